using System.Numerics;

namespace Engine.CameraRig;

/// <summary>Where a camera is, where it looks and how wide: what virtual cameras produce and the brain blends.</summary>
public readonly record struct CameraPose(Vector3 Position, Quaternion Rotation, float FieldOfView)
{
    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    public static CameraPose Lerp(CameraPose a, CameraPose b, float t)
    {
        if (t <= 0f) return a;
        if (t >= 1f) return b;
        return new CameraPose(
            Vector3.Lerp(a.Position, b.Position, t),
            Quaternion.Normalize(Quaternion.Slerp(a.Rotation, b.Rotation, t)),
            a.FieldOfView + (b.FieldOfView - a.FieldOfView) * t);
    }
}
