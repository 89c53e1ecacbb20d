using QuarnCore.Saves;

namespace QuarnCore.Managers;

// The save records of the game manager.
// NOTE: in memory only until the save-file layer lands; it replaces the bodies below with file reads and writes.
public sealed partial class GameManager
{
    public CoreSaveData CoreSaveData { get; set; } = new();

    public void LoadAllData()
    {
        CoreSaveData = new CoreSaveData();
    }

    public void SaveAllData() => SaveCore();

    public void SaveCore() { }

    public void CalculateScoreForSave() => CoreSaveData.Score = gameScore.Value;

    public void CalculateLevelNumberForSave() => CoreSaveData.LevelNumber += 1;

    public void CalculateLevelIndexForSave()
    {
        var levelManager = Helpers.Singleton.Get<LevelManager>();
        if (levelManager is null) return;
        CoreSaveData.LevelIndex = levelManager.CurrentLevelIndex + 1;
    }

    public void ExecuteWinCaseSaveActions()
    {
        if (Engine.Core.ObjectExtensions.Exists(Helpers.Singleton.Get<LevelManager>()))
        {
            CalculateLevelIndexForSave();
            CalculateScoreForSave();
            CalculateLevelNumberForSave();
        }
        SaveCore();
    }

    public void ExecuteFailCaseSaveActions()
    {
        if (Engine.Core.ObjectExtensions.Exists(Helpers.Singleton.Get<LevelManager>())) CalculateScoreForSave();
        SaveCore();
    }
}
