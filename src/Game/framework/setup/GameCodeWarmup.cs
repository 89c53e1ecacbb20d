using Engine.Hosting;

namespace QuarnCore.SceneSetup;

/// <summary>The game's and the engine's code compiled ahead on a worker thread, the parts reached at the end of a level first.</summary>
public static class GameCodeWarmup
{
    static readonly string[] ReachedFirst =
    [
        "QuarnGame.LevelEnd", "QuarnGame.Merge", "QuarnEssential.PopupSystem", "QuarnGame.Upgrades", "Tutorial",
        "QuarnGame.InGame", "QuarnCore", "Engine.UI", "Engine.Tweens", "Engine.Rendering",
    ];

    /// <summary>Once per process; meant for after the first frame, so it does not compete with the start.</summary>
    public static void Start() =>
        CodeWarmup.Start([typeof(GameCodeWarmup).Assembly, typeof(CodeWarmup).Assembly], ReachedFirst);
}
