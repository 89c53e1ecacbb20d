using QuarnCore.Publisher;

namespace QuarnCore.Analytics;

/// <summary>The publisher events' doorway to the studio's level events.</summary>
public sealed class StudioLevelReporter : IStudioLevelReporter
{
    public static readonly StudioLevelReporter Instance = new();

    public void LevelStarted() => QuarnInGameEventManager.LevelStarted();
    public void LevelCompleted() => QuarnInGameEventManager.LevelCompleted();
    public void LevelFailed() => QuarnInGameEventManager.LevelFailed();
}
