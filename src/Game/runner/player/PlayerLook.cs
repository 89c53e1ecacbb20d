using Engine.Core;
using Engine.Rendering;

namespace QuarnGame.Player;

/// <summary>The runner's colours: a red shirt, blue shorts, a yellow cap, dark shoes; the figure's meshes carry them.</summary>
public static class PlayerLook
{
    public static readonly Material Body = new("RunnerBody", Color.Hex("#FF5A5F"));
    public static readonly Material Head = new("RunnerHead", Color.Hex("#FFD2A6"));
    public static readonly Material Pants = new("RunnerPants", Color.Hex("#3A56C8"));
    public static readonly Material Shoe = new("RunnerShoe", Color.Hex("#2B2D42"));
    public static readonly Material Hair = new("RunnerHair", Color.Hex("#6B3E26"));
    public static readonly Material Cap = new("RunnerCap", Color.Hex("#FFC21A"));

    /// <summary>Lights the figure's meshes, whose own vertex colours are the ones above.</summary>
    public static readonly Material Lit = new("RunnerFigure", Color.White);
}
