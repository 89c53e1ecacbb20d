using System.Numerics;
using Engine.CameraRig;
using Engine.Core;

namespace QuarnCore.Managers;

/// <summary>Small operations on a state-driven rig and on single virtual cameras.</summary>
public static class DrivenRigHelper
{
    public static void SetAllFollowTarget(CameraStateSelector rig, Node? target) => rig.DefaultFollow = target;
    public static void SetAllLookAtTarget(CameraStateSelector rig, Node? target) => rig.DefaultLookAt = target;
    public static void SetFollowForSingleCamera(VirtualCamera camera, Node? target) => camera.Follow = target;
    public static void SetLookAtForSingleCamera(VirtualCamera camera, Node? target) => camera.LookAt = target;

    public static void SetFollowAndLookAtForSingleCamera(VirtualCamera camera, Node? target)
    {
        camera.Follow = target;
        camera.LookAt = target;
    }

    public static void ChangeEaseInOutTimeNew(CameraStateSelector rig, float time) => rig.DefaultBlend = rig.DefaultBlend.WithDuration(time);

    /// <summary>Kept for callers of the old blend setter; it changes nothing.</summary>
    public static void ChangeEaseInOutTime(CameraStateSelector rig, float time) { }

    /// <summary>Puts the camera on the node with no rotation, so the view does not glide there.</summary>
    public static void WarpCamera(CameraStateSelector rig, VirtualCamera camera, Node? target)
    {
        if (target is null) return;
        camera.ForcePose(target.Position, Quaternion.Identity);
    }
}
