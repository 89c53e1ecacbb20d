using QuarnCore;
using QuarnCore.Publisher;
using QuarnGame.Keys;

namespace QuarnEssential.PopupSystem;

/// <summary>The analytics events of offers, each with "offer_name" = the offer's id.</summary>
public static class PopupPublisherEventAdapter
{
    public static void DirectClaimed(QuarnParams param) => PublisherEvents.QuarnEvent(EventKeys.OfferDirectClaimed, param, false);
    public static void RewardedClaimed(QuarnParams param) => PublisherEvents.QuarnEvent(EventKeys.RewardedOfferClaimed, param, false);
    public static void RewardedFailed(QuarnParams param) => PublisherEvents.QuarnEvent(EventKeys.RewardedOfferFailed, param, false);

    /// <summary>Writes the direct claim's log line of these parameters ahead, so the claim finds it made.</summary>
    internal static void DescribeDirectClaim(QuarnParams param) => param.Describe(EventKeys.OfferDirectClaimed);

    public static QuarnParams OfferParams(string popupId) => QuarnParams.New().Set(EventKeys.OfferNameParameter, popupId ?? "");
}
