using Engine.Core;
using Engine.Rendering;

namespace Engine.CameraRig;

/// <summary>
/// Sits on the real camera and shows the active virtual camera: the forced one when set, else the
/// live camera of highest priority. A change of camera blends from what was shown to the new
/// camera: by the first matching rule of <see cref="CustomBlends"/>, else (for a selector's camera)
/// the selector's blend, else <see cref="DefaultBlend"/>. A camera shown when none was is cut to.
/// Runs after every late update, so targets have finished moving.
/// </summary>
public sealed class CameraBrain : Behaviour
{
    VirtualCamera? _blendFrom;
    CameraPose _blendFromPose;
    CameraBlend _blend;
    float _blendElapsed;

    public CameraBlend DefaultBlend { get; set; } = CameraBlend.EaseInOut(1f);
    public List<CameraBlendRule> CustomBlends { get; } = new();

    /// <summary>Blends on real time, so a paused game still finishes them.</summary>
    public bool IgnoreTimeScale { get; set; }

    /// <summary>Shown whatever the priorities while set and live.</summary>
    public VirtualCamera? ForcedCamera { get; private set; }

    public VirtualCamera? ActiveCamera { get; private set; }
    public bool IsBlending { get; private set; }

    /// <summary>0..1 through the running blend (1 when none runs).</summary>
    public float BlendProgress => IsBlending && _blend.Duration > 0 ? Math.Clamp(_blendElapsed / _blend.Duration, 0f, 1f) : 1f;

    public CameraBlend CurrentBlend => IsBlending ? _blend : CameraBlend.Cut;

    /// <summary>The pose put on the camera this frame.</summary>
    public CameraPose OutputPose { get; private set; }

    /// <summary>Raised with the previous and the new active camera when the shown camera changes.</summary>
    public event Action<VirtualCamera?, VirtualCamera>? ActiveCameraChanged;

    /// <summary>Shows this camera regardless of priorities until released.</summary>
    public void ForceCamera(VirtualCamera? camera) => ForcedCamera = camera;

    public void ReleaseForcedCamera() => ForcedCamera = null;

    /// <summary>Finishes a running blend at once.</summary>
    public void CompleteBlend() => IsBlending = false;

    internal void Think(float scaledDt, float unscaledDt, CameraRigSystem rig)
    {
        float dt = IgnoreTimeScale ? unscaledDt : scaledDt;
        var next = ForcedCamera is { } forced && IsLive(forced) ? forced : rig.Choose();
        if (next is null)
        {
            IsBlending = false;
            ActiveCamera = null;
            return;
        }

        if (next != ActiveCamera)
        {
            var previous = ActiveCamera;
            // After a spell with no camera at all there is nothing sensible to blend from.
            var blend = previous is not null ? BlendFor(previous, next) : CameraBlend.Cut;
            if (blend.IsCut)
            {
                IsBlending = false;
            }
            else
            {
                // Mid-blend the old mix freezes where it is; otherwise the old camera keeps moving while it fades out.
                _blendFrom = IsBlending || previous is null || !IsLive(previous) ? null : previous;
                _blendFromPose = OutputPose;
                _blend = blend;
                _blendElapsed = 0f;
                IsBlending = true;
            }
            ActiveCamera = next;
            ActiveCameraChanged?.Invoke(previous, next);
        }

        var pose = next.Pose;
        if (IsBlending)
        {
            _blendElapsed += dt;
            if (_blendFrom is not null && IsLive(_blendFrom)) _blendFromPose = _blendFrom.Pose;
            else _blendFrom = null;
            float t = _blend.Duration > 0 ? _blendElapsed / _blend.Duration : 1f;
            if (t >= 1f) IsBlending = false;
            else pose = CameraPose.Lerp(_blendFromPose, pose, _blend.Evaluate(t));
        }
        Apply(pose);
    }

    CameraBlend BlendFor(VirtualCamera? from, VirtualCamera to)
    {
        var selector = to.Selector;
        if (selector is not null && from?.Selector == selector)
            return CameraBlendRule.Find(selector.CustomBlends, from, to) ?? selector.DefaultBlend;
        return CameraBlendRule.Find(CustomBlends, from, to) ?? selector?.DefaultBlend ?? DefaultBlend;
    }

    void Apply(CameraPose pose)
    {
        OutputPose = pose;
        Node.SetPositionAndRotation(pose.Position, pose.Rotation);
        if (Get<Camera>() is { } camera) camera.FieldOfView = pose.FieldOfView;
    }

    static bool IsLive(VirtualCamera camera) => camera.Exists() && camera.IsActiveAndEnabled;

    protected internal override void OnEnable() => World.Get<CameraRigSystem>().Add(this);
    protected internal override void OnDisable() => World.Get<CameraRigSystem>().Remove(this);
}
