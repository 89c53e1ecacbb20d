namespace QuarnCore.Saves;

/// <summary>What the next-level rule needs from the level manager.</summary>
public interface ILevelProgression
{
    int FixedLevelCount { get; }
    int CurrentLevelIndex { get; set; }
    bool IsRandom { get; set; }
    int RandomizeLevelIndex();
}
