/*
 * Drives the UI with a scripted finger and checks which events reach which element. Input is
 * queued first: steps joined by Then are taken one per frame, so the host must be stepped once for
 * each before the result is asserted. Presses aim at Centre, where elements sit by default, or at
 * Outside, which is still on the screen but reached just by a full-screen panel. The last tests
 * cover changes made while events are being handled, such as a listener removed, a button
 * destroyed or a world system created.
 */
using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.UI;

namespace Engine.Tests.UI;

public class PointerTests
{
    // Screen centre in pixels: centred elements sit here.
    static readonly Vector2 Centre = new(270, 480);
    static readonly Vector2 Outside = new(10, 10);

    sealed class DragLog : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler, IPointerClickHandler
    {
        public readonly List<string> Calls = new();
        public void OnBeginDrag(UIPointerEvent e) => Calls.Add($"begin@{e.Position.X}");
        public void OnDrag(UIPointerEvent e) => Calls.Add($"drag@{e.Position.X}");
        public void OnEndDrag(UIPointerEvent e) => Calls.Add($"end@{e.Position.X}");
        public void OnPointerClick(UIPointerEvent e) => Calls.Add("click");
    }

    [Fact]
    public void Raycast_lists_ray_targets_topmost_first_and_skips_what_lets_rays_through()
    {
        var scene = new UIScene();
        var top = UIFactory.CreateCanvas(scene.World, "top", sortOrder: 1);
        var back = UIFactory.CreatePanel(scene.Canvas, "back", Color.Black);
        var front = UIFactory.CreateImage(scene.Canvas, "front", Color.White);
        var label = UIFactory.CreateText(front.Object, "label", "hi"); // texts are not ray targets
        var overlay = UIFactory.CreateImage(top, "overlay", Color.Clear); // invisible, still blocks
        var passThrough = UIFactory.CreateImage(scene.Canvas, "passThrough", Color.White);
        passThrough.RaycastTarget = false;
        var grouped = UIFactory.CreateImage(scene.Canvas, "grouped", Color.White);
        grouped.Object.Add(new CanvasGroup { BlocksRaycasts = false });
        scene.UI.UpdateLayout();

        // The list starts with an entry that is not hit; its absence below shows that RaycastAll
        // empties the list before filling it. The count it returns is 3, for the overlay, the
        // front image and the full-screen panel.
        var hits = new List<UIGraphic> { label };
        Assert.Equal(3, scene.UI.RaycastAll(Centre, hits));
        Assert.Equal(new UIGraphic[] { overlay, front, back }, hits);
        Assert.Equal(new UIGraphic[] { back }, Hits(scene, Outside));

        // No layout call comes between this and the next raycast, so the flag must count without
        // one.
        top.ReceivesRaycasts = false;
        overlay.Object.SetActive(true);
        Assert.Equal(new UIGraphic[] { front, back }, Hits(scene, Centre));
        back.Object.SetActive(false);
        scene.UI.UpdateLayout();
        Assert.False(scene.UI.IsOverUI(Outside));
    }

    static List<UIGraphic> Hits(UIScene scene, Vector2 p)
    {
        var list = new List<UIGraphic>();
        scene.UI.RaycastAll(p, list);
        return list;
    }

    [Fact]
    public void Button_clicks_when_released_over_itself_while_interactable()
    {
        var scene = new UIScene();
        var button = UIFactory.CreateButton(scene.Canvas, "ok", "OK");
        int clicks = 0;
        button.Clicked.AddListener(() => clicks++);

        scene.Tap(Centre); // on the label: the press bubbles up to the button
        Assert.Equal(1, clicks);

        // Press on the button and release elsewhere, then the reverse below: a click needs both
        // ends on the same button. Three queued steps take three frames.
        scene.Input.Press(Centre).Then().Move(Outside).Then().Release();
        scene.Host.Step(3);
        Assert.Equal(1, clicks);

        scene.Input.Press(Outside).Then().Release(Centre);
        scene.Host.Step(2);
        Assert.Equal(1, clicks);

        button.Interactable = false;
        scene.Tap(Centre);
        Assert.Equal(1, clicks);
        Assert.False(button.Click());

        button.Interactable = true;
        Assert.True(button.Click());
        Assert.Equal(2, clicks);
    }

    [Fact]
    public void A_covering_panel_takes_the_press_and_a_pressed_button_tints_and_shrinks()
    {
        var scene = new UIScene();
        var button = UIFactory.CreateButton(scene.Canvas, "ok");
        int clicks = 0;
        button.Clicked.AddListener(() => clicks++);
        var image = button.Get<UIImage>()!;

        scene.Input.Press(Centre);
        scene.Host.Step();
        Assert.True(button.IsPressed);
        // The tint is there after one frame while the shrinking takes time, hence the 0.2 s before
        // the scale is read.
        Assert.Equal(button.PressedColor, image.Tint);
        scene.Host.RunSeconds(0.2);
        // ScreenScale includes the canvas scale of 0.5; dividing by it leaves the button's own
        // 0.95.
        Assert.Equal(0.95f, button.Rect.ScreenScale.X / scene.Canvas.Scale, 3);
        scene.Input.Release();
        scene.Host.RunSeconds(0.2);
        Assert.False(button.IsPressed);
        Assert.Equal(Color.White, image.Tint);
        Assert.Equal(1, button.Rect.ScreenScale.X / scene.Canvas.Scale, 3);
        Assert.Equal(1, clicks);

        // Added later to the same canvas, so it lies on top; being transparent does not let the
        // press through.
        UIFactory.CreatePanel(scene.Canvas, "blocker", Color.Clear);
        scene.Tap(Centre);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Drag_begins_past_the_threshold_moves_ends_and_is_not_a_click()
    {
        var scene = new UIScene();
        var image = UIFactory.CreateImage(scene.Canvas, "handle", Color.White, 400, 400);
        var log = image.Object.Add(new DragLog());

        scene.Input.Press(Centre).Then().Move(Centre + new Vector2(5, 0)).Then().Move(Centre + new Vector2(20, 0))
            .Then().Move(Centre + new Vector2(30, 0)).Then().Release();
        scene.Host.Step(5);
        // The move of 5 px stays under the threshold and is not reported. At 20 px the drag begins
        // and the first drag call follows in the same frame, both with the current x of 290, not
        // the press at 270. The release ends it with no click.
        Assert.Equal(new[] { "begin@290", "drag@290", "drag@300", "end@300" }, log.Calls);

        log.Calls.Clear();
        scene.Input.Press(Centre).Then().Move(Centre + new Vector2(5, 0)).Then().Release();
        scene.Host.Step(3);
        Assert.Equal(new[] { "click" }, log.Calls);
    }

    [Fact]
    public void Pointer_over_UI_is_known_on_the_press_frame_for_gameplay()
    {
        var scene = new UIScene();
        UIFactory.CreateImage(scene.Canvas, "hud", Color.White);
        var input = scene.World.Get<InputSystem>();
        var seen = new List<bool>();
        // Records what gameplay code would be told inside the input callback, in the middle of the
        // frame, so the answer has to be up to date at that moment.
        input.FingerDown += f => seen.Add(scene.UI.IsFingerOverUI(f.Index));

        scene.Input.Press(Centre);
        scene.Host.Step();
        Assert.True(input.PointerPressed && scene.UI.IsPointerOverUI() && scene.UI.WasPressOverUI(0));
        scene.Input.Move(Outside).Then().Release();
        scene.Host.Step();
        Assert.False(scene.UI.IsPointerOverUI());
        Assert.True(scene.UI.WasPressOverUI(0)); // the press began over UI
        scene.Host.Step();

        scene.Input.Press(Outside);
        scene.Host.Step();
        Assert.False(scene.UI.IsPointerOverUI() || scene.UI.WasPressOverUI(0));
        Assert.Equal(new[] { true, false }, seen);
    }

    [Fact]
    public void Slider_follows_presses_and_drags_and_clamps_what_code_sets()
    {
        var scene = new UIScene();
        var slider = UIFactory.CreateSlider(scene.Canvas, "volume", Color.Gray, Color.Green, width: 400, height: 40);
        slider.MinValue = 0;
        slider.MaxValue = 10;
        var changes = new List<float>();
        slider.ValueChanged.AddListener(changes.Add);
        // 400 units = 200 px wide, from x 170 to 370.
        scene.Input.Press(220, 480).Then().Move(270, 480).Then().Move(420, 480).Then().Release();
        scene.Host.Step(4);
        // At x 220 the finger is 50 of 200 px along: 0.25 x 10 = 2.5. At 420 it is past the right
        // end, so the value stops at 10. The release changes nothing and raises no event.
        Assert.Equal(new[] { 2.5f, 5f, 10f }, changes);
        Assert.Equal(new Vector2(1, 1), slider.FillRect!.AnchorMax);

        slider.Value = -3;
        Assert.Equal(0, slider.Value);
        // Whole numbers round 6.6 to 7. NaN falls back to the minimum, which leaves the fill
        // without width.
        slider.WholeNumbers = true;
        slider.Value = 6.6f;
        Assert.Equal(7, slider.Value);
        slider.Value = float.NaN;
        Assert.Equal(0, slider.Value);
        scene.UI.UpdateLayout();
        Assert.Equal(0, slider.FillRect.ScreenRect.Width);
    }

    [Fact]
    public void Toggle_flips_on_click_and_shows_its_checkmark()
    {
        var scene = new UIScene();
        var image = UIFactory.CreateImage(scene.Canvas, "sound", Color.White);
        var check = UIFactory.CreateImage(image.Object, "check", Color.Green);
        var toggle = image.Object.Add(new UIToggle { Checkmark = check.Object });
        var values = new List<bool>();
        toggle.ValueChanged.AddListener(values.Add);
        Assert.False(check.Object.ActiveSelf);

        scene.Tap(Centre);
        scene.Tap(Centre);
        // Changes the state and the checkmark without raising the event, so the list keeps two
        // entries.
        toggle.SetIsOnWithoutNotify(true);
        Assert.Equal(new[] { true, false }, values);
        Assert.True(check.Object.ActiveSelf);
    }

    [Fact]
    public void Listeners_may_remove_themselves_while_the_event_runs()
    {
        var ev = new UIEvent();
        var calls = new List<string>();
        Action? first = null;
        // The lambda refers to its own variable, which therefore has to be declared first.
        // Removing itself in the first Invoke must not make that pass skip the second listener.
        first = () => { calls.Add("first"); ev.RemoveListener(first!); };
        ev.AddListener(first);
        ev.AddListener(() => calls.Add("second"));
        ev.Invoke();
        ev.Invoke();
        Assert.Equal(new[] { "first", "second", "second" }, calls);
    }

    [Fact]
    public void A_destroyed_button_between_press_and_release_is_not_clicked()
    {
        var scene = new UIScene();
        var button = UIFactory.CreateButton(scene.Canvas, "ok");
        int clicks = 0;
        button.Clicked.AddListener(() => clicks++);
        scene.Input.Press(Centre);
        scene.Host.Step();
        // The press has already been taken by the button; the release then finds it gone and must
        // not click.
        scene.World.Destroy(button.Object);
        scene.Input.Release();
        scene.Host.Step(2);
        Assert.Equal(0, clicks);
    }

    sealed class LateSystem : WorldSystem
    {
        public int Frames;
        protected internal override void FrameStart() => Frames++;
    }

    [Fact]
    public void A_click_that_creates_a_world_system_does_not_break_the_frame()
    {
        var scene = new UIScene();
        var button = UIFactory.CreateButton(scene.Canvas, "ok");
        // The first Get creates the system, here in the middle of the frame that handles the
        // release. It misses FrameStart of that frame and gets it in the next, so one more step
        // after the tap gives a count of 1.
        button.Clicked.AddListener(() => scene.World.Get<LateSystem>());
        scene.Tap(Centre);
        scene.Host.Step();
        Assert.Equal(1, scene.World.Get<LateSystem>().Frames);
    }
}
