using Engine.Core;
using Engine.UI;
using Quarn.Variable;
using QuarnCore.Helpers;

namespace QuarnCore.Managers;

/// <summary>
/// A result panel's own coin balance (the in-game overlay is off behind it). It shows the balance; while flying
/// coins are on their way it holds the balance from before the payment and counts up as they land. The payment
/// itself reached the balance at once: the count only catches the number up with it.
/// </summary>
public sealed class PanelCoinCounter : Behaviour
{
    public UIText? text;
    public FloatVariable? balance;
    public UIRect? pulseTarget;

    // The texts of a count are made when it starts, so landing coins make none.
    readonly string[] _steps = new string[33];
    int _stepCount;
    int _step = -1;
    float _shownBalance = float.NaN;
    float _pulse;

    /// <summary>True while a count runs (its coins still flying).</summary>
    public bool Counting => _step >= 0;

    /// <summary>Holds the number at <paramref name="from"/> and prepares a count to the balance in <paramref name="steps"/> landings.</summary>
    public void BeginCount(float from, int steps)
    {
        float to = balance?.Value ?? from;
        _stepCount = Math.Clamp(steps, 1, _steps.Length - 1);
        for (int i = 0; i <= _stepCount; i++)
        {
            float value = i == _stepCount ? to : from + (to - from) * i / _stepCount;
            _steps[i] = Format(MathF.Floor(value));
        }
        _step = 0;
        Show(_steps[0]);
    }

    /// <summary>One coin landed: the number takes its next step, the pill swells.</summary>
    public void Land()
    {
        if (_step < 0) return;
        _step = Math.Min(_step + 1, _stepCount);
        Show(_steps[_step]);
        _pulse = 1f;
        if (_step == _stepCount) _step = -1;
    }

    /// <summary>Every coin landed or none will: the number shows the balance.</summary>
    public void EndCount()
    {
        _step = -1;
        _shownBalance = float.NaN;
    }

    protected override void OnEnable()
    {
        _step = -1;
        _shownBalance = float.NaN;
        Follow();
    }

    protected override void OnUpdate()
    {
        if (_step < 0) Follow();
        if (_pulse > 0f && pulseTarget is not null)
        {
            _pulse = Math.Max(0f, _pulse - Time.UnscaledDeltaTime / 0.18f);
            float s = 1f + 0.14f * _pulse;
            pulseTarget.Node.LocalScale = new System.Numerics.Vector3(s, s, 1f);
        }
    }

    void Follow()
    {
        float value = balance?.Value ?? 0f;
        if (value == _shownBalance) return;
        _shownBalance = value;
        Show(Format(value));
    }

    void Show(string value)
    {
        if (text is not null) text.Value = value;
    }

    static string Format(float value) => DigitUnitConverter.GetDigitText(DigitUnitConverter.ToDecimal(value), "", 2);
}
