using Engine.CameraRig;
using Engine.Core;
using QuarnCore.Helpers;

namespace QuarnCore.Managers;

/// <summary>Shakes the camera the player looks through: the rig's camera of its current state.</summary>
public static class CameraShake
{
    /// <summary>The rig's live camera, or null without a rig.</summary>
    public static VirtualCamera? LiveCamera()
    {
        var rig = Singleton.Get<StateDrivenCameraManager>();
        return rig.Exists() ? rig.GetCameraByState() : null;
    }

    /// <summary>A shake that rises to the peak and back over the seconds; a running one ends first.</summary>
    public static void Pulse(float peak, float seconds)
    {
        if (LiveCamera()?.Noise is not { } noise) return;
        noise.CompletePulse();
        noise.Pulse(peak, seconds);
    }
}
