using Engine.Core;
using QuarnCore.Helpers;

namespace QuarnCore.Managers;

/// <summary>
/// Base of every manager. The scene's <see cref="ManagerConstructor"/> calls, tier by tier:
/// <see cref="Construct"/> on every manager of the tier, then <see cref="StartInitialization"/> on each,
/// then <see cref="EndInitialization"/> on each.
/// </summary>
public abstract class ManagerBase : Behaviour
{
    /// <summary>Create-time set-up; every manager registers itself here.</summary>
    public virtual void Construct() { }

    /// <summary>First pass; may read what other managers built in their construct.</summary>
    public virtual void StartInitialization() { }

    /// <summary>Second pass; may rely on every manager's first pass.</summary>
    public virtual void EndInitialization() { }

    /// <summary>Makes the registry forget an instance left from an earlier scene and find this scene's one.</summary>
    public void MakeSingleton<T>() where T : class
    {
        Singleton.Remove<T>();
        Singleton.Get<T>();
    }
}
