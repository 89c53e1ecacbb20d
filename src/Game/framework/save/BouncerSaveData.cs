using QuarnGame.Merge;

namespace QuarnCore.Saves;

/// <summary>A bouncer standing in a merge-area slot: slot id, bouncer type number, level.</summary>
public sealed class BouncerSaveData
{
    public int Index;
    public int Type;
    public int Level;

    // Not saved: the board, the belts and the replay all read one entry, and it is reported once.
    bool _unknownTypeReported;

    public BouncerSaveData() { }

    public BouncerSaveData(int index, int type, int level)
    {
        Index = index;
        Type = type;
        Level = level;
    }

    /// <summary>The entry as new, for another slot's bouncer.</summary>
    internal BouncerSaveData Reuse(int index, int type, int level)
    {
        Index = index;
        Type = type;
        Level = level;
        _unknownTypeReported = false;
        return this;
    }

    /// <summary>Whether a saved type number names a bouncer type the game knows.</summary>
    public static bool IsKnownType(int type) => type is (int)BouncerType.Plus or (int)BouncerType.Multiply;

    /// <summary>
    /// The one rule for an entry whose type the game does not know (a newer or damaged file): every
    /// reader skips it, the entry stays in the save, and the first reader logs it.
    /// </summary>
    public bool TryGetKnownType(out BouncerType type)
    {
        type = (BouncerType)Type;
        if (IsKnownType(Type)) return true;
        if (!_unknownTypeReported)
        {
            _unknownTypeReported = true;
            Engine.Diagnostics.Log.Error($"Saved bouncer in slot {Index} has unknown type {Type}; it stays in the save and is skipped.");
        }
        return false;
    }
}
