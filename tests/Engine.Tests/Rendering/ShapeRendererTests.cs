/*
 * Checks how a shape renderer works out its colour, transparency, fill and world matrix, and how
 * RenderSystem lists and sorts the renderers. Make attaches a renderer to a new object, which also
 * enters it in the system's live list. Colour comes from an override when one is set and otherwise
 * from the material, which several renderers may share. CollectDrawList then filters the live list
 * and splits it into an opaque and a transparent part.
 */
using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public class ShapeRendererTests
{
    static ShapeRenderer Make(HeadlessHost host, string name = "shape")
    {
        var obj = host.World.CreateObject(name);
        return obj.Add<ShapeRenderer>();
    }

    [Fact]
    public void Colour_override_leaves_the_shared_material_alone()
    {
        var host = new HeadlessHost();
        var positive = new Material("positive", Color.Green);
        var a = Make(host, "a");
        var b = Make(host, "b");
        // Without a material or an override the colour is white.
        Assert.Equal(Color.White, a.Color);
        a.Material = positive;
        b.Material = positive;

        ((IColorTarget)a).Color = Color.Red;
        // Setting the colour through the interface stores an override on this renderer only.
        // Writing it to the material would turn "b" red as well.
        Assert.Equal(Color.Red, a.Color);
        Assert.Equal(Color.Green, b.Color);
        Assert.Equal(Color.Green, positive.Color);

        positive.Color = Color.Blue; // the shared look changes every renderer without an override
        Assert.Equal(Color.Blue, b.Color);
        Assert.Equal(Color.Red, a.Color);
        // Clearing returns to the material's present colour, blue, not the green it had when the
        // override was set.
        a.ClearColorOverride();
        Assert.Equal(Color.Blue, a.Color);
    }

    [Fact]
    public void Transparency_comes_from_material_or_alpha()
    {
        var host = new HeadlessHost();
        var r = Make(host);
        Assert.False(r.IsTransparent);
        r.Color = Color.White.WithAlpha(0.5f);
        Assert.True(r.IsTransparent);
        // The half-transparent override is removed first, so the next result depends on the
        // material's flag alone; the material's own colour is opaque.
        r.ClearColorOverride();
        r.Material = new Material("glass", Color.White) { Transparent = true };
        Assert.True(r.IsTransparent);
    }

    /// <summary>
    /// NaN needs its own handling, since comparisons with it are false and an ordinary clamp would
    /// let it through. Here it ends as 0, an empty fill.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 0.25f)]
    [InlineData(-1f, 0f)]
    [InlineData(2f, 1f)]
    [InlineData(float.NaN, 0f)]
    public void Fill_is_clamped(float value, float expected)
    {
        var host = new HeadlessHost();
        var r = Make(host);
        r.Fill = value;
        Assert.Equal(expected, r.Fill);
    }

    [Fact]
    public void Fill_grows_from_the_negative_end_of_its_axis()
    {
        var host = new HeadlessHost();
        var r = Make(host);
        r.Node.Position = new Vector3(0, 10, 0);
        r.Size = new Vector3(1, 2, 1);
        r.Offset = new Vector3(0, 1, 0); // shape spans y 10..12
        // Blend shape weights run to 100, so 25 becomes a fill of 0.25.
        r.SetBlendShapeWeight(0, 25f);
        Assert.Equal(0.25f, r.Fill);

        // The shape's own space runs from -0.5 to 0.5. The filled part keeps its bottom at 10 and
        // covers 0.25 of the height of 2, so its top is at 10.5. WorldMatrix ignores the fill and
        // still reaches 12.
        var bottom = Vector3.Transform(new Vector3(0, -0.5f, 0), r.FilledWorldMatrix);
        var top = Vector3.Transform(new Vector3(0, 0.5f, 0), r.FilledWorldMatrix);
        Assert.Equal(10f, bottom.Y, 4);
        Assert.Equal(10.5f, top.Y, 4);
        Assert.Equal(12f, Vector3.Transform(new Vector3(0, 0.5f, 0), r.WorldMatrix).Y, 4);
    }

    [Fact]
    public void Follows_its_node_through_parents()
    {
        var host = new HeadlessHost();
        var parent = host.World.CreateObject("parent");
        parent.Node.Position = new Vector3(5, 0, 0);
        parent.Node.LocalScale = new Vector3(2, 2, 2);
        parent.Node.EulerAngles = new Vector3(0, 90, 0);
        var child = host.World.CreateObject("child", parent);
        child.Node.LocalPosition = new Vector3(0, 0, 1);
        var r = child.Add<ShapeRenderer>();
        r.Offset = new Vector3(0, 0.5f, 0);

        // Yaw 90 turns local +z to world +x; the parent's scale doubles everything.
        var centre = Vector3.Transform(Vector3.Zero, r.WorldMatrix);
        // The local centre (0, 0.5, 1) doubles to (0, 1, 2), turns to (2, 1, 0) and moves by the
        // parent's 5 to (7, 1, 0).
        Assert.True(Vector3.Distance(new Vector3(7, 1, 0), centre) < 1e-4f, centre.ToString());
        Assert.True(Vector3.Distance(centre, r.Center) < 1e-4f);
    }

    [Fact]
    public void Live_list_tracks_enable_disable_and_destroy()
    {
        var host = new HeadlessHost();
        var a = Make(host, "a");
        var b = Make(host, "b");
        var c = Make(host, "c");
        var system = host.World.Get<RenderSystem>();
        Assert.Equal(3, system.Renderers.Length);

        // Disabling the component and deactivating its object both have to take the renderer off
        // the list, here without a step in between.
        a.Enabled = false;
        b.Object.SetActive(false);
        Assert.Equal(new[] { c }, system.Renderers.ToArray());
        a.Enabled = true;
        b.Object.SetActive(true);
        host.World.Destroy(c.Object);
        host.Step();
        Assert.Equal(2, system.Renderers.Length);
        // Membership is checked without order, because removing and re-adding entries may
        // rearrange the list.
        Assert.Contains(a, system.Renderers.ToArray());
        Assert.Contains(b, system.Renderers.ToArray());
        a.Enabled = false;
        a.Enabled = true; // re-adding after a swap-remove keeps one entry each
        Assert.Equal(2, system.Renderers.Length);
    }

    [Fact]
    public void Draw_list_splits_opaque_from_transparent_and_orders_the_transparent()
    {
        var host = new HeadlessHost();
        // Places a renderer on the z axis. With the viewpoint at the origin, z is also its
        // distance when the draw list is sorted.
        ShapeRenderer At(string name, float z, float alpha, int order = 0)
        {
            var r = Make(host, name);
            r.Node.Position = new Vector3(0, 0, z);
            r.Color = Color.White.WithAlpha(alpha);
            r.RenderOrder = order;
            return r;
        }
        var solid = At("solid", 5, 1f);
        var near = At("near", 2, 0.5f);
        var far = At("far", 20, 0.5f);
        var overlay = At("overlay", 50, 0.5f, order: 1);
        // These three must be left out of both lists, each for a different reason: zero alpha,
        // Visible off, and a fill of zero.
        At("invisible", 3, 0f);
        At("hidden", 3, 1f).Visible = false;
        At("empty", 3, 1f).Fill = 0f;

        var opaque = new List<ShapeRenderer>();
        var transparent = new List<ShapeRenderer>();
        host.World.Get<RenderSystem>().CollectDrawList(Vector3.Zero, opaque, transparent);
        Assert.Equal(new[] { solid }, opaque);
        // Transparent shapes blend over what is behind them, so 20 comes before 2. Render order
        // outranks distance: "overlay" is farthest at 50 but has order 1 and goes last.
        Assert.Equal(new[] { far, near, overlay }, transparent);
    }
}
