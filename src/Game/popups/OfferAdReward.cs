using Engine.Core;
using QuarnCore.Helpers;
using QuarnCore.Publisher;

namespace QuarnEssential.PopupSystem;

/// <summary>An offer's side of a rewarded ad: the reward claims the offer, a failure or skip tells its listeners.</summary>
public sealed class OfferAdReward : IRewardedAdClient
{
    public const string RewardPrefix = "RW_";

    readonly PopupOffer _pop;
    readonly PopupDataOffer _data;

    public OfferAdReward(PopupOffer pop, PopupDataOffer data)
    {
        _pop = pop;
        _data = data;
    }

    public string GetRewardName() => RewardPrefix + _data.popupID;
    public float GetRewardAmount() => 0;

    public void OnReward()
    {
        // The player may have closed the offer, or left the scene, while the ad played.
        if (!Alive()) return;
        _pop.IsAdPlaying = false;
        _pop.IsAdWatchedOnce = true;
        _pop.ClaimRewarded();
    }

    public void OnRewardFailed()
    {
        if (!Alive()) return;
        _pop.IsAdPlaying = false;
        _pop.RaiseRewardedFailed();
    }

    public void OnRewardSkipped()
    {
        if (!Alive()) return;
        _pop.IsAdPlaying = false;
        _pop.RaiseRewardedSkipped();
    }

    bool Alive() => _pop.Exists() && !_pop.IsDestroyed;
}
