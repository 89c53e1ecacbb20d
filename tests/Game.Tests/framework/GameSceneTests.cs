/*
 * Builds the real game scene through GameScene.Build in a headless world and checks what the
 * managers, the UI shell and the log show for it. Boot builds the scene, adds two levels, steps
 * one frame and returns the UIManager; tests then click buttons, change the game state or let time
 * pass, and read the outcome through Singleton. Other tests give
 * ManagerContainerConfig.LoadOrDefault shipped, damaged, incomplete or oversized lists and compare
 * the result with the built-in one. Messages reach _errors only while a test's sink is installed,
 * and a finally block puts the previous sink back even when the code under test throws.
 */
using Engine.Core;
using Engine.Diagnostics;
using Engine.UI;
using QuarnCore.Helpers;
using QuarnCore.Managers;
using QuarnCore.Saves;
using QuarnCore.SceneSetup;
using QuarnCore.Utility;
using QuarnGame.InGame;

namespace Game.Tests.Framework;

/// <summary>The real game scene, booted headless.</summary>
public sealed class GameSceneTests : GameFixture
{
    /// <summary>
    /// Filled by the log sinks below. xUnit makes a new instance for each test, so it starts empty.
    /// Despite its name it also takes warnings where a test lowers the threshold.
    /// </summary>
    readonly List<string> _errors = new();

    /// <summary>
    /// Only Build runs under the capturing sink; what the level load or the first step logs does
    /// not reach _errors. Without options a TestFader is supplied, while a caller with its own
    /// options must bring a fader or expect the missing-fader error.
    /// </summary>
    UIManager Boot(GameSceneOptions? options = null, bool withLevels = true)
    {
        var oldSink = Log.SetSink((level, message) => { if (level >= LogLevel.Error) _errors.Add(message); });
        try
        {
            GameScene.Build(World, options ?? new GameSceneOptions { CreateFader = w => w.CreateObject("Fader").Add<TestFader>() });
        }
        finally
        {
            Log.SetSink(oldSink);
        }
        var levels = Singleton.Get<LevelManager>();
        if (withLevels && levels.Exists())
        {
            // The levels are added after Build, which has found the list empty by then, so the
            // first one has to be loaded by hand.
            levels.levelList.Add(new Template("Level 0", o => o.Add<Level>()));
            levels.levelList.Add(new Template("Level 1", o => o.Add<Level>()));
            levels.LoadLevel(0);
        }
        Host.Step();
        return Singleton.Get<UIManager>()!;
    }

    static SettingsManager Settings => Singleton.Get<SettingsManager>()!;

    [Fact]
    public void The_scene_boots_with_its_managers_and_shows_the_shell()
    {
        var ui = Boot(withLevels: false);

        Assert.NotNull(Singleton.Get<GameManager>());
        Assert.NotNull(Singleton.Get<ScoreManager>());
        Assert.NotNull(Singleton.Get<AudioManager>());
        Assert.NotNull(Singleton.Get<HapticManager>());
        Assert.Equal(60, World.Time.TargetFrameRate);
        Assert.Equal("LEVEL 1", ui.levelNumberText!.Value);
        Assert.Equal("0", ui.gameScoreText!.Value);
        Assert.True(ui.InGameUI!.ActiveInHierarchy);
        Assert.False(ui.winPanel!.ActiveSelf);
        Assert.False(Settings.IsWindowOpen);
        Assert.Equal("OPEN", Settings.soundButtonText!.Value);
        Assert.Equal(Color.White, ui.hapticButton!.TargetGraphic!.Color);
        Assert.Equal(GameState.Init, GameStateHandler.Current);
        // The exact comparison allows the empty-list error from Build and fails on any further
        // one.
        Assert.Equal(["No level to load: the level list is empty."], _errors);
    }

    [Fact]
    public void Haptics_stored_off_show_half_bright_and_closed_from_the_first_frame()
    {
        // Stored before Boot, because the managers have to pick the flag up while the scene is
        // built and not through a click.
        new StoredSettingsData().HapticDisabled = true;

        var ui = Boot();

        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 1f), ui.hapticButton!.TargetGraphic!.Color);
        Assert.Equal("CLOSED", Settings.hapticButtonText!.Value);
        Assert.True(Singleton.Get<HapticManager>()!.IsDisable);
    }

    [Fact]
    public void Toggles_flip_their_caption_store_the_flag_and_reach_the_audio()
    {
        var ui = Boot();
        var audio = Singleton.Get<AudioManager>()!;
        Assert.False(Settings.soundButton!.Click()); // the window is closed

        // The sound button refused its click while the window was closed, so the window has to be
        // opened before the toggles inside it are tried.
        ui.settingsButton!.Click();
        Settings.soundButton!.Click();
        Settings.musicButton!.Click();
        ui.hapticButton!.Click();

        Assert.Equal("CLOSED", Settings.soundButtonText!.Value);
        Assert.True(audio.DisableAudio);
        Assert.True(audio.DisableMusic);
        Assert.True(Singleton.Get<HapticManager>()!.IsDisable);
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 1f), ui.hapticButton.TargetGraphic!.Color);
        // A separate Settings object on the same path makes the check go through the file instead
        // of the instance the game already holds in memory.
        var stored = new StoredSettingsData(new Engine.Storage.Settings(GameStorage.Settings.FilePath));
        Assert.True(stored.SoundDisabled && stored.MusicDisabled && stored.HapticDisabled);

        Settings.soundButton.Click();
        Assert.Equal("OPEN", Settings.soundButtonText.Value);
        Assert.False(audio.DisableAudio);
    }

    [Fact]
    public void Settings_pause_the_game_and_closing_returns_to_the_state_before_the_first_open()
    {
        var ui = Boot();
        GameStateHandler.Change(GameState.InLevel);

        ui.settingsButton!.Click();
        Assert.True(Settings.IsWindowOpen);
        Assert.Equal(GameState.Paused, GameStateHandler.Current);
        // A second click while the window is open and the state is Paused. If it recorded the
        // current state again, closing would return to Paused instead of InLevel.
        ui.settingsButton.Click();
        Settings.exitButton!.Click();

        Assert.False(Settings.IsWindowOpen);
        Assert.Equal(GameState.InLevel, GameStateHandler.Current);

        // The other exit button has to restore the state as well, after another opening.
        ui.settingsButton.Click();
        Settings.exitButton2!.Click();
        Assert.Equal(GameState.InLevel, GameStateHandler.Current);
    }

    [Fact]
    public void Score_changes_show_at_once_and_a_decrease_clamps_only_the_level_score()
    {
        var ui = Boot();
        var score = Singleton.Get<ScoreManager>()!;

        score.IncreaseScore(1500);
        Assert.Equal("1.5K", ui.gameScoreText!.Value);
        Assert.Equal("1.5K", ui.levelScoreText!.Value);

        // Both scores stand at 1500, so taking 2000 gives -500 for each. The level score is raised
        // to 0, the game score keeps -500.
        score.DecreaseScore(2000);
        Assert.Equal(0, score.LevelScore.Value);
        Assert.Equal(-500, score.GameScore.Value);
        Assert.Equal("0", ui.levelScoreText.Value);
        Assert.Equal("-500", ui.gameScoreText.Value);
        // Both managers must hold the same score object; with two copies a change to one would not
        // show in the other.
        Assert.Same(score.GameScore, Singleton.Get<GameManager>()!.gameScore);
    }

    [Fact]
    public void The_win_panel_next_button_loads_the_next_level_behind_the_fader()
    {
        var ui = Boot();
        var levels = Singleton.Get<LevelManager>()!;

        levels.CurrentLevel!.Get<Level>()!.FireLevelWinStartedCase();
        Assert.True(ui.winPanel!.ActiveInHierarchy);
        ui.nextLevelButton!.Click();
        // TestFader reports a fade-in of 0.5 s, so 0.6 s is long enough for the level to be
        // swapped and the second fade to be called.
        Host.RunSeconds(0.6);

        Assert.Equal("Level 1", levels.CurrentLevel!.Name);
        Assert.Equal("LEVEL 2", ui.levelNumberText!.Value);
        Assert.False(ui.winPanel.ActiveSelf);
        // One call covers the screen and one uncovers it.
        Assert.Equal(2, ((TestFader)ui.Fader!).Fades);
    }

    [Fact]
    public void A_tutorial_hint_waits_half_a_real_second_and_never_shows_once_the_run_started()
    {
        var ui = Boot();
        // With game time stopped, the hint can appear only if its delay runs on real time.
        World.Time.TimeScale = 0;

        ui.SetTutorialStatus(true, false);
        // 0.45 s falls short of the half second; the 0.1 s after it makes 0.55 s, just past it.
        Host.RunSeconds(0.45);
        Assert.False(ui.tutorialObj!.ActiveSelf);
        Host.RunSeconds(0.1);
        Assert.True(ui.tutorialObj.ActiveSelf);

        // Hides the hint and asks for it anew, which starts a second delay. The run starts 0.2 s
        // into it, and the 0.5 s after that brings the total to 0.7 s, when the hint would have
        // been due but must stay hidden.
        ui.SetTutorialStatus(false, true);
        ui.SetTutorialStatus(true, false);
        Host.RunSeconds(0.2);
        GameStateHandler.Change(GameState.InLevel);
        Host.RunSeconds(0.5);
        Assert.False(ui.tutorialObj.ActiveSelf);
    }

    [Fact]
    public void Unknown_names_and_a_missing_settings_window_are_reported_and_the_rest_works()
    {
        var config = ManagerContainerConfig.Default;
        // Takes out one known manager and puts in two unknown names. The options built from this
        // list carry no CreateFader, hence the fader error expected below.
        config.initializeInitialManagers.Remove("SettingsManager");
        config.initializeInitialManagers.Add("NoSuchManager");
        config.managerEventBindings.Add("NoSuchBindings");
        var ui = Boot(new GameSceneOptions { Managers = config });

        // Boot has already put the old sink back, so the click needs a capture of its own to
        // record the missing window.
        var oldSink = Log.SetSink((level, message) => { if (level >= LogLevel.Error) _errors.Add(message); });
        try { ui.settingsButton!.Click(); }
        finally { Log.SetSink(oldSink); }

        Assert.Contains("Manager 'NoSuchManager' in the manager list is not known; it is left out.", _errors);
        Assert.Contains("Event bindings 'NoSuchBindings' in the manager list are not known; they are left out.", _errors);
        Assert.Contains("Fader not found! From UIManager!", _errors);
        Assert.Contains("Settings doesn't in the ui and inspector", _errors);
        // A pause here would have no window whose exit button could end it, so the click must not
        // pause the game.
        Assert.NotEqual(GameState.Paused, GameStateHandler.Current);
        Assert.Equal("LEVEL 1", ui.levelNumberText!.Value);
    }

    [Fact]
    public void A_broken_manager_list_falls_back_to_the_built_in_one()
    {
        var content = Path.Combine(DataFolder, "content");
        Directory.CreateDirectory(Path.Combine(content, "assets"));
        // Neither the array nor the object is closed, so the text cannot be parsed and no part of
        // it can be used.
        File.WriteAllText(Path.Combine(content, "assets", ManagerContainerConfig.FileName), "{ \"initializeInitialManagers\": [ ");
        var oldSink = Log.SetSink((level, message) => { if (level >= LogLevel.Error) _errors.Add(message); });
        ManagerContainerConfig config;
        try { config = ManagerContainerConfig.LoadOrDefault(Path.Combine(content, "assets", ManagerContainerConfig.FileName)); }
        finally { Log.SetSink(oldSink); }

        Assert.Equal(ManagerContainerConfig.Default.initializeInitialManagers, config.initializeInitialManagers);
        // With a predicate, Assert.Single demands exactly one matching error, and that one must
        // name both the file and the fallback.
        Assert.Single(_errors, e => e.Contains("managers.json", StringComparison.Ordinal) && e.Contains("built-in list", StringComparison.Ordinal));
    }

    [Fact]
    public void The_shell_follows_the_game_state_and_the_touch_bindings_are_made()
    {
        var ui = Boot();
        var input = Singleton.Get<InputManager>()!;
        // A count of one shows that the bindings were connected, and connected only once.
        Assert.Equal(1, input.OnEndTouch.ListenerCount);

        GameStateHandler.Change(GameState.MergeArea);
        Assert.True(ui.mergeUI!.ActiveSelf);
        Assert.Equal(GameShell.MergeHint, ui.mergeUI.Find("MergeHint")!.Get<UIText>()!.Value);
        // InGame hides the merge UI and the upgrade buttons alike; Init brings the buttons back.
        GameStateHandler.Change(GameState.InGame);
        Assert.False(ui.mergeUI.ActiveSelf);
        Assert.False(ui.upgradeButtonParent!.ActiveSelf);
        GameStateHandler.Change(GameState.Init);
        Assert.True(ui.upgradeButtonParent.ActiveSelf);
    }

    /// <summary>
    /// Keeps the list in code and the content file in step: a change to one needs the same change
    /// in the other. The lists are compared element by element, so a different order fails too.
    /// </summary>
    [Fact]
    public void The_built_in_manager_list_is_the_shipped_one()
    {
        var shipped = ManagerContainerConfig.LoadOrDefault(Path.Combine(RepoContentDir, "assets", ManagerContainerConfig.FileName));
        var builtIn = ManagerContainerConfig.Default;
        Assert.Equal(shipped.initializeInitialManagers, builtIn.initializeInitialManagers);
        Assert.Equal(shipped.initializeSecondaryManagers, builtIn.initializeSecondaryManagers);
        Assert.Equal(shipped.managerEventBindings, builtIn.managerEventBindings);
    }

    /// <summary>
    /// The first row leaves out managerEventBindings, the second initializeSecondaryManagers; the
    /// missing argument names the absent key and picks the list to compare. The two managers the
    /// file does name must survive, so one gap does not discard the whole file.
    /// </summary>
    [Theory]
    [InlineData("""{ "initializeInitialManagers": ["GameManager", "LevelManager"], "initializeSecondaryManagers": [] }""", "managerEventBindings")]
    [InlineData("""{ "initializeInitialManagers": ["GameManager", "LevelManager"], "managerEventBindings": null }""", "initializeSecondaryManagers")]
    public void A_list_the_file_lacks_is_the_built_in_one_and_is_logged(string json, string missing)
    {
        var content = Path.Combine(DataFolder, "content", "assets");
        Directory.CreateDirectory(content);
        var path = Path.Combine(content, ManagerContainerConfig.FileName);
        File.WriteAllText(path, json);
        var oldSink = Log.SetSink((level, message) => { if (level >= LogLevel.Warning) _errors.Add(message); });
        ManagerContainerConfig config;
        try { config = ManagerContainerConfig.LoadOrDefault(path); }
        finally { Log.SetSink(oldSink); }

        Assert.Equal(["GameManager", "LevelManager"], config.initializeInitialManagers);
        var builtIn = ManagerContainerConfig.Default;
        Assert.Equal(missing == "managerEventBindings" ? builtIn.managerEventBindings : builtIn.initializeSecondaryManagers,
            missing == "managerEventBindings" ? config.managerEventBindings : config.initializeSecondaryManagers);
        Assert.Contains(_errors, e => e.Contains(path, StringComparison.Ordinal) && e.Contains($"'{missing}'", StringComparison.Ordinal));
    }

    /// <summary>
    /// A null or misspelt GameManager, a removed LevelManager and a null GameManagerEventBindings
    /// each force the built-in list. A null ScoreManager is only left out, so lacking is null there
    /// and no such error may appear. The LevelManager row removes the comma with the name to keep
    /// the JSON valid.
    /// </summary>
    [Theory]
    [InlineData("\"GameManager\"", "null", "'GameManager' in 'initializeInitialManagers'")]
    [InlineData("\"GameManager\"", "\"GameManagre\"", "'GameManager' in 'initializeInitialManagers'")]
    [InlineData("\"LevelManager\",", "", "'LevelManager'")]
    [InlineData("\"GameManagerEventBindings\"", "null", "'GameManagerEventBindings' in 'managerEventBindings'")]
    [InlineData("\"ScoreManager\"", "null", null)]
    public void A_manager_list_without_what_a_level_needs_says_so_and_the_game_starts_on_the_built_in_one(string entry, string replacement, string? lacking)
    {
        var shipped = File.ReadAllText(Path.Combine(RepoContentDir, "assets", ManagerContainerConfig.FileName));
        // Guards the test itself: if the entry were not in the file, Replace would change nothing
        // and the row would check an untouched list.
        Assert.Contains(entry, shipped);
        var path = Path.Combine(DataFolder, ManagerContainerConfig.FileName);
        // Replace acts on every occurrence. The quotes inside the entry keep "GameManager" from
        // matching the start of "GameManagerEventBindings".
        File.WriteAllText(path, shipped.Replace(entry, replacement));
        var oldSink = Log.SetSink((level, message) => { if (level >= LogLevel.Error) _errors.Add(message); });
        try
        {
            var config = ManagerContainerConfig.LoadOrDefault(path);
            GameScene.Build(World, new GameSceneOptions { ContentDir = RepoContentDir, Managers = config, CreateFader = static w => Fader.CreateOverlay(w) });
            Host.RunSeconds(1);
        }
        finally { Log.SetSink(oldSink); }

        if (replacement == "null") Assert.Contains(_errors, e => e.Contains(path) && e.Contains("is null; it is left out"));
        if (lacking is not null) Assert.Contains($"Manager list '{path}' lacks {lacking}, without which no level can start; the built-in list is used.", _errors);
        else Assert.DoesNotContain(_errors, e => e.Contains("lacks"));
        // Whichever list was used, a level must be loaded after the one second.
        Assert.NotNull(Singleton.Get<LevelManager>()?.CurrentLevel);
    }

    [Fact]
    public void Names_given_again_are_built_once_and_a_list_past_any_need_is_cut()
    {
        var path = Path.Combine(DataFolder, ManagerContainerConfig.FileName);
        var builtIn = ManagerContainerConfig.Default;
        // GameManager is in the built-in list already, so the 100000 added here are all repeats
        // and the result must equal the built-in list.
        var initial = builtIn.initializeInitialManagers.Concat(Enumerable.Repeat("GameManager", 100_000));
        var secondary = Enumerable.Range(0, 1000).Select(i => "Manager" + i);
        File.WriteAllText(path, System.Text.Json.JsonSerializer.Serialize(new { initializeInitialManagers = initial, initializeSecondaryManagers = secondary }));
        var oldSink = Log.SetSink((level, message) => { if (level >= LogLevel.Warning) _errors.Add(message); });
        ManagerContainerConfig config;
        try { config = ManagerContainerConfig.LoadOrDefault(path); }
        finally { Log.SetSink(oldSink); }

        Assert.Equal(builtIn.initializeInitialManagers, config.initializeInitialManagers);
        // The 1000 secondary names all differ, so here the limit applies: Manager0 to Manager63
        // stay and the rest are cut.
        Assert.Equal(Enumerable.Range(0, ManagerContainerConfig.MaxEntries).Select(i => "Manager" + i), config.initializeSecondaryManagers);
        Assert.Contains(_errors, e => e.Contains("names 100000 entries a second time; each is built once"));
        Assert.Contains(_errors, e => e.Contains("has 1000 different names; the first 64 are used"));
    }

    [Fact]
    public void The_shipped_content_boots_without_a_warning()
    {
        // Warnings are captured too, so the shipped files may not rely on a fallback or a cut that
        // is merely warned about.
        var oldSink = Log.SetSink((level, message) => { if (level >= LogLevel.Warning) _errors.Add(message); });
        try { BootGame(); }
        finally { Log.SetSink(oldSink); }

        Assert.Empty(_errors);
        var levels = Singleton.Get<LevelManager>()!;
        Assert.NotEmpty(levels.LevelList);
        Assert.NotNull(levels.CurrentLevel);
        // IsType demands the exact type, so the scene must have the game's own Fader.
        Assert.IsType<Fader>(Singleton.Get<UIManager>()!.Fader);
    }
}
