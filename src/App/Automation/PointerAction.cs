namespace App.Automation;

/// <summary>What a script line does: a pointer event, or a key going down or up.</summary>
public enum PointerAction { Down, Move, Up, KeyDown, KeyUp }
