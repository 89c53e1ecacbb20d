/*
 * Turns registered canvases into screen transforms and a draw list, then uses that list to find
 * what a finger touches. FrameStart makes sure this frame has a layout and dispatches the fingers;
 * LateStep lays out again, so drawing sees what changed during the frame. Layout places and sorts
 * the root canvases, and Walk descends each one, passing transform, size and group state to the
 * children. Raycasts read the draw list from its end, so hit order is the reverse of drawing
 * order. Each finger index has one PressState, which remembers from press to release which objects
 * receive its events.
 */
using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.Rendering;
using Engine.Text;

namespace Engine.UI;

/// <summary>
/// Lays out every canvas (at the start of the frame, before pointer dispatch, and again after
/// late updates for drawing), keeps the draw list in back-to-front order, answers "what UI lies
/// under this point", and routes finger presses, releases, clicks and drags to the topmost
/// UI object that handles them.
/// </summary>
public sealed class UISystem : WorldSystem
{
    sealed class PressState
    {
        /// <summary>
        /// Reused for each press of this finger, so a handler that keeps the reference will see it
        /// change later.
        /// </summary>
        public readonly UIPointerEvent Event = new();
        public SceneObject? DownObject;
        public SceneObject? ClickObject;
        public SceneObject? DragObject;
        public bool Dragging;
        public bool OverUI;
        public bool Active;

        /// <summary>
        /// Also clears Event.Hit, so Begin has to put the fresh hit back. FingerIndex stays, as it
        /// is set just once, in the constructor.
        /// </summary>
        public void Reset()
        {
            DownObject = ClickObject = DragObject = null;
            Dragging = OverUI = Active = false;
            Event.PressObject = null;
            Event.Hit = null;
            Event.IsDragging = false;
        }
    }

    readonly List<Canvas> _registered = new();
    readonly List<Canvas> _roots = new();
    readonly List<UIGraphic> _drawList = new();
    /// <summary>
    /// Rectangles marked visible by the last pass, kept so that the next pass can unmark them.
    /// </summary>
    readonly List<UIRect> _laidOut = new();
    readonly PressState[] _presses = new PressState[InputSystem.MaxFingers];
    ScreenInfo _screen = null!;
    int _nextRegistration;
    /// <summary>
    /// Frame number of the last layout; EnsureLayout compares it with the current frame.
    /// </summary>
    long _layoutFrame = -1;
    bool _animate;

    public UISystem()
    {
        for (int i = 0; i < _presses.Length; i++) _presses[i] = new PressState { Event = { FingerIndex = i } };
    }

    // After input, before everything else in the frame.
    public override int Order => -900;

    /// <summary>Projects world canvases and world anchors; when not set, the world's main camera does.</summary>
    public IWorldToScreen? Projector { get; set; }

    /// <summary>
    /// A canvas or anchor with its own projector uses that one before this fallback.
    /// </summary>
    IWorldToScreen? CurrentProjector => Projector ?? Camera.MainOf(World);

    public ITextMeasurer TextMeasurer { get; set; } = ApproximateTextMeasurer.Instance;

    /// <summary>Pixels a finger must move from its press before a drag starts.</summary>
    public float DragThreshold { get; set; } = 10;

    /// <summary>Root canvases laid out in the last pass, in drawing order (lowest sort order first).</summary>
    public IReadOnlyList<Canvas> Canvases => _roots;

    /// <summary>Visible graphics of the last layout, back to front: draw them in this order.</summary>
    public IReadOnlyList<UIGraphic> DrawList => _drawList;

    // ---- queries -------------------------------------------------------------------------

    /// <summary>Clears the list, then fills it with the ray-target graphics under the point, topmost first.</summary>
    public int RaycastAll(Vector2 screenPoint, List<UIGraphic> results)
    {
        results.Clear();
        EnsureLayout();
        // From the end, because the list runs back to front.
        for (int i = _drawList.Count - 1; i >= 0; i--)
        {
            var g = _drawList[i];
            if (g.IsRaycastable && g.Rect.ContainsScreenPoint(screenPoint)) results.Add(g);
        }
        return results.Count;
    }

    /// <summary>The topmost ray-target graphic under the point, or null.</summary>
    public UIGraphic? RaycastTop(Vector2 screenPoint)
    {
        EnsureLayout();
        for (int i = _drawList.Count - 1; i >= 0; i--)
        {
            var g = _drawList[i];
            if (g.IsRaycastable && g.Rect.ContainsScreenPoint(screenPoint)) return g;
        }
        return null;
    }

    public bool IsOverUI(Vector2 screenPoint) => RaycastTop(screenPoint) is not null;

    /// <summary>The primary pointer (finger 0, or where the mouse last was) lies over UI.</summary>
    public bool IsPointerOverUI()
    {
        var input = World.Find<InputSystem>();
        return input is not null && IsOverUI(input.PointerPosition);
    }

    public bool IsFingerOverUI(int fingerIndex)
    {
        var input = World.Find<InputSystem>();
        return input is not null && input.TryGetFinger(fingerIndex, out var f) && IsOverUI(f.Position);
    }

    /// <summary>The current press of this finger began over UI (false when the finger is up).</summary>
    public bool WasPressOverUI(int fingerIndex) =>
        (uint)fingerIndex < (uint)_presses.Length && _presses[fingerIndex].Active && _presses[fingerIndex].OverUI;

    /// <summary>Lays every canvas out now (for code that builds UI and asks about it before the next frame).</summary>
    public void UpdateLayout() => Layout();

    // Fetched once: creating a system while the world walks its systems would break the walk.
    protected internal override void OnAttached() => _screen = World.Get<ScreenInfo>();

    // ---- registration ----------------------------------------------------------------------

    internal void Register(Canvas canvas)
    {
        // Registering twice keeps the first index. Unregistering and registering again gives a
        // new, higher one, which moves the canvas above others that tie with it in Compare.
        if (_registered.Contains(canvas)) return;
        canvas.RegistrationIndex = _nextRegistration++;
        _registered.Add(canvas);
    }

    internal void Unregister(Canvas canvas)
    {
        _registered.Remove(canvas);
        // Later layouts no longer visit this canvas, so its flag has to be cleared here.
        canvas.IsVisible = false;
    }

    // ---- frame hooks -----------------------------------------------------------------------

    protected internal override void FrameStart()
    {
        EnsureLayout();
        Dispatch();
    }

    // Finger listeners run before this system's turn in the frame; their questions must see this frame's layout.
    void EnsureLayout()
    {
        // Lays out at most once per frame by this route. Changes made after that show up in
        // queries only after LateStep or UpdateLayout, and outside a frame queries read the last
        // layout as it is.
        if (World.InFrame && _layoutFrame != World.Time.FrameCount) Layout();
    }

    protected internal override void LateStep()
    {
        // Lets Walk advance the looks of selectables in this pass only; otherwise a frame with two
        // layouts would apply its time step twice. The finally clears the flag even if the layout
        // throws.
        _animate = true;
        try { Layout(); }
        finally { _animate = false; }
    }

    protected internal override void SceneChanged(string sceneName)
    {
        // No release or drag-end events are sent. A finger still held is ignored by Hold and End
        // until it begins a new press.
        foreach (var p in _presses) p.Reset();
    }

    // ---- layout ----------------------------------------------------------------------------

    void Layout()
    {
        // Set before the work starts, so a query made from inside the layout, by a projector or
        // text measurer for example, does not start another layout through EnsureLayout.
        _layoutFrame = World.Time.FrameCount;
        // Objects that have since been disabled or removed are not walked again, so their flags
        // must be cleared from the old lists before those are rebuilt.
        foreach (var r in _laidOut) r.IsVisible = false;
        _laidOut.Clear();
        foreach (var g in _drawList) g.IsVisible = false;
        _drawList.Clear();

        var screen = _screen;
        _roots.Clear();
        foreach (var c in _registered)
        {
            c.IsVisible = false;
            // A canvas under another canvas is not a root; it is reached as an ordinary child in
            // the outer canvas's walk.
            if (!c.IsActiveAndEnabled || c.Object.Parent?.GetInParent<Canvas>() is not null) continue;
            // A root that cannot be placed, such as one its projector cannot project, is left out
            // with everything below it.
            if (PlaceRoot(c, screen)) _roots.Add(c);
        }
        SortRoots();
        foreach (var c in _roots)
        {
            var rect = c.Rect;
            var texts = c.RenderMode == CanvasRenderMode.Screen ? TextPriority.Hud : TextPriority.Value;
            Walk(c.Object, rect, rect.LocalToScreen, rect.ResolvedSize, 1, true, true, c, texts);
        }
    }

    bool PlaceRoot(Canvas c, ScreenInfo screen)
    {
        var rect = c.Rect;
        if (c.RenderMode == CanvasRenderMode.Screen)
        {
            float s = Canvas.ScaleFor(c.ScaleMode, c.ReferenceResolution, screen.Width, screen.Height);
            // Written as a negation so that NaN is refused as well as zero and negative scales.
            if (!(s > 0)) return false;
            var size = new Vector2(screen.Width / s, screen.Height / s);
            c.Scale = s;
            c.Depth = 0;
            rect.ResolvedSize = size;
            // Local space has its origin at the pivot, so the pivot offset is added in canvas
            // units, then scaled to pixels. On a 1920x1080 screen with scale 1.5 the size is
            // 1280x720, and a centre pivot lands at (640, 360) * 1.5 = (960, 540).
            rect.LocalToScreen = Matrix3x2.CreateTranslation(rect.Pivot * size) * Matrix3x2.CreateScale(s);
        }
        else
        {
            var projector = c.Projector ?? CurrentProjector;
            var node = c.Node;
            var pos = node.Position;
            if (projector is null || !projector.TryWorldToScreen(pos, out var at, out var depth)) return false;
            // Projects a second point one canvas unit along the node's right; the pixel distance
            // between the two is the scale. Points at (400, 300) and (402, 300) give 2 pixels per
            // unit.
            var side = pos + node.Right * (c.WorldUnitSize * node.LossyScale.X);
            if (!projector.TryWorldToScreen(side, out var sideAt, out _)) return false;
            float s = Vector2.Distance(at, sideAt);
            if (!(s > 1e-6f)) return false;
            c.Scale = s;
            c.Depth = depth;
            rect.ResolvedSize = new Vector2(Math.Max(0, rect.Size.X), Math.Max(0, rect.Size.Y));
            // Just scale and position: the canvas stays upright on screen however its node is
            // turned.
            rect.LocalToScreen = Matrix3x2.CreateScale(s) * Matrix3x2.CreateTranslation(at);
        }
        c.IsVisible = true;
        return true;
    }

    void SortRoots()
    {
        // Stable insertion sort: few canvases, no allocation.
        for (int i = 1; i < _roots.Count; i++)
        {
            var item = _roots[i];
            int j = i - 1;
            // Strictly greater, so equal items are not swapped.
            while (j >= 0 && Compare(_roots[j], item) > 0)
            {
                _roots[j + 1] = _roots[j];
                j--;
            }
            _roots[j + 1] = item;
        }
    }

    /// <summary>
    /// Sort order decides first, then depth: 12 draws before 5. Screen canvases have depth 0, so at
    /// equal sort order they come after world canvases of positive depth.
    /// </summary>
    static int Compare(Canvas a, Canvas b)
    {
        if (a.SortOrder != b.SortOrder) return a.SortOrder.CompareTo(b.SortOrder);
        if (a.Depth != b.Depth) return b.Depth.CompareTo(a.Depth); // farther world canvases first
        return a.RegistrationIndex.CompareTo(b.RegistrationIndex);
    }

    /// <summary>
    /// Adds an object's graphics before its children's, so children draw over parents and later
    /// siblings over earlier ones. Rect is null for a plain object, which records nothing itself
    /// but still passes transform, size and group state down.
    /// </summary>
    void Walk(SceneObject obj, UIRect? rect, Matrix3x2 toScreen, Vector2 size, float alpha, bool interactable, bool blocks, Canvas canvas, TextPriority texts)
    {
        var group = obj.Get<CanvasGroup>();
        if (group is not null && group.IsActiveAndEnabled)
        {
            // Groups combine on the way down: 0.5 inside 0.5 gives 0.25, and a child group cannot
            // turn back on what an outer one turned off.
            alpha *= group.Alpha;
            interactable &= group.Interactable;
            blocks &= group.BlocksRaycasts;
        }
        if (rect is not null)
        {
            rect.LocalToScreen = toScreen;
            rect.ResolvedSize = size;
            rect.IsVisible = true;
            rect.Canvas = canvas;
            rect.GroupAlpha = alpha;
            rect.GroupInteractable = interactable;
            rect.GroupBlocksRaycasts = blocks;
            // The nearest rectangle that sets a priority wins for everything beneath it.
            texts = rect.TextPriority ?? texts;
            rect.ResolvedTextPriority = texts;
            _laidOut.Add(rect);
        }

        var behaviours = obj.Behaviours;
        for (int i = 0; i < behaviours.Count; i++)
        {
            var b = behaviours[i];
            if (!b.IsActiveAndEnabled) continue;
            if (b is UIGraphic g && rect is not null)
            {
                g.IsVisible = true;
                // Needs the rectangle's ResolvedSize from above, since wrapping and best fit
                // depend on it.
                if (g is UIText text) text.Resolve(TextMeasurer);
                _drawList.Add(g);
            }
            else if (_animate && b is UISelectable sel)
            {
                // Unscaled time, so looks keep moving when game time is slowed or stopped.
                sel.ApplyLook(World.Time.UnscaledDeltaTime);
            }
        }

        var pivot = rect?.Pivot ?? new Vector2(0.5f, 0.5f);
        // The parent's lower-left corner measured from its pivot: size 200x100 with a centre pivot
        // gives (-100, -50).
        var parentMin = -pivot * size;
        var node = obj.Node;
        var layout = rect is not null ? obj.Get<UILayoutGroup>() : null;
        if (layout is not null && !layout.IsActiveAndEnabled) layout = null;
        float run = layout?.RunLength(node) ?? 0;
        float cursor = 0;
        for (int i = 0; i < node.ChildCount; i++)
        {
            var child = node.GetChild(i).Object;
            if (!child.ActiveInHierarchy) continue;
            var childRect = child.Get<UIRect>();
            Matrix3x2 local;
            Vector2 childSize;
            // Children the layout group takes get their size and slot from Place, which carries
            // the cursor from one to the next; the others are placed by their anchors.
            if (layout is not null && UILayoutGroup.Takes(child, out var placed))
            {
                layout.Place(placed, size, parentMin, run, ref cursor, out childSize, out var slotMin);
                // A slot at (10, 20) sized 100x40 with a centre pivot puts the pivot at (60, 40).
                local = Compose(child.Node, placed.ExtraScale, slotMin + placed.Pivot * childSize);
            }
            else
            {
                local = ChildTransform(childRect, child.Node, size, parentMin, out childSize);
            }
            // Vectors multiply from the left, so the child's own transform applies first, then the
            // parent's.
            var childToScreen = local * toScreen;
            var anchor = child.Get<UIWorldAnchor>();
            if (anchor is not null && anchor.IsActiveAndEnabled)
            {
                var projector = anchor.Projector ?? CurrentProjector;
                anchor.IsOnScreen = projector is not null && projector.TryWorldToScreen(anchor.AnchorPoint, out var at, out _)
                    && PinTo(ref childToScreen, at, child.Node, toScreen);
                // Skips the whole subtree: nothing under an unprojected anchor is drawn or hit.
                if (!anchor.IsOnScreen) continue;
            }
            Walk(child, childRect, childToScreen, childSize, alpha, interactable, blocks, canvas, texts);
        }
    }

    /// <summary>
    /// Returns true in all cases, so it can end the condition in Walk and run only once the
    /// projection has supplied a point.
    /// </summary>
    static bool PinTo(ref Matrix3x2 childToScreen, Vector2 at, Node node, Matrix3x2 parentToScreen)
    {
        var p = node.LocalPosition;
        // Replaces the position but keeps scale and rotation. The node's local position becomes an
        // offset in parent units: (0, 30) under a parent scale of 2 is 60 pixels up.
        childToScreen.Translation = at + Vector2.TransformNormal(new Vector2(p.X, p.Y), parentToScreen);
        return true;
    }

    static Matrix3x2 ChildTransform(UIRect? r, Node node, Vector2 parentSize, Vector2 parentMin, out Vector2 size)
    {
        Vector2 aMin, aMax, pivot, sizeDelta;
        float extra = 1;
        if (r is null)
        {
            // A plain object inside a canvas spans its parent.
            aMin = Vector2.Zero; aMax = Vector2.One; pivot = new Vector2(0.5f, 0.5f); sizeDelta = Vector2.Zero;
        }
        else
        {
            aMin = r.AnchorMin; aMax = r.AnchorMax; pivot = r.Pivot; sizeDelta = r.Size; extra = r.ExtraScale;
        }
        // Size adds to the span between the anchors: a 400 wide parent with anchors 0..1 and size
        // -20 gives 380, while equal anchors leave just the size. Negative results become 0.
        size = Vector2.Max(Vector2.Zero, parentSize * (aMax - aMin) + sizeDelta);
        return Compose(node, extra, parentMin + parentSize * Vector2.Lerp(aMin, aMax, pivot));
    }

    /// <summary>Scale and z rotation of the node about the pivot, placed at the pivot's spot plus the node's local x, y.</summary>
    static Matrix3x2 Compose(Node node, float extraScale, Vector2 pivotSpot)
    {
        var lp = node.LocalPosition;
        var ls = node.LocalScale;
        var m = Matrix3x2.CreateScale(ls.X * extraScale, ls.Y * extraScale);
        var q = node.LocalRotation;
        if (!q.IsIdentity)
        {
            // The angle is where the rotated x axis points in the xy plane, so a quarter turn
            // about z gives (0, 1) and 90 degrees.
            var x = Vector3.Transform(Vector3.UnitX, q);
            m *= Matrix3x2.CreateRotation(MathF.Atan2(x.Y, x.X));
        }
        m *= Matrix3x2.CreateTranslation(pivotSpot + new Vector2(lp.X, lp.Y));
        return m;
    }

    // ---- pointer dispatch ------------------------------------------------------------------

    void Dispatch()
    {
        var input = World.Find<InputSystem>();
        if (input is null) return;
        var fingers = input.Fingers;
        for (int i = 0; i < fingers.Count; i++)
        {
            var f = fingers[i];
            var state = _presses[f.Index];
            var e = state.Event;
            e.Position = f.Position;
            e.Delta = f.Delta;
            // Looked up anew each frame, so End can compare what lies under the finger at release
            // with what was pressed.
            e.Hit = RaycastTop(f.Position);
            switch (f.Phase)
            {
                case PointerPhase.Began: Begin(state, e); break;
                case PointerPhase.Moved or PointerPhase.Stationary: Hold(state, e, f.Phase == PointerPhase.Moved); break;
                // Any other phase ends the press too, but only Ended counts as a lift that may
                // click.
                default: End(state, e, f.Phase == PointerPhase.Ended); break;
            }
        }
    }

    void Begin(PressState state, UIPointerEvent e)
    {
        var hit = e.Hit;
        state.Reset();
        e.Hit = hit;
        state.Active = true;
        state.OverUI = e.Hit is not null;
        e.PressPosition = e.Position;
        var hitObject = e.Hit?.Object;
        // Each kind of handler is searched for separately, so a press on a button inside a
        // draggable panel can click the button and drag the panel.
        state.DownObject = FindHandler<IPointerDownHandler>(hitObject);
        state.ClickObject = FindHandler<IPointerClickHandler>(hitObject);
        state.DragObject = FindHandler<IDragHandler>(hitObject);
        e.PressObject = state.DownObject ?? state.ClickObject ?? hitObject;
        if (state.DownObject is { } down) Send<IPointerDownHandler>(down, e, static (h, ev) => h.OnPointerDown(ev));
    }

    void Hold(PressState state, UIPointerEvent e, bool moved)
    {
        if (!state.Active) return;
        // Measured straight from the press point, not along the path: with a threshold of 10,
        // moving by (6, 8) is just enough.
        if (!state.Dragging && IsLive(state.DragObject) && Vector2.Distance(e.Position, e.PressPosition) >= DragThreshold)
        {
            state.Dragging = true;
            e.IsDragging = true;
            Send<IBeginDragHandler>(state.DragObject!, e, static (h, ev) => h.OnBeginDrag(ev));
        }
        // Checked again because OnBeginDrag may have destroyed or disabled the object. The frame
        // that starts a drag also sends OnDrag if the finger moved.
        if (state.Dragging && moved && IsLive(state.DragObject))
            Send<IDragHandler>(state.DragObject!, e, static (h, ev) => h.OnDrag(ev));
    }

    void End(PressState state, UIPointerEvent e, bool lifted)
    {
        if (!state.Active) return;
        if (IsLive(state.DownObject)) Send<IPointerUpHandler>(state.DownObject!, e, static (h, ev) => h.OnPointerUp(ev));
        // A drag is not a click; a finger lifted over another control is not one either.
        if (lifted && !state.Dragging && IsLive(state.ClickObject) && FindHandler<IPointerClickHandler>(e.Hit?.Object) == state.ClickObject)
            Send<IPointerClickHandler>(state.ClickObject!, e, static (h, ev) => h.OnPointerClick(ev));
        // Sent for a cancelled drag as well, so each live dragged object hears the end.
        if (state.Dragging && IsLive(state.DragObject))
            Send<IEndDragHandler>(state.DragObject!, e, static (h, ev) => h.OnEndDrag(ev));
        // Last, so the handlers above still see PressObject and IsDragging.
        state.Reset();
    }

    // Destroyed during this frame counts as gone: it should not be clicked on its way out.
    static bool IsLive(SceneObject? obj) => obj.Exists() && !obj.IsDestroyPending && obj.ActiveInHierarchy;

    /// <summary>
    /// Returns the nearest object, from start upwards, with an enabled T; null when start is null
    /// or none has one.
    /// </summary>
    static SceneObject? FindHandler<T>(SceneObject? start) where T : class
    {
        for (var o = start; o is not null; o = o.Parent)
        {
            var list = o.Behaviours;
            for (int i = 0; i < list.Count; i++)
                if (list[i] is T && list[i].IsActiveAndEnabled) return o;
        }
        return null;
    }

    void Send<T>(SceneObject target, UIPointerEvent e, Action<T, UIPointerEvent> call) where T : class
    {
        var list = target.Behaviours;
        for (int i = 0; i < list.Count; i++)
        {
            var b = list[i];
            // Tested just before each call, so a handler can disable a later one on the same
            // object.
            if (b is not T handler || !b.IsActiveAndEnabled) continue;
            try
            {
                call(handler, e);
            }
            catch (Exception ex)
            {
                // Caught per handler, so one failure stops neither the other handlers nor the
                // remaining fingers.
                World.ReportCallbackError(ex, b, "pointer handler");
            }
        }
    }
}
