/*
 * Runs the merge board: fills its slots from the save, answers the purchase buttons, moves a
 * bouncer under the pointer and decides what a drop does. OnCreate wires the buttons and prepares
 * the pool, OnStart puts bouncers in the slots, and OnUpdate drives pick-up, drag and drop through
 * CurrentBouncer and TargetSlot, which live from press to release. Bouncers come from and go back
 * to BouncerPool, and BouncerSlot keeps the link between slot and bouncer. The upgrade record is
 * keyed by a slot's orderID, so moves and merges must clear the old slot's entry as well as write
 * the new one.
 */
using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.Physics;
using Engine.Rendering;
using Engine.UI;
using QuarnCore.EventSystemHandler;
using QuarnCore.Helpers;
using QuarnCore.Managers;
using QuarnCore.Saves;
using QuarnCore.Utility;
using QuarnGame.Upgrades;
using ReactiveSystem;

namespace QuarnGame.Merge;

/// <summary>
/// The merge area's board: start bouncers, purchases, slots bought with coins, drag and drop between slots,
/// merging two equal bouncers into the next level, the buttons between the merge area and the run, and a save
/// of the upgrade record after every change.
/// </summary>
public sealed class BouncerManager : Behaviour
{
    /// <summary>
    /// Ray length for picking a bouncer up; the rays that look for a slot or the drag surface use
    /// the shorter DragDistance.
    /// </summary>
    public const float PickDistance = 1000f;
    public const float DragDistance = 100f;

    /// <summary>
    /// The three layer fields go to the raycasts as their layer argument: slots to drop on,
    /// bouncers to pick up, and the surface a held bouncer slides over.
    /// </summary>
    public int targetSlotLayer;
    public int targetBouncerLayer;
    public int bulletAreaLayer;
    /// <summary>
    /// Must be filled before OnCreate, since FillPool walks it to make the copies and labels; every
    /// spawned bouncer is handed this same catalogue.
    /// </summary>
    public BouncerMergeCatalog bouncerCatalog = new();
    /// <summary>
    /// Used only when the save lists no bouncers: entry i goes to the slot whose orderID is i.
    /// </summary>
    public List<BouncerData> startBouncerDataList = new();
    public UpgradeButton? purchaseBouncerPlusButton;
    public UpgradeButton? purchaseBouncerMultiplyButton;
    public UpgradeButton? purchaseSpawnSpeedButton;
    public UIButton? returnGameButton;
    public UIButton? returnAreaButton;
    public SceneObject? mergeUIRoot;
    /// <summary>
    /// Its order matters: a purchase takes the first unlocked empty slot in it.
    /// </summary>
    public List<BouncerSlot> allSlotList = new();
    /// <summary>
    /// Only its count is read here, as a cap on how many start bouncers are placed.
    /// </summary>
    public List<BouncerSlot> containerSlotList = new();

    public readonly InspectorEvent purchaseEvent = new();
    public readonly InspectorEvent dragEvent = new();
    public readonly InspectorEvent dropEvent = new();
    public readonly InspectorEvent mergeEvent = new();

    // The board's events, one copy of each filled in before every publish: subscribers read them while delivered.
    readonly ReusedEvent<ReturnToMainGameREvent> _returnedToGame = new();
    readonly ReusedEvent<ReturnToMergeAreaREvent> _returnedToArea = new();
    readonly ReusedEvent<PurchaseBouncerButtonClickedREvent> _purchaseClicked = new();
    readonly ReusedEvent<BouncerPurchasedREvent> _purchased = new();
    readonly ReusedEvent<BouncerPlacedToSlotREvent> _placed = new();
    readonly ReusedEvent<BouncersMergedREvent> _merged = new();

    /// <summary>
    /// Slots by the instance id of their object, so a ray hit on a slot's collider leads to the
    /// slot. Locked slots are in it too; CheckDrop turns those away.
    /// </summary>
    readonly Dictionary<int, BouncerSlot> _openSlots = new();
    readonly List<BouncerSaveData> _savedScratch = new();
    Camera? _mainCamera;
    GameStateListener _gameState;
    LevelManager? _levels;
    /// <summary>
    /// Kept in a field so OnDisable removes the same delegate that OnEnable added.
    /// </summary>
    Action? _giveBackAll;

    /// <summary>Raised with true when no open slot is empty, false otherwise.</summary>
    public event Action<bool>? AllSlotsFilledAction;

    /// <summary>
    /// While false, OnUpdate ignores the pointer and sends a held bouncer back to its slot.
    /// </summary>
    public bool IsDetecting { get; private set; } = true;
    /// <summary>
    /// The bouncer being dragged, null between drags. It has left its slot, so a walk over the
    /// slots does not find it and it has to be handled apart.
    /// </summary>
    public BulletBouncer? CurrentBouncer { get; private set; }
    /// <summary>
    /// The last slot the drag ray hit. It stays set when the pointer moves off the slot, until
    /// another slot is hit or the drag ends.
    /// </summary>
    public BouncerSlot? TargetSlot { get; private set; }

    protected override void OnCreate()
    {
        _mainCamera = Camera.MainOf(World);
        IsDetecting = true;
        InitButtons();
        // Needs allSlotList and the catalogue complete, as the number of copies per kind follows
        // from the slot count.
        FillPool();
        // Sized with the board: its first frame, which puts the saved bouncers in their slots, then grows neither.
        _openSlots.EnsureCapacity(allSlotList.Count);
        _savedScratch.Capacity = allSlotList.Count;
        // A slot holds its bouncer and, for a moment in a merge, the ones going back to the pool.
        foreach (var slot in allSlotList) slot.SpawnRoot.EnsureChildCapacity(3);
        // The sounds of the level's start listen to purchases and merges: their room is made here, with the board.
        purchaseEvent.Reserve(2);
        mergeEvent.Reserve(2);
    }

    protected override void OnEnable()
    {
        _gameState.Listen(CheckGameModeButtons);
        var levels = Singleton.Get<LevelManager>();
        if (levels.Exists())
        {
            // Remembered so that the listener comes off the manager it was put on, whatever the
            // singleton returns by then.
            _levels = levels;
            levels.OnDestroyedLevel.AddListener(_giveBackAll ??= GiveBackAll);
        }
    }

    protected override void OnDisable()
    {
        _gameState.Stop();
        if (_levels is not null && _giveBackAll is not null) _levels.OnDestroyedLevel.RemoveListener(_giveBackAll);
        _levels = null;
    }

    // Made with the board (the level's build, off the play frames): enough of each kind to fill every slot and hold
    // one, so purchases and merges take bouncers and never make them. A count of the board's, the same every run.
    // At the start the copies are made over the frames after the first, a share a frame.
    void FillPool()
    {
        var reserves = World.Get<LevelReserves>();
        // The deferred job reports true when it is done, so a board destroyed in the meantime ends
        // it instead of filling the pool for nothing. Without deferring, one call with no
        // practical limit makes all copies now.
        if (reserves.Deferring) reserves.Later(() => !this.Exists() || MakeCopies(BouncersPerShare));
        else MakeCopies(int.MaxValue);
        // Each level's text, made once here rather than at the first merge that reaches the level.
        foreach (var levels in bouncerCatalog.bouncerDataDict.Values)
            foreach (var data in levels)
                if (BulletBouncer.SignOf(data.bouncerType) is { } sign) data.Label(sign);
        // Every slot filled and one held: the registry and the save's list take them without growing.
        QuarnObjectHelper.Reserve<BulletBouncer>(allSlotList.Count + 1);
        Game()?.UpgradeSaveData.RoomForBouncers(allSlotList.Count);
    }

    /// <summary>
    /// Copies made per deferred call; a larger share finishes in fewer frames but makes each of
    /// them heavier.
    /// </summary>
    const int BouncersPerShare = 48;

    // Makes at most `most` copies; true once every kind has its copies.
    bool MakeCopies(int most)
    {
        var pool = World.Get<BouncerPool>();
        foreach (var levels in bouncerCatalog.bouncerDataDict.Values)
            foreach (var data in levels)
                if (data.bouncerTemplate is { } template && (most -= pool.Fill(template, allSlotList.Count + 1, most)) <= 0) return false;
        return true;
    }

    // The level is going (the next one brings a board of its own): its bouncers wait in the pool for that board.
    void GiveBackAll()
    {
        var pool = World.Get<BouncerPool>();
        // The held bouncer stands in no slot, so the loop below would miss it.
        if (CurrentBouncer is { } held) pool.Give(held);
        CurrentBouncer = null;
        TargetSlot = null;
        foreach (var slot in allSlotList)
        {
            if (slot.CurrentBouncer is not { } bouncer) continue;
            // Unlinked before it is parked, so the slot does not go on pointing at a bouncer
            // waiting in the pool.
            slot.RemoveBouncer();
            pool.Give(bouncer);
        }
    }

    protected override void OnStart()
    {
        // The listener reports changes, so the state already in force is applied by hand here.
        CheckGameModeButtons(GameStateHandler.Current);
        InitBouncers();
        CheckMultiplierChange();
        // Comes after InitBouncers, because it judges the board by the bouncers standing in the
        // slots.
        CheckEmptySlots();
    }

    // ---- buttons -------------------------------------------------------------------------

    public void InitButtons()
    {
        Tutorial.TutorialStatic.returnToMainGameButton = returnGameButton;
        returnGameButton?.Clicked.AddListener(OnReturnGame);
        returnAreaButton?.Clicked.AddListener(OnReturnArea);
        if (purchaseSpawnSpeedButton is not null) purchaseSpawnSpeedButton.ClickedAction += OnSpawnSpeedPurchased;
        if (purchaseBouncerPlusButton is not null)
        {
            purchaseBouncerPlusButton.ClickedAction += OnPlusPurchased;
            purchaseBouncerPlusButton.UpgradeLevelEvolvedAction += OnPlusEvolved;
            // Gives the button a say from the board: HasAnyEmptySlot is the condition it can ask
            // before a purchase.
            purchaseBouncerPlusButton.CheckPreconditionFunc = HasAnyEmptySlot;
        }
        if (purchaseBouncerMultiplyButton is not null)
        {
            purchaseBouncerMultiplyButton.ClickedAction += OnMultiplyPurchased;
            purchaseBouncerMultiplyButton.UpgradeLevelEvolvedAction += OnMultiplyEvolved;
            purchaseBouncerMultiplyButton.CheckPreconditionFunc = HasAnyEmptySlot;
        }
        // Unlocking a slot adds an empty place, so the purchase buttons are judged again.
        foreach (var slot in allSlotList) slot.SlotPurchasedAction += CheckEmptySlots;
        AllSlotsFilledAction += OnAllSlotsFilled;
    }

    void OnReturnGame()
    {
        // The state changes before the event is published, so subscribers run after the switch has
        // been asked for.
        GameStateHandler.Change(GameState.InGame);
        var e = _returnedToGame.Take();
        e.Button = returnGameButton;
        _returnedToGame.Publish(e);
    }

    void OnReturnArea()
    {
        GameStateHandler.Change(GameState.MergeArea);
        var e = _returnedToArea.Take();
        e.Button = returnAreaButton;
        _returnedToArea.Publish(e);
    }

    void OnSpawnSpeedPurchased()
    {
        purchaseEvent.Invoke();
        if (Game() is not { } game) return;
        // Only the level is raised and saved here; without a game manager the purchase sound still
        // plays but nothing is recorded.
        game.UpgradeSaveData.BulletSpeedUpgradeLevel++;
        game.SaveUpgrade();
    }

    void OnPlusPurchased()
    {
        PublishPurchaseClicked();
        purchaseEvent.Invoke();
        // Reads the purchase count before PurchaseBouncer below adds this purchase to it.
        CheckMultiplierChange();
        PurchaseBouncer(BouncerType.Plus, 1);
    }

    void OnMultiplyPurchased()
    {
        PublishPurchaseClicked();
        purchaseEvent.Invoke();
        // The plus price keeps rising with every bouncer bought, of either kind.
        purchaseBouncerPlusButton?.Upgrade(true);
        CheckMultiplierChange();
        PurchaseBouncer(BouncerType.Multiply, 1);
    }

    void PublishPurchaseClicked()
    {
        var e = _purchaseClicked.Take();
        e.Button = purchaseBouncerPlusButton?.Button;
        _purchaseClicked.Publish(e);
    }

    void OnPlusEvolved() => EvolveOldBouncers(purchaseBouncerPlusButton, BouncerType.Plus);
    void OnMultiplyEvolved() => EvolveOldBouncers(purchaseBouncerMultiplyButton, BouncerType.Multiply);

    void OnAllSlotsFilled(bool full)
    {
        if (full)
        {
            purchaseBouncerPlusButton?.DisableButton();
            purchaseBouncerMultiplyButton?.DisableButton();
            return;
        }
        // A free slot alone does not enable the buttons; they check the player's money again.
        purchaseBouncerPlusButton?.CheckHaveMoneySetButtonStatus();
        purchaseBouncerMultiplyButton?.CheckHaveMoneySetButtonStatus();
    }

    /// <summary>
    /// Shows the merge UI in the merge area only, and the button leading there only in Init and
    /// InGame. Called by the state listener on a change and once from OnStart.
    /// </summary>
    public void CheckGameModeButtons(GameState state)
    {
        switch (state)
        {
            case GameState.Init:
            case GameState.InGame:
                mergeUIRoot?.SetActive(false);
                returnAreaButton?.Object.SetActive(true);
                break;
            case GameState.MergeArea:
                mergeUIRoot?.SetActive(true);
                returnAreaButton?.Object.SetActive(false);
                break;
            case GameState.InLevel:
                mergeUIRoot?.SetActive(false);
                returnAreaButton?.Object.SetActive(false);
                break;
        }
        // The first level has no merge area to go to.
        if ((Game()?.CoreSaveData.LevelNumber ?? 0) == 0) returnAreaButton?.Object.SetActive(false);
    }

    /// <summary>
    /// Every N-th purchase (N a multiple of 10) offers a multiply bouncer at the price the next plus bouncer
    /// would cost; otherwise the plus button is up.
    /// </summary>
    public void CheckMultiplierChange()
    {
        int n = Game()?.UpgradeSaveData.TotalPurchasedBouncerCount ?? 0;
        var plus = purchaseBouncerPlusButton;
        var multiply = purchaseBouncerMultiplyButton;
        // With 0 bought the plus button shows, with 10 or 20 the multiply button, with 11 the plus
        // button again. Zero needs its own test because 0 % 10 is also 0.
        if (n <= 0 || n % 10 != 0)
        {
            plus?.Object.SetActive(true);
            multiply?.Object.SetActive(false);
            return;
        }
        if (multiply is not null)
        {
            multiply.Object.SetActive(true);
            // The price is set first so that the text and the affordability check below work from
            // it; -1 is passed when there is no plus button to copy from.
            multiply.OverrideCost(plus?.CurrentCost ?? -1f);
            multiply.WriteUpgradeCost();
            multiply.CheckHaveMoneySetButtonStatus();
        }
        plus?.Object.SetActive(false);
    }

    // ---- slots and bouncers --------------------------------------------------------------

    public bool HasAnyEmptySlot()
    {
        foreach (var slot in allSlotList)
            if (slot.CurrentBouncer is null && !slot.IsLocked) return true;
        return false;
    }

    /// <summary>
    /// Raises the event on every call, not only when the answer changes, so handlers must cope with
    /// repeats.
    /// </summary>
    public void CheckEmptySlots() => AllSlotsFilledAction?.Invoke(!HasAnyEmptySlot());

    public void InitBouncers()
    {
        // Rebuilt from allSlotList before any bouncer is placed; a slot added to the board later
        // cannot be dropped on until this runs again.
        _openSlots.Clear();
        foreach (var slot in allSlotList) _openSlots[slot.Object.InstanceId] = slot;
        var saved = Game()?.UpgradeSaveData.BouncerSaveDataList;
        if (saved is null || saved.Count == 0)
        {
            for (int i = 0; i < startBouncerDataList.Count && i < containerSlotList.Count; i++)
                SpawnBouncer(i, startBouncerDataList[i], false);
            return;
        }
        // A copy: spawning saves into the same list.
        _savedScratch.Clear();
        _savedScratch.AddRange(saved);
        foreach (var entry in _savedScratch)
        {
            // An entry whose type is not recognised is skipped and its slot stays empty; the rest
            // still load.
            if (!entry.TryGetKnownType(out var type)) continue;
            // Already in the record, so saving is skipped. A saved level missing from the
            // catalogue gets the last entry of its type.
            SpawnBouncer(entry.Index, bouncerCatalog.GetData(type, entry.Level), true);
        }
        _savedScratch.Clear();
    }

    public BulletBouncer? SpawnBouncer(int bouncerIndex, BouncerData bouncerData, bool ignoreSave)
    {
        // The index is matched against orderID, not the position in the list; no match gives null.
        foreach (var slot in allSlotList)
            if (slot.orderID == bouncerIndex) return SpawnBouncer(slot, bouncerData, ignoreSave);
        return null;
    }

    /// <summary>
    /// Takes a bouncer from the pool, sets its kind and stands it in the slot. Returns null for a
    /// locked slot or an entry without a template, and throws when the template builds no bouncer.
    /// It does not check for an occupant, so callers must empty the slot first.
    /// </summary>
    public BulletBouncer? SpawnBouncer(BouncerSlot bouncerSlot, BouncerData bouncerData, bool ignoreSave)
    {
        if (bouncerSlot.IsLocked || bouncerData.bouncerTemplate is null) return null;
        var bouncer = World.Get<BouncerPool>().Take(bouncerData.bouncerTemplate, bouncerSlot.SpawnRoot.Object)
            ?? throw new InvalidOperationException($"Bouncer template '{bouncerData.bouncerTemplate.Name}' builds no bouncer.");
        bouncer.mergeCatalog = bouncerCatalog;
        bouncer.Init(bouncerData.bouncerType, bouncerData.bouncerLevel, bouncerSlot.orderID);
        bouncerSlot.AddBouncer(bouncer);
        if (!ignoreSave) SaveSlot(bouncerData, bouncerSlot);
        return bouncer;
    }

    public void PurchaseBouncer(BouncerType targetType, int level)
    {
        BouncerSlot? free = null;
        foreach (var slot in allSlotList)
        {
            if (slot.CurrentBouncer is null && !slot.IsLocked)
            {
                free = slot;
                break;
            }
        }
        // A full board is reported and nothing is counted or spawned.
        if (free is null)
        {
            AllSlotsFilledAction?.Invoke(true);
            return;
        }
        if (Game() is { } game)
        {
            game.UpgradeSaveData.TotalPurchasedBouncerCount++;
            game.SaveUpgrade();
        }
        // May be null when the catalogue entry has no template, and the event then carries null.
        var bouncer = SpawnBouncer(free, bouncerCatalog.GetData(targetType, level), false);
        var e = _purchased.Take();
        e.Bouncer = bouncer;
        _purchased.Publish(e);
        CheckEmptySlots();
    }

    /// <summary>Replaces bouncers of level 0 or below by level-1 ones; nothing raises it yet.</summary>
    public void EvolveOldBouncers(UpgradeButton? targetButton, BouncerType targetType)
    {
        foreach (var slot in allSlotList)
        {
            var bouncer = slot.CurrentBouncer;
            // An empty slot has no data and is skipped by the same test as a wrong type or a level
            // of 1 and up.
            if (bouncer?.BouncerData is not { } data || data.bouncerType != targetType || data.bouncerLevel > 0) continue;
            // The old entry goes before SpawnBouncer writes the new one under the same orderID;
            // the other way round would erase the new one.
            ClearSlotSave(slot);
            slot.RemoveBouncer();
            World.Get<BouncerPool>().Give(bouncer);
            SpawnBouncer(slot, bouncerCatalog.GetData(targetType, 1), false);
            CheckEmptySlots();
        }
    }

    /// <summary>
    /// Records the slot's bouncer and saves at once; without a game manager it does nothing, so the
    /// board still plays unsaved.
    /// </summary>
    public void SaveSlot(BouncerData data, BouncerSlot slot)
    {
        if (Game() is not { } game) return;
        game.UpgradeSaveData.SetBouncerSaveData(slot.orderID, data.bouncerType, data.bouncerLevel);
        game.SaveUpgrade();
    }

    public void ClearSlotSave(BouncerSlot slot)
    {
        if (Game() is not { } game) return;
        game.UpgradeSaveData.ClearBouncerSaveData(slot.orderID);
        game.SaveUpgrade();
    }

    // ---- drag and drop -------------------------------------------------------------------

    public void EnableDetection() => IsDetecting = true;
    public void DisableDetection() => IsDetecting = false;

    protected override void OnUpdate()
    {
        // The board is only in view, and only the player's, in the merge area; a bouncer held when that ends goes home.
        if (!IsDetecting || GameStateHandler.Current != GameState.MergeArea)
        {
            if (CurrentBouncer is not null) ReturnHeldBouncer();
            return;
        }
        var input = World.Get<InputSystem>();
        // The three steps run in this order so that a press and release seen in one frame still
        // pick up and drop. A press that began over the UI picks nothing up.
        if (CurrentBouncer is null && input.PointerPressed && !World.Get<UISystem>().WasPressOverUI(0)) CheckBouncerHit(input.PointerPosition);
        if (CurrentBouncer is not null && input.PointerHeld) DragCurrentBouncer(input.PointerPosition);
        if (input.PointerReleased) CheckDrop();
    }

    public Ray GetMouseRay(Vector2 screenPoint)
    {
        _mainCamera ??= Camera.MainOf(World);
        // The cached camera may have been destroyed since, so it is looked up again; with no
        // camera at all the ray starts at the origin and points along +Z.
        if (!_mainCamera.Exists()) _mainCamera = Camera.MainOf(World);
        return _mainCamera is not null ? _mainCamera.ScreenPointToRay(screenPoint) : new Ray(Vector3.Zero, Vector3.UnitZ);
    }

    public void CheckBouncerHit(Vector2 screenPoint)
    {
        var physics = World.Get<PhysicsWorld>();
        physics.SyncTransforms();
        if (!physics.Raycast(GetMouseRay(screenPoint), out var hit, PickDistance, targetBouncerLayer)) return;
        // The hit is matched by instance id, which the pool renews on each reuse.
        if (!QuarnObjectHelper.TryToGetObj<BulletBouncer>(hit.Collider.Object.InstanceId, out var bouncer)) return;
        CurrentBouncer = bouncer;
        // Off during the drag, and back on when the bouncer is put into a slot again.
        bouncer.DisableCollider();
        var slot = bouncer.CurrentSlot;
        if (slot is null) return;
        dragEvent.Invoke();
        // Moved out of the slot's node with its world pose kept, so it does not jump as it is
        // picked up.
        bouncer.Node.SetParent(LevelNode(), keepWorldPose: true);
        // Must be noted before RemoveBouncer clears the bouncer's CurrentSlot; it is the way home
        // for a failed drop. The slot's save entry stays until the drop succeeds, so a game closed
        // in mid-drag loads the bouncer in its old place.
        bouncer.LastSlot = slot;
        slot.RemoveBouncer();
    }

    /// <summary>
    /// The parent for a dragged bouncer: the current level, else the board's parent, else the board
    /// itself.
    /// </summary>
    Node? LevelNode()
    {
        var level = Singleton.Get<LevelManager>()?.CurrentLevel;
        return level.Exists() ? level.Node : Node.Parent ?? Node;
    }

    public void DragCurrentBouncer(Vector2 screenPoint)
    {
        var physics = World.Get<PhysicsWorld>();
        if (physics.Raycast(GetMouseRay(screenPoint), out var hit, DragDistance, targetSlotLayer)
            && _openSlots.TryGetValue(hit.Collider.Object.InstanceId, out var slot))
            TargetSlot = slot;
        MoveCurrentBouncer(screenPoint);
    }

    public void MoveCurrentBouncer(Vector2 screenPoint)
    {
        if (CurrentBouncer is null) return;
        var physics = World.Get<PhysicsWorld>();
        // Off the drag surface the bouncer stays where it was last put.
        if (!physics.Raycast(GetMouseRay(screenPoint), out var hit, DragDistance, bulletAreaLayer)) return;
        var h = hit.Point;
        // Maps height on the surface to 0..1: Y -2 gives 0, Y 0 gives 0.5, Y 2 and above give 1.
        // Going up, the tilt runs from -30 to 0 degrees and the scale from 2 to 1.2.
        float r = Math.Clamp((h.Y + 2f) * 0.25f, 0f, 1f);
        var node = CurrentBouncer.Node;
        node.Position = h;
        // The share of the remaining way covered this frame: 0.1 at a frame of 0.02 s, capped at 1
        // from 0.2 s on so a long frame cannot overshoot. Position is not eased and follows the
        // pointer directly.
        float k = MathF.Min(5f * Time.DeltaTime, 1f);
        var targetRotation = EulerMath.FromEuler(0f, -90f, 30f * r - 30f);
        node.LocalRotation = Quaternion.Slerp(node.LocalRotation, targetRotation, k);
        float s = 2f - 0.8f * r;
        node.LocalScale = Vector3.Lerp(node.LocalScale, new Vector3(s), k);
    }

    /// <summary>
    /// Settles the drag. No target, a locked slot or an unlike bouncer sends the held one home; an
    /// equal type and level merges; an empty slot takes it. Its own old slot is empty by now, so
    /// dropping there counts as a move.
    /// </summary>
    public void CheckDrop()
    {
        var held = CurrentBouncer;
        if (held is not null)
        {
            var target = TargetSlot;
            if (target is null) ReplaceCurrentBouncer();
            else if (target.IsLocked) ReplaceCurrentBouncer();
            else if (target.CurrentBouncer is { } standing)
            {
                if (standing.BouncerData is { } a && held.BouncerData is { } b && a.bouncerType == b.bouncerType && a.bouncerLevel == b.bouncerLevel)
                    MergeBouncers(standing);
                else ReplaceCurrentBouncer();
            }
            else ChangeCurrentBouncerPosition();
        }
        // Cleared only after the branches above, which read both properties.
        CurrentBouncer = null;
        TargetSlot = null;
    }

    void ReturnHeldBouncer()
    {
        ReplaceCurrentBouncer();
        CurrentBouncer = null;
        TargetSlot = null;
    }

    /// <summary>
    /// Puts the held bouncer back in the slot it left. The save needs no change, because the entry
    /// was not cleared at pick-up. Callers clear CurrentBouncer themselves.
    /// </summary>
    public void ReplaceCurrentBouncer()
    {
        var held = CurrentBouncer;
        if (held?.LastSlot is not { } last) return;
        dropEvent.Invoke();
        last.AddBouncer(held);
        held.EnableCollider();
    }

    public void ChangeCurrentBouncerPosition()
    {
        var held = CurrentBouncer;
        var target = TargetSlot;
        if (held is null || target is null) return;
        target.AddBouncer(held);
        held.EnableCollider();
        // Clear first, then save: when the bouncer is dropped back on its own slot both calls use
        // the same orderID, and the reverse order would lose it from the record.
        if (held.LastSlot is { } last) ClearSlotSave(last);
        held.OrderId = target.orderID;
        if (held.BouncerData is { } data) SaveSlot(data, target);
        var e = _placed.Take();
        e.BaseSlot = target;
        e.BouncerBase = held;
        _placed.Publish(e);
        dropEvent.Invoke();
    }

    public void MergeBouncers(BulletBouncer targetBouncer)
    {
        var held = CurrentBouncer;
        var target = TargetSlot;
        if (held is null || target is null || targetBouncer.BouncerData is not { } standing) return;
        // Two of level 3 give level 4. Past the top GetData returns the last entry, so in the
        // default ten-level catalogue two of level 10 give one of level 10.
        var data = bouncerCatalog.GetData(standing.bouncerType, standing.bouncerLevel + 1);
        if (held.LastSlot is { } last) ClearSlotSave(last);
        // Empties the slot for the merged bouncer, whose entry then takes over the target's place
        // in the save.
        target.RemoveBouncer();
        // Made before the two go back, so the merged one is never one of them.
        var merged = SpawnBouncer(target, data, false);
        var pool = World.Get<BouncerPool>();
        pool.Give(held);
        pool.Give(targetBouncer);
        // The slot the held bouncer came from is now free, so a board that was full can sell
        // again.
        CheckEmptySlots();
        var e = _merged.Take();
        // The two merged bouncers are already back in the pool when subscribers get this.
        e.BaseSlot = target;
        e.BouncerBase = held;
        e.BouncerHold = targetBouncer;
        e.MergedBouncer = merged;
        _merged.Publish(e);
        mergeEvent.Invoke();
    }

    /// <summary>
    /// Turns a destroyed manager into null, so callers need only a null check.
    /// </summary>
    static GameManager? Game()
    {
        var game = Singleton.Get<GameManager>();
        return game.Exists() ? game : null;
    }

    protected override void OnDestroy()
    {
        returnGameButton?.Clicked.RemoveListener(OnReturnGame);
        returnAreaButton?.Clicked.RemoveListener(OnReturnArea);
    }
}
