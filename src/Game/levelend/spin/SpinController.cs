using System.Globalization;
using System.Numerics;
using Engine.Core;
using Engine.UI;
using QuarnCore.Helpers;
using QuarnCore.Managers;
using QuarnCore.Publisher;
using QuarnEssential.PopupSystem;

namespace _Game.Scripts.InGame.Bonus;

/// <summary>
/// The bonus spin of the win panel: a needle sweeps over a scale of multipliers and the offer's rewarded
/// claim pays the level's coins times the multiplier under the needle.
/// </summary>
public sealed class SpinController : Behaviour, IRewardedAdClient
{
    public const string RewardName = "RW_Spin";
    public const float StartPosition = 0.5f;

    /// <summary>The tag of the spin's offer object: an offer on the win panel, not a popup in front of the screen.</summary>
    public const string OfferTag = "BonusSpinOffer";

    public PopupOffer? offer;
    public SceneObject? root;
    public UIRect? rotateRoot;
    public float zRotateValueMax = 12;
    public float zRotateValueMin = -12;
    public UIButton? spinButton;
    public UIButton? skipButton;
    public UIText? claimTextField;

    int _levelScore;
    float _timer;
    bool _reverse;
    int _valueContainer;
    int _shownAmount = -1;
    bool _adPlaying;
    bool _wired;
    bool _canSpin;

    public bool CanSpin
    {
        get => _canSpin;
        private set
        {
            _canSpin = value;
            // The stop button reads as spent once the needle stands.
            if (spinButton is not null) spinButton.Interactable = value;
        }
    }
    public float CurrentMultiplier { get; private set; } = 1;

    /// <summary>Sweep position in [0, 1] (a frame may carry it just past an end before it turns).</summary>
    public float Position => _timer;
    public int LevelScore => _levelScore;

    /// <summary>Raised with the amount after a claim was paid into the balance (for the panel's coin burst).</summary>
    public event Action<int>? OnPaid;

    /// <summary>What the last claim paid.</summary>
    public int PaidAmount => _valueContainer;

    /// <summary>The claim button while the needle still runs and there is something to claim.</summary>
    public UIButton? OpenClaimButton =>
        CanSpin && !_adPlaying && _levelScore > 0 && offer?.RewardedButton?.MyButton is { IsInteractable: true } button && button.Object.ActiveInHierarchy ? button : null;

    /// <summary>What a claim would pay now.</summary>
    public int ClaimAmount => WholeCoins(CurrentMultiplier * _levelScore);

    /// <summary>The multiplier of a sweep position; outside [0, 1) the current one stays.</summary>
    public static float MultiplierAt(float position, float current)
    {
        if (position < 0 || position >= 1) return current;
        if (position < 0.2f) return 1.5f;
        if (position < 0.4f) return 2f;
        if (position < 0.6f) return 3f;
        if (position < 0.8f) return 2f;
        return 1.5f;
    }

    public static int WholeCoins(double amount) => (int)Math.Round(amount, MidpointRounding.ToEven);

    protected override void OnStart() => Wire();

    // The offer hides and locks its claim when it is first created, which is when the win panel first shows.
    protected override void OnEnable()
    {
        if (_levelScore > 0) OpenClaim();
    }

    void Wire()
    {
        if (_wired) return;
        _wired = true;
        if (offer is not null)
        {
            offer.OnRewardedClaimedAction += OnReward;
            offer.AddRewardedButtonClickedEvent(OnClaimPressed);
        }
        spinButton?.Clicked.AddListener(OnSpinButtonPressed);
        skipButton?.Clicked.AddListener(OnSkipButtonPressed);
    }

    public void Build(int levelScore)
    {
        Wire();
        root?.SetActive(true);
        _levelScore = levelScore;
        _timer = StartPosition;
        _reverse = false;
        _adPlaying = false;
        CanSpin = true;
        CurrentMultiplier = MultiplierAt(_timer, CurrentMultiplier);
        OpenClaim();
        ShowClaim();
        PlaceNeedle();
    }

    void OpenClaim()
    {
        if (offer is null) return;
        offer.ActivateRewarded(true);
        offer.RewardedButton?.SetInteractable(true, false);
    }

    /// <summary>No spin for this win: nothing to multiply.</summary>
    public void Hide()
    {
        Close();
        root?.SetActive(false);
    }

    public void Close() => CanSpin = false;

    public void OnSpinButtonPressed() => CanSpin = false;

    public void OnSkipButtonPressed() => CanSpin = false;

    protected override void OnUpdate()
    {
        if (!CanSpin) return;
        Advance(World.Time.DeltaTime);
    }

    void Advance(float dt)
    {
        _timer += _reverse ? -dt : dt;
        if (_timer >= 1 && !_reverse) _reverse = true;
        else if (_timer <= 0 && _reverse) _reverse = false;
        CurrentMultiplier = MultiplierAt(_timer, CurrentMultiplier);
        ShowClaim();
        PlaceNeedle();
    }

    // The needle stops at the press, so the claim pays what the player saw, not where it swept to during the ad.
    void OnClaimPressed()
    {
        if (_adPlaying || _levelScore <= 0) return;
        CanSpin = false;
        if (offer is { IgnoreAd: true })
        {
            offer.ClaimRewarded();
            return;
        }
        _adPlaying = true;
        RewardedAds.Show(this);
    }

    public void OnReward()
    {
        // The scene may have gone while the ad played.
        if (!this.Exists()) return;
        _adPlaying = false;
        CanSpin = false;
        _valueContainer = ClaimAmount;
        _levelScore = 0;
        var score = Singleton.Get<ScoreManager>();
        if (score.Exists()) score.IncreaseScore(_valueContainer);
        var gameManager = Singleton.Get<GameManager>();
        if (gameManager.Exists())
        {
            // The win save already copied the balance; the paid coins must reach the file too.
            gameManager.CalculateScoreForSave();
            gameManager.SaveCore();
        }
        offer?.RewardedButton?.SetInteractable(false, false);
        _shownAmount = -1;
        if (claimTextField is not null) claimTextField.Value = "+" + _valueContainer.ToString(CultureInfo.InvariantCulture);
        OnPaid?.Invoke(_valueContainer);
    }

    public void OnRewardFailed()
    {
        _adPlaying = false;
        CanSpin = false;
    }

    public void OnRewardSkipped()
    {
        _adPlaying = false;
        CanSpin = false;
    }

    public string GetRewardName() => RewardName;

    public float GetRewardAmount() => CurrentMultiplier;

    void ShowClaim() => SetClaimText(ClaimAmount);

    // The sweep shows only three amounts: their texts are made once per spin, so the frame loop makes none.
    void SetClaimText(int amount)
    {
        if (amount == _shownAmount || claimTextField is null) return;
        _shownAmount = amount;
        claimTextField.Value = AmountText(amount);
    }

    readonly int[] _textAmounts = [-1, -1, -1];
    readonly string[] _texts = ["", "", ""];

    string AmountText(int amount)
    {
        for (int i = 0; i < _textAmounts.Length; i++)
            if (_textAmounts[i] == amount) return _texts[i];
        int slot = amount == WholeCoins(1.5 * _levelScore) ? 0 : amount == WholeCoins(2.0 * _levelScore) ? 1 : 2;
        _textAmounts[slot] = amount;
        return _texts[slot] = amount.ToString(CultureInfo.InvariantCulture);
    }

    void PlaceNeedle()
    {
        if (rotateRoot is null) return;
        var angles = rotateRoot.Node.LocalEulerAngles;
        float z = zRotateValueMin + Math.Clamp(_timer, 0, 1) * (zRotateValueMax - zRotateValueMin);
        rotateRoot.Node.LocalEulerAngles = new Vector3(angles.X, angles.Y, z);
    }

    protected override void OnDestroy()
    {
        if (offer is not null) offer.OnRewardedClaimedAction -= OnReward;
        spinButton?.Clicked.RemoveListener(OnSpinButtonPressed);
        skipButton?.Clicked.RemoveListener(OnSkipButtonPressed);
    }
}
