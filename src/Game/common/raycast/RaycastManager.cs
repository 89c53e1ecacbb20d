using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.Physics;
using Engine.Rendering;
using Engine.UI;
using QuarnCore.Helpers;
using QuarnCore.Managers;

namespace QuarnCore.Essential.RaycastSystem;

/// <summary>
/// Turns the primary pointer's press, hold and release into start, perform and end calls on the selectable
/// object under the finger, once per channel of its catalogue. Among the objects a channel's sphere cast
/// meets, the highest <see cref="IRaycastable.RaycastOrder"/> wins, then the nearest; a blocker stops the
/// search behind it. Nothing of the game selects through it yet: the merge board casts its own rays.
/// </summary>
public sealed class RaycastManager : ManagerBase
{
    /// <summary>The blocker's order: everything behind it is out of reach.</summary>
    public const int RaycastIgnoreOrder = -12345;

    public RaycastCatalog raycastCatalogBlueprint = new();

    RaycastCatalog _raycastCatalog = new();
    Camera? _mainCamera;
    readonly List<UIGraphic> _raycastResults = new();
    readonly List<float> _distances = new();
    readonly List<IRaycastable> _collected = new();

    /// <summary>The working copy of the catalogue (its channels hold the selections).</summary>
    public RaycastCatalog Catalog => _raycastCatalog;

    public override void Construct()
    {
        MakeSingleton<RaycastManager>();
        _raycastCatalog = raycastCatalogBlueprint.GetClone();
        _raycastCatalog.Initialize();
        _mainCamera = Camera.MainOf(World);
    }

    protected override void OnUpdate()
    {
        var input = World.Get<InputSystem>();
        var at = new Vector3(input.PointerPosition, 0f);
        if (input.PointerPressed) StartTouch(at);
        if (input.PointerHeld || input.PointerPressed) PerformingTouch(at);
        if (input.PointerReleased) EndTouch(at);
    }

    public void StartTouch(Vector3 mousePos)
    {
        if (!_mainCamera.Exists()) _mainCamera = Camera.MainOf(World);
        if (_mainCamera is null) return;
        var screen = new Vector2(mousePos.X, mousePos.Y);
        var ray = _mainCamera.ScreenPointToRay(screen);
        var cameraPosition = _mainCamera.Node.Position;
        var physics = World.Get<PhysicsWorld>();
        physics.SyncTransforms();
        foreach (var channel in _raycastCatalog.raycastItemList)
        {
            int count = physics.SphereCastAll(ray, channel.sphereCastRadius, channel.HitTouchableArray, float.PositiveInfinity, channel.layerMask);
            if (count == 0) continue;
            if (channel.checkUI && IsRaycastHittingUIObject(screen)) continue;
            Collect(channel.HitTouchableArray.AsSpan(0, count), cameraPosition);
            if (Pick() is not { } picked) continue;
            picked.RaycastStartTouch(mousePos);
            // A selection left from an earlier press is replaced without an end call.
            channel.CurrentRaycastable = picked;
            channel.HaveRaycastItem = true;
        }
    }

    // The registered objects hit, by increasing distance from the camera; a second hit at the same distance is dropped.
    void Collect(ReadOnlySpan<RaycastHit> hits, Vector3 cameraPosition)
    {
        _distances.Clear();
        _collected.Clear();
        foreach (var hit in hits)
        {
            if (!hit.Collider.Exists() || !QuarnObjectHelper.TryToGetObj<IRaycastable>(hit.Object.InstanceId, out var raycastable)) continue;
            float distance = (cameraPosition - hit.Point).Length();
            if (_distances.Contains(distance)) continue;
            int at = _distances.Count;
            while (at > 0 && _distances[at - 1] > distance) at--;
            _distances.Insert(at, distance);
            _collected.Insert(at, raycastable);
        }
    }

    // The nearest of the highest order in front of the first blocker.
    IRaycastable? Pick()
    {
        IRaycastable? best = null;
        foreach (var candidate in _collected)
        {
            if (candidate.RaycastOrder == RaycastIgnoreOrder) break;
            if (best is null || candidate.RaycastOrder > best.RaycastOrder) best = candidate;
        }
        _collected.Clear();
        return best;
    }

    public void PerformingTouch(Vector3 mousePos)
    {
        foreach (var channel in _raycastCatalog.raycastItemList)
            if (channel.HaveRaycastItem) channel.CurrentRaycastable?.RaycastPerformingTouch(mousePos);
    }

    public void EndTouch(Vector3 mousePos)
    {
        foreach (var channel in _raycastCatalog.raycastItemList)
        {
            if (!channel.HaveRaycastItem) continue;
            channel.CurrentRaycastable?.RaycastEndTouch(mousePos);
            channel.ClearSelection();
        }
    }

    /// <summary>Whether any UI element lies under the screen point.</summary>
    public bool IsRaycastHittingUIObject(Vector2 position)
    {
        var ui = World.Find<UISystem>();
        if (ui is null) return false;
        int hits = ui.RaycastAll(position, _raycastResults);
        _raycastResults.Clear();
        return hits > 0;
    }
}
