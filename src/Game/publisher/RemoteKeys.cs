/*
 * Holds the exact strings under which tuning values are looked up through PublisherExtension; most
 * constants have a default of the same name in DefaultValueKeys, and for the others the caller
 * must bring its own. LocalPublisherSdk compares keys by exact characters, so a changed letter or
 * case makes the value read as absent and the default applies without a warning.
 */
namespace QuarnGame.Keys;

/// <summary>Remote-configuration key names (lower snake case, prefixed).</summary>
public static class RemoteKeys
{
    /// <summary>
    /// The key text does not follow the constant's name here, so search by the string when looking
    /// for it in a configuration.
    /// </summary>
    public const string StoreReviewShowLevelNumber = "v0_rate_us";
    public const string EnableInterAdOnNextLevelButtonClicked = "v0_enable_inter_ad_on_next_level_button_clicked";
    public const string EnableInterAdOnLevelCompleted = "v0_enable_inter_ad_on_level_completed";
    /// <summary>
    /// Worded differently from the constant as well: "start_all_inter_ads" instead of
    /// "inter_ad_start".
    /// </summary>
    public const string InterAdStartLevelNumber = "v0_start_all_inter_ads_level_number";
    public const string EnableComManager = "v0_enable_com_manager";
    public const string EnableQuarnPlatformEvents = "v0_enable_quarn_platform_events";
    /// <summary>
    /// The five speed keys from here have no entry in DefaultValueKeys, so each read has to supply
    /// a fallback.
    /// </summary>
    public const string PlayerStartMoveSpeed = "v0_player_start_move_speed";
    public const string PlayerStartTurnSpeed = "v0_player_start_turn_speed";
    public const string PlayerSideMoveSpeed = "v0_player_side_move_speed";
    public const string UnitAccelerationSpeed = "v0_unit_acceleration_speed";
    public const string UnitNegativeSpeed = "v0_unit_negative_speed";
    public const string BonusTypeSwitch = "v0_bonus_type_switch";
    public const string EnableLevelEndWeakColumn = "v0_enable_level_end_weak_column";
    /// <summary>
    /// This key and the six after it have defaults in DefaultValueKeys, some float and some int;
    /// read each with the getter of its default's type, because answers are cached separately per
    /// type.
    /// </summary>
    public const string AlternativeBonusPlayerAdditionalSpeedPerWall = "v0_alternative_bonus_player_additional_speed_per_wall";
    public const string AlternativeBonusMaxPlayerAdditionalSpeed = "v0_alternative_bonus_max_player_additional_speed";
    public const string AlternativeBonusPlayerAdditionalSpeed = "v0_alternative_bonus_player_additional_speed";
    public const string AlternativeBonusStartMaxWallCount = "v0_alternative_bonus_start_max_wall_count";
    public const string AlternativeBonusDistanceBetweenObjects = "v0_alternative_bonus_distance_between_objects";
    public const string AlternativeBonusMoneyParticleCount = "v0_alternative_bonus_money_particle_count";
    public const string AlternativeBonusPodiumReward = "v0_alternative_bonus_podium_reward";
    /// <summary>
    /// From here to the end no key has a default in DefaultValueKeys.
    /// </summary>
    public const string AlternativeBonusSuccessWallMultiplierAmount = "v0_alternative_bonus_success_wall_multiplier_amount";
    public const string AlternativeBonusFinishPerkValue = "v0_alternative_bonus_finish_perk_value";
    public const string AlternativeBonusWallIncreaseAmount = "v0_alternative_bonus_wall_increase_amount";
    public const string AlternativeBonusFinishPowerFirstUpgradeBonusAmount = "v0_alternative_bonus_finish_power_first_upgrade_bonus_amount";
    // Two underscores before "dont": the key as the service knows it.
    public const string AlternativeBonusDontIncreaseTheWallUntil = "v0_alternative_bonus__dont_increase_the_wall_until";
    public const string AlternativeBonusStartCount = "v0_alternative_bonus_start_count";
    public const string AlternativeBonusWallIncreasePeriodCount = "v0_alternative_bonus_wall_increase_period_count";
}
