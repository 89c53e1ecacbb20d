/*
 * Checks how a blob shadow's size, opacity and position follow from its node's height above a
 * fixed ground height.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public class BlobShadowTests
{
    /// <summary>
    /// Halfway up the fade height of 4, opacity halves to 0.2 but radius loses only a quarter.
    /// Below the ground the radius stays full and opacity drops to zero.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0.4f)]
    [InlineData(2f, 0.75f, 0.2f)]
    [InlineData(4f, 0.5f, 0f)]
    [InlineData(-1f, 1f, 0f)]
    public void Shrinks_and_fades_with_height_above_the_ground(float height, float radius, float opacity)
    {
        var host = new HeadlessHost();
        var shadow = host.World.CreateObject("runner").Add<BlobShadow>();
        shadow.Radius = 1f;
        shadow.Opacity = 0.4f;
        shadow.FadeHeight = 4f;
        shadow.GroundHeight = 1f;
        shadow.Node.Position = new Vector3(3, 1 + height, 5);

        Assert.Equal(radius, shadow.CurrentRadius, 4);
        Assert.Equal(opacity, shadow.CurrentOpacity, 4);
        Assert.Equal(opacity > 0, shadow.IsDrawn);
        // The shadow stays 0.01 above the ground at 1, whatever the node's height.
        Assert.Equal(new Vector3(3, 1.01f, 5), shadow.Position);
    }
}
