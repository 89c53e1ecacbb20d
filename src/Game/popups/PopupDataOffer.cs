using Engine.Core;
using QuarnCore;
using QuarnCore.Audio;
using QuarnCore.Helpers;
using QuarnCore.Publisher;
using QuarnCore.Utility;
using static QuarnEssential.StringReplacer.StringReplacer;

namespace QuarnEssential.PopupSystem;

/// <summary>What an offer shows and which options it has; opens copies of the offer popup and connects them.</summary>
public class PopupDataOffer : PopupDataBase<PopupOffer>
{
    public string title = "";
    public string description = "";
    public bool closeOnClaim;
    public ImageLook? offerSprite;
    public bool disableMainImage;
    public bool hasDirectButton;
    public bool hasRewardedButton;
    public bool hasMultipleRewarded;
    public bool ignoreInitalSet;
    public bool overrideClaimButton;
    public string claimButtonText = "";
    public ImageLook? claimButtonSprite;
    public bool applyLevelIdentifiers;
    public bool ignoreQueue;
    public bool dontShowWhenQueued;
    public bool hasCooldown;
    public PopupDataCooldownOffer? cooldownOfferData;
    public List<ImageLook> extraSpriteList = new();

    public QuarnParams DirectClaimQuarnParams = QuarnParams.New();
    public QuarnParams RewardedParams { get; set; } = QuarnParams.New();
    public QuarnParams RewardedFailParams { get; set; } = QuarnParams.New();

    public bool DontShowWhenQueued => dontShowWhenQueued;
    public List<ImageLook> ExtraSpriteList => extraSpriteList;

    // One per open copy: the reporting listeners that the cooldown companion takes over or drops.
    readonly Dictionary<PopupOffer, Action> _rewardedReports = new();
    readonly Dictionary<PopupOffer, Action> _directReports = new();

    public override PopupOffer? OpenPopup(SceneObject? parent)
    {
        var pop = CreateCopy(parent);
        if (pop is null) return null;
        pop.ActivateRewarded(hasRewardedButton);
        if (!ignoreInitalSet)
        {
            pop.SetTitle(ReplaceLevel(title));
            pop.SetDescription(applyLevelIdentifiers ? ReplaceLevel(description) : description);
            pop.SetOfferImage(offerSprite);
            if (disableMainImage) pop.DisableMainImage();
        }
        pop.OpenPopup(popupOpeningData);
        ConnectDirect(pop);
        ConnectRewarded(pop);
        // Kept hidden only for a companion that takes it over; without one it would wait for ever.
        if (hasCooldown && cooldownOfferData is not null) pop.DestroyOnClose = false;
        pop.OpenedBy = this;
        pop.AddCloseButtonAction(pop.CloseClicked);
        pop.OnPopupClosedAction += pop.Closed;
        return pop;
    }

    internal void CloseClicked(PopupOffer pop) => SetCooldown(pop);

    internal void OfferClosed(PopupOffer pop)
    {
        // An offer kept for its companion still needs its entries until the companion takes over.
        if (!pop.DestroyOnClose) return;
        _rewardedReports.Remove(pop);
        _directReports.Remove(pop);
    }

    /// <summary>The pictures the opening shows, drawn at the build: the main one and the extras in their order.</summary>
    protected override void PrepareAhead(PopupOffer copy)
    {
        if (!ignoreInitalSet) copy.SetOfferImage(offerSprite);
        for (int i = 0; i < extraSpriteList.Count; i++) copy.SetAdditionalImage(extraSpriteList[i], i);
        var icons = new List<IconSprite>();
        copy.Object.GetAllInChildren(icons, includeInactive: true);
        foreach (var icon in icons) icon.DrawNow();
        // The reports' parameters and the room for this copy's report entries, made now rather than at its opening.
        PopupPublisherEventAdapter.DescribeDirectClaim(OwnParams(ref _directParams));
        _directReports.EnsureCapacity(_directReports.Count + 1);
        _directReport ??= DirectClaimQuarnEvent;
        copy.MakeRoomAhead(directListeners: 2, closeListeners: 1);
        if (!hasRewardedButton) return;
        OwnParams(ref _rewardedParams);
        OwnParams(ref _rewardedFailParams);
        _rewardedReports.EnsureCapacity(_rewardedReports.Count + 1);
    }

    void ConnectDirect(PopupOffer pop)
    {
        if (overrideClaimButton)
            pop.SetDirectClaimButton(applyLevelIdentifiers ? ReplaceLevel(claimButtonText) : claimButtonText, claimButtonSprite);
        DirectClaimQuarnParams = OwnParams(ref _directParams);
        var report = _directReport ??= DirectClaimQuarnEvent;
        _directReports[pop] = report;
        pop.AddDirectClaimEvent(report);
        pop.AddDirectClaimEvent(pop.DirectClaimClicked);
        pop.ActivateDirect(!hasRewardedButton || hasDirectButton);
    }

    // One report handler for every copy: they all report the same parameters.
    Action? _directReport;

    internal void DirectClaimClicked(PopupOffer pop)
    {
        PlayFx.Purchase();
        pop.ClaimDirect();
        if (closeOnClaim) CloseClaimed(pop);
    }

    /// <summary>A claimed offer is done: no companion follows, so it goes rather than waiting hidden for ever.</summary>
    static void CloseClaimed(PopupOffer pop)
    {
        if (pop.IsClosed) return;
        pop.DestroyOnClose = true;
        pop.ClosePopup();
    }

    // Each opening reports the same parameters: nothing writes into them once made, so they are made once
    // per offer name (a companion's parameters are a new set, never one of these).
    QuarnParams? _directParams, _rewardedParams, _rewardedFailParams;
    string? _paramsFor;

    QuarnParams OwnParams(ref QuarnParams? made)
    {
        if (!ReferenceEquals(_paramsFor, popupID)) _directParams = _rewardedParams = _rewardedFailParams = null;
        _paramsFor = popupID;
        return made ??= PopupPublisherEventAdapter.OfferParams(popupID);
    }

    void DirectClaimQuarnEvent() => PopupPublisherEventAdapter.DirectClaimed(DirectClaimQuarnParams);

    /// <summary>Cooldown copies report no direct claims.</summary>
    protected void RemoveDirectClaimReport(PopupOffer pop)
    {
        if (_directReports.Remove(pop, out var report)) pop.RemoveDirectClaimEvent(report);
    }

    void ConnectRewarded(PopupOffer pop)
    {
        if (!hasRewardedButton) return;
        pop.ActivateRewarded(true);
        RewardedParams = OwnParams(ref _rewardedParams);
        RewardedFailParams = OwnParams(ref _rewardedFailParams);
        Action report = () => PopupPublisherEventAdapter.RewardedClaimed(RewardedParams);
        _rewardedReports[pop] = report;
        pop.OnRewardedClaimedAction += report;
        pop.OnRewardedClaimedAction += () =>
        {
            PlayFx.Purchase();
            if (!hasMultipleRewarded) pop.RewardedButton?.SetInteractable(false, false);
            if (closeOnClaim) CloseClaimed(pop);
        };
        pop.OnRewardedFailedAction += () => PopupPublisherEventAdapter.RewardedFailed(RewardedFailParams);
        pop.AddRewardedButtonClickedEvent(() => RewardedClicked(pop));
    }

    void RewardedClicked(PopupOffer pop)
    {
        if (pop.IgnoreAd)
        {
            pop.ClaimRewarded();
            return;
        }
        PlayFx.Purchase();
        // One ad at a time per offer: a second press while it plays does nothing.
        if (pop.IsAdPlaying) return;
        pop.IsAdPlaying = true;
        RewardedAds.Show(new OfferAdReward(pop, this));
    }

    /// <summary>Pressing the close button of an offer with a companion opens the companion, which may still grant this offer.</summary>
    void SetCooldown(PopupOffer pop)
    {
        if (!hasCooldown || cooldownOfferData is null) return;
        _directReports.Remove(pop);
        if (_rewardedReports.Remove(pop, out var report)) pop.OnRewardedClaimedAction -= report;
        var manager = Singleton.Get<OfferManager>();
        var c = cooldownOfferData.OpenPopup(manager.Exists() ? manager!.CooldownOfferSpawnRoot : null);
        if (c is null)
        {
            // Nothing will ever destroy the hidden offer: do it now.
            pop.DestroyPop();
            return;
        }
        var companionParams = QuarnParams.New();
        foreach (var (k, v) in RewardedParams.stringVals) companionParams.Set(k, v);
        foreach (var (k, v) in RewardedParams.intVals) companionParams.Set(k, v);
        foreach (var (k, v) in RewardedParams.doubleVals) companionParams.Set(k, v);
        companionParams.stringVals[QuarnGame.Keys.EventKeys.OfferNameParameter] = cooldownOfferData.popupID;
        cooldownOfferData.RewardedParams = companionParams;
        if (cooldownOfferData.OverrideCooldown)
        {
            c.SetTitle(cooldownOfferData.GetFinalTitleText(pop));
            c.SetOfferImage(cooldownOfferData.GetFinalSprite(pop));
        }
        c.OnPopupClosedAction += () =>
        {
            if (pop.Exists()) pop.DestroyPop();
        };
        pop.IgnoreAd = true;
        c.OnRewardedClaimedAction += () =>
        {
            if (pop.Exists()) pop.InvokeRewardedButton();
        };
    }
}
