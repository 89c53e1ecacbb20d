using System.Numerics;
using Engine.Rendering;

namespace QuarnGame.Shooting;

/// <summary>The bullet's look from a damage threshold on.</summary>
public sealed record BulletTypeTier(float MinDamage, PrimitiveShape Shape, Vector3 Size, Material? Material = null);
