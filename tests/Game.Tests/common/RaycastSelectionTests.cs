/*
 * Checks which object a press selects when several colliders lie under the finger. The constructor
 * sets up a main camera and a manager with one channel; the tests then line up boxes along the
 * camera's axis and touch the screen point over them. StartTouch casts and picks one registered
 * selectable per channel, and the later perform and end calls go to that selection. Selectable
 * logs the calls it receives, so a test can tell both the winner and that the others were left
 * alone.
 */
using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.Physics;
using Engine.Rendering;
using Engine.UI;
using Game.Tests.Framework;
using QuarnCore.Essential.RaycastSystem;
using QuarnCore.Helpers;

namespace Game.Tests.Common;

/// <summary>Selection of 3D objects under the finger, on the real physics and UI queries.</summary>
public sealed class RaycastSelectionTests : GameFixture
{
    /// <summary>A selectable box that writes down what the manager asks of it.</summary>
    sealed class Selectable : Behaviour, IRaycastable
    {
        public readonly List<string> Calls = new();
        public int InstanceID { get; set; }
        public int RaycastOrder { get; set; }

        /// <summary>
        /// A collider can be selected only while its component is registered as an IRaycastable.
        /// The id is filled in from the scene object before registering, so the entry never goes in
        /// without it.
        /// </summary>
        protected override void OnEnable()
        {
            InstanceID = Object.InstanceId;
            QuarnObjectHelper.AddObj<IRaycastable>(this);
        }

        /// <summary>
        /// Takes the entry out of the static registry again, so that a disabled box can't be
        /// selected and doesn't linger there.
        /// </summary>
        protected override void OnDisable() => QuarnObjectHelper.RemoveObj<IRaycastable>(this);

        public void RaycastStartTouch(Vector3 mousePos) => Calls.Add("start");
        public void RaycastPerformingTouch(Vector3 mousePos) => Calls.Add("perform");
        public void RaycastEndTouch(Vector3 mousePos) => Calls.Add("end");
    }

    readonly Engine.Rendering.Camera _camera;
    readonly RaycastManager _manager;

    /// <summary>
    /// The camera gets the main tag before the manager is built. The default channel casts on all
    /// layers and has room for eight hits, more than the tests using it place.
    /// </summary>
    public RaycastSelectionTests()
    {
        var main = World.CreateObject("MainCamera");
        main.Tag = Engine.Rendering.Camera.MainTag;
        _camera = main.Add<Engine.Rendering.Camera>();
        _manager = Manager(new RaycastItem { name = "Main", layerMask = PhysicsWorld.AllLayers, sphereCastRadius = 0.1f, hitArrayCapacity = 8 });
    }

    /// <summary>
    /// Builds a manager from a template whose catalog holds just the given channels, and calls
    /// Construct before handing it over, so callers can touch straight away.
    /// </summary>
    RaycastManager Manager(params RaycastItem[] channels)
    {
        var catalog = new RaycastCatalog();
        catalog.raycastItemList.AddRange(channels);
        var manager = World.Instantiate(ManagerTemplate<RaycastManager>("RaycastManager", m => m.raycastCatalogBlueprint = catalog)).Get<RaycastManager>()!;
        manager.Construct();
        return manager;
    }

    /// <summary>
    /// The box is one unit wide and centred on z, so it reaches half a unit to either side: a box
    /// at 5 spans 4.5 to 5.5. Without a further component it is a plain, unregistered collider.
    /// </summary>
    SceneObject Box(float z, string name = "Box")
    {
        var obj = World.CreateObject(name, new Vector3(0f, 0f, z));
        obj.Add(new BoxCollider { Size = Vector3.One });
        return obj;
    }

    Selectable Target(float z, int order)
    {
        var s = Box(z, "Target" + z).Add<Selectable>();
        s.RaycastOrder = order;
        return s;
    }

    /// <summary>
    /// Projects a point on the line where the boxes stand, so a touch here passes through all of
    /// them. Depth is set to 0 because a touch has only a screen position.
    /// </summary>
    Vector3 Centre
    {
        get
        {
            var p = _camera.WorldToScreenPoint(new Vector3(0f, 0f, 10f));
            return new Vector3(p.X, p.Y, 0f);
        }
    }

    [Theory]
    [InlineData(1, 2, "far")]   // the higher order wins though farther
    [InlineData(2, 1, "near")]
    [InlineData(3, 3, "near")]  // equal orders: the nearer
    public void The_highest_order_wins_then_the_nearest(int nearOrder, int farOrder, string expected)
    {
        var near = Target(5f, nearOrder);
        var far = Target(8f, farOrder);
        _manager.StartTouch(Centre);
        var chosen = expected == "near" ? near : far;
        Assert.Same(chosen, _manager.Catalog.raycastItemList[0].CurrentRaycastable);
        // The winner gets exactly one start call and the loser none, so losing candidates are
        // never notified.
        Assert.Equal(["start"], chosen.Calls);
        Assert.Empty((expected == "near" ? far : near).Calls);
    }

    [Theory]
    [InlineData(4f, true)]  // a selectable in front of the blocker
    [InlineData(8f, false)] // one behind it
    public void A_blocker_hides_what_lies_behind_it(float z, bool selected)
    {
        // The blocker spans 5.5 to 6.5. A target at 4 ends at 4.5, in front of it, and one at 8
        // starts at 7.5, behind it; the target's order of 5 doesn't help it through.
        Box(6f, "Blocker").Add<IgnoreRaycast>();
        var target = Target(z, 5);
        _manager.StartTouch(Centre);
        Assert.Equal(selected, _manager.Catalog.raycastItemList[0].HaveRaycastItem);
        Assert.Equal(selected ? ["start"] : [], target.Calls);
    }

    [Fact]
    public void Unregistered_colliders_select_nothing_and_later_calls_do_nothing()
    {
        Box(5f);
        _manager.StartTouch(Centre);
        // With nothing selected, the perform and end calls have no receiver and must pass without
        // throwing.
        _manager.PerformingTouch(Centre);
        _manager.EndTouch(Centre);
        Assert.False(_manager.Catalog.raycastItemList[0].HaveRaycastItem);
    }

    [Fact]
    public void A_hit_buffer_smaller_than_the_hits_keeps_only_what_the_cast_returns()
    {
        // With room for one hit the near box fills the buffer, so the far one is never compared,
        // although its order of 9 would beat 1. The capacity must therefore cover the colliders
        // that can overlap under a finger.
        var manager = Manager(new RaycastItem { name = "One", layerMask = PhysicsWorld.AllLayers, sphereCastRadius = 0.1f, hitArrayCapacity = 1 });
        var near = Target(5f, 1);
        var far = Target(8f, 9);
        manager.StartTouch(Centre);
        Assert.Same(near, manager.Catalog.raycastItemList[0].CurrentRaycastable);
        Assert.Empty(far.Calls);
    }

    [Fact]
    public void A_channel_that_checks_ui_skips_a_press_on_a_button_and_the_others_still_cast()
    {
        var canvas = UIFactory.CreateCanvas(World, "Canvas");
        var button = UIFactory.CreateButton(canvas.Object, "Button", "OK", 4000, 4000, Color.White);
        // Stretching the button over the canvas makes sure that the touched point lies on it.
        button.Rect.Stretch();
        // The two channels cast alike and differ only in checkUI, so the button alone explains why
        // the first selects nothing while the second finds the target.
        var manager = Manager(
            new RaycastItem { name = "Careful", layerMask = PhysicsWorld.AllLayers, sphereCastRadius = 0.1f, hitArrayCapacity = 4, checkUI = true },
            new RaycastItem { name = "Any", layerMask = PhysicsWorld.AllLayers, sphereCastRadius = 0.1f, hitArrayCapacity = 4 });
        var target = Target(5f, 1);
        Host.Step();
        Assert.True(manager.IsRaycastHittingUIObject(new Vector2(Centre.X, Centre.Y)));
        manager.StartTouch(Centre);
        Assert.False(manager.Catalog.RaycastItemDict["Careful"].HaveRaycastItem);
        Assert.Same(target, manager.Catalog.RaycastItemDict["Any"].CurrentRaycastable);
    }

    [Fact]
    public void A_press_held_and_released_on_the_frame_loop_starts_performs_and_ends_once_each_frame()
    {
        var target = Target(5f, 1);
        var input = new ScriptedInput();
        // Here the manager is not called directly: the scripted source feeds the input system, and
        // the touches have to reach the manager through the frame loop.
        World.Get<InputSystem>().Source = input;
        var at = new Vector2(Centre.X, Centre.Y);
        input.Press(at).Then().Move(at + Vector2.UnitX).Then().Release(at);
        Host.RunUntil(() => input.IsIdle, 10);
        // One more step once the script has run out leaves a frame for the release to be handled.
        Host.Step();
        // Comparing the whole list catches a missing end as well as a call delivered twice in a
        // frame. The release must also clear the selection, which the next line checks.
        Assert.Equal(["start", "perform", "perform", "end"], target.Calls);
        Assert.False(_manager.Catalog.raycastItemList[0].HaveRaycastItem);
    }
}
