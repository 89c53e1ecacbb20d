using Engine.Core;

namespace QuarnGame.Player;

/// <summary>Creates the runner from its template under its own node.</summary>
public sealed class PlayerHolder : Behaviour
{
    public Template? playerParent;

    public SceneObject? Player { get; private set; }

    protected override void OnCreate()
    {
        if (playerParent is not null) Player = World.Instantiate(playerParent, Object);
    }
}
