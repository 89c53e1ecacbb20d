using Engine.Core;

namespace QuarnGame.InGame.UnitPhysicalSystem;

/// <summary>What the winning jump needs of the level end's podium: where to land and its celebration.</summary>
public interface ILevelEndPodium
{
    Node InteractionNode { get; }
    void PlayAnimation();
}
