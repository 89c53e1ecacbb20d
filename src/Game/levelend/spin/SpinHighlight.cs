using System.Numerics;
using Engine.Core;
using Engine.UI;

namespace _Game.Scripts.InGame.Bonus;

/// <summary>
/// Shows which card of the spin's scale the needle is on: that card stands a little out while the needle
/// sweeps, and once the needle stops it grows and glows. The claim button's caption names its multiplier.
/// </summary>
public sealed class SpinHighlight : Behaviour
{
    public SpinController? spin;
    public UIRect[] cards = [];
    public UIImage[] glows = [];
    public UIText? multiplierText;
    public float sweepScale = 1.08f;
    public float stoppedScale = 1.25f;

    readonly float[] _scale = new float[8];
    float _time;
    float _shownMultiplier = float.NaN;

    /// <summary>The card under the needle now.</summary>
    public int Selected => spin is null ? 0 : Math.Clamp((int)(Math.Clamp(spin.Position, 0f, 0.9999f) * cards.Length), 0, Math.Max(cards.Length - 1, 0));

    /// <summary>The needle stands on a card of a built spin.</summary>
    public bool Stopped => spin is not null && !spin.CanSpin && spin.LevelScore + spin.PaidAmount > 0;

    protected override void OnEnable()
    {
        for (int i = 0; i < _scale.Length; i++) _scale[i] = 1f;
        _shownMultiplier = float.NaN;
    }

    protected override void OnUpdate()
    {
        if (spin is null) return;
        float dt = Time.UnscaledDeltaTime;
        _time += dt;
        int selected = Selected;
        bool stopped = Stopped;
        for (int i = 0; i < cards.Length && i < _scale.Length; i++)
        {
            float goal = i != selected ? 1f : stopped ? stoppedScale : sweepScale;
            _scale[i] += (goal - _scale[i]) * Math.Min(1f, dt * 14f);
            cards[i].Node.LocalScale = new Vector3(_scale[i], _scale[i], 1f);
            if (i >= glows.Length) continue;
            // The glow breathes behind the chosen card.
            float glow = i == selected && stopped ? 0.75f + 0.25f * MathF.Sin(_time * 7f) : 0f;
            glows[i].Color = glows[i].Color.WithAlpha(glow);
        }
        // Once paid, the caption says so; until then it names what a claim multiplies by.
        float caption = spin.PaidAmount > 0 ? -1f : spin.CurrentMultiplier;
        if (multiplierText is not null && caption != _shownMultiplier)
        {
            _shownMultiplier = caption;
            multiplierText.Value = MultiplierText(caption);
        }
    }

    // Three multipliers only: their texts are made once.
    static readonly string[] Texts = ["CLAIM x1.5", "CLAIM x2", "CLAIM x3", "CLAIM", "CLAIMED"];

    static string MultiplierText(float multiplier) => multiplier switch
    {
        < 0f => Texts[4],
        1.5f => Texts[0],
        2f => Texts[1],
        3f => Texts[2],
        _ => Texts[3],
    };
}
