using Engine.Core;

namespace Engine.Physics;

/// <summary>An overlap involving a trigger, seen from one side: <see cref="Collider"/> is this side's collider.</summary>
public readonly struct TriggerContact
{
    internal TriggerContact(Collider self, Collider other)
    {
        Collider = self;
        Other = other;
    }

    public Collider Collider { get; }
    public Collider Other { get; }
    public SceneObject OtherObject => Other.Object;
    public RigidBody? OtherBody => Other.AttachedBody;

    public override string ToString() => $"Trigger({Collider.Object.Name} with {Other.Object.Name})";
}
