/*
 * Holds the bonus section's colours in two forms: materials created once and shared by all who
 * read them, and a gradient built anew on each call. Readonly fixes only the references, so
 * changing a property of one of these materials shows wherever it is used. The gradient's six keys
 * sit 0.2 apart, from yellow at 0 to green at 1.
 */
using Engine.Core;
using Engine.Rendering;
using Engine.Tweens;

namespace QuarnGame.LevelEnd;

/// <summary>The bonus section's materials and its colour ramp.</summary>
public static class LevelEndLook
{
    public static readonly Material Road = new("BonusRoad", Color.Hex("#4B5263"));
    public static readonly Material RoadEdge = new("BonusRoadEdge", Color.Hex("#F5F6FA"));
    public static readonly Material Column = new("BonusColumn", Color.Hex("#FFD23F"));
    public static readonly Material WeakColumn = new("BonusWeakColumn", Color.Hex("#D9DDE6"));
    public static readonly Material WeakCrack = new("BonusWeakCrack", Color.Hex("#7F8C8D"));
    public static readonly Material Coin = new("BonusCoin", Color.Hex("#FFC312")) { Emissive = true };
    public static readonly Material Podium = new("BonusPodium", Color.Hex("#F8EFBA"));
    /// <summary>
    /// The same colour as Coin but without the emissive flag, so the two cannot share one material.
    /// </summary>
    public static readonly Material PodiumTop = new("BonusPodiumTop", Color.Hex("#FFC312"));
    public static readonly Material FinishLine = new("BonusFinishLine", Color.Hex("#FFFFFF")) { Unlit = true };
    public static readonly Material Arch = new("BonusArch", Color.Hex("#2E86DE"));
    public static readonly Material HighScore = new("BonusHighScore", Color.Hex("#00D2D3")) { Emissive = true };

    /// <summary>Warm to cool and back: one full cycle spans the section's wall-count cycle.</summary>
    public static Gradient FinishGradient() => new(
    [
        new GradientColorKey(Color.Hex("#FFD23F"), 0f),
        new GradientColorKey(Color.Hex("#FF8C42"), 0.2f),
        new GradientColorKey(Color.Hex("#EE4266"), 0.4f),
        new GradientColorKey(Color.Hex("#A55EEA"), 0.6f),
        new GradientColorKey(Color.Hex("#3867D6"), 0.8f),
        new GradientColorKey(Color.Hex("#20BF6B"), 1f),
    ]);
}
