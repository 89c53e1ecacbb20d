namespace App.Replay;

/// <summary>What one recorded input line reported to the input system.</summary>
public enum RecordedInputKind { Down, Move, Up, Cancel, KeyDown, KeyUp }
