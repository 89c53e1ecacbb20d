using System.Numerics;
using Engine.Core;

namespace Engine.Rendering;

/// <summary>
/// One live floating text (a hit word, a damage number). Pooled by the render system: a reference
/// is valid while <see cref="IsAlive"/>; after that the instance serves a later spawn.
/// </summary>
public sealed class FloatingText : IColorTarget
{
    internal FloatingText() { }

    public FloatingTextStyle Style { get; private set; } = null!;
    public string Text { get; set; } = "";

    /// <summary>The text colour before the fade.</summary>
    public Color Color { get; set; }

    /// <summary>Where it was spawned.</summary>
    public Vector3 Origin { get; private set; }

    public float Age { get; private set; }
    public bool IsAlive { get; private set; }

    /// <summary>Counts the spawns this instance served, so holders can tell a reused one.</summary>
    public int Generation { get; private set; }

    float _drift;
    float _retireLeft, _retireTime;

    /// <summary>Sent away to make room for newer texts of its style: it is fading out.</summary>
    public bool IsRetiring => _retireTime > 0;

    /// <summary>Opacity the layout gives it now: it fades while it finds no free spot.</summary>
    public float LayoutAlpha { get; internal set; } = 1;

    /// <summary>Where the layout moved it from its own path, in screen pixels (y up).</summary>
    public Vector2 LayoutOffset { get; internal set; }

    internal Vector2 LayoutHeading;
    internal bool LayoutYielding;
    internal bool LayoutPlaced;

    public float Progress => Style.Duration > 0 ? Math.Clamp(Age / Style.Duration, 0f, 1f) : 1f;

    public Vector3 Position
    {
        get
        {
            float t = Progress;
            float eased = 1f - (1f - t) * (1f - t);
            return Origin + new Vector3(_drift * eased, Style.Rise * eased, 0f);
        }
    }

    /// <summary>Size multiplier: starts at the pop scale and settles to 1.</summary>
    public float Scale
    {
        get
        {
            if (Style.PopTime <= 0 || Age >= Style.PopTime) return 1f;
            float t = Age / Style.PopTime;
            return Style.PopScale + (1f - Style.PopScale) * (1f - (1f - t) * (1f - t));
        }
    }

    public float Alpha
    {
        get
        {
            float t = Progress;
            float start = Math.Clamp(Style.FadeStart, 0f, 1f);
            float retire = IsRetiring ? Math.Clamp(_retireLeft / _retireTime, 0f, 1f) : 1f;
            if (t <= start) return retire;
            return start >= 1f ? 0f : retire * Math.Clamp(1f - (t - start) / (1f - start), 0f, 1f);
        }
    }

    /// <summary>The colour to draw now.</summary>
    public Color DrawColor => Color.WithAlpha(Color.A * Alpha);

    /// <summary>World height of a line now.</summary>
    public float Height => Style.Height * Scale;

    internal void Begin(FloatingTextStyle style, Vector3 origin, string text, float drift)
    {
        Style = style;
        Origin = origin;
        Text = text;
        Color = style.Color;
        Age = 0;
        _drift = drift;
        _retireLeft = _retireTime = 0;
        LayoutAlpha = 1;
        LayoutOffset = LayoutHeading = Vector2.Zero;
        LayoutYielding = false;
        LayoutPlaced = false;
        IsAlive = true;
        Generation++;
    }

    /// <summary>Advances; false once its life is over.</summary>
    internal bool Advance(float scaledDt, float unscaledDt)
    {
        float dt = Style.UnscaledTime ? unscaledDt : scaledDt;
        Age += dt;
        if (IsRetiring) _retireLeft -= dt;
        if (Age < Style.Duration && (!IsRetiring || _retireLeft > 1e-5f)) return true;
        IsAlive = false;
        return false;
    }

    /// <summary>Fades it out within the given seconds (sooner if its life ends first).</summary>
    internal void Retire(float seconds)
    {
        if (IsRetiring) return;
        _retireTime = Math.Max(seconds, 1e-4f);
        _retireLeft = _retireTime;
    }

    internal void End() => IsAlive = false;
}
