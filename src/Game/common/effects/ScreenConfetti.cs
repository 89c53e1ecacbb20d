using System.Numerics;
using Engine.Core;
using Engine.UI;
using QuarnCore.Helpers;

namespace QuarnCore.Utility;

/// <summary>
/// Paper confetti over the whole screen: two cannons in the lower corners fire a burst up and inward, and the
/// pieces flutter down, turning and flipping, and fade. The pieces are made once; a burst reuses them, so
/// a burst makes nothing in the frame loop. Only a look: its random numbers come from the effects stream.
/// </summary>
public sealed class ScreenConfetti : Behaviour
{
    public static readonly Color[] Palette =
    [
        Color.Hex("#FF4D6D"), Color.Hex("#FFC928"), Color.Hex("#3ECF8E"), Color.Hex("#4DA3FF"), Color.Hex("#B36BFF"), Color.Hex("#FF8A3D"),
    ];

    public const int PieceCount = 90;
    public float lifetime = 2.4f;
    public float gravity = 2400f;
    /// <summary>Effects time runs this much slower in the burst's first moment, so the pop reads (play time is untouched).</summary>
    public float slowStart = 0.45f;
    public float slowSeconds = 0.35f;

    struct Piece
    {
        public Vector2 Position, Velocity;
        public float Angle, Spin, Flip, FlipSpeed, Age, Life;
    }

    readonly Piece[] _pieces = new Piece[PieceCount];
    readonly UIImage[] _images = new UIImage[PieceCount];
    UIRect? _area;
    Random? _random;

    /// <summary>Seconds since the last burst, or -1 before any.</summary>
    public float Age { get; private set; } = -1f;

    public bool Playing => Age >= 0f && Age < lifetime + 0.5f;

    /// <summary>Makes the pieces under a full-screen rectangle of the given canvas object.</summary>
    public static ScreenConfetti Create(SceneObject canvasObject)
    {
        var area = UIFactory.CreateRect(canvasObject, "Confetti");
        area.Stretch();
        var confetti = area.Object.Add<ScreenConfetti>();
        confetti._area = area;
        for (int i = 0; i < PieceCount; i++)
        {
            var piece = UIFactory.CreateImage(area.Object, "Piece" + i, Palette[i % Palette.Length], i % 3 == 0 ? 26 : 18, i % 3 == 0 ? 26 : 40);
            piece.RaycastTarget = false;
            piece.CornerRadius = i % 3 == 0 ? 13 : 3;
            piece.Rect.SetAnchor(new Vector2(0.5f, 0.5f));
            piece.Object.SetActive(false);
            confetti._images[i] = piece;
        }
        return confetti;
    }

    /// <summary>Fires both cannons.</summary>
    public void Burst()
    {
        _random ??= GlobalRandom.For(RandomStream.Effects);
        var half = (_area?.ResolvedSize ?? new Vector2(1080, 1920)) * 0.5f;
        if (half.X <= 0 || half.Y <= 0) half = new Vector2(540, 960);
        for (int i = 0; i < PieceCount; i++)
        {
            float side = i % 2 == 0 ? -1f : 1f;
            ref var p = ref _pieces[i];
            p.Position = new Vector2(side * (half.X + 20f), -half.Y * Range(0.35f, 0.75f));
            float speed = Range(1500f, 3400f);
            float angle = (90f + side * Range(12f, 50f)) * MathF.PI / 180f;
            p.Velocity = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * speed;
            p.Angle = Range(0f, 360f);
            p.Spin = Range(-540f, 540f);
            p.Flip = Range(0f, MathF.Tau);
            p.FlipSpeed = Range(6f, 14f);
            p.Age = 0f;
            p.Life = lifetime * Range(0.75f, 1f);
            _images[i].Object.SetActive(true);
        }
        Age = 0f;
        Place();
    }

    float Range(float min, float max) => min + (float)_random!.NextDouble() * (max - min);

    protected override void OnUpdate()
    {
        if (Age < 0f) return;
        float dt = Time.UnscaledDeltaTime;
        if (Age < slowSeconds) dt *= slowStart;
        Age += dt;
        for (int i = 0; i < PieceCount; i++)
        {
            ref var p = ref _pieces[i];
            if (p.Age > p.Life) continue;
            p.Age += dt;
            // Paper: strong air drag, so a piece soon falls at its own slow speed and sways as it goes.
            p.Velocity.Y -= gravity * dt;
            float drag = MathF.Exp(-3.2f * dt);
            p.Velocity *= drag;
            p.Position += p.Velocity * dt + new Vector2(MathF.Sin(p.Flip) * 60f * dt, 0f);
            p.Angle += p.Spin * dt;
            p.Flip += p.FlipSpeed * dt;
        }
        Place();
    }

    void Place()
    {
        for (int i = 0; i < PieceCount; i++)
        {
            ref var p = ref _pieces[i];
            var image = _images[i];
            if (p.Age > p.Life)
            {
                if (image.Object.ActiveSelf) image.Object.SetActive(false);
                continue;
            }
            image.Rect.AnchoredPosition = p.Position;
            image.Rect.Node.LocalEulerAngles = new Vector3(0, 0, p.Angle);
            // The flip shows the paper edge-on now and then.
            image.Rect.Node.LocalScale = new Vector3(0.25f + 0.75f * MathF.Abs(MathF.Cos(p.Flip)), 1f, 1f);
            float fade = Math.Clamp((p.Life - p.Age) / 0.4f, 0f, 1f);
            image.Color = image.Color.WithAlpha(fade);
        }
    }
}
