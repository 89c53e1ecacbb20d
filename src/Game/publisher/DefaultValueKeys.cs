/*
 * Supplies the fallback that a caller passes along with the RemoteKeys entry of the same name, as
 * PublisherEvents does for the review and interstitial settings.
 */
namespace QuarnGame.Keys;

/// <summary>Defaults of the remote keys that have one in code, and a few fixed tuning values.</summary>
public static class DefaultValueKeys
{
    /// <summary>
    /// PublisherExtension caches the first answer per key, fallback included, so all readers of a
    /// key should pass the constant from here.
    /// </summary>
    public const int StoreReviewShowLevelNumber = 2;
    public const bool EnableInterAdOnNextLevelButtonClicked = true;
    public const bool EnableInterAdOnLevelCompleted = false;
    public const int InterAdStartLevelNumber = 3;
    public const bool EnableComManager = true;
    public const bool EnableQuarnPlatformEvents = true;
    public const bool BonusTypeSwitch = true;
    public const bool EnableLevelEndWeakColumn = true;
    /// <summary>
    /// The constant's type should match the remote read: a float goes with GetRemoteFloat, an int
    /// with GetRemoteInt.
    /// </summary>
    public const float AlternativeBonusPlayerAdditionalSpeedPerWall = 5f;
    public const float AlternativeBonusMaxPlayerAdditionalSpeed = 60f;
    public const float AlternativeBonusPlayerAdditionalSpeed = 30f;
    public const int AlternativeBonusStartMaxWallCount = 25;
    public const float AlternativeBonusDistanceBetweenObjects = 8f;
    public const int AlternativeBonusMoneyParticleCount = 10;
    public const int AlternativeBonusPodiumReward = 1000;

    /// <summary>
    /// From here on the values have no entry in RemoteKeys.
    /// </summary>
    public const bool EnableAnalytics = true;
    public const int LevelEndAIUnitCombineValue = 24;
    public const int HexagonBuyButtonLimit = 750;
    public const int HexagonButtonIncreaseValue = 20;
    public const int TutorialMoneyValue = 60;
    public const int OpenSceneNumber = 0;
}
