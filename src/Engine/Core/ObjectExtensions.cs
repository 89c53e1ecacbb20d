using System.Diagnostics.CodeAnalysis;

namespace Engine.Core;

public static class ObjectExtensions
{
    /// <summary>True for an object that is set and not destroyed; destroyed objects read as absent.</summary>
    public static bool Exists([NotNullWhen(true)] this SceneObject? obj) => obj is not null && !obj.IsDestroyed;

    /// <summary>True for a behaviour that is set and whose object and self are not destroyed.</summary>
    public static bool Exists([NotNullWhen(true)] this Behaviour? behaviour) =>
        behaviour is not null && !behaviour.IsDestroyed;
}
