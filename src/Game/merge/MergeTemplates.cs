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

    /// <summary>The slot's catch box for the drag ray: a little larger than a bouncer.</summary>
    public static readonly Vector3 SlotSize = new(1.3f, 1.0f, 1.0f);

    /// <summary>
    /// A bouncer: a pill lying across the board, so bullets roll off its round top instead of resting on it. It
    /// stands turned a quarter about y (the board turns it so): its local z runs across the board.
    /// </summary>
    public static Template Bouncer(string name = "BulletBouncer") => new(name, root =>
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

        // The squash plays on the visual's own axes; the pill under it lies along z.
        var visual = world.CreateObject("Visual", root);
        var pill = world.CreateObject("Pill", visual);
        pill.Node.LocalRotation = EulerMath.FromEuler(90f, 0f, 0f);
        var body = pill.Add<ShapeRenderer>();
        body.Shape = PrimitiveShape.Capsule;
        body.Size = new Vector3(BouncerSize.Y, BouncerSize.X, BouncerSize.Y);
        body.Material = MergeLook.For(BouncerType.Plus, 1);
        bouncer.rendererList.Add(body);
        bouncer.bounceAnimator = visual.Add(BounceAnimator());

        var labelObject = world.CreateObject("Value", root);
        var label = labelObject.Add<TextLabel>();
        label.Height = 0.36f;
        label.Offset = new Vector3(0f, 0f, -radius - 0.05f);
        label.Color = Color.White;
        label.RenderOrder = 2;
        bouncer.bouncerTextField = label;
        bouncer.bounceSfx = BounceSfx;
    });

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

    /// <summary>A burst of sparks in both bouncers' colours where two merge; it removes itself.</summary>
    public static Template MergeBurst(string name = "MergeBurst") => new(name, root =>
    {
        var effect = root.Add<ParticleEffect>();
        effect.Settings = new ParticleSettings
        {
            BurstCount = 24,
            Duration = 0.1f,
            ColorA = Color.Hex("#FFF3B0"),
            ColorB = Color.Hex("#F39C33"),
            SpeedMin = 2f,
            SpeedMax = 5f,
            LifetimeMin = 0.3f,
            LifetimeMax = 0.6f,
            StartSize = 0.16f,
            EndSize = 0f,
            GravityScale = 0.5f,
            SpreadAngle = 180f,
            Shape = PrimitiveShape.Sphere,
        };
        effect.PlayOnEnable = true;
        effect.DestroyWhenDone = true;
    });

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
        var open = world.CreateObject("Open", obj);
        var socket = open.Add<ShapeRenderer>();
        socket.Shape = PrimitiveShape.Cube;
        socket.Size = new Vector3(BouncerSize.X + 0.2f, 0.08f, BouncerSize.Z + 0.1f);
        socket.Offset = new Vector3(0f, -BouncerSize.Y * 0.5f - 0.04f, 0f);
        socket.Material = MergeLook.Socket;

        var locked = world.CreateObject("Locked", obj);
        var block = locked.Add<ShapeRenderer>();
        block.Shape = PrimitiveShape.Cube;
        block.Size = new Vector3(BouncerSize.X, BouncerSize.Y, BouncerSize.Z * 0.6f);
        block.Material = MergeLook.Locked;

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
