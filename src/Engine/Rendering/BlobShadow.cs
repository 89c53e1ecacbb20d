using System.Numerics;
using Engine.Core;

namespace Engine.Rendering;

/// <summary>
/// A soft dark disc on the ground under its node, the cheap stand-in for a cast shadow. It shrinks
/// and fades as the node rises, and is gone at <see cref="FadeHeight"/> above the ground.
/// </summary>
public sealed class BlobShadow : Behaviour, IRenderListItem
{
    public float Radius { get; set; } = 0.5f;
    public float Opacity { get; set; } = 0.35f;
    public Color Color { get; set; } = Color.Black;

    /// <summary>World height of the ground the disc lies on.</summary>
    public float GroundHeight { get; set; }

    public float FadeHeight { get; set; } = 4f;

    /// <summary>Horizontal offset from the node in world space.</summary>
    public Vector3 Offset { get; set; }

    public bool Visible { get; set; } = true;

    public float HeightAboveGround => Node.Position.Y - GroundHeight;

    float Fade => FadeHeight <= 0 ? 1f : Math.Clamp(1f - HeightAboveGround / FadeHeight, 0f, 1f);

    /// <summary>Centre of the disc, a hair above the ground so it never fights with it.</summary>
    public Vector3 Position
    {
        get
        {
            var p = Node.Position + Offset;
            return new Vector3(p.X, GroundHeight + 0.01f, p.Z);
        }
    }

    public float CurrentRadius => Radius * (0.5f + 0.5f * Fade);
    public float CurrentOpacity => HeightAboveGround < 0 ? 0f : Opacity * Fade;
    public Color CurrentColor => Color.WithAlpha(CurrentOpacity);
    public bool IsDrawn => Visible && IsActiveAndEnabled && CurrentOpacity > 0f;

    int IRenderListItem.RenderSlot { get; set; } = -1;

    protected internal override void OnEnable() => World.Get<RenderSystem>().Add(this);
    protected internal override void OnDisable() => World.Get<RenderSystem>().Remove(this);
}
