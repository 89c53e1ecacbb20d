/*
 * Holds the strings under which offer settings are looked up remotely. Two keys stand alone; the
 * rest form families of four, one family per kind of mini-offer. PopupMiniOfferData has a reading
 * method for each of the four shapes and takes the key as an argument, so a key handed to the
 * wrong method is parsed without complaint into the wrong fields.
 */
namespace QuarnEssential.PopupSystem;

/// <summary>Remote-configuration keys of offers; each mini-offer value is a comma-separated list.</summary>
public static class OfferRemoteKeys
{
    public const string MultipleOfferDelayDuration = "of_multiple_offer_delay_duration";
    public const string MultipleOfferMaxOfferCount = "of_multiple_offer_max_offer_count";
    /// <summary>
    /// Within a family the general list is read as a switch, a duration and a percentage, the fade
    /// and start-delay lists as a switch with two bounds, and the respawn list as the same three
    /// followed by two more switches.
    /// </summary>
    public const string MoneyGeneralSettingsKey = "of_money_mini_offer_general_settings";
    public const string MoneyOfferFadeKey = "of_money_mini_offer_fade_settings";
    public const string MoneyOfferStartDelayKey = "of_money_mini_offer_start_delay_settings";
    public const string MoneyOfferRespawnKey = "of_money_mini_offer_respawn_settings";
    public const string VipGeneralSettingsKey = "of_vip_mini_offer_general_settings";
    public const string VipOfferFadeKey = "of_vip_mini_offer_fade_settings";
    public const string VipOfferStartDelayKey = "of_vip_mini_offer_start_delay_settings";
    public const string VipOfferRespawnKey = "of_vip_mini_offer_respawn_settings";
    public const string OverflowGeneralSettingsKey = "of_overflow_mini_offer_general_settings";
    public const string OverflowOfferFadeKey = "of_overflow_mini_offer_fade_settings";
    public const string OverflowOfferStartDelayKey = "of_overflow_mini_offer_start_delay_settings";
    public const string OverflowOfferRespawnKey = "of_overflow_mini_offer_respawn_settings";
    public const string CarSpeedGeneralSettingsKey = "of_carSpeed_mini_offer_general_settings";
    public const string CarSpeedOfferFadeKey = "of_carSpeed_mini_offer_fade_settings";
    public const string CarSpeedOfferStartDelayKey = "of_carSpeed_mini_offer_start_delay_settings";
    public const string CarSpeedOfferRespawnKey = "of_carSpeed_mini_offer_respawn_settings";
    public const string TrainSpeedGeneralSettingsKey = "of_trainSpeed_mini_offer_general_settings";
    public const string TrainSpeedOfferFadeKey = "of_trainSpeed_mini_offer_fade_settings";
    public const string TrainSpeedOfferStartDelayKey = "of_trainSpeed_mini_offer_start_delay_settings";
    public const string TrainSpeedOfferRespawnKey = "of_trainSpeed_mini_offer_respawn_settings";
}
