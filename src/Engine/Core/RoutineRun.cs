namespace Engine.Core;

/// <summary>
/// One run of a deferred routine, kept by the runner and reused once the run has ended: its generation moves on
/// at every reuse, so a <see cref="Routine"/> handle to an earlier run no longer reaches it.
/// </summary>
internal sealed class RoutineRun
{
    internal IEnumerator<Wait>? Body;
    internal Wait Current;
    internal long ReadyFrame;
    internal double ReadyTime;
    internal string? Name;
    internal Behaviour? Owner;
    internal int Generation;

    internal void Stop()
    {
        if (Body is null) return;
        var body = Body;
        Body = null;
        body.Dispose();
    }

    /// <summary>Ready for its next use: nothing of this run stays reachable.</summary>
    internal void Release()
    {
        Body = null;
        Current = default;
        ReadyFrame = 0;
        ReadyTime = 0;
        Name = null;
        Owner = null;
        Generation++;
    }
}
