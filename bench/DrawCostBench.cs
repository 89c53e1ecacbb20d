/*
 * Draws a fixed scene in a real window without vsync and reports the mean time and allocation per
 * frame. Run opens the window, loads the font, gives both to the host and has Build fill the
 * host's world, then draws 30 uncounted frames before the counted ones. Build needs only a world,
 * so other code can set up the same scene. Swayer and Popper keep things changing while frames are
 * counted, which gives the trail and the floating text work to do.
 */
using System.Diagnostics;
using System.Numerics;
using Engine.Core;
using Engine.Desktop.Capture;
using Engine.Desktop.Drawing;
using Engine.Desktop.Hosting;
using Engine.Desktop.Text;
using Engine.Desktop.Window;
using Engine.Rendering;
using Engine.UI;

namespace Bench;

/// <summary>
/// What a frame costs in the real window: a field of cubes and spheres, a few transparent doors
/// and number labels, and a UI line on top, drawn uncapped (no vsync) for a number of frames.
/// Needs a display; under a headless machine run it with xvfb-run.
/// </summary>
public static class DrawCostBench
{
    public static void Run(int cubes, int spheres, int frames, string? screenshot = null)
    {
        using var window = DesktopWindow.TryOpen(new WindowOptions { VSync = false, Title = "Belt Runner draw bench" }, out var problem);
        // A machine without a usable display gets a message and a normal return, so a full bench
        // run carries on with the next benchmark.
        if (window is null)
        {
            Console.WriteLine($"draw cost: skipped ({problem})");
            return;
        }
        // The font is read from the program's own output folder, not from the repository's content
        // folder. A problem with it is printed and the run goes on.
        var fontPath = Path.Combine(AppContext.BaseDirectory, "content", "fonts", "DejaVuSans-Bold.ttf");
        var font = FontAtlas.Load(fontPath, out var fontProblem);
        if (fontProblem is not null) Console.WriteLine(fontProblem);
        // Scene time advances by a fixed 1/60 s per frame however long drawing takes, so fast and
        // slow machines draw the same sequence of frames. Being declared after the window, the
        // host is disposed before it.
        using var host = new DesktopHost(window, font, fixedFrameSeconds: 1f / 60f);
        Build(host.World, cubes, spheres);

        for (int i = 0; i < 30; i++) host.RunFrame(); // warm up: uploads, shader compile, JIT
        long bytes0 = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++) host.RunFrame();
        sw.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytes0;
        // This is the count from the last frame only, and 0 if the renderer has no such pass.
        int drawn = host.Renderer.Find<SceneDrawPass>()?.DrawnLastFrame ?? 0;
        Console.WriteLine($"draw cost: {cubes} cubes + {spheres} spheres ({drawn} shapes drawn) at {window.Width}x{window.Height}: " +
                          $"{sw.Elapsed.TotalMilliseconds / frames:F2} ms/frame, {(double)bytes / frames:F1} bytes/frame");
        // The picture is taken after both counters are read, so capturing and saving it costs the
        // figures nothing.
        if (screenshot is not null)
            Console.WriteLine(ScreenCapture.TrySave(screenshot, out var shotProblem) ? $"screenshot: {screenshot}" : shotProblem);
    }

    /// <summary>A track-like field in front of a camera behind and above the start.</summary>
    public static void Build(World world, int cubes, int spheres)
    {
        var camera = world.CreateObject("Main Camera", new Vector3(0, 7, -9));
        camera.Tag = Camera.MainTag;
        camera.Node.LocalEulerAngles = new Vector3(28, 0, 0);
        camera.Add<Camera>();

        var road = new Material("Road", Color.Hex("#5B6C8F"));
        var ground = world.CreateObject("Road", new Vector3(0, -0.05f, 30));
        var g = ground.Add<ShapeRenderer>();
        g.Shape = PrimitiveShape.Cube;
        g.Size = new Vector3(8, 0.1f, 80);
        g.Material = road;

        var cubeLook = new Material("Cube", Color.Hex("#FFB703"));
        var sphereLook = new Material("Sphere", Color.Hex("#FB5607"));
        // The fixed seed gives the cubes the same turns in each run, which keeps results
        // comparable.
        var random = new Random(7);
        for (int i = 0; i < cubes; i++)
        {
            // Rows of eight, one unit apart, with whole-number division choosing the row: cube 10
            // is third in the second row, at x -1.5 and z 3.5.
            var o = world.CreateObject("Cube" + i, new Vector3(-3.5f + (i % 8), 0.3f, 2 + i / 8 * 1.5f));
            var r = o.Add<ShapeRenderer>();
            r.Size = new Vector3(0.6f);
            r.Material = cubeLook;
            o.Node.LocalEulerAngles = new Vector3(0, random.Next(0, 90), 0);
        }
        for (int i = 0; i < spheres; i++)
        {
            // Rows of ten, placed higher than the cubes: sphere 25 has remainder 5 and row 2, so x
            // is 0.5 and z is 4.9.
            var o = world.CreateObject("Sphere" + i, new Vector3(-3.5f + (i % 10) * 0.8f, 1.1f, 2.5f + i / 10 * 1.2f));
            var r = o.Add<ShapeRenderer>();
            r.Shape = PrimitiveShape.Sphere;
            r.Size = new Vector3(0.45f);
            r.Material = sphereLook;
        }

        var door = new Material("Door", new Color(0.2f, 0.8f, 1f, 0.45f)) { Transparent = true };
        for (int i = 0; i < 3; i++)
        {
            // Doors alternate sides and stand 8 apart, at z 6, 14 and 22.
            var o = world.CreateObject("Door" + i, new Vector3(i % 2 == 0 ? -2 : 2, 1.2f, 6 + i * 8));
            var r = o.Add<ShapeRenderer>();
            r.Size = new Vector3(3.6f, 2.4f, 0.2f);
            r.Material = door;
            var label = o.Add<TextLabel>();
            label.Text = i == 0 ? "+25" : i == 1 ? "×2" : "€ 40";
            label.Height = 0.9f;
        }
        var runner = world.CreateObject("Runner", new Vector3(0, 0.9f, 0));
        var body = runner.Add<ShapeRenderer>();
        body.Shape = PrimitiveShape.Capsule;
        body.Size = new Vector3(0.7f, 1.8f, 0.7f);
        body.Material = new Material("Runner", Color.Hex("#3A86FF"));
        foreach (var (shape, x) in new[] { (PrimitiveShape.Cylinder, -3f), (PrimitiveShape.Cone, -1.5f), (PrimitiveShape.Pyramid, 1.5f), (PrimitiveShape.Sphere, 3f) })
        {
            var o = world.CreateObject(shape.ToString(), new Vector3(x, 0.5f, 0.5f));
            var r = o.Add<ShapeRenderer>();
            r.Shape = shape;
            // Each of these shapes gets a material of its own, unlike the cubes and spheres, which
            // share one per kind.
            r.Material = new Material(shape.ToString(), Color.Hex("#8AC926"));
        }

        // Height 0 is the road's top face: its centre is at -0.05 and it is 0.1 thick. Move the
        // road and this must follow.
        runner.Add<BlobShadow>().GroundHeight = 0;
        runner.Add<Swayer>();
        var trail = runner.Add<TrailEffect>();
        trail.StartWidth = 0.5f;
        trail.Lifetime = 0.6f;
        trail.StartColor = Color.Hex("#FFFFFFC0");
        var burst = world.CreateObject("Burst", new Vector3(2, 1.5f, 4)).Add<ParticleEffect>();
        burst.Settings = new ParticleSettings
        {
            BurstCount = 30, Loop = true, Duration = 0.5f, RatePerSecond = 40, ColorA = Color.Hex("#FFD60A"), ColorB = Color.Hex("#FF006E"),
            StartSize = 0.25f, SpeedMin = 2, SpeedMax = 5, SpinMax = 360,
        };
        burst.Play();
        world.CreateObject("Popper").Add<Popper>();

        var canvas = UIFactory.CreateCanvas(world, "Hud");
        var coins = UIFactory.CreateText(canvas, "Coins", "1,250 €  ×3", 64, 800, 100);
        coins.Rect.SetAnchor(new Vector2(0.5f, 1f));
        coins.Rect.SetPosition(0, -100);
        coins.OutlineWidth = 4;
    }

    sealed class Swayer : Behaviour
    {
        protected internal override void OnUpdate()
        {
            var p = Node.Position;
            // Sweeps x between -2.5 and 2.5, within the road's half width of 4, and leaves y and z
            // alone. The movement is what draws out the runner's trail.
            Node.Position = new Vector3(MathF.Sin((float)Time.Time * 3f) * 2.5f, p.Y, p.Z);
        }
    }

    sealed class Popper : Behaviour
    {
        /// <summary>
        /// One style object is reused for all the texts, so it adds nothing to the bytes per frame.
        /// </summary>
        readonly FloatingTextStyle _style = new() { Color = Color.Hex("#FFD60A"), Height = 0.8f, Drift = 0.5f };
        float _next;

        protected internal override void OnUpdate()
        {
            // The first update spawns at once because _next starts at 0. After that the wait is
            // 0.25 s, about 15 frames at the fixed step, or some 20 texts in 300 frames.
            if (Time.Time < _next) return;
            _next = (float)Time.Time + 0.25f;
            World.Get<RenderSystem>().SpawnFloatingText(_style, new Vector3(-1.5f, 2, 5), "+5");
        }
    }
}
