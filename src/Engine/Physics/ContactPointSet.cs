using System.Runtime.CompilerServices;

namespace Engine.Physics;

/// <summary>Up to four contact points kept inline, so collision reports allocate nothing.</summary>
[InlineArray(Capacity)]
public struct ContactPointSet
{
    public const int Capacity = 4;
    ContactPoint _first;
}
