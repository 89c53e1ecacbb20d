using Engine.Core;
using Engine.Storage;
using QuarnCore.Helpers;
using QuarnCore.Saves;

namespace QuarnCore.Managers;

// The save records of the game manager; files, JSON form and the next-level rule live in GameSaves.
public sealed partial class GameManager
{
    GameSaves _saves = new();

    /// <summary>Data folder for this scene's saves; null uses the game's storage folder. Set before Construct.</summary>
    public string? SaveFolder { get; set; }

    /// <summary>Writes this scene's save files; null uses the game's storage writer. Set before Construct.</summary>
    public DurableWriter? SaveWriter { get; set; }

    public GameSaves Saves => _saves;

    public CoreSaveData CoreSaveData { get => _saves.CoreSaveData; set => _saves.CoreSaveData = value; }
    public UpgradeSaveData UpgradeSaveData { get => _saves.UpgradeSaveData; set => _saves.UpgradeSaveData = value; }
    public StoreSaveData StoreSaveData { get => _saves.StoreSaveData; set => _saves.StoreSaveData = value; }
    public ZoneSaveData ZoneSaveData { get => _saves.ZoneSaveData; set => _saves.ZoneSaveData = value; }
    public RemoteSaveData RemoteSaveData { get => _saves.RemoteSaveData; set => _saves.RemoteSaveData = value; }

    public void LoadAllData()
    {
        _saves = new GameSaves(SaveFolder, SaveWriter);
        _saves.LoadAllData();
    }

    public void LoadCoreSaveData() => _saves.LoadCoreSaveData();
    public void LoadUpgradeSaveData() => _saves.LoadUpgradeSaveData();
    public void LoadStoreSaveData() => _saves.LoadStoreSaveData();
    public void LoadZoneSaveData() => _saves.LoadZoneSaveData();
    public void LoadRemoteSaveData() => _saves.LoadRemoteSaveData();

    public void SaveAllData() => _saves.SaveAllData();
    public void SaveCore() => _saves.SaveCore();
    public void SaveUpgrade() => _saves.SaveUpgrade();
    public void SaveStore() => _saves.SaveStore();
    public void SaveZone() => _saves.SaveZone();
    public void SaveRemote() => _saves.SaveRemote();

    public void CalculateScoreForSave() => CoreSaveData.Score = gameScore.Value;

    public void CalculateLevelNumberForSave() => _saves.CalculateLevelNumberForSave();

    public void CalculateLevelIndexForSave()
    {
        var levelManager = Singleton.Get<LevelManager>();
        if (levelManager.Exists()) _saves.CalculateLevelIndexForSave(levelManager);
    }

    public void ExecuteWinCaseSaveActions()
    {
        var levelManager = Singleton.Get<LevelManager>();
        _saves.ExecuteWinCaseSaveActions(levelManager.Exists() ? levelManager : null, gameScore.Value);
    }

    public void ExecuteFailCaseSaveActions()
    {
        var levelManager = Singleton.Get<LevelManager>();
        _saves.ExecuteFailCaseSaveActions(levelManager.Exists() ? levelManager : null, gameScore.Value);
    }
}
