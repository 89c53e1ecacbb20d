/*
 * Times whole headless frames of a world filled with rendering objects and a switching camera rig.
 * Run builds the scene, steps 300 frames to warm up, then measures time and this thread's
 * allocations over the requested frames. Runner moves the object that carries the effects and
 * trails and that the cameras follow, while Driver, on the same object, spawns texts, changes
 * camera state and shakes one camera on fixed frame counts, so the load repeats the same way each
 * run.
 */
using System.Diagnostics;
using System.Numerics;
using Engine.CameraRig;
using Engine.Core;
using Engine.Hosting;
using Engine.Rendering;

namespace Bench;

/// <summary>
/// The rendering model and camera rig under a run-like load: shapes, streaming particle effects,
/// moving trails, floating texts spawned every few frames, and a state selector switching cameras.
/// </summary>
public static class RenderBench
{
    sealed class Runner : Behaviour
    {
        protected internal override void OnUpdate() => Node.Position += new Vector3(MathF.Sin((float)Time.Time * 3f), 0, 8f) * Time.DeltaTime;
    }

    sealed class Driver : Behaviour
    {
        /// <summary>
        /// Run fills these three after adding the behaviour; they must be set before the first
        /// step, because OnUpdate uses them unchecked.
        /// </summary>
        public CameraStateSelector Selector = null!;
        public VirtualCamera Shaken = null!;
        public FloatingTextStyle Style = null!;
        public string[] Words = { "HIT", "POW", "OUCH", "ZBAM" };
        int _frame;

        protected internal override void OnUpdate()
        {
            _frame++;
            // One text every fourth frame, taking the words in turn: frame 4 shows Words[1], frame
            // 12 Words[3] and frame 16 starts again at Words[0].
            if (_frame % 4 == 0)
                World.Get<RenderSystem>().SpawnFloatingText(Style, Node.Position + new Vector3(0, 1, 2), Words[_frame / 4 % Words.Length]);
            // Frame 90 switches to Bonus, frame 180 back to Game. The names must match those
            // mapped in Run.
            if (_frame % 90 == 0) Selector.SetState(_frame / 90 % 2 == 0 ? "Game" : "Bonus");
            // Pulses continue while the other camera is selected, since they go to Shaken whatever
            // the state.
            if (_frame % 45 == 0) Shaken.Noise.Pulse(3f, 0.2f);
        }
    }

    public static void Run(int shapes, int effects, int trails, int frames)
    {
        var host = new HeadlessHost(throwOnCallbackError: false);
        var world = host.World;
        var material = new Material("track", Color.Gray);
        for (int i = 0; i < shapes; i++)
        {
            var r = world.CreateObject("shape" + i).Add<ShapeRenderer>();
            r.Material = material;
            // Ten shapes to a row: shape 27 stands at x = 7, z = 2.
            r.Node.Position = new Vector3(i % 10, 0, i / 10);
            // The shapes share one material, and every third one, starting with the first, also
            // sets a colour of its own.
            if (i % 3 == 0) r.Color = Color.Red;
        }
        var runner = world.CreateObject("runner");
        runner.Add<Runner>();
        for (int i = 0; i < effects; i++)
        {
            // Created under the runner, so the effects travel with it and emit from a moving
            // source.
            var fx = world.CreateObject("fx" + i, runner).Add<ParticleEffect>();
            fx.Settings = new ParticleSettings { BurstCount = 10, RatePerSecond = 30, Loop = true, MaxParticles = 64 };
            fx.Play();
        }
        for (int i = 0; i < trails; i++)
        {
            var bullet = world.CreateObject("bullet" + i, runner);
            bullet.Node.LocalPosition = new Vector3(i % 5, 1, i / 5);
            bullet.Add<TrailEffect>();
            // Each trail object also carries a number label and a blob shadow, so the trails
            // argument scales those costs too.
            bullet.Add<TextLabel>().SetNumber(i);
            bullet.Add<BlobShadow>();
        }

        var cameraObject = world.CreateObject("Main Camera");
        cameraObject.Tag = Camera.MainTag;
        cameraObject.Add<Camera>();
        cameraObject.Add<CameraBrain>();
        var rigObject = world.CreateObject("rig");
        var selector = rigObject.Add<CameraStateSelector>();
        selector.DefaultFollow = runner.Node;
        selector.DefaultLookAt = runner.Node;
        var game = world.CreateObject("game", rigObject).Add<VirtualCamera>();
        var bonus = world.CreateObject("bonus", rigObject).Add<VirtualCamera>();
        bonus.FollowOffset = new Vector3(0, 10, -14);
        selector.Map("Game", game);
        selector.Map("Bonus", bonus);
        selector.SetState("Game");
        var driver = runner.Add<Driver>();
        driver.Selector = selector;
        driver.Shaken = game;
        driver.Style = new FloatingTextStyle();

        host.Step(300); // warm up: buffers and pools reach their steady size
        long bytes0 = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        host.Step(frames);
        sw.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytes0;
        var render = world.Get<RenderSystem>();
        // Counted after the clock and the byte counter are read, so this loop is not in the
        // figures; it shows the state after the last frame.
        int particles = 0;
        foreach (var fx in render.ParticleEffects) particles += fx.ParticleCount;
        Console.WriteLine($"render model: {shapes} shapes, {effects} effects ({particles} particles), {trails} trails, " +
                          $"{render.FloatingTexts.Length} floating texts, rig: {sw.Elapsed.TotalMilliseconds / frames:F4} ms/frame, {(double)bytes / frames:F1} bytes/frame");
    }
}
