using System.Globalization;
using System.Numerics;
using Engine.Core;
using Engine.Tweens;
using QuarnCore.Publisher;

namespace Utility;

/// <summary>Remote-configured lists and curves, and small scale effects.</summary>
public static class GeneralHelper
{
    public static bool ConvertToBool(float value) => value != 0f;

    /// <summary>"1.5,abc,3" for 3 variables gives {0: 1.5, 2: 3}: each part under its index when it parses.</summary>
    public static Dictionary<int, float> SetRemoteVariables(string remoteKey, int variableCount, string overrideDefault)
    {
        var result = new Dictionary<int, float>();
        var text = PublisherExtension.GetRemoteString(remoteKey, overrideDefault);
        if (string.IsNullOrWhiteSpace(text)) return result;
        var parts = text.Split(',');
        for (int i = 0; i < variableCount && i < parts.Length; i++)
            if (float.TryParse(parts[i], NumberStyles.Float, CultureInfo.CurrentCulture, out var v)) result[i] = v;
        return result;
    }

    /// <summary>Reads "maxTime,minValue,maxValue" and reshapes the curve from it; any other text leaves the curve.</summary>
    public static void SetRemoteCurve(string remoteKey, Curve curve, string overrideDefault)
    {
        var parts = PublisherExtension.GetRemoteString(remoteKey, overrideDefault).Split(',');
        if (parts.Length != 3) return;
        if (!int.TryParse(parts[0], NumberStyles.Integer, CultureInfo.CurrentCulture, out int maxTime)) return;
        if (!float.TryParse(parts[1], NumberStyles.Float, CultureInfo.CurrentCulture, out float minValue)) return;
        if (!float.TryParse(parts[2], NumberStyles.Float, CultureInfo.CurrentCulture, out float maxValue)) return;
        SetCurve(curve, minValue, maxValue, maxTime);
    }

    /// <summary>Replaces the curve's first and last keys by (0, min) and (maxTime, max).</summary>
    public static void SetCurve(Curve curve, float minValue, float maxValue, int maxTime)
    {
        if (curve.Length > 0) curve.RemoveKey(0);
        if (curve.Length > 0) curve.RemoveKey(curve.Length - 1);
        curve.AddKey(0, minValue);
        curve.AddKey(maxTime, maxValue);
    }

    /// <summary>The curve at the time (held at its last key), as a whole number.</summary>
    public static int GetCurveValue(Curve curve, int time) => (int)curve.Evaluate(Math.Min(time, curve.EndTime));

    /// <summary>Scales the node uniformly to the curve at the score's place in [0, max] (or [-max, 0]) over 0.2 s.</summary>
    public static Tween UpdateScale(Node targetTransform, float score, float maxValue, Curve scaleCurve)
    {
        float lo = score >= 0 ? 0 : -maxValue, hi = score >= 0 ? maxValue : 0;
        float t = hi - lo == 0 ? 0 : Math.Clamp((score - lo) / (hi - lo), 0f, 1f);
        return targetTransform.TweenScale(scaleCurve.Evaluate(t), 0.2f);
    }

    /// <summary>A fading scale shake; the local scale goes back to 1 when it ends or is killed.</summary>
    public static Tween ShakeScale(Node shakeRoot, float duration, float str, float randomness) =>
        shakeRoot.ShakeScale(duration, str, 10, randomness, fadeOut: true)
            .OnComplete(() => shakeRoot.LocalScale = Vector3.One)
            .OnKill(() => shakeRoot.LocalScale = Vector3.One);
}
