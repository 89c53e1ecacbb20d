using System.Numerics;
using Engine.Core;
using QuarnGame.Merge;

namespace QuarnGame.Shooting;

/// <summary>
/// An ordered chain of slots that carries bullets toward its last slot, one hop per fire interval (shorter
/// with the belt-speed level). Slots are visited from the gun end backwards, so a full train moves as one.
/// A linked belt takes over the other belt's last item, discards it when it cannot, or makes fresh bullets
/// whose damage replays a bounce record.
/// </summary>
public sealed class ConveyorBelt : Behaviour
{
    public List<BeltSlot> beltSlots = new();
    public BeltItemDetector? beltItemDetector;
    public ConveyorBelt? otherBelt;
    public Template? bulletTemplate;
    public BouncerMergeCatalog mergeCatalog = new();

    static readonly Vector3 SlotEuler = new(0f, -90f, -90f);
    static readonly Quaternion SlotRotation = EulerMath.FromEuler(SlotEuler);

    readonly List<BeltSlot> _byDistance = new();
    readonly List<float> _distances = new();
    bool _initialized;
    bool _localMove;
    bool _hasOtherBelt;
    int _speedUpgradeLevel;
    QuarnCore.Managers.GameManager? _game;

    /// <summary>The runner's runtime gun settings; the belt stands still without them.</summary>
    public GunSettings? GunSettings { get; set; }

    /// <summary>Bounce records and saved bouncers used for damage replay and catches.</summary>
    public IBounceRecordStore? RecordStore { get; set; }

    /// <summary>Random source of the replayed record; tests pin it.</summary>
    public Random Random { get; set; } = QuarnCore.Helpers.GlobalRandom.For(QuarnCore.Helpers.RandomStream.Shots);

    /// <summary>
    /// The belt-speed level (the upgrade record's, when there is a game, so a claimed offer acts at once):
    /// a hop takes the fire interval divided by 1 + min(0.1 x level, 1), so 10 levels halve it.
    /// </summary>
    public int SpeedUpgradeLevel
    {
        get => _game.Exists() ? _game.UpgradeSaveData.ConveyorBeltSpeedUpgradeLevel : _speedUpgradeLevel;
        set => _speedUpgradeLevel = value;
    }

    /// <summary>Seconds one hop takes now; the belt stands still without gun settings.</summary>
    public float HopDuration => GunSettings is null ? 0f : GunSettings.FireRate / QuarnGame.Upgrades.UpgradeStatic.GetConveyorBeltUpgradeValue(1f, SpeedUpgradeLevel);

    public event Action<BeltSlot>? OnLastSlotFull;

    public BeltSlot LastSlot => beltSlots[^1];
    public BeltSlot BeforeLastSlot => beltSlots[^2];
    public int SlotCount => beltSlots.Count;

    protected override void OnCreate() => Init();

    protected override void OnStart() => _game = QuarnCore.Helpers.Singleton.Get<QuarnCore.Managers.GameManager>();

    public void Init()
    {
        if (_initialized) return;
        _initialized = true;
        _localMove = true;
        for (int k = 1; k < beltSlots.Count; k++)
        {
            beltSlots[k - 1].OnRemoveItem += beltSlots[k].AddBeltItem;
            beltSlots[k - 1].OnAddItem += beltSlots[k].CheckForItem;
        }
        if (beltSlots.Count > 0) LastSlot.OnAddItem += LastSlotFull;
        if (beltItemDetector is not null) beltItemDetector.TriggerEnter += AddItemToNearestBelt;
        _hasOtherBelt = otherBelt is not null;
        foreach (var slot in beltSlots) slot.UseLocalMove = true;
        // The first catch in play sorts the slots without growing these.
        _byDistance.EnsureCapacity(beltSlots.Count);
        _distances.EnsureCapacity(beltSlots.Count);
    }

    protected override void OnUpdate()
    {
        Init();
        if (_hasOtherBelt && otherBelt.Exists() && beltSlots.Count > 0) FeedFromOtherBelt(otherBelt!);
        MoveItems(Time.DeltaTime);
    }

    void FeedFromOtherBelt(ConveyorBelt other)
    {
        var first = beltSlots[0];
        var otherLast = other.LastSlot;
        if (!first.IsFull && otherLast.IsFull)
        {
            AddItemFromAnotherSlot(otherLast);
        }
        else if (first.IsFull || otherLast.IsFull)
        {
            // This belt cannot take the other belt's last item: it is discarded.
            if (otherLast.IsFull) otherLast.RemoveBeltItem()!.Bullet.DestroyYourself(0f);
        }
        else
        {
            MakeFreshBullet();
        }
    }

    void MakeFreshBullet()
    {
        if (bulletTemplate is null) return;
        // Fresh bullets lie on the slot like loaded ones, pointing down the belt.
        var first = beltSlots[0].Node;
        // Shot bullets come back to the pool when their flight ends: a shot costs no new copy.
        var obj = World.Get<BulletPool>().Take(bulletTemplate, null, first.Position, first.Rotation * SlotRotation);
        var bullet = obj.Get<Bullet>();
        if (bullet is null)
        {
            World.Destroy(obj);
            throw new InvalidOperationException($"Bullet template '{bulletTemplate.Name}' builds no bullet.");
        }
        bullet.Init();
        float damage = bullet.BaseDamage;
        if (damage <= 0f) damage = 1f;
        damage = ReplayDamage(damage, PickRecordIndex());
        bullet.SetDamageValue(damage);
        AddItemToFirstBelt(bullet.BeltItem);
    }

    // The newest record is never drawn while there are two or more.
    int PickRecordIndex()
    {
        int count = RecordStore?.BounceRecords.Count ?? 0;
        return count <= 1 ? 0 : Random.Next(0, count - 1);
    }

    /// <summary>The damage after replaying record <paramref name="recordIndex"/>; unchanged without records.</summary>
    public float ReplayDamage(float damage, int recordIndex) =>
        RecordStore is null ? damage : BounceDamageReplay.Apply(damage, recordIndex, RecordStore, mergeCatalog);

    /// <summary>Takes the item of another belt's slot onto this belt's first slot, when that is free.</summary>
    public void AddItemFromAnotherSlot(BeltSlot slot)
    {
        if (beltSlots[0].IsFull || slot.RemoveBeltItem() is not { } item) return;
        item.InConveyorBelt = false;
        AddItemToFirstBelt(item);
    }

    public void AddItemToFirstBelt(BeltItem item)
    {
        if (item.InConveyorBelt) return;
        item.CloseRb();
        var first = beltSlots[0];
        if (!_localMove) item.Node.LocalPosition = first.Node.LocalPosition;
        first.AddBeltItem(item);
        item.FireOnSlot();
    }

    /// <summary>A falling item was caught: it goes into the nearest free slot and its bounces are recorded.</summary>
    public void AddItemToNearestBelt(BeltItem item)
    {
        if (item.InConveyorBelt) return;
        var slot = NearestFreeSlot(item.Node.Position);
        if (slot is null)
        {
            DropBeltItem(item);
            return;
        }
        item.CloseRb();
        slot.AddBeltItem(item);
        item.FireOnSlot();
        item.Node.LocalEulerAngles = SlotEuler;
        if (RecordStore is not null) BounceDamageReplay.Record(item.Bullet.BounceCountData, RecordStore);
    }

    // Stable insertion by distance: equal distances keep list order.
    BeltSlot? NearestFreeSlot(Vector3 position)
    {
        _byDistance.Clear();
        _distances.Clear();
        foreach (var slot in beltSlots)
        {
            float d = Vector3.Distance(slot.Node.Position, position);
            int i = _distances.Count;
            while (i > 0 && _distances[i - 1] > d) i--;
            _distances.Insert(i, d);
            _byDistance.Insert(i, slot);
        }
        foreach (var slot in _byDistance)
            if (!slot.IsFull && !slot.IsMoving && !slot.WillFill) return slot;
        return null;
    }

    /// <summary>Loads the belt directly, last slot first; item k goes to slot k.</summary>
    public void FillAllSlots(IReadOnlyList<BeltItem> items)
    {
        Init();
        for (int k = beltSlots.Count - 1; k >= 0; k--)
        {
            if (k >= items.Count) continue;
            var slot = beltSlots[k];
            slot.AddBeltItem(items[k]);
            items[k].Node.LocalEulerAngles = SlotEuler;
            items[k].Node.SetParent(slot.Node);
        }
    }

    public void RemoveAllItemsFromBelt()
    {
        foreach (var slot in beltSlots)
            if (slot.IsFull) slot.RemoveBeltItem()!.Bullet.DestroyYourself(0f);
    }

    public void DropBeltItem(BeltItem item) => item.Bullet.DestroyYourself(0f);

    /// <summary>Hops every item whose next slot is free or emptying; the last slot only empties by the gun.</summary>
    public void MoveItems(float timeDelta)
    {
        if (GunSettings is null) return;
        float duration = HopDuration;
        for (int i = beltSlots.Count - 2; i >= 0; i--)
        {
            var next = beltSlots[i + 1];
            if (!next.IsFull || next.IsMoving)
                beltSlots[i].MoveItem(next, true, duration, timeDelta, true);
        }
    }

    /// <summary>Links this belt to a feeding belt whose last slot hands items to this belt's first slot.</summary>
    public void LinkTo(ConveyorBelt? feeder)
    {
        Init();
        otherBelt = feeder;
        _hasOtherBelt = feeder is not null;
    }

    public void LastSlotFull(BeltSlot slot) => OnLastSlotFull?.Invoke(slot);

    protected override void OnDestroy()
    {
        if (!_initialized) return;
        for (int k = 1; k < beltSlots.Count; k++)
        {
            beltSlots[k - 1].OnRemoveItem -= beltSlots[k].AddBeltItem;
            beltSlots[k - 1].OnAddItem -= beltSlots[k].CheckForItem;
        }
        if (beltSlots.Count > 0) LastSlot.OnAddItem -= LastSlotFull;
        if (beltItemDetector is not null) beltItemDetector.TriggerEnter -= AddItemToNearestBelt;
    }
}
