using Engine.Core;
using Engine.Rendering;

namespace QuarnGame.Merge;

/// <summary>The merge area's colours: a hue per bouncer level, warm for plus and cool for multiply.</summary>
public static class MergeLook
{
    public static readonly Material Wall = new("MergeWall", Color.Hex("#3B4A6B"));
    public static readonly Material Board = new("MergeBoard", Color.Hex("#2B2F3A"));
    public static readonly Material Rail = new("MergeRail", Color.Hex("#4B5263"));
    public static readonly Material Socket = new("MergeSocket", Color.Hex("#3C4250"));
    public static readonly Material Locked = new("MergeLocked", Color.Hex("#5A5F6B"));
    public static readonly Material LockShackle = new("MergeLockShackle", Color.Hex("#C8CCD6"));

    static readonly string[] PlusHex = ["#F6C445", "#F39C33", "#EE6A2F", "#E8443A", "#D6336C", "#B8338F", "#9B3FB5", "#7A4CD6", "#5A5FE0", "#FFFFFF"];
    static readonly string[] MultiplyHex = ["#4FD1C5", "#38B2AC", "#3BA3E0", "#3A7BEA", "#5B5BE8", "#7E4FE0", "#A24FD8", "#C64FC8", "#E04FA8", "#FFFFFF"];

    static readonly Dictionary<(BouncerType, int), Material> Materials = new();

    /// <summary>The shared material of a type and level; levels past the palette reuse its last colour.</summary>
    public static Material For(BouncerType type, int level)
    {
        lock (Materials)
        {
            if (Materials.TryGetValue((type, level), out var m)) return m;
            var palette = type == BouncerType.Multiply ? MultiplyHex : PlusHex;
            var hex = palette[Math.Clamp(level - 1, 0, palette.Length - 1)];
            m = new Material($"Bouncer{type}{level}", Color.Hex(hex));
            Materials[(type, level)] = m;
            return m;
        }
    }
}
