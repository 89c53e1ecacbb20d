using System.Diagnostics;
using Engine.Diagnostics;

namespace Engine.Storage;

/// <summary>
/// Whole-file durable writes (<see cref="DurableFile"/>) kept off the caller's frame. The caller only
/// hands over a file's new bytes, which are copied at once; one writer thread writes the newest bytes of
/// each file, files in the order they were first handed over, so several hand-overs of one file before
/// its turn become one write. The thread waits <see cref="GatherDelay"/> after the first hand-over to
/// gather the rest, so a file is at most about that much (plus the write itself) behind.
/// A write that fails is logged (once per kind of failure) and never thrown: the previous copy stays,
/// and the next hand-over of that file tries the failed content again (unless it hands over a newer whole). <see cref="Flush"/> waits until everything handed
/// over before the call is on disk or has failed; reads of these files must flush first.
/// A file can also be appended to (<see cref="Append"/>): appended bytes are added in order after whatever
/// the file holds; a whole-file write replaces the file and with it every append handed over before it.
/// In synchronous mode every hand-over is written on the caller's thread before it returns.
/// A whole-file hand-over of exactly the bytes this writer last wrote to that file (nothing appended since) is
/// already on disk: it is not written again, and the backup keeps the copy before it.
/// </summary>
public sealed class DurableWriter : IDisposable
{
    public static readonly TimeSpan DefaultGatherDelay = TimeSpan.FromMilliseconds(200);

    /// <summary>How long a flush waits for a disk that does not answer before it gives up (and says so).</summary>
    public static readonly TimeSpan DefaultFlushTimeout = TimeSpan.FromSeconds(10);

    readonly object _gate = new();
    readonly Dictionary<string, FileSlot> _slots = new(StringComparer.Ordinal);
    readonly Queue<FileSlot> _due = new();
    readonly Thread? _thread;
    long _handedOver;
    long _firstDueAt;
    int _flushWaiters;
    bool _stopping;
    FileSlot? _writing;
    long _writingSince;
    long _soonThrough;

    /// <param name="background">False writes on the caller's thread (tests that read the files right after).</param>
    /// <param name="gatherDelay">Wait after a first hand-over; <see cref="Timeout.InfiniteTimeSpan"/> writes only at a flush.</param>
    public DurableWriter(bool background = true, TimeSpan? gatherDelay = null)
    {
        GatherDelay = gatherDelay ?? DefaultGatherDelay;
        if (!background) return;
        // The writer's messages go where its owner's do.
        var log = Log.Route;
        _thread = new Thread(() =>
        {
            Log.Follow(log);
            WriteLoop();
        })
        { IsBackground = true, Name = "Durable writer" };
        _thread.Start();
    }

    public static DurableWriter Synchronous() => new(background: false);

    public bool IsBackground => _thread is not null;
    public TimeSpan GatherDelay { get; }

    /// <summary>Hand-overs to the writer thread so far.</summary>
    public long HandOvers
    {
        get { lock (_gate) return _handedOver; }
    }

    /// <summary>Files written (each write may stand for several hand-overs).</summary>
    public long WritesDone { get; private set; }

    /// <summary>Writes that failed (logged).</summary>
    public long WritesFailed { get; private set; }

    /// <summary>Raised on the writing thread after each write, with the path and whether it succeeded.</summary>
    public event Action<string, bool>? FileWritten;

    /// <summary>
    /// Hands over the new content of a file. Never throws for a failing disk; the bytes are copied, so
    /// the caller may reuse its buffer at once.
    /// </summary>
    /// <returns>The hand-over's number, for <see cref="IsWritten"/>.</returns>
    public long Write(string path, ReadOnlySpan<byte> bytes) => HandOver(path, bytes, append: false);

    /// <summary>
    /// Hands over bytes to add at the end of the file, after everything handed over for it before. Never
    /// throws for a failing disk.
    /// </summary>
    /// <returns>The hand-over's number, for <see cref="IsWritten"/>.</returns>
    public long Append(string path, ReadOnlySpan<byte> bytes) => HandOver(path, bytes, append: true);

    /// <summary>
    /// True once everything handed over up to that number is on disk (or failed and was logged); without
    /// waiting, so the frame can ask.
    /// </summary>
    public bool IsWritten(long handOver)
    {
        if (_thread is null) return true;
        lock (_gate) return DoneThrough(handOver);
    }

    long HandOver(string path, ReadOnlySpan<byte> bytes, bool append)
    {
        if (_thread is not null)
        {
            lock (_gate)
            {
                if (!_stopping) return HandOver(SlotOf(path), bytes, append);
            }
        }
        // Synchronous, or the thread has stopped: written here and now rather than lost.
        var slot = SlotOf(path);
        lock (slot)
        {
            slot.Take(bytes, append);
            slot.SwapForWriting();
            if (!WriteNow(slot)) slot.GiveBack();
        }
        return 0;
    }

    long HandOver(FileSlot slot, ReadOnlySpan<byte> bytes, bool append)
    {
        slot.Take(bytes, append);
        _handedOver++;
        if (slot.Due) return _handedOver;
        slot.Due = true;
        slot.DueSince = _handedOver;
        if (_due.Count == 0) _firstDueAt = Stopwatch.GetTimestamp();
        _due.Enqueue(slot);
        Monitor.PulseAll(_gate);
        return _handedOver;
    }

    /// <summary>
    /// Lets everything handed over so far go to disk without the gather wait, and returns at once: for a moment
    /// after which the process may soon end (the end of a start), so its flush then finds little left to write.
    /// </summary>
    public void WriteSoon()
    {
        if (_thread is null) return;
        lock (_gate)
        {
            _soonThrough = _handedOver;
            Monitor.PulseAll(_gate);
        }
    }

    /// <summary>
    /// Waits until everything handed over before this call is on disk (or failed and was logged).
    /// Returns false when the disk did not finish within <paramref name="timeout"/> (default 10 s).
    /// </summary>
    public bool Flush(TimeSpan? timeout = null)
    {
        if (_thread is null) return true;
        var limit = timeout ?? DefaultFlushTimeout;
        long start = Stopwatch.GetTimestamp();
        lock (_gate)
        {
            long target = _handedOver;
            _flushWaiters++;
            Monitor.PulseAll(_gate);
            try
            {
                while (!DoneThrough(target))
                {
                    var left = limit - Stopwatch.GetElapsedTime(start);
                    if (left <= TimeSpan.Zero)
                    {
                        Log.Error($"Saving did not finish within {limit.TotalSeconds:0.#} s; {_due.Count + (_writing is null ? 0 : 1)} files are still being written.");
                        return false;
                    }
                    Monitor.Wait(_gate, left);
                }
                return true;
            }
            finally
            {
                _flushWaiters--;
            }
        }
    }

    /// <summary>
    /// Before reading one file back: waits, as <see cref="Flush(TimeSpan?)"/> does, only when something handed
    /// over for that file is not yet on disk, so a read does not wait for the other files' writes.
    /// </summary>
    public bool Flush(string path, TimeSpan? timeout = null)
    {
        if (_thread is null) return true;
        var slot = SlotOf(path);
        lock (_gate)
        {
            if (!slot.Due && !ReferenceEquals(_writing, slot)) return true;
        }
        return Flush(timeout);
    }

    // Files are due in the order of their oldest unwritten hand-over, so the queue's head is the oldest.
    bool DoneThrough(long target) =>
        (_writing is null || _writingSince > target) && (_due.Count == 0 || _due.Peek().DueSince > target);

    FileSlot SlotOf(string path)
    {
        lock (_slots)
        {
            if (_slots.TryGetValue(path, out var slot)) return slot;
            // Two spellings of one file share one slot, or their writes could overtake each other.
            var full = Path.GetFullPath(path);
            if (!_slots.TryGetValue(full, out slot))
            {
                slot = new FileSlot(full);
                _slots[full] = slot;
            }
            _slots[path] = slot;
            return slot;
        }
    }

    void WriteLoop()
    {
        while (true)
        {
            FileSlot slot;
            lock (_gate)
            {
                while (_due.Count == 0)
                {
                    if (_stopping) return;
                    Monitor.Wait(_gate);
                }
                WaitToGather();
                slot = _due.Dequeue();
                slot.Due = false;
                slot.SwapForWriting();
                _writing = slot;
                _writingSince = slot.DueSince;
            }
            bool ok = WriteNow(slot);
            lock (_gate)
            {
                if (!ok) slot.GiveBack();
                _writing = null;
                Monitor.PulseAll(_gate);
            }
        }
    }

    // Lets more hand-overs arrive before the first write, unless someone waits for the disk.
    void WaitToGather()
    {
        bool untilFlushed = GatherDelay == Timeout.InfiniteTimeSpan;
        if (!untilFlushed && GatherDelay <= TimeSpan.Zero) return;
        while (_flushWaiters == 0 && !_stopping && _due.Peek().DueSince > _soonThrough)
        {
            if (untilFlushed)
            {
                Monitor.Wait(_gate);
                continue;
            }
            var left = GatherDelay - Stopwatch.GetElapsedTime(_firstDueAt);
            if (left <= TimeSpan.Zero) return;
            Monitor.Wait(_gate, left);
        }
    }

    // Writes what the slot swapped out for writing: the whole file, then what was appended after it.
    bool WriteNow(FileSlot slot)
    {
        if (slot.WritingIsOnDisk) return true;
        bool ok;
        try
        {
            slot.ForgetOnDisk();
            if (slot.WritingWhole) DurableFile.WriteBytes(slot.Path, slot.WritingBytes);
            if (slot.WritingAppend.Length > 0) DurableFile.AppendBytes(slot.Path, slot.WritingAppend);
            slot.RememberOnDisk();
            ok = true;
            if (slot.LastProblem is not null) Log.Info($"'{slot.Path}' is written again.");
            slot.LastProblem = null;
        }
        catch (Exception ex)
        {
            ok = false;
            // A full disk fails every write: say so once, not once a frame.
            if (slot.LastProblem != ex.Message)
                Log.Error($"Could not write '{slot.Path}': {ex.Message}; the previous copy stays.");
            slot.LastProblem = ex.Message;
        }
        lock (_gate)
        {
            if (ok) WritesDone++;
            else WritesFailed++;
        }
        try { FileWritten?.Invoke(slot.Path, ok); }
        catch (Exception ex) { Log.Exception(ex, "A listener of the durable writer failed"); }
        return ok;
    }

    /// <summary>Writes what is left and stops the thread.</summary>
    public void Dispose()
    {
        if (_thread is null) return;
        Flush();
        lock (_gate)
        {
            _stopping = true;
            Monitor.PulseAll(_gate);
        }
        _thread.Join(DefaultFlushTimeout);
    }

    /// <summary>
    /// One file's waiting content (pending) and the content being written; the buffers swap. Content is the
    /// newest whole-file bytes, if any, and the bytes appended after them.
    /// </summary>
    sealed class FileSlot(string path)
    {
        const int WholeRoom = 2048;
        // Room for a whole save file as it grows in play, so a save on a catch copies into what is there.
        byte[] _pending = new byte[WholeRoom];
        byte[] _writing = new byte[WholeRoom];
        int _pendingLength;
        int _writingLength;
        bool _pendingWhole;
        // What the file holds after this writer's last write, when that was a whole file and nothing was appended; -1: not known.
        byte[] _onDisk = new byte[WholeRoom];
        int _onDiskLength = -1;
        byte[] _pendingAppend = new byte[256];
        byte[] _writingAppend = new byte[256];
        int _pendingAppendLength;
        int _writingAppendLength;

        public string Path { get; } = path;
        public bool Due;
        public long DueSince;
        public string? LastProblem;

        public bool WritingWhole { get; private set; }
        public ReadOnlySpan<byte> WritingBytes => _writing.AsSpan(0, _writingLength);
        public ReadOnlySpan<byte> WritingAppend => _writingAppend.AsSpan(0, _writingAppendLength);

        /// <summary>True when what is to be written is a whole file the same as the one this writer last left on disk.</summary>
        public bool WritingIsOnDisk =>
            WritingWhole && _writingAppendLength == 0 && _onDiskLength == _writingLength && WritingBytes.SequenceEqual(_onDisk.AsSpan(0, _onDiskLength));

        public void ForgetOnDisk() => _onDiskLength = -1;

        /// <summary>After a write that went through: a whole file alone is what the file now holds.</summary>
        public void RememberOnDisk()
        {
            if (!WritingWhole || _writingAppendLength > 0) return;
            if (_onDisk.Length < _writingLength) _onDisk = new byte[Math.Max(_writingLength, _onDisk.Length * 2)];
            WritingBytes.CopyTo(_onDisk);
            _onDiskLength = _writingLength;
        }

        public void Take(ReadOnlySpan<byte> bytes, bool append)
        {
            if (append)
            {
                AppendTo(ref _pendingAppend, ref _pendingAppendLength, bytes);
                return;
            }
            if (_pending.Length < bytes.Length) _pending = new byte[Math.Max(bytes.Length, _pending.Length * 2)];
            bytes.CopyTo(_pending);
            _pendingLength = bytes.Length;
            _pendingWhole = true;
            // The new whole content already holds whatever was appended before it.
            _pendingAppendLength = 0;
        }

        public void SwapForWriting()
        {
            (_pending, _writing) = (_writing, _pending);
            _writingLength = _pendingLength;
            _pendingLength = 0;
            WritingWhole = _pendingWhole;
            _pendingWhole = false;
            (_pendingAppend, _writingAppend) = (_writingAppend, _pendingAppend);
            _writingAppendLength = _pendingAppendLength;
            _pendingAppendLength = 0;
        }

        /// <summary>
        /// A failed write's content waits for the file's next turn, ahead of what was appended since, unless
        /// a newer whole-file hand-over replaced it meanwhile.
        /// </summary>
        public void GiveBack()
        {
            if (_pendingWhole) return;
            if (WritingWhole)
            {
                (_pending, _writing) = (_writing, _pending);
                _pendingLength = _writingLength;
                _pendingWhole = true;
                WritingWhole = false;
            }
            if (_writingAppendLength == 0) return;
            var since = _pendingAppend.AsSpan(0, _pendingAppendLength).ToArray();
            _pendingAppendLength = 0;
            AppendTo(ref _pendingAppend, ref _pendingAppendLength, WritingAppend);
            AppendTo(ref _pendingAppend, ref _pendingAppendLength, since);
            _writingAppendLength = 0;
        }

        static void AppendTo(ref byte[] buffer, ref int length, ReadOnlySpan<byte> bytes)
        {
            if (buffer.Length < length + bytes.Length)
                Array.Resize(ref buffer, Math.Max(length + bytes.Length, buffer.Length * 2));
            bytes.CopyTo(buffer.AsSpan(length));
            length += bytes.Length;
        }
    }
}
