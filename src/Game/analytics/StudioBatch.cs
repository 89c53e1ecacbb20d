namespace QuarnCore.Analytics;

/// <summary>
/// Reports frozen together when first sent: the exact body of every sending, and the id that each sending
/// carries as its Idempotency-Key, so the service can tell a repeat from new reports.
/// </summary>
public sealed record StudioBatch(string Id, string Body, List<StudioRecord> Records)
{
    public static string NewId() => Guid.NewGuid().ToString("D");
}
