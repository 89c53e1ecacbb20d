/*
 * Fills the manager catalog with named recipes for the framework's managers, their event bindings
 * and the main camera. GameModules calls Register once per process, so the recipes must take
 * whatever belongs to one scene from the context they are handed. GameScene later looks the names
 * up from the manager list, gets a template for each manager and builds them through the manager
 * constructor. The score variables in the context are what tie the game, score and UI managers to
 * the same coin counts.
 */
using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Rendering;
using QuarnCore.Audio;
using QuarnCore.Managers;
using QuarnGame.Content;

namespace QuarnCore.SceneSetup;

/// <summary>The framework's managers, bindings and scene objects in the manager catalog.</summary>
public static class FrameworkModule
{
    public static void Register()
    {
        // The name is the key used in the manager list; a listed name with no matching
        // registration is logged as an error and left out of the scene.
        ManagerCatalog.RegisterManager("GameManager", ctx => new Template("GameManager", root =>
            root.Add<GameManager>().gameScore = ctx.GameScore));
        ManagerCatalog.RegisterManager("LevelManager", ctx => new Template("LevelManager", root =>
        {
            // Returning early for a missing content folder also skips the fixed level and the
            // watching of level files below.
            var levels = root.Add<LevelManager>();
            // Without a content folder (tests) the lists stay empty for the caller to fill.
            if (ctx.ContentDir is not { } content) return;
            var folder = Path.Combine(content, "levels");
            Engine.Diagnostics.StartupTrace.Mark("reading the level catalogue");
            var catalog = LevelCatalog.Load(folder);
            Engine.Diagnostics.StartupTrace.Mark("catalogue loaded");
            catalog.ApplyTo(levels);
            // Only null means that no level was chosen, so index 0 counts and picks the first
            // level.
            if (ctx.Options.PlayLevelIndex is { } index)
            {
                levels.playSpecificLevel = true;
                levels.levelToPlay = index;
            }
            // Watching starts after the catalog has been applied, and is given that same catalog
            // and folder.
            if (ctx.Options.LevelChanges is { } changes) ctx.World.Get<LevelHotReload>().Watch(changes, folder, catalog);
        }));
        ManagerCatalog.RegisterManager("ScoreManager", ctx => new Template("ScoreManager", root =>
        {
            var score = root.Add<ScoreManager>();
            // The shared variables must be in place before ScoreManager.StartInitialization, which
            // writes the saved balance into whichever variable it holds then.
            score.gameScore = ctx.GameScore;
            score.levelScore = ctx.LevelScore;
        }));
        // BuildSettings creates the buttons and assigns them to the manager;
        // SettingsManager.Construct then hooks its handlers to them.
        ManagerCatalog.RegisterManager("SettingsManager", _ => new Template("SettingsManager", root =>
            GameShell.BuildSettings(root.Add<SettingsManager>())));
        ManagerCatalog.RegisterManager("AudioManager", _ => new Template("AudioManager", root => ConfigureAudio(root.Add<AudioManager>())));
        ManagerCatalog.RegisterManager("HapticManager", _ => new Template("HapticManager", root => ConfigureHaptics(root.Add<HapticManager>())));
        ManagerCatalog.RegisterManager("PublisherEventManager", _ => new Template("PublisherEventManager", root => root.Add<PublisherEventManager>()));
        ManagerCatalog.RegisterManager("UIManager", ctx => new Template("UIManager", root =>
        {
            var ui = root.Add<UIManager>();
            // These are set before BuildUI because it hands ui.gameScore to the coin pill's pulse
            // while building. The fader is null when the scene options make none.
            ui.gameScore = ctx.GameScore;
            ui.levelScore = ctx.LevelScore;
            ui.fader = ctx.Fader;
            GameShell.BuildUI(ui);
        }));

        // Bindings are looked up by name from their own list, apart from the managers, and each
        // run of a factory gives a new object.
        ManagerCatalog.RegisterBindings("GameManagerEventBindings", static () => new GameManagerEventBindings());
        ManagerCatalog.RegisterBindings("LevelManagerEventBindings", static () => new LevelManagerEventBindings());
        ManagerCatalog.RegisterBindings("SettingsManagerEventBindings", static () => new SettingsManagerEventBindings());
        ManagerCatalog.RegisterBindings("UIManagerEventBindings", static () => new UIManagerEventBindings());
        ManagerCatalog.RegisterBindings("AudioManagerEventBindings", static () => new AudioManagerEventBindings());
        ManagerCatalog.RegisterBindings("InputManagerEventBindings", static () => new InputManagerEventBindings());
        ManagerCatalog.RegisterBindings("ScoreManagerEventBindings", static () => new ScoreManagerEventBindings());
        ManagerCatalog.RegisterBindings("HapticManagerEventBindings", static () => new HapticManagerEventBindings());
        ManagerCatalog.RegisterBindings("GameSoundBindings", static () => new GameSoundBindings());

        // A plain view down the track until the camera rig takes over.
        ManagerCatalog.RegisterSceneObject("MainCamera", ctx =>
        {
            // Scene object recipes run before the managers are built, so a camera with the main
            // tag already exists by then.
            var obj = ctx.World.CreateObject("MainCamera", new Vector3(0, 7, -9));
            obj.Tag = Camera.MainTag;
            obj.Node.LocalEulerAngles = new Vector3(30, 0, 0);
            obj.Add<Camera>();
        });
    }

    /// <summary>
    /// Sets up players and clips but starts nothing; playback is asked for when SettingsManager
    /// restores its toggles. Soundtrack and hum have separate players because the music and sound
    /// switches control them separately.
    /// </summary>
    static void ConfigureAudio(AudioManager audio)
    {
        // The soundtrack and continuous channels carry their default clips: the run's piece and the belt's hum.
        var system = audio.World.Get<AudioSystem>();
        audio.soundTrackAudioSource = system.CreatePlayer("Soundtrack");
        audio.soundTrackAudioSource.Clip = GameMusic.RunTheme;
        audio.soundTrackAudioSource.Loop = true;
        audio.continuousAudioSourceSample = system.CreatePlayer("Continuous");
        audio.continuousAudioSourceSample.Clip = GameMusic.BeltHum;
        audio.continuousAudioSourceSample.Loop = true;
        audio.basicHitSfx = GameSounds.DoorHit;
        audio.criticalHitSfx = GameSounds.CriticalHit;
        audio.obstacleHitSfx = GameSounds.ObstacleHit;
        audio.shakeSfx = GameSounds.Shake;
        audio.purchaseSfx = GameSounds.Purchase;
    }

    static void ConfigureHaptics(HapticManager haptic)
    {
        foreach (var preset in Enum.GetValues<HapticPresetType>())
        {
            // None gets no entry in the dictionary, so code that looks up a clip has to deal with
            // that preset itself.
            if (preset == HapticPresetType.None) continue;
            // Three levels of strength; a preset not named here, including one added to the enum
            // later, falls to the weakest, 0.3.
            float strength = preset switch
            {
                HapticPresetType.HeavyImpact or HapticPresetType.RigidImpact or HapticPresetType.Failure => 1f,
                HapticPresetType.MediumImpact or HapticPresetType.Warning or HapticPresetType.Success => 0.6f,
                _ => 0.3f,
            };
            // The last value grows with strength: 1 gives 0.15, 0.6 gives 0.11 and 0.3 gives 0.08.
            haptic.hapticClipDict[preset] = new HapticClip(preset.ToString(), strength, 0.05f + 0.1f * strength);
        }
    }
}
