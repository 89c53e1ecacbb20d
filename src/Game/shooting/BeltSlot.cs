using System.Numerics;
using Engine.Core;

namespace QuarnGame.Shooting;

/// <summary>One place on a conveyor belt; holds at most one item and hops it on to the next slot.</summary>
public sealed class BeltSlot : Behaviour
{
    Node? _node;
    Vector3 _moveStart;
    float _moveTimer;
    bool _initialized;

    public BeltItem? Item { get; private set; }
    public bool IsFull { get; private set; }
    public bool IsMoving { get; private set; }

    /// <summary>Reserved: the slot before this one holds an item that will come here.</summary>
    public bool WillFill { get; set; }

    /// <summary>The moving item is carried relative to the next slot (set by the belt).</summary>
    public bool UseLocalMove { get; set; }

    public event Action<BeltSlot>? OnAddItem;
    public event Action<BeltItem>? OnRemoveItem;
    public event Action? OnStartMoving;

    protected override void OnCreate() => Init();

    public void Init()
    {
        if (_initialized) return;
        _initialized = true;
        _node = Node;
    }

    /// <summary>Places an item; a full slot or a missing item is ignored.</summary>
    public void AddBeltItem(BeltItem? item)
    {
        Init();
        if (IsFull || item is null) return;
        item.InConveyorBelt = true;
        Item = item;
        IsMoving = false;
        WillFill = false;
        var itemNode = item.Node;
        if (UseLocalMove)
        {
            itemNode.SetParent(_node);
            itemNode.LocalPosition = Vector3.Zero;
        }
        else
        {
            itemNode.SetParent(_node!.Parent);
            itemNode.LocalPosition = _node.LocalPosition;
        }
        IsFull = true;
        OnAddItem?.Invoke(this);
    }

    /// <summary>Releases the item; the move timer and the next slot's reservation stay as they are.</summary>
    public BeltItem? RemoveBeltItem()
    {
        Init();
        var item = Item;
        if (item is null) return null;
        IsMoving = false;
        IsFull = false;
        Item = null;
        OnRemoveItem?.Invoke(item);
        return item;
    }

    public void TryRemoveItem()
    {
        if (IsFull) RemoveBeltItem();
    }

    /// <summary>The slot before this one received an item: reserve this one for it.</summary>
    public void CheckForItem(BeltSlot previous) => WillFill = true;

    /// <summary>Advances the hop of this slot's item toward <paramref name="after"/>; hands it over when the hop ends.</summary>
    public void MoveItem(BeltSlot after, bool canMove, float maxDuration, float timeDelta, bool localMove)
    {
        Init();
        if (!canMove || !IsFull || (after.IsFull && !after.IsMoving)) return;
        var itemNode = Item!.Node;
        var afterNode = after.Node;
        if (!IsMoving)
        {
            UseLocalMove = localMove;
            if (localMove)
            {
                itemNode.SetParent(afterNode);
                _moveStart = itemNode.LocalPosition;
            }
            OnStartMoving?.Invoke();
            IsMoving = true;
            if (Item is null) return;
        }

        _moveTimer = MathF.Min(_moveTimer + timeDelta, maxDuration);
        // A zero interval finishes the hop at once instead of placing the item at NaN.
        float t = maxDuration > 0f ? Math.Clamp(_moveTimer / maxDuration, 0f, 1f) : 1f;
        if (UseLocalMove) itemNode.LocalPosition = Vector3.Lerp(_moveStart, Vector3.Zero, t);
        else itemNode.LocalPosition = Vector3.Lerp(_node!.LocalPosition, afterNode.LocalPosition, t);

        if (_moveTimer == maxDuration)
        {
            _moveTimer = 0f;
            RemoveBeltItem();
        }
    }
}
