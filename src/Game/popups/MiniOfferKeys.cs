namespace QuarnEssential.PopupSystem;

/// <summary>Names of mini offers and the keys of their texts and actions.</summary>
public static class MiniOfferKeys
{
    public const string OverflowMiniKey = "overflow";
    public const string MoneyX2MiniKey = "money";
    public const string VipMiniKey = "vip";
    public const string MagnetKey = "magnet";
    public const string ClaimKey = "<Claim>";
    public const string LevelIdentifier = "<level>";
    public const string DurationEndKey = "<DurationEnd>";
}
