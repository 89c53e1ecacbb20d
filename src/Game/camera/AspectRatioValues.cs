namespace QuarnCore.Managers;

/// <summary>Four candidate camera positions by screen ratio; the closest ratio wins, the earlier on a tie.</summary>
public sealed class AspectRatioValues
{
    public AspectRatioData aspect1 = new(0.5f, default);
    public AspectRatioData aspect2 = new(0.4736842f, default);
    public AspectRatioData aspect3 = new(0.5f, default);
    public AspectRatioData aspect4 = new(0.75f, default);

    public List<AspectRatioData> GetAllAspectData() => new() { aspect1, aspect2, aspect3, aspect4 };

    /// <summary>The entry whose ratio is nearest to the aspect.</summary>
    public AspectRatioData Pick(float aspect)
    {
        var best = aspect1;
        float bestDistance = MathF.Abs(aspect - aspect1.ratio);
        foreach (var candidate in new[] { aspect2, aspect3, aspect4 })
        {
            float distance = MathF.Abs(aspect - candidate.ratio);
            if (distance < bestDistance)
            {
                best = candidate;
                bestDistance = distance;
            }
        }
        return best;
    }
}
