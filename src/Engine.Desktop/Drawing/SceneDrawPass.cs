using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Raylib_cs;
using EngineCamera = Engine.Rendering.Camera;

namespace Engine.Desktop.Drawing;

/// <summary>
/// Draws the world's shape renderers through its main camera: opaque shapes first, then
/// transparent ones far to near without depth writes. The engine's left-handed world goes through
/// the engine camera's own matrices, so the screen's right is the world's +x; raylib's meshes are
/// wound for a right-handed world, which that mirror turns inside out, so front faces are culled
/// instead of back ones.
/// </summary>
public sealed class SceneDrawPass : IDrawPass, IDisposable
{
    const int CullFront = 0, CullBack = 1;

    // OpenGL wants depth in -1..1 where the engine's projection gives 0..1: z' = 2z - w.
    static readonly Matrix4x4 DepthToGl = new(
        1, 0, 0, 0,
        0, 1, 0, 0,
        0, 0, 2, 0,
        0, 0, -1, 1);

    static readonly Comparison<(float Depth, ShapeRenderer Renderer)> FarToNear = static (a, b) =>
    {
        int order = a.Renderer.RenderOrder.CompareTo(b.Renderer.RenderOrder);
        return order != 0 ? order : b.Depth.CompareTo(a.Depth);
    };

    readonly MeshLibrary _meshes = new();
    readonly LitShader _shader = new();
    readonly List<(float Depth, ShapeRenderer Renderer)> _transparent = new();
    // Any camera will do: BeginMode3D only sets up the state that the engine's matrices then replace.
    Camera3D _placeholder = new(new Vector3(0, 0, -1), Vector3.Zero, Vector3.UnitY, 60, CameraProjection.Perspective);

    public int Order => 0;

    /// <summary>Shapes drawn in the last frame (for benchmarks).</summary>
    public int DrawnLastFrame { get; private set; }

    public void Draw(World world)
    {
        DrawnLastFrame = 0;
        var render = world.Find<RenderSystem>();
        var camera = render?.MainCamera;
        if (render is null || camera is null) return;

        Raylib.BeginMode3D(_placeholder);
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(camera.ProjectionMatrix * DepthToGl));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(camera.ViewMatrix));
        Rlgl.SetCullFace(CullFront);
        _shader.SetLight(render.LightDirection, render.LightColor, render.AmbientColor);

        _transparent.Clear();
        var renderers = render.Renderers;
        for (int i = 0; i < renderers.Length; i++)
        {
            var r = renderers[i];
            if (!r.IsDrawn) continue;
            if (r.IsTransparent)
            {
                _transparent.Add((camera.WorldToView(r.Center).Z, r));
                continue;
            }
            DrawShape(r);
        }

        if (_transparent.Count > 0)
        {
            _transparent.Sort(FarToNear);
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableDepthMask();
            foreach (var (_, r) in _transparent) DrawShape(r);
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableDepthMask();
        }
        _transparent.Clear();

        Rlgl.SetCullFace(CullBack);
        Raylib.EndMode3D();
    }

    void DrawShape(ShapeRenderer r)
    {
        _shader.SetSurface(r.Color.ToRaylib(), r.Unlit || r.Emissive);
        var world = r.FilledWorldMatrix;
        if (r.Shape == PrimitiveShape.Capsule)
        {
            DrawCapsule(world);
        }
        else
        {
            Raylib.DrawMesh(_meshes[r.Shape], _shader.Material, Matrix4x4.Transpose(_meshes.PreTransform(r.Shape) * world));
        }
        DrawnLastFrame++;
    }

    // A unit capsule stretched by its matrix: hemispheres keep the radius, the middle takes the rest of the height.
    void DrawCapsule(Matrix4x4 world)
    {
        float sx = new Vector3(world.M11, world.M12, world.M13).Length();
        float sy = new Vector3(world.M21, world.M22, world.M23).Length();
        float sz = new Vector3(world.M31, world.M32, world.M33).Length();
        float radius = 0.25f * (sx + sz);
        if (sy <= 2 * radius + 1e-4f)
        {
            Raylib.DrawMesh(_meshes[PrimitiveShape.Sphere], _shader.Material, Matrix4x4.Transpose(world));
            return;
        }
        float capHeight = 2 * radius / sy;   // one cap's diameter, in unit heights
        float half = 0.5f - capHeight * 0.5f; // centre of a cap
        Raylib.DrawMesh(_meshes[PrimitiveShape.Cylinder], _shader.Material,
            Matrix4x4.Transpose(Matrix4x4.CreateScale(1, 1 - capHeight, 1) * Matrix4x4.CreateTranslation(0, -(1 - capHeight) * 0.5f, 0) * world));
        var cap = Matrix4x4.CreateScale(1, capHeight, 1);
        Raylib.DrawMesh(_meshes[PrimitiveShape.Sphere], _shader.Material, Matrix4x4.Transpose(cap * Matrix4x4.CreateTranslation(0, half, 0) * world));
        Raylib.DrawMesh(_meshes[PrimitiveShape.Sphere], _shader.Material, Matrix4x4.Transpose(cap * Matrix4x4.CreateTranslation(0, -half, 0) * world));
    }

    public void Dispose()
    {
        _meshes.Dispose();
        _shader.Dispose();
    }
}
