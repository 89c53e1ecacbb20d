namespace App.Replay;

/// <summary>One recorded frame: the clock reading it ran at, the screen size when it changed, the focus changes the host made before it, and its input.</summary>
public sealed class RecordedFrame
{
    public double Clock { get; init; }
    public (int Width, int Height)? Size { get; init; }
    public List<bool> FocusBefore { get; } = new();
    public List<RecordedInput> Inputs { get; } = new();
}
