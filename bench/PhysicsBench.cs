/*
 * Measures the physics step under two loads, each in a fresh headless world. Run either takes
 * allocation samples from one long Measure call and stops there, or runs Track and then a series
 * of Measure calls that vary bullet count, spread, substeps and bullet-to-bullet collision. Both
 * methods build the scene, step through a warm-up, reset the physics timings, and only then read
 * the clock and the byte counter around the measured steps. The nested behaviours keep the load
 * going during those steps: Recycler lifts fallen bullets, Shooter wraps them round the track,
 * Kicker pushes them off bouncers.
 */
using System.Diagnostics;
using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Physics;

namespace Bench;

/// <summary>
/// Merge-area bullets falling through bouncers, with the track's triggers present: milliseconds and
/// bytes per physics step in steady state (one step per frame).
/// </summary>
public static class PhysicsBench
{
    const float Step = 0.02f;

    /// <summary>Kicks bullets away on contact, as the game's bouncers do.</summary>
    sealed class Kicker : Behaviour, ICollisionHandler
    {
        public void OnCollisionEnter(Collision collision)
        {
            // The push needs both a body to receive it and a contact point to aim from, so a hit
            // on something without a body is ignored.
            if (collision.OtherBody is not { } body || collision.ContactCount == 0) return;
            var p = collision.GetContact(0).Point;
            var dir = p - Node.Position;
            // Normalizing a near-zero vector would give NaN or an arbitrary direction, hence the
            // length check. The impulse of 0.05 points from the bouncer's centre through the
            // contact, and changes the speed of a bullet of mass 0.1 by 0.5.
            if (dir.LengthSquared() > 1e-10f) body.AddForceAtPosition(Vector3.Normalize(dir) * 0.05f, p, ForceMode.Impulse);
        }
    }

    /// <summary>Puts bullets that fell out of the area back on top, so the count in flight stays the same.</summary>
    sealed class Recycler : Behaviour
    {
        /// <summary>
        /// Filled by Measure after the behaviour is added; bullets missing from this list fall for
        /// good and thin out the load.
        /// </summary>
        public readonly List<RigidBody> Bullets = new();
        public float Spread = 1;
        uint _seed = 12345;

        float Next()
        {
            // A linear congruential step that relies on uint wrap-around. The fixed start value
            // makes each run draw the same sequence.
            _seed = _seed * 1664525 + 1013904223;
            // Dropping the low 8 bits leaves 24, which a float holds exactly, so the result stays
            // in 0 (included) to 1 (excluded).
            return (_seed >> 8) / 16777216f;
        }

        protected internal override void OnFixedUpdate()
        {
            foreach (var b in Bullets)
            {
                if (b.Node.Position.Y > -1) continue;
                // With a spread of 2 this gives x from -8 to 8, y from 12 to 20 and z from -2 to
                // 2, the same x and z ranges Measure starts the bullets in.
                b.Node.Position = new Vector3((Next() * 8 - 4) * Spread, 12 + Next() * 4 * Spread, (Next() * 2 - 1) * Spread);
                // Without clearing both velocities a bullet would keep its falling speed and gain
                // more on each round, so the load would not settle.
                b.Velocity = Vector3.Zero;
                b.AngularVelocity = Vector3.Zero;
            }
        }
    }

    /// <summary>Moves shot bullets along the track by code and puts them back at the gun at the end.</summary>
    sealed class Shooter : Behaviour
    {
        public readonly List<RigidBody> Bullets = new();
        public float Speed = 40;

        protected internal override void OnUpdate()
        {
            // At speed 40 and 60 frames per second a step is about 0.67, while a door 0.2 thick
            // and a bullet 0.1 wide overlap over only 0.3. Positions tested frame by frame could
            // miss a door, which is why Track makes these bodies Continuous.
            float step = Speed * Time.DeltaTime;
            foreach (var b in Bullets)
            {
                var p = b.Node.Position;
                if (p.Z > 400) b.Teleport(new Vector3(p.X, p.Y, 0));
                else b.Node.Position = p + new Vector3(0, 0, step);
            }
        }
    }

    /// <summary>Counts what the track's detectors see, as the game's would react.</summary>
    sealed class Detector : Behaviour, ITriggerHandler
    {
        /// <summary>
        /// Static, so the 200 detectors add to one total; Track sets it to zero after the warm-up.
        /// </summary>
        public static int Entered;
        public void OnTriggerEnter(TriggerContact contact) => Entered++;
    }

    /// <summary>Shot bullets (kinematic, swept) flying down a track of 200 triggers at 60 frames per second.</summary>
    static void Track(int bullets, int warmup = 600, int frames = 3000)
    {
        var host = new HeadlessHost(frameSeconds: 1f / 60f, throwOnCallbackError: false);
        var world = host.World;
        var physics = world.Get<PhysicsWorld>();
        for (int i = 0; i < 200; i++)
        {
            var t = world.CreateObject("door" + i, new Vector3(0, 0.5f, i * 2f));
            t.Add(new BoxCollider { Size = new Vector3(3, 1, 0.2f), IsTrigger = true });
            t.Add(new Detector());
        }
        var shooter = world.CreateObject("gun").Add(new Shooter());
        for (int i = 0; i < bullets; i++)
        {
            // Spaces the bullets evenly over the 400 units of track, in five lanes from x = -0.6
            // to 0.6. With 60 bullets they stand about 6.67 apart, so door hits are spread over
            // the frames.
            var o = world.CreateObject("shot" + i, new Vector3((i % 5) * 0.3f - 0.6f, 0.5f, i * 400f / bullets));
            var body = o.Add(new RigidBody { Type = BodyType.Kinematic, UseGravity = false, Continuous = true });
            o.Add(new SphereCollider { Radius = 0.05f, IsTrigger = true });
            shooter.Bullets.Add(body);
        }
        host.Step(warmup);
        // Timings and enter count are cleared after the warm-up, so the printed figures cover the
        // measured frames only.
        physics.Timings = default;
        Detector.Entered = 0;
        // Counts this thread's allocations only; bytes allocated on worker threads do not show in
        // the result.
        long bytes0 = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        host.Step(frames);
        sw.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytes0;
        Console.WriteLine($"physics: track, {bullets} swept bullets at 40/s through 200 triggers: {sw.Elapsed.TotalMilliseconds / frames:F3} ms/frame, {(double)bytes / frames:F1} bytes/frame, {Detector.Entered} enters");
        Console.WriteLine($"  {physics.Timings.Describe()}");
    }

    public static void Run(bool sampleAllocations = false)
    {
        if (sampleAllocations)
        {
            using var sampler = new AllocationSampler();
            // Measure switches the sampler on for the measured steps only, so building the scene
            // and warming up leave no samples.
            Measure(bullets: 2000, spread: 2, bulletsCollide: false, steps: 8000, sampler: sampler);
            foreach (var (type, n) in sampler.Samples.OrderByDescending(p => p.Value)) Console.WriteLine($"  {n,4} samples: {type}");
            return;
        }
        Track(bullets: 60);
        // bullets spread over a 16 x 4 m board falling from up to 20 m; then crowded into 8 x 2 m from up to 16 m
        Measure(bullets: 300, spread: 2);
        Measure(bullets: 2000, spread: 2);
        Measure(bullets: 2000, spread: 2, bulletsCollide: false);
        Measure(bullets: 300, spread: 2, substeps: 2);
        Measure(bullets: 2000, spread: 2, substeps: 2);
        Measure(bullets: 300, spread: 1);
        Measure(bullets: 2000, spread: 1);
    }

    static void Measure(int bullets, float spread, int substeps = 1, bool bulletsCollide = true, int warmup = 1500, int steps = 2000, AllocationSampler? sampler = null)
    {
        var host = new HeadlessHost(frameSeconds: Step, throwOnCallbackError: false);
        var world = host.World;
        // The frame length and the fixed step must stay equal: one frame then runs one physics
        // step, and the frames counted below can be reported as steps.
        world.Time.FixedDeltaTime = Step;
        var physics = world.Get<PhysicsWorld>();
        physics.Substeps = substeps;
        int bulletLayer = Layers.Define("BenchBullet");
        // Sets only the pairing of the bullet layer with itself. Bouncers are not put on that
        // layer, so bullets still hit them when this is off.
        physics.SetLayerCollision(bulletLayer, bulletLayer, bulletsCollide);

        // 50 bouncers in a staggered 10 x 5 grid
        for (int i = 0; i < 50; i++)
        {
            int row = i / 10, col = i % 10;
            // Columns are 0.9 apart and odd rows shift by half of that, so a bullet falling
            // through a gap meets a bouncer in the next row. Rows lie at y = 2 to 8.4.
            var b = world.CreateObject("bouncer" + i, new Vector3(col * 0.9f - 4 + (row % 2) * 0.45f, 2 + row * 1.6f, 0));
            b.Add(new SphereCollider { Radius = 0.25f });
            b.Add(new Kicker());
        }
        // 200 triggers along a track, far from the merge area
        for (int i = 0; i < 200; i++)
        {
            var t = world.CreateObject("trigger" + i, new Vector3(40, 0.5f, i * 2f));
            t.Add(new BoxCollider { Size = new Vector3(3, 1, 0.2f), IsTrigger = true });
        }
        var recycler = world.CreateObject("recycler").Add(new Recycler { Spread = spread });
        // A fixed seed gives runs with the same arguments the same starting positions, which keeps
        // their figures comparable.
        var rng = new Random(7);
        for (int i = 0; i < bullets; i++)
        {
            var o = world.CreateObject("bullet" + i, new Vector3(((float)rng.NextDouble() * 8 - 4) * spread, 1 + (float)rng.NextDouble() * 40, ((float)rng.NextDouble() * 2 - 1) * spread));
            o.Layer = bulletLayer;
            var body = o.Add(new RigidBody { Mass = 0.1f, Bounciness = 0.5f });
            o.Add(new SphereCollider { Radius = 0.1f });
            recycler.Bullets.Add(body);
        }

        host.Step(warmup);
        physics.Timings = default;
        long bytes0 = GC.GetAllocatedBytesForCurrentThread();
        if (sampler is not null) sampler.Recording = true;
        // the machine may be shared: report the mean and the best of four equal slices
        var sw = Stopwatch.StartNew();
        double best = double.MaxValue;
        // Integer division drops a remainder, so the averages divide by slice * 4 and not by
        // steps: 2003 steps would run and count as 2000.
        int slice = steps / 4;
        for (int i = 0; i < 4; i++)
        {
            long start = Stopwatch.GetTimestamp();
            host.Step(slice);
            best = Math.Min(best, Stopwatch.GetElapsedTime(start).TotalMilliseconds / slice);
        }
        sw.Stop();
        if (sampler is not null) sampler.Recording = false;
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytes0;
        int measured = slice * 4;
        Console.WriteLine($"physics: {bullets} bullets (spread {spread}, substeps {substeps}{(bulletsCollide ? "" : ", not with each other")}), 50 bouncers, 200 triggers: {sw.Elapsed.TotalMilliseconds / measured:F3} ms/step (best slice {best:F3}), {(double)bytes / measured:F1} bytes/step");
        Console.WriteLine($"  {physics.Timings.Describe()}; {physics.BodyCount} bodies");
    }
}
