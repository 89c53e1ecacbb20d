using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Raylib_cs;
using EngineCamera = Engine.Rendering.Camera;

namespace Engine.Desktop.Drawing;

/// <summary>
/// Draws the world's shape renderers through its main camera: opaque shapes first, sorted by mesh and
/// surface and drawn instanced (one call per mesh and surface, each copy with its own transform and
/// colour), then transparent ones far to near without depth writes, one by one. The engine's left-handed
/// world goes through the engine camera's own matrices, so the screen's right is the world's +x; raylib's
/// meshes are wound for a right-handed world, which that mirror turns inside out, so front faces are
/// culled instead of back ones.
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

    readonly MeshLibrary _meshes = new();
    readonly LitShader _shader = new();
    readonly LitShader _instancedShader = new(instanced: true);
    readonly InstanceBatch _batch = new();
    readonly List<ShapeRenderer> _opaque = new();
    readonly List<ShapeRenderer> _transparent = new();
    readonly Comparison<ShapeRenderer> _farToNear;
    Vector3 _viewPoint;
    Texture2D _shadowTexture;
    // Any camera will do: BeginMode3D only sets up the state that the engine's matrices then replace.
    Camera3D _placeholder = new(new Vector3(0, 0, -1), Vector3.Zero, Vector3.UnitY, 60, CameraProjection.Perspective);

    public SceneDrawPass() => _farToNear = FarToNear;

    EngineCamera? _camera;

    public int Order => 0;

    /// <summary>Shapes drawn in the last frame (for benchmarks).</summary>
    public int DrawnLastFrame { get; private set; }

    /// <summary>Draw calls of shapes and particles in the last frame (for benchmarks).</summary>
    public int DrawCallsLastFrame { get; private set; }

    public void Draw(World world)
    {
        DrawnLastFrame = 0;
        DrawCallsLastFrame = 0;
        var render = world.Find<RenderSystem>();
        var camera = render?.MainCamera;
        if (render is null || camera is null) return;
        _camera = camera;

        Raylib.BeginMode3D(_placeholder);
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(camera.ProjectionMatrix * DepthToGl));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(camera.ViewMatrix));
        Rlgl.SetCullFace(CullFront);
        foreach (var shader in (ReadOnlySpan<LitShader>)[_shader, _instancedShader])
        {
            shader.SetLight(render.LightDirection, render.LightColor, render.AmbientColor);
            shader.SetFog(camera.Position, render.FogEnabled ? render.FogColor : null, render.FogStart, render.FogEnd);
        }

        Collect(render, camera.Position);
        DrawOpaque();
        if (render.SkyEnabled) DrawBackdrop(render, camera);

        // Everything see-through from here on: blended over the opaque scene without writing depth.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        DrawShadows(render);
        foreach (var r in _transparent) DrawShape(r);
        DrawParticles(render);
        DrawTrails(render, camera);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        _opaque.Clear();
        _transparent.Clear();

        Rlgl.SetCullFace(CullBack);
        Raylib.EndMode3D();
        _meshes.EndFrame();
    }

    // Sky above the level horizon, ground below it: two flat gradients far out behind everything, drawn after
    // the opaque scene so the depth test skips every pixel something already covers, and without blending.
    static void DrawBackdrop(RenderSystem render, EngineCamera camera)
    {
        float horizon = 0.5f;
        var forward = camera.Forward;
        var level = new Vector3(forward.X, 0f, forward.Z);
        if (level.LengthSquared() > 1e-6f)
        {
            var p = camera.WorldToViewportPoint(camera.Position + Vector3.Normalize(level) * (camera.FarClip * 0.5f));
            if (p.Z > 0f) horizon = p.Y;
        }
        float depth = camera.FarClip * 0.9f;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        Rlgl.Begin(DrawMode.Quads);
        if (horizon < 1f)
        {
            float from = MathF.Max(horizon, 0f);
            Band(camera, depth, from, 1f, SkyAt(render, horizon, from), render.SkyTopColor);
        }
        if (horizon > 0f)
        {
            float to = MathF.Min(horizon, 1f);
            Band(camera, depth, 0f, to, render.GroundBottomColor, Engine.Core.Color.Lerp(render.GroundBottomColor, render.GroundHorizonColor, to / horizon));
        }
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CullFront);
        Rlgl.EnableColorBlend();
    }

    static Engine.Core.Color SkyAt(RenderSystem render, float horizon, float y) =>
        horizon >= 1f ? render.SkyTopColor : Engine.Core.Color.Lerp(render.SkyHorizonColor, render.SkyTopColor, (y - horizon) / (1f - horizon));

    // A full-width band of the screen between two viewport heights, bottom colour to top colour.
    static void Band(EngineCamera camera, float depth, float y0, float y1, Engine.Core.Color bottom, Engine.Core.Color top)
    {
        var b = bottom.ToRaylib();
        var t = top.ToRaylib();
        Corner(camera.ViewportToWorldPoint(new Vector3(0f, y0, depth)), b);
        Corner(camera.ViewportToWorldPoint(new Vector3(1f, y0, depth)), b);
        Corner(camera.ViewportToWorldPoint(new Vector3(1f, y1, depth)), t);
        Corner(camera.ViewportToWorldPoint(new Vector3(0f, y1, depth)), t);
    }

    static void Corner(Vector3 p, Raylib_cs.Color c)
    {
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    // The render system's own sort takes an IComparer, which costs a delegate per call; a cached comparison costs nothing.
    void Collect(RenderSystem render, Vector3 viewPoint)
    {
        _opaque.Clear();
        _transparent.Clear();
        var renderers = render.Renderers;
        for (int i = 0; i < renderers.Length; i++)
        {
            var r = renderers[i];
            if (!r.IsDrawn) continue;
            (r.IsTransparent ? _transparent : _opaque).Add(r);
        }
        if (_transparent.Count < 2) return;
        _viewPoint = viewPoint;
        _transparent.Sort(_farToNear);
    }

    int FarToNear(ShapeRenderer a, ShapeRenderer b)
    {
        int byOrder = a.RenderOrder.CompareTo(b.RenderOrder);
        if (byOrder != 0) return byOrder;
        int byDistance = Vector3.DistanceSquared(b.Center, _viewPoint).CompareTo(Vector3.DistanceSquared(a.Center, _viewPoint));
        return byDistance != 0 ? byDistance : a.Object.InstanceId.CompareTo(b.Object.InstanceId);
    }

    // Soft dark discs on the ground: one texture fading from the middle out, on flat quads in one batch.
    void DrawShadows(RenderSystem render)
    {
        var shadows = render.BlobShadows;
        if (shadows.Length == 0) return;
        if (_shadowTexture.Id == 0)
        {
            var image = Raylib.GenImageGradientRadial(64, 64, 0.15f, new Raylib_cs.Color(255, 255, 255, 255), new Raylib_cs.Color(255, 255, 255, 0));
            _shadowTexture = Raylib.LoadTextureFromImage(image);
            Raylib.UnloadImage(image);
            Raylib.SetTextureFilter(_shadowTexture, TextureFilter.Bilinear);
        }
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetTexture(_shadowTexture.Id);
        Rlgl.Begin(DrawMode.Quads);
        for (int i = 0; i < shadows.Length; i++)
        {
            var b = shadows[i];
            if (!b.IsDrawn) continue;
            var c = b.CurrentColor.ToRaylib();
            float r = b.CurrentRadius;
            var p = b.Position;
            Rlgl.Color4ub(c.R, c.G, c.B, c.A);
            Rlgl.TexCoord2f(0f, 0f); Rlgl.Vertex3f(p.X - r, p.Y, p.Z - r);
            Rlgl.TexCoord2f(0f, 1f); Rlgl.Vertex3f(p.X - r, p.Y, p.Z + r);
            Rlgl.TexCoord2f(1f, 1f); Rlgl.Vertex3f(p.X + r, p.Y, p.Z + r);
            Rlgl.TexCoord2f(1f, 0f); Rlgl.Vertex3f(p.X + r, p.Y, p.Z - r);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CullFront);
    }

    // Each effect's particles in one instanced call: they share the effect's mesh and the lit surface.
    void DrawParticles(RenderSystem render)
    {
        var effects = render.ParticleEffects;
        for (int e = 0; e < effects.Length; e++)
        {
            var effect = effects[e];
            var particles = effect.Particles;
            if (particles.Length == 0) continue;
            var shape = effect.Settings.Shape == PrimitiveShape.Capsule ? PrimitiveShape.Sphere : effect.Settings.Shape;
            // Particles are small and short-lived: the coarse sphere is plenty.
            var mesh = shape == PrimitiveShape.Sphere ? MeshSlot.SmallSphere : SlotOf(shape);
            var pre = _meshes.PreTransform(shape);
            _batch.Clear();
            for (int i = 0; i < particles.Length; i++)
            {
                ref readonly var p = ref particles[i];
                if (p.Size <= 0 || p.Color.A <= 0) continue;
                var m = pre * Matrix4x4.CreateScale(p.Size)
                    * Matrix4x4.CreateFromAxisAngle(TumbleAxis, p.Rotation * (MathF.PI / 180f))
                    * Matrix4x4.CreateTranslation(p.Position);
                _batch.Add(mesh, 0, m, p.Color.ToRaylib());
                DrawnLastFrame++;
            }
            DrawBatch();
        }
    }

    static readonly Vector3 TumbleAxis = Vector3.Normalize(new Vector3(1, 1, 0.3f));

    // Ribbons through the trail's points, turned to face the camera, in flat colours.
    void DrawTrails(RenderSystem render, EngineCamera camera)
    {
        var trails = render.Trails;
        if (trails.Length == 0) return;
        Rlgl.DisableBackfaceCulling();
        var eye = camera.Position;
        for (int t = 0; t < trails.Length; t++)
        {
            var trail = trails[t];
            int n = trail.PointCount;
            if (n < 2) continue;
            Rlgl.Begin(DrawMode.Triangles);
            var a = trail.GetPosition(0);
            var sideA = Side(a, trail.GetPosition(1), eye) * (trail.GetWidth(0) * 0.5f);
            var colorA = trail.GetColor(0).ToRaylib();
            for (int i = 1; i < n; i++)
            {
                var b = trail.GetPosition(i);
                var sideB = Side(a, b, eye) * (trail.GetWidth(i) * 0.5f);
                var colorB = trail.GetColor(i).ToRaylib();
                Vertex(a - sideA, colorA); Vertex(a + sideA, colorA); Vertex(b + sideB, colorB);
                Vertex(a - sideA, colorA); Vertex(b + sideB, colorB); Vertex(b - sideB, colorB);
                a = b;
                sideA = sideB;
                colorA = colorB;
            }
            Rlgl.End();
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    static Vector3 Side(Vector3 from, Vector3 to, Vector3 eye)
    {
        var side = Vector3.Cross(to - from, eye - from);
        float length = side.Length();
        return length > 1e-6f ? side / length : Vector3.UnitX;
    }

    static void Vertex(Vector3 p, Raylib_cs.Color c)
    {
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    // Opaque shapes in any order: sorted by mesh and surface, each run of them one instanced draw.
    void DrawOpaque()
    {
        _batch.Clear();
        _batch.Eye = _camera?.Position ?? Vector3.Zero;
        for (int i = 0; i < _opaque.Count; i++)
        {
            var r = _opaque[i];
            if (r.Mesh is not null)
            {
                DrawShape(r);
                continue;
            }
            int surface = _batch.SurfaceOf(r.Unlit || r.Emissive, r.Material);
            var color = r.Color.ToRaylib();
            var world = r.FilledWorldMatrix;
            if (r.Shape == PrimitiveShape.Capsule) AddCapsule(world, surface, color);
            else if (r.Shape == PrimitiveShape.Sphere) _batch.Add(SphereFor(world), surface, world, color);
            else _batch.Add(SlotOf(r.Shape), surface, _meshes.PreTransform(r.Shape) * world, color);
            DrawnLastFrame++;
        }
        _batch.Sort();
        DrawBatch();
    }

    void DrawBatch()
    {
        var items = _batch.Items;
        int start = 0;
        while (start < items.Length)
        {
            var (slot, surface) = (items[start].Mesh, items[start].Surface);
            int end = start + 1;
            while (end < items.Length && items[end].Mesh == slot && items[end].Surface == surface) end++;
            var (unlit, material) = _batch.Surface(surface);
            _instancedShader.SetSurface(default, unlit, material);
            var transforms = _batch.Transforms(start, end);
            Raylib.DrawMeshInstanced(MeshOf(slot), _instancedShader.Material, transforms, end - start);
            DrawCallsLastFrame++;
            start = end;
        }
        _batch.Clear();
    }

    // Triangles are what costs under a software renderer: spheres small on screen get the coarse mesh.
    MeshSlot SphereFor(Matrix4x4 world)
    {
        if (_camera is null) return MeshSlot.Sphere;
        float sx = new Vector3(world.M11, world.M12, world.M13).Length();
        float sy = new Vector3(world.M21, world.M22, world.M23).Length();
        float sz = new Vector3(world.M31, world.M32, world.M33).Length();
        var center = world.Translation;
        float radius = 0.5f * Math.Max(sx, Math.Max(sy, sz)) * _camera.PixelsPerUnitAt(center);
        return radius < MeshLibrary.SmallSpherePixels ? MeshSlot.SmallSphere : MeshSlot.Sphere;
    }

    // A unit capsule stretched by its matrix: hemispheres keep the radius, the middle takes the rest of the height.
    void AddCapsule(Matrix4x4 world, int surface, Raylib_cs.Color color)
    {
        float sx = new Vector3(world.M11, world.M12, world.M13).Length();
        float sy = new Vector3(world.M21, world.M22, world.M23).Length();
        float sz = new Vector3(world.M31, world.M32, world.M33).Length();
        float radius = 0.25f * (sx + sz);
        if (sy <= 2 * radius + 1e-4f)
        {
            _batch.Add(MeshSlot.Sphere, surface, world, color);
            return;
        }
        float capHeight = 2 * radius / sy;   // one cap's diameter, in unit heights
        float half = 0.5f - capHeight * 0.5f; // centre of a cap
        _batch.Add(MeshSlot.Cylinder, surface,
            Matrix4x4.CreateScale(1, 1 - capHeight, 1) * Matrix4x4.CreateTranslation(0, -(1 - capHeight) * 0.5f, 0) * world, color);
        var cap = Matrix4x4.CreateScale(1, capHeight, 1);
        _batch.Add(MeshSlot.Sphere, surface, cap * Matrix4x4.CreateTranslation(0, half, 0) * world, color);
        _batch.Add(MeshSlot.Sphere, surface, cap * Matrix4x4.CreateTranslation(0, -half, 0) * world, color);
    }

    // Transparent shapes keep their far-to-near order, and meshes made in code are one of a kind: one draw each.
    void DrawShape(ShapeRenderer r)
    {
        _shader.SetSurface(r.Color.ToRaylib(), r.Unlit || r.Emissive, r.Material);
        var world = r.FilledWorldMatrix;
        if (r.Mesh is { } custom)
        {
            Raylib.DrawMesh(_meshes.Custom(custom), _shader.Material, Matrix4x4.Transpose(world));
        }
        else if (r.Shape == PrimitiveShape.Capsule)
        {
            _batch.Clear();
            AddCapsule(world, 0, default);
            foreach (ref readonly var item in _batch.Items)
                Raylib.DrawMesh(MeshOf(item.Mesh), _shader.Material, item.Transform);
            _batch.Clear();
        }
        else if (r.Shape == PrimitiveShape.Sphere)
        {
            Raylib.DrawMesh(MeshOf(SphereFor(world)), _shader.Material, Matrix4x4.Transpose(world));
        }
        else
        {
            Raylib.DrawMesh(_meshes[r.Shape], _shader.Material, Matrix4x4.Transpose(_meshes.PreTransform(r.Shape) * world));
        }
        DrawnLastFrame++;
        DrawCallsLastFrame++;
    }

    static MeshSlot SlotOf(PrimitiveShape shape) => (MeshSlot)(int)shape;

    Mesh MeshOf(MeshSlot slot) => slot == MeshSlot.SmallSphere ? _meshes.Sphere(0) : _meshes[(PrimitiveShape)(int)slot];

    public void Dispose()
    {
        if (_shadowTexture.Id != 0) Raylib.UnloadTexture(_shadowTexture);
        _meshes.Dispose();
        _shader.Dispose();
        _instancedShader.Dispose();
    }
}
