using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using QuarnCore.Helpers;
using QuarnCore.Managers;
using QuarnCore.Utility;

namespace QuarnEssential.PopupSystem.Utils;

/// <summary>Keeps an object turned toward the camera after the frame's updates, optionally spinning about an axis.</summary>
public sealed class FaceToCamera : Behaviour
{
    public bool rotateAround;
    public float rotateSpeed = 120;
    public Vector3 axis = Vector3.UnitY;
    Camera? _camera;

    /// <summary>Degrees turned about <see cref="axis"/> so far.</summary>
    public float SpinAngle { get; private set; }

    protected override void OnLateUpdate()
    {
        if (GameStateHandler.Current == GameState.Paused) return;
        if (!_camera.Exists())
        {
            var manager = Singleton.Get<CameraManagerBase>();
            _camera = manager.Exists() ? manager.MainCamera : null;
            _camera ??= Camera.MainOf(World);
            if (!_camera.Exists()) return;
        }
        Node.LookAt(_camera.Node.Position, Vector3.UnitY);
        if (!rotateAround || axis.LengthSquared() < 1e-12f) return;
        // Facing resets the rotation each frame, so the spin is kept as an angle of its own and added on top.
        SpinAngle = (SpinAngle + rotateSpeed * World.Time.DeltaTime) % 360f;
        Node.Rotation *= Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), SpinAngle * (MathF.PI / 180f));
    }
}
