using Engine.Core;

namespace Engine.Physics;

/// <summary>
/// A solid contact as seen from one side: <see cref="Collider"/> is this side's collider, <see cref="Other"/>
/// the collider it touched. Exits carry no contact points.
/// </summary>
public readonly struct Collision
{
    readonly ContactPointSet _points;

    internal Collision(Collider self, Collider other, in ContactPointSet points, int count)
    {
        Collider = self;
        Other = other;
        _points = points;
        ContactCount = count;
    }

    public Collider Collider { get; }
    public Collider Other { get; }
    public SceneObject OtherObject => Other.Object;
    public RigidBody? OtherBody => Other.AttachedBody;
    public int ContactCount { get; }

    public ContactPoint GetContact(int index)
    {
        if ((uint)index >= (uint)ContactCount) throw new ArgumentOutOfRangeException(nameof(index));
        return _points[index];
    }

    public override string ToString() => $"Collision({Collider.Object.Name} with {Other.Object.Name}, {ContactCount} points)";
}
