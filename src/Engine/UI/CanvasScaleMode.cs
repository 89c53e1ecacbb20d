namespace Engine.UI;

/// <summary>How a screen canvas maps its reference resolution onto the real screen.</summary>
public enum CanvasScaleMode
{
    /// <summary>The reference width fills the screen width.</summary>
    MatchWidth,
    /// <summary>The reference height fills the screen height.</summary>
    MatchHeight,
    /// <summary>The whole reference rectangle fits inside the screen (letterbox).</summary>
    Fit,
    /// <summary>The reference rectangle covers the whole screen (parts may be off screen).</summary>
    Fill,
}
