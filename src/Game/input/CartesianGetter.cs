using System.Numerics;

namespace QuarnCore.InputSystemHandler;

/// <summary>
/// The curved cross-section of the track the runner's body sits on: f(x) = multiplier × tan(x² / division) + offsetY,
/// flat in the middle and rising toward both edges. The width between the bounds is cut into
/// <see cref="Resolution"/> grid cells; the body stands on a grid point, pushed off the curve along its normal.
/// </summary>
public sealed class CartesianGetter
{
    public int resolution = 100;
    public float divisionFactor = 20f;
    public float multiplierFactor = 1.5f;
    public float offsetY;
    public float betweenOffset = 0.1f;

    public int Resolution => resolution;
    public float DivisionFactor => divisionFactor;
    public float MultiplierFactor => multiplierFactor;
    public float OffsetY => offsetY;
    public float BetweenOffset => betweenOffset;

    /// <summary>Height of the curve at x.</summary>
    public float Evaluate(float x) => multiplierFactor * MathF.Tan(x * x / divisionFactor) + offsetY;

    /// <summary>The plain curve point of grid cell i.</summary>
    public Vector3 GetXYPos(float perDistanceX, int i, float negativeBound)
    {
        float x = i * perDistanceX + negativeBound;
        return new Vector3(x, Evaluate(x), 0f);
    }

    /// <summary>The body point of grid cell i: the curve point pushed off along the normal by <see cref="BetweenOffset"/>.</summary>
    public Vector3 GetCartesianOffsettedYPosition(float perDistanceX, int i, float negativeBound) =>
        GetCartesianAlternateOffsettedYPosition(perDistanceX, i, negativeBound, betweenOffset);

    public Vector3 GetCartesianAlternateOffsettedYPosition(float perDistanceX, int i, float negativeBound, float betweenOffsetedValue)
    {
        var current = GetXYPos(perDistanceX, i, negativeBound);
        var previous = GetXYPos(perDistanceX, i - 1, negativeBound);
        return current + GetAlternateBetweenOffsettedYPos(current, previous, betweenOffsetedValue);
    }

    public Vector3 GetBetweenOffsettedYPos(Vector3 current, Vector3 previous) =>
        GetAlternateBetweenOffsettedYPos(current, previous, betweenOffset);

    /// <summary>The normal offset at current: the direction from previous to current turned a quarter toward +y.</summary>
    public Vector3 GetAlternateBetweenOffsettedYPos(Vector3 current, Vector3 previous, float betweenOffsetedValue)
    {
        var d = current - previous;
        float length = d.Length();
        if (length <= 1e-5f || !float.IsFinite(length)) return Vector3.Zero;
        var u = d / length;
        return new Vector3(-u.Y, u.X, 0f) * betweenOffsetedValue;
    }
}
