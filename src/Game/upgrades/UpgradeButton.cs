using System.Globalization;
using Engine.Core;
using Engine.UI;
using QuarnCore.Helpers;
using QuarnCore.Managers;

namespace QuarnGame.Upgrades;

/// <summary>
/// A shop button for one upgrade: shows its level and price, is enabled only when the coins suffice (and the
/// owner's precondition holds), takes the coins, raises the level and tells its owner.
/// </summary>
public sealed class UpgradeButton : Behaviour
{
    public const string MaxText = "MAX";
    public const string FreeText = "FREE";

    public UpgradeData? defaultUpgradeData;
    public string upgradeLevelPrefix = "";
    public string upgradeLevelSuffix = "";
    public UIText? upgradeLevelText;
    public string upgradeCostPrefix = "";
    public string upgradeCostSuffix = "";
    public UIText? upgradeCostText;
    public UIText? titleText;
    public UIText? descriptionText;
    public UIText? evolveLevelText;
    public UIText? iconImage;
    public UIButton? upgradeButton;
    public List<SceneObject> disableObjectList = new();

    ScoreManager? _score;
    Action? _onScore;
    float _overrideCost = -1f;

    public UIButton? Button => upgradeButton;
    public UIText? EvolveLevelText => evolveLevelText;
    public UpgradeData? UpgradeData { get; private set; }
    public bool IsBound => UpgradeData is not null;
    public bool CanInteract { get; private set; }

    /// <summary>Raised after a paid purchase.</summary>
    public event Action? ClickedAction;

    /// <summary>Offered to owners; nothing decides yet when an upgrade level evolves.</summary>
    public event Action? UpgradeLevelEvolvedAction;

    /// <summary>An extra condition for enabling the button.</summary>
    public Func<bool>? CheckPreconditionFunc { get; set; }

    /// <summary>The override when above 0, else the upgrade's own price.</summary>
    public float CurrentCost => _overrideCost > 0f ? _overrideCost : UpgradeData?.Cost ?? 0f;

    protected override void OnCreate()
    {
        var manager = Singleton.Get<UpgradeManager>();
        if (!manager.Exists() || defaultUpgradeData is null) return;
        var data = manager.GetUpgradeData(defaultUpgradeData.upgradeName);
        if (data is null) return;
        upgradeButton?.Clicked.AddListener(OnClicked);
        UpgradeData = data;
        if (titleText is not null) titleText.Value = data.Title;
        if (descriptionText is not null) descriptionText.Value = data.Desciption;
        if (iconImage is not null && data.Icon is not null) iconImage.Value = data.Icon;
        WriteUpgradeLevel();
        WriteUpgradeCost();
        if (evolveLevelText is not null) evolveLevelText.Value = string.Format(CultureInfo.InvariantCulture, "Lv.{0}", 1);
        CheckHaveMoneySetButtonStatus();
    }

    void OnClicked() => Upgrade(false);

    // Listening for the button's whole life, not per enable: the shop's buttons are shown and hidden at every
    // change of the game's state, and each subscription and unsubscription of a shared event is garbage. Hidden,
    // a button ignores the balance; shown again, it checks it at once.
    protected override void OnEnable()
    {
        var score = Singleton.Get<ScoreManager>();
        if (score.Exists() && !ReferenceEquals(score, _score))
        {
            if (_score is not null && _onScore is not null) _score.GameScore.OnValueChanged -= _onScore;
            _score = score;
            score.GameScore.OnValueChanged += _onScore ??= GameScoreOnValueChanged;
        }
        if (IsBound) CheckHaveMoneySetButtonStatus();
    }

    public void GameScoreOnValueChanged()
    {
        if (IsBound && IsActiveAndEnabled) CheckHaveMoneySetButtonStatus();
    }

    /// <summary>
    /// Buys one level: charged unless <paramref name="ignoreDecrease"/>, which also works on a disabled button
    /// and tells no one.
    /// </summary>
    public void Upgrade(bool ignoreDecrease)
    {
        if (UpgradeData is null) return;
        if (!ignoreDecrease && !IsInteractable()) return;
        float price = CurrentCost;
        UpgradeData.Upgrade();
        if (ignoreDecrease)
        {
            Refresh();
            return;
        }
        var score = Singleton.Get<ScoreManager>();
        if (score.Exists()) score.DecreaseScore(price);
        Refresh();
        ClickedAction?.Invoke();
    }

    bool IsInteractable() => CanInteract && (upgradeButton is null || upgradeButton.Interactable);

    void Refresh()
    {
        WriteUpgradeCost();
        WriteUpgradeLevel();
        CheckHaveMoneySetButtonStatus();
    }

    /// <summary>A price that replaces the upgrade's own while above 0 (0 or below hands it back).</summary>
    public void OverrideCost(float newCost)
    {
        _overrideCost = newCost;
        WriteUpgradeCost();
        CheckHaveMoneySetButtonStatus();
    }

    public void CheckHaveMoneySetButtonStatus()
    {
        if (CheckPreconditionFunc is { } precondition && !precondition())
        {
            DisableButton();
            return;
        }
        var score = Singleton.Get<ScoreManager>();
        if (!score.Exists() || UpgradeData is null) return;
        if (score.GameScore.Value >= CurrentCost && UpgradeData.level < UpgradeData.MaxLevel) EnableButton();
        else DisableButton();
    }

    public void EnableButton()
    {
        if (upgradeButton is not null) upgradeButton.Interactable = true;
        CanInteract = true;
        foreach (var obj in disableObjectList) obj.SetActive(false);
    }

    public void DisableButton()
    {
        if (upgradeButton is not null) upgradeButton.Interactable = false;
        CanInteract = false;
        foreach (var obj in disableObjectList) obj.SetActive(true);
    }

    /// <summary>The next level (level + 1), or "MAX" at the last level.</summary>
    public string LevelText() => UpgradeData is null ? ""
        : upgradeLevelPrefix + (UpgradeData.level >= UpgradeData.MaxLevel ? MaxText : (UpgradeData.level + 1).ToString(CultureInfo.InvariantCulture)) + upgradeLevelSuffix;

    /// <summary>"FREE" at price 0, "MAX" at the last level, otherwise the price.</summary>
    public string CostText()
    {
        if (UpgradeData is null) return "";
        float cost = CurrentCost;
        if (cost == 0f) return FreeText;
        if (UpgradeData.level >= UpgradeData.MaxLevel) return MaxText;
        return upgradeCostPrefix + cost.ToString(CultureInfo.InvariantCulture) + upgradeCostSuffix;
    }

    public void WriteUpgradeLevel()
    {
        if (upgradeLevelText is not null) upgradeLevelText.Value = LevelText();
    }

    public void WriteUpgradeCost()
    {
        if (upgradeCostText is null) return;
        // A price changes with every purchase: it goes into the text's own characters, as CostText reads it.
        if (UpgradeData is { } data && CurrentCost != 0f && data.level < data.MaxLevel)
            upgradeCostText.SetFloatText(CurrentCost, upgradeCostPrefix ?? "", upgradeCostSuffix ?? "");
        else upgradeCostText.Value = CostText();
    }

    /// <summary>For an owner that decides when an upgrade level evolves; nothing calls it yet.</summary>
    public void FireUpgradeLevelEvolved() => UpgradeLevelEvolvedAction?.Invoke();

    /// <summary>Kept for callers that scale by the upgrade; always 1.</summary>
    public float GetUpgradeValue() => 1f;

    protected override void OnDestroy()
    {
        upgradeButton?.Clicked.RemoveListener(OnClicked);
        if (_score is not null && _onScore is not null) _score.GameScore.OnValueChanged -= _onScore;
        _score = null;
    }
}
