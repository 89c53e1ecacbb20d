using System.Text.Json.Serialization;

namespace QuarnCore.Saves;

/// <summary>Progress: level number and index, random mode, score, level-end and tutorial flags.</summary>
public sealed class CoreSaveData : BaseSaveData
{
    /// <summary>Levels won; the shown level is one more, so the largest int is out of reach.</summary>
    [SavedRange(int.MinValue, int.MaxValue - 1)]
    public int LevelNumber;
    public int LevelIndex;
    public bool IsRandom;

    /// <summary>Recently loaded level indices, oldest first; lives in memory only.</summary>
    [JsonIgnore]
    public Queue<int> PreviousLevelIndexList = new();

    public float HighDistance;
    [SavedRange(0, SavedRangeAttribute.CountMax)]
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

    public override void Normalize(List<string>? mends = null) => PreviousLevelIndexList ??= new Queue<int>();
}
