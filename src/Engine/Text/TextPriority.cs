namespace Engine.Text;

/// <summary>
/// How much a text matters when texts compete for the same spot on screen: a lower one yields
/// (moves, or fades) to a higher one. Declared from least to most important.
/// </summary>
public enum TextPriority
{
    /// <summary>Numbers riding the conveyor belt and bullets in flight.</summary>
    Belt,
    /// <summary>Comic words popped by hits.</summary>
    HitWord,
    /// <summary>Numbers on things in the world: columns, blocks, bouncers, floating rewards.</summary>
    Value,
    /// <summary>Words on gates across the track.</summary>
    Gate,
    /// <summary>Door captions and values.</summary>
    Door,
    /// <summary>The in-game overlay.</summary>
    Hud,
    /// <summary>Panels, windows and popups over the game.</summary>
    Panel,
}
