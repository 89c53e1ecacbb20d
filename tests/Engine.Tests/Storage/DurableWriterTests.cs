/*
 * Checks the writer that gathers hand-overs per file and puts them on disk, either in the
 * background or inside the call itself. Tests choose the timing through the gather delay: an
 * infinite one holds everything until Flush or WriteSoon, while zero lets the writer race with the
 * caller. Write hands over a whole file, Append adds to its end, and Flush returns once the
 * waiting work is done, so checks of disk content and counters usually follow it. Theories with a
 * background flag run the same steps in both modes.
 */
using System.Text;
using Engine.Diagnostics;
using Engine.Storage;

namespace Engine.Tests.Storage;

/// <summary>
/// Some tests swap the shared log sink, and xUnit does not run classes of one collection in
/// parallel, so they cannot replace or fill one another's sink.
/// </summary>
[Collection("Global log sink")]
public class DurableWriterTests
{
    static byte[] Bytes(string s) => Encoding.UTF8.GetBytes(s);

    [Fact]
    public void Hand_overs_before_a_files_turn_become_one_write_of_the_newest_bytes_in_first_hand_over_order()
    {
        using var dir = new TempFolder();
        // Writes only when flushed: what is gathered by then is exactly what was handed over.
        using var writer = new DurableWriter(gatherDelay: Timeout.InfiniteTimeSpan);
        var order = new List<string>();
        // The handler can run on the writer's thread, hence the lock around the list.
        writer.FileWritten += (path, ok) => { lock (order) order.Add(Path.GetFileName(path) + (ok ? "" : " failed")); };

        writer.Write(dir.File("a"), Bytes("a1"));
        writer.Write(dir.File("b"), Bytes("b1"));
        var buffer = Bytes("a2");
        writer.Write(dir.File("a"), buffer);
        buffer[1] = (byte)'X';   // the writer took a copy
        writer.Write(Path.Combine(dir.Path, ".", "c"), Bytes("c1"));
        writer.Write(dir.File("c"), Bytes("c2"));   // another spelling of the same file
        Assert.Empty(dir.Names());

        Assert.True(writer.Flush());
        // Five hand-overs make three writes: a2 replaces a1 but keeps a's place ahead of b, and
        // both spellings of c share one entry.
        Assert.Equal(["a", "b", "c"], order);
        Assert.Equal((3, 0), (writer.WritesDone, writer.WritesFailed));
        Assert.Equal(("a2", "b1", "c2"), (File.ReadAllText(dir.File("a")), File.ReadAllText(dir.File("b")), File.ReadAllText(dir.File("c"))));
    }

    [Fact]
    public void Records_of_one_file_are_never_written_out_of_order_and_the_last_one_stays()
    {
        using var dir = new TempFolder();
        var path = dir.File("count");
        using var writer = new DurableWriter(gatherDelay: TimeSpan.Zero);
        var seen = new List<int>();
        writer.FileWritten += (p, _) => seen.Add(int.Parse(File.ReadAllText(p)));

        // Flushing 0 by itself guarantees at least two writes. Even if all 300 later values merge
        // into one, seen is 0, 300, and both seen[^2] and the backup exist.
        writer.Write(path, Bytes("0"));
        Assert.True(writer.Flush());
        for (int i = 1; i <= 300; i++) writer.Write(path, Bytes(i.ToString()));
        Assert.True(writer.Flush());

        Assert.Equal(300, seen[^1]);
        Assert.Equal(seen.Order(), seen);
        Assert.True(writer.WritesDone < 301, "several hand-overs of the file became one write");
        // Each write replaced the file whole and kept the one before as the backup.
        Assert.Equal(["count", "count.bak"], dir.Names());
        Assert.Equal(seen[^2].ToString(), File.ReadAllText(DurableFile.BackupPathOf(path)));
    }

    [Fact]
    public void Flush_waits_for_a_gathering_writer_and_a_synchronous_one_writes_before_returning()
    {
        using var dir = new TempFolder();
        // Five minutes of gathering would stall the test if Flush did not cut the wait short.
        using var slow = new DurableWriter(gatherDelay: TimeSpan.FromMinutes(5));
        slow.Write(dir.File("x"), Bytes("one"));
        Assert.True(slow.Flush());
        Assert.Equal("one", File.ReadAllText(dir.File("x")));

        using var now = DurableWriter.Synchronous();
        now.Write(dir.File("y"), Bytes("two"));
        Assert.Equal("two", File.ReadAllText(dir.File("y")));
    }

    [Fact]
    public void Write_soon_sends_what_was_handed_over_without_the_gathering_wait_and_later_hand_overs_gather_again()
    {
        using var dir = new TempFolder();
        using var writer = new DurableWriter(gatherDelay: Timeout.InfiniteTimeSpan);
        long first = writer.Write(dir.File("a"), Bytes("a1"));
        writer.WriteSoon();
        // The test does not rely on the write being done when WriteSoon returns; it polls
        // IsWritten with the number that Write gave, for at most ten seconds.
        Assert.True(SpinWait.SpinUntil(() => writer.IsWritten(first), TimeSpan.FromSeconds(10)), "never written");
        Assert.Equal("a1", File.ReadAllText(dir.File("a")));

        writer.Write(dir.File("b"), Bytes("b1"));
        Assert.False(File.Exists(dir.File("b")));
        Assert.True(writer.Flush());
        Assert.Equal("b1", File.ReadAllText(dir.File("b")));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Bytes_the_file_already_holds_from_this_writer_are_not_written_again_and_the_backup_stays(bool background)
    {
        using var dir = new TempFolder();
        using var writer = background ? new DurableWriter(gatherDelay: TimeSpan.Zero) : DurableWriter.Synchronous();
        var path = dir.File("save");
        foreach (var content in new[] { "one", "two", "two" })
        {
            writer.Write(path, Bytes(content));
            Assert.True(writer.Flush());
        }
        // The repeated "two" is skipped. Had it been written, the count would be 3 and the backup
        // would hold "two" instead of "one".
        Assert.Equal(2, writer.WritesDone);
        Assert.Equal("one", File.ReadAllText(DurableFile.BackupPathOf(path)));

        // Appended to, the file holds more than those bytes: the same whole is written again.
        writer.Append(path, Bytes("+"));
        Assert.True(writer.Flush());
        writer.Write(path, Bytes("two"));
        Assert.True(writer.Flush());
        Assert.Equal("two", File.ReadAllText(path));
        // The four writes are "one", "two", the append and the final "two", which no longer
        // matched the file once "+" had been added.
        Assert.Equal(4, writer.WritesDone);
    }

    [Fact]
    public void Flushing_one_file_waits_only_when_that_file_has_something_not_yet_on_disk()
    {
        using var dir = new TempFolder();
        // Writes only when flushed: a flush that waited would leave the file on disk.
        using var writer = new DurableWriter(gatherDelay: Timeout.InfiniteTimeSpan);
        writer.Write(dir.File("save"), Bytes("s1"));

        // Nothing is pending for settings, so this returns true at once and leaves save waiting in
        // the writer.
        Assert.True(writer.Flush(dir.File("settings")));
        Assert.Empty(dir.Names());

        Assert.True(writer.Flush(Path.Combine(dir.Path, ".", "save")));
        Assert.Equal("s1", File.ReadAllText(dir.File("save")));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_failing_write_is_logged_once_never_thrown_and_the_next_hand_over_tries_again(bool background)
    {
        using var dir = new TempFolder();
        // A file where the folder should be: every write there fails, as on a full or read-only disk.
        File.WriteAllText(dir.File("blocked"), "");
        var path = Path.Combine(dir.Path, "blocked", "save.json");
        var lines = new List<string>();
        var old = Log.SetSink((_, m) => { lock (lines) lines.Add(m); });
        try
        {
            // Declared inside the try, the writer is disposed before finally puts the old sink
            // back, so its last messages still land in lines.
            using var writer = new DurableWriter(background, TimeSpan.Zero);
            for (int i = 0; i < 5; i++)
            {
                writer.Write(path, Bytes("lost " + i));
                // Flush reports that the attempts are over, not that they succeeded: it returns
                // true although the write failed.
                Assert.True(writer.Flush());
            }
            Assert.Equal(5, writer.WritesFailed);
            Assert.Single(lines, l => l.Contains(path));

            File.Delete(dir.File("blocked"));
            writer.Write(path, Bytes("kept"));
            Assert.True(writer.Flush());
            Assert.Equal("kept", File.ReadAllText(path));
            Assert.Contains(lines, l => l.Contains(path) && l.Contains("written again"));
        }
        finally { Log.SetSink(old); }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Appends_follow_in_order_and_a_whole_write_replaces_those_handed_over_before_it(bool background)
    {
        using var dir = new TempFolder();
        var path = dir.File("journal");
        using var writer = background ? new DurableWriter(gatherDelay: Timeout.InfiniteTimeSpan) : DurableWriter.Synchronous();
        writer.Append(path, Bytes("a\n"));
        long b = writer.Append(path, Bytes("b\n"));
        // Synchronous mode has written b when Append returns; the background writer, with an
        // infinite delay, still holds it.
        Assert.Equal(!background, writer.IsWritten(b));
        Assert.True(writer.Flush());
        Assert.True(writer.IsWritten(b));
        Assert.Equal("a\nb\n", File.ReadAllText(path));

        writer.Append(path, Bytes("c\n"));
        writer.Write(path, Bytes("whole\n"));
        writer.Append(path, Bytes("d\n"));
        Assert.True(writer.Flush());
        // "c" was handed over before the whole write and is replaced by it; "d" came after and is
        // added behind the new content.
        Assert.Equal("whole\nd\n", File.ReadAllText(path));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_failed_append_is_written_at_the_next_hand_over_once_and_in_order(bool background)
    {
        using var dir = new TempFolder();
        File.WriteAllText(dir.File("blocked"), "");
        var path = Path.Combine(dir.Path, "blocked", "journal");
        var old = Log.SetSink((_, _) => { });
        try
        {
            using var writer = new DurableWriter(background, TimeSpan.Zero);
            writer.Append(path, Bytes("1\n"));
            Assert.True(writer.Flush());
            Assert.Equal(1, writer.WritesFailed);

            File.Delete(dir.File("blocked"));
            writer.Append(path, Bytes("2\n"));
            Assert.True(writer.Flush());
            // The failed "1" stays with the writer and goes out ahead of "2" at the next
            // hand-over; a second copy or a swapped order would break this comparison.
            Assert.Equal("1\n2\n", File.ReadAllText(path));
        }
        finally { Log.SetSink(old); }
    }
}
