using System.Numerics;
using Engine.Rendering;

namespace QuarnGame.Progression;

/// <summary>The bullet's shape from a damage threshold on.</summary>
public readonly record struct BulletTypeSkin(PrimitiveShape Shape, Vector3 Size);
