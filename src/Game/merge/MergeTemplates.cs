using System.Numerics;
using Engine.Animation;
using Engine.Audio;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using QuarnCore.Audio;

namespace QuarnGame.Merge;

/// <summary>Builders of the merge area's objects: bouncers and board slots.</summary>
public static class MergeTemplates
{
    public const string BouncerLayerName = "Bouncer";
    public const string SlotLayerName = "BouncerSlot";
    public const string FloorLayerName = "MergeFloor";

    /// <summary>A bouncer's length across the board and its thickness.</summary>
    public static readonly Vector3 BouncerSize = new(1.0f, 0.45f, 0.45f);

    /// <summary>The socket plate behind an open slot's bouncer, across and up the board.</summary>
    public static readonly Vector2 SocketSize = new(1.32f, 0.78f);

    /// <summary>The slot's catch box for the drag ray: a little larger than a bouncer.</summary>
    public static readonly Vector3 SlotSize = new(1.3f, 1.0f, 1.0f);

    /// <summary>
    /// A bouncer: a token lying across the board on a capsule collider, so bullets roll off its round top
    /// instead of resting on it. A plus token is a round-ended pill, a multiply token a square-ended bar with
    /// bands; each wears its level's colour with a white trim. It stands turned a quarter about y (the board
    /// turns it so): its local z runs across the board. Token and value hang under a "Lift" node, which a held
    /// bouncer raises toward the player while the bouncer itself stays where the drag puts it; the token alone
    /// under a "Pop" node, which swells when the bouncer arrives.
    /// </summary>
    public static Template Bouncer(BouncerType type = BouncerType.Plus, string? name = null) => new(name ?? "BulletBouncer" + type, root =>
    {
        var world = root.World;
        root.Layer = Layers.Define(BouncerLayerName);
        float radius = BouncerSize.Y * 0.5f;
        root.Add(new RigidBody { Type = BodyType.Kinematic, UseGravity = false, Bounciness = 0.35f });
        var collider = root.Add(new CapsuleCollider { Radius = radius, Height = BouncerSize.X, Axis = CapsuleAxis.Z });
        var detector = root.Add(new BouncerCollisionDetector());
        var bouncer = root.Add(new BulletBouncer());
        bouncer.bouncerCollider = collider;
        bouncer.collisionDetector = detector;

        // The squash plays on the visual's own axes; the token under it lies along z.
        var lift = world.CreateObject(LiftName, root);
        // The token pops on a node of its own, so the value beside it keeps its size (and the text layout its measure).
        var pop = world.CreateObject(PopName, lift);
        var visual = world.CreateObject("Visual", pop);
        var token = world.CreateObject("Token", visual);
        token.Node.LocalRotation = EulerMath.FromEuler(90f, 0f, 0f);
        var body = token.Add<ShapeRenderer>();
        // Drawn a little fuller than the collider, so the token reads as a chunky piece.
        float thick = BouncerSize.Y * 1.3f;
        if (type == BouncerType.Multiply)
        {
            body.Shape = PrimitiveShape.Cube;
            body.Size = new Vector3(thick, BouncerSize.X * 1.04f, thick);
            // Two white bands near the ends: the bar reads as a different kind from the round pill.
            for (int end = -1; end <= 1; end += 2)
            {
                var band = world.CreateObject(end < 0 ? "BandLow" : "BandHigh", token).Add<ShapeRenderer>();
                band.Shape = PrimitiveShape.Cube;
                band.Size = new Vector3(thick * 1.08f, 0.09f, thick * 1.08f);
                band.Offset = new Vector3(0f, end * BouncerSize.X * 0.32f, 0f);
                band.Material = MergeLook.Trim;
            }
        }
        else
        {
            body.Shape = PrimitiveShape.Capsule;
            body.Size = new Vector3(thick, BouncerSize.X + 0.12f, thick);
            // A white ring round the middle, under the value.
            var ring = world.CreateObject("Ring", token).Add<ShapeRenderer>();
            ring.Shape = PrimitiveShape.Cylinder;
            ring.Size = new Vector3(thick * 1.06f, 0.34f, thick * 1.06f);
            ring.Material = MergeLook.Trim;
        }
        body.Material = MergeLook.For(type, 1);
        bouncer.rendererList.Add(body);
        bouncer.bounceAnimator = visual.Add(BounceAnimator());

        var labelObject = world.CreateObject("Value", lift);
        var label = labelObject.Add<TextLabel>();
        label.Height = 0.4f;
        label.Offset = new Vector3(0f, 0f, -thick * 0.5f - 0.05f);
        label.Color = Color.White;
        label.OutlineColor = MergeLook.LabelOutline;
        label.RenderOrder = 2;
        bouncer.bouncerTextField = label;
        bouncer.bounceSfx = BounceSfx;
    });

    /// <summary>The node under a bouncer that carries its drawn token and label.</summary>
    public const string LiftName = "Lift";

    /// <summary>The node under the lift that carries the token alone.</summary>
    public const string PopName = "Pop";

    // A short tick with a light tap; heard only in the merge area.
    static readonly SfxData BounceSfx = new()
    {
        clipData = new SfxClipData
        {
            sfxClip = ClipSynth.Tone("BouncerBounce", 880f, 0.05f, Waveform.Triangle, volume: 0.2f),
            sfxType = SfxType.InGameSfxWithPitch,
            hapticType = HapticPresetType.LightImpact,
        },
    };

    /// <summary>A burst of sparks where two bouncers merge, with a quick white flash of stars among them; it removes itself.</summary>
    public static Template MergeBurst(string name = "MergeBurst") => new(name, root =>
    {
        Burst(root, 40, Color.Hex("#FFF3B0"), Color.Hex("#F39C33"), 2.5f, 7f, 0.26f, PrimitiveShape.Sphere);
        var stars = root.World.CreateObject("Stars", root);
        Burst(stars, 12, Color.White, Color.Hex("#FFE066"), 1.5f, 4f, 0.34f, PrimitiveShape.Pyramid);
    });

    /// <summary>Sparks for a bought bouncer (the board sets their second colour to the bouncer's).</summary>
    public static Template BuyBurst(string name = "BuyBurst") => new(name, root =>
        Burst(root, 24, Color.Hex("#FFFFFF"), Color.Hex("#F39C33"), 2f, 5f, 0.22f, PrimitiveShape.Sphere));

    /// <summary>A small pale puff where a placed bouncer lands.</summary>
    public static Template PlacePuff(string name = "PlacePuff") => new(name, root =>
        Burst(root, 12, Color.Hex("#FFFFFF"), Color.Hex("#B9CBF0"), 1f, 2.4f, 0.18f, PrimitiveShape.Sphere));

    static void Burst(SceneObject obj, int count, Color a, Color b, float speedMin, float speedMax, float size, PrimitiveShape shape)
    {
        var effect = obj.Add<ParticleEffect>();
        effect.Settings = new ParticleSettings
        {
            BurstCount = count,
            Duration = 0.1f,
            ColorA = a,
            ColorB = b,
            SpeedMin = speedMin,
            SpeedMax = speedMax,
            LifetimeMin = 0.3f,
            LifetimeMax = 0.65f,
            StartSize = size,
            EndSize = 0f,
            GravityScale = 0.5f,
            SpreadAngle = 180f,
            Shape = shape,
        };
        effect.PlayOnEnable = true;
        effect.DestroyWhenDone = true;
    }

    static void Block(SceneObject parent, string name, Material material, Vector3 size, Vector3 offset)
    {
        var block = parent.World.CreateObject(name, parent).Add<ShapeRenderer>();
        block.Shape = PrimitiveShape.Cube;
        block.Size = size;
        block.Offset = offset;
        block.Material = material;
    }

    // A flat cylinder facing the camera (its axis along z), pushed back toward the board by depth.
    static void Plate(SceneObject parent, string name, Material material, Vector3 size, float depth)
    {
        var plate = parent.World.CreateObject(name, parent).Add<ShapeRenderer>();
        plate.Shape = PrimitiveShape.Cylinder;
        plate.ShapeRotation = EulerMath.FromEuler(90f, 0f, 0f);
        plate.Size = new Vector3(size.X, size.Z, size.Y);
        plate.Offset = new Vector3(0f, 0f, depth);
        plate.Material = material;
    }

    // A short squash and stretch on every hit.
    static AnimationController BounceAnimator()
    {
        var animator = new AnimationController();
        animator.AddParameter("Bounce", AnimationParameterKind.Trigger);
        animator.AddState("Idle");
        var clip = new AnimationClip("Bounce", 0.18f)
            .Scale("", static t =>
            {
                float k = MathF.Sin(MathF.PI * t);
                return new Vector3(1f + 0.15f * k, 1f - 0.2f * k, 1f + 0.15f * k);
            });
        animator.AddState("Bounce", clip).AddTransition("Idle").After(1f);
        animator.AddAnyStateTransition("Bounce").WhenTrigger("Bounce");
        return animator;
    }

    /// <summary>
    /// A board slot: the drag ray's box on the slot layer, a socket shown while open and a lock shown while
    /// locked. The buy button is added by the board's interface.
    /// </summary>
    public static BouncerSlot Slot(SceneObject parent, int orderID, Vector3 position, bool isFree, int price)
    {
        var world = parent.World;
        var obj = world.CreateObject("Slot" + orderID, parent);
        obj.Node.LocalPosition = position;
        obj.Layer = Layers.Define(SlotLayerName);
        var collider = obj.Add(new BoxCollider { Size = SlotSize, IsTrigger = true });

        // Bouncers stand a quarter turned about y, as they are made and as a drag holds them.
        var spawn = world.CreateObject("SpawnRoot", obj);
        spawn.Node.LocalRotation = EulerMath.FromEuler(0f, 270f, 0f);
        // An open slot is a socket: an oval plate darker than the board, sunk into it behind the bouncer.
        var open = world.CreateObject("Open", obj);
        Plate(open, "Socket", MergeLook.Socket, new Vector3(SocketSize.X, SocketSize.Y, 0.06f), 0.6f);

        // A locked slot shows a padlock on a darker plate; its price tag hangs under it.
        var locked = world.CreateObject("Locked", obj);
        Plate(locked, "Plate", MergeLook.SocketRim, new Vector3(SocketSize.X, SocketSize.Y, 0.06f), 0.6f);
        Block(locked, "Body", MergeLook.Locked, new Vector3(0.5f, 0.38f, 0.3f), new Vector3(0f, 0.02f, 0f));
        // The shackle: two posts and a bar over them, square like the body.
        Block(locked, "ShackleLeft", MergeLook.LockShackle, new Vector3(0.08f, 0.26f, 0.08f), new Vector3(-0.15f, 0.3f, 0f));
        Block(locked, "ShackleRight", MergeLook.LockShackle, new Vector3(0.08f, 0.26f, 0.08f), new Vector3(0.15f, 0.3f, 0f));
        Block(locked, "ShackleTop", MergeLook.LockShackle, new Vector3(0.38f, 0.08f, 0.08f), new Vector3(0f, 0.43f, 0f));

        // A slot built before its creation runs: the fields are set first, like a designer's.
        return obj.Add(new BouncerSlot
        {
            orderID = orderID,
            isFree = isFree,
            slotPrice = price,
            mCollider = collider,
            spawnRoot = spawn.Node,
            nodeRoot = open,
            lockRoot = locked,
        });
    }
}
