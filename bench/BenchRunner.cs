/*
 * Picks and runs benchmarks from the command line, and holds the headless frame-loop and tween
 * measurements itself. The switches are tested in order and each branch returns, so the first one
 * found decides what runs. The local measurements share one pattern: build a world, step it 200
 * frames uncounted, then read allocated bytes and a stopwatch around the counted steps and divide
 * by the frame count. The byte figures cover the calling thread alone, so work handed to other
 * threads does not show in them.
 */
using System.Diagnostics;
using Engine.Core;
using Engine.Hosting;
using Engine.Animation;
using Engine.Tweens;

namespace Bench;

/// <summary>Plain Stopwatch benchmarks of the headless frame loop; run in Release.</summary>
public static class BenchRunner
{
    public static int Run(string[] args)
    {
        if (args.Contains("--targets"))
        {
            TargetsBench.Run(args);
            return 0;
        }
        if (args.Contains("--window-passes"))
        {
            if (BenchContent.Find() is { } content) WindowPassesScenario.Run(content);
            return 0;
        }
        if (args.Contains("--bullet-ramp-only"))
        {
            // --bullet-ramp-only [COUNT FRAMES] [--constant-density]: one count only (for instruction counters run from outside)
            var rest = args.SkipWhile(a => a != "--bullet-ramp-only").Skip(1).Select(a => int.TryParse(a, out var v) ? v : 0).ToArray();
            // The values are read by position after the switch, and whatever is not a number
            // becomes 0, which selects the default. So "--bullet-ramp-only 500" gives one count of
            // 500 over 240 frames, while "--bullet-ramp-only --constant-density 500" gives 0 and
            // then 500: the five default counts over 500 frames.
            var counts = rest.Length >= 1 && rest[0] > 0 ? new[] { rest[0] } : new[] { 50, 250, 500, 1000, 2000 };
            int frames = rest.Length >= 2 && rest[1] > 0 ? rest[1] : 240;
            bool even = args.Contains("--constant-density");
            foreach (var (bullets, ms) in BulletRampScenario.Run(counts, frames, even))
                Console.WriteLine($"bullet ramp: {bullets} bullets in flight {(even ? "at constant density" : "through 200 triggers")}: {ms:F2} ms/frame");
            return 0;
        }
        if (args.Contains("--draw-only"))
        {
            // The screenshot path is the argument after --screenshot; without that switch the
            // sequence is empty, the path is null and no picture is saved.
            DrawCostBench.Run(cubes: 200, spheres: 300, frames: 300, args.SkipWhile(a => a != "--screenshot").Skip(1).FirstOrDefault());
            return 0;
        }
        if (args.Contains("--game-window"))
        {
            // --game-window --merge-only: the merge area in the window alone (for comparing builds quickly).
            GameWindowBench.Run(frames: 1200, mergeOnly: args.Contains("--merge-only"));
            return 0;
        }
        if (args.Contains("--saves-only"))
        {
            SaveLoadBench.Run();
            return 0;
        }
        if (args.Contains("--bot-only"))
        {
            BotBench.Run();
            return 0;
        }
        if (args.Contains("--shooting-only"))
        {
            ShootingBench.Run(sampleAllocations: args.Contains("--allocations"));
            return 0;
        }
        if (args.Contains("--track-only"))
        {
            TrackBench.Run(sampleAllocations: args.Contains("--allocations"));
            return 0;
        }
        if (args.Contains("--content-load-only"))
        {
            ContentLoadBench.Run();
            return 0;
        }
        if (args.Contains("--physics-only"))
        {
            PhysicsBench.Run(sampleAllocations: args.Contains("--allocations"));
            return 0;
        }
        // With no selecting switch the whole list runs. The targets, window-passes, bullet-ramp
        // and game-window benches are not in it and need their own switches.
        FrameLoop(behaviours: 2000, frames: 2000);
        FrameLoopWithTweens(behaviours: 2000, tweens: 500, animated: 0, frames: 2000);
        // Same load as the call before plus 200 animation controllers, so the difference between
        // the two printed lines is what the controllers add.
        FrameLoopWithTweens(behaviours: 2000, tweens: 500, animated: 200, frames: 2000);
        TweenChurn(objects: 100, frames: 2000);
        UiBench.Run(elements: 200, frames: 2000);
        RenderBench.Run(shapes: 1000, effects: 20, trails: 100, frames: 2000);
        DrawCostBench.Run(cubes: 200, spheres: 300, frames: 300);
        PhysicsBench.Run();
        ShootingBench.Run();
        BotBench.Run();
        SaveLoadBench.Run();
        TrackBench.Run();
        ContentLoadBench.Run();
        return 0;
    }

    /// <summary>
    /// Changes its node's rotation in every update, so each node has a new transform to deal with
    /// in each frame instead of standing still.
    /// </summary>
    sealed class Spinner : Behaviour
    {
        float _angle;
        protected internal override void OnUpdate()
        {
            _angle += Time.DeltaTime * 90f;
            Node.LocalEulerAngles = new System.Numerics.Vector3(0, _angle, 0);
        }
    }

    static void FrameLoop(int behaviours, int frames)
    {
        var host = new HeadlessHost(throwOnCallbackError: false);
        for (int i = 0; i < behaviours; i++) host.World.CreateObject("b" + i).Add<Spinner>();
        host.Step(200); // warm up
        // The counter is read before the stopwatch is created, so that one small object is
        // included: about 40 bytes, which over 2000 frames is 0.02 and prints as 0.0.
        long bytes0 = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        host.Step(frames);
        sw.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytes0;
        Console.WriteLine($"frame loop: {behaviours} behaviours: {sw.Elapsed.TotalMilliseconds / frames:F4} ms/frame, {(double)bytes / frames:F1} bytes/frame");
    }

    /// <summary>The frame loop with endless tweens of every common kind running on the behaviours' nodes.</summary>
    static void FrameLoopWithTweens(int behaviours, int tweens, int animated, int frames)
    {
        var host = new HeadlessHost(throwOnCallbackError: false);
        var world = host.World;
        var system = world.Get<TweenSystem>();
        var nodes = new List<Node>();
        for (int i = 0; i < behaviours; i++)
        {
            var obj = world.CreateObject("b" + i);
            obj.Add<Spinner>();
            nodes.Add(obj.Node);
        }
        float sink = 0;
        // One delegate serves all the value tweens. It adds into a captured local that is read
        // after the run, so the callback has a real effect.
        Action<float> setter = v => sink += v;
        for (int i = 0; i < tweens; i++)
        {
            // Tween i takes node i, so tweens must not exceed behaviours. The remainder by 5 deals
            // out the kinds evenly: 500 tweens make 100 of each.
            var node = nodes[i];
            switch (i % 5)
            {
                // The duration runs from 1.0 to 1.6 in seven steps, so these loops do not all turn
                // round in the same frame; tween 5, for example, gets 1.5.
                case 0: node.TweenPosition(new System.Numerics.Vector3(i, 1, 2), 1f + i % 7 * 0.1f).SetLoops(-1, LoopMode.Yoyo); break;
                case 1: node.TweenScale(2f, 0.5f).SetEase(Ease.OutElastic).SetLoops(-1, LoopMode.Yoyo); break;
                case 2: system.Value(0f, 1f, 0.7f, setter).SetLoops(-1).SetRealTime(); break;
                case 3: node.ShakePosition(1.3f, 0.5f).SetLoops(-1); break;
                default:
                    system.Sequence()
                        .Append(node.TweenLocalPositionY(2f, 0.4f).SetEase(Ease.OutQuad))
                        .Append(node.TweenLocalPositionY(0f, 0.3f).SetEase(Ease.InQuad))
                        .AppendInterval(0.2f)
                        .SetLoops(-1);
                    break;
            }
        }
        // Gun-like controllers: a needle stroke with a shot event, retriggered from its own event.
        var stroke = new AnimationClip("Stroke", 0.3f)
            .Position("", t => new System.Numerics.Vector3(0, 0, -0.2f * MathF.Sin(MathF.PI * t)))
            .EventAt(0.5f, "Fire");
        for (int i = 0; i < animated; i++)
        {
            // Controllers are placed from the end of the list: with 2000 nodes and 200 controllers
            // they take nodes 1999 down to 1800, clear of the tweened nodes 0 to 499. The stroke
            // moves a node's position, so overlapping ranges would have two writers on one node.
            var anim = nodes[nodes.Count - 1 - i].Object.Add<AnimationController>();
            anim.AddState("Idle");
            anim.AddState("Needle", stroke).AddTransition("Idle").FadeSeconds(0.05f);
            anim.GetState("Idle")!.AddTransition("Needle").WhenTrigger("Trigger");
            // The stroke's own event sets the trigger for the next stroke, which keeps the
            // controller cycling between Idle and Needle through the whole measurement.
            anim.OnEvent("Fire", () => anim.SetTrigger("Trigger"));
            // Starts the cycle: Idle is left only on the trigger, and the event that sets it again
            // comes from the stroke.
            anim.SetTrigger("Trigger");
        }
        host.Step(200); // warm up
        long bytes0 = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        host.Step(frames);
        sw.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytes0;
        // The tween number printed is the system's own active count after the run, not the number
        // asked for.
        Console.WriteLine($"frame loop: {behaviours} behaviours, {system.ActiveCount} tweens, {animated} animation controllers: {sw.Elapsed.TotalMilliseconds / frames:F4} ms/frame, {(double)bytes / frames:F1} bytes/frame");
        GC.KeepAlive(sink);
    }

    /// <summary>
    /// Starts two short-lived tweens per update, a punch and a delay, neither of them looping, so
    /// old ones keep finishing while new ones start.
    /// </summary>
    sealed class Puncher : Behaviour
    {
        Action _tick = null!;
        public int Ticks;
        /// <summary>
        /// The callback is made once and kept. Writing the lambda in OnUpdate would allocate a
        /// delegate per object per frame and hide the tween system's own figure.
        /// </summary>
        protected internal override void OnCreate() => _tick = () => Ticks++;
        protected internal override void OnUpdate()
        {
            Node.PunchScale(new System.Numerics.Vector3(0.2f), 0.5f, 2, 0.5f);
            World.Get<TweenSystem>().Delay(0.25f, _tick);
        }
    }

    /// <summary>Tweens started and finished every frame: the pool must absorb them without garbage.</summary>
    static void TweenChurn(int objects, int frames)
    {
        var host = new HeadlessHost(throwOnCallbackError: false);
        for (int i = 0; i < objects; i++) host.World.CreateObject("p" + i).Add<Puncher>();
        host.Step(200); // warm up: the pool reaches its working size
        var system = host.World.Get<TweenSystem>();
        long bytes0 = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        host.Step(frames);
        sw.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytes0;
        // The factor 2 stands for the two tweens Puncher starts per update, so 100 objects make
        // 200 a frame; change it together with Puncher.
        Console.WriteLine($"tween churn: {objects * 2} new tweens a frame, {system.ActiveCount} alive: {sw.Elapsed.TotalMilliseconds / frames:F4} ms/frame, {(double)bytes / frames:F1} bytes/frame");
    }
}
