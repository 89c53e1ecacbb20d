/*
 * Pins down when the world calls a behaviour and when objects come and go. Most tests attach a
 * Recorder that writes its callbacks into a list, step a headless host by a known frame time and
 * compare the list with the expected order. Creation and enabling happen at once on an active
 * object, starting and updating wait for the frame, and destruction and scene loads asked for
 * during play wait for the frame's end. The rest cover fixed steps, teardown and errors thrown in
 * callbacks.
 */
using Engine.Core;
using Engine.Hosting;

namespace Engine.Tests.Core;

public class LifecycleTests
{
    /// <summary>
    /// The frame is as long as one 0.02 s fixed step, so each Step brings a single fixed call and
    /// whole logs can be compared. Create and enable are already in the log when this returns,
    /// because Add runs them.
    /// </summary>
    static (HeadlessHost host, Recorder rec) Setup(List<string> log, string tag = "a")
    {
        var host = new HeadlessHost(frameSeconds: 0.02f);
        var obj = host.World.CreateObject("thing");
        var rec = new Recorder { Calls = log, Tag = tag };
        obj.Add(rec);
        return (host, rec);
    }

    [Fact]
    public void Calls_arrive_in_documented_order()
    {
        var log = new List<string>();
        var (host, rec) = Setup(log);
        Assert.Equal(new[] { "a.create", "a.enable" }, log);
        host.Step();
        Assert.Equal(new[] { "a.create", "a.enable", "a.start", "a.fixed", "a.update", "a.late" }, log);
        log.Clear();
        host.World.Destroy(rec.Object);
        // Destroy only marks the object: it still gets one full frame of callbacks, and disable
        // and destroy follow at the end of it.
        Assert.False(rec.Object.IsDestroyed);
        host.Step();
        Assert.Equal(new[] { "a.fixed", "a.update", "a.late", "a.disable", "a.destroy" }, log);
        Assert.True(rec.Object.IsDestroyed);
        Assert.False(rec.Object.Exists());
    }

    [Fact]
    public void Inactive_object_creates_on_first_activation_and_disables_on_deactivation()
    {
        var log = new List<string>();
        var host = new HeadlessHost();
        var parent = host.World.CreateObject("parent");
        // The parent is switched off before the child exists, so the recorder is added under an
        // inactive object and gets no callback, not even create, until the parent is activated.
        parent.SetActive(false);
        var child = host.World.CreateObject("child", parent);
        child.Add(new Recorder { Calls = log });
        host.Step();
        Assert.Empty(log);
        parent.SetActive(true);
        Assert.Equal(new[] { "r.create", "r.enable" }, log);
        parent.SetActive(false);
        Assert.Equal("r.disable", log[^1]);
        Assert.False(child.ActiveInHierarchy);
        // Switching off the parent leaves the child's own flag alone, which is why the child comes
        // back when the parent does.
        Assert.True(child.ActiveSelf);
    }

    [Fact]
    public void Object_added_during_update_starts_next_frame_and_removed_same_frame_never_updates()
    {
        var log = new List<string>();
        var (host, rec) = Setup(log);
        Recorder? spawned = null;
        rec.OnUpdateAction = r =>
        {
            // The action runs in every update, so without this guard the second step would spawn
            // another object and mix its calls into the log.
            if (spawned is not null) return;
            var o = r.World.CreateObject("spawned");
            spawned = o.Add(new Recorder { Calls = log, Tag = "b" });
        };
        host.Step();
        // The spawned object must not join the frame it was made in: only create and enable are
        // there until the next step.
        Assert.Equal(new[] { "b.create", "b.enable" }, log.Where(c => c.StartsWith("b.")).ToArray());
        host.Step();
        Assert.Contains("b.start", log);
        Assert.Contains("b.update", log);

        // Add and destroy within one frame: created, then gone at frame end without updating.
        log.Clear();
        rec.OnUpdateAction = r =>
        {
            var o = r.World.CreateObject("brief");
            o.Add(new Recorder { Calls = log, Tag = "c" });
            r.World.Destroy(o);
            // Clears itself after one run, so that just one brief object is made.
            r.OnUpdateAction = null;
        };
        host.Step();
        Assert.Equal(new[] { "c.create", "c.enable", "c.disable", "c.destroy" }, log.Where(c => c.StartsWith("c.")).ToArray());
    }

    [Fact]
    public void Destroy_with_delay_waits_game_time_and_children_go_with_parent()
    {
        var host = new HeadlessHost(frameSeconds: 0.1f);
        var parent = host.World.CreateObject("p");
        var child = host.World.CreateObject("c", parent);
        // With 0.1 s frames the clock shows 0.3 s after three steps, still under 0.35 s, and 0.4 s
        // after the fourth.
        host.World.Destroy(parent, 0.35f);
        host.Step(3);
        Assert.True(parent.Exists());
        host.Step(1);
        Assert.False(parent.Exists());
        Assert.False(child.Exists());
        // A destroyed object must also leave the id lookup, or old ids would still lead to it.
        Assert.Null(host.World.FindById(child.InstanceId));
    }

    [Fact]
    public void Disabling_a_behaviour_stops_its_updates_and_reenabling_does_not_restart_it()
    {
        var log = new List<string>();
        var (host, rec) = Setup(log);
        host.Step();
        rec.Enabled = false;
        // Cleared after the switch-off, so the disable call is dropped and the empty log below
        // speaks only for the frame.
        log.Clear();
        host.Step();
        Assert.Empty(log);
        rec.Enabled = true;
        host.Step();
        // There is no second a.start: start runs once in a behaviour's life, while enable runs at
        // every switch-on.
        Assert.Equal(new[] { "a.enable", "a.fixed", "a.update", "a.late" }, log);
    }

    [Fact]
    public void Instantiate_runs_creation_of_whole_tree_before_returning()
    {
        var log = new List<string>();
        var host = new HeadlessHost();
        var template = new Template("tree", root =>
        {
            root.Add(new Recorder { Calls = log, Tag = "root" });
            var child = root.World.CreateObject("child", root);
            child.Add(new Recorder { Calls = log, Tag = "child" });
            Assert.Empty(log); // nothing runs while building
        });
        var made = host.World.Instantiate(template, position: new System.Numerics.Vector3(1, 2, 3));
        // The parent goes before the child, and each object gets create and enable together, not
        // all creates first.
        Assert.Equal(new[] { "root.create", "root.enable", "child.create", "child.enable" }, log);
        Assert.Equal(new System.Numerics.Vector3(1, 2, 3), made.Node.Position);
        Assert.Same(made.Get<Recorder>(), host.World.FindFirstActive<Recorder>());
    }

    [Fact]
    public void Scene_load_destroys_scene_objects_but_keeps_persistent_ones()
    {
        var host = new HeadlessHost();
        var world = host.World;
        int builds = 0;
        world.Scenes.Register("A", w => { w.CreateObject("a-thing"); builds++; });
        world.Scenes.Register("B", w => w.CreateObject("b-thing"));
        world.LoadSceneNow("A");
        var keeper = world.CreateObject("keeper");
        world.KeepAcrossScenes(keeper);
        var aThing = world.FindObject("a-thing");
        // Scenes can be loaded by index in the order they were registered, counted from zero, so 1
        // is B.
        world.LoadScene(1);
        Assert.Equal("A", world.ActiveSceneName); // deferred to frame end
        host.Step();
        Assert.Equal("B", world.ActiveSceneName);
        Assert.False(aThing.Exists());
        // Only the object passed to KeepAcrossScenes lives on; a-thing goes with its scene.
        Assert.True(keeper.Exists());
        Assert.NotNull(world.FindObject("b-thing"));
        // An unknown name fails at the call itself, not later when the frame ends.
        Assert.Throws<KeyNotFoundException>(() => world.LoadScene("missing"));
    }

    [Fact]
    public void Teardown_destroys_every_object_with_its_callbacks_and_leaves_the_world_unusable()
    {
        var log = new List<string>();
        var host = new HeadlessHost();
        var world = host.World;
        var keeper = world.CreateObject("keeper");
        keeper.Add(new Recorder { Calls = log, Tag = "k" });
        // Keeping an object across scenes must not save it from teardown, so its callbacks are
        // expected below as well.
        world.KeepAcrossScenes(keeper);
        var parent = world.CreateObject("parent");
        world.CreateObject("child", parent).Add(new Recorder { Calls = log, Tag = "c" });
        var body = world.CreateObject("body");
        body.Add(new Engine.Physics.BoxCollider());
        body.Add<Engine.Physics.RigidBody>();
        // This routine never ends by itself, so a count of zero after Dispose shows that teardown
        // removed it.
        world.Routines.Start(Forever());
        host.Step();
        // Makes sure the body was really registered, so that the zero after Dispose means
        // something.
        Assert.Equal(1, world.Get<Engine.Physics.PhysicsWorld>().BodyCount);
        log.Clear();

        host.Dispose();

        // Each object is disabled and destroyed before the next one, with the earlier created
        // keeper first.
        Assert.Equal(new[] { "k.disable", "k.destroy", "c.disable", "c.destroy" }, log);
        Assert.Equal(0, world.ObjectCount);
        Assert.Equal(0, world.Routines.Count);
        Assert.Equal(0, world.Get<Engine.Physics.PhysicsWorld>().BodyCount);
        Assert.True(world.IsDisposed);
        Assert.Null(World.CurrentOrNull);
        Assert.Throws<ObjectDisposedException>(() => host.Step());
        host.Dispose(); // twice is harmless

        static IEnumerator<Wait> Forever() { while (true) yield return Wait.Frame; }
    }

    [Fact]
    public void Fixed_steps_follow_an_accumulator_with_capped_steps()
    {
        var host = new HeadlessHost(frameSeconds: 1f / 60f);
        var counter = host.World.CreateObject("c").Add<FixedCounter>();
        host.Step(60);
        // One second holds 50 steps of 0.02 s; the range allows one either way for rounding in the
        // accumulator.
        Assert.InRange(counter.Steps, 49, 51); // 0.02 s steps over one second
        counter.Steps = 0;
        host.FrameSeconds = 5f; // a stall: clamped to 0.1 s, then capped at five steps
        host.Step();
        // The 5 s frame counts as 0.1 s, and 0.1 / 0.02 = 5 steps; uncapped it would be 250.
        Assert.Equal(5, counter.Steps);
        // At time scale zero no game time passes, so half a second of frames must add nothing to
        // the accumulator.
        host.World.Time.TimeScale = 0;
        counter.Steps = 0;
        host.FrameSeconds = 1f / 60f;
        host.Step(30);
        Assert.Equal(0, counter.Steps);
    }

    [Fact]
    public void Callback_errors_are_logged_and_the_loop_goes_on_when_not_rethrowing()
    {
        var host = new HeadlessHost(throwOnCallbackError: false);
        var log = new List<string>();
        host.World.CreateObject("bad").Add<Thrower>();
        var good = host.World.CreateObject("good").Add(new Recorder { Calls = log });
        // The sink is shared by the whole process, so it is silenced only around the step and put
        // back in the finally block, even if the step throws.
        var old = Engine.Diagnostics.Log.SetSink((_, _) => { });
        try { host.Step(); }
        finally { Engine.Diagnostics.Log.SetSink(old); }
        // The thrower was created first, yet the recorder's update in the same frame must still
        // run.
        Assert.Contains("r.update", log);
    }

    sealed class FixedCounter : Behaviour
    {
        public int Steps;
        protected internal override void OnFixedUpdate() => Steps++;
    }

    sealed class Thrower : Behaviour
    {
        protected internal override void OnUpdate() => throw new InvalidOperationException("boom");
    }
}
