/*
 * Builds the game's doors in code. Each public method returns a Template whose builder puts a door
 * component on the root object, then hangs child objects on it and hands their components back to
 * the door's fields. The plain and the damage door share CountingDoorBody and ShieldAndTint; the
 * upgrade and star doors call the smaller part builders themselves, and the dual door instantiates
 * two upgrade doors. Order matters inside a builder: the component's type and shield fields are
 * set first, because later parts read them to pick materials and to decide whether a shield is
 * built.
 */
using System.Numerics;
using _QuarnCore.CoreMechanics;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using QuarnCore.Audio;
using Engine.Text;
using QuarnCore.Effects;
using QuarnGame.InGame.Interactable;
using QuarnGame.InGame.Interactable.DoorSystem;
using QuarnGame.Shooting;

namespace QuarnGame.InGame;

/// <summary>
/// Builders of the door family: a see-through panel between two poles with its kind and its number in large
/// text, a trigger that hears bullets and the runner, an optional brick shield in front.
/// </summary>
public static class DoorTemplates
{
    /// <summary>
    /// Parts that span the door are centred at Height / 2, so its foot rests at the root's y = 0.
    /// The text positions are fixed numbers and do not follow a change here.
    /// </summary>
    public const float Height = 3f;
    /// <summary>
    /// At this width a number is 2.8 * 0.21 = 0.588 high and a text may be 2.8 * 0.86 = 2.408 wide.
    /// </summary>
    public const float DefaultWidth = 2.8f;
    /// <summary>
    /// Negative z is the side the texts are on. Bricks are 0.4 deep, so the shield reaches from z =
    /// -0.9 to -0.5.
    /// </summary>
    const float ShieldZ = -0.7f;

    /// <summary>Share of the panel's width a text may take, so it keeps clear of the poles.</summary>
    const float TextWidthOfDoor = 0.86f;

    /// <summary>How a door moves: waypoint offsets, speed, and whether it waits for the first bullet.</summary>
    public sealed record Motion(Vector3 MoveBy, float Speed, bool WaitForShot);

    /// <summary>
    /// The arguments are captured by the builder and read when it runs. A shieldHealth of zero or
    /// less means no shield, and shieldPieces is then ignored.
    /// </summary>
    public static Template Door(DoorUpgradeType type, float start, float max, float percent, float shieldHealth, int shieldPieces,
        float width = DefaultWidth, Motion? motion = null, bool stopOnShot = false) => new("Door", root =>
    {
        var world = root.World;
        var door = root.Add(new Door
        {
            upgradeType = type, startDamageValue = start, maxDamageValue = max, doorPercentValue = percent,
            haveObstacle = shieldHealth > 0f, obstacleHealth = shieldHealth, canMoverStop = stopOnShot,
        });
        // Needs door.upgradeType already set, as the panel's material is chosen from it. The panel
        // is kept for the switcher made at the end.
        var panel = CountingDoorBody(root, door, width, motion);
        door.doorNameText = Label(root, "Kind", new Vector3(0f, 2.45f, -0.1f), 0.55f, Color.White, width);
        door.damageText = Label(root, "Damage", new Vector3(0f, 1.45f, -0.1f), NumberHeight(width), Color.White, width);
        door.hitParticle.Add(Effect(world, root, "Hit", Sparks(Color.White)));
        door.collectParticle.Add(Effect(world, root, "Collect", Burst(DoorLook.TextColor(type))));
        door.playerHitEffector = Pop(root);
        // Without stopOnShot no pedestal is made and kaide is left untouched.
        if (stopOnShot) door.kaide = Pedestal(root, width);

        var switcher = ShieldAndTint(root, door, width, shieldPieces, panel);
        // ShieldAndTint has wired the check to the start event already; this door also repeats it
        // whenever its value changes, so the tint follows the number.
        door.valueChangedEvent.AddWired(switcher.CheckMaterials);
    });

    /// <summary>
    /// Built like Door, but its numbers come from a list of levels instead of a start and a maximum
    /// value.
    /// </summary>
    public static Template DamageDoor(DoorUpgradeType type, IReadOnlyList<StaminaClass> levels, float shieldHealth, int shieldPieces,
        float width = DefaultWidth, Motion? motion = null, bool stopOnShot = false) => new("DamageDoor", root =>
    {
        var world = root.World;
        var door = root.Add(new DamageDoor { upgradeType = type, haveObstacle = shieldHealth > 0f, obstacleHealth = shieldHealth, canMoverStop = stopOnShot });
        door.bulletEnterSfxData = GameSounds.DamageDoorFill;
        // The builder can run more than once on the same captured list, so every door gets level
        // objects of its own. Just the four values named here are carried over.
        door.healthList.AddRange(levels.Select(l => new StaminaClass(l.decreasePerSec, l.targetDownMaxValue, l.neededDamage) { targetUpMaxValue = l.targetUpMaxValue }));
        var panel = CountingDoorBody(root, door, width, motion);

        // The fill rises from the bottom as the shown health drains.
        var fill = world.CreateObject("Fill", root).Add<ShapeRenderer>();
        // The fill is 0.06 deep around z = 0.02, so it spans -0.01 to 0.05 while the panel spans
        // -0.025 to 0.025. Front and back faces never share a plane, and from the front the fill
        // is seen through the panel.
        fill.Node.LocalPosition = new Vector3(0f, Height / 2f, 0.02f);
        (fill.Shape, fill.Size, fill.Material, fill.FillAxis, fill.Fill) = (PrimitiveShape.Cube, new Vector3(width, Height, 0.06f), DoorLook.DamageFill, Axis.Y, 0f);
        door.smRenderers.Add(fill);

        door.doorNameText = Label(root, "Kind", new Vector3(0f, 2.45f, -0.1f), 0.55f, Color.White, width);
        // The factor is applied after NumberHeight's clamp, so this text ranges from 0.36 to 1.08
        // rather than 0.3 to 0.9.
        door.valueText = Label(root, "Value", new Vector3(0f, 1.45f, -0.1f), NumberHeight(width) * 1.2f, Color.White, width);
        var up = Label(root, "Next", new Vector3(0f, 0.55f, -0.1f), 0.4f, Color.Hex("#FFEAA7"), width);
        door.upTextList.Add(up);
        door.upgradeBulletParticleList.Add(Effect(world, root, "LevelUp", Burst(Color.Hex("#FFD32A"))));
        door.collectParticle.Add(Effect(world, root, "Collect", Burst(DoorLook.TextColor(type))));
        door.playerHitEffector = Pop(root);
        if (stopOnShot) door.kaide = Pedestal(root, width);
        // The returned switcher can be dropped, since it is already attached to the root and wired
        // to the door's start event.
        ShieldAndTint(root, door, width, shieldPieces, panel);
    });

    /// <summary>
    /// A null Limit means unlimited. ShieldHits counts hits, not health, and zero or less gives no
    /// shield.
    /// </summary>
    public sealed record UpgradeValues(UpgradeType Upgrade, int Start, float Step, bool Negative, BulletHitType Hit, int? Limit, float ShieldHits, int ShieldPieces);

    public static Template UpgradeDoor(UpgradeValues v, float width = DefaultWidth, Motion? motion = null) => new("UpgradeDoor", root =>
    {
        var world = root.World;
        // isLimited is needed beside maxDoorValue because null and a limit of 0 both store 0
        // there. The enum's path is written out because in an expression the bare name UpgradeDoor
        // would find the method of this class, not the type.
        var door = root.Add(new UpgradeDoor
        {
            upgradeType = v.Upgrade, doorStartValue = v.Start, doorValueMultiplier = v.Step, bulletHitType = v.Hit,
            doorIncreaseType = v.Negative ? Interactable.DoorSystem.UpgradeDoor.DoorIncreaseType.Negative : Interactable.DoorSystem.UpgradeDoor.DoorIncreaseType.Positive,
            isLimited = v.Limit is not null, maxDoorValue = v.Limit ?? 0, haveObstacle = v.ShieldHits > 0f, obstacleHitCount = v.ShieldHits,
            upgradeDoorDescription = UpgradeDoorDescriptions.Default(),
            positiveMaterial = DoorLook.ForUpgrade(v.Upgrade), negativeMaterial = DoorLook.Negative, deactiveMaterial = DoorLook.Neutral,
            polePositiveMaterial = DoorLook.PolePositive, poleNegativeMaterial = DoorLook.PoleNegative, poleDeactiveMaterial = DoorLook.PoleNeutral,
            // A bullet on the open door sounds through its hit word.
            playerEnterSfxData = GameSounds.DoorPass, obstacleBulletEnterSfxData = GameSounds.ShieldHit,
        });
        AddMotion(root, motion);
        (door.bulletDetector, door.playerDetector) = Detectors(root, width);
        // Passing the door's own list makes Frame add both poles and then the beam to it, so the
        // door can reach them as well as the panel.
        door.doorPlaneMeshRenderer = Frame(root, width, DoorLook.ForUpgrade(v.Upgrade), door.poleMeshRenderers);
        door.doorTitleText = Label(root, "Title", new Vector3(0f, 2.45f, -0.1f), 0.5f, Color.White, width);
        door.doorValueText = Label(root, "Value", new Vector3(0f, 1.45f, -0.1f), NumberHeight(width) * 1.3f, Color.White, width);
        door.doorMultiplierText = Label(root, "Step", new Vector3(0f, 0.6f, -0.1f), 0.35f, Color.Hex("#FFEAA7"), width);
        door.bulletEnterParticle = Effect(world, root, "Hit", Sparks(Color.White));
        door.playerEnterParticle = Effect(world, root, "Enter", Burst(Color.Hex("#FFD32A")));
        if (door.haveObstacle)
        {
            door.obstacleAdapter = Shield(root, width, v.ShieldPieces);
            // Shield knows nothing of the door it is built for, so the link back is made here.
            door.obstacleAdapter.door = door;
        }
        // What a pass grants is the level's binding: the counter onto the named gun property. A shield that
        // still stands grants nothing, as on the plain doors.
        door.OnPlayerEnter += () =>
        {
            // The shield state and the value are read at the moment of the pass, not at the build,
            // so the grant is what the counter shows by then. With no PlayerManager the whole call
            // is skipped.
            if (!door.HaveObstacle) Player.PlayerManager.Instance?.CurrentGunSettings.ApplyTemporaryUpgrade(door.CurrentDoorValue, door.upgradeType);
        };
    });

    /// <summary>
    /// The gap is measured between door centres. With the defaults the panels end at x = -0.1 and
    /// 0.1, while the triggers reach 0.025 past the middle from both sides and overlap. A gap above
    /// width + 0.25 would open a space between the triggers.
    /// </summary>
    public static Template DualUpgradeDoor(UpgradeValues left, UpgradeValues right, float gap = 3f, float width = DefaultWidth) => new("DualUpgradeDoor", root =>
    {
        var world = root.World;
        var dual = root.Add<DualUpgradeDoor>();
        // Get finds the component because the inner builder put it on its own root. Both sides
        // have to be filled in before Wire is called.
        dual.upgradeDoorLeft = world.Instantiate(UpgradeDoor(left, width), root, new Vector3(-gap / 2f, 0f, 0f)).Get<UpgradeDoor>();
        dual.upgradeDoorRight = world.Instantiate(UpgradeDoor(right, width), root, new Vector3(gap / 2f, 0f, 0f)).Get<UpgradeDoor>();
        // At the build: adding to the doors' pass handlers makes a combined handler, not something for the first frame.
        dual.Wire();
    });

    /// <summary>
    /// Lit above zero makes the door override its filled stars with that count; zero leaves the
    /// override off.
    /// </summary>
    public sealed record StarValues(UpgradeType Upgrade, int Stars, IReadOnlyList<float> FillLimits, IReadOnlyList<float> StarValuesList, int Lit, BulletHitType Hit);

    static Template StarRow(int stars) => new("Stars" + stars, root =>
    {
        var world = root.World;
        var group = root.Add<DoorStarGroup>();
        float spacing = 0.6f;
        for (int i = 0; i < stars; i++)
        {
            var starObj = world.CreateObject("Star" + i, root);
            // Centres the row on its parent: three stars sit at -0.6, 0 and 0.6, two at -0.3 and
            // 0.3. The 2f matters, as whole-number division would push even rows off centre.
            starObj.Node.LocalPosition = new Vector3((i - (stars - 1) / 2f) * spacing, 0f, 0f);
            var star = starObj.Add<DoorStar>();
            var mold = starObj.Add<ShapeRenderer>();
            (mold.Shape, mold.Size) = (PrimitiveShape.Sphere, new Vector3(0.42f));
            star.moldRenderer = mold;
            var lit = world.CreateObject("Lit", starObj);
            var litShape = lit.Add<ShapeRenderer>();
            (litShape.Shape, litShape.Size, litShape.Material) = (PrimitiveShape.Sphere, new Vector3(0.46f), DoorLook.StarLit);
            // The lit sphere is slightly larger than the mold (0.46 against 0.42), so it covers it
            // once switched on. It has to start off, or the star would look filled from the
            // beginning.
            lit.SetActive(false);
            star.filledObject = lit;
            star.activateParticle = Effect(world, starObj, "Spark", Burst(Color.Hex("#FFD32A")));
            group.doorStarList.Add(star);
        }
    });

    public static Template StarDoor(StarValues v, float width = DefaultWidth, Motion? motion = null) => new("StarDoor", root =>
    {
        var world = root.World;
        // The star row is handed over as a template paired with its star count, not built here.
        // ToList gives each door its own copies of the limits and values.
        var door = root.Add(new StarUpgradeDoor
        {
            bulletHitType = v.Hit, upgradeType = v.Upgrade, overrideFilledStar = v.Lit > 0, overrideFilledStarCount = v.Lit,
            starMoldMaterial = DoorLook.StarMold, upgradeDoorDescription = UpgradeDoorDescriptions.Default(),
            doorStarGroupCatalogue = new DoorStarGroupCatalogue { doorStarGroupList = { (StarRow(v.Stars), v.Stars) } },
            starValueCatalogue = new StarValueCatalogue { fillValueLimit = v.FillLimits.ToList(), upgradeValue = v.StarValuesList.ToList() },
            playerEnterSfxData = GameSounds.DoorPass, starActivatedSfxData = GameSounds.StarLit,
        });
        AddMotion(root, motion);
        (door.bulletDetector, door.playerDetector) = Detectors(root, width);
        // The returned panel is not kept, so it stays in the colour chosen here.
        Frame(root, width, DoorLook.ForUpgrade(v.Upgrade));
        var stars = world.CreateObject("StarRow", root);
        stars.Node.LocalPosition = new Vector3(0f, 2.4f, -0.15f);
        // An empty node that only fixes where the star group belongs, near the top of the door
        // where the others carry their title.
        door.starGroupParent = stars.Node;
        var gauge = world.CreateObject("Gauge", root).Add<ShapeRenderer>();
        gauge.Node.LocalPosition = new Vector3(0f, 0.35f, -0.1f);
        (gauge.Shape, gauge.Size, gauge.Material, gauge.FillAxis) = (PrimitiveShape.Cube, new Vector3(width * 0.8f, 0.25f, 0.05f), DoorLook.Gauge, Axis.X);
        door.fillImage = gauge;
        door.doorTitleText = Label(root, "Title", new Vector3(0f, 1.35f, -0.1f), NumberHeight(width), Color.White, width);
        door.bulletEnterParticle = Effect(world, root, "Hit", Sparks(Color.White));
        door.playerEnterParticle = Effect(world, root, "Enter", Burst(Color.Hex("#FFD32A")));
        // The handler is given the door that was passed and reads its total at that moment. No
        // shield is asked about, because this door is built without one.
        door.OnPlayerEnter += d => Player.PlayerManager.Instance?.CurrentGunSettings.ApplyTemporaryUpgrade(d.TotalStarUpgradeValue, d.upgradeType);
    });

    // ---- parts ---------------------------------------------------------------------------

    /// <summary>A bullet on the door itself sounds through its hit word; the shield and the pass have their own.</summary>
    static void DoorSounds(Door door)
    {
        door.playerCollectSfx = GameSounds.DoorPass;
        door.playerCollectWithObsSfx = GameSounds.DoorBlocked;
        door.bulletObsHitSfx = GameSounds.ShieldHit;
    }

    /// <summary>What every counting door is built on: its sounds, its motion, the trigger with both detectors and the framed panel (returned).</summary>
    static ShapeRenderer CountingDoorBody(SceneObject root, Door door, float width, Motion? motion)
    {
        DoorSounds(door);
        AddMotion(root, motion);
        (door.bulletDetector, door.playerDetector) = Detectors(root, width);
        return Frame(root, width, DoorLook.ForKind(door.upgradeType));
    }

    /// <summary>The shield with its health text, when the door has one, and the switcher that tints the panel by the door's state.</summary>
    static DoorMeshMaterialSwitcher ShieldAndTint(SceneObject root, Door door, float width, int shieldPieces, ShapeRenderer panel)
    {
        if (door.haveObstacle)
        {
            door.doorObstacleAdapter = Shield(root, width, shieldPieces);
            // At z = -1.05 the text floats 0.15 in front of the bricks' front faces.
            door.obstacleHitText = Label(root, "ShieldHealth", new Vector3(0f, 1.1f, ShieldZ - 0.35f), 0.7f, Color.Hex("#FF4757"), width);
        }
        var switcher = root.Add(new DoorMeshMaterialSwitcher
        {
            targetDoor = door, disableMaterial = DoorLook.Neutral, activeMaterial = DoorLook.ForKind(door.upgradeType), obstacleMaterial = DoorLook.Negative,
        });
        // Just the panel is listed, so the poles and the beam keep their colour whatever state the
        // door is in.
        switcher.doorRendererList.Add(panel);
        door.startEvent.AddWired(switcher.CheckMaterials);
        return switcher;
    }

    static void AddMotion(SceneObject root, Motion? motion)
    {
        // No motion means no Mover at all, and the door stands still.
        if (motion is null) return;
        // The waypoints are MoveBy and then zero, so the looping door goes out and comes back to
        // its place. With WaitForShot the mover is set to manual and stands until something starts
        // it.
        root.Add(new Mover
        {
            vectors = { motion.MoveBy, Vector3.Zero },
            moveSpeed = motion.Speed,
            repeatType = RepeatType.Loop,
            initType = motion.WaitForShot ? InitType.Manually : InitType.AtFirstFrame,
            coreEaseType = CoreEaseType.InOutSine,
        });
    }

    /// <summary>
    /// Both detectors sit on one object and share its single box, so bullets and the runner are met
    /// by the same volume.
    /// </summary>
    static (BulletDetector, PlayerDetector) Detectors(SceneObject root, float width)
    {
        var trigger = root.World.CreateObject("Trigger", root);
        trigger.Node.LocalPosition = new Vector3(0f, Height / 2f, 0f);
        var box = trigger.Add<BoxCollider>();
        box.IsTrigger = true;
        // A little wider than the panel: two doors side by side leave the runner no gap to slip through.
        box.Size = new Vector3(width + 0.25f, Height, 0.4f);
        var bullets = trigger.Add(new BulletDetector { spawnTexts = true, spawnTextSfx = true });
        return (bullets, trigger.Add<PlayerDetector>());
    }

    /// <summary>Two poles, a beam and the tinted panel; returns the panel.</summary>
    static ShapeRenderer Frame(SceneObject root, float width, Material panelMaterial, List<ShapeRenderer>? poles = null)
    {
        var world = root.World;
        // The poles are centred on the panel's edges and stick out 0.09 on each side. The beam,
        // 0.2 wider than the panel, covers them with 0.01 to spare.
        foreach (var (name, x) in new[] { ("LeftPole", -width / 2f), ("RightPole", width / 2f) })
        {
            var pole = world.CreateObject(name, root).Add<ShapeRenderer>();
            pole.Node.LocalPosition = new Vector3(x, Height / 2f, 0f);
            (pole.Shape, pole.Size, pole.Material) = (PrimitiveShape.Cylinder, new Vector3(0.18f, Height, 0.18f), DoorLook.Pole);
            // Callers that do not recolour the poles pass no list, and nothing is collected.
            poles?.Add(pole);
        }
        var beam = world.CreateObject("Beam", root).Add<ShapeRenderer>();
        beam.Node.LocalPosition = new Vector3(0f, Height, 0f);
        (beam.Shape, beam.Size, beam.Material) = (PrimitiveShape.Cube, new Vector3(width + 0.2f, 0.16f, 0.2f), DoorLook.Pole);
        poles?.Add(beam);

        var panel = world.CreateObject("Panel", root).Add<ShapeRenderer>();
        panel.Node.LocalPosition = new Vector3(0f, Height / 2f, 0f);
        (panel.Shape, panel.Size, panel.Material, panel.CastShadow) = (PrimitiveShape.Cube, new Vector3(width, Height, 0.05f), panelMaterial, false);
        return panel;
    }

    /// <summary>Numbers as large as fit: "1.23K DMG" spans a narrow door.</summary>
    static float NumberHeight(float width) => Math.Clamp(width * 0.21f, 0.3f, 0.9f);

    /// <summary>A door text: it never spills past its panel (a long one draws smaller), so two doors side by side never run together.</summary>
    static TextLabel Label(SceneObject root, string name, Vector3 at, float height, Color color, float doorWidth)
    {
        var label = root.World.CreateObject(name, root).Add<TextLabel>();
        label.Node.LocalPosition = at;
        (label.Height, label.Color, label.RenderOrder, label.Priority) = (height, color, 2, TextPriority.Door);
        // On a 2.8 wide door this leaves 0.196 free on each side, of which the pole takes 0.09.
        label.MaxWidth = doorWidth * TextWidthOfDoor;
        return label;
    }

    /// <summary>A wall of bricks in front of the door, below the kind label.</summary>
    static DoorObstacleAdapter Shield(SceneObject root, float width, int pieces)
    {
        var world = root.World;
        var shield = world.CreateObject("Shield", root);
        shield.Node.LocalPosition = new Vector3(0f, 0f, ShieldZ);
        var adapter = shield.Add(new DoorObstacleAdapter { obstacleParent = shield });
        // At least one brick is needed, since zero would give zero columns and a division by zero
        // below.
        pieces = Math.Clamp(pieces, 1, 24);
        // Rows are rounded up: 7 pieces give 3 columns and (7 + 2) / 3 = 3 rows, the top one
        // holding a single brick at the left. Fewer than three pieces make one row that still
        // fills the width.
        int columns = Math.Min(pieces, 3), rows = (pieces + columns - 1) / columns;
        // The wall is 2 high whatever the count, so more pieces mean flatter bricks.
        float w = width / columns, h = 2f / rows;
        for (int i = 0; i < pieces; i++)
        {
            int c = i % columns, r = i / columns;
            var brick = world.CreateObject("Brick" + i, shield);
            // Bricks fill from bottom left, row by row. Of 7 on a 2.8 wide door, brick 4 is column
            // 1, row 1, so its centre is x = -1.4 + 0.933 * 1.5 = 0 and y = 0.667 * 1.5 = 1.
            brick.Node.LocalPosition = new Vector3(-width / 2f + w * (c + 0.5f), h * (r + 0.5f), 0f);
            var shape = brick.Add<ShapeRenderer>();
            (shape.Shape, shape.Size, shape.Material) = (PrimitiveShape.Cube, new Vector3(w * 0.94f, h * 0.9f, 0.4f), DoorLook.Brick);
            brick.Add(new RigidBody { Type = BodyType.Kinematic });
            var box = brick.Add<BoxCollider>();
            // Taken from the drawn size, so the collider matches the visible brick, joints left
            // out. It must be set before PrepareShape.
            box.Size = shape.Size;
            box.Enabled = false;
            // Switched on when the brick is knocked out, in play.
            box.PrepareShape();
            brick.Add<DoorObstaclePiece>();
        }
        return adapter;
    }

    static SceneObject Pedestal(SceneObject root, float width)
    {
        var pedestal = root.World.CreateObject("Pedestal", root);
        var shape = pedestal.Add<ShapeRenderer>();
        // Half its 0.2 height, so it stands on the ground. It reaches z = -0.4 and ends 0.1 short
        // of the shield.
        pedestal.Node.LocalPosition = new Vector3(0f, 0.1f, 0f);
        (shape.Shape, shape.Size, shape.Material) = (PrimitiveShape.Cube, new Vector3(width + 0.4f, 0.2f, 0.8f), DoorLook.Pedestal);
        return pedestal;
    }

    /// <summary>
    /// A quick swell to 1.15 followed by a shrink to almost nothing, 0.25 seconds in all when
    /// played in turn. The list order carries that sequence.
    /// </summary>
    static TweenEffector Pop(SceneObject root)
    {
        var effector = root.Add<TweenEffector>();
        effector.effectList.Add(new Effect { myType = EffectType.Scale, value = new Vector3(1.15f), duration = 0.1f, myEaseType = Engine.Tweens.Ease.OutQuad });
        effector.effectList.Add(new Effect { myType = EffectType.Scale, value = new Vector3(0.01f), duration = 0.15f, myEaseType = Engine.Tweens.Ease.InQuad });
        return effector;
    }

    /// <summary>
    /// The position is local to the parent; left out, it is chest high and just in front of the
    /// panel. Nothing is played here, the caller stores the effect for later.
    /// </summary>
    internal static ParticleEffect Effect(World world, SceneObject parent, string name, ParticleSettings settings, Vector3? at = null)
    {
        var obj = world.CreateObject(name, parent);
        obj.Node.LocalPosition = at ?? new Vector3(0f, 1.5f, -0.3f);
        var effect = obj.Add<ParticleEffect>();
        effect.Settings = settings;
        return effect;
    }

    /// <summary>
    /// Small and brief, for hits that come often: at top speed a spark covers about 3 * 0.3 = 0.9
    /// units. Every call makes new settings, so effects do not share them.
    /// </summary>
    internal static ParticleSettings Sparks(Color color) => new()
    {
        BurstCount = 6, SpeedMin = 1.5f, SpeedMax = 3f, LifetimeMin = 0.15f, LifetimeMax = 0.3f,
        StartSize = 0.12f, ColorA = color, ColorB = Color.Hex("#FFF3C4"), GravityScale = 0.3f,
    };

    /// <summary>
    /// The larger one for single events such as a pass or a level gained: 16 particles that can
    /// travel about 4.5 * 0.6 = 2.7 units, fading between the given colour and white.
    /// </summary>
    internal static ParticleSettings Burst(Color color) => new()
    {
        BurstCount = 16, SpeedMin = 2f, SpeedMax = 4.5f, LifetimeMin = 0.3f, LifetimeMax = 0.6f, StartSize = 0.18f,
        Shape = PrimitiveShape.Sphere, ColorA = color, ColorB = Color.White, SpreadAngle = 80f, GravityScale = 0.2f,
    };
}
