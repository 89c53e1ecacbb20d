/*
 * Tallies the runtime's allocation samples by type name; a caller turns Recording on for the
 * stretch it wants to examine and reads Samples afterwards.
 */
using System.Diagnostics.Tracing;

namespace Bench;

/// <summary>Counts the runtime's allocation samples (one per ~100 KB) by type, to find who allocates.</summary>
public sealed class AllocationSampler : EventListener
{
    public readonly Dictionary<string, int> Samples = new();
    public bool Recording;

    protected override void OnEventSourceCreated(EventSource eventSource)
    {
        if (eventSource.Name == "Microsoft-Windows-DotNETRuntime")
            EnableEvents(eventSource, EventLevel.Verbose, (EventKeywords)0x1);
    }

    protected override void OnEventWritten(EventWrittenEventArgs eventData)
    {
        // Matched by prefix because the runtime adds a version suffix to the name.
        if (!Recording || eventData.EventName is null || !eventData.EventName.StartsWith("GCAllocationTick") || eventData.Payload is null) return;
        int i = eventData.PayloadNames!.IndexOf("TypeName");
        if (i < 0) return;
        var name = eventData.Payload[i]?.ToString() ?? "?";
        // Events can arrive from several threads, so the read and write must be one step.
        lock (Samples) Samples[name] = Samples.TryGetValue(name, out var n) ? n + 1 : 1;
    }
}
