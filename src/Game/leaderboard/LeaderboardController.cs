using Engine.Core;
using Engine.Tweens;
using Engine.UI;
using QuarnCore.Utility;

namespace QuarnEssential.PopupSystem.Utils;

/// <summary>A leaderboard popup's settings; nothing reads them yet, they wait for its layout.</summary>
public sealed class LeaderboardController : Behaviour
{
    public List<LeaderCard> leaderCardList = new();
    public LeaderDataContainer? leaderDataContainer;
    public int playerIndex = 2;
    public Curve? orderCurve;
    public UIRect? scrollRect;
    public UIRect? leaderRoot;
    public int consecutiveEndCount = 6;
    public int consecutiveStartCount = 10;
    public UIRect? holdRoot;
    public ImageLook? playerCardSprite;

    /// <summary>The running order animation of the board, for whoever builds it.</summary>
    public Sequence LeaderSequence { get; set; }
}
