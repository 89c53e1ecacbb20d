/*
 * Draws one frame of a World straight through raylib, as a cost baseline. The constructor loads
 * the font and one unit mesh per basic form; Draw then goes through the shapes in 3D, the world
 * labels and the UI list, in that order, so later items lie on top. Shapes and labels need a
 * render system with a main camera, while the UI is drawn without one. The engine's conventions
 * are converted on the way: matrices are transposed, depth is remapped and y is flipped.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using Raylib_cs;

namespace Bench;

/// <summary>
/// Draws what a game frame holds the plain way, with raylib's own calls and nothing of the game's drawing
/// code: one <c>DrawMesh</c> per shape with the default material (capsules as a cylinder and two spheres, as
/// the game builds them), each world label and UI text once with <c>DrawTextEx</c>, each UI image as a
/// rectangle. The yardstick for what the game's draw passes cost over the same frame.
/// </summary>
public sealed unsafe class RawFrameDrawer : IDisposable
{
    /// <summary>
    /// Turns clip depth from 0..w into OpenGL's -w..w by computing z' = 2z - w: with w = 1, depth 0
    /// becomes -1, 0.5 becomes 0 and 1 stays 1.
    /// </summary>
    static readonly Matrix4x4 DepthToGl = new(1, 0, 0, 0, 0, 1, 0, 0, 0, 0, 2, 0, 0, 0, -1, 1);

    readonly Mesh _cube, _sphere, _cylinder, _cone, _plane;
    Raylib_cs.Material _material;
    readonly Font _font;
    readonly Vector2[] _corners = new Vector2[4];
    /// <summary>
    /// Serves only to enter BeginMode3D; Draw replaces both of its matrices at once.
    /// </summary>
    Camera3D _placeholder = new(new Vector3(0, 0, -1), Vector3.Zero, Vector3.UnitY, 60, CameraProjection.Perspective);

    /// <summary>
    /// Needs an open raylib window, since the font texture and the meshes are uploaded to the GPU
    /// here.
    /// </summary>
    public RawFrameDrawer(string fontPath)
    {
        _font = Raylib.LoadFontEx(fontPath, 72, null, 0);
        _cube = Raylib.GenMeshCube(1, 1, 1);
        _sphere = Raylib.GenMeshSphere(0.5f, 8, 12);
        _cylinder = Raylib.GenMeshCylinder(0.5f, 1, 14);
        _cone = Raylib.GenMeshCone(0.5f, 1, 14);
        _plane = Raylib.GenMeshPlane(1, 1, 1, 1);
        _material = Raylib.LoadMaterialDefault();
    }

    public void Draw(World world)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Raylib_cs.Color(120, 200, 255, 255));
        var render = world.Find<RenderSystem>();
        var camera = render?.MainCamera;
        int height = world.Get<ScreenInfo>().Height;
        if (render is not null && camera is not null)
        {
            Raylib.BeginMode3D(_placeholder);
            // Must follow BeginMode3D, which loads matrices of its own. System.Numerics keeps
            // translation in the last row and raylib in the last column, hence the transposes here
            // and in DrawShape.
            Rlgl.SetMatrixProjection(Matrix4x4.Transpose(camera.ProjectionMatrix * DepthToGl));
            Rlgl.SetMatrixModelView(Matrix4x4.Transpose(camera.ViewMatrix));
            Rlgl.SetCullFace(0);
            var renderers = render.Renderers;
            for (int i = 0; i < renderers.Length; i++)
            {
                var r = renderers[i];
                if (r.IsDrawn) DrawShape(r);
            }
            // Culling is global state in raylib: back to culling back faces, its default, before
            // the text and rectangles are drawn.
            Rlgl.SetCullFace(1);
            Raylib.EndMode3D();
            var labels = render.Labels;
            for (int i = 0; i < labels.Length; i++)
            {
                var l = labels[i];
                // A point at or before the near plane has no usable screen position, so its label
                // is skipped.
                if (!l.IsDrawn || camera.WorldToView(l.WorldPosition).Z <= camera.NearClip) continue;
                var p = camera.WorldToScreenPoint(l.WorldPosition);
                float size = l.Height * camera.PixelsPerUnitAt(l.WorldPosition);
                // On a screen 720 high, labels under 3 or over 1440 pixels are left out.
                if (size < 3 || size > height * 2) continue;
                // Screen y runs upwards in the engine and downwards in raylib. With height 720,
                // p.Y 500 and size 40 the text's top lands at 200, which centres it on the point
                // vertically.
                Raylib.DrawTextEx(_font, l.Text, new Vector2(p.X, height - p.Y - size * 0.5f), size, 1, Tint(l.Color));
            }
        }
        if (world.Find<UISystem>() is { } ui)
        {
            var list = ui.DrawList;
            for (int i = 0; i < list.Count; i++)
            {
                // The list is the frame's: graphics destroyed at its end are still in it.
                if (list[i].Object.IsDestroyed) continue;
                switch (list[i])
                {
                    // An alpha of 0.002 is 0.51 on the byte scale and truncates to 0 in Tint, so
                    // nothing visible is lost.
                    case UIImage image when image.DrawColor.A > 0.002f && image.FillAmount > 0:
                        image.GetFilledScreenCorners(_corners);
                        // Takes the box around the four corners, so a rotated image is drawn as
                        // its upright bounding rectangle.
                        var min = Vector2.Min(Vector2.Min(_corners[0], _corners[1]), Vector2.Min(_corners[2], _corners[3]));
                        var max = Vector2.Max(Vector2.Max(_corners[0], _corners[1]), Vector2.Max(_corners[2], _corners[3]));
                        Raylib.DrawRectangleRec(new Rectangle(min.X, height - max.Y, max.X - min.X, max.Y - min.Y), Tint(image.DrawColor));
                        break;
                    case UIText text when text.DrawColor.A > 0.002f && text.Value.Length > 0:
                        var box = text.Rect.ScreenRect;
                        Raylib.DrawTextEx(_font, text.Value, new Vector2(box.X, height - box.Top), text.ScreenFontSize, 1, Tint(text.DrawColor));
                        break;
                }
            }
        }
        Raylib.EndDrawing();
    }

    void DrawShape(ShapeRenderer r)
    {
        // One material serves all shapes; DrawMesh draws at once, so changing its colour per call
        // does not affect earlier shapes.
        _material.Maps[0].Color = Tint(r.Color);
        var world = r.FilledWorldMatrix;
        // Raylib's cylinder and cone stand on y = 0, so they are lowered by half their height to
        // centre them. As the left factor, this applies before the world matrix.
        var down = Matrix4x4.CreateTranslation(0, -0.5f, 0);
        switch (r.Shape)
        {
            case PrimitiveShape.Sphere: Raylib.DrawMesh(_sphere, _material, Matrix4x4.Transpose(world)); break;
            case PrimitiveShape.Cylinder: Raylib.DrawMesh(_cylinder, _material, Matrix4x4.Transpose(down * world)); break;
            case PrimitiveShape.Cone:
            case PrimitiveShape.Pyramid: Raylib.DrawMesh(_cone, _material, Matrix4x4.Transpose(down * world)); break;
            case PrimitiveShape.Plane: Raylib.DrawMesh(_plane, _material, Matrix4x4.Transpose(world)); break;
            // Raylib's plane lies flat facing +Y; the quarter turn stands it up facing -Z.
            case PrimitiveShape.Quad: Raylib.DrawMesh(_plane, _material, Matrix4x4.Transpose(Matrix4x4.CreateRotationX(-MathF.PI / 2) * world)); break;
            case PrimitiveShape.Capsule:
                // A cylinder of height 1 with spheres of radius 0.5 at both ends spans y = -1 to 1
                // before the world matrix.
                Raylib.DrawMesh(_cylinder, _material, Matrix4x4.Transpose(down * world));
                Raylib.DrawMesh(_sphere, _material, Matrix4x4.Transpose(Matrix4x4.CreateTranslation(0, 0.5f, 0) * world));
                Raylib.DrawMesh(_sphere, _material, Matrix4x4.Transpose(Matrix4x4.CreateTranslation(0, -0.5f, 0) * world));
                break;
            default: Raylib.DrawMesh(_cube, _material, Matrix4x4.Transpose(world)); break;
        }
    }

    static Raylib_cs.Color Tint(Engine.Core.Color c) =>
        new((byte)Math.Clamp(c.R * 255f, 0, 255), (byte)Math.Clamp(c.G * 255f, 0, 255), (byte)Math.Clamp(c.B * 255f, 0, 255), (byte)Math.Clamp(c.A * 255f, 0, 255));

    /// <summary>
    /// Call while the window is still open, as unloading frees GPU objects.
    /// </summary>
    public void Dispose()
    {
        Raylib.UnloadMesh(_cube);
        Raylib.UnloadMesh(_sphere);
        Raylib.UnloadMesh(_cylinder);
        Raylib.UnloadMesh(_cone);
        Raylib.UnloadMesh(_plane);
        Raylib.UnloadFont(_font);
    }
}
