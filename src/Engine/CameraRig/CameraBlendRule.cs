namespace Engine.CameraRig;

/// <summary>
/// A blend for one pair of cameras, by object name; "*" stands for any camera. The first matching
/// rule wins, so list specific pairs before wildcards.
/// </summary>
public sealed record CameraBlendRule(string From, string To, CameraBlend Blend)
{
    public const string Any = "*";

    public bool Matches(VirtualCamera? from, VirtualCamera to) =>
        (From == Any || (from is not null && from.Name == From)) && (To == Any || to.Name == To);

    /// <summary>The blend of the first rule that matches, or null.</summary>
    public static CameraBlend? Find(List<CameraBlendRule> rules, VirtualCamera? from, VirtualCamera to)
    {
        foreach (var rule in rules)
            if (rule.Matches(from, to)) return rule.Blend;
        return null;
    }
}
