using System.Diagnostics;
using Engine.Core;
using Engine.Hosting;

namespace Bench;

/// <summary>Plain Stopwatch benchmarks of the headless frame loop; run in Release.</summary>
public static class BenchRunner
{
    public static int Run(string[] args)
    {
        FrameLoop(behaviours: 2000, frames: 2000);
        return 0;
    }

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
        long bytes0 = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        host.Step(frames);
        sw.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytes0;
        Console.WriteLine($"frame loop: {behaviours} behaviours: {sw.Elapsed.TotalMilliseconds / frames:F4} ms/frame, {(double)bytes / frames:F1} bytes/frame");
    }
}
