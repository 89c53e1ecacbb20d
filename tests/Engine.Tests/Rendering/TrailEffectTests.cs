/*
 * Checks how a trail component records, fades, drains and drops points while a headless host is
 * stepped by hand. Make builds host and trail; the tests then move the node and call Step, since
 * points are taken and aged as frames run. While emitting, index 0 is the node's live position,
 * followed by recorded points from newest to oldest.
 */
using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public class TrailEffectTests
{
    static (HeadlessHost host, TrailEffect trail) Make()
    {
        // Frames last 0.1 s, so a lifetime of 0.5 s spans five steps, and moves of 1 unit exceed
        // the 0.5 vertex distance and leave a point.
        var host = new HeadlessHost(frameSeconds: 0.1f);
        var trail = host.World.CreateObject("bullet").Add<TrailEffect>();
        trail.Lifetime = 0.5f;
        trail.StartWidth = 1f;
        trail.EndWidth = 0f;
        trail.StartColor = Color.White;
        trail.EndColor = Color.White.WithAlpha(0);
        trail.MinVertexDistance = 0.5f;
        return (host, trail);
    }

    [Fact]
    public void Records_recent_positions_newest_first_and_fades_with_age()
    {
        var (host, trail) = Make();
        for (int i = 1; i <= 3; i++)
        {
            trail.Node.Position = new Vector3(0, 0, i);
            host.Step();
        }
        Assert.Equal(new Vector3(0, 0, 3), trail.GetPosition(0));
        Assert.Equal(new Vector3(0, 0, 3), trail.GetPosition(1));
        Assert.Equal(new Vector3(0, 0, 2), trail.GetPosition(2));
        Assert.Equal(new Vector3(0, 0, 0), trail.GetPosition(trail.PointCount - 1));
        Assert.Equal(1f, trail.GetWidth(0));
        Assert.True(trail.GetWidth(2) < trail.GetWidth(1));
        Assert.True(trail.GetColor(2).A < 1f);

        // Standing still adds nothing; old points expire.
        host.Step(10);
        Assert.Equal(2, trail.PointCount);
    }

    [Fact]
    public void Switching_off_drains_and_clear_starts_fresh()
    {
        var (host, trail) = Make();
        for (int i = 1; i <= 4; i++)
        {
            trail.Node.Position = new Vector3(i, 0, 0);
            host.Step();
        }
        trail.Emitting = false;
        int before = trail.PointCount;
        trail.Node.Position = new Vector3(50, 0, 0);
        host.Step();
        // With emission off the live point is no longer counted, so the jump to 50 must not appear
        // at index 0.
        Assert.True(trail.PointCount < before);
        Assert.NotEqual(new Vector3(50, 0, 0), trail.GetPosition(0));
        host.Step(10);
        Assert.Equal(0, trail.PointCount);

        trail.Emitting = true;
        trail.Node.Position = new Vector3(0, 0, 0);
        trail.Clear(); // no streak from the old spot to the new one
        Assert.Equal(2, trail.PointCount);
        Assert.Equal(Vector3.Zero, trail.GetPosition(1));
    }

    [Fact]
    public void Ring_keeps_the_newest_points()
    {
        var (host, trail) = Make();
        trail.MaxPoints = 4;
        trail.Lifetime = 100f;
        for (int i = 1; i <= 10; i++)
        {
            trail.Node.Position = new Vector3(0, 0, i);
            host.Step();
        }
        // Five is the live point plus MaxPoints = 4 recorded ones, 10, 9, 8 and 7; the long
        // lifetime makes the ring's size the limit, not age.
        Assert.Equal(5, trail.PointCount);
        Assert.Equal(new Vector3(0, 0, 7), trail.GetPosition(4));
        Assert.Throws<ArgumentOutOfRangeException>(() => trail.GetPosition(5));
    }
}
