namespace QuarnCore.Analytics;

/// <summary>What a journal file holds: the open batch, the reports not in one, and what was wrong with the file.</summary>
public sealed class StudioJournalContent
{
    public StudioBatch? Batch;
    public List<StudioRecord> Unbatched = new();

    /// <summary>Why the file, or some of its lines, could not be read; null when it read whole.</summary>
    public string? Broken;

    /// <summary>Where a broken file was kept aside.</summary>
    public string? KeptAside;

    public int Count => (Batch?.Records.Count ?? 0) + Unbatched.Count;
}
