/*
 * While enabled it is registered under IRaycastable, so RaycastManager finds it among the hits and
 * ends its search on meeting the blocker order.
 */
using System.Numerics;
using Engine.Core;
using QuarnCore.Helpers;

namespace QuarnCore.Essential.RaycastSystem;

/// <summary>A blocker: nothing behind it is selected, and it does nothing itself.</summary>
public sealed class IgnoreRaycast : Behaviour, IRaycastable
{
    public int InstanceID { get; set; }
    public int RaycastOrder { get; set; } = RaycastManager.RaycastIgnoreOrder;

    protected override void OnEnable()
    {
        // The id comes first because AddObj uses it as the key, and RemoveObj later looks up the
        // same one.
        InstanceID = Object.InstanceId;
        QuarnObjectHelper.AddObj<IRaycastable>(this);
    }

    protected override void OnDisable() => QuarnObjectHelper.RemoveObj<IRaycastable>(this);

    public void RaycastStartTouch(Vector3 mousePos) { }
    public void RaycastPerformingTouch(Vector3 mousePos) { }
    public void RaycastEndTouch(Vector3 mousePos) { }
}
