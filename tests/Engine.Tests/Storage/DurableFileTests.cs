/*
 * Checks that a durable file survives interrupted writes, damage and oversize. Each test works in
 * its own temporary folder, writes through DurableFile or plants a bad file with plain File calls,
 * and then looks at the text read back, the backup beside the target or the names left in the
 * folder. Read tries the target, then the backup, and reports which one it used and where it moved
 * a rejected target. The last theory checks that DataDirectory refuses path-like and empty names.
 */
using System.Text;
using Engine.Storage;

namespace Engine.Tests.Storage;

public class DurableFileTests
{
    [Fact]
    public void Write_replaces_target_keeps_previous_as_backup_and_leaves_no_temp()
    {
        using var dir = new TempFolder();
        var path = dir.File("a.json");
        DurableFile.WriteText(path, "one");
        DurableFile.WriteText(path, "two ü");
        Assert.Equal("two ü", DurableFile.ReadText(path));
        Assert.Equal("one", File.ReadAllText(DurableFile.BackupPathOf(path)));
        Assert.Equal(["a.json", "a.json.bak"], dir.Names());
    }

    [Fact]
    public void Byte_order_mark_is_written_on_request_and_dropped_on_read()
    {
        using var dir = new TempFolder();
        var path = dir.File("b.json");
        DurableFile.WriteText(path, "{}", byteOrderMark: true);
        Assert.Equal(new byte[] { 0xEF, 0xBB, 0xBF, (byte)'{', (byte)'}' }, File.ReadAllBytes(path));
        Assert.Equal("{}", DurableFile.ReadText(path));
    }

    [Fact]
    public void Write_interrupted_half_way_leaves_old_file_and_backup_intact()
    {
        using var dir = new TempFolder();
        var path = dir.File("c.json");
        DurableFile.WriteText(path, "old");
        DurableFile.WriteText(path, "older?");
        DurableFile.WriteText(path, "current");
        // The callback fails after part of the bytes has gone into its stream. Neither target nor
        // backup may change, so the swap has to wait until the callback has returned normally.
        Assert.Throws<IOException>(() => DurableFile.Write(path, s =>
        {
            s.Write(Encoding.UTF8.GetBytes("half of the ne"));
            throw new IOException("disk pulled");
        }));
        Assert.Equal("current", DurableFile.ReadText(path));
        Assert.Equal("older?", File.ReadAllText(DurableFile.BackupPathOf(path)));
        Assert.Equal(["c.json", "c.json.bak"], dir.Names());
    }

    [Theory]
    [InlineData("not json", true)]
    [InlineData("", true)]
    [InlineData(null, false)]
    public void Read_falls_back_to_backup_and_keeps_a_bad_target_aside(string? target, bool keptAside)
    {
        using var dir = new TempFolder();
        var path = dir.File("d.json");
        File.WriteAllText(DurableFile.BackupPathOf(path), "{\"ok\":1}");
        // A null row leaves the target missing, so there is nothing to move aside; a rejected
        // target is moved, not copied, which is why path no longer exists afterwards.
        if (target is not null) File.WriteAllText(path, target);

        var read = DurableFile.Read(path, t => t.StartsWith('{'));

        Assert.Equal("{\"ok\":1}", read.Text);
        Assert.Equal(DurableReadSource.Backup, read.Source);
        Assert.Equal(keptAside, read.KeptAsidePath is not null);
        if (keptAside)
        {
            Assert.False(File.Exists(path));
            Assert.Equal(target, File.ReadAllText(read.KeptAsidePath!));
            Assert.Contains(".corrupt-", read.KeptAsidePath);
        }
    }

    [Fact]
    public void Read_of_bad_target_without_backup_finds_nothing_but_loses_nothing()
    {
        using var dir = new TempFolder();
        var path = dir.File("e.json");
        File.WriteAllBytes(path, [0xFF, 0xFE, 0x00]);
        // The predicate accepts any text, so the refusal must come from decoding the bytes. They
        // are compared raw in the moved file to show that they survived unchanged.
        var read = DurableFile.Read(path, _ => true);
        Assert.False(read.Found);
        Assert.Equal(new byte[] { 0xFF, 0xFE, 0x00 }, File.ReadAllBytes(read.KeptAsidePath!));
    }

    [Fact]
    public void A_file_larger_than_any_the_game_writes_is_not_read_but_kept_aside_and_the_backup_used()
    {
        using var dir = new TempFolder();
        var path = dir.File("big.json");
        DurableFile.WriteText(path, "good");
        DurableFile.WriteText(path, "newer");
        // SetLength makes the file one byte too long without writing that many bytes; the length
        // of the moved file later shows it was not truncated.
        using (var big = new FileStream(path, FileMode.Create)) big.SetLength(DurableFile.MaxReadBytes + 1);

        var read = DurableFile.Read(path, _ => true);

        Assert.Equal(("good", DurableReadSource.Backup), (read.Text, read.Source));
        Assert.Equal(DurableFile.MaxReadBytes + 1, new FileInfo(read.KeptAsidePath!).Length);
    }

    [Theory]
    [InlineData("../x")]
    [InlineData("a/b")]
    [InlineData("..")]
    [InlineData("/etc/passwd")]
    [InlineData("")]
    public void Data_directory_takes_only_plain_file_names(string name)
    {
        using var dir = new TempFolder();
        Assert.Throws<ArgumentException>(() => new DataDirectory(dir.Path).PathOf(name));
    }
}
