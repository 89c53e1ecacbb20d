using Engine.Core;

namespace QuarnGame.InGame.LevelSystems;

/// <summary>Design-time track builder; it has no part in play and removes itself when the level is created.</summary>
public sealed class LevelRoadCreator : Behaviour
{
    protected override void OnCreate() => World.Destroy(this);
}
