/*
 * Checks the camera's mapping between world, screen and viewport, and the choice of a world's main
 * camera. Each test creates a HeadlessHost and places cameras in its world with MakeCamera, so no
 * window or graphics device is involved. Projection tests compare screen points with values worked
 * out from the screen size, then run the mapping backwards and against the view-projection matrix.
 * Screen points carry pixels in X and Y, counted from the bottom left, and depth in world units in
 * Z.
 */
using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public class CameraTests
{
    static Camera MakeCamera(HeadlessHost host, Vector3 position, Vector3 euler, bool ortho = false, string name = "cam")
    {
        var obj = host.World.CreateObject(name);
        obj.Node.Position = position;
        obj.Node.EulerAngles = euler;
        var cam = obj.Add<Camera>();
        cam.Orthographic = ortho;
        return cam;
    }

    /// <summary>
    /// Compares by distance, since projected values carry rounding error that exact equality would
    /// reject.
    /// </summary>
    static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void Looking_down_forward_puts_right_on_the_right_and_up_at_the_top()
    {
        var host = new HeadlessHost();
        var cam = MakeCamera(host, Vector3.Zero, Vector3.Zero);

        // A point straight ahead lands on the screen centre, so the host's default screen is 540
        // by 960. The third component is the depth of 5, not a normalised value.
        Near(new Vector3(270, 480, 5), cam.WorldToScreenPoint(new Vector3(0, 0, 5)));
        var right = cam.WorldToScreenPoint(new Vector3(1, 0, 5));
        var up = cam.WorldToScreenPoint(new Vector3(0, 1, 5));
        Assert.True(right.X > 270 && MathF.Abs(right.Y - 480) < 1e-3f);
        Assert.True(up.Y > 480 && MathF.Abs(up.X - 270) < 1e-3f);
    }

    [Fact]
    public void Field_of_view_and_screen_aspect_set_the_edges()
    {
        var host = new HeadlessHost();
        host.World.Get<ScreenInfo>().SetSize(1000, 500);
        var cam = MakeCamera(host, Vector3.Zero, Vector3.Zero);
        cam.FieldOfView = 90f; // half-height at depth d is d

        // At depth 4 the view reaches 4 up and, with an aspect of 2, 8 to the side. These points
        // therefore fall on the top edge, the right edge and the bottom-left corner.
        Near(new Vector3(500, 500, 4), cam.WorldToScreenPoint(new Vector3(0, 4, 4)));
        Near(new Vector3(1000, 250, 4), cam.WorldToScreenPoint(new Vector3(8, 0, 4)));
        Near(new Vector3(0, 0, 4), cam.WorldToScreenPoint(new Vector3(-8, -4, 4)));
    }

    [Fact]
    public void Orthographic_ignores_depth()
    {
        var host = new HeadlessHost();
        var cam = MakeCamera(host, Vector3.Zero, Vector3.Zero, ortho: true);
        // The size is half the visible height, so y 2 lies on the top edge at pixel 960, at depth
        // 1 and at depth 50 alike.
        cam.OrthographicSize = 2f;
        var nearPoint = cam.WorldToScreenPoint(new Vector3(0, 2, 1));
        var farPoint = cam.WorldToScreenPoint(new Vector3(0, 2, 50));
        Assert.Equal(960f, nearPoint.Y, 3);
        Assert.Equal(960f, farPoint.Y, 3);
        Assert.Equal(50f, farPoint.Z, 3);
    }

    /// <summary>
    /// The poses cover no rotation, a downward tilt, all three angles at once, a camera looking
    /// straight down, and one orthographic camera.
    /// </summary>
    public static TheoryData<Vector3, Vector3, bool> Poses => new()
    {
        { new Vector3(0, 0, 0), new Vector3(0, 0, 0), false },
        { new Vector3(0, 8, -10), new Vector3(30, 0, 0), false },
        { new Vector3(3, 5, 2), new Vector3(20, 135, 10), false },
        { new Vector3(0, 10, 0), new Vector3(90, 0, 0), false },
        { new Vector3(-2, 4, -6), new Vector3(15, -40, 0), true },
    };

    [Theory]
    [MemberData(nameof(Poses))]
    public void Screen_point_and_ray_invert_the_projection(Vector3 position, Vector3 euler, bool ortho)
    {
        var host = new HeadlessHost();
        var cam = MakeCamera(host, position, euler, ortho);
        // The point is given in view space, so it is in front of the camera at depth 9 for every
        // pose.
        var world = cam.ViewToWorld(new Vector3(1.5f, -0.7f, 9f));

        var screen = cam.WorldToScreenPoint(world);
        Assert.Equal(9f, screen.Z, 3);
        Near(world, cam.ScreenToWorldPoint(screen));

        var ray = cam.ScreenPointToRay(screen);
        Assert.Equal(1f, ray.Direction.Length(), 4);
        // The ray starts on the near plane, so its origin is NearClip away measured along Forward.
        // Measured along a slanted ray the distance from the camera would be longer.
        Assert.Equal(cam.NearClip, Vector3.Dot(ray.Origin - cam.Position, cam.Forward), 3);
        // Projecting the point onto the ray and walking that far must return to the same point,
        // which happens only if the point lies on the ray.
        var along = Vector3.Dot(world - ray.Origin, ray.Direction);
        Near(world, ray.GetPoint(along));

        // The backend's matrices agree with the engine's projection.
        var clip = Vector4.Transform(new Vector4(world, 1f), cam.ViewProjectionMatrix);
        var viewport = cam.WorldToViewportPoint(world);
        // Viewport coordinates run from 0 to 1 and clip coordinates from -1 to 1, so a viewport
        // value of 0.75 corresponds to 0.5.
        Assert.Equal(viewport.X * 2 - 1, clip.X / clip.W, 3);
        Assert.Equal(viewport.Y * 2 - 1, clip.Y / clip.W, 3);
        // Normalised depth runs from 0 to 1 here, not from -1 to 1.
        Assert.InRange(clip.Z / clip.W, 0f, 1f);
    }

    [Fact]
    public void Points_behind_the_camera_report_negative_depth()
    {
        var host = new HeadlessHost();
        var cam = MakeCamera(host, Vector3.Zero, Vector3.Zero);
        Assert.True(cam.WorldToScreenPoint(new Vector3(0, 0, -3)).Z < 0);
        // Behind the camera this call returns false, while WorldToScreenPoint still gives an
        // answer and marks it with a negative Z.
        Assert.False(cam.TryWorldToScreen(new Vector3(1, 1, -3), out _, out _));
        Assert.True(cam.TryWorldToScreen(new Vector3(1, 1, 3), out _, out var depth));
        Assert.Equal(3f, depth, 4);
        // On the camera plane the answer stays finite.
        var onPlane = cam.WorldToScreenPoint(new Vector3(1, 0, 0));
        Assert.True(float.IsFinite(onPlane.X) && float.IsFinite(onPlane.Y));
    }

    [Fact]
    public void Main_camera_is_the_tagged_one_else_the_first_enabled()
    {
        var host = new HeadlessHost();
        Assert.Null(Camera.MainOf(host.World));
        var first = MakeCamera(host, Vector3.Zero, Vector3.Zero, name: "first");
        var second = MakeCamera(host, Vector3.Zero, Vector3.Zero, name: "second");
        Assert.Same(first, Camera.MainOf(host.World));

        second.Object.Tag = Camera.MainTag;
        Assert.Same(second, Camera.MainOf(host.World));
        // Camera.Main takes no world argument, so the world has to be made current before it is
        // read.
        host.World.MakeCurrent();
        Assert.Same(second, Camera.Main);

        // Being tagged is not enough: an inactive camera is passed over and the lookup falls back
        // to the first one.
        second.Object.SetActive(false);
        Assert.Same(first, Camera.MainOf(host.World));
        host.World.Destroy(first.Object);
        host.Step();
        // One camera is destroyed and the other inactive, so none qualifies.
        Assert.Null(Camera.MainOf(host.World));
        second.Object.SetActive(true);
        Assert.Same(second, Camera.MainOf(host.World));
    }

    [Fact]
    public void Pixels_per_unit_shrink_with_depth()
    {
        var host = new HeadlessHost();
        var cam = MakeCamera(host, Vector3.Zero, Vector3.Zero);
        cam.FieldOfView = 90f;
        // At 90 degrees half the screen, 480 pixels, covers as many units as the depth: 480 / 1,
        // then 480 / 10.
        Assert.Equal(480f, cam.PixelsPerUnitAt(new Vector3(0, 0, 1)), 2);
        Assert.Equal(48f, cam.PixelsPerUnitAt(new Vector3(0, 0, 10)), 2);
    }
}
