namespace Engine.Desktop.Window;

/// <summary>How the game window opens.</summary>
public sealed record WindowOptions
{
    public int Width { get; init; } = 540;
    public int Height { get; init; } = 960;
    public string Title { get; init; } = "Belt Runner";
    public bool Resizable { get; init; } = true;
    public bool VSync { get; init; } = true;
    /// <summary>PNG of the window's icon; a drawn badge stands in when it is missing.</summary>
    public string? IconPath { get; init; }
    /// <summary>Renders as usual but never shows; such a window receives no input.</summary>
    public bool Hidden { get; init; }
}
