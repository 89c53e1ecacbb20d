using Engine.Core;
using QuarnCore.Context;
using QuarnCore.Helpers;
using QuarnCore.Managers;
using QuarnCore.Saves;
using QuarnGame.Keys;

namespace QuarnCore.Publisher;

/// <summary>
/// Level reports to the publisher and the studio reporter, and the custom-event entry point.
/// The argument is the 1-based level number. "CURRENT_LEVEL" is written first because the studio
/// reporter reads it back for its own level field.
/// </summary>
public static class PublisherEvents
{
    public const string CurrentLevelKey = "CURRENT_LEVEL";

    public static void LevelStarted(int levelIndex)
    {
        GameStorage.Settings.SetInt(CurrentLevelKey, levelIndex);
        PublisherSdk.Current.ReportLevelStarted(levelIndex);
        PublisherSdk.StudioReporter?.LevelStarted();
    }

    public static void LevelCompleted(int levelIndex)
    {
        GameStorage.Settings.SetInt(CurrentLevelKey, levelIndex);
        PublisherSdk.Current.ReportLevelCompleted(levelIndex);
        PublisherSdk.StudioReporter?.LevelCompleted();
    }

    public static void LevelFailed(int levelIndex)
    {
        GameStorage.Settings.SetInt(CurrentLevelKey, levelIndex);
        PublisherSdk.StudioReporter?.LevelFailed();
        PublisherSdk.Current.ReportLevelFailed(levelIndex);
    }

    /// <summary>Custom events (the offer popups raise them): logged and told to listeners; not forwarded to the publisher.</summary>
    public static void QuarnEvent(string key, QuarnParams param, bool decreaseLevel)
    {
        var gameManager = Singleton.Get<GameManager>();
        if (!gameManager.Exists()) return;
        Engine.Diagnostics.Log.Info(param.Describe(key));
        GameContext.Current.RaiseCustomEvent(key, param);
    }

    public static int ReviewShowLevelNumber =>
        PublisherExtension.GetRemoteInt(RemoteKeys.StoreReviewShowLevelNumber, DefaultValueKeys.StoreReviewShowLevelNumber);

    public static bool EnableInterAdOnNextButtonClicked =>
        PublisherExtension.GetRemoteBool(RemoteKeys.EnableInterAdOnNextLevelButtonClicked, DefaultValueKeys.EnableInterAdOnNextLevelButtonClicked);

    public static bool EnableInterAdOnLevelCompleted =>
        PublisherExtension.GetRemoteBool(RemoteKeys.EnableInterAdOnLevelCompleted, DefaultValueKeys.EnableInterAdOnLevelCompleted);

    public static int InterAdStartLevelNumber =>
        PublisherExtension.GetRemoteInt(RemoteKeys.InterAdStartLevelNumber, DefaultValueKeys.InterAdStartLevelNumber);

    public static void CheckRateUs() { }
    public static void RateUs(GameManager gm) { }
    public static void CheckLevelCompletedInterAd() { }
}
