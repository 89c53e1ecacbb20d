namespace QuarnCore.Saves;

/// <summary>The core save record: level progress, score and tutorial flags.</summary>
public sealed class CoreSaveData : BaseSaveData
{
    /// <summary>Levels won so far; the level shown and reported is this + 1.</summary>
    public int LevelNumber;
    /// <summary>Index of the level to load next.</summary>
    public int LevelIndex;
    public bool IsRandom;
    /// <summary>Recently loaded level indices; in memory only.</summary>
    [System.Text.Json.Serialization.JsonIgnore]
    public Queue<int> PreviousLevelIndexList = new();
    public float HighDistance;
    public int LevelEndCompleteCount;
    public float Score;
    public bool IsTutorialComplete;
    public bool IsTutorialOpened;

    public void ResetValues()
    {
        Score = 0;
        HighDistance = 0;
        LevelEndCompleteCount = 0;
        LevelNumber = 0;
        LevelIndex = 0;
        IsRandom = false;
    }

    public void SetIsRandom(bool isRandom) => IsRandom = isRandom;

    public void SetPreviousLevelList(Queue<int> queue) => PreviousLevelIndexList = new Queue<int>(queue);
}
