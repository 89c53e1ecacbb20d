using Engine.Core;
using QuarnCore.Utility;

namespace QuarnCore.SceneSetup;

public sealed class GameSceneOptions
{
    /// <summary>The content folder; its assets/managers.json lists the managers. Null uses the built-in list.</summary>
    public string? ContentDir { get; init; }

    /// <summary>Replaces the manager list (tests build a scene of just the managers they need).</summary>
    public ManagerContainerConfig? Managers { get; init; }

    /// <summary>Makes the screen fader; null leaves the scene without one (next and restart then wait 1 s).</summary>
    public Func<World, IScreenFader?>? CreateFader { get; init; }

    /// <summary>Every load plays this fixed-list level (0-based) instead of the saved one; null plays the save.</summary>
    public int? PlayLevelIndex { get; init; }

    /// <summary>News of edited level files: each is checked and, when clean, replaces its level, restarting it in place.</summary>
    public Engine.Storage.IFileChangeFeed? LevelChanges { get; init; }

    /// <summary>Runs on the scene context before the managers are built (tests, tools).</summary>
    public Action<GameSceneContext>? BeforeManagers { get; init; }
}
