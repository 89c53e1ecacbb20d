namespace QuarnCore.Publisher;

/// <summary>The studio's own level-event reporter, told of each level report after the publisher.</summary>
public interface IStudioLevelReporter
{
    void LevelStarted();
    void LevelCompleted();
    void LevelFailed();
}
