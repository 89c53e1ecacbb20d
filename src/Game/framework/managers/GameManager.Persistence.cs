/*
 * Gives the game manager its save records by forwarding loads, saves and record access to a single
 * GameSaves object. Construct calls LoadAllData, which builds that object, and then SaveAllData.
 * The win and fail methods add what GameSaves is not holding itself: the running score and the
 * level manager.
 */
using Engine.Core;
using Engine.Storage;
using QuarnCore.Helpers;
using QuarnCore.Saves;

namespace QuarnCore.Managers;

// The save records of the game manager; files, JSON form and the next-level rule live in GameSaves.
public sealed partial class GameManager
{
    /// <summary>Data folder for this scene's saves; null uses the game's storage folder. Set before Construct.</summary>
    public string? SaveFolder { get; set; }

    /// <summary>Writes this scene's save files; null uses the game's storage writer. Set before Construct.</summary>
    public DurableWriter? SaveWriter { get; set; }

    public GameSaves Saves { get; private set; } = new();

    /// <summary>
    /// LevelManager keeps the record it took in StartInitialization, so replacing it later leaves
    /// that manager reading and writing the old one.
    /// </summary>
    public CoreSaveData CoreSaveData { get => Saves.CoreSaveData; set => Saves.CoreSaveData = value; }
    public UpgradeSaveData UpgradeSaveData { get => Saves.UpgradeSaveData; set => Saves.UpgradeSaveData = value; }
    public StoreSaveData StoreSaveData { get => Saves.StoreSaveData; set => Saves.StoreSaveData = value; }
    public ZoneSaveData ZoneSaveData { get => Saves.ZoneSaveData; set => Saves.ZoneSaveData = value; }
    public RemoteSaveData RemoteSaveData { get => Saves.RemoteSaveData; set => Saves.RemoteSaveData = value; }

    public void LoadAllData()
    {
        // Folder and writer are read only here; setting them afterwards has no effect until the
        // next LoadAllData, which also replaces every record object.
        Saves = new GameSaves(SaveFolder, SaveWriter);
        Saves.LoadAllData();
    }

    public void LoadCoreSaveData() => Saves.LoadCoreSaveData();
    public void LoadUpgradeSaveData() => Saves.LoadUpgradeSaveData();
    public void LoadStoreSaveData() => Saves.LoadStoreSaveData();
    public void LoadZoneSaveData() => Saves.LoadZoneSaveData();
    public void LoadRemoteSaveData() => Saves.LoadRemoteSaveData();

    public void SaveAllData() => Saves.SaveAllData();
    public void SaveCore() => Saves.SaveCore();
    public void SaveUpgrade() => Saves.SaveUpgrade();
    public void SaveStore() => Saves.SaveStore();
    public void SaveZone() => Saves.SaveZone();
    public void SaveRemote() => Saves.SaveRemote();

    /// <summary>
    /// Changes the record in memory only; a save call has to follow.
    /// </summary>
    public void CalculateScoreForSave() => CoreSaveData.Score = gameScore.Value;

    public void CalculateLevelNumberForSave() => Saves.CalculateLevelNumberForSave();

    public void CalculateLevelIndexForSave()
    {
        var levelManager = Singleton.Get<LevelManager>();
        // Without a level manager the saved index stays as it was.
        if (levelManager.Exists()) Saves.CalculateLevelIndexForSave(levelManager);
    }

    public void ExecuteWinCaseSaveActions()
    {
        var levelManager = Singleton.Get<LevelManager>();
        // A missing level manager is passed as null instead of skipping the call, so GameSaves
        // still receives the score.
        Saves.ExecuteWinCaseSaveActions(levelManager.Exists() ? levelManager : null, gameScore.Value);
    }

    public void ExecuteFailCaseSaveActions()
    {
        var levelManager = Singleton.Get<LevelManager>();
        Saves.ExecuteFailCaseSaveActions(levelManager.Exists() ? levelManager : null, gameScore.Value);
    }
}
