/*
 * Prepares what the popup tests share: it subscribes to the game's custom events, installs a
 * one-second ad service and then boots the game. Dispose undoes this, which matters because the ad
 * service and publisher SDK are static and would otherwise leak into later tests.
 */
using Game.Tests.Framework;
using QuarnCore;
using QuarnCore.Context;
using QuarnCore.Publisher;
using QuarnEssential.PopupSystem;

namespace Game.Tests.Popups;

/// <summary>The real game booted headless, with the offer events it reports and a short simulated ad.</summary>
public class PopupFixture : GameFixture
{
    /// <summary>
    /// Kept in a field so that Dispose removes the very delegate the constructor added.
    /// </summary>
    readonly Action<string, QuarnParams> _listen;

    public PopupFixture()
    {
        // Flattens an event to text such as "RW_Offer_Claimed:offer_name=rw"; only its string
        // values are included.
        _listen = (key, p) => Events.Add(key + ":" + string.Join(",", p.stringVals.Select(v => v.Key + "=" + v.Value)));
        GameContext.Of(World).CustomEventRaised += _listen;
        RewardedAds.Service = Ads;
        BootGame();
    }

    public List<string> Events { get; } = new();
    public SimulatedRewardedAdService Ads { get; } = new() { DurationSeconds = 1 };

    public static PopupDataOffer Offer(string id, Action<PopupDataOffer>? configure = null)
    {
        var data = new PopupDataOffer
        {
            popupID = id,
            popupTemplate = PopupTemplates.Offer(id),
            popupOpeningData = PopupLook.Opening(),
            title = "Level <level>",
        };
        configure?.Invoke(data);
        return data;
    }

    /// <summary>Runs past the opening and the rewarded button's unlock.</summary>
    public void Settle() => Host.RunSeconds(0.8);

    protected override void Dispose(bool disposing)
    {
        // The event is released and the statics are reset before the base class is disposed, while
        // World can still be used.
        GameContext.Of(World).CustomEventRaised -= _listen;
        RewardedAds.Service = new SimulatedRewardedAdService();
        PublisherSdk.Current = new LocalPublisherSdk();
        PublisherExtension.ClearCaches();
        base.Dispose(disposing);
    }
}
