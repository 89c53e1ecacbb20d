/*
 * Checks that Ray normalises its direction, so GetPoint(5) moves five units even from a length-ten
 * vector, and replaces zero with +z.
 */
using System.Numerics;
using Engine.Core;

namespace Engine.Tests.Rendering;

public class RayTests
{
    [Fact]
    public void Direction_is_unit_and_a_zero_direction_falls_back_to_forward()
    {
        var ray = new Ray(new Vector3(1, 2, 3), new Vector3(0, 0, 10));
        Assert.Equal(Vector3.UnitZ, ray.Direction);
        Assert.Equal(new Vector3(1, 2, 8), ray.GetPoint(5));
        Assert.Equal(Vector3.UnitZ, new Ray(Vector3.Zero, Vector3.Zero).Direction);
    }
}
