namespace QuarnCore.Saves;

/// <summary>A bouncer standing in a merge-area slot: slot id, bouncer type number, level.</summary>
public sealed class BouncerSaveData
{
    public int Index;
    public int Type;
    public int Level;

    public BouncerSaveData() { }

    public BouncerSaveData(int index, int type, int level)
    {
        Index = index;
        Type = type;
        Level = level;
    }
}
