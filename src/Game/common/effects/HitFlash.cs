using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace QuarnCore.Effects;

/// <summary>
/// A struck object flashes toward white and squashes flat and wide for a moment, then springs back. Only its
/// drawn shapes change (their colour and size, kept standing on their base); its node and colliders stay.
/// </summary>
public sealed class HitFlash : Behaviour
{
    public float duration = 0.18f;
    public float squash = 0.16f;
    public float whiteness = 0.75f;

    readonly List<ShapeRenderer> _shapes = new();
    Vector3[] _sizes = [];
    Vector3[] _offsets = [];
    Color?[] _colors = [];
    float _time = -1f;

    public bool IsPlaying => _time >= 0f;

    // Room for the shapes' rest values made with the object; the values are still read at the first flash.
    protected override void OnCreate()
    {
        Object.GetAll(_shapes);
        Reserve(_shapes.Count);
        _shapes.Clear();
    }

    void Reserve(int count)
    {
        if (_sizes.Length >= count) return;
        _sizes = new Vector3[count];
        _offsets = new Vector3[count];
        _colors = new Color?[count];
    }

    public void Play()
    {
        if (_time < 0f) Capture();
        _time = 0f;
        Apply(1f);
    }

    void Capture()
    {
        _shapes.Clear();
        Object.GetAll(_shapes);
        Reserve(_shapes.Count);
        for (int i = 0; i < _shapes.Count; i++)
        {
            var s = _shapes[i];
            _sizes[i] = s.Size;
            _offsets[i] = s.Offset;
            _colors[i] = s.HasColorOverride ? s.Color : null;
        }
    }

    protected override void OnUpdate()
    {
        if (_time < 0f) return;
        _time += Time.DeltaTime;
        float t = duration > 0f ? _time / duration : 1f;
        if (t >= 1f)
        {
            Apply(0f);
            _time = -1f;
            return;
        }
        // Out fast, back with a little overshoot.
        float k = (1f - t) * MathF.Cos(t * MathF.PI * 1.5f);
        Apply(k);
    }

    void Apply(float k)
    {
        for (int i = 0; i < _shapes.Count; i++)
        {
            var s = _shapes[i];
            var size = _sizes[i];
            var scale = new Vector3(1f + squash * k, 1f - squash * k, 1f + squash * k);
            s.Size = size * scale;
            // The bottom stays where it was: the shape squashes onto its base.
            s.Offset = _offsets[i] - new Vector3(0f, size.Y * (1f - scale.Y) * 0.5f, 0f);
            var baseColor = _colors[i] ?? s.Material?.Color ?? Color.White;
            float white = whiteness * MathF.Max(0f, k);
            if (white <= 0.001f)
            {
                if (_colors[i] is { } own) s.Color = own;
                else s.ClearColorOverride();
            }
            else s.Color = Color.Lerp(baseColor, Color.White, white).WithAlpha(baseColor.A);
        }
    }
}
