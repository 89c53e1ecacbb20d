using Engine.Core;
using QuarnCore.Helpers;
using QuarnCore.Managers;
using QuarnCore.Saves;
using QuarnGame.InGame;
using ReactiveSystem;

namespace QuarnEssential.PopupSystem.StartOfferSystem;

/// <summary>
/// At each level start, opens the first start offer that applies: the one-time presentation, then the
/// free bullet-power upgrade on visible levels 7, 17, 27..., and when neither opened, the free belt-speed
/// upgrade on visible levels 4, 8, 12... When an offer closes the waterfall runs again.
/// </summary>
public sealed class StartOfferAdapter : ManagerBase
{
    public const string ConveyorOfferKey = "ConveyorSpeedOffer";
    public const string BulletPowerOfferKey = "BulletPowerOffer";

    public PopupDataOffer? conveyorSpeedOfferData;
    public PopupDataOffer? bulletPowerOfferData;
    public PopupDataOffer? levelPresentData;

    IDisposable? _subscription;
    LevelManager? _levels;
    Action? _buildAhead;

    protected override void OnCreate()
    {
        _subscription = ReactiveMessageHelper.OnEvent<LevelStartedREvent>().Subscribe(_ => LevelStarted());
        // Made now rather than at the first start that opens an offer.
        _claimBulletPower = ClaimBulletPower;
        _claimConveyorSpeed = ClaimConveyorSpeed;
        _checkWaterfall = CheckOfferWaterfall;
        _readBulletPower = static save => save.BulletPowerUpgradeLevel;
        _readConveyorSpeed = static save => save.ConveyorBeltSpeedUpgradeLevel;
    }

    protected override void OnStart()
    {
        var levels = Singleton.Get<LevelManager>();
        if (!levels.Exists()) return;
        _levels = levels;
        levels.OnAfterLevelLoad.AddListener(_buildAhead ??= BuildOffersAhead);
    }

    protected override void OnDestroy()
    {
        _subscription?.Dispose();
        if (_levels is not null && _buildAhead is not null) _levels.OnAfterLevelLoad.RemoveListener(_buildAhead);
    }

    /// <summary>
    /// At a level's build: the offers its start will look at are built now, so the start's frame only fills and
    /// opens them. Which ones depends only on the level and the save.
    /// </summary>
    public void BuildOffersAhead()
    {
        int v = VisibleLevel();
        if (levelPresentData is not null && GameStorage.Settings.GetInt(levelPresentData.popupID) <= 0) levelPresentData.BuildAhead(World);
        if (BulletPowerApplies(v) && bulletPowerOfferData is not null && GameStorage.Settings.GetInt(BulletPowerOfferKey) != v) bulletPowerOfferData.BuildAhead(World);
        if (ConveyorSpeedApplies(v) && conveyorSpeedOfferData is not null && GameStorage.Settings.GetInt(ConveyorOfferKey) != v) conveyorSpeedOfferData.BuildAhead(World);
    }

    static bool BulletPowerApplies(int visibleLevel) => visibleLevel == 7 || (visibleLevel > 7 && (visibleLevel + 3) % 10 == 0);

    static bool ConveyorSpeedApplies(int visibleLevel) => visibleLevel >= 4 && visibleLevel % 4 == 0;

    public void CheckOfferWaterfall() => RunWaterfall();

    bool RunWaterfall() => CheckPresentLevelOffer() || CheckBulletPowerOffer();

    // The belt-speed offer stands outside the waterfall: it is asked only at a level's start, after it.
    void LevelStarted()
    {
        if (!RunWaterfall()) CheckConveyorSpeedOffer();
    }

    public bool CheckPresentLevelOffer()
    {
        if (levelPresentData is null || GameStorage.Settings.GetInt(levelPresentData.popupID) > 0) return false;
        var pop = levelPresentData.OpenPopup(null);
        if (pop is null) return false;
        GameStorage.Settings.SetInt(levelPresentData.popupID, 1);
        var sprites = levelPresentData.ExtraSpriteList;
        if (sprites.Count > 1)
        {
            pop.SetAdditionalImage(sprites[0], 0);
            pop.SetAdditionalImage(sprites[1], 1);
        }
        WhenClosed(pop);
        return true;
    }

    // On the popup's listener list, which has room for it: adding to its closed event would combine delegates.
    void WhenClosed(PopupOffer pop) => pop.onPopupClosedWiredEvent.AddListener(_checkWaterfall ??= CheckOfferWaterfall);

    public bool CheckBulletPowerOffer()
    {
        int v = VisibleLevel();
        if (!BulletPowerApplies(v)) return false;
        return OpenUpgradeOffer(bulletPowerOfferData, BulletPowerOfferKey, v, 1, _readBulletPower ??= static save => save.BulletPowerUpgradeLevel,
            _claimBulletPower ??= ClaimBulletPower);
    }

    /// <summary>Not part of the waterfall: asked at a level's start when the waterfall opened nothing.</summary>
    public bool CheckConveyorSpeedOffer()
    {
        int v = VisibleLevel();
        if (!ConveyorSpeedApplies(v)) return false;
        return OpenUpgradeOffer(conveyorSpeedOfferData, ConveyorOfferKey, v, 0, _readConveyorSpeed ??= static save => save.ConveyorBeltSpeedUpgradeLevel,
            _claimConveyorSpeed ??= ClaimConveyorSpeed);
    }

    // The claims and the waterfall's return are handed to each opening as delegates made once.
    Action? _claimBulletPower, _claimConveyorSpeed, _checkWaterfall;
    Func<UpgradeSaveData, int>? _readBulletPower, _readConveyorSpeed;

    static void ClaimBulletPower()
    {
        if (Singleton.Get<GameManager>() is not { } game || !game.Exists()) return;
        int upgraded = ++game.UpgradeSaveData.BulletPowerUpgradeLevel;
        game.SaveUpgrade();
        ReactiveMessageHelper.Publish(new BulletPowerOfferOfferClaimedREvent { UpgradedLevel = upgraded });
    }

    static void ClaimConveyorSpeed()
    {
        if (Singleton.Get<GameManager>() is not { } game || !game.Exists()) return;
        int upgraded = ++game.UpgradeSaveData.ConveyorBeltSpeedUpgradeLevel;
        game.SaveUpgrade();
        ReactiveMessageHelper.Publish(new ConveyorSpeedOfferClaimedREvent { UpgradedLevel = upgraded });
    }

    static int VisibleLevel()
    {
        var game = Singleton.Get<GameManager>();
        return game.Exists() ? game!.CoreSaveData.LevelNumber + 1 : 0;
    }

    bool OpenUpgradeOffer(PopupDataOffer? data, string key, int visibleLevel, int firstStep,
        Func<UpgradeSaveData, int> read, Action claim)
    {
        if (data is null || GameStorage.Settings.GetInt(key) == visibleLevel) return false;
        var game = Singleton.Get<GameManager>();
        if (!game.Exists()) return false;
        var pop = data.OpenPopup(null);
        if (pop is null) return false;
        GameStorage.Settings.SetInt(key, visibleLevel);
        foreach (var image in pop.AdditionalImageList) image.Object.SetActive(false);
        if (pop.GetAdditionalImage(0) is { } shown)
        {
            shown.Object.SetActive(true);
            // Alone, it takes the main image's place.
            if (pop.GetOfferImage() is { } main) shown.Rect.AnchoredPosition = main.Rect.AnchoredPosition;
            if (data.ExtraSpriteList.Count > 0) pop.SetAdditionalImage(data.ExtraSpriteList[0], 0);
        }
        int level = read(game!.UpgradeSaveData);
        pop.SetAdditionalTextField("LEVEL", 0);
        pop.SetAdditionalTextNumber("+", level + firstStep, 1);
        pop.SetAdditionalTextNumber("+", level + firstStep + 1, 2);
        pop.OnDirectClaimedAction += claim;
        WhenClosed(pop);
        return true;
    }
}
