/*
 * Drives LevelManager through whole playing sequences and checks which level is current, what the
 * save data holds and in which order the load events fire. Rig builds a GameManager and a
 * LevelManager in one test world, with fixed levels named F0, F1 and so on, and random-list levels
 * named R0, R1 and so on, so a level's name tells which list it came from. A win moves the level
 * index in the save data, and the following load reads it from there; tests that need other
 * conditions set fields before Construct or change the save data afterwards.
 */
using Engine.Core;
using Game.Tests.Framework;
using QuarnCore.Managers;

namespace Game.Tests.Levels;

public class LevelManagerTests
{
    /// <summary>
    /// The templates build nothing; their numbered names are what the tests compare.
    /// </summary>
    static List<Template> Templates(string prefix, int count) =>
        Enumerable.Range(0, count).Select(i => new Template($"{prefix}{i}", _ => { })).ToList();

    sealed class Rig : IDisposable
    {
        public readonly GameFixture Game = new();

        public void Dispose() => Game.Dispose();
        public readonly GameManager GameManager;
        public readonly LevelManager Levels;

        /// <summary>
        /// The order matters: GameManager is constructed first, then the lists, the seeded Random
        /// and the `configure` changes are set, so that Construct and StartInitialization already
        /// see them. With `withGameManager` false the component is still added but its Construct is
        /// not called.
        /// </summary>
        public Rig(int fixedCount, int randomCount, Action<LevelManager>? configure = null, bool withGameManager = true)
        {
            GameManager = Game.World.CreateObject("GameManager").Add<GameManager>();
            if (withGameManager) GameManager.Construct();
            Levels = Game.World.CreateObject("LevelManager").Add<LevelManager>();
            Levels.levelList = Templates("F", fixedCount);
            Levels.randomLevelList = Templates("R", randomCount);
            Levels.Random = new Random(7);
            configure?.Invoke(Levels);
            Levels.Construct();
            Levels.StartInitialization();
        }

        /// <summary>
        /// Throws when no level is loaded, so tests of the empty case read CurrentLevel instead.
        /// </summary>
        public string Current => Levels.CurrentLevel!.Name;

        /// <summary>A win and the next-level press, without the fader.</summary>
        public string WinAndLoadNext()
        {
            // The win has to come first, because it changes the LevelIndex that the next line
            // loads. A specific level, when switched on, overrides that index.
            GameManager.ExecuteWinCaseSaveActions();
            Levels.LoadLevel(Levels.PlaySpecificLevel ? Levels.LevelToPlay : GameManager.CoreSaveData.LevelIndex);
            return Current;
        }
    }

    /// <summary>
    /// With room for 3, loading 1, 2, 3, 4 pushes out the 1 and leaves 2, 3, 4. Loading 3 again
    /// changes nothing: a repeated index is neither added twice nor moved to the end. A capacity of
    /// 0 keeps the list empty.
    /// </summary>
    [Theory]
    [InlineData(3, new[] { 1, 2, 3, 4 }, new[] { 2, 3, 4 })]
    [InlineData(3, new[] { 1, 2, 3, 4, 3 }, new[] { 2, 3, 4 })]
    [InlineData(3, new[] { 1, 1, 2 }, new[] { 1, 2 })]
    [InlineData(0, new[] { 1, 2 }, new int[0])]
    public void Recent_level_queue_keeps_the_newest_distinct_indices(int capacity, int[] loads, int[] expected)
    {
        var rig = new Rig(10, 0, l => l.previousLevelCount = capacity);
        foreach (var i in loads) rig.Levels.LoadLevel(i);
        Assert.Equal(expected, rig.Levels.previousLevelList);
        Assert.Equal(expected, rig.GameManager.CoreSaveData.PreviousLevelIndexList);
    }

    /// <summary>
    /// Eight levels are played with seven wins: three fixed, four from the random list, then R0
    /// again. LevelNumber counts the wins, so it ends at 7 although the index has wrapped around.
    /// </summary>
    [Fact]
    public void Fixed_list_once_in_order_then_random_list_cyclically_with_the_level_number_counting_on()
    {
        var rig = new Rig(3, 4);
        rig.Levels.LoadLevel(rig.GameManager.CoreSaveData.LevelIndex);
        var played = new List<string> { rig.Current };
        for (int i = 0; i < 7; i++) played.Add(rig.WinAndLoadNext());
        Assert.Equal(["F0", "F1", "F2", "R0", "R1", "R2", "R3", "R0"], played);
        Assert.Equal(7, rig.GameManager.CoreSaveData.LevelNumber);
        Assert.True(rig.GameManager.CoreSaveData.IsRandom);
    }

    [Fact]
    public void Random_mode_without_random_list_draws_past_the_tutorial_levels()
    {
        var rig = new Rig(10, 0, l => l.tutorialLevelCount = 2);
        rig.Levels.IsRandom = true;
        // With ten levels and two tutorials the allowed indices are 2 to 9. At 300 draws, missing
        // one of the eight values is very unlikely under an even spread, and the fixed seed makes
        // the outcome repeatable.
        var drawn = Enumerable.Range(0, 300).Select(_ => rig.Levels.RandomizeLevelIndex()).ToHashSet();
        Assert.Equal(Enumerable.Range(2, 8).ToHashSet(), drawn);
    }

    /// <summary>
    /// With one fixed level and no random list there is nothing to move on to, so the index must
    /// stay at 0 instead of running past the end.
    /// </summary>
    [Fact]
    public void Single_fixed_level_keeps_playing_after_its_win()
    {
        var rig = new Rig(1, 0);
        rig.Levels.LoadLevel(0);
        Assert.Equal("F0", rig.WinAndLoadNext());
        Assert.Equal("F0", rig.WinAndLoadNext());
        Assert.Equal(0, rig.GameManager.CoreSaveData.LevelIndex);
    }

    [Fact]
    public void Saved_index_beyond_the_list_plays_the_last_level_and_keeps_counting_without_switching()
    {
        var rig = new Rig(3, 2);
        rig.GameManager.CoreSaveData.LevelIndex = 5;
        // The rig already ran this with index 0, so it is run again after the saved index was
        // changed.
        rig.Levels.StartInitialization();
        rig.Levels.LoadLevel(5);
        Assert.Equal("F2", rig.Current);
        Assert.Equal("F2", rig.WinAndLoadNext());
        // The index goes from 5 to 6 while the level shown stays F2, the last of the fixed list.
        Assert.Equal(6, rig.GameManager.CoreSaveData.LevelIndex);
        Assert.False(rig.GameManager.CoreSaveData.IsRandom);
    }

    [Fact]
    public void Play_specific_level_is_loaded_by_every_load()
    {
        var rig = new Rig(5, 0, l => { l.playSpecificLevel = true; l.levelToPlay = 3; });
        rig.Levels.LoadLevel(rig.Levels.LevelToPlay);
        Assert.Equal("F3", rig.Current);
        Assert.Equal("F3", rig.WinAndLoadNext());
        // LoadNextLevel must respect the setting too, not just loads that are given an index.
        rig.Levels.LoadNextLevel();
        Assert.Equal("F3", rig.Current);
    }

    /// <summary>
    /// Index 1 is the last of two levels. Assert.Same shows that the failure comes before the old
    /// level is taken away, so the player is not left without one.
    /// </summary>
    [Fact]
    public void Next_level_past_the_end_fails_and_loads_nothing()
    {
        var rig = new Rig(2, 0, withGameManager: false);
        rig.Levels.LoadLevel(1);
        rig.Levels.SetCurrentLevelIndex(1);
        var before = rig.Levels.CurrentLevel;
        Assert.Equal(LevelManager.NoNextLevelMessage, Assert.Throws<ArgumentException>(rig.Levels.LoadNextLevel).Message);
        Assert.Same(before, rig.Levels.CurrentLevel);
    }

    [Fact]
    public void Load_announces_before_destroys_the_old_level_and_announces_after()
    {
        var rig = new Rig(2, 0);
        var order = new List<string>();
        // CurrentLevel is still the old level here, or null on the first load, which leaves the
        // bare `before:`. In the destroyed event it is already null, and that event fires on the
        // first load as well, when there was nothing to destroy.
        rig.Levels.OnBeforeLevelLoad.AddListener(() => order.Add("before:" + rig.Levels.CurrentLevel?.Name));
        rig.Levels.OnDestroyedLevel.AddListener(() => order.Add("destroyed:" + (rig.Levels.CurrentLevel?.Name ?? "none")));
        rig.Levels.OnAfterLevelLoad.AddListener(() => order.Add("after:" + rig.Current));
        rig.Levels.LoadLevel(0);
        var first = rig.Levels.CurrentLevel!;
        rig.Levels.LoadLevel(1);
        rig.Game.Host.Step();
        Assert.Equal(["before:", "destroyed:none", "after:F0", "before:F0", "destroyed:none", "after:F1"], order);
        Assert.True(first.IsDestroyed);
    }

    /// <summary>
    /// An empty list must not throw: the load returns and CurrentLevel stays null.
    /// </summary>
    [Fact]
    public void Empty_level_list_logs_and_loads_nothing()
    {
        var rig = new Rig(0, 0);
        rig.Levels.LoadLevel(0);
        Assert.Null(rig.Levels.CurrentLevel);
    }
}
