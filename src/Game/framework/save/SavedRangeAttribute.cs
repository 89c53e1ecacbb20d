namespace QuarnCore.Saves;

/// <summary>
/// The whole numbers a saved int field may hold; a file's value outside them is mended to the nearest
/// bound when it loads (counts are never negative; the shown level, one above the saved, must be a number).
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SavedRangeAttribute(int min, int max) : Attribute
{
    public int Min { get; } = min;
    public int Max { get; } = max;

    public const int CountMax = int.MaxValue;
}
