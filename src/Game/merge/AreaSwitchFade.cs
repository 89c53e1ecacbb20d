using Engine.Core;
using Engine.UI;
using QuarnCore.Utility;

namespace QuarnGame.Merge;

/// <summary>
/// The move between the run and the merge area: the camera cuts (the rig's blend rules say so) under an
/// overlay of its own in the sky's colour that clears at once, so the view goes from ground to ground and
/// never swings through the empty space between. It lies under every interface canvas, so the buttons of the
/// new view are there, and usable, while it clears. The level fader is not used: it ignores calls mid-fade.
/// </summary>
public sealed class AreaSwitchFade : Behaviour
{
    public const int CanvasSortOrder = -2;
    public static readonly Color Sky = Color.Hex("#A8DCFF");

    public UIImage? overlay;
    /// <summary>The price tags pinned on the board: they belong to the view under the overlay and clear with it.</summary>
    public CanvasGroup? boardTags;
    /// <summary>Seconds the view stays covered, then the seconds it takes to clear.</summary>
    public float holdSeconds = 0.06f;
    public float clearSeconds = 0.34f;

    GameStateListener _state;
    float _time = -1f;

    /// <summary>How much the overlay covers now, 0 to 1.</summary>
    public float Cover => overlay?.Color.A ?? 0f;

    public static AreaSwitchFade Create(World world, SceneObject owner)
    {
        var canvas = UIFactory.CreateCanvas(world, "AreaSwitchCanvas", CanvasSortOrder, CanvasScaleMode.Fill);
        canvas.ReceivesRaycasts = false;
        canvas.Node.SetParent(owner.Node, keepWorldPose: false);
        var image = UIFactory.CreatePanel(canvas.Object, "AreaSwitchOverlay", Sky.WithAlpha(0f));
        image.RaycastTarget = false;
        return owner.Add(new AreaSwitchFade { overlay = image });
    }

    protected override void OnEnable() => _state.Listen(OnStateChanged);

    protected override void OnDisable() => _state.Stop();

    void OnStateChanged(GameState state)
    {
        var before = _state.Handler?.PreviousState;
        bool crossing = (before == GameState.InGame && state == GameState.MergeArea) || (before == GameState.MergeArea && state == GameState.InGame);
        if (!crossing) return;
        _time = 0f;
        Apply();
    }

    protected override void OnUpdate()
    {
        if (_time < 0f) return;
        _time += Time.UnscaledDeltaTime;
        Apply();
        if (_time > holdSeconds + clearSeconds) _time = -1f;
    }

    void Apply()
    {
        if (overlay is null) return;
        float t = Math.Clamp((_time - holdSeconds) / clearSeconds, 0f, 1f);
        float cover = _time < 0f ? 0f : (1f - t) * (1f - t);
        overlay.Color = overlay.Color.WithAlpha(cover);
        if (boardTags is not null) boardTags.Alpha = 1f - cover;
    }
}
