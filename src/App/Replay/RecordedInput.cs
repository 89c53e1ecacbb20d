using Engine.Input;

namespace App.Replay;

/// <summary>
/// One input report of a recorded frame, as the source gave it: a contact's position in pixels from the
/// screen's top-left (exact: the float the source reported, measured from the height of that frame), or a key.
/// </summary>
public readonly record struct RecordedInput(RecordedInputKind Kind, int Contact, double X, double YFromTop, Key Key);
