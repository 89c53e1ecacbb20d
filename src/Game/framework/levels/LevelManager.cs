using System.Numerics;
using Engine.Core;
using Engine.Diagnostics;
using QuarnCore.EventSystemHandler;
using QuarnCore.Helpers;
using QuarnCore.Saves;

namespace QuarnCore.Managers;

/// <summary>
/// Keeps the level templates, chooses which one to build for a level index (fixed list first, then the
/// random list for good), announces each load and keeps the current level object.
/// </summary>
public class LevelManager : ManagerBase, ILevelProgression
{
    public const string NoNextLevelMessage = "There is no next level.";

    // Designer values (from the level catalogue).
    public bool playSpecificLevel;
    public Template? specificLevel;
    public List<Template> levelList = new();
    public List<Template> randomLevelList = new();
    public int levelToPlay;
    public int tutorialLevelCount;
    public int previousLevelCount;

    public readonly InspectorEvent OnBeforeLevelLoad = new();
    public readonly InspectorEvent OnDestroyedLevel = new();
    public readonly InspectorEvent OnAfterLevelLoad = new();

    SceneObject? _currentLevel;
    CoreSaveData? _coreSaveData;
    Random _random = GlobalRandom.For(RandomStream.Levels);

    public bool PlaySpecificLevel => playSpecificLevel;
    public int LevelToPlay => levelToPlay;
    public IReadOnlyList<Template> LevelList => levelList;
    public int FixedLevelCount => levelList.Count;

    public bool StartMerge { get; set; }
    public Queue<int> previousLevelList { get; private set; } = new();
    public int CurrentLevelIndex { get; set; }
    public bool IsRandom { get; set; }
    public SceneObject? CurrentLevel => _currentLevel;

    /// <summary>The template the current level was built from.</summary>
    public Template? CurrentTemplate { get; private set; }

    /// <summary>Draws for the random rule; tests seed it.</summary>
    public Random Random { get => _random; set => _random = value ?? throw new ArgumentNullException(nameof(value)); }

    public override void Construct() => MakeSingleton<LevelManager>();

    public override void StartInitialization()
    {
        var gameManager = Singleton.Get<GameManager>();
        if (!gameManager.Exists()) return;
        _coreSaveData = gameManager.CoreSaveData;
        IsRandom = _coreSaveData.IsRandom;
        previousLevelList = new Queue<int>(_coreSaveData.PreviousLevelIndexList);
        CurrentLevelIndex = _coreSaveData.LevelIndex;
    }

    /// <summary>Builds the level for this index, replacing the current one, with the three announcements.</summary>
    public virtual void LoadLevel(int levelIndex)
    {
        RememberLevel(levelIndex);
        FireOnBeforeLevel();
        DestroyCurrentLevel();
        var template = ChooseTemplate(levelIndex);
        if (template is null)
            Log.Error("No level to load: the level list is empty.");
        else
            _currentLevel = World.Instantiate(template, null, Vector3.Zero, Quaternion.Identity);
        CurrentTemplate = template;
        FireOnAfterLevelLoad();
    }

    public void LoadLevel() => LoadLevel(playSpecificLevel ? levelToPlay : CurrentLevelIndex);

    public void LoadNextLevel()
    {
        if (playSpecificLevel)
        {
            LoadLevel(levelToPlay);
            return;
        }
        int i = CurrentLevelIndex + 1;
        if (i >= levelList.Count) throw new ArgumentException(NoNextLevelMessage);
        CurrentLevelIndex = i;
        LoadLevel(i);
    }

    public void LoadRandom() => LoadLevel(playSpecificLevel ? levelToPlay : RandomizeLevelIndex());

    /// <summary>
    /// Random mode walks the random list in order, cyclically; without one it draws a fixed level past the
    /// tutorial levels.
    /// </summary>
    public int RandomizeLevelIndex()
    {
        if (randomLevelList.Count > 0)
        {
            int i = CurrentLevelIndex + 1;
            if (i >= randomLevelList.Count) i = 0;
            CurrentLevelIndex = i;
            return i;
        }
        if (levelList.Count >= 2)
        {
            int lower = tutorialLevelCount, upper = levelList.Count;
            return lower >= upper ? lower : _random.Next(lower, upper);
        }
        // A single fixed level: the -1 left by the win step is no index; the only level is.
        return levelList.Count == 1 ? 0 : CurrentLevelIndex;
    }

    public void SetRandomLevelIndex() => CurrentLevelIndex = RandomizeLevelIndex();

    public void SetCurrentLevelIndex(int index) => CurrentLevelIndex = index;

    public void SetPreviousLevelList(Queue<int> queue) => previousLevelList = new Queue<int>(queue);

    /// <summary>Keeps up to <see cref="previousLevelCount"/> distinct indices, newest last; a repeat changes nothing.</summary>
    void RememberLevel(int levelIndex)
    {
        bool known = previousLevelList.Contains(levelIndex);
        if (previousLevelList.Count >= previousLevelCount && !known && previousLevelList.Count > 0) previousLevelList.Dequeue();
        if (previousLevelList.Count <= previousLevelCount && !known && previousLevelCount != 0) previousLevelList.Enqueue(levelIndex);
    }

    Template? ChooseTemplate(int levelIndex)
    {
        if (IsRandom && randomLevelList.Count > 0)
        {
            int i = CurrentLevelIndex;
            if (i >= randomLevelList.Count)
            {
                i = randomLevelList.Count - 1;
                CurrentLevelIndex = i;
            }
            // A -1 left by a win without a following draw would index before the list.
            if (i < 0) i = 0;
            return randomLevelList[i];
        }
        if (levelList.Count == 0) return null;
        int f = levelIndex < levelList.Count ? levelIndex : levelList.Count - 1;
        return levelList[Math.Max(f, 0)];
    }

    public void FireOnBeforeLevel()
    {
        OnBeforeLevelLoad.Invoke();
        if (_coreSaveData is null) return;
        CurrentLevelIndex = _coreSaveData.LevelIndex;
        _coreSaveData.SetPreviousLevelList(previousLevelList);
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
