using System.Diagnostics;
using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Physics;
using QuarnCore.Helpers;
using QuarnCore.Utility;
using QuarnGame.Merge;
using QuarnGame.Player;
using QuarnGame.Shooting;

namespace Bench;

/// <summary>
/// The runner's shooting on the headless frame: bullets in flight past thin detector walls, the runner's belt
/// full and fed by a bullet-area belt. One run holds its fire (flight and belt only), one fires 20 shots a second.
/// </summary>
public static class ShootingBench
{
    public static void Run(int bullets = 60, int frames = 2000, bool sampleAllocations = false)
    {
        Measure(bullets, firing: false, frames);
        if (!sampleAllocations)
        {
            Measure(bullets, firing: true, frames);
            return;
        }
        using var sampler = new AllocationSampler();
        Measure(bullets, firing: true, frames, sampler);
        foreach (var (type, n) in sampler.Samples.OrderByDescending(p => p.Value).Take(12)) Console.WriteLine($"  {n,4} samples: {type}");
    }

    static void Measure(int bullets, bool firing, int frames, AllocationSampler? sampler = null)
    {
        QuarnObjectHelper.ClearAll();
        var host = new HeadlessHost(throwOnCallbackError: false);
        var world = host.World;
        world.MakeCurrent();
        var state = world.CreateObject("GameStateHandler").Add<GameStateHandler>();
        var bullet = ShootingTemplates.Bullet();

        // Walls that count bullets passing through, as doors do.
        for (int i = 0; i < 10; i++)
        {
            var wall = world.CreateObject("Wall" + i, new Vector3(0f, 1.7f, 8f + i * 12f));
            wall.Add(new BoxCollider { Size = new Vector3(12f, 4f, 0.1f), IsTrigger = true });
            wall.Add(new BulletDetector { canTrigger = false });
        }

        // Twenty shots a second that live three seconds keep about sixty in the air.
        var gun = ShootingAssets.DefaultGunSettings();
        Fix(gun.fireRateGunPropertyContainer, 20f);
        Fix(gun.bulletRangeGunPropertyContainer, 60f);
        Fix(gun.bulletSpeedGunPropertyContainer, 20f);
        var player = world.Instantiate(PlayerTemplates.Runner(gun, BouncerMergeCatalog.CreateDefault(), bullet, 6)).Get<PlayerManager>()!;
        var area = world.Instantiate(ShootingTemplates.BulletArea(bullet), null, new Vector3(-9f, 0f, -2f)).Get<BulletArea>()!;
        area.DisableBulletGenerator();
        player.ConnectBulletArea(area.bulletAreaBelt!);
        host.Step();

        if (firing)
        {
            state.ChangeGameState(GameState.InLevel);
        }
        else
        {
            // Holding fire: flights that outlast the run, spread over the track's width.
            state.ChangeGameState(GameState.InGame);
            for (int i = 0; i < bullets; i++)
            {
                var b = world.Instantiate(bullet, null, new Vector3(-3f + (i % 10) * 0.6f, 1.7f, -(i / 10) * 1.5f)).Get<Bullet>()!;
                b.Node.LocalEulerAngles = new Vector3(0f, -90f, -90f);
                b.Construct(1e6f, 10f);
            }
        }

        host.Step(600); // warm up, and let a firing runner reach its steady count
        int inFlightStart = InFlight(world);
        long bytes0 = GC.GetAllocatedBytesForCurrentThread();
        if (sampler is not null) sampler.Recording = true;
        var sw = Stopwatch.StartNew();
        host.Step(frames);
        sw.Stop();
        if (sampler is not null) sampler.Recording = false;
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytes0;
        int full = player.playerBelt.beltSlots.Count(s => s.IsFull);
        Console.WriteLine($"shooting ({(firing ? "firing 20/s" : "holding fire")}): {inFlightStart}..{InFlight(world)} bullets in flight, belt {full}/6 full: " +
                          $"{sw.Elapsed.TotalMilliseconds / frames:F4} ms/frame, {(double)bytes / frames:F1} bytes/frame");
    }

    static int InFlight(World world)
    {
        var list = new List<Bullet>();
        world.FindAll(list);
        return list.Count(b => b.CanGoToTarget && b.IsOutOfMuzzle);
    }

    static void Fix(GunPropertyContainer c, float value)
    {
        c.realMin = value;
        c.realMax = value;
        c.UpdateRealValue();
    }
}
