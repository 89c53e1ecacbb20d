using System.Text.Json.Serialization;
using Engine.Core;

namespace Engine.Tweens;

/// <summary>
/// A colour ramp over [0, 1] with separate colour and alpha keys. Outside the keys the first or last holds;
/// no colour keys read as white and no alpha keys as opaque. Readable from content JSON:
/// <c>{ "Mode": "Blend", "ColorKeys": [ { "Color": { "R": 1, "G": 0, "B": 0 }, "Time": 0 } ], "AlphaKeys": [] }</c>.
/// </summary>
public sealed class Gradient
{
    List<GradientColorKey> _colorKeys = new();
    List<GradientAlphaKey> _alphaKeys = new();

    public GradientMode Mode { get; set; }

    public List<GradientColorKey> ColorKeys
    {
        get => _colorKeys;
        set
        {
            _colorKeys = value ?? new List<GradientColorKey>();
            _colorKeys.Sort(static (a, b) => a.Time.CompareTo(b.Time));
        }
    }

    public List<GradientAlphaKey> AlphaKeys
    {
        get => _alphaKeys;
        set
        {
            _alphaKeys = value ?? new List<GradientAlphaKey>();
            _alphaKeys.Sort(static (a, b) => a.Time.CompareTo(b.Time));
        }
    }

    public Gradient() { }

    public Gradient(IEnumerable<GradientColorKey> colorKeys, IEnumerable<GradientAlphaKey>? alphaKeys = null, GradientMode mode = GradientMode.Blend)
    {
        ColorKeys = colorKeys.ToList();
        AlphaKeys = alphaKeys?.ToList() ?? new List<GradientAlphaKey>();
        Mode = mode;
    }

    /// <summary>A blend from one colour to another, alphas included.</summary>
    public static Gradient FromTo(Color from, Color to) => new(
        new[] { new GradientColorKey(from, 0f), new GradientColorKey(to, 1f) },
        new[] { new GradientAlphaKey(from.A, 0f), new GradientAlphaKey(to.A, 1f) });

    [JsonIgnore] public bool IsEmpty => _colorKeys.Count == 0 && _alphaKeys.Count == 0;

    public Color Evaluate(float time)
    {
        var rgb = EvaluateColor(time);
        return new Color(rgb.R, rgb.G, rgb.B, EvaluateAlpha(time));
    }

    Color EvaluateColor(float t)
    {
        var keys = _colorKeys;
        int n = keys.Count;
        if (n == 0) return Color.White;
        if (t <= keys[0].Time) return keys[0].Color;
        if (t >= keys[n - 1].Time) return keys[n - 1].Color;
        int i = 1;
        while (keys[i].Time < t) i++;
        var a = keys[i - 1];
        var b = keys[i];
        if (Mode == GradientMode.Fixed || b.Time <= a.Time) return b.Color;
        return Color.LerpUnclamped(a.Color, b.Color, (t - a.Time) / (b.Time - a.Time));
    }

    float EvaluateAlpha(float t)
    {
        var keys = _alphaKeys;
        int n = keys.Count;
        if (n == 0) return 1f;
        if (t <= keys[0].Time) return keys[0].Alpha;
        if (t >= keys[n - 1].Time) return keys[n - 1].Alpha;
        int i = 1;
        while (keys[i].Time < t) i++;
        var a = keys[i - 1];
        var b = keys[i];
        if (Mode == GradientMode.Fixed || b.Time <= a.Time) return b.Alpha;
        return a.Alpha + (b.Alpha - a.Alpha) * (t - a.Time) / (b.Time - a.Time);
    }
}
