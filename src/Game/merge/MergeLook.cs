using Engine.Core;
using Engine.Rendering;

namespace QuarnGame.Merge;

/// <summary>
/// The merge area's colours, in the run's bright palette: a sky-blue room, pale below the board, a pale board in
/// pink rails like the road's, blue sockets; a hue per bouncer level, warm for plus and cool for multiply.
/// </summary>
public static class MergeLook
{
    public static readonly Material Wall = new("MergeWall", Color.Hex("#8FD0FF"));
    public static readonly Material LowerWall = new("MergeLowerWall", Color.Hex("#E8EFFB"));
    public static readonly Material Board = new("MergeBoard", Color.Hex("#EAF1FF"));
    public static readonly Material Rail = new("MergeRail", Color.Hex("#FF6F91"));
    public static readonly Material Socket = new("MergeSocket", Color.Hex("#B9CBF0"));
    public static readonly Material SocketRim = new("MergeSocketRim", Color.Hex("#8FA9E0"));
    public static readonly Material Locked = new("MergeLocked", Color.Hex("#9AA6C4"));
    public static readonly Material LockShackle = new("MergeLockShackle", Color.Hex("#D9DFEC"));
    public static readonly Material Trim = new("MergeTrim", Color.Hex("#FFFFFF"));

    public static readonly Color LabelOutline = Color.Hex("#2B2D42");

    /// <summary>The dark disc a held bouncer casts on the board.</summary>
    public static readonly Material HeldShadow = new("MergeHeldShadow", new Color(0.1f, 0.15f, 0.35f, 0.28f)) { Unlit = true, Transparent = true };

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
