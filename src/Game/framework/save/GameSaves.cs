using Engine.Storage;

namespace QuarnCore.Saves;

/// <summary>
/// The five save records with their save managers: the persistence that the game manager owns for
/// the life of the scene. Load and write orders are core, upgrade, store, zone, remote.
/// </summary>
public sealed class GameSaves
{
    readonly string? _folder;
    readonly DurableWriter? _writer;
    LocalDiskSaveManager? _coreSaveManager;
    LocalDiskSaveManager? _upgradeSaveManager;
    LocalDiskSaveManager? _storeSaveManager;
    LocalDiskSaveManager? _zoneSaveManager;
    LocalDiskSaveManager? _remoteSaveManager;

    /// <param name="folder">Data folder; the game's storage folder when not given.</param>
    /// <param name="writer">Writes the files; the game's storage writer when not given.</param>
    public GameSaves(string? folder = null, DurableWriter? writer = null)
    {
        _folder = folder;
        _writer = writer;
    }

    public CoreSaveData CoreSaveData { get; set; } = new();
    public UpgradeSaveData UpgradeSaveData { get; set; } = new();
    public StoreSaveData StoreSaveData { get; set; } = new();
    public ZoneSaveData ZoneSaveData { get; set; } = new();
    public RemoteSaveData RemoteSaveData { get; set; } = new();

    public void LoadAllData()
    {
        LoadCoreSaveData();
        LoadUpgradeSaveData();
        LoadStoreSaveData();
        LoadZoneSaveData();
        LoadRemoteSaveData();
    }

    public void SaveAllData()
    {
        SaveCore();
        SaveUpgrade();
        SaveStore();
        SaveZone();
        SaveRemote();
    }

    public void LoadCoreSaveData() => CoreSaveData = Load(ref _coreSaveManager, SavePathHelper.CorePath, () => new CoreSaveData());
    public void LoadUpgradeSaveData() => UpgradeSaveData = Load(ref _upgradeSaveManager, SavePathHelper.UpgradePath, () => new UpgradeSaveData());
    public void LoadStoreSaveData() => StoreSaveData = Load(ref _storeSaveManager, SavePathHelper.StorePath, () => new StoreSaveData());
    public void LoadZoneSaveData() => ZoneSaveData = Load(ref _zoneSaveManager, SavePathHelper.ZonePath, () => new ZoneSaveData());
    public void LoadRemoteSaveData() => RemoteSaveData = Load(ref _remoteSaveManager, SavePathHelper.RemotePath, () => new RemoteSaveData());

    /// <summary>Waits until every save handed over so far is on disk (quit and focus loss); false if the disk gave up.</summary>
    public bool WaitUntilWritten() => (_writer ?? GameStorage.Writer).Flush();

    public void SaveCore() => _coreSaveManager?.Save(CoreSaveData);
    public void SaveUpgrade() => _upgradeSaveManager?.Save(UpgradeSaveData);
    public void SaveStore() => _storeSaveManager?.Save(StoreSaveData);
    public void SaveZone() => _zoneSaveManager?.Save(ZoneSaveData);
    public void SaveRemote() => _remoteSaveManager?.Save(RemoteSaveData);

    T Load<T>(ref LocalDiskSaveManager? manager, string path, Func<T> defaults) where T : BaseSaveData
    {
        manager = new LocalDiskSaveManager(path, _folder, _writer);
        return manager.Load<T>() ?? defaults();
    }

    /// <summary>
    /// The next-level rule, run on a win: after the last fixed level the game switches to random mode
    /// for good, and from then on the level manager's random rule picks the next index.
    /// </summary>
    public void CalculateLevelIndexForSave(ILevelProgression levels)
    {
        int i = levels.CurrentLevelIndex;
        if (i == levels.FixedLevelCount - 1 && !CoreSaveData.IsRandom)
        {
            CoreSaveData.IsRandom = true;
            levels.CurrentLevelIndex = -1;
            levels.IsRandom = true;
        }
        if (CoreSaveData.IsRandom)
        {
            i = levels.RandomizeLevelIndex();
            levels.CurrentLevelIndex = i;
            CoreSaveData.LevelIndex = i;
        }
        else
        {
            // A saved index at the end of the ints stays there (it is clamped where it is used).
            CoreSaveData.LevelIndex = i == int.MaxValue ? i : i + 1;
        }
    }

    /// <summary>Core level number + 1 (the win step); it stops one short of the largest int, so the shown level (one more) is a number too.</summary>
    public void CalculateLevelNumberForSave()
    {
        if (CoreSaveData.LevelNumber < int.MaxValue - 1) CoreSaveData.LevelNumber++;
    }

    /// <summary>Win save without the score (the game manager sets the score from its variable first).</summary>
    public void ExecuteWinCaseSaveActions(ILevelProgression? levels, float gameScore)
    {
        if (levels is not null)
        {
            CalculateLevelIndexForSave(levels);
            CoreSaveData.Score = gameScore;
            CalculateLevelNumberForSave();
        }
        SaveCore();
    }

    public void ExecuteFailCaseSaveActions(ILevelProgression? levels, float gameScore)
    {
        if (levels is not null) CoreSaveData.Score = gameScore;
        SaveCore();
    }
}
