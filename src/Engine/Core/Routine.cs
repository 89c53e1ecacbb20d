namespace Engine.Core;

/// <summary>A running deferred routine. Stops when finished, when stopped, or when its owner's object is deactivated or destroyed.</summary>
public sealed class Routine
{
    internal IEnumerator<Wait>? Body;
    internal Wait Current;
    internal long ReadyFrame;
    internal double ReadyTime;
    internal string? Name;

    internal Routine(Behaviour? owner) => Owner = owner;

    public Behaviour? Owner { get; }
    public bool IsRunning => Body is not null;

    public void Stop()
    {
        if (Body is null) return;
        var body = Body;
        Body = null;
        body.Dispose();
    }
}
