using System.Text.Json.Serialization;
using Engine.Tweens;

namespace QuarnGame.Shooting;

/// <summary>
/// One gun property: a level (base + temporary + permanent upgrades) mapped through a designer curve onto
/// a real value range.
/// </summary>
public sealed class GunPropertyContainer
{
    public UpgradeType upgradeType;
    public float baseValue;
    public float temporaryUpgrade;
    public float permanentUpgrade;
    public Curve curve = new();
    public float curvePrecision = 0.1f;
    public float rangeMin;
    public float rangeMax;
    public float realMin;
    public float realMax;
    public float realValue;

    // Authoring labels only.
    public string totalValueString = "";
    public string fireRateValueString = "";
    public string damageValueString = "";
    public string speedValueString = "";
    public string rangeValueString = "";

    [JsonIgnore]
    public float RealValue => realValue;

    public void UpdateRealValue()
    {
        if (curvePrecision < 0.01f) return;
        float t0 = curve.StartTime, t1 = curve.EndTime;
        float level = baseValue + temporaryUpgrade + permanentUpgrade;
        float t = (float)ClampedMap(level, rangeMin, rangeMax, t0, t1);
        float v = curve.Evaluate(t);

        // The extremes come from sampling [0, 1] by single-precision steps: with 0.1 the last sample is
        // at 0.9000001 and time 1 is never reached. Saved tuning depends on exactly this.
        float lo = 999f, hi = -999f;
        for (float time = 0f; time <= 1f; time += curvePrecision)
        {
            float s = curve.Evaluate(time);
            if (s < lo) lo = s;
            if (s > hi) hi = s;
        }
        // A flat curve has no spread to map from; it stands for the bottom of the real range.
        realValue = hi > lo ? (float)ClampedMap(v, lo, hi, realMin, realMax) : realMin;
    }

    public void ResetTemporaryUpgrades()
    {
        temporaryUpgrade = 0f;
        UpdateRealValue();
    }

    public GunPropertyContainer Clone()
    {
        var copy = (GunPropertyContainer)MemberwiseClone();
        copy.curve = new Curve { Keys = new List<CurveKey>(curve.Keys) };
        return copy;
    }

    static double ClampedMap(double x, double inMin, double inMax, double outMin, double outMax)
    {
        if (inMin == inMax) return outMin;
        double lo = Math.Min(inMin, inMax), hi = Math.Max(inMin, inMax);
        x = Math.Clamp(x, lo, hi);
        return (x - inMin) * (outMax - outMin) / (inMax - inMin) + outMin;
    }
}
