using System.Numerics;
using Engine.Core;
using Engine.UI;
using QuarnCore.Utility;

namespace QuarnCore.LoadingScreenSystems;

/// <summary>
/// The game's mark, drawn from plain shapes: a runner on a conveyor belt, firing a bullet ahead, on a white
/// badge. The moving parts are handed back so the logo and loading screens can animate them.
/// </summary>
public sealed class LogoArt
{
    public static readonly Color Shirt = Color.Hex("#E84A5F");
    public static readonly Color Shorts = Color.Hex("#3B6FD8");
    public static readonly Color Skin = Color.Hex("#F5C7A1");
    public static readonly Color Cap = Color.Hex("#FFC928");
    public static readonly Color BeltColor = Color.Hex("#2B2D42");
    public static readonly Color Roller = Color.Hex("#5C6380");
    public static readonly Color BulletTip = Color.Hex("#FF8A3D");

    public const float BeltWidth = 460f;
    public const float BeltY = -120f;
    const float BulletGap = BeltWidth / 4f;

    public UIRect Root { get; private set; } = null!;
    public UIRect Runner { get; private set; } = null!;
    public UIRect Torso { get; private set; } = null!;
    public readonly UIRect[] Legs = new UIRect[2];
    public readonly UIRect[] Arms = new UIRect[2];
    public readonly UIRect[] Load = new UIRect[4];
    public readonly UIImage[] Rollers = new UIImage[4];
    public UIRect Shot { get; private set; } = null!;

    /// <summary>Builds the mark in a square of <paramref name="size"/> canvas units (drawn at 620 and scaled).</summary>
    public static LogoArt Build(SceneObject parent, string name, float size, bool badge = true)
    {
        var art = new LogoArt();
        var root = UIFactory.CreateRect(parent, name, 620, 620);
        root.Node.LocalScale = new Vector3(size / 620f, size / 620f, 1f);
        art.Root = root;
        if (badge)
        {
            DrawnIcons.Disc(root, "BadgeShadow", new Color(0.45f, 0.18f, 0f, 0.25f), new Vector2(0, -14), 620);
            DrawnIcons.Disc(root, "Badge", Color.White, Vector2.Zero, 620);
            DrawnIcons.Ring(root, "BadgeRim", Color.Hex("#FFE0B8"), Vector2.Zero, 584, 18);
        }

        // The belt the runner runs on, with its load riding toward the gun.
        DrawnIcons.Bar(root, "Belt", BeltColor, new Vector2(0, BeltY), new Vector2(BeltWidth + 40, 74), 37);
        for (int i = 0; i < art.Rollers.Length; i++)
        {
            float x = -BeltWidth * 0.5f + 40 + i * (BeltWidth - 80) / 3f;
            art.Rollers[i] = DrawnIcons.Disc(root, "Roller" + i, Roller, new Vector2(x, BeltY), 40);
            DrawnIcons.Bar(art.Rollers[i].Rect, "Spoke", BeltColor, Vector2.Zero, new Vector2(30, 8), 0);
        }
        for (int i = 0; i < art.Load.Length; i++)
            art.Load[i] = DrawnIcons.Bullet(root.Object, "Load" + i, 64, BulletTip, DrawnIcons.CoinGold);

        var runner = UIFactory.CreateRect(root.Object, "Runner", 10, 10);
        runner.AnchoredPosition = new Vector2(-40, BeltY + 150);
        art.Runner = runner;
        // Back limbs first, so the body covers them.
        art.Legs[1] = Limb(runner, "LegBack", Shade(Shorts, 0.78f), new Vector2(0, 0), new Vector2(34, 108), true);
        art.Arms[1] = Limb(runner, "ArmBack", Shade(Skin, 0.85f), new Vector2(4, 92), new Vector2(26, 78), false);
        art.Legs[0] = Limb(runner, "LegFront", Shorts, new Vector2(0, 0), new Vector2(34, 108), true);

        var torso = UIFactory.CreateRect(runner.Object, "Torso", 80, 118);
        torso.SetPivot(new Vector2(0.5f, 0f));
        torso.AnchoredPosition = new Vector2(0, -6);
        torso.Node.LocalEulerAngles = new Vector3(0, 0, -12);
        DrawnIcons.Bar(torso, "Shirt", Shirt, Vector2.Zero, new Vector2(80, 118), 30);
        DrawnIcons.Bar(torso, "Shorts", Shorts, new Vector2(0, -44), new Vector2(80, 34), 14);
        DrawnIcons.Disc(torso, "Head", Skin, new Vector2(0, 104), 80);
        DrawnIcons.Disc(torso, "CapTop", Cap, new Vector2(-2, 124), 76);
        DrawnIcons.Bar(torso, "CapBrim", Cap, new Vector2(30, 112), new Vector2(56, 16), 8);
        art.Torso = torso;

        var arm = Limb(runner, "ArmFront", Skin, new Vector2(4, 92), new Vector2(26, 78), false);
        // The gun in the front hand, pointing ahead.
        // Turned back against the arm's own swing, so it stays about level.
        var gun = DrawnIcons.Bar(arm, "Gun", BeltColor, new Vector2(8, -60), new Vector2(64, 26), 8);
        gun.Rect.Node.LocalEulerAngles = new Vector3(0, 0, -70);
        art.Arms[0] = arm;

        // The bullet it fires, with speed lines behind.
        var shot = UIFactory.CreateRect(root.Object, "Shot", 10, 10);
        art.Shot = shot;
        var bullet = DrawnIcons.Bullet(shot.Object, "Bullet", 84, BulletTip, DrawnIcons.CoinGold);
        bullet.Node.LocalEulerAngles = new Vector3(0, 0, -90);
        for (int i = 0; i < 3; i++)
            DrawnIcons.Bar(shot, "Speed" + i, Shirt.WithAlpha(0.8f), new Vector2(-60 - 14 * i, (i - 1) * 16), new Vector2(46 - 8 * i, 8), 4);
        return art;
    }

    static UIRect Limb(UIRect runner, string name, Color color, Vector2 joint, Vector2 size, bool foot)
    {
        var limb = UIFactory.CreateRect(runner.Object, name, size.X, size.Y);
        limb.SetPivot(new Vector2(0.5f, 1f));
        limb.AnchoredPosition = joint;
        limb.Object.Add(new UIImage { Color = color, CornerRadius = size.X * 0.5f, RaycastTarget = false });
        if (foot) DrawnIcons.Bar(limb, "Shoe", BeltColor, new Vector2(10, -size.Y * 0.5f + 4), new Vector2(size.X + 22, 20), 10);
        return limb;
    }

    static Color Shade(Color c, float k) => new(c.R * k, c.G * k, c.B * k, c.A);

    /// <summary>Poses the mark at <paramref name="time"/> seconds of its loop: the stride, the belt and the shot.</summary>
    public void Pose(float time)
    {
        float stride = MathF.Sin(time * MathF.Tau * 2.4f);
        Legs[0].Node.LocalEulerAngles = new Vector3(0, 0, 38 * stride);
        Legs[1].Node.LocalEulerAngles = new Vector3(0, 0, -38 * stride);
        Arms[0].Node.LocalEulerAngles = new Vector3(0, 0, 70 - 10 * stride);
        Arms[1].Node.LocalEulerAngles = new Vector3(0, 0, 40 * stride);
        float bob = MathF.Abs(MathF.Cos(time * MathF.Tau * 2.4f));
        Runner.AnchoredPosition = new Vector2(-40, BeltY + 150 + 14 * bob);

        // The load rides right along the top of the belt and comes round again.
        float travel = (time * 150f) % BulletGap;
        for (int i = 0; i < Load.Length; i++)
        {
            float x = -BeltWidth * 0.5f + travel + i * BulletGap;
            Load[i].AnchoredPosition = new Vector2(x, BeltY + 56);
            // Shrunk in at the left end and out at the right, so none pops.
            float edge = Math.Clamp(Math.Min(x + BeltWidth * 0.5f, BeltWidth * 0.5f - x) / 40f, 0f, 1f);
            Load[i].Node.LocalScale = new Vector3(edge, edge, 1f);
        }
        for (int i = 0; i < Rollers.Length; i++) Rollers[i].Rect.Node.LocalEulerAngles = new Vector3(0, 0, -time * 360f);

        // A shot every 0.6 s, out from the gun toward the badge's edge (begun part-way, so the first frame shows one).
        float shot = (time / 0.6f + 0.4f) % 1f;
        Shot.AnchoredPosition = new Vector2(100 + 150 * shot, BeltY + 190 + 14 * bob);
        float grow = Math.Clamp(shot * 8f, 0f, 1f) * Math.Clamp((1f - shot) * 6f, 0f, 1f);
        Shot.Node.LocalScale = new Vector3(grow, grow, 1f);
    }
}
