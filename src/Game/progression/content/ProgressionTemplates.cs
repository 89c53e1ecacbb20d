/*
 * Builds the object trees of the progression pieces in code and wires their components together.
 * Each public builder returns a Template whose callback adds components to the root, creates the
 * children and fills in the references that the behaviours use once they run. The experience
 * manager's tree carries the bar and the coin spawner on one canvas, while Block and Count build
 * pieces for the track. Sizes and offsets depend on each other, so a changed dimension usually
 * needs its neighbours changed as well.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Engine.UI;
using QuarnCore.Essential;
using QuarnGame.InGame;
using QuarnGame.InGame.Interactable;
using QuarnGame.InGame.Interactable.Collectable;
using QuarnGame.Shooting;
using Engine.Text;

namespace QuarnGame.Progression;

/// <summary>Builders of the progression pieces: the experience manager with its bar, the coin spawner, collectables.</summary>
public static class ProgressionTemplates
{
    /// <summary>
    /// Shared by the coin image and the basic floating number, so both read as the same money.
    /// </summary>
    public static readonly Color CoinColor = Color.Hex("#FFC312");

    /// <summary>The game's own table: each level needs a little more than the one before.</summary>
    public static ExpDataContainer DefaultTable() => new()
    {
        unclampedExpMax = 150f,
        expToLevelDict = { new(0f, 0), new(10f, 1), new(30f, 2), new(60f, 3), new(100f, 4), new(150f, 5) },
        bulletSpriteColorList =
        {
            Color.Hex("#48DBFB"), Color.Hex("#1DD1A1"), Color.Hex("#FECA57"), Color.Hex("#FF9F43"), Color.Hex("#FF6B6B"), Color.Hex("#A55EEA"),
        },
    };

    public const string ExpCaption = "\u2605 XP";

    /// <summary>The experience manager; its canvas holds the bar under the level text and the coin spawner.</summary>
    public static Template ExpManagerTemplate(ExpDataContainer? table = null) => new("ExpManager", root =>
    {
        var world = root.World;
        // Added before the bar, because ExpBar looks the manager up when enabled and subscribes to
        // nothing if it finds none.
        root.Add(new ExpManager { expDataContainer = table ?? DefaultTable() });
        var canvas = UIFactory.CreateCanvas(world, "ProgressionCanvas", sortOrder: 1);
        // The canvas takes its pose from the manager's node rather than keeping its own, and goes
        // away together with the manager.
        canvas.Node.SetParent(root.Node, keepWorldPose: false);

        var barRoot = UIFactory.CreateRect(canvas, "ExpBar", 560, 70);
        // Anchored to the middle of the top edge and moved 230 units down from it.
        barRoot.SetAnchor(new Vector2(0.5f, 1f)).SetPosition(0f, -230f);
        var bar = barRoot.Object.Add<ExpBar>();
        // The visible parts sit in a child of their own, because ExpBar hides them when the game
        // finishes. Hiding the bar's own object would disable ExpBar and stop it listening for the
        // state that shows them again.
        var system = UIFactory.CreateRect(barRoot.Object, "System", 560, 70);
        bar.system = system.Object;
        var slider = UIFactory.CreateSlider(system.Object, "Slider", Color.Hex("#2F3542").WithAlpha(0.85f), Color.Hex("#48DBFB"), 400, 34);
        bar.mSlider = slider;
        // The fill takes the level's colour with the icon.
        bar.fillImage = slider.FillRect?.Object.Get<UIImage>();
        // The bar says what it fills with: experience, from the level on the left to the one on the right.
        var caption = UIFactory.CreateText(slider.Object, "Caption", ExpCaption, 30, 400, 34);
        (caption.Color, caption.OutlineColor, caption.OutlineWidth) = (Color.White, Color.Hex("#2F3542"), 5);
        var icon = UIFactory.CreateImage(system.Object, "Icon", Color.Hex("#48DBFB"), 70, 70);
        icon.Shape = ImageShape.Ellipse;
        icon.Rect.SetPosition(-250f, 0f);
        bar.iconImage = icon;
        // The texts 1 and 2 match level 0 and are replaced as soon as ExpBar reads the manager's
        // level.
        bar.currentText = UIFactory.CreateText(icon.Object, "Current", "1", 40, 70, 70);
        bar.currentText.Color = Color.Hex("#2F3542");
        (bar.currentText.OutlineColor, bar.currentText.OutlineWidth) = (Color.White.WithAlpha(0.85f), 3);
        var next = UIFactory.CreateImage(system.Object, "NextIcon", Color.Hex("#2F3542").WithAlpha(0.85f), 70, 70);
        next.Shape = ImageShape.Ellipse;
        next.Rect.SetPosition(250f, 0f);
        bar.nextText = UIFactory.CreateText(next.Object, "Next", "2", 40, 70, 70);
        (bar.nextText.OutlineColor, bar.nextText.OutlineWidth) = (Color.Hex("#2F3542"), 3);

        // The bar only shows: a press on it still starts the run.
        var graphics = new List<UIGraphic>();
        // Has to run after the last graphic of the bar is made, since one added later would keep
        // taking presses. Inactive children are included for the same reason.
        barRoot.Object.GetAllInChildren(graphics, includeInactive: true);
        foreach (var g in graphics) g.RaycastTarget = false;

        var spawnerRect = UIFactory.CreateRect(canvas, "CoinSpawner", 10, 10);
        spawnerRect.Object.Add(new CoinSpawner
        {
            coinSpawnerData = new CoinSpawnerData(),
            coinBlueprint = CoinTemplate(),
            basicNumber = new FloatingTextStyle { Name = "Number", Color = CoinColor, Height = 0.55f, Rise = 1.2f },
            hitNumber = HitWords(),
            criticalHitNumber = new FloatingTextStyle { Name = "Critical", Color = Color.Hex("#FF3F34"), Height = 1f, Rise = 2f, PopScale = 2.2f, Duration = 1.1f, Priority = TextPriority.HitWord },
            obstacleNumber = new FloatingTextStyle { Name = "Obstacle", Color = Color.Hex("#FF4757"), Height = 0.55f },
        });
    });

    /// <summary>The comic hit words: every hit still counts and sounds, but only the newest three stay on screen.</summary>
    public static FloatingTextStyle HitWords() => new()
    {
        Name = "Hit", Height = 0.36f, Rise = 1.1f, Drift = 0.5f, PopScale = 1.35f, Duration = 0.6f, Priority = TextPriority.HitWord, MaxVisible = 3,
    };

    static Template CoinTemplate() => new("Coin", root =>
    {
        var rect = root.Add(new UIRect());
        rect.SetSize(56f, 56f);
        // Not a raycast target, so a coin flying over the screen does not take a press.
        var image = root.Add(new UIImage { Color = CoinColor, Shape = ImageShape.Ellipse, RaycastTarget = false });
        _ = image;
        root.Add<Coin>();
    });

    /// <summary>A see-through block with its value on it and rings of pick-ups inside, one ring per segment.</summary>
    public static Template Block(float value, int segments, int perSegment, float expPerBrick, float moneyPerDamage, float maxMoney, bool fixedMoney, float width) =>
        new("CollectableBlock", root =>
        {
            var world = root.World;
            var block = root.Add(new CollectableBlock
            {
                damageValue = value, expPerBrick = expPerBrick, moneyPerBulletPower = moneyPerDamage, maxMoney = maxMoney, giveFixedMoneyPerBullet = fixedMoney,
            });
            // Each segment takes 1.2 units of length, so two make a block 2.4 long.
            float depth = 1.2f * segments;
            var trigger = world.CreateObject("Trigger", root);
            // As tall as a door, so the gun's shots over the block's top still count.
            trigger.Node.LocalPosition = new Vector3(0f, 1.5f, 0f);
            // Three units tall around a centre at 1.5, so it reaches from 0 to 3, and 0.6 deep
            // around the block's front face at z 0.
            var box = trigger.Add<BoxCollider>();
            (box.IsTrigger, box.Size) = (true, new Vector3(width, 3f, 0.6f));
            // The block subscribes to this detector in OnEnable, so the reference must be set by
            // then.
            block.bulletDetector = trigger.Add(new BulletDetector { spawnTexts = true });

            var body = world.CreateObject("Body", root);
            // Half the depth forward, so the full body starts at the root's z 0. It shrinks around
            // this middle: at half its value, a 2.4 long body spans 0.6 to 1.8.
            body.Node.LocalPosition = new Vector3(0f, 0f, depth / 2f);
            // Only the body is scaled with the value; the trigger, the label and the segments hang
            // from the root and keep their size.
            block.playerDetectorParent = body.Node;
            var shape = world.CreateObject("Shape", body).Add<ShapeRenderer>();
            shape.Node.LocalPosition = new Vector3(0f, 1f, 0f);
            (shape.Shape, shape.Size, shape.Material) = (PrimitiveShape.Cube, new Vector3(width, 2f, depth), DoorLook.BlockBody);

            var label = world.CreateObject("Value", root).Add<TextLabel>();
            // Above the body, whose top is at 2.
            label.Node.LocalPosition = new Vector3(0f, 2.6f, 0f);
            (label.Height, label.RenderOrder) = (0.9f, 2);
            block.valueTextField = label;

            for (int s = 0; s < segments; s++)
            {
                var segObj = world.CreateObject("Segment" + s, root);
                // Centres lie at 0.6, 1.8 and so on, in the middle of each 1.2 long share of the
                // block.
                segObj.Node.LocalPosition = new Vector3(0f, 1f, 0.6f + 1.2f * s);
                var collider = segObj.Add<BoxCollider>();
                // 1.1 deep in a 1.2 share, which leaves a gap of 0.1 between neighbouring
                // segments.
                collider.Size = new Vector3(width, 2f, 1.1f);
                var segment = segObj.Add(new CollectableSegment { mCollider = collider });
                // The ring is a separate child, so turning it on a throw leaves the segment's
                // collider where it is.
                var ring = world.CreateObject("Ring", segObj);
                segment.throwRoot = ring.Node;
                for (int i = 0; i < perSegment; i++)
                {
                    // Spreads the pick-ups evenly over a full turn: with five, the second sits at
                    // 72 degrees, the same step the segment turns per throw.
                    float a = MathF.Tau * i / perSegment;
                    var p = world.CreateObject("Exp" + i, ring);
                    p.Node.LocalPosition = new Vector3(MathF.Cos(a) * 0.6f, MathF.Sin(a) * 0.6f, 0f);
                    var look = p.Add<ShapeRenderer>();
                    (look.Shape, look.Size, look.Material) = (PrimitiveShape.Sphere, new Vector3(0.28f), DoorLook.ExpPickUp);
                    // Kinematic holds the pick-up in the ring until ThrowItem makes it dynamic; a
                    // dynamic body would leave its place at once.
                    p.Add(new RigidBody { Type = BodyType.Kinematic });
                    // Half of the sphere's 0.28 size, so the collider matches what is seen.
                    p.Add(new SphereCollider { IsTrigger = true, Radius = 0.14f });
                    var trail = world.CreateObject("Trail", p);
                    trail.Add(new TrailEffect { StartColor = DoorLook.ExpPickUp.Color, StartWidth = 0.12f });
                    // Added in order of angle, which is also the order in which the segment throws
                    // them.
                    segment.throwObjs.Add(p.Add(new ExpObjController { trailGo = trail }));
                }
                // Added front to back, so bullets empty the block from the side they hit.
                block.segments.Add(segment);
            }
        });

    /// <summary>A count that bullets raise: green when it is 0 or more, red below.</summary>
    public static Template Count(float count, bool bullets, string prefix, string suffix, float width) => new("CountCollectable", root =>
    {
        var world = root.World;
        var c = root.Add(new DefaultCollectable
        {
            count = count, interactBullet = bullets, prefix = prefix, suffix = suffix,
            collectSfxDataPositive = QuarnCore.Audio.GameSounds.PickUp, collectSfxDataNegative = QuarnCore.Audio.GameSounds.BadPickUp,
        });
        var trigger = world.CreateObject("Trigger", root);
        trigger.Node.LocalPosition = new Vector3(0f, 1.5f, 0f);
        var box = trigger.Add<BoxCollider>();
        (box.IsTrigger, box.Size) = (true, new Vector3(width, 3f, 0.6f));
        // Without bullets there is no detector at all, and the collectable then also hides its
        // label and shows the positive slab.
        c.bulletDetector = bullets ? trigger.Add(new BulletDetector { spawnTexts = true }) : null;
        // Shares the trigger box with the bullet detector, so the runner and the bullets meet the
        // panel at the same place.
        c.playerDetector = trigger.Add<PlayerDetector>();
        // Both slabs stand in the same spot; the collectable shows one and hides the other by the
        // sign of the count.
        c.positiveObject = Slab(root, "Positive", DoorLook.CountPositive, width);
        c.negativeObject = Slab(root, "Negative", DoorLook.Negative, width);
        var label = world.CreateObject("Count", root).Add<TextLabel>();
        // The slab is 0.3 deep, so its front is at -0.15 and the text stands 0.05 before it.
        label.Node.LocalPosition = new Vector3(0f, 0.8f, -0.2f);
        (label.Height, label.RenderOrder) = (0.7f, 2);
        c.countTextList.Add(label);
    });

    static SceneObject Slab(SceneObject root, string name, Material material, float width)
    {
        var obj = root.World.CreateObject(name, root);
        var shape = obj.Add<ShapeRenderer>();
        // Half of the 1.5 height, so the slab's lower edge is at the root's height.
        obj.Node.LocalPosition = new Vector3(0f, 0.75f, 0f);
        (shape.Shape, shape.Size, shape.Material, shape.CastShadow) = (PrimitiveShape.Cube, new Vector3(width, 1.5f, 0.3f), material, false);
        return obj;
    }
}
