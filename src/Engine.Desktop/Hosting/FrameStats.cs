namespace Engine.Desktop.Hosting;

/// <summary>Running average and worst of frame costs in milliseconds, after a short warm-up.</summary>
public sealed class FrameStats
{
    public const int WarmUpFrames = 30;

    int _seen;
    double _sum;
    long _bytesAtWarmUp;

    public int Frames { get; private set; }
    public double AverageMilliseconds => Frames == 0 ? 0 : _sum / Frames;
    public double WorstMilliseconds { get; private set; }

    /// <summary>Bytes the main thread allocated per measured frame (the frame loop should stay near 0).</summary>
    public double AllocatedBytesPerFrame => Frames == 0 ? 0 : (double)(GC.GetAllocatedBytesForCurrentThread() - _bytesAtWarmUp) / Frames;

    public void Add(double milliseconds)
    {
        if (++_seen <= WarmUpFrames)
        {
            _bytesAtWarmUp = GC.GetAllocatedBytesForCurrentThread();
            return;
        }
        Frames++;
        _sum += milliseconds;
        if (milliseconds > WorstMilliseconds) WorstMilliseconds = milliseconds;
    }
}
