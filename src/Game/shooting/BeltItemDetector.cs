using Engine.Core;
using Engine.Physics;
using QuarnCore.Helpers;

namespace QuarnGame.Shooting;

/// <summary>A trigger under a belt that catches falling belt items.</summary>
public sealed class BeltItemDetector : Behaviour, ITriggerHandler
{
    public event Action<BeltItem>? TriggerEnter;

    public void OnTriggerEnter(TriggerContact contact) => Detect(contact.OtherObject);

    /// <summary>Raises <see cref="TriggerEnter"/> when the object is a registered belt item.</summary>
    public void Detect(SceneObject other)
    {
        if (QuarnObjectHelper.TryToGetObj<BeltItem>(other.InstanceId, out var item)) TriggerEnter?.Invoke(item);
    }
}
