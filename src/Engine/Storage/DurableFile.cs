using System.Runtime.InteropServices;
using System.Text;
using Engine.Diagnostics;

namespace Engine.Storage;

/// <summary>
/// Whole-file writes that survive a crash or power cut at any moment: the new bytes go to a temp
/// file in the same folder, are flushed to disk, replace the target atomically (the old target is
/// kept as <c>.bak</c>), and the folder itself is flushed so the rename is on disk too.
/// Reads fall back to the <c>.bak</c> when the target is missing or does not parse.
/// </summary>
public static partial class DurableFile
{
    public const string BackupSuffix = ".bak";
    public const string TempSuffix = ".tmp";
    public const string CorruptSuffix = ".corrupt";

    /// <summary>Larger files are not read (and kept aside): a save or settings file is kilobytes, and memory is not endless.</summary>
    public const long MaxReadBytes = 16 * 1024 * 1024;

    public static readonly UTF8Encoding Utf8NoBom = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);
    public static readonly UTF8Encoding Utf8WithBom = new(encoderShouldEmitUTF8Identifier: true, throwOnInvalidBytes: true);

    public static string BackupPathOf(string path) => path + BackupSuffix;

    /// <summary>Writes text as UTF-8, with or without a byte-order mark.</summary>
    public static void WriteText(string path, string text, bool byteOrderMark = false)
    {
        var encoding = byteOrderMark ? Utf8WithBom : Utf8NoBom;
        var preamble = encoding.GetPreamble();
        var body = encoding.GetBytes(text);
        Write(path, stream =>
        {
            stream.Write(preamble);
            stream.Write(body);
        });
    }

    /// <summary>
    /// Writes whatever <paramref name="writeBody"/> puts in the stream. If it throws, the target and
    /// its backup are untouched and the temp file is removed.
    /// </summary>
    public static void Write(string path, Action<Stream> writeBody)
    {
        path = Path.GetFullPath(path);
        var temp = BeginWrite(path);
        try
        {
            using (var stream = OpenTemp(temp))
            {
                writeBody(stream);
                stream.Flush(flushToDisk: true);
            }
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
        Commit(temp, path);
    }

    /// <summary>Writes these bytes as the whole file, durably (see <see cref="Write(string, Action{Stream})"/>).</summary>
    public static void WriteBytes(string path, ReadOnlySpan<byte> bytes)
    {
        path = Path.GetFullPath(path);
        var temp = BeginWrite(path);
        try
        {
            using var stream = OpenTemp(temp);
            stream.Write(bytes);
            stream.Flush(flushToDisk: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
        Commit(temp, path);
    }

    /// <summary>
    /// Adds these bytes at the end of the file (made when missing) and flushes them to disk. A failed append
    /// is cut back off where it can be, so the file ends where it ended before.
    /// </summary>
    public static void AppendBytes(string path, ReadOnlySpan<byte> bytes)
    {
        path = Path.GetFullPath(path);
        bool created = !File.Exists(path);
        if (created) Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        // Not FileMode.Append: it refuses to cut back what was there before.
        using (var stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.Write, FileShare.Read))
        {
            long end = stream.Seek(0, SeekOrigin.End);
            try
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            catch
            {
                try { stream.SetLength(end); }
                catch (IOException) { }
                throw;
            }
        }
        // A new file's name must reach the disk as well as its bytes.
        if (created) SyncFolder(Path.GetDirectoryName(path)!);
    }

    static string BeginWrite(string fullPath)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(fullPath)!);
        return fullPath + TempSuffix;
    }

    static FileStream OpenTemp(string temp) => new(temp, FileMode.Create, FileAccess.Write, FileShare.None);

    // The temp file is on disk; swap it in (the old target becomes the backup) and flush the folder's entries.
    static void Commit(string temp, string path)
    {
        try
        {
            if (File.Exists(path))
                File.Replace(temp, path, BackupPathOf(path), ignoreMetadataErrors: true);
            else
                File.Move(temp, path);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
        SyncFolder(Path.GetDirectoryName(path)!);
    }

    /// <summary>Reads the whole file as UTF-8 text (a byte-order mark is dropped); null when it does not exist.</summary>
    public static string? ReadText(string path)
    {
        if (!File.Exists(path)) return null;
        return Decode(File.ReadAllBytes(path));
    }

    static string Decode(byte[] bytes)
    {
        var span = bytes.AsSpan();
        if (span.StartsWith(Utf8WithBom.GetPreamble())) span = span[3..];
        return Utf8NoBom.GetString(span);
    }

    /// <summary>
    /// Reads the target, or its backup when the target is missing or <paramref name="isValid"/> refuses it.
    /// A target that exists but is refused is kept aside (renamed with <see cref="CorruptSuffix"/>) and
    /// logged with its path, never overwritten.
    /// </summary>
    public static DurableRead Read(string path, Func<string, bool> isValid)
    {
        string? keptAside = null;
        string? refused = null;
        if (File.Exists(path))
        {
            string? text = TryDecode(path, out refused);
            if (text is not null && SafeValid(isValid, text)) return new DurableRead(text, DurableReadSource.Target, null);
            keptAside = KeepAside(path);
        }
        var backup = BackupPathOf(path);
        if (File.Exists(backup))
        {
            string? text = TryDecode(backup, out _);
            if (text is not null && SafeValid(isValid, text))
            {
                Log.Warning($"Using the backup copy '{backup}'.");
                return new DurableRead(text, DurableReadSource.Backup, keptAside, refused);
            }
        }
        return new DurableRead(null, DurableReadSource.None, keptAside, refused);
    }

    static bool SafeValid(Func<string, bool> isValid, string text)
    {
        try { return isValid(text); }
        catch (Exception) { return false; }
    }

    // The text, or null with the reason it cannot be read (the parser never sees such a file).
    static string? TryDecode(string path, out string? reason)
    {
        reason = null;
        try
        {
            long length = new FileInfo(path).Length;
            if (length > MaxReadBytes) reason = $"it holds {length} bytes, more than such a file ever needs ({MaxReadBytes})";
            else return Decode(File.ReadAllBytes(path));
        }
        catch (DecoderFallbackException)
        {
            reason = "it is not UTF-8 text";
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            reason = ex.Message.TrimEnd('.');
        }
        Log.Warning($"Could not read '{path}': {reason}.");
        return null;
    }

    /// <summary>Renames a file that cannot be used to a name that says so; returns the new path (null if it failed).</summary>
    public static string? KeepAside(string path)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", System.Globalization.CultureInfo.InvariantCulture);
        var aside = $"{path}{CorruptSuffix}-{stamp}";
        for (int n = 2; File.Exists(aside); n++) aside = $"{path}{CorruptSuffix}-{stamp}-{n}";
        try
        {
            File.Move(path, aside);
            SyncFolder(Path.GetDirectoryName(Path.GetFullPath(path))!);
            Log.Warning($"'{path}' could not be read and was kept aside as '{aside}'.");
            return aside;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"'{path}' could not be read and could not be kept aside: {ex.Message}");
            return null;
        }
    }

    static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
    }

    /// <summary>Flushes a folder's entries (a rename) to disk. The runtime has no call for it, hence libc.</summary>
    public static void SyncFolder(string folder)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS() && !OperatingSystem.IsFreeBSD()) return;
        int flags = OperatingSystem.IsLinux() ? LinuxODirectory : BsdODirectory;
        int fd = Open(folder, flags);
        if (fd < 0) return;
        try { _ = FSync(fd); }
        finally { _ = Close(fd); }
    }

    const int LinuxODirectory = 0x10000;
    const int BsdODirectory = 0x100000;

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "fsync")]
    private static partial int FSync(int fd);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int fd);
}
