using Engine.Core;

namespace QuarnGame.InGame;

/// <summary>The colours of one stretch of levels: sky, sea, track and the islands around it.</summary>
public sealed record WorldTheme(
    string Name,
    Color SkyTop,
    Color SkyHorizon,
    Color Water,
    Color Road,
    Color Flank,
    Color Rail,
    Color Ground,
    Color Foliage,
    Color Rock,
    Color Cloud);
