/*
 * Keeps one slot's lock, price and occupant. OnCreate finds the score, wires the buy button and
 * reads the lock from the save; after that, score changes switch the button and a click on it runs
 * Purchase. The board fills and empties the slot through AddBouncer and RemoveBouncer, which keep
 * the slot and bouncer pointing at each other.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.UI;
using QuarnCore.Helpers;
using QuarnCore.Managers;
using Quarn.Variable;

namespace QuarnGame.Merge;

/// <summary>One place on the bouncer board: locked until bought (or free), holding at most one bouncer.</summary>
public sealed class BouncerSlot : Behaviour
{
    /// <summary>
    /// The slot's key in the save, for its unlock as well as its bouncer, so it must be unique on
    /// the board and stay the same between runs.
    /// </summary>
    public int orderID;
    public bool isFree;
    public int slotPrice;
    public Collider? mCollider;
    public Node? spawnRoot;
    public SceneObject? lockRoot;
    public SceneObject? nodeRoot;
    public UIButton? buyButton;
    public UIText? buyTextField;
    public FloatVariable? gameScoreVariable;
    public SceneObject? disableRoot;

    /// <summary>The buy button's screen-space holder, pinned over the slot; shown with the lock.</summary>
    public SceneObject? lockCanvas;
    public bool isTutorialSlot;

    /// <summary>
    /// Subscribe is reached from both InitButtons and OnEnable; this keeps the handler from being
    /// added twice.
    /// </summary>
    bool _subscribed;

    public int OrderID => orderID;
    public bool IsLocked { get; private set; }
    public BulletBouncer? CurrentBouncer { get; private set; }
    public Node SpawnRoot => spawnRoot ?? Node;

    /// <summary>Raised after the slot was bought.</summary>
    public event Action? SlotPurchasedAction;

    protected override void OnCreate()
    {
        // Found before InitButtons, whose Subscribe does nothing while the variable is null.
        if (gameScoreVariable is null && Singleton.Get<ScoreManager>() is { } score && score.Exists()) gameScoreVariable = score.GameScore;
        InitButtons();
        CheckLock();
        if (isTutorialSlot) Tutorial.TutorialStatic.BouncerSlot = this;
    }

    protected override void OnStart() => CheckPurchaseButtonInteract();

    public void InitButtons()
    {
        if (buyTextField is not null) buyTextField.Value = DigitUnitConverter.GetDigitText(slotPrice, DigitUnitConverter.DollarSign, 2);
        buyButton?.Clicked.AddListener(Purchase);
        Subscribe();
    }

    protected override void OnEnable() => Subscribe();

    protected override void OnDisable()
    {
        if (_subscribed && gameScoreVariable is not null) gameScoreVariable.OnValueChanged -= CheckPurchaseButtonInteract;
        _subscribed = false;
    }

    void Subscribe()
    {
        if (_subscribed || gameScoreVariable is null) return;
        _subscribed = true;
        gameScoreVariable.OnValueChanged += CheckPurchaseButtonInteract;
    }

    /// <summary>
    /// A score equal to the price is enough; without a score variable the score counts as 0.
    /// </summary>
    public bool IsAffordable => (gameScoreVariable?.Value ?? 0f) >= slotPrice;

    public void CheckPurchaseButtonInteract()
    {
        bool affordable = IsAffordable;
        if (buyButton is not null) buyButton.Interactable = affordable;
        disableRoot?.SetActive(!affordable);
    }

    public void CheckLock()
    {
        var game = Singleton.Get<GameManager>();
        // Without a game manager only free slots are open.
        bool open = isFree || (game.Exists() && game.UpgradeSaveData.IsSlotUnlocked(orderID));
        nodeRoot?.SetActive(open);
        lockRoot?.SetActive(!open);
        lockCanvas?.SetActive(!open);
        IsLocked = !open;
    }

    /// <summary>
    /// The buy button's click: unlocks the slot for its price. The unlock is saved at once, so coins paid are
    /// never lost to a later crash.
    /// </summary>
    public void Purchase()
    {
        // Checked again here, so a click on an open slot or with too few coins changes nothing.
        if (!IsLocked || !IsAffordable) return;
        var game = Singleton.Get<GameManager>();
        if (!game.Exists()) return;
        game.UpgradeSaveData.SetUnlockedSlot(orderID);
        var score = Singleton.Get<ScoreManager>();
        if (score.Exists()) score.DecreaseScore(slotPrice);
        // Reads the unlock just recorded, so it must follow SetUnlockedSlot and come before the
        // event, whose listeners look at IsLocked.
        CheckLock();
        game.SaveUpgrade();
        SlotPurchasedAction?.Invoke();
    }

    /// <summary>
    /// Sets both ends of the link and resets the local pose, which wipes the tilt and scale of a
    /// drag. An occupant already here would be overwritten without being unlinked, so empty the
    /// slot first.
    /// </summary>
    public void AddBouncer(BulletBouncer bouncer)
    {
        CurrentBouncer = bouncer;
        bouncer.CurrentSlot = this;
        var node = bouncer.Node;
        node.SetParent(SpawnRoot, keepWorldPose: false);
        node.LocalPosition = Vector3.Zero;
        node.LocalRotation = Quaternion.Identity;
        node.LocalScale = Vector3.One;
    }

    /// <summary>
    /// Only unlinks: the bouncer's node keeps its parent until the caller moves it or gives it to
    /// the pool. Does nothing harmful on an empty slot.
    /// </summary>
    public void RemoveBouncer()
    {
        if (CurrentBouncer is not null) CurrentBouncer.CurrentSlot = null;
        CurrentBouncer = null;
    }

    public void EnableCollider()
    {
        if (mCollider is not null) mCollider.Enabled = true;
    }

    public void DisableCollider()
    {
        if (mCollider is not null) mCollider.Enabled = false;
    }

    protected override void OnDestroy() => buyButton?.Clicked.RemoveListener(Purchase);
}
