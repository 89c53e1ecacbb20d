using Engine.Core;
using Engine.Rendering;

namespace QuarnGame.Player;

/// <summary>The runner's materials.</summary>
public static class PlayerLook
{
    public static readonly Material Body = new("RunnerBody", Color.Hex("#FF6B6B"));
    public static readonly Material Head = new("RunnerHead", Color.Hex("#FFD2A6"));
}
