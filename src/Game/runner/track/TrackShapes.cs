using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using QuarnCore.InputSystemHandler;
using QuarnGame.InGame.UnitPhysicalSystem;

namespace QuarnGame.InGame;

/// <summary>
/// Builds the look and the ground of track pieces: slabs that follow the road's curved cross-section, the
/// ground box on the "Road" layer, plain boxes and trigger volumes. Pieces run from their origin along +z.
/// </summary>
public static class TrackShapes
{
    public const float SlabThickness = 0.2f;
    public const int CrossSegments = 14;

    /// <summary>The cross-section the standard road is built on: steeper than the code default, so the pipe reads from the camera.</summary>
    public static readonly CartesianGetter Road = new() { divisionFactor = 14f };

    public static float SurfaceY(float x) => Road.Evaluate(x);

    /// <summary>Slabs across [x0, x1] following the curve, from z0 for length, raised by lift; drawn by one object.</summary>
    public static SceneObject CurveStrip(SceneObject parent, string name, float x0, float x1, float z0, float length, Material material,
        float lift = 0f, float thickness = SlabThickness, int segments = 0)
    {
        var obj = parent.World.CreateObject(name, parent);
        var strip = obj.Add<CurveStrip>();
        strip.material = material;
        strip.lift = lift;
        strip.thickness = thickness;
        if (segments <= 0) segments = Math.Max(1, (int)MathF.Ceiling(CrossSegments * (x1 - x0) / 6f));
        float step = (x1 - x0) / segments;
        for (int k = 0; k < segments; k++) strip.AddSlab(x0 + k * step, x0 + (k + 1) * step, z0, length);
        strip.Rebuild();
        return obj;
    }

    public static ShapeRenderer Box(SceneObject obj, Vector3 size, Vector3 offset, Material material, PrimitiveShape shape = PrimitiveShape.Cube)
    {
        var r = obj.Add<ShapeRenderer>();
        r.Shape = shape;
        r.Size = size;
        r.Offset = offset;
        r.Material = material;
        return r;
    }

    /// <summary>The solid ground under a stretch of road, on the "Road" layer, its top just below the surface.</summary>
    public static BoxCollider Ground(SceneObject parent, float width, float length, float top = -0.2f)
    {
        var ground = parent.World.CreateObject("Ground", parent);
        ground.Layer = Layers.Define(UnitLocomotion.RoadLayerName);
        var box = ground.Add<BoxCollider>();
        box.Size = new Vector3(width, 0.5f, length);
        box.Center = new Vector3(0f, top - 0.25f, length / 2f);
        return box;
    }

    /// <summary>A trigger box on its own child object.</summary>
    public static BoxCollider Trigger(SceneObject parent, string name, Vector3 size, Vector3 center)
    {
        var obj = parent.World.CreateObject(name, parent);
        return TriggerOn(obj, size, center);
    }

    public static BoxCollider TriggerOn(SceneObject obj, Vector3 size, Vector3 center)
    {
        var box = obj.Add<BoxCollider>();
        box.Size = size;
        box.Center = center;
        box.IsTrigger = true;
        return box;
    }
}
