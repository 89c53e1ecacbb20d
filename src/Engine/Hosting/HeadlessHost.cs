using Engine.Core;

namespace Engine.Hosting;

/// <summary>Runs a world's real frame loop on a manual clock: no window, no sleeping.</summary>
public sealed class HeadlessHost : IDisposable
{
    /// <param name="clockStart">The clock's first reading (a replay starts where the recorded run's clock did).</param>
    public HeadlessHost(float frameSeconds = 1f / 60f, bool throwOnCallbackError = true, double clockStart = 0)
    {
        FrameSeconds = frameSeconds;
        Clock = new ManualClock(clockStart);
        World = new World(Clock) { ThrowOnCallbackError = throwOnCallbackError };
    }

    public ManualClock Clock { get; }
    public World World { get; }

    /// <summary>Real seconds each frame takes on the manual clock.</summary>
    public float FrameSeconds { get; set; }

    public long Frames => World.Time.FrameCount;

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            Clock.Advance(FrameSeconds);
            World.Step();
        }
    }

    /// <summary>Steps whole frames until at least this many real seconds have passed.</summary>
    public void RunSeconds(double seconds) => Step((int)Math.Ceiling(seconds / FrameSeconds - 1e-9));

    /// <summary>Steps until the condition holds; returns the frames it took, or throws after maxFrames.</summary>
    public int RunUntil(Func<bool> condition, int maxFrames)
    {
        for (int i = 0; i <= maxFrames; i++)
        {
            if (condition()) return i;
            if (i == maxFrames) break;
            Step();
        }
        throw new TimeoutException($"Condition not met within {maxFrames} frames.");
    }

    /// <summary>Tears the world down: every object destroyed with its callbacks, the systems disposed.</summary>
    public void Dispose() => World.Dispose();
}
