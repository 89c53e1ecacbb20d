/*
 * Holds the colours and surface settings that the track's level pieces share. RunnerPieces hands
 * many of them over as whole materials, but takes only the Color of the three pit materials and
 * bakes those into one mesh. The fields are static, so changing one material shows on all the
 * pieces that use it.
 */
using Engine.Core;
using Engine.Rendering;

namespace QuarnGame.InGame;

/// <summary>The track's flat, bright materials.</summary>
public static class RunnerLook
{
    /// <summary>Soft bands across the road slide past the runner: the speed reads at a glance.</summary>
    public static readonly Material Road = new("Road", Color.Hex("#EEF1F8")) { Pattern = SurfacePattern.Stripes, PatternStrength = 0.07f, PatternScale = 4f };
    public static readonly Material Flank = new("RoadFlank", Color.Hex("#BFE3FF"));
    public static readonly Material Rail = new("Rail", Color.Hex("#FF7AA8"));
    public static readonly Material Gap = new("Gap", Color.Hex("#1C1838")) { Unlit = true };
    public static readonly Material PitWall = new("PitWall", Color.Hex("#5B6485"));
    public static readonly Material PitSide = new("PitSide", Color.Hex("#464D6B"));
    /// <summary>The pit's one mesh carries its own colours; this only lights them.</summary>
    public static readonly Material PitLit = new("Pit", Color.White);
    /// <summary>
    /// Used for the rims at both ends of a gap and for the warning strip before a ledge.
    /// </summary>
    public static readonly Material GapRim = new("GapRim", Color.Hex("#FFB020"));
    public static readonly Material SpeedZone = new("SpeedZone", Color.Hex("#36D97C"));
    public static readonly Material SpeedArrow = new("SpeedArrow", Color.Hex("#E9FFF1")) { Emissive = true };
    public static readonly Material SlowZone = new("SlowZone", Color.Hex("#4FB6FF"));
    public static readonly Material Ramp = new("Ramp", Color.Hex("#FFC93C"));
    public static readonly Material Ledge = new("Ledge", Color.Hex("#2D2A4A"));
    public static readonly Material Obstacle = new("Obstacle", Color.Hex("#FF4D5E"));
    public static readonly Material Bump = new("Bump", Color.Hex("#FFD54A"));
    /// <summary>
    /// Every second brick of a wall blends this a quarter of the way to white, and the wall's hit
    /// particles take it too.
    /// </summary>
    public static readonly Material Brick = new("Brick", Color.Hex("#FF9A3C"));
    public static readonly Material CloseColumn = new("CloseColumn", Color.Hex("#A25CFF"));
    public static readonly Material ThrowBrick = new("ThrowBrick", Color.Hex("#22C7D9"));
}
