using Engine.Diagnostics;
using QuarnCore.Helpers;
using QuarnCore.Utility;

namespace QuarnEssential.PopupSystem.Utils;

/// <summary>The names and flags a leaderboard draws its other players from.</summary>
public sealed class LeaderDataContainer
{
    public List<ImageLook> countrySpriteList = new();
    public List<LeaderData> leaderDataList = new();

    public List<ImageLook> CountrySpriteList => countrySpriteList;
    public List<LeaderData> LeaderDataList => leaderDataList;
    public LeaderData? CurrentLeaderData { get; set; }

    public void SetCurrentLeader(LeaderData target) => CurrentLeaderData = target;

    /// <summary>A uniform pick; an empty list has none to give, which is said rather than thrown.</summary>
    public LeaderData? GetRandomLeader()
    {
        if (leaderDataList.Count == 0)
        {
            Log.Warning("Leader data list is empty; there is no leader to pick.");
            return null;
        }
        return leaderDataList.QrRandomItem();
    }
}
