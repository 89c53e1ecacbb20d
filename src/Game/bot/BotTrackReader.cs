using System.Numerics;
using Engine.Core;
using QuarnGame.InGame;
using QuarnGame.InGame.Interactable.DoorSystem;
using QuarnGame.InGame.Interactable.Obstacles;
using QuarnGame.InGame.Interactable.Collectable;
using Engine.Physics;

namespace QuarnGame.Bot;

/// <summary>
/// Reads the track ahead of the runner the way a player looks at it, and picks the sideways position
/// to run at: in line with the best door of the next row (so the gun charges it on the way), away
/// from a shield that will still stand when the runner gets there.
/// </summary>
public sealed class BotTrackReader
{
    /// <summary>How far ahead the bot looks, in metres.</summary>
    public const float LookAhead = 40f;
    /// <summary>Doors this close behind one another count as one row to choose from.</summary>
    public const float RowDepth = 6f;
    /// <summary>Closer than this a standing shield cannot be shot away in time.</summary>
    public const float ShieldPanicDistance = 9f;
    /// <summary>Frames between scans of the track (the choice in between stays).</summary>
    public const int ScanInterval = 5;

    // Room for what a scan finds on a long track: the bot's own lists grow nothing in play.
    const int Room = 64;

    readonly List<Door> _doors = new(Room);
    readonly List<UpgradeDoor> _upgradeDoors = new(Room);
    readonly List<StarUpgradeDoor> _starDoors = new(Room);
    /// <summary>Sideways positions the bot weighs, across the track's width.</summary>
    const int LaneCount = 23;
    const float LaneReach = 2.75f;
    /// <summary>Lanes this close to a door's middle pass it whole, clear of the door beside it.</summary>
    const float DoorHalfWidth = 0.7f;
    /// <summary>Half a door's width: what a shield covers.</summary>
    const float DoorReach = 1.4f;
    const float RunnerHalfWidth = 0.55f;
    /// <summary>Hazards this close ahead are not to be touched; farther ones only tip the choice.</summary>
    const float DangerDistance = 14f;
    const float HazardLookAhead = 30f;
    const float GapPenalty = 1000f;
    const float FarHazardPenalty = 1.5f;
    const float ThrowBrickHalf = 0.6f;
    const float ObstaclePenalty = 30f;

    readonly List<EmptyRoad> _gaps = new(Room);
    readonly List<BaseObstacle> _obstacles = new(Room);
    readonly List<BaseCollectable> _counts = new(Room);
    readonly List<CollectableBlock> _blocks = new(Room);
    readonly List<(float X, float Z, float Score, float HalfWidth)> _candidates = new(Room);
    readonly List<(float X, float HalfWidth, float Score)> _targets = new(Room);
    readonly List<(float MinX, float MaxX, float MinZ, float Penalty)> _hazards = new(Room);
    int _frame;

    public float TargetX { get; private set; }

    /// <summary>What the last scan saw in the way (for traces): sideways extent, nearest z, penalty.</summary>
    public IReadOnlyList<(float MinX, float MaxX, float MinZ, float Penalty)> Hazards => _hazards;

    /// <param name="left">The steering's reach to the left (local x), and <paramref name="right"/> to the right.</param>
    public float ChooseX(World world, Vector3 runner, float runnerX, float left = -LaneReach, float right = LaneReach)
    {
        if (_frame++ % ScanInterval != 0) return TargetX;
        Scan(world, runner);
        float nearestRow = float.MaxValue;
        foreach (var c in _candidates) nearestRow = MathF.Min(nearestRow, c.Z);

        float bestScore = float.MinValue, bestX = TargetX;
        for (int i = 0; i < LaneCount; i++)
        {
            float x = left + 0.05f + i * ((right - left - 0.1f) / (LaneCount - 1));
            float score = -0.15f * MathF.Abs(x - runnerX);
            float door = float.NaN;
            foreach (var c in _candidates)
            {
                if (c.Z > nearestRow + RowDepth || MathF.Abs(x - c.X) > c.HalfWidth) continue;
                door = float.IsNaN(door) ? c.Score : MathF.Max(door, c.Score);
            }
            if (!float.IsNaN(door)) score += door;
            foreach (var t in _targets)
                if (MathF.Abs(x - t.X) <= t.HalfWidth) score += t.Score;
            foreach (var h in _hazards)
            {
                if (x < h.MinX - RunnerHalfWidth || x > h.MaxX + RunnerHalfWidth) continue;
                // Far hazards only tip the choice: there is time to move round them later.
                score -= h.MinZ - runner.Z < DangerDistance ? h.Penalty : FarHazardPenalty;
            }
            if (score > bestScore)
            {
                bestScore = score;
                bestX = x;
            }
        }
        TargetX = bestX;
        return TargetX;
    }

    void Scan(World world, Vector3 runner)
    {
        _candidates.Clear();
        _targets.Clear();
        _hazards.Clear();
        _doors.Clear();
        _upgradeDoors.Clear();
        _starDoors.Clear();
        _gaps.Clear();
        _obstacles.Clear();
        _counts.Clear();
        _blocks.Clear();
        world.FindAll(_doors);
        world.FindAll(_upgradeDoors);
        world.FindAll(_starDoors);
        world.FindAll(_gaps);
        world.FindAll(_obstacles);
        world.FindAll(_counts);
        world.FindAll(_blocks);
        foreach (var d in _doors)
        {
            if (d.InteractedWithPlayer) continue;
            AddDoor(d.Node.Position, runner, DoorScore(d, d.Node.Position.Z - runner.Z));
            if (d.HaveObstacle) AddShield(d.Node.Position, runner);
        }
        foreach (var d in _upgradeDoors)
        {
            if (!d.IsListening) continue;
            float dz = d.Node.Position.Z - runner.Z;
            float score = 2.5f + MathF.Log(1f + MathF.Max(0, d.CurrentDoorValue)) - (d.HaveObstacle ? 1f : 0f);
            AddDoor(d.Node.Position, runner, score);
            if (d.HaveObstacle) AddShield(d.Node.Position, runner);
        }
        foreach (var d in _starDoors) AddDoor(d.Node.Position, runner, 2.5f);
        foreach (var c in _counts)
        {
            var at = c.Node.Position;
            float dz = at.Z - runner.Z;
            if (dz < 0.5f || dz > LookAhead) continue;
            // A negative count far enough away can still be shot up; close by it costs.
            float score = c.count >= 0f ? 1.5f : dz > 15f ? 0.3f : -8f;
            _targets.Add((at.X, 0.8f, score));
        }
        foreach (var b in _blocks)
        {
            var at = b.Node.Position;
            float dz = at.Z - runner.Z;
            if (dz < 0.5f || dz > 30f) continue;
            _targets.Add((at.X, 1f, 1.2f));
        }
        foreach (var g in _gaps)
            if (g.myCollider is { } c) AddHazard(c.Bounds, runner, GapPenalty);
        foreach (var o in _obstacles)
        {
            if (o is BumpObstacle || !o.IsActiveAndEnabled) continue;
            if (o is MultipleColumnThrowObstacle thrower)
            {
                // Its trigger is its stacks: each standing stack is in the way.
                foreach (var column in thrower.brickColumList)
                {
                    if (column.center is not { } middle || column.partRbList.Count == 0) continue;
                    var at = middle.Position;
                    AddHazard(Bounds.FromMinMax(at - new Vector3(ThrowBrickHalf, 1f, ThrowBrickHalf), at + new Vector3(ThrowBrickHalf, 1f, ThrowBrickHalf)), runner, ObstaclePenalty);
                }
                continue;
            }
            if (o.Object.Get<Collider>() is { Enabled: true } c) AddHazard(c.Bounds, runner, ObstaclePenalty);
        }
    }

    void AddHazard(Bounds b, Vector3 runner, float penalty)
    {
        if (b.Max.Z < runner.Z - 0.5f || b.Min.Z > runner.Z + HazardLookAhead) return;
        _hazards.Add((b.Min.X, b.Max.X, b.Min.Z, penalty));
    }

    /// <summary>A shield still standing close ahead knocks the runner back wherever it touches the door.</summary>
    void AddShield(Vector3 at, Vector3 runner)
    {
        float dz = at.Z - runner.Z;
        if (dz < 0f || dz > ShieldPanicDistance) return;
        _hazards.Add((at.X - DoorReach, at.X + DoorReach, at.Z, ObstaclePenalty));
    }

    void AddDoor(Vector3 at, Vector3 runner, float score)
    {
        float dz = at.Z - runner.Z;
        if (dz < 0.5f || dz > LookAhead) return;
        _candidates.Add((at.X, dz, score, DoorHalfWidth));
    }

    static float DoorScore(Door door, float dz)
    {
        float weight = door.UpgradeType switch
        {
            DoorUpgradeType.FireRate => 3f,
            DoorUpgradeType.Multiplier => 3f,
            DoorUpgradeType.Money => 2f,
            _ => 1.5f,
        };
        if (door is DamageDoor) weight = 3.5f;
        float value = door.CurrentDoorValue;
        // A door still below zero gets better while the gun works on it, the more so the farther it is.
        float score = value >= 0f ? weight * (1f + MathF.Log(1f + value)) : weight * (-0.5f + dz / LookAhead) + value * 0.05f;
        if (door.HaveObstacle) score -= 1f;
        return score;
    }
}
