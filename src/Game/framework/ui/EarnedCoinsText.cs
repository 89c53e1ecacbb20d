using Engine.Core;
using Engine.UI;
using Quarn.Variable;
using QuarnCore.Helpers;

namespace QuarnCore.Managers;

/// <summary>The result panel's "+N" line: the coins of the level just played, read when the panel opens.</summary>
public sealed class EarnedCoinsText : Behaviour
{
    public UIText? text;
    public FloatVariable? levelScore;

    protected override void OnEnable()
    {
        if (text is null) return;
        float coins = levelScore?.Value ?? 0f;
        text.Value = "+" + DigitUnitConverter.GetDigitText(DigitUnitConverter.ToDecimal(MathF.Round(coins, MidpointRounding.ToEven)), "", 0);
    }
}
