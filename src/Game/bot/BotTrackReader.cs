using System.Numerics;
using Engine.Core;
using QuarnGame.InGame;
using QuarnGame.InGame.Interactable.DoorSystem;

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

    readonly List<Door> _doors = new();
    readonly List<UpgradeDoor> _upgradeDoors = new();
    readonly List<StarUpgradeDoor> _starDoors = new();
    readonly List<(float X, float Z, float Score)> _candidates = new();
    int _frame;
    float _targetX;

    public float TargetX => _targetX;

    public float ChooseX(World world, Vector3 runner, float runnerX)
    {
        if (_frame++ % ScanInterval != 0) return _targetX;
        _candidates.Clear();
        _doors.Clear();
        _upgradeDoors.Clear();
        _starDoors.Clear();
        world.FindAll(_doors);
        world.FindAll(_upgradeDoors);
        world.FindAll(_starDoors);
        foreach (var d in _doors)
        {
            if (d.InteractedWithPlayer) continue;
            Add(d.Node.Position, runner, DoorScore(d, d.Node.Position.Z - runner.Z));
        }
        foreach (var d in _upgradeDoors)
        {
            if (!d.IsListening) continue;
            float dz = d.Node.Position.Z - runner.Z;
            float score = d.HaveObstacle && dz < ShieldPanicDistance ? -50f : 2.5f + MathF.Log(1f + MathF.Max(0, d.CurrentDoorValue)) - (d.HaveObstacle ? 1f : 0f);
            Add(d.Node.Position, runner, score);
        }
        foreach (var d in _starDoors) Add(d.Node.Position, runner, 2.5f);

        float nearest = float.MaxValue;
        foreach (var c in _candidates) nearest = MathF.Min(nearest, c.Z);
        if (nearest == float.MaxValue) return _targetX;
        float bestScore = float.MinValue, bestX = _targetX;
        foreach (var c in _candidates)
        {
            if (c.Z > nearest + RowDepth) continue;
            // Between equals the nearer one sideways wins: less steering, fewer misses.
            float score = c.Score - 0.05f * MathF.Abs(c.X - runnerX);
            if (score > bestScore)
            {
                bestScore = score;
                bestX = c.X;
            }
        }
        if (bestScore < 0f) bestX = AwayFromRow(nearest, runnerX);
        _targetX = bestX;
        return _targetX;
    }

    void Add(Vector3 at, Vector3 runner, float score)
    {
        float dz = at.Z - runner.Z;
        if (dz < 0.5f || dz > LookAhead) return;
        _candidates.Add((at.X, dz, score));
    }

    static float DoorScore(Door door, float dz)
    {
        if (door.HaveObstacle && dz < ShieldPanicDistance) return -50f;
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

    /// <summary>When every door of the row is bad: the widest gap between them on the track.</summary>
    float AwayFromRow(float nearest, float runnerX)
    {
        float bestX = runnerX, bestGap = -1f;
        for (float x = -2.75f; x <= 2.75f; x += 0.25f)
        {
            float gap = float.MaxValue;
            foreach (var c in _candidates)
                if (c.Z <= nearest + RowDepth && c.Score < 0f) gap = MathF.Min(gap, MathF.Abs(c.X - x));
            if (gap > bestGap + 0.01f)
            {
                bestGap = gap;
                bestX = x;
            }
        }
        return bestX;
    }
}
