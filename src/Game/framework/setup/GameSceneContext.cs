using Engine.Core;
using QuarnCore.Utility;
using Quarn.Variable;

namespace QuarnCore.SceneSetup;

/// <summary>What the builders of one game scene share: the world, the content folder and the scene's data assets.</summary>
public sealed class GameSceneContext
{
    public GameSceneContext(World world, GameSceneOptions options)
    {
        World = world;
        Options = options;
    }

    public World World { get; }
    public GameSceneOptions Options { get; }
    public string? ContentDir => Options.ContentDir;

    /// <summary>The coin balance, shared by the game, score and UI managers.</summary>
    public FloatVariable GameScore { get; } = new();

    /// <summary>Coins gained in the current level, shared by the score and UI managers.</summary>
    public FloatVariable LevelScore { get; } = new();

    /// <summary>The screen fader, when the scene has one.</summary>
    public IScreenFader? Fader { get; set; }
}
