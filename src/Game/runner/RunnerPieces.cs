/*
 * Turns level data into track objects. Register describes each kind to the registry: its fields,
 * their defaults and limits, and the builder method behind it. A builder reads its values once and
 * returns an action; that action works on the placed object, adding shapes and triggers through
 * TrackShapes and then a behaviour with its detectors wired in. Several actions read the object's
 * world x to find the height of the curved road there, so the object must be in position before
 * its action runs. Field names are plain strings that must match between Register and the
 * builders.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using QuarnCore.InputSystemHandler;
using QuarnCore.Utility;
using QuarnGame.Content;
using QuarnGame.InGame.Interactable;
using QuarnGame.InGame.Interactable.Obstacles;
using QuarnGame.LevelEnd;
using QuarnGame.Shooting;

namespace QuarnGame.InGame;

/// <summary>
/// The track's level pieces: the curved road, gaps, ramps and ledges, speed zones, mode switches and the
/// obstacle family. Each piece starts at its position and runs along +z; sideways sizes are centred on it.
/// </summary>
public static class RunnerPieces
{
    public const string Road = "road";
    public const string Gap = "gap";
    public const string Ramp = "ramp";
    public const string Drop = "drop";
    public const string SpeedZone = "speedZone";
    public const string SpeedOverride = "speedOverride";
    public const string ModeSwitch = "modeSwitch";
    public const string Obstacle = "obstacle";
    public const string Bump = "bump";
    public const string Wall = "wall";
    public const string ClosingColumns = "closingColumns";
    public const string ThrowingColumns = "throwingColumns";

    /// <summary>
    /// Shared by the road, the ledge and the speed override zone, so their edges line up by
    /// default; the mode switch adds 2 to it.
    /// </summary>
    public const float DefaultWidth = 6f;

    public static void Register(LevelPieceRegistry registry)
    {
        registry.Register(new LevelPieceKind(Road, "The curved road with its ground on the \"Road\" layer; lay it under everything else.", RoadPiece)
            .Positive("length", 20f, "length along the track", max: 2000f)
            .Positive("width", DefaultWidth, "width across the track", max: 100f)
            .Bool("rails", true, "rails along both edges"));
        // farAwayDistance has no fixed default because it depends on length: GapPiece falls back
        // to length + 4, which is 8 for the default gap.
        registry.Register(new LevelPieceKind(Gap, "A hole in the road: a runner over it falls, and the level fails when it reaches the bottom.", GapPiece)
            .Positive("length", 4f, "length along the track")
            .Positive("width", 3f, "width across the track, centred on the position")
            .Optional("farAwayDistance", LevelFieldType.Number, "how far past the gap the runner must be for it to turn harmless (default: length + 4)"));
        // CrossSectionFields appends the three fields that CrossSection reads back, so ramps and
        // drops offer the same set.
        registry.Register(CrossSectionFields(new LevelPieceKind(Ramp, "A ramp the runner jumps from once, landing further on.", RampPiece)
            .Positive("length", 3f, "length of the slope")
            .Positive("rise", 0.8f, "height of the slope's top")
            .Positive("width", 3f, "width across the track")
            .Number("height", 0f, "height the runner lands at")
            .Positive("landing", 14f, "distance past the ramp where the runner lands")
            .Number("rampOffset", 3f, "how far above height the jump goes")
            .Bool("changeCamera", true, "switch the camera to its jump view")));
        registry.Register(CrossSectionFields(new LevelPieceKind(Drop, "A ledge: the runner drops to height (put the next road there).", DropPiece)
            .Number("height", -2f, "height below the ledge")
            .Positive("width", DefaultWidth, "width across the track")));
        registry.Register(new LevelPieceKind(SpeedZone, "A pad that raises the runner's speed for a while; only once.", SpeedZonePiece)
            .Number("power", 5f, "speed added")
            .Positive("duration", 2f, "real seconds the boost lasts")
            .Positive("length", 4f, "length along the track", max: 200f)
            .Positive("width", 2.4f, "width across the track"));
        registry.Register(new LevelPieceKind(SpeedOverride, "A zone the runner travels through at a set speed (0 stops it; it keeps rolling).", SpeedOverridePiece)
            .Number("speed", 5f, "speed inside the zone", min: 0f)
            .Positive("length", 8f, "length along the track")
            .Positive("width", DefaultWidth, "width across the track"));
        // The default width of 8 reaches 1 past each edge of a default road, so a runner close to
        // a rail still crosses the trigger.
        registry.Register(new LevelPieceKind(ModeSwitch, "Changes the game state when the runner passes.", ModeSwitchPiece)
            .Choice("state", GameState.Bonus, "the game state the runner's passing switches to")
            .Positive("width", DefaultWidth + 2f, "width across the track"));
        registry.Register(new LevelPieceKind(Obstacle, "A block that knocks the runner back.", ObstaclePiece)
            .Vector("size", new Vector3(1.4f, 1.4f, 1.4f), "[width, height, depth] of the block", positive: true));
        registry.Register(new LevelPieceKind(Bump, "A hump the runner hops over once, never knocked back.", BumpPiece)
            .Positive("width", 2.4f, "width across the track")
            .Positive("height", 0.35f, "height of the hump"));
        // The limits cap a wall at 12 x 12 = 144 bricks, which matters because each brick is an
        // object with its own body, trigger and detectors.
        registry.Register(new LevelPieceKind(Wall, "Bricks that bullets knock out; knocks the runner back while any brick is left.", WallPiece)
            .Integer("columns", 4, "bricks across", 1, 12)
            .Integer("rows", 4, "bricks up", 1, 12)
            .Vector("brick", new Vector3(0.75f, 0.7f, 0.5f), "[width, height, depth] of one brick", positive: true));
        registry.Register(new LevelPieceKind(ClosingColumns, "Columns that each bullet sinks, nearest first; a standing column knocks the runner back.", ClosingColumnsPiece)
            .Integer("columns", 3, "how many columns", 1, 8)
            .Positive("spacing", 1.9f, "distance between columns")
            .Positive("height", 3f, "height of a column")
            .Positive("size", 1.2f, "thickness of a column"));
        registry.Register(new LevelPieceKind(ThrowingColumns, "Stacks of bricks a bullet throws off, as many as its damage; a standing stack knocks the runner back.", ThrowingColumnsPiece)
            .Integer("columns", 3, "how many stacks", 1, 8)
            .Integer("bricks", 5, "bricks per stack", 1, 20)
            .Positive("spacing", 1.9f, "distance between stacks")
            .Number("force", 10f, "how hard bricks are thrown")
            .Positive("range", 4f, "how far from a bullet a stack is hit")
            .Number("upMod", 1f, "how much of the throw goes up")
            .Bool("disableSingleTrigger", false, "let every bullet throw, not only the first in a stack"));
    }

    /// <summary>The cross-section the runner switches to halfway through a ramp's or drop's move.</summary>
    static LevelPieceKind CrossSectionFields(LevelPieceKind kind) => kind
        .Positive("divisionFactor", 20f, "new cross-section: how slowly the road's sides rise")
        .Number("multiplierFactor", 1.5f, "new cross-section: how high the road's sides rise")
        .Number("offsetY", 0f, "new cross-section: height offset of the road");

    /// <summary>A new cross-section when the piece names any of its values, else none (the runner keeps its own).</summary>
    static CartesianGetter? CrossSection(LevelPieceValues v)
    {
        // One named field is enough to make a whole new cross-section: a piece that names only
        // offsetY = 1 gets that offset with the declared 20 and 1.5 for the other two.
        if (!v.Has("divisionFactor") && !v.Has("multiplierFactor") && !v.Has("offsetY")) return null;
        var g = new CartesianGetter
        {
            divisionFactor = v.Float("divisionFactor"),
            multiplierFactor = v.Float("multiplierFactor"),
            offsetY = v.Float("offsetY"),
        };
        return g;
    }

    // ---- road and gaps -------------------------------------------------------------------

    static Action<SceneObject> RoadPiece(LevelPieceValues v)
    {
        float length = v.Float("length");
        float width = v.Float("width");
        bool rails = v.Bool("rails");
        return obj =>
        {
            float half = width / 2f;
            TrackShapes.CurveStrip(obj, "Surface", -half, half, 0f, length, RunnerLook.Road);
            // Coloured flanks on the rising edges show the pipe's bend.
            TrackShapes.CurveStrip(obj, "LeftFlank", -half, -half + 1.1f, 0f, length, RunnerLook.Flank, lift: 0.01f, thickness: 0.05f);
            // Each flank covers the outer 1.1 of the road, so at width 6 they run from -3 to -1.9
            // and from 1.9 to 3. The small lift keeps them off the road's own plane, where the two
            // surfaces would flicker.
            TrackShapes.CurveStrip(obj, "RightFlank", half - 1.1f, half, 0f, length, RunnerLook.Flank, lift: 0.01f, thickness: 0.05f);
            if (rails)
            {
                var railObj = obj.World.CreateObject("Rails", obj);
                // The height at +half serves both rails, which relies on the road rising equally
                // on both sides. At width 6 the rails are centred on x = -3.1 and 3.1, just
                // outside the edges.
                float top = TrackShapes.SurfaceY(half);
                foreach (float side in new[] { -1f, 1f })
                    TrackShapes.Box(railObj, new Vector3(0.3f, 0.5f, length), new Vector3(side * (half + 0.1f), top + 0.1f, length / 2f), RunnerLook.Rail);
            }
            TrackShapes.Ground(obj, width, length);
        };
    }

    static Action<SceneObject> GapPiece(LevelPieceValues v)
    {
        float length = v.Float("length");
        float width = v.Float("width");
        float farAway = v.Float("farAwayDistance", length + 4f);
        return obj =>
        {
            // World x, because the road's height depends on where the gap lies across the track.
            float x = obj.Node.Position.X;
            float half = width / 2f;
            // A pit under an opening cut into the road: walls down to a dark floor, bright rims at both ends.
            var hole = obj.World.CreateObject("Hole", obj);
            // Moves the child back to the track's centre line, so that its local x equals track x
            // and the curve helpers sample the right height. A gap of width 3 at x = 2 is then
            // drawn from 0.5 to 3.5. This holds while the piece is neither rotated nor scaled.
            hole.Node.LocalPosition = new Vector3(-x, 0f, 0f);
            Pit(hole, x - half, x + half, length);
            // The rims lie on the road outside the opening: this one from z = -0.25 to 0, the far
            // one from length to length + 0.25. Their lift of 0.03 puts them above the flanks,
            // which have 0.01.
            TrackShapes.CurveStrip(hole, "NearRim", x - half, x + half, -0.25f, 0.25f, RunnerLook.GapRim, lift: 0.03f, thickness: 0.05f);
            TrackShapes.CurveStrip(hole, "FarRim", x - half, x + half, length, 0.25f, RunnerLook.GapRim, lift: 0.03f, thickness: 0.05f);
            // Takes the same width and length as the pit, so the cut in the road matches the walls
            // below it; change both together.
            var opening = obj.Add<GapOpening>();
            opening.width = width;
            opening.length = length;

            // What the ground check hits: above the road's own ground, so the gap is seen first.
            obj.Layer = Layers.Define(UnitPhysicalSystem.UnitLocomotion.RoadLayerName);
            var myCollider = TrackShapes.TriggerOn(obj, new Vector3(width, 0.4f, length), new Vector3(0f, 0f, length / 2f));

            // Deep in the gap, reaching well past it: the sinking runner is still moving forward. Its top lies
            // about a second of sinking down, so the fall reads before the level fails.
            var bottom = obj.World.CreateObject("Bottom", obj);
            // The centre lies 2 below GapTriggerTop and the box is 4 high, so it spans y from -9
            // to -5. For a gap of length 4 it is 18 long, from z = 0 to 18, which is 14 past the
            // far edge.
            TrackShapes.TriggerOn(bottom, new Vector3(width + 1f, 4f, length + 14f), new Vector3(0f, -GapTriggerTop - 2f, (length + 14f) / 2f));
            var detector = bottom.Add<PlayerDetector>();

            var far = obj.World.CreateObject("FarAway", obj);
            // Placed at the far end, so the distance counts from where the gap stops and not from
            // where it starts.
            far.Node.LocalPosition = new Vector3(0f, 0f, length);
            var farDetector = far.Add<LevelEndPlayerDetector>();
            farDetector.checkFarAwayInteraction = true;
            farDetector.distanceToEnableFarAwayInteraction = farAway;

            // Comes last because it needs the collider and both detectors made above.
            var gap = obj.Add<EmptyRoad>();
            gap.myCollider = myCollider;
            gap.playerDetector = detector;
            gap.levelEndPlayerDetector = farDetector;
        };
    }

    /// <summary>Depth under the road of the top of a gap's bottom trigger.</summary>
    public const float GapTriggerTop = 5f;
    /// <summary>
    /// Depth of the pit's visible floor. It is 1 more than GapTriggerTop, so a sinking runner meets
    /// the trigger before the floor; keep it the larger of the two.
    /// </summary>
    public const float PitDepth = 6f;

    // The walls of the pit, one slab per stretch of the curve at each end and one down each side, and its
    // floor: one mesh.
    static void Pit(SceneObject hole, float x0, float x1, float length)
    {
        // Indexes into the colour array passed to Build below: PitWall, PitSide, Gap. Reordering
        // one without the other swaps the colours.
        const byte wall = 0, side = 1, floor = 2;
        var b = new MeshBuilder();
        const int stretches = 4;
        // A gap of width 3 gets four end slabs of 0.75 each, so their flat tops step along with
        // the road's curve.
        float step = (x1 - x0) / stretches;
        for (int k = 0; k < stretches; k++)
        {
            float a = x0 + k * step, c = a + step;
            // Takes the lower of the slab's two edges, so that its flat top doesn't stick out
            // above the road at the lower one.
            float top = MathF.Min(TrackShapes.SurfaceY(a), TrackShapes.SurfaceY(c));
            float h = top + PitDepth;
            // Slabs are 0.1 thick and moved outward by half of that, so their inner faces sit at z
            // = 0 and z = length. Each is 2% wider than its stretch, which closes the seams
            // between neighbours.
            foreach (float z in new[] { length + 0.05f, -0.05f })
                b.Box(Matrix4x4.CreateScale(step * 1.02f, h, 0.1f) * Matrix4x4.CreateTranslation((a + c) / 2f, top - h / 2f, z), wall);
        }
        // x is copied straight from x0 or x1, so the exact comparison below is enough to tell the
        // sides apart. Each wall moves outward by 0.05, which leaves its inner face on the edge of
        // the opening.
        foreach (float x in new[] { x0, x1 })
        {
            float top = TrackShapes.SurfaceY(x);
            float h = top + PitDepth;
            b.Box(Matrix4x4.CreateScale(0.1f, h, length) * Matrix4x4.CreateTranslation(x + (x == x0 ? -0.05f : 0.05f), top - h / 2f, length / 2f), side);
        }
        // The walls end at this same depth whatever the curve does: each is top + PitDepth high
        // and hangs from top, so its lower edge is at -PitDepth.
        b.Box(Matrix4x4.CreateScale(x1 - x0, 0.1f, length) * Matrix4x4.CreateTranslation((x0 + x1) / 2f, -PitDepth, length / 2f), floor);
        var pit = hole.World.CreateObject("Pit", hole).Add<ShapeRenderer>();
        pit.Mesh = b.Build([RunnerLook.PitWall.Color, RunnerLook.PitSide.Color, RunnerLook.Gap.Color]);
        pit.Material = RunnerLook.PitLit;
        pit.CastShadow = false;
    }

    // ---- ramps and ledges ----------------------------------------------------------------

    static Action<SceneObject> RampPiece(LevelPieceValues v)
    {
        float length = v.Float("length");
        float rise = v.Float("rise");
        float width = v.Float("width");
        float height = v.Float("height");
        float landing = v.Float("landing");
        float rampOffset = v.Float("rampOffset");
        bool changeCamera = v.Bool("changeCamera");
        // Made once, outside the returned action, so running that action again would hand over the
        // same cross-section.
        var cross = CrossSection(v);
        return obj =>
        {
            // With the default rise of 0.8 over a length of 3, the angle is about 0.26 radians (15
            // degrees) and the slant about 3.1. The box needs the slant as its depth, since the
            // plain length would stop short of the top once tilted.
            float slope = MathF.Atan2(rise, length);
            float slant = MathF.Sqrt(rise * rise + length * length);
            var wedge = obj.World.CreateObject("Wedge", obj);
            var r = TrackShapes.Box(wedge, new Vector3(width, 0.25f, slant), new Vector3(0f, rise / 2f, length / 2f), RunnerLook.Ramp);
            // A positive turn about x would dip the far end, hence the minus. The box's middle
            // line then climbs from the piece's origin to height rise at z = length.
            r.ShapeRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -slope);
            var target = obj.World.CreateObject("Landing", obj);
            // The landing distance counts from the ramp's top, not its foot: with the defaults the
            // target lies at z = 3 + 14 = 17.
            target.Node.LocalPosition = new Vector3(0f, height, length + landing);
            var trigger = obj.World.CreateObject("Trigger", obj);
            // A thin curtain, 3 high, from 0.3 before the top of the slope to 0.3 past it, so the
            // jump starts at the end of the climb and not at its foot.
            TrackShapes.TriggerOn(trigger, new Vector3(width, 3f, 0.6f), new Vector3(0f, 1.5f, length));
            var ramp = obj.Add<RampInteractable>();
            ramp.playerDetector = trigger.Add<PlayerDetector>();
            ramp.targetTransform = target.Node;
            ramp.rampOffset = rampOffset;
            ramp.changeCamera = changeCamera;
            ramp.targetCartesianGetter = cross;
        };
    }

    static Action<SceneObject> DropPiece(LevelPieceValues v)
    {
        float height = v.Float("height");
        float width = v.Float("width");
        var cross = CrossSection(v);
        return obj =>
        {
            var edge = obj.World.CreateObject("Edge", obj);
            // Starts at -0.6 and is 0.6 long, so the strip ends exactly at the edge and lies on
            // the road the runner is leaving.
            TrackShapes.CurveStrip(edge, "Warning", -width / 2f, width / 2f, -0.6f, 0.6f, RunnerLook.GapRim, lift: 0.02f, thickness: 0.05f);
            // The face hangs below the edge: height -2 gives a slab 2 tall, centred at -1.1. For a
            // height of 0 or more, Max keeps the slab 0.2 tall instead of flat or negative, and
            // Min holds its centre at -0.1.
            TrackShapes.Box(edge, new Vector3(width, MathF.Max(0.2f, -height), 0.3f), new Vector3(0f, Math.Min(0f, height) / 2f - 0.1f, 0.15f), RunnerLook.Ledge);
            var target = obj.World.CreateObject("Bottom", obj);
            // The target keeps the ledge's own x and z; only the height changes.
            target.Node.LocalPosition = new Vector3(0f, height, 0f);
            var trigger = obj.World.CreateObject("Trigger", obj);
            TrackShapes.TriggerOn(trigger, new Vector3(width, 3f, 0.6f), new Vector3(0f, 1.5f, 0f));
            var drop = obj.Add<DropInteractable>();
            drop.playerDetector = trigger.Add<PlayerDetector>();
            drop.targetTransform = target.Node;
            drop.cartesianGetter = cross;
        };
    }

    // ---- zones ---------------------------------------------------------------------------

    static Action<SceneObject> SpeedZonePiece(LevelPieceValues v)
    {
        float power = v.Float("power");
        float duration = v.Float("duration");
        float length = v.Float("length");
        float width = v.Float("width");
        return obj =>
        {
            TrackShapes.CurveStrip(obj, "Pad", -width / 2f, width / 2f, 0f, length, RunnerLook.SpeedZone, lift: 0.02f, thickness: 0.05f);
            var arrows = obj.World.CreateObject("Arrows", obj);
            // Places a pair of bars every 1.2 and stops 0.4 before the end. The default length of
            // 4 gives pairs at 0.8, 2.0 and 3.2, while a pad of length 1 gets none.
            for (float z = 0.8f; z < length - 0.4f; z += 1.2f)
            {
                foreach (float side in new[] { -1f, 1f })
                {
                    // One height, sampled at x = 0.3, serves both bars because they lie equally
                    // far from the middle. The extra 0.06 lifts them clear of the pad, and the
                    // mirrored turns of 0.7 radians set them in a V.
                    var a = TrackShapes.Box(arrows, new Vector3(0.18f, 0.03f, 0.9f), new Vector3(side * 0.28f, TrackShapes.SurfaceY(0.3f) + 0.06f, z), RunnerLook.SpeedArrow);
                    a.ShapeRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, side * 0.7f);
                    a.CastShadow = false;
                }
            }
            // Covers the whole pad and reaches 3 up from the piece's height, which leaves room for
            // a runner who is slightly off the road.
            TrackShapes.TriggerOn(obj, new Vector3(width, 3f, length), new Vector3(0f, 1.5f, length / 2f));
            var zone = obj.Add<SpeedZoneInteractable>();
            zone.playerDetector = obj.Add<PlayerDetector>();
            zone.power = power;
            zone.duration = duration;
        };
    }

    static Action<SceneObject> SpeedOverridePiece(LevelPieceValues v)
    {
        float speed = v.Float("speed");
        float length = v.Float("length");
        float width = v.Float("width");
        return obj =>
        {
            TrackShapes.CurveStrip(obj, "Zone", -width / 2f, width / 2f, 0f, length, RunnerLook.SlowZone, lift: 0.02f, thickness: 0.05f);
            TrackShapes.TriggerOn(obj, new Vector3(width, 3f, length), new Vector3(0f, 1.5f, length / 2f));
            var zone = obj.Add<SpeedOverrideZoneInteractable>();
            zone.playerDetector = obj.Add<PlayerDetector>();
            // A set speed, not an increase: 5 here means travelling at 5, whereas a speed zone's
            // power of 5 is added to the runner's speed.
            zone.speedValue = speed;
        };
    }

    static Action<SceneObject> ModeSwitchPiece(LevelPieceValues v)
    {
        var state = v.Enum<GameState>("state");
        float width = v.Float("width");
        return obj =>
        {
            // Centred at 2 and 6 high, so it spans y from -1 to 5 and also catches a runner who is
            // in the air or up on the road's sides.
            TrackShapes.TriggerOn(obj, new Vector3(width, 6f, 0.6f), new Vector3(0f, 2f, 0f));
            var switcher = obj.Add<PlayerModeSwitcherInteractable>();
            switcher.playerDetector = obj.Add<PlayerDetector>();
            switcher.targetGameState = state;
        };
    }

    // ---- obstacles -----------------------------------------------------------------------

    static BulletDetector AddBulletDetector(SceneObject obj)
    {
        // Returned with canTrigger already on, so callers only have to store it in their obstacle
        // or piece.
        var d = obj.Add<BulletDetector>();
        d.canTrigger = true;
        return d;
    }

    static ParticleEffect Burst(SceneObject parent, string name, Color color)
    {
        // The effect gets a child object of its own, placed at the parent's origin. It is only set
        // up here; nothing in this method plays it.
        var obj = parent.World.CreateObject(name, parent);
        var p = obj.Add<ParticleEffect>();
        p.Settings.ColorA = color;
        p.Settings.ColorB = Color.White;
        p.Settings.SpreadAngle = 70f;
        return p;
    }

    static void WithEffects(BaseObstacle obstacle, Color color, bool blocks = true)
    {
        // Both bursts use the obstacle's own colour, so hits match what was struck. A bump passes
        // blocks: false and gets the bursts without the thud, because the runner hops over it.
        obstacle.bulletEnterParticle = Burst(obstacle.Object, "BulletHit", color);
        obstacle.playerEnterParticle = Burst(obstacle.Object, "RunnerHit", color);
        // What stops the runner thuds when it meets it.
        if (blocks) obstacle.playerEnterSfxData = QuarnCore.Audio.GameSounds.ObstacleHit;
    }

    // How many hits a breakable obstacle still takes, over its top.
    static void HitsLeft(SceneObject parent, Func<int> count, Func<Vector3?> top)
    {
        // Count and top come in as functions because both can change while the level runs. Top may
        // return null, which both callers use when there is nothing left to stand over.
        var obj = parent.World.CreateObject("HitsLeft", parent);
        var label = obj.Add<TextLabel>();
        label.Height = 0.55f;
        label.Color = Color.White;
        var hits = obj.Add<HitsLeftLabel>();
        hits.label = label;
        hits.count = count;
        hits.top = top;
    }

    static Action<SceneObject> ObstaclePiece(LevelPieceValues v)
    {
        var size = v.Vector3("size");
        return obj =>
        {
            // Off the centre line the road is higher, so the base height comes from the object's
            // own x. Adding half the size rests the block on the surface: a block of 1.4 has its
            // centre 0.7 above it.
            float baseY = TrackShapes.SurfaceY(obj.Node.Position.X);
            TrackShapes.Box(obj, size, new Vector3(0f, baseY + size.Y / 2f, 0f), RunnerLook.Obstacle);
            // The same box as the drawn block, so what is seen is what is hit; change the two
            // together.
            TrackShapes.TriggerOn(obj, size, new Vector3(0f, baseY + size.Y / 2f, 0f));
            var obstacle = obj.Add<DefaultObstacle>();
            obstacle.playerDetector = obj.Add<PlayerDetector>();
            obstacle.bulletDetector = AddBulletDetector(obj);
            WithEffects(obstacle, RunnerLook.Obstacle.Color);
            obstacle.hitFlash = obj.Add<QuarnCore.Effects.HitFlash>();
        };
    }

    static Action<SceneObject> BumpPiece(LevelPieceValues v)
    {
        float width = v.Float("width");
        float height = v.Float("height");
        return obj =>
        {
            // Centred on the road surface, so only the upper half shows. That is why height is
            // doubled: 0.35 gives a thickness of 0.7 with 0.35 above the road.
            var hump = TrackShapes.Box(obj, new Vector3(width, height * 2f, 1.2f), new Vector3(0f, TrackShapes.SurfaceY(0f), 0f), RunnerLook.Bump, PrimitiveShape.Cylinder);
            hump.ShapeRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
            // Replaces the size given to Box, now in the cylinder's own axes before the quarter
            // turn: its y carries the width, and the turn about z lays that across the track.
            hump.Size = new Vector3(height * 2f, width, 1.2f);
            // Stands 2 high from the piece's position and is 1 deep, so the runner is already 0.1
            // onto the 1.2 deep hump on entering it.
            TrackShapes.TriggerOn(obj, new Vector3(width, 2f, 1f), new Vector3(0f, 1f, 0f));
            var bump = obj.Add<BumpObstacle>();
            bump.playerDetector = obj.Add<PlayerDetector>();
            WithEffects(bump, RunnerLook.Bump.Color, blocks: false);
            bump.hitFlash = obj.Add<QuarnCore.Effects.HitFlash>();
        };
    }

    static Action<SceneObject> WallPiece(LevelPieceValues v)
    {
        int columns = v.Int("columns");
        int rows = v.Int("rows");
        var brick = v.Vector3("brick");
        return obj =>
        {
            // Four columns of 0.75 make a wall 3 wide, which the code below centres on the piece.
            float width = columns * brick.X;
            float baseY = TrackShapes.SurfaceY(obj.Node.Position.X);
            // One box over the full wall, for the wall's own detector and apart from the boxes of
            // the bricks. With the defaults it is 3 wide and 2.8 tall, centred 1.4 above the road.
            TrackShapes.TriggerOn(obj, new Vector3(width, rows * brick.Y, brick.Z), new Vector3(0f, baseY + rows * brick.Y / 2f, 0f));
            var wall = obj.Add<WallObstacle>();
            wall.playerDetector = obj.Add<PlayerDetector>();
            WithEffects(wall, RunnerLook.Brick.Color);
            for (int c = 0; c < columns; c++)
            {
                for (int r = 0; r < rows; r++)
                {
                    var p = obj.World.CreateObject($"Brick {c}-{r}", obj);
                    // The 0.5 puts each brick in the middle of its cell. In the default wall the
                    // columns lie at -1.125, -0.375, 0.375 and 1.125, and the lowest row is
                    // centred 0.35 above the road.
                    p.Node.LocalPosition = new Vector3(-width / 2f + (c + 0.5f) * brick.X, baseY + (r + 0.5f) * brick.Y, 0f);
                    // Drawn at 94% of the cell so that joints show between bricks. The trigger
                    // below keeps the full size, so there are no holes between neighbours.
                    var shape = TrackShapes.Box(p, brick * 0.94f, Vector3.Zero, RunnerLook.Brick);
                    // Lightens every second brick in a checkerboard, so single bricks can be told
                    // apart.
                    if ((c + r) % 2 == 1) shape.Color = Color.Lerp(RunnerLook.Brick.Color, Color.White, 0.25f);
                    var body = p.Add<RigidBody>();
                    // Kinematic and without gravity, so the stack holds still until something
                    // changes the body, which the piece receives below.
                    body.Type = BodyType.Kinematic;
                    body.UseGravity = false;
                    var piece = p.Add<WallObstaclePiece>();
                    piece.body = body;
                    piece.boxCollider = TrackShapes.TriggerOn(p, brick, Vector3.Zero);
                    piece.wallObstacle = wall;
                    piece.playerDetector = p.Add<PlayerDetector>();
                    piece.bulletDetector = AddBulletDetector(p);
                    // The label counts this list, so a default wall starts at 16 and the number
                    // drops only when pieces are taken out of it.
                    wall.wallObstaclePieceList.Add(piece);
                }
            }
            float wallTop = baseY + rows * brick.Y;
            // The top is fixed at the full wall's height, so the label doesn't sink as bricks go.
            // It passes through the wall's node to follow the wall's transform, and the Exists
            // test avoids asking a destroyed wall for its node.
            HitsLeft(obj, () => wall.wallObstaclePieceList.Count, () => wall.Exists() ? wall.Node.TransformPoint(new Vector3(0f, wallTop, 0f)) : null);
        };
    }

    static Action<SceneObject> ClosingColumnsPiece(LevelPieceValues v)
    {
        int columns = v.Int("columns");
        float spacing = v.Float("spacing");
        float height = v.Float("height");
        float size = v.Float("size");
        return obj =>
        {
            var body = obj.Add<RigidBody>();
            body.Type = BodyType.Kinematic;
            body.UseGravity = false;
            var obstacle = obj.Add<MultipleColumnCloseObstacle>();
            obstacle.playerDetector = obj.Add<PlayerDetector>();
            obstacle.bulletDetector = AddBulletDetector(obj);
            WithEffects(obstacle, RunnerLook.CloseColumn.Color);
            for (int i = 0; i < columns; i++)
            {
                // Centres the row on the piece: three columns stand at -1.9, 0 and 1.9, two at
                // -0.95 and 0.95. Dividing by 2f matters, since whole-number division would push
                // even counts off centre.
                float x = (i - (columns - 1) / 2f) * spacing;
                // Taken for each column separately, because the road's height differs from one to
                // the next.
                float baseY = TrackShapes.SurfaceY(obj.Node.Position.X + x);
                // The column's local z points up, so closing flattens it into the road.
                var center = obj.World.CreateObject($"Column {i}", obj);
                // The node sits at the column's foot, so squeezing it along its local z brings the
                // top down while the foot stays on the road.
                center.Node.LocalPosition = new Vector3(x, baseY, 0f);
                center.Node.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2f);
                TrackShapes.Box(center, new Vector3(size, size, height), new Vector3(0f, 0f, height / 2f), RunnerLook.CloseColumn, PrimitiveShape.Cylinder)
                    .ShapeRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
                // A sibling of the column and not its child, so flattening the column leaves this
                // trigger's shape alone. The colliderGoList entry below is what ties the two
                // together.
                var blocker = obj.World.CreateObject($"Blocker {i}", obj);
                TrackShapes.TriggerOn(blocker, new Vector3(size, height, size), new Vector3(x, baseY + height / 2f, 0f));
                // Each blocker is an obstacle with its own player detector, so columns can stop
                // the runner one by one. It gets the thud directly and not through WithEffects, so
                // no bursts are made for it.
                var block = blocker.Add<DefaultObstacle>();
                block.playerDetector = blocker.Add<PlayerDetector>();
                block.playerEnterSfxData = QuarnCore.Audio.GameSounds.ObstacleHit;
                obstacle.closeColumnList.Add(new CloseColumn { name = center.Name, center = center.Node, colliderGoList = { blocker } });
            }
        };
    }

    static Action<SceneObject> ThrowingColumnsPiece(LevelPieceValues v)
    {
        int columns = v.Int("columns");
        int bricks = v.Int("bricks");
        float spacing = v.Float("spacing");
        float force = v.Float("force");
        float range = v.Float("range");
        float upMod = v.Float("upMod");
        bool disableSingleTrigger = v.Bool("disableSingleTrigger");
        // Bricks here have a fixed size, unlike a wall's. At the default spacing of 1.9, stacks
        // 1.1 wide leave 0.8 between them.
        const float brickHeight = 0.55f, brickSize = 1.1f;
        return obj =>
        {
            var body = obj.Add<RigidBody>();
            body.Type = BodyType.Kinematic;
            body.UseGravity = false;
            var obstacle = obj.Add<MultipleColumnThrowObstacle>();
            obstacle.playerDetector = obj.Add<PlayerDetector>();
            obstacle.bulletDetector = AddBulletDetector(obj);
            obstacle.disableSingleTrigger = disableSingleTrigger;
            WithEffects(obstacle, RunnerLook.ThrowBrick.Color);
            for (int i = 0; i < columns; i++)
            {
                float x = (i - (columns - 1) / 2f) * spacing;
                float baseY = TrackShapes.SurfaceY(obj.Node.Position.X + x);
                // Five bricks of 0.55 make a stack 2.75 tall.
                float height = bricks * brickHeight;
                var center = obj.World.CreateObject($"Column {i}", obj);
                // The centre lies halfway up the stack, 1.375 above the road by default, whereas a
                // closing column's centre is at its foot.
                center.Node.LocalPosition = new Vector3(x, baseY + height / 2f, 0f);
                // Declared inside the loop, so the label functions below each hold on to their own
                // stack's column.
                var column = new ThrowColumn { name = center.Name, center = center.Node, force = force, range = range, upMod = upMod };
                // Top brick first: the stack empties from the top down.
                for (int b = bricks - 1; b >= 0; b--)
                {
                    var part = obj.World.CreateObject($"Brick {i}-{b}", obj);
                    // Brick 0 is centred 0.275 above the road and brick 4 at 2.475, so in a stack
                    // of five the top face is at 2.75.
                    part.Node.LocalPosition = new Vector3(x, baseY + (b + 0.5f) * brickHeight, 0f);
                    // Only the drawn height shrinks, to 92%, which leaves a thin line between
                    // bricks; the trigger below fills the whole slot.
                    var shape = TrackShapes.Box(part, new Vector3(brickSize, brickHeight * 0.92f, brickSize), Vector3.Zero, RunnerLook.ThrowBrick);
                    if (b % 2 == 1) shape.Color = Color.Lerp(RunnerLook.ThrowBrick.Color, Color.White, 0.3f);
                    var rb = part.Add<RigidBody>();
                    rb.Type = BodyType.Kinematic;
                    rb.UseGravity = false;
                    TrackShapes.TriggerOn(part, new Vector3(brickSize, brickHeight, brickSize), Vector3.Zero);
                    // Index 0 must be the top brick, because the label takes its place from
                    // partRbList[0]. As top bricks leave the list the label steps down 0.55 at a
                    // time, and an empty list gives it null.
                    column.partRbList.Add(rb);
                }
                var blocker = obj.World.CreateObject($"Blocker {i}", obj);
                // One box as large as the full stack, sized once here, so it doesn't get lower by
                // itself as bricks are thrown off.
                TrackShapes.TriggerOn(blocker, new Vector3(brickSize, height, brickSize), new Vector3(x, baseY + height / 2f, 0f));
                column.colliderGoList.Add(blocker);
                obstacle.brickColumList.Add(column);
                // The bricks it still takes, over the stack's top brick.
                HitsLeft(obj, () => column.partRbList.Count,
                    () => column.partRbList.Count > 0 && column.partRbList[0].Exists() ? column.partRbList[0].Node.Position + new Vector3(0f, brickHeight * 0.5f, 0f) : null);
            }
        };
    }
}
