using System.Diagnostics.Tracing;

namespace Bench;

/// <summary>Counts the runtime's allocation samples (one per ~100 KB) by type, to find who allocates.</summary>
public sealed class AllocationSampler : EventListener
{
    public readonly Dictionary<string, int> Samples = new();
    public bool Recording;

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime")
            EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x1);
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (!Recording || e.EventName is null || !e.EventName.StartsWith("GCAllocationTick") || e.Payload is null) return;
        int i = e.PayloadNames!.IndexOf("TypeName");
        if (i < 0) return;
        var name = e.Payload[i]?.ToString() ?? "?";
        lock (Samples) Samples[name] = Samples.TryGetValue(name, out var n) ? n + 1 : 1;
    }
}
