namespace Engine.Tweens;

/// <summary>
/// One key of a <see cref="Curve"/>: a value at a time with the slopes arriving and leaving. An infinite
/// slope holds the value until the next key. With <see cref="AutoTangents"/> the curve works out both slopes
/// from the neighbouring keys whenever its keys change.
/// </summary>
public record struct CurveKey
{
    public CurveKey(float time, float value, float inTangent = 0f, float outTangent = 0f)
    {
        Time = time;
        Value = value;
        InTangent = inTangent;
        OutTangent = outTangent;
        AutoTangents = false;
    }

    public float Time { get; set; }
    public float Value { get; set; }
    public float InTangent { get; set; }
    public float OutTangent { get; set; }
    public bool AutoTangents { get; set; }
}
