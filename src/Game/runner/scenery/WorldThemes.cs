using Engine.Core;

namespace QuarnGame.InGame;

/// <summary>The themes in play order; each holds for <see cref="LevelsPerTheme"/> levels, then the next one comes.</summary>
public static class WorldThemes
{
    public const int LevelsPerTheme = 4;

    public static readonly IReadOnlyList<WorldTheme> All =
    [
        new("Lagoon", Color.Hex("#3E9BF0"), Color.Hex("#D4EEFF"), Color.Hex("#1AAFD6"), Color.Hex("#EEF1F8"), Color.Hex("#BFE3FF"),
            Color.Hex("#FF7AA8"), Color.Hex("#FFE0A0"), Color.Hex("#45D16B"), Color.Hex("#B08466"), Color.Hex("#FFFFFF")),
        new("Sunset", Color.Hex("#FF7A6B"), Color.Hex("#FFE0B5"), Color.Hex("#5C6FE0"), Color.Hex("#FFF4EA"), Color.Hex("#FFCBAE"),
            Color.Hex("#8C6BFF"), Color.Hex("#F7C58E"), Color.Hex("#FF9F43"), Color.Hex("#9A5C52"), Color.Hex("#FFF1E6")),
        new("Candy", Color.Hex("#A98BFF"), Color.Hex("#FFE3F4"), Color.Hex("#6FE3D3"), Color.Hex("#FFF6FB"), Color.Hex("#FFC6E4"),
            Color.Hex("#00BFA5"), Color.Hex("#FFD3EA"), Color.Hex("#FF7EBD"), Color.Hex("#9D7DDB"), Color.Hex("#FFFFFF")),
        new("Glacier", Color.Hex("#4F86E8"), Color.Hex("#E6F3FF"), Color.Hex("#3A7BDB"), Color.Hex("#F6FAFF"), Color.Hex("#CDE6FF"),
            Color.Hex("#FF9A1F"), Color.Hex("#F3F8FF"), Color.Hex("#9DDCF2"), Color.Hex("#7C8FA8"), Color.Hex("#FFFFFF")),
    ];

    /// <summary>The theme of a level by its saved number (0 is the first level).</summary>
    public static WorldTheme For(int levelNumber) => All[(Math.Max(0, levelNumber) / LevelsPerTheme) % All.Count];
}
