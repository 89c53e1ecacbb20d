using Engine.Core;
using Engine.Hosting;
using QuarnCore.Helpers;
using QuarnCore.Managers;
using QuarnCore.SceneSetup;
using QuarnCore.Utility;
using ReactiveSystem;

namespace Game.Tests.Framework;

/// <summary>A headless world of the test's own (its context holds the registries), torn down after the test, and helpers to place managers.</summary>
public class GameFixture : IDisposable
{
    public GameFixture()
    {
        Host = new HeadlessHost();
        World.MakeCurrent();
        GlobalRandom.Seed(1234);
        DataFolder = Game.Tests.Saves.TestStorage.UseFreshFolder();
    }

    /// <summary>The running game's host; a test that starts the game afresh on the same data folder replaces it.</summary>
    public HeadlessHost Host { get; protected set; }

    /// <summary>Tears the world down: every object's disable and destroy callbacks run, the physics memory goes back.</summary>
    public void Dispose()
    {
        Dispose(true);
        GC.SuppressFinalize(this);
    }

    /// <summary>Fixtures that set more up undo it here, then call this.</summary>
    protected virtual void Dispose(bool disposing) => Host.Dispose();

    /// <summary>This test's own folder for save files and settings.</summary>
    public string DataFolder { get; }
    public World World => Host.World;

    /// <summary>A template whose root carries the manager, configured before its creation runs.</summary>
    public static Template ManagerTemplate<T>(string name, Action<T>? configure = null) where T : ManagerBase, new() =>
        new(name, root =>
        {
            var manager = root.Add<T>();
            configure?.Invoke(manager);
        });

    public GameStateHandler AddStateHandler() => World.CreateObject("GameStateHandler").Add<GameStateHandler>();

    /// <summary>Builds the constructor object the way a scene does: configured first, created as one tree.</summary>
    public ManagerConstructor Construct(ManagerContainer container, Action<ManagerConstructor>? configure = null)
    {
        var root = World.Instantiate(new Template("ManagerConstructor", o =>
        {
            var mc = o.Add<ManagerConstructor>();
            mc.managerContainer = container;
            configure?.Invoke(mc);
        }));
        return root.Get<ManagerConstructor>()!;
    }

    /// <summary>The repository's content folder (levels, assets, remote configuration).</summary>
    public static string RepoContentDir
    {
        get
        {
            var dir = AppContext.BaseDirectory;
            while (dir is not null && !Directory.Exists(Path.Combine(dir, "content", "assets"))) dir = Path.GetDirectoryName(dir);
            return dir is null ? throw new DirectoryNotFoundException("No content folder above the test binaries.") : Path.Combine(dir, "content");
        }
    }

    /// <summary>
    /// Boots the real game scene in this world (managers, bindings, UI shell, levels of the content folder)
    /// and runs its first frame. Without content the level lists stay empty for the test to fill.
    /// </summary>
    public ManagerConstructor BootGame(bool withContent = true, Action<GameSceneContext>? beforeManagers = null)
    {
        var constructor = GameScene.Build(World, new GameSceneOptions
        {
            ContentDir = withContent ? RepoContentDir : null,
            CreateFader = static w => Fader.CreateOverlay(w),
            BeforeManagers = beforeManagers,
        });
        Host.Step();
        return constructor;
    }
}
