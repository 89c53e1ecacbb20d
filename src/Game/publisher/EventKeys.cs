/*
 * Keeps the event names and the parameter key in one place, so code that raises an event and code
 * that listens spell them alike.
 */
namespace QuarnGame.Keys;

/// <summary>Custom publisher event names.</summary>
public static class EventKeys
{
    public const string ExampleKey = "example_key";
    public const string OfferDirectClaimed = "Offer_Direct_Claimed";
    public const string RewardedOfferClaimed = "RW_Offer_Claimed";
    public const string RewardedOfferFailed = "RW_Offer_Failed";
    public const string OfferNameParameter = "offer_name";
}
