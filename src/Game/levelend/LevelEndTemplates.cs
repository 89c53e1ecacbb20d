/*
 * Builds the object trees of the bonus section in code and wires their parts into the fields of
 * the behaviours that run them. Section is the main entry: it prepares the wall and road
 * templates, and its build step creates the start trigger, arch, finish and best-distance marker.
 * Walls and road pieces stay templates until LevelEndTypeDefault.GenerateBonus instantiates them
 * along the track. BuildAnchor hands a section template to the controller on a track piece. The
 * class keeps no state. The track runs towards positive Z, so faces and triggers meant for the
 * arriving runner sit at negative local Z.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Audio;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using QuarnCore.Audio;
using QuarnGame.Shooting;
using Engine.Text;

namespace QuarnGame.LevelEnd;

/// <summary>
/// Builders of the bonus section: columns, walls, road pieces, the finish with two podiums, the best-distance
/// marker, the section itself and the level-end anchor placed at the end of a track.
/// </summary>
public static class LevelEndTemplates
{
    /// <summary>
    /// In world units. It is an int, so the code below halves it with 2f; 5 / 2 would give 2 and
    /// shift the edges.
    /// </summary>
    public const int DefaultRoadWidth = 6;
    public const int DefaultLanes = 3;
    /// <summary>
    /// Trigger boxes are centred at half this height, so they span from the road at 0 up to 4.
    /// </summary>
    public const float DetectorHeight = 4f;

    /// <summary>
    /// Weak and normal columns share this builder and differ only in name, material and cracks; the
    /// behaviour itself is not told which kind it is.
    /// </summary>
    public static Template Column(bool weak) => new(weak ? "WeakColumn" : "Column", root =>
    {
        var world = root.World;
        var column = root.Add<LevelEndBreakableColumn>();
        var collider = root.Add<BoxCollider>();
        // As a trigger the box reports the runner's overlap without pushing back, so stopping is
        // left to the behaviours.
        collider.IsTrigger = true;
        column.hitCollider = collider;
        column.detector = root.Add<BulletDetector>();
        column.levelEndPlayerDetector = root.Add<LevelEndPlayerDetector>();

        // The model's node is the column's centre; the unit block is stretched by the column's scale.
        var model = world.CreateObject("Model", root);
        // Lifts the centred block by half its height so that its foot rests on the road.
        model.Node.LocalPosition = new Vector3(0f, LevelEndBreakableColumn.Height * 0.5f, 0f);
        column.modelRoot = model.Node;
        var block = model.Add<ShapeRenderer>();
        // As deep as the column's collider, so a runner stopped by it stops at its face.
        block.Size = new Vector3(0.92f, LevelEndBreakableColumn.BlockHeight, LevelEndBreakableColumn.BlockDepth);
        block.Material = weak ? LevelEndLook.WeakColumn : LevelEndLook.Column;
        column.myRenderer = block;
        if (weak)
        {
            // Cracks mark the weak lane.
            for (int i = 0; i < 2; i++)
            {
                // Parented to the model, so the cracks move, stretch and hide together with the
                // block.
                var crack = world.CreateObject("Crack" + i, model);
                // The front face lies at minus half the block depth; the extra 0.01 keeps the
                // crack from flickering inside that face.
                crack.Node.LocalPosition = new Vector3(i == 0 ? -0.15f : 0.2f, i == 0 ? 0.2f : -0.15f, -LevelEndBreakableColumn.BlockDepth * 0.5f - 0.01f);
                crack.Node.LocalEulerAngles = new Vector3(0f, 0f, i == 0 ? 35f : -50f);
                var r = crack.Add<ShapeRenderer>();
                r.Size = new Vector3(0.35f, 0.03f, 0.01f);
                r.Material = LevelEndLook.WeakCrack;
            }
        }
        // The number is a child of the model, so it disappears with the block when the model is
        // hidden.
        var text = world.CreateObject("Durability", model).Add<TextLabel>();
        text.Height = 0.9f;
        text.Color = Color.White;
        text.RenderOrder = 2;
        column.myText = text;

        // The reward hangs from the root, not the model, so scaling or hiding the block leaves it
        // untouched.
        var money = world.CreateObject("Money", root);
        money.Node.LocalPosition = new Vector3(0f, 2.2f, -0.4f);
        var coin = world.CreateObject("Coin", money);
        // A cylinder's axis is Y; a quarter turn about X points it along the track, so the runner
        // sees the coin's round face and 0.12 becomes its thickness.
        coin.Node.LocalEulerAngles = new Vector3(90f, 0f, 0f);
        var coinShape = coin.Add<ShapeRenderer>();
        coinShape.Shape = PrimitiveShape.Cylinder;
        coinShape.Size = new Vector3(0.9f, 0.12f, 0.9f);
        coinShape.Material = LevelEndLook.Coin;
        var moneyText = world.CreateObject("Amount", money).Add<TextLabel>();
        moneyText.Height = 0.55f;
        moneyText.Offset = new Vector3(0f, 0.85f, 0f);
        moneyText.Color = Color.Hex("#FFC312");
        moneyText.RenderOrder = 3;
        column.moneyText = moneyText;
        // The whole group is handed over, so switching this object covers both the coin and the
        // amount.
        column.moneyObject = money;

        // Placed high and 0.4 towards the runner, so the sparks are not hidden inside the block.
        column.hitParticle = Effect(world, root, "Hit", new ParticleSettings
        {
            BurstCount = 6, SpeedMin = 1.5f, SpeedMax = 3f, LifetimeMin = 0.15f, LifetimeMax = 0.3f,
            StartSize = 0.12f, ColorA = Color.White, ColorB = Color.Hex("#FFF3C4"), GravityScale = 0.3f,
        }, new Vector3(0f, 2.4f, -0.4f));
        column.breakParticleList.Add(Effect(world, root, "Break", new ParticleSettings
        {
            BurstCount = 14, SpeedMin = 2f, SpeedMax = 5f, LifetimeMin = 0.4f, LifetimeMax = 0.8f, StartSize = 0.3f,
            EndSize = 0.1f, SpreadAngle = 70f, Radius = 0.6f, SpinMax = 360f, GravityScale = 1.5f,
        }, new Vector3(0f, 1.75f, 0f)));
        // The negative gravity scale makes these particles drift upwards, unlike the falling break
        // debris.
        column.successParticle.Add(Effect(world, root, "Success", new ParticleSettings
        {
            BurstCount = 10, SpeedMin = 1.5f, SpeedMax = 3f, LifetimeMin = 0.3f, LifetimeMax = 0.6f, StartSize = 0.15f,
            Shape = PrimitiveShape.Sphere, ColorA = Color.Hex("#FFC312"), ColorB = Color.Hex("#FFF200"), GravityScale = -0.2f,
        }, new Vector3(0f, 2.4f, -0.4f)));
        column.dollarParticle.Add(Effect(world, root, "Dollar", new ParticleSettings
        {
            BurstCount = 8, SpeedMin = 2f, SpeedMax = 3.5f, LifetimeMin = 0.3f, LifetimeMax = 0.5f, StartSize = 0.18f,
            Shape = PrimitiveShape.Cylinder, ColorA = Color.Hex("#FFC312"), ColorB = Color.Hex("#F79F1F"), GravityScale = 0.5f,
        }, new Vector3(0f, 2.4f, -0.4f)));
        column.bulletHitSfxData = GameSounds.ColumnHit;
        column.breakSfxData = GameSounds.ColumnBreak;
    });

    /// <summary>
    /// Creates the effect as a named child and only returns it; the caller must store it in a
    /// behaviour's field or list, or nothing will be able to play it.
    /// </summary>
    static ParticleEffect Effect(World world, SceneObject parent, string name, ParticleSettings settings, Vector3 at)
    {
        var obj = world.CreateObject(name, parent);
        obj.Node.LocalPosition = at;
        var effect = obj.Add<ParticleEffect>();
        effect.Settings = settings;
        return effect;
    }

    public static Template Wall(int roadWidth = DefaultRoadWidth, int lanes = DefaultLanes) => new("BonusWall", root =>
    {
        // Made inside the build step, so a wall gets its own pair of column templates whenever it
        // is built.
        var column = Column(false);
        var weakColumn = Column(true);
        var wall = root.Add<LevelEndWallDefault>();
        wall.bonusCubeBlueprint = column;
        wall.weakCubeBlueprint = weakColumn;
        wall.roadWidth = roadWidth;
        // This field takes the number of lanes, while roadWidth above takes world units; swapping
        // the two would compile without complaint.
        wall.width = lanes;
        root.Add<LevelEndPlayerDetector>();
        wall.highScoreParticleList.Add(Effect(root.World, root, "HighScore", Confetti(), new Vector3(0f, 3f, 0f)));
    });

    /// <summary>
    /// Returns new settings on each call, so tuning one effect does not change another. One burst
    /// of 40 fits the cap of 64, but two overlapping bursts would ask for 80.
    /// </summary>
    static ParticleSettings Confetti() => new()
    {
        BurstCount = 40, SpeedMin = 4f, SpeedMax = 7f, LifetimeMin = 0.8f, LifetimeMax = 1.4f, StartSize = 0.18f,
        SpreadAngle = 50f, Radius = 1.5f, SpinMax = 720f, GravityScale = 0.8f, Drag = 1f,
        ColorA = Color.Hex("#00D2D3"), ColorB = Color.Hex("#FF9FF3"), MaxParticles = 64,
    };

    /// <summary>A road piece two units long, stretched along the track by its scale.</summary>
    public static Template Road(int roadWidth = DefaultRoadWidth) => new("BonusRoad", root =>
    {
        var road = root.Add<LevelEndRoad>();
        var slab = root.Add<ShapeRenderer>();
        // The length of 2 is tied to the callers, which pass half the wanted length as the Z
        // scale: a spacing of 8 gives scale 4, and 2 * 4 = 8 fills the gap exactly. Changing it
        // here opens gaps or overlaps between pieces.
        slab.Size = new Vector3(roadWidth + 0.4f, 0.2f, 2f);
        // Sinks the slab by half its thickness, so its top is at height 0, where the other parts
        // stand.
        slab.Offset = new Vector3(0f, -0.1f, 0f);
        slab.Material = LevelEndLook.Road;
        slab.CastShadow = false;
        road.myRenderer = slab;
        for (int side = -1; side <= 1; side += 2)
        {
            var edge = root.World.CreateObject(side < 0 ? "LeftEdge" : "RightEdge", root);
            // With a width of 6 the kerb is centred at 3.2, right on the slab's side, and it rises
            // from -0.1 to 0.2, leaving no gap beneath.
            edge.Node.LocalPosition = new Vector3(side * (roadWidth / 2f + 0.2f), 0.05f, 0f);
            var r = edge.Add<ShapeRenderer>();
            r.Size = new Vector3(0.25f, 0.3f, 2f);
            r.Material = LevelEndLook.RoadEdge;
        }
    });

    /// <summary>A round podium: the runner lands on its gold top, which bounces when the podium cheers.</summary>
    public static SceneObject RoundPodium(World world, SceneObject parent, List<ShapeRenderer> tinted)
    {
        var root = world.CreateObject("RoundPodium", parent);
        var podium = root.Add<LevelEndPodium>();
        var body = world.CreateObject("Body", root);
        // The heights stack: the body spans 0 to 1.2, the top 1.2 to 1.3, and the stand sits at
        // 1.3. Change one and the others must follow, or the runner floats or sinks.
        body.Node.LocalPosition = new Vector3(0f, 0.6f, 0f);
        var bodyShape = body.Add<ShapeRenderer>();
        bodyShape.Shape = PrimitiveShape.Cylinder;
        bodyShape.Size = new Vector3(3.2f, 1.2f, 3.2f);
        bodyShape.Material = LevelEndLook.Podium;
        // Only the body goes into the caller's list of renderers to tint; the top is left out to
        // keep its gold.
        tinted.Add(bodyShape);
        var top = world.CreateObject("Top", root);
        top.Node.LocalPosition = new Vector3(0f, 1.25f, 0f);
        var topShape = top.Add<ShapeRenderer>();
        topShape.Shape = PrimitiveShape.Cylinder;
        topShape.Size = new Vector3(2.6f, 0.1f, 2.6f);
        topShape.Material = LevelEndLook.PodiumTop;
        var stand = world.CreateObject("Stand", root);
        stand.Node.LocalPosition = new Vector3(0f, 1.3f, 0f);
        podium.podiumInteractionTransform = stand.Node;
        // The path must equal the child's name and the rest position its local position, because
        // the idle clip writes that position back.
        podium.myAnimator = Cheer(root, "Top", new Vector3(0f, 1.25f, 0f));
        podium.celebrationParticleList.Add(Effect(world, root, "Confetti", Confetti(), new Vector3(0f, 2.5f, 0f)));
        return root;
    }

    /// <summary>A stepped podium of three blocks; the runner lands on the tallest, in the middle.</summary>
    public static SceneObject SteppedPodium(World world, SceneObject parent, List<ShapeRenderer> tinted)
    {
        var root = world.CreateObject("SteppedPodium", parent);
        var podium = root.Add<LevelEndPodium>();
        (string Name, float X, float Height)[] steps = [("Second", -1.6f, 1f), ("First", 0f, 1.5f), ("Third", 1.6f, 0.7f)];
        foreach (var (name, x, h) in steps)
        {
            var step = world.CreateObject(name, root);
            // Half the height puts the block's foot on the road. Blocks 1.6 wide at 1.6 apart
            // touch without overlapping.
            step.Node.LocalPosition = new Vector3(x, h / 2f, 0f);
            var r = step.Add<ShapeRenderer>();
            r.Size = new Vector3(1.6f, h, 1.8f);
            r.Material = name == "First" ? LevelEndLook.PodiumTop : LevelEndLook.Podium;
            if (name != "First") tinted.Add(r);
        }
        var stand = world.CreateObject("Stand", root);
        // Equals the height of the "First" step, so the runner stands on its top face.
        stand.Node.LocalPosition = new Vector3(0f, 1.5f, 0f);
        podium.podiumInteractionTransform = stand.Node;
        podium.myAnimator = Cheer(root, "First", new Vector3(0f, 0.75f, 0f));
        podium.celebrationParticleList.Add(Effect(world, root, "Confetti", Confetti(), new Vector3(0f, 2.5f, 0f)));
        return root;
    }

    /// <summary>An idle state and the "Podium" cheer: the landing block squashes and springs back twice.</summary>
    static AnimationController Cheer(SceneObject root, string path, Vector3 rest)
    {
        var animator = root.Add<AnimationController>();
        // Holds the block at its rest position for the whole loop, so a wrong rest value would
        // visibly move it.
        animator.AddState("Idle", new AnimationClip("PodiumIdle", 1f, loop: true).Position(path, _ => rest));
        // The name comes from the podium's constant, so the state and the code that plays it
        // cannot drift apart.
        animator.AddState(LevelEndPodium.PodiumStateName, new AnimationClip("PodiumCheer", 0.8f)
            .Scale(path, t =>
            {
                // One sine cycle that fades out. At 0.2 s k is 0.75 * 0.15 = 0.1125, so the block
                // is wide and flat (height 0.8875); at 0.6 s k is -0.0375, so it is slightly tall;
                // at 0.8 s it is back to 1. The Min keeps the sine at its end value afterwards.
                float k = MathF.Sin(MathF.Min(t / 0.8f, 1f) * MathF.PI * 2f) * (1f - t / 0.8f) * 0.15f;
                return new Vector3(1f + k, 1f - k, 1f + k);
            }));
        return animator;
    }

    /// <summary>The finish: a start line for the plain variant, the two podiums, and the trigger in front of them.</summary>
    static LevelEndFinish Finish(World world, SceneObject parent, int roadWidth)
    {
        var root = world.CreateObject("BonusFinish", parent);
        var finish = root.Add<LevelEndFinish>();

        var line = world.CreateObject("FinishLine", root);
        line.Node.LocalPosition = new Vector3(0f, 0.02f, -2f);
        var lineShape = line.Add<ShapeRenderer>();
        lineShape.Size = new Vector3(roadWidth, 0.04f, 0.6f);
        lineShape.Material = LevelEndLook.FinishLine;
        // The plain variant shows this line; the podiums go into the alternative list below.
        finish.defaultObject = line;

        // Both podiums append to the same renderer list, so one tint reaches them together. The
        // builders add the LevelEndPodium themselves, which is why the lookup can be taken as
        // non-null.
        finish.alternativeObjectList.Add(RoundPodium(world, root, finish.alternativeBonusEndRendererList).Get<LevelEndPodium>()!);
        finish.alternativeObjectList.Add(SteppedPodium(world, root, finish.alternativeBonusEndRendererList).Get<LevelEndPodium>()!);

        var trigger = world.CreateObject("FinishDetector", root);
        // The box covers Z -2.75 to -2.25, so the runner meets it before the line (from -2.3) and
        // the round podium (from -1.6), leaving room for the move onto the podium.
        trigger.Node.LocalPosition = new Vector3(0f, DetectorHeight / 2f, -2.5f);
        var box = trigger.Add<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(roadWidth, DetectorHeight, 0.5f);
        finish.playerDetection = trigger.Add<LevelEndPlayerDetector>();
        finish.highScoreParticleList.Add(Effect(world, root, "HighScore", Confetti(), new Vector3(0f, 3f, 0f)));
        // At Z 3 the arch stands beyond the podiums and frames them from behind.
        Arch(world, root, roadWidth, "FinishArch", "FINISH", 3f);
        return finish;
    }

    static LevelEndHighScore HighScore(World world, SceneObject parent, int roadWidth)
    {
        var root = world.CreateObject("HighScore", parent);
        // Only a starting place: LevelEndTypeDefault moves the marker to a saved best that lies
        // within the section, and switches it off when none is saved.
        root.Node.LocalPosition = new Vector3(0f, 0f, 4f);
        var marker = root.Add<LevelEndHighScore>();
        var bar = world.CreateObject("Bar", root);
        // The bar's underside ends up at 0.02, just above the slab, so the two surfaces do not
        // flicker.
        bar.Node.LocalPosition = new Vector3(0f, 0.06f, 0f);
        var barShape = bar.Add<ShapeRenderer>();
        barShape.Size = new Vector3(roadWidth, 0.08f, 0.25f);
        barShape.Material = LevelEndLook.HighScore;
        barShape.CastShadow = false;
        var label = world.CreateObject("Label", root).Add<TextLabel>();
        label.Text = "BEST";
        // Low on the left lane: under the columns' numbers, and on screen in portrait.
        label.Offset = new Vector3(-roadWidth / 2f + 0.9f, 0.3f, 0f);
        label.Height = 0.45f;
        label.Color = Color.Hex("#00D2D3");
        label.Priority = TextPriority.Gate;
        return marker;
    }

    /// <summary>An arch across the road with a word on its beam.</summary>
    static void Arch(World world, SceneObject parent, int roadWidth, string name, string word, float z)
    {
        var arch = world.CreateObject(name, parent);
        arch.Node.LocalPosition = new Vector3(0f, 0f, z);
        for (int side = -1; side <= 1; side += 2)
        {
            var post = world.CreateObject(side < 0 ? "LeftPost" : "RightPost", arch);
            // For a width of 6 the posts are centred at 3.4 and their inner faces at 3.2, flush
            // with the slab's sides and clear of the lanes.
            post.Node.LocalPosition = new Vector3(side * (roadWidth / 2f + 0.4f), 2f, 0f);
            var r = post.Add<ShapeRenderer>();
            r.Size = new Vector3(0.4f, 4f, 0.4f);
            r.Material = LevelEndLook.Arch;
        }
        var beam = world.CreateObject("Beam", arch);
        // The beam spans heights 3.8 to 4.4 and overlaps the 4-unit posts by 0.2, so no gap shows
        // at the corners.
        beam.Node.LocalPosition = new Vector3(0f, 4.1f, 0f);
        var beamShape = beam.Add<ShapeRenderer>();
        beamShape.Size = new Vector3(roadWidth + 1.2f, 0.6f, 0.4f);
        beamShape.Material = LevelEndLook.Arch;
        var label = world.CreateObject("Label", beam).Add<TextLabel>();
        label.Text = word;
        label.Height = 0.5f;
        // The beam's front face is at -0.2, so the word floats 0.05 before it.
        label.Offset = new Vector3(0f, 0f, -0.25f);
        label.Color = Color.White;
        label.Priority = TextPriority.Gate;
        label.MaxWidth = roadWidth;
        // The label is a child of the beam, so it follows whenever the beam is moved.
        arch.Add(new ArchClearance { beam = beam.Node, label = label });
    }

    /// <summary>The whole section: start trigger and arch, finish, marker; walls and road are made at generation.</summary>
    public static Template Section(IReadOnlyList<BonusWallValues> wallSets, int roadWidth = DefaultRoadWidth, int lanes = DefaultLanes)
    {
        // Made once outside the build step, so sections built from the same template share these
        // two.
        var wall = Wall(roadWidth, lanes);
        var road = Road(roadWidth);
        return new Template("LevelEndTypeDefault", root =>
        {
            var world = root.World;
            var type = root.Add<LevelEndTypeDefault>();
            type.levelEndWallBlueprint = wall;
            type.roadBlueprint = road;
            type.finishGradient = LevelEndLook.FinishGradient();
            // Copied when the section is built. The order matters: the finish count picks the set
            // and is clamped to the last one, so with 3 sets a count of 5 uses index 2. An empty
            // list gives a section without walls.
            type.bonusWallValuesList.AddRange(wallSets);

            var start = world.CreateObject("StartDetector", root);
            start.Node.LocalPosition = new Vector3(0f, DetectorHeight / 2f, 0f);
            var box = start.Add<BoxCollider>();
            box.IsTrigger = true;
            box.Size = new Vector3(roadWidth, DetectorHeight, 0.5f);
            // GenerateBonus subscribes to this detector, and the runner's entry through it starts
            // the bonus.
            type.levelEndPlayerDetector = start.Add<LevelEndPlayerDetector>();
            Arch(world, root, roadWidth, "StartArch", "BONUS", 0f);

            // The finish and marker must be assigned before GenerateBonus runs, since it positions
            // them and skips whichever is null.
            type.bonusEnd = Finish(world, root, roadWidth);
            type.highScoreObject = HighScore(world, root, roadWidth);
        });
    }

    /// <summary>Sets up the level-end anchor on a track piece: the section to build, and the trigger used without one.</summary>
    public static void BuildAnchor(SceneObject root, Template section, int roadWidth = DefaultRoadWidth)
    {
        // Works directly on an existing object instead of returning a template, so calling it
        // twice on one root adds a second trigger and controller.
        var end = root.World.CreateObject("TrackEnd", root);
        end.Node.LocalPosition = new Vector3(0f, DetectorHeight / 2f, 0f);
        var box = end.Add<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(roadWidth, DetectorHeight, 0.5f);
        var controller = root.Add<InGame.LevelSystems.LevelEndController>();
        // Passed as an unbuilt template; no part of the section exists yet at this point.
        controller.levelEndTypeDefault = section;
        controller.trackEndDetector = end.Add<LevelEndPlayerDetector>();
        root.Add(new FinishBeat { levelEnd = controller });
    }
}
