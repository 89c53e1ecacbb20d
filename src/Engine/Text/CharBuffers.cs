namespace Engine.Text;

/// <summary>
/// The characters of a text that changes often (a column's count, a score), written into two buffers in turn instead
/// of a new string each time: the characters the layout took this frame stay as they were until the change after the
/// next. Both buffers are made on first use, so a text given its first value when it is built makes nothing later.
/// Kept in a field of its text (a mutable struct: never copy it).
/// </summary>
internal struct CharBuffers
{
    const int MinLength = 24;

    char[]? _shown, _spare;

    /// <summary>The buffer not shown now, with room for this many characters; <see cref="Show"/> makes it the shown one.</summary>
    public Span<char> Next(int length)
    {
        _spare ??= new char[Math.Max(MinLength, length)];
        (_shown, _spare) = (_spare, _shown ?? new char[Math.Max(MinLength, length)]);
        return Grow(length);
    }

    /// <summary>The buffer <see cref="Next"/> gave, with room for more: only a huge number needs it.</summary>
    public Span<char> Grow(int length)
    {
        if (_shown!.Length < length) _shown = new char[length];
        return _shown;
    }

    /// <summary>Makes both buffers now (at a build), for a text whose first value comes in play.</summary>
    public void Reserve()
    {
        _shown ??= new char[MinLength];
        _spare ??= new char[MinLength];
    }

    public ReadOnlyMemory<char> Show(int length) => _shown.AsMemory(0, length);

    public ReadOnlyMemory<char> Copy(ReadOnlySpan<char> text)
    {
        text.CopyTo(Next(text.Length));
        return Show(text.Length);
    }
}
