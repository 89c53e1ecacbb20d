/*
 * Checks how the swerve controller places a body on a curved track cross-section.
 * SetCartesianSwervePosition takes an x and two bounds, snaps the x to a grid, sets the body on
 * the curve pushed out along the normal, and rolls it to match. The tests call it directly without
 * stepping the host, so the pose they read comes from that call alone.
 */
using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using QuarnCore.InputSystemHandler;

namespace Game.Tests.Input;

public class CrossSectionTests
{
    /// <summary>
    /// The body is its own target, so its node shows the resulting local pose.
    /// </summary>
    static (HorizontalSwerveInputController Controller, Node Body) Controller(CartesianGetter getter)
    {
        var host = new HeadlessHost();
        var body = host.World.CreateObject("Body");
        var c = body.Add<HorizontalSwerveInputController>();
        c.cartesianGetter = getter;
        c.targetTransform = body.Node;
        return (c, body.Node);
    }

    [Fact]
    public void On_the_right_bound_the_body_sits_on_the_last_grid_point_pushed_off_along_the_normal()
    {
        var g = new CartesianGetter();
        var (c, body) = Controller(g);
        c.SetCartesianSwervePosition(3f, -3f, 3f);
        // The span from -3 to 3 is 6, so a cell is 6 / resolution wide and index resolution is the
        // last point, at x = 3.
        var expected = g.GetCartesianOffsettedYPosition(6f / g.resolution, g.resolution, -3f);
        Assert.Equal(expected.X, body.LocalPosition.X, 5);
        Assert.Equal(expected.Y, body.LocalPosition.Y, 5);
        // The curve rises at the edge, so the normal points up and toward the centre.
        var onCurve = g.GetXYPos(6f / g.resolution, g.resolution, -3f);
        Assert.True(expected.X < onCurve.X && expected.Y > onCurve.Y);
        Assert.Equal(g.Evaluate(3f), onCurve.Y, 5);
    }

    [Theory]
    [InlineData(2.5f, 1)]
    [InlineData(-2.5f, -1)]
    [InlineData(0.001f, 0)]
    public void The_body_leans_toward_the_centre_on_the_flanks(float x, int sign)
    {
        // A positive roll about Z swings the up vector toward negative X, hence the opposite signs
        // checked below.
        var (c, body) = Controller(new CartesianGetter());
        c.SetCartesianSwervePosition(x, -3f, 3f);
        float roll = EulerMath.WrapSigned(body.LocalEulerAngles.Z);
        if (sign == 0) Assert.True(MathF.Abs(roll) < 1f, $"roll {roll}");
        else Assert.True(MathF.Sign(roll) == sign && MathF.Abs(roll) > 5f, $"roll {roll}");
        // Tilted up-vector points back toward the middle of the track.
        var up = Vector3.Transform(Vector3.UnitY, body.LocalRotation);
        if (sign != 0) Assert.True(MathF.Sign(up.X) == -sign);
    }

    [Fact]
    public void The_body_moves_in_whole_grid_cells_and_clamps_when_asked()
    {
        // A betweenOffset of 0 leaves the body on the curve itself, so its X is the bare grid
        // value.
        var (c, body) = Controller(new CartesianGetter { resolution = 10, betweenOffset = 0f });
        c.SetCartesianSwervePosition(0.55f, -3f, 3f); // cell width 0.6: 3.55 / 0.6 = 5.9 -> cell 5 at x = 0
        Assert.Equal(0f, body.LocalPosition.X, 5);
        c.SetCartesianSwervePosition(9f, -3f, 3f);
        Assert.Equal(3f, body.LocalPosition.X, 5);
        // 2 is no grid point (its neighbours are 1.8 and 2.4), so this clamp has to act after the
        // snapping.
        c.canClamp = true;
        c.clampBound = 2f;
        c.SetCartesianSwervePosition(9f, -3f, 3f);
        Assert.Equal(2f, body.LocalPosition.X, 5);
    }
}
