namespace Engine.UI;

public enum CanvasRenderMode
{
    /// <summary>Covers the screen, scaled from the reference resolution.</summary>
    Screen,
    /// <summary>Sits at its node's world position, projected to the screen and sized by distance.</summary>
    World,
}
