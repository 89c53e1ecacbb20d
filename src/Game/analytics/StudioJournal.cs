using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization;
using Engine.Diagnostics;
using Engine.Storage;
using QuarnCore.Saves;

namespace QuarnCore.Analytics;

/// <summary>
/// A delivery's queue on disk, kept as it changes: one JSON line per change, appended through the save
/// writer (on disk within about a quarter of a second), so a killed game loses no report made longer ago
/// than that. The lines: a report made (<c>add</c>), the oldest reports frozen into a batch with its id and
/// exact body (<c>batch</c>), and a batch the service is done with (<c>done</c>). The whole queue is written
/// afresh (compacted) when it is sent, and whenever the dead lines outgrow the live ones.
/// A file with a broken line is kept aside as it was, and every line that reads is still used.
/// </summary>
public sealed class StudioJournal
{
    /// <summary>Dead lines allowed beyond the live ones before the file is written afresh.</summary>
    const int SlackLines = 100;

    readonly string _fileName;
    int _linesInFile;

    public StudioJournal(string fileName) => _fileName = fileName;

    /// <summary>The file in the running world's data folder.</summary>
    public string Path => GameStorage.Folder.PathOf(_fileName);

    public void Added(StudioRecord record) => Append(AddLine(record));

    /// <returns>The save writer's number for the line: the batch may be sent once that is on disk.</returns>
    public long Frozen(StudioBatch batch) => Append(BatchLine(batch));

    public void Done(StudioBatch batch) => Append(new JournalLine { done = batch.Id });

    /// <summary>True when the file holds so many dead lines that it should be written afresh.</summary>
    public bool WantsCompaction(int liveLines) => _linesInFile > 2 * liveLines + SlackLines;

    /// <summary>Writes the whole queue afresh: the batch's reports and the batch, then the reports not in a batch.</summary>
    public void Compact(StudioBatch? batch, IEnumerable<StudioRecord> unbatched)
    {
        var text = new StringBuilder();
        _linesInFile = 0;
        if (batch is not null)
        {
            foreach (var r in batch.Records) Line(text, AddLine(r));
            Line(text, BatchLine(batch));
        }
        foreach (var r in unbatched) Line(text, AddLine(r));
        GameStorage.Writer.Write(Path, DurableFile.Utf8NoBom.GetBytes(text.ToString()));
    }

    long Append(JournalLine line)
    {
        var text = new StringBuilder();
        Line(text, line);
        return GameStorage.Writer.Append(Path, DurableFile.Utf8NoBom.GetBytes(text.ToString()));
    }

    void Line(StringBuilder text, JournalLine line)
    {
        text.Append(JsonSerializer.Serialize(line, Options)).Append('\n');
        _linesInFile++;
    }

    static JournalLine AddLine(StudioRecord record) => new() { add = record.Kind.ToString(), text = record.Text };

    static JournalLine BatchLine(StudioBatch batch)
    {
        var counts = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var r in batch.Records)
            counts[r.Kind.ToString()] = counts.TryGetValue(r.Kind.ToString(), out int n) ? n + 1 : 1;
        return new JournalLine { batch = batch.Id, records = counts, body = batch.Body };
    }

    /// <summary>
    /// Reads the queue the file holds: the open batch, if any, and the reports not in one, oldest first.
    /// A last line cut short (the game was killed while it was written) is left out quietly; any other line
    /// that does not read is reported, and the file is kept aside as it was.
    /// </summary>
    public StudioJournalContent Load()
    {
        var path = Path;
        // What was handed over for this file is read back, not an older copy.
        GameStorage.Writer.Flush(path);
        var content = new StudioJournalContent();
        _linesInFile = 0;
        if (!File.Exists(path)) return content;
        byte[] bytes;
        try
        {
            long length = new FileInfo(path).Length;
            if (length > DurableFile.MaxReadBytes)
            {
                content.Broken = $"it holds {length} bytes, more than a queue of reports ever needs";
                content.KeptAside = DurableFile.KeepAside(path);
                return content;
            }
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Not written over: what could not be read is kept as it was.
            content.Broken = ex.Message.TrimEnd('.');
            content.KeptAside = DurableFile.KeepAside(path);
            return content;
        }
        var unbatched = new List<StudioRecord>();
        int start = 0, number = 0, bad = 0;
        string? firstBad = null;
        while (start < bytes.Length)
        {
            int end = Array.IndexOf(bytes, (byte)'\n', start);
            bool cutShort = end < 0;
            if (cutShort) end = bytes.Length;
            number++;
            var line = bytes.AsSpan(start, end - start);
            start = end + 1;
            if (line.Trim((byte)' ').IsEmpty) continue;
            var problem = Apply(line, content, unbatched);
            _linesInFile++;
            if (problem is null) continue;
            // Only the line being written when the game was killed can be cut short; it carries nothing yet.
            if (cutShort) continue;
            bad++;
            firstBad ??= $"line {number}: {problem}";
        }
        content.Unbatched = unbatched;
        if (bad > 0)
        {
            content.Broken = $"{bad} line{(bad == 1 ? "" : "s")} could not be read ({firstBad})";
            content.KeptAside = DurableFile.KeepAside(path);
        }
        return content;
    }

    static string? Apply(ReadOnlySpan<byte> bytes, StudioJournalContent content, List<StudioRecord> unbatched)
    {
        JournalLine? line;
        try { line = JsonSerializer.Deserialize<JournalLine>(bytes, Options); }
        catch (JsonException ex) { return "not valid JSON " + JsonHelpers.WhereInLine(ex); }
        catch (Exception ex) when (ex is ArgumentException or InvalidOperationException or NotSupportedException)
        {
            return "not valid UTF-8 text";
        }
        if (line is null) return "null";
        if (line.add is not null)
        {
            if (!Enum.TryParse<StudioRecordKind>(line.add, out var kind) || line.text is null) return "a report of no known kind or without its text";
            unbatched.Add(new StudioRecord(kind, line.text));
            return null;
        }
        if (line.batch is not null)
        {
            if (content.Batch is not null) return "a second batch while one is open";
            if (line.body is null || line.records is null || line.records.Count == 0) return "a batch without its body or reports";
            var records = new List<StudioRecord>();
            foreach (var (kindName, count) in line.records)
            {
                if (!Enum.TryParse<StudioRecordKind>(kindName, out var kind) || count <= 0) return "a batch of no known kind";
                // The oldest reports of each kind; the game batches the oldest first.
                for (int i = 0, found = 0; i < unbatched.Count && found < count;)
                {
                    if (unbatched[i].Kind != kind)
                    {
                        i++;
                        continue;
                    }
                    records.Add(unbatched[i]);
                    unbatched.RemoveAt(i);
                    found++;
                }
            }
            content.Batch = new StudioBatch(line.batch, line.body, records);
            return null;
        }
        if (line.done is not null)
        {
            if (content.Batch is null || content.Batch.Id != line.done) return "the end of a batch that is not open";
            content.Batch = null;
            return null;
        }
        return "no add, batch or done";
    }

    internal static readonly JsonSerializerOptions Options = new()
    {
        DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull,
        TypeInfoResolver = StudioJsonContext.Default,
    };

    internal sealed class JournalLine
    {
        public string? add { get; set; }
        public string? text { get; set; }
        public string? batch { get; set; }
        public Dictionary<string, int>? records { get; set; }
        public string? body { get; set; }
        public string? done { get; set; }
    }
}
