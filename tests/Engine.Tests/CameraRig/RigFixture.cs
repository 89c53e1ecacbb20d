/*
 * Gives the camera tests a world that moves only when Host is stepped, so a test can place
 * objects, advance a known number of frames and then read Camera for the pose shown. Target and
 * Virtual return the new object's node or camera for the test to change between steps.
 */
using System.Numerics;
using Engine.CameraRig;
using Engine.Core;
using Engine.Hosting;
using Engine.Rendering;

namespace Engine.Tests.CameraRig;

/// <summary>A world with a main camera carrying a brain, and helpers to add targets and virtual cameras.</summary>
internal sealed class RigFixture
{
    public RigFixture(float frameSeconds = 0.02f)
    {
        Host = new HeadlessHost(frameSeconds);
        var cameraObject = Host.World.CreateObject("Main Camera");
        cameraObject.Tag = Camera.MainTag;
        Camera = cameraObject.Add<Camera>();
        Brain = cameraObject.Add<CameraBrain>();
    }

    public HeadlessHost Host { get; }
    public World World => Host.World;
    public Camera Camera { get; }
    public CameraBrain Brain { get; }

    public Node Target(string name, Vector3 position)
    {
        var obj = World.CreateObject(name);
        obj.Node.Position = position;
        return obj.Node;
    }

    public VirtualCamera Virtual(string name, Vector3 position, int priority = 10, SceneObject? parent = null)
    {
        var obj = World.CreateObject(name, parent);
        // Set after parenting and through the world position, so callers pass world coordinates
        // even for a child camera.
        obj.Node.Position = position;
        var vcam = obj.Add<VirtualCamera>();
        vcam.Priority = priority;
        return vcam;
    }

    /// <summary>
    /// Compares the length of the whole difference, not each axis, and the limit itself already
    /// fails.
    /// </summary>
    public static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");
}
