using Engine.Core;
using Engine.Hosting;
using QuarnCore.Helpers;
using QuarnCore.Managers;
using QuarnCore.Utility;
using ReactiveSystem;

namespace Game.Tests.Framework;

/// <summary>A headless world with the process-wide registries reset, and helpers to place managers.</summary>
public class GameFixture
{
    public GameFixture()
    {
        Singleton.ResetAll();
        ReactiveMessageHelper.ClearSubs();
        ReactiveMessageHelper.LevelDisposableList.Clear();
        QuarnObjectHelper.ClearAll();
        InGameTime.Reset();
        GlobalRandom.Seed(1234);
        DataFolder = Game.Tests.Saves.TestStorage.UseFreshFolder();
        Host = new HeadlessHost();
        World.MakeCurrent();
    }

    public HeadlessHost Host { get; }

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
}
