using Engine.Core;
using QuarnCore.EventSystemHandler;
using QuarnCore.Helpers;
using QuarnCore.Saves;

namespace QuarnCore.Managers;

/// <summary>
/// Keeps the level templates, loads one level at a time and announces each load.
/// NOTE: the level-selection rules (recent-level queue, random mode) are added with the level catalogue.
/// </summary>
public class LevelManager : ManagerBase
{
    public bool playSpecificLevel;
    public int levelToPlay;
    public List<Template> levelList = new();
    public List<Template> randomLevelList = new();

    public readonly InspectorEvent OnBeforeLevelLoad = new();
    public readonly InspectorEvent OnDestroyedLevel = new();
    public readonly InspectorEvent OnAfterLevelLoad = new();

    SceneObject? _currentLevel;
    CoreSaveData? _coreSaveData;

    public bool PlaySpecificLevel => playSpecificLevel;
    public int LevelToPlay => levelToPlay;
    public IReadOnlyList<Template> LevelList => levelList;
    public bool StartMerge { get; set; }
    public int CurrentLevelIndex { get; set; }
    public bool IsRandom { get; set; }
    public SceneObject? CurrentLevel => _currentLevel;

    public override void Construct() => MakeSingleton<LevelManager>();

    public override void StartInitialization()
    {
        var gameManager = Singleton.Get<GameManager>();
        if (!gameManager.Exists()) return;
        _coreSaveData = gameManager.CoreSaveData;
        IsRandom = _coreSaveData.IsRandom;
        CurrentLevelIndex = _coreSaveData.LevelIndex;
    }

    public virtual void LoadLevel(int levelIndex)
    {
        FireOnBeforeLevel();
        DestroyCurrentLevel();
        if (levelList.Count > 0)
        {
            int i = levelIndex < levelList.Count ? Math.Max(levelIndex, 0) : levelList.Count - 1;
            _currentLevel = World.Instantiate(levelList[i], null, System.Numerics.Vector3.Zero, System.Numerics.Quaternion.Identity);
        }
        FireOnAfterLevelLoad();
    }

    public void FireOnBeforeLevel()
    {
        OnBeforeLevelLoad.Invoke();
        if (_coreSaveData is not null) CurrentLevelIndex = _coreSaveData.LevelIndex;
    }

    public void DestroyCurrentLevel()
    {
        if (_currentLevel.Exists()) World.Destroy(_currentLevel);
        _currentLevel = null;
        OnDestroyedLevel.Invoke();
    }

    public void FireOnAfterLevelLoad() => OnAfterLevelLoad.Invoke();

    protected override void OnDisable()
    {
        OnBeforeLevelLoad.RemoveAllListeners();
        OnAfterLevelLoad.RemoveAllListeners();
    }
}
