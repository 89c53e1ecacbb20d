/*
 * Drags its object along with the finger by listening to the InputManager's performing event while
 * enabled. OnCreate looks up the manager and camera that OnEnable and Follow then use.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using QuarnCore.Helpers;
using QuarnCore.Managers;

namespace QuarnCore.InputSystemHandler;

/// <summary>Moves its object to the world point under the finger at the camera's depth, keeping its own z.</summary>
public sealed class TestInput : Behaviour
{
    InputManager? _inputManager;
    Camera? _camera;

    protected override void OnCreate()
    {
        _inputManager = Singleton.Get<InputManager>();
        _camera = Camera.Main;
    }

    protected override void OnEnable()
    {
        if (_inputManager.Exists()) _inputManager.OnPerformingTouch.AddListener(Follow);
    }

    protected override void OnDisable()
    {
        if (_inputManager.Exists()) _inputManager.OnPerformingTouch.RemoveListener(Follow);
    }

    void Follow(TouchEventArgs args)
    {
        // Falls back to the current main camera when none was found at creation.
        var camera = _camera ?? Camera.Main;
        if (camera is null) return;
        // The depth is the camera's distance to the z = 0 plane: a camera at z = -10 gives 10.
        var p = camera.ScreenToWorldPoint(new Vector3(args.Position, -camera.Position.Z));
        Node.Position = new Vector3(p.X, p.Y, Node.Position.Z);
    }
}
