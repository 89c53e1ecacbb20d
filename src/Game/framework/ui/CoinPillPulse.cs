using System.Numerics;
using Engine.Core;
using Quarn.Variable;

namespace QuarnCore.Managers;

/// <summary>
/// The coin balance swells and settles each time coins land in it. The number itself follows the balance at
/// once (the UI manager writes it); this is only the answer in motion.
/// </summary>
public sealed class CoinPillPulse : Behaviour
{
    public FloatVariable? balance;
    public float swell = 0.22f;
    public float settleSeconds = 0.28f;

    float _last;
    FloatVariable? _watched;

    /// <summary>How far the pill is swollen now, 0 at rest.</summary>
    public float Pulse { get; private set; }

    protected override void OnEnable()
    {
        _watched = balance;
        if (_watched is null) return;
        _last = _watched.Value;
        _watched.OnValueChanged += OnBalanceChanged;
    }

    protected override void OnDisable()
    {
        if (_watched is not null) _watched.OnValueChanged -= OnBalanceChanged;
        _watched = null;
        Pulse = 0;
        Node.LocalScale = Vector3.One;
    }

    void OnBalanceChanged()
    {
        if (_watched is null) return;
        float now = _watched.Value;
        if (now > _last) Pulse = 1f;
        _last = now;
    }

    protected override void OnUpdate()
    {
        if (Pulse <= 0f) return;
        Pulse = Math.Max(0f, Pulse - Time.UnscaledDeltaTime / settleSeconds);
        // A quick swell that eases back: the square keeps the peak short.
        float s = 1f + swell * Pulse * Pulse;
        Node.LocalScale = new Vector3(s, s, 1f);
    }
}
