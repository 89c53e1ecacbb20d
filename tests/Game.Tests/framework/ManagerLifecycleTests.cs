/*
 * Checks how a ManagerContainer brings its managers up and how the Singleton registry finds,
 * creates, caches and forgets what it returns. The container tests read the order of the passes
 * from a log that RecordingManager instances share. The registry tests look a component up before
 * and after it appears, after a level reload and after a change of world, because a cached hit or
 * a remembered miss must not outlive the facts it rests on. The last test runs event bindings in a
 * scene that lacks some of their managers.
 */
using Engine.Core;
using QuarnCore.Helpers;
using QuarnCore.Managers;
using QuarnCore.Utility;
using QuarnGame.InGame;

namespace Game.Tests.Framework;

public sealed class ManagerLifecycleTests : GameFixture
{
    [Fact]
    public void Tiers_construct_all_before_starting_and_the_second_tier_waits_for_the_first()
    {
        var log = new List<string>();
        // Label and log are set inside the template, so they are in place when OnCreate writes the
        // first entry.
        Template Recording(string label) => ManagerTemplate<RecordingManager>(label, m => { m.Label = label; m.Record = log; });
        var placed = World.CreateObject("Placed");
        // The placed manager is activated, and so created, before the container exists. Clearing
        // the log afterwards drops what that wrote, which is why the expected list has no
        // placed.create.
        placed.SetActive(false);
        var atScene = placed.Add(new OtherRecordingManager { Label = "placed", Record = log });
        placed.SetActive(true);
        log.Clear();

        var container = new ManagerContainer
        {
            initializeInitialManagers = [Recording("a"), Recording("b")],
            initializeSecondaryManagers = [Recording("c")],
        };
        var mc = Construct(container, m => m.atSceneInitializeInitialManagerList.Add(atScene));

        // In the first tier all are constructed before one starts, and all have started before one
        // ends, with the placed manager last in each pass. Not even the creation of c may come
        // before placed.end.
        Assert.Equal(
        [
            "a.create", "a.construct", "b.create", "b.construct", "placed.construct",
            "a.start", "b.start", "placed.start", "a.end", "b.end", "placed.end",
            "c.create", "c.construct", "c.start", "c.end",
        ], log);
        // Two managers built from templates and the one placed in the scene.
        Assert.Equal(3, mc.InitialManagers.Count);
        Assert.Same(mc.Object, mc.SecondaryManagers[0].Object.Parent);
    }

    [Fact]
    public void A_template_without_a_manager_is_left_out_and_the_rest_build()
    {
        var log = new List<string>();
        // The empty template stands first, so a failure on it would keep a from being built. The
        // entry a.end shows that a went through to the last pass.
        var container = new ManagerContainer
        {
            initializeInitialManagers = [new Template("Empty", _ => { }), ManagerTemplate<RecordingManager>("a", m => { m.Label = "a"; m.Record = log; })],
        };
        var mc = Construct(container);

        Assert.Single(mc.InitialManagers);
        Assert.Contains("a.end", log);
    }

    [Fact]
    public void Registry_finds_a_component_only_once_it_exists_and_then_caches_it()
    {
        Assert.Null(Singleton.Get<GameStateHandler>());

        var first = AddStateHandler();
        Assert.Same(first, Singleton.Get<GameStateHandler>());

        // A second component of the same type must not displace the one already handed out.
        World.CreateObject("Second").Add<GameStateHandler>();
        Assert.Same(first, Singleton.Get<GameStateHandler>());
    }

    /// <summary>
    /// Asks the registry from its own OnCreate, while its object is still coming into being, and
    /// keeps the answer for the test to compare.
    /// </summary>
    public sealed class LooksItselfUp : Behaviour
    {
        public GameStateHandler? Found;
        protected override void OnCreate() => Found = Singleton.Get<GameStateHandler>();
    }

    // A miss is remembered (it scans the world); every way a component can appear must make it findable at once.
    [Theory]
    [InlineData("added to an active object")]
    [InlineData("its object activated")]
    [InlineData("its parent activated")]
    [InlineData("moved under an active parent")]
    [InlineData("instantiated from a template")]
    public void Registry_finds_a_component_right_after_a_miss_once_it_appears(string how)
    {
        var hidden = World.CreateObject("Hidden");
        hidden.SetActive(false);
        // The child is not switched off itself; it is hidden by its inactive parent. A handler on
        // either object must count as absent, as the two lookups below demand.
        var child = World.CreateObject("Child", hidden);
        if (how == "its object activated") hidden.Add<GameStateHandler>();
        if (how is "its parent activated" or "moved under an active parent") child.Add<GameStateHandler>();
        Assert.Null(Singleton.Get<GameStateHandler>());
        // The second lookup repeats the first on purpose, so that the cases below start from a
        // miss already remembered.
        Assert.Null(Singleton.Get<GameStateHandler>());

        GameStateHandler? seenAtCreation = null;
        switch (how)
        {
            case "added to an active object": World.CreateObject("Handler").Add<GameStateHandler>(); break;
            // Both cases activate the same object and differ in where the handler sits: on hidden
            // itself or on its child.
            case "its object activated":
            case "its parent activated": hidden.SetActive(true); break;
            case "moved under an active parent": child.Node.SetParent(World.CreateObject("Shown").Node); break;
            case "instantiated from a template":
                var made = World.Instantiate(new Template("Handler", root =>
                {
                    // Added ahead of the component that looks it up, so that the handler is there
                    // for that lookup.
                    root.Add<GameStateHandler>();
                    root.Add<LooksItselfUp>();
                }));
                seenAtCreation = made.Get<LooksItselfUp>()!.Found;
                Assert.NotNull(seenAtCreation);
                break;
        }

        var found = Singleton.Get<GameStateHandler>();
        Assert.NotNull(found);
        // The lookup during creation and the one afterwards must agree on the same handler.
        if (seenAtCreation is not null) Assert.Same(seenAtCreation, found);
    }

    [Fact]
    public void Registry_makes_one_plain_object_and_refuses_other_kinds()
    {
        // A concrete class is created on the first request and kept for later ones; an interface
        // has nothing to construct, so the request is refused by name.
        Assert.Same(Singleton.Get<List<int>>(), Singleton.Get<List<int>>());
        var error = Assert.Throws<NotSupportedException>(() => Singleton.Get<IDisposable>());
        Assert.Equal("IDisposable cannot be created in Singleton module.", error.Message);
    }

    public interface IMarker { }
    public sealed class FirstMarker : IMarker { }
    public sealed class SecondMarker : IMarker { }
    /// <summary>
    /// Cannot be instantiated, so the registry has to pass over it; the expected names hold just
    /// the two sealed classes.
    /// </summary>
    public abstract class AbstractMarker : IMarker { }

    [Fact]
    public void Registry_makes_one_of_each_concrete_implementation_once()
    {
        var all = Singleton.GetImplementationsOf<IMarker>();
        // Sorted by name so that the test does not depend on the order in which the types are
        // found.
        Assert.Equal(["FirstMarker", "SecondMarker"], all.Select(m => m.GetType().Name).Order());
        Assert.Same(all, Singleton.GetImplementationsOf<IMarker>());
    }

    [Fact]
    public void The_core_record_lookup_names_a_missing_game_manager()
    {
        // No game manager has been added, so the lookup must fail with a message that names it.
        var error = Assert.Throws<InvalidOperationException>(() => BindingsHelper.GetCoreSaveData());
        Assert.Equal("Game Manager is not found", error.Message);
    }

    [Fact]
    public void Registry_forgets_entries_of_another_world()
    {
        AddStateHandler();
        Assert.NotNull(Singleton.Get<GameStateHandler>());

        // The handler found above belongs to the first world. Once this empty world is current
        // that entry no longer counts, and the lookup gives null.
        var other = new Engine.Hosting.HeadlessHost();
        other.World.MakeCurrent();
        Assert.Null(Singleton.Get<GameStateHandler>());
    }

    [Fact]
    public void After_a_level_reload_the_registry_returns_the_new_level()
    {
        var levels = World.CreateObject("Levels").Add<LevelManager>();
        levels.levelList.Add(new Template("Level 1", o => o.Add<Level>()));
        new LevelManagerEventBindings().BindEvents();

        levels.LoadLevel(0);
        var firstLevel = Singleton.Get<Level>();
        // No frame is stepped between the two loads, so the registry must switch to the new level
        // at once. The check that the old one is destroyed waits for the step below.
        levels.LoadLevel(0);
        var secondLevel = Singleton.Get<Level>();

        Assert.NotNull(firstLevel);
        Assert.NotSame(firstLevel, secondLevel);
        Assert.Same(levels.CurrentLevel, secondLevel!.Object);
        Host.Step();
        Assert.True(firstLevel!.IsDestroyed);
    }

    [Fact]
    public void A_binding_whose_manager_is_missing_leaves_the_others_working()
    {
        var fader = World.CreateObject("Fader").Add<TestFader>();
        var container = new ManagerContainer
        {
            initializeInitialManagers = [ManagerTemplate<GameManager>("GameManager"), ManagerTemplate<UIManager>("UI", ui => ui.fader = fader)],
            // No level manager and no score manager in this scene.
            managerEventBindings = [new LevelManagerEventBindings(), new ScoreManagerEventBindings(), new UIManagerEventBindings(), new GameManagerEventBindings()],
        };
        Construct(container);

        Singleton.Get<UIManager>()!.NextLevelButtonAction();

        Assert.Equal(1, fader.Fades);
    }
}
