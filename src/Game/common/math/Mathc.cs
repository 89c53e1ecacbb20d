using System.Numerics;

namespace QuarnCore.Helpers;

public static class Mathc
{
    /// <summary>Linear map of x from [inMin, inMax] to [outMin, outMax], unclamped.</summary>
    public static double Map(double x, double inMin, double inMax, double outMin, double outMax) =>
        (x - inMin) * (outMax - outMin) / (inMax - inMin) + outMin;

    /// <summary>Like <see cref="Map"/> with x held inside the input interval (taken either way round).</summary>
    public static double ClampedMap(double x, double inMin, double inMax, double outMin, double outMax)
    {
        // An empty input interval has no slope; answer its start instead of NaN.
        if (inMin == inMax) return outMin;
        double lo = Math.Min(inMin, inMax), hi = Math.Max(inMin, inMax);
        return Map(Math.Clamp(x, lo, hi), inMin, inMax, outMin, outMax);
    }

    public static double Step(double x, double edge) => x >= edge ? 1 : 0;

    public static float OutSine(float baseValue, float currentLevel) => MathF.Sin(currentLevel * MathF.PI / 2f) + baseValue;

    public static float SquareRoot(float baseValue, float currentLevel) =>
        baseValue + currentLevel + MathF.Sqrt(MathF.Pow(currentLevel, 5));

    /// <summary>A straight line from start to end with a parabolic arc of the given height on y, peaking at t = 0.5.</summary>
    public static Vector2 SmoothCurve(Vector2 start, Vector2 end, float height, float t)
    {
        var p = Vector2.Lerp(start, end, Math.Clamp(t, 0f, 1f));
        return new Vector2(p.X, p.Y + Arc(height, t));
    }

    public static Vector3 SmoothCurveX(Vector3 start, Vector3 end, float height, float t)
    {
        var p = Vector3.Lerp(start, end, Math.Clamp(t, 0f, 1f));
        return p with { X = p.X + Arc(height, t) };
    }

    public static Vector3 SmoothCurveY(Vector3 start, Vector3 end, float height, float t)
    {
        var p = Vector3.Lerp(start, end, Math.Clamp(t, 0f, 1f));
        return p with { Y = p.Y + Arc(height, t) };
    }

    public static Vector3 SmoothCurveZ(Vector3 start, Vector3 end, float height, float t)
    {
        var p = Vector3.Lerp(start, end, Math.Clamp(t, 0f, 1f));
        return p with { Z = p.Z + Arc(height, t) };
    }

    public static float CartesianFormula(float x, float divisionFactor, float multiplierFactor) =>
        MathF.Tan(x * x / divisionFactor) * multiplierFactor;

    static float Arc(float height, float t) => 4f * height * (t - t * t);
}
