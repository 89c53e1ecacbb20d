using System.Diagnostics;
using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Physics;
using QuarnCore.Helpers;
using QuarnCore.Utility;
using QuarnGame.Shooting;

namespace Bench;

/// <summary>
/// The game's bullets in flight down a 400 m track through 200 door triggers, at counts from 50 to 2,000:
/// milliseconds per frame at each count. Bullets that reach the end are put back at the start. At constant
/// density the track (and its doors, one every 2 m) grows with the count instead, 400 m at 2,000 bullets.
/// </summary>
public static class BulletRampScenario
{
    sealed class Recycler : Behaviour
    {
        public readonly List<Bullet> Bullets = new();
        public float TrackLength;

        protected internal override void OnLateUpdate()
        {
            foreach (var b in Bullets)
            {
                var p = b.Node.Position;
                if (p.Z > TrackLength) b.Body!.Teleport(new Vector3(p.X, p.Y, 0f));
            }
        }
    }

    /// <summary>
    /// Every count's world is built first, then all are stepped in turns of a few frames, many times over: a
    /// busy machine slows them alike, and each figure is the median of its turns.
    /// </summary>
    public static IReadOnlyList<(int Bullets, double Ms)> Run(int[] counts, int frames = 240, bool constantDensity = false)
    {
        var hosts = counts.Select(n => Build(n, constantDensity ? Track * n / 2000f : Track)).ToList();
        foreach (var host in hosts) host.Step(120);
        const int turn = 60;
        var turns = counts.Select(_ => new List<double>()).ToList();
        for (int round = 0; round < Math.Max(1, frames / turn); round++)
        {
            for (int k = 0; k < hosts.Count; k++)
            {
                long start = Stopwatch.GetTimestamp();
                hosts[k].Step(turn);
                turns[k].Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds / turn);
            }
        }
        var results = new List<(int, double)>();
        for (int k = 0; k < hosts.Count; k++)
        {
            results.Add((counts[k], FrameSeries.MedianOf(turns[k])));
            ((object)hosts[k] as IDisposable)?.Dispose();
        }
        return results;
    }

    const float Track = 400f;

    static HeadlessHost Build(int bullets, float track)
    {
        var host = new HeadlessHost(1f / 60f, throwOnCallbackError: false);
        var world = host.World;
        world.MakeCurrent();
        world.CreateObject("GameStateHandler").Add<GameStateHandler>().ChangeGameState(GameState.InGame);
        for (int i = 0; i < (int)(track / 2f); i++)
        {
            var door = world.CreateObject("Door" + i, new Vector3(0f, 1.7f, 2f + i * 2f));
            door.Add(new BoxCollider { Size = new Vector3(12f, 4f, 0.1f), IsTrigger = true });
            door.Add(new BulletDetector { canTrigger = false });
        }
        var template = ShootingTemplates.Bullet();
        var recycler = world.CreateObject("Recycler").Add<Recycler>();
        recycler.TrackLength = track;
        for (int i = 0; i < bullets; i++)
        {
            var b = world.Instantiate(template, null, new Vector3(-3f + (i % 10) * 0.6f, 1.7f, 3f + i * (track - 4f) / bullets)).Get<Bullet>()!;
            b.Node.LocalEulerAngles = new Vector3(0f, -90f, -90f);
            b.Construct(1e9f, 30f);
            recycler.Bullets.Add(b);
        }
        return host;
    }
}
