namespace App.Automation;

public enum PointerAction { Down, Move, Up }
