using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using QuarnGame.Merge;

namespace Tutorial;

/// <summary>
/// The ring round the slot marked for the tutorial: it follows whichever board is current, takes the size of
/// the slot's socket as the camera shows it (a little outside its rim), and breathes so the eye finds it.
/// </summary>
public sealed class TutorialSlotMarker : Behaviour
{
    /// <summary>How far outside the socket's edge the ring sits, as a share of the socket.</summary>
    public float margin = 0.18f;
    public float pulse = 0.06f;

    UIWorldAnchor? _anchor;
    UIRect? _rect;
    float _time;

    protected override void OnEnable() => Follow();

    protected override void OnUpdate()
    {
        _time += Time.UnscaledDeltaTime;
        Follow();
    }

    void Follow()
    {
        _anchor ??= Object.Get<UIWorldAnchor>();
        _rect ??= Object.Get<UIRect>();
        if (_anchor is null) return;
        var slot = TutorialStatic.BouncerSlot;
        _anchor.Target = slot.Exists() ? slot.Node : null;
        if (!slot.Exists() || _rect is null || Camera.MainOf(World) is not { } camera || _rect.Canvas is not { Scale: > 0f } canvas) return;
        // The socket's two axes as the camera shows them, in canvas units.
        var at = slot.Node.Position + _anchor.WorldOffset;
        var half = MergeTemplates.SocketSize * 0.5f * (1f + margin);
        if (!camera.TryWorldToScreen(at, out var c, out _) || !camera.TryWorldToScreen(at + new Vector3(half.X, 0f, 0f), out var x, out _)
            || !camera.TryWorldToScreen(at + new Vector3(0f, half.Y, 0f), out var y, out _)) return;
        float s = 1f + pulse * MathF.Sin(_time * MathF.Tau * 1.4f);
        _rect.Size = new Vector2(Vector2.Distance(c, x), Vector2.Distance(c, y)) * (2f * s / canvas.Scale);
    }
}
