using System.Numerics;
using Engine.Core;

namespace Engine.Physics;

/// <summary>Where a ray or a swept shape met a collider. The normal faces back toward the caster.</summary>
public readonly record struct RaycastHit(Collider Collider, Vector3 Point, Vector3 Normal, float Distance)
{
    public SceneObject Object => Collider.Object;
    public RigidBody? Body => Collider.AttachedBody;
}
