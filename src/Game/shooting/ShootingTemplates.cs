using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Engine.Text;

namespace QuarnGame.Shooting;

/// <summary>Builders of the shooting objects: bullets, belts, the gun, the bullet generator.</summary>
public static class ShootingTemplates
{
    public const string BulletName = "Bullet";
    public const string GunName = "PlayerGun";
    public const int GunMuzzleCount = 5;
    public const string BulletLayerName = "Bullet";
    public const float BulletRadius = 0.12f;

    /// <summary>A bullet lying on a belt slot points along the slot's +z (its own up), with its damage above it.</summary>
    public static Template Bullet(string name = BulletName) => new(name, root =>
    {
        var world = root.World;
        root.Layer = Layers.Define(BulletLayerName);
        var body = root.Add(new RigidBody());
        body.Type = BodyType.Kinematic;
        body.UseGravity = false;
        var collider = root.Add(new SphereCollider());
        collider.Radius = BulletRadius;
        root.Add<BeltItem>();
        var bullet = root.Add(new Bullet());
        bullet.mCollider = collider;
        // The trail only runs once the bullet is launched. Added before the children: every frame reads it with the
        // bullet's body and node, and in a crowd of bullets it pays to have them side by side in memory.
        var trail = root.Add(new TrailEffect
        {
            Lifetime = 0.12f,
            StartWidth = 0.14f,
            StartColor = ShootingLook.Bullet.Color,
            EndColor = ShootingLook.Bullet.Color.WithAlpha(0f),
            MaxPoints = 12,
        });
        trail.Emitting = false;
        trail.Enabled = false;
        bullet.trailRenderer = trail;

        var real = world.CreateObject("Real", root);
        var shape = real.Add<ShapeRenderer>();
        shape.Shape = PrimitiveShape.Capsule;
        shape.Size = new Vector3(0.22f, 0.5f, 0.22f);
        shape.Material = ShootingLook.Bullet;

        var broken = world.CreateObject("Broken", root);
        for (int i = 0; i < 2; i++)
        {
            var piece = world.CreateObject("Piece" + i, broken);
            piece.Node.LocalPosition = new Vector3(0f, i == 0 ? -0.12f : 0.12f, 0f);
            var r = piece.Add<ShapeRenderer>();
            r.Shape = PrimitiveShape.Cube;
            r.Size = new Vector3(0.18f, 0.2f, 0.18f);
            r.Material = ShootingLook.BrokenBullet;
        }
        broken.SetActive(false);

        var labelObject = world.CreateObject("Value", root);
        var label = labelObject.Add<TextLabel>();
        label.Height = 0.32f;
        label.Offset = new Vector3(0f, 0.34f, 0f);
        label.Color = Color.White;
        label.Priority = TextPriority.Belt;

        var hole = world.CreateObject("Hole", root);
        var holeShape = hole.Add<ShapeRenderer>();
        holeShape.Shape = PrimitiveShape.Cylinder;
        holeShape.Size = new Vector3(0.2f, 0.02f, 0.2f);
        holeShape.Material = ShootingLook.BeltFrame;
        hole.SetActive(false);
        bullet.bulletHole = hole;

        bullet.bulletTypeChanger = root.Add(new BulletTypeChanger { bulletRendererList = { shape } });
        bullet.bulletSkinChanger = root.Add(new BulletSkinChanger { bulletRendererList = { shape } });

        bullet.realBullet = real;
        bullet.brokenBullet = broken;
        bullet.valueTextField = label;
        label.ReserveChars();
        bullet.throwCenterVList.Add(new Vector3(0f, -0.15f, 0f));
        bullet.throwCenterVList.Add(new Vector3(0f, 0.15f, 0f));
    });

    /// <summary>
    /// A belt of <paramref name="slotCount"/> slots; the last slot sits at the root and the others step back
    /// by <paramref name="step"/> each, so the root marks the gun end.
    /// </summary>
    public static Template Belt(string name, int slotCount, Vector3 step, Action<ConveyorBelt>? configure = null) => new(name, root =>
    {
        var world = root.World;
        var belt = root.Add(new ConveyorBelt());
        for (int i = 0; i < slotCount; i++)
        {
            var slotObject = world.CreateObject("Slot" + i, root);
            slotObject.Node.LocalPosition = -step * (slotCount - 1 - i);
            belt.beltSlots.Add(slotObject.Add(new BeltSlot()));
            var plate = world.CreateObject("Plate", slotObject);
            plate.Node.LocalPosition = new Vector3(0f, -0.16f, 0f);
            var r = plate.Add<ShapeRenderer>();
            r.Shape = PrimitiveShape.Cube;
            r.Size = new Vector3(0.45f, 0.06f, MathF.Max(step.Length() * 0.9f, 0.2f));
            r.Material = ShootingLook.BeltPlate;
        }
        configure?.Invoke(belt);
    });

    /// <summary>
    /// The runner's gun, a stubby blaster on the shoulder: a body around the breech (the belt's last slot sits at
    /// the root), a grip under it, a sight, a hammer (the needle) and a reloader flap on top, and a barrel of
    /// <paramref name="barrelLength"/> ending in five muzzles, the main one and four around it that open later.
    /// A flash and a spray of sparks leave the mouth on every shot while the body kicks back.
    /// </summary>
    public static Template Gun(string name = GunName, float barrelLength = 0.72f) => new(name, root =>
    {
        var world = root.World;
        var gun = root.Add(new PlayerGun());

        var body = world.CreateObject("Body", root);
        body.Node.LocalPosition = GunBodyCenter;
        // Wider and taller than the belt, so the gun shows around the bullets that feed it; one mesh.
        var shape = body.Add<ShapeRenderer>();
        shape.Mesh = GunBodyMesh(barrelLength);
        shape.Material = ShootingLook.GunLit;
        gun.muzzleAnimator = body.Add(MuzzleAnimator());

        // The needle's clip raises the shot at its start; its swing is the hammer falling.
        var needle = world.CreateObject("Needle", root);
        needle.Node.LocalPosition = new Vector3(0f, 0.23f, -0.24f);
        AddShape(needle, PrimitiveShape.Cube, new Vector3(0.06f, 0.16f, 0.06f), ShootingLook.GunDark).Offset = new Vector3(0f, 0.08f, 0f);
        gun.needleAnimator = needle.Add(NeedleAnimator());
        gun.gunAnimEvent = needle.Add(new GunAnimEvent());

        var reloader = world.CreateObject("Reloader", root);
        reloader.Node.LocalPosition = new Vector3(0.25f, 0.12f, -0.12f);
        reloader.Node.LocalEulerAngles = new Vector3(0f, 0f, -75f);
        AddShape(reloader, PrimitiveShape.Cube, new Vector3(0.2f, 0.04f, 0.26f), ShootingLook.Muzzle).Offset = new Vector3(0.1f, 0f, 0f);
        gun.reloaderTransform = reloader.Node;

        for (int i = 0; i < GunMuzzleCount; i++)
        {
            var muzzleObject = world.CreateObject("Muzzle" + i, root);
            float angle = i == 0 ? 0f : (i - 1) * MathF.PI / 2f;
            var offset = i == 0 ? Vector3.Zero : new Vector3(MathF.Cos(angle), MathF.Sin(angle), 0f) * 0.17f;
            muzzleObject.Node.LocalPosition = new Vector3(offset.X, offset.Y + 0.02f, barrelLength);
            var r = AddShape(muzzleObject, PrimitiveShape.Cylinder, i == 0 ? new Vector3(0.26f, 0.12f, 0.26f) : new Vector3(0.1f, 0.28f, 0.1f), ShootingLook.Muzzle);
            r.ShapeRotation = EulerMath.FromEuler(90f, 0f, 0f);
            if (i > 0) r.Offset = new Vector3(0f, 0f, -0.1f);
            gun.muzzleList.Add(muzzleObject.Add(new GunMuzzle()));
        }

        var flash = world.CreateObject("MuzzleFlash", root);
        flash.Node.LocalPosition = new Vector3(0f, 0.02f, barrelLength + 0.16f);
        AddShape(flash, PrimitiveShape.Sphere, new Vector3(0.3f, 0.3f, 0.42f), ShootingLook.Flash);
        flash.SetActive(false);
        gun.muzzleFlash = flash;

        var sparks = world.CreateObject("FireParticle", root);
        sparks.Node.LocalPosition = new Vector3(0f, 0.02f, barrelLength + 0.1f);
        var particle = sparks.Add<ParticleEffect>();
        particle.Settings = FireSparks;
        gun.fireBulletParticle = particle;

        var plane = world.CreateObject("MultiplierPlane", root);
        plane.Node.LocalPosition = new Vector3(0f, 0.42f, 0.15f);
        AddShape(plane, PrimitiveShape.Cube, new Vector3(0.6f, 0.32f, 0.05f), ShootingLook.MultiplierPlane);
        plane.SetActive(false);
        gun.multiplierPlane = plane;

        var text = world.CreateObject("MultiplierText", root);
        text.Node.LocalPosition = new Vector3(0f, 0.42f, 0.15f);
        var label = text.Add<TextLabel>();
        label.Height = 0.3f;
        label.RenderOrder = 1;
        label.ReserveChars(); // its first text comes at a door in play
        text.SetActive(false);
        gun.multiplierTextField = text;
        gun.multiplierLabel = label;
    });

    // Body, a band round its back, a sight, a grip and the barrel, in the body's own space.
    static MeshData GunBodyMesh(float barrelLength)
    {
        const byte main = 0, dark = 1;
        float barrel = barrelLength - 0.3f;
        return new MeshBuilder()
            .Box(Matrix4x4.CreateScale(0.5f, 0.46f, 0.7f), main)
            .Box(Matrix4x4.CreateScale(0.54f, 0.1f, 0.3f) * Matrix4x4.CreateTranslation(0f, 0.06f, -0.22f), dark)
            .Box(Matrix4x4.CreateScale(0.14f, 0.1f, 0.36f) * Matrix4x4.CreateTranslation(0f, 0.27f, 0.08f), dark)
            .Box(Matrix4x4.CreateScale(0.12f, 0.26f, 0.14f) * Matrix4x4.CreateRotationX(-15f * MathF.PI / 180f) * Matrix4x4.CreateTranslation(0f, -0.3f, -0.02f), dark)
            .Cylinder(Matrix4x4.CreateScale(0.2f, barrel, 0.2f) * Matrix4x4.CreateRotationX(MathF.PI / 2f)
                * Matrix4x4.CreateTranslation(0f, 0.02f, 0.33f + barrel * 0.5f - GunBodyCenter.Z), dark, 10)
            .Build([ShootingLook.GunBody.Color, ShootingLook.GunDark.Color]);
    }

    /// <summary>Where the gun's body sits over the breech: its back hides the bullet about to go.</summary>
    public static readonly Vector3 GunBodyCenter = new(0f, 0f, 0.05f);

    static readonly ParticleSettings FireSparks = new()
    {
        BurstCount = 6,
        ColorA = Color.Hex("#FFF6B0"),
        ColorB = Color.Hex("#FFB23A"),
        SpeedMin = 2.5f,
        SpeedMax = 5f,
        LifetimeMin = 0.07f,
        LifetimeMax = 0.16f,
        StartSize = 0.12f,
        EndSize = 0f,
        GravityScale = 0f,
        SpreadAngle = 28f,
        Shape = PrimitiveShape.Cube,
        SpinMax = 360f,
        WorldSpace = false,
        MaxParticles = 24,
    };

    // Shoot plays once per trigger at the speed the gun sets (1 / fire interval), so it lasts one interval.
    static AnimationController NeedleAnimator()
    {
        var animator = new AnimationController();
        animator.AddParameter(PlayerGun.TriggerParameter, AnimationParameterKind.Trigger);
        animator.AddParameter(PlayerGun.SpeedParameter, AnimationParameterKind.Float, 1f);
        animator.AddState("Idle");
        var clip = new AnimationClip("NeedleShoot", 1f)
            .EulerAngles("", static t => new Vector3(0f, 0f, -80f * MathF.Sin(MathF.PI * t)))
            .Event(0f, GunAnimEvent.FireEvent);
        var shoot = animator.AddState("Shoot", clip);
        shoot.SpeedParameter = PlayerGun.SpeedParameter;
        shoot.AddTransition("Idle").After(1f);
        animator.AddAnyStateTransition("Shoot").WhenTrigger(PlayerGun.TriggerParameter);
        return animator;
    }

    static float Kick(float t) => t < 0.25f ? t / 0.25f : 1f - (t - 0.25f) / 0.75f;

    static AnimationController MuzzleAnimator()
    {
        var animator = new AnimationController();
        animator.AddParameter(PlayerGun.TriggerParameter, AnimationParameterKind.Trigger);
        animator.AddState("Idle");
        // A kick back and a swell, out fast and home slower: the recoil of each shot.
        var clip = new AnimationClip("MuzzleKick", 0.16f)
            .Scale("", static t => new Vector3(1f + 0.12f * Kick(t), 1f + 0.12f * Kick(t), 1f - 0.08f * Kick(t)))
            .Position("", static t => GunBodyCenter - new Vector3(0f, -0.03f * Kick(t), 0.14f * Kick(t)));
        animator.AddState("Kick", clip).AddTransition("Idle").After(1f);
        animator.AddAnyStateTransition("Kick").WhenTrigger(PlayerGun.TriggerParameter);
        return animator;
    }

    /// <summary>The merge area's dropper: drops a bullet from its spawn root at its rate.</summary>
    public static Template Generator(Template bullet, string name = "BulletGenerator") => new(name, root =>
    {
        var world = root.World;
        var generator = root.Add(new BulletGenerator());
        generator.bulletTemplate = bullet;
        var spawn = world.CreateObject("SpawnRoot", root);
        spawn.Node.LocalPosition = new Vector3(0f, -0.5f, 0f);
        generator.spawnRoot = spawn.Node;
        AddShape(root, PrimitiveShape.Cone, new Vector3(0.8f, 0.6f, 0.8f), ShootingLook.Generator).ShapeRotation = EulerMath.FromEuler(180f, 0f, 0f);
    });

    /// <summary>
    /// The merge area's bullet area: a generator high above a belt of <paramref name="slotCount"/> slots along +z
    /// whose detector catches what falls onto it.
    /// </summary>
    public static Template BulletArea(Template bullet, int slotCount = 5, string name = "BulletArea") => new(name, root =>
    {
        var world = root.World;
        var area = root.Add(new BulletArea());
        var step = new Vector3(0f, 0f, 0.8f);

        var detectorObject = world.CreateObject("BeltItemDetector", root);
        detectorObject.Node.LocalPosition = new Vector3(0f, 0.6f, -step.Z * (slotCount - 1) * 0.5f);
        var trigger = detectorObject.Add(new BoxCollider { Size = new Vector3(1.6f, 1.2f, step.Z * slotCount + 0.8f), IsTrigger = true });
        _ = trigger;
        var detector = detectorObject.Add(new BeltItemDetector());

        var beltObject = world.Instantiate(Belt("BulletAreaBelt", slotCount, step, b => b.beltItemDetector = detector), root, new Vector3(0f, 0.3f, 0f));
        area.bulletAreaBelt = beltObject.Get<ConveyorBelt>();
        area.bulletAreaBelt!.bulletTemplate = bullet;

        var generatorObject = world.Instantiate(Generator(bullet), root, new Vector3(0f, 4f, -step.Z * (slotCount - 1) * 0.5f));
        area.bulletGenerator = generatorObject.Get<BulletGenerator>();
        area.spawnPoint = area.bulletGenerator!.spawnRoot;
    });

    static ShapeRenderer AddShape(SceneObject obj, PrimitiveShape shape, Vector3 size, Material material)
    {
        var r = obj.Add<ShapeRenderer>();
        r.Shape = shape;
        r.Size = size;
        r.Material = material;
        return r;
    }
}
