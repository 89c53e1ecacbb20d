using Engine.CameraRig;
using Engine.Core;
using ReactiveSystem;

namespace QuarnGame.InGame;

/// <summary>Shakes the game's virtual camera on critical hits and, softer, on emptied collectable segments.</summary>
public sealed class VirtualCameraShaker : Behaviour
{
    public VirtualCamera? virtualCamera;
    public float intensity = 3f;
    public float duration = 0.2f;
    public float intensitySoft = 3f;
    public float durationSoft = 0.2f;
    public bool isSpecial;
    public float specialDelay = 0.5f;

    IDisposable? _critical;
    IDisposable? _soft;

    /// <summary>
    /// The driven camera's noise: the shaker's own camera, else the camera the rig shows now (a shake of a
    /// camera nobody looks through would show nothing), else the first camera there is.
    /// </summary>
    public CameraNoise? Noise => (virtualCamera ?? QuarnCore.Managers.CameraShake.LiveCamera() ?? World.FindFirstActive<VirtualCamera>())?.Noise;

    protected override void OnCreate()
    {
        virtualCamera ??= Get<VirtualCamera>();
        if (isSpecial) return;
        _critical = ReactiveMessageHelper.OnEvent<CriticalHitREvent>().Subscribe(_ => Shake(intensity, duration));
        _soft = ReactiveMessageHelper.OnEvent<ShakeREvent>().Subscribe(_ => Shake(intensitySoft, durationSoft));
    }

    /// <summary>A running shake ends at once; the new one rises from 0 to the peak and back.</summary>
    void Shake(float peak, float seconds)
    {
        if (Noise is not { } noise) return;
        noise.CompletePulse();
        noise.Pulse(peak, seconds);
    }

    protected override void OnDestroy()
    {
        _critical?.Dispose();
        _soft?.Dispose();
    }
}
