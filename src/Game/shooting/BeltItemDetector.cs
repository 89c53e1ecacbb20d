using Engine.Core;

namespace QuarnGame.Shooting;

/// <summary>A trigger under a belt that catches falling belt items.</summary>
public sealed class BeltItemDetector : Behaviour
{
    public event Action<BeltItem>? TriggerEnter;

    /// <summary>Contact with another object: raises <see cref="TriggerEnter"/> when it is a belt item.</summary>
    public void OnContact(SceneObject other)
    {
        var item = other.Get<BeltItem>();
        if (item is not null && item.IsActiveAndEnabled) TriggerEnter?.Invoke(item);
    }
}
