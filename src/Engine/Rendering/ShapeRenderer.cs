using System.Numerics;
using Engine.Core;

namespace Engine.Rendering;

/// <summary>
/// Draws a primitive shape at its object's node: a unit shape scaled by <see cref="Size"/>, turned by
/// <see cref="ShapeRotation"/> and moved by <see cref="Offset"/> in the node's local space.
/// Its colour is the material's unless overridden here; fades and tints write <see cref="Color"/>.
/// </summary>
public sealed class ShapeRenderer : Behaviour, IColorTarget, IRenderListItem
{
    Color? _colorOverride;
    float _fill = 1f;

    public PrimitiveShape Shape { get; set; } = PrimitiveShape.Cube;

    /// <summary>A mesh made in code to draw instead of <see cref="Shape"/>; its vertex colours are tinted by <see cref="Color"/>.</summary>
    public MeshData? Mesh { get; set; }

    /// <summary>Size of the shape in the node's local units, before the node's scale.</summary>
    public Vector3 Size { get; set; } = Vector3.One;

    public Vector3 Offset { get; set; }
    public Quaternion ShapeRotation { get; set; } = Quaternion.Identity;

    /// <summary>The shared look; null draws plain white and lit.</summary>
    public Material? Material { get; set; }

    public bool Visible { get; set; } = true;
    public bool CastShadow { get; set; } = true;

    /// <summary>Transparent shapes are drawn after opaque ones, lower orders first, then far to near.</summary>
    public int RenderOrder { get; set; }

    /// <summary>The colour drawn: this renderer's override when set, else the material's.</summary>
    public Color Color
    {
        get => _colorOverride ?? Material?.Color ?? Color.White;
        set => _colorOverride = value;
    }

    public bool HasColorOverride => _colorOverride.HasValue;

    /// <summary>Goes back to the material's colour.</summary>
    public void ClearColorOverride() => _colorOverride = null;

    /// <summary>
    /// How much of the shape is drawn along <see cref="FillAxis"/>, 0 to 1, growing from the
    /// negative end (a gauge filling up). 1 is the whole shape.
    /// </summary>
    public float Fill
    {
        get => _fill;
        set => _fill = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    public Axis FillAxis { get; set; } = Axis.Y;

    /// <summary>Weights of 0 to 100 as modelling tools give them; the first weight drives the fill.</summary>
    public void SetBlendShapeWeight(int index, float weight)
    {
        if (index == 0) Fill = weight / 100f;
    }

    public float GetBlendShapeWeight(int index) => index == 0 ? _fill * 100f : 0f;

    public bool Unlit => Material?.Unlit ?? false;
    public bool Emissive => Material?.Emissive ?? false;
    public bool IsTransparent => Color.A < 0.999f || (Material?.Transparent ?? false);

    /// <summary>Whether the backend should draw it this frame.</summary>
    public bool IsDrawn => Visible && IsActiveAndEnabled && _fill > 0f && Color.A > 0f;

    /// <summary>Maps the unit shape to world space (the whole shape, ignoring the fill).</summary>
    public Matrix4x4 WorldMatrix => LocalMatrix(Size, Offset) * Node.WorldMatrix;

    /// <summary>Maps the unit shape to world space with the fill applied (the part that is drawn).</summary>
    public Matrix4x4 FilledWorldMatrix
    {
        get
        {
            if (_fill >= 1f) return WorldMatrix;
            var size = Size;
            var offset = Offset;
            // The filled part keeps its negative end in place and spans fill of the length.
            float shift;
            switch (FillAxis)
            {
                case Axis.X: shift = size.X * (_fill - 1f) * 0.5f; size.X *= _fill; break;
                case Axis.Y: shift = size.Y * (_fill - 1f) * 0.5f; size.Y *= _fill; break;
                default: shift = size.Z * (_fill - 1f) * 0.5f; size.Z *= _fill; break;
            }
            var axis = FillAxis switch { Axis.X => Vector3.UnitX, Axis.Y => Vector3.UnitY, _ => Vector3.UnitZ };
            offset += Vector3.Transform(axis * shift, ShapeRotation);
            return LocalMatrix(size, offset) * Node.WorldMatrix;
        }
    }

    /// <summary>World position of the shape's centre.</summary>
    public Vector3 Center => Node.TransformPoint(Offset);

    Matrix4x4 LocalMatrix(Vector3 size, Vector3 offset) =>
        Matrix4x4.CreateScale(size) * Matrix4x4.CreateFromQuaternion(ShapeRotation) * Matrix4x4.CreateTranslation(offset);

    int IRenderListItem.RenderSlot { get; set; } = -1;

    protected internal override void OnEnable() => World.Get<RenderSystem>().Add(this);
    protected internal override void OnDisable() => World.Get<RenderSystem>().Remove(this);
}
