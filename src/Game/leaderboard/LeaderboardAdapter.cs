using Engine.Core;
using Engine.Input;

namespace QuarnEssential.PopupSystem.Utils;

/// <summary>Opens the leaderboard popup; its direct claim grants nothing. K opens it too, a development shortcut.</summary>
public sealed class LeaderboardAdapter : Behaviour
{
    public PopupDataOffer? leaderPopupData;

    public PopupOffer? ShowOffer()
    {
        if (leaderPopupData is null)
        {
            Engine.Diagnostics.Log.Warning("Leaderboard popup data is not set; there is nothing to show.");
            return null;
        }
        return leaderPopupData.OpenPopup(null);
    }

    protected override void OnUpdate()
    {
        if (World.Find<InputSystem>() is { } input && input.WasKeyPressed(Key.K)) ShowOffer();
    }
}
