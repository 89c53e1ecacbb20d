using Engine.Storage;
using QuarnCore.Context;

namespace QuarnCore.Saves;

/// <summary>
/// Where the running world keeps its saves and settings: the per-user folder unless the command line
/// (or a test) points it elsewhere with <see cref="UseFolder"/> before the game scene starts.
/// Files are written by <see cref="Writer"/>, one for the process: on the caller's thread unless
/// <see cref="WriteInBackground"/> moved them off the frame (the application does; tests that read files
/// right after keep it synchronous). Nothing the game reads depends on when it writes: every read of
/// these files waits for it first.
/// </summary>
public static class GameStorage
{
    static readonly object WriterGate = new();
    static DurableWriter _writer = DurableWriter.Synchronous();

    /// <summary>The folder of a world that names none; tests point it at folders of their own.</summary>
    public static Func<DataDirectory> DefaultFolder { get; set; } = static () => DataDirectory.CreateDefault();

    public static DataDirectory Folder
    {
        get
        {
            var context = GameContext.Current;
            lock (context.StorageGate) return context.StorageFolder ??= DefaultFolder();
        }
    }

    /// <summary>The game's persistent key-value settings (one JSON file in <see cref="Folder"/>).</summary>
    public static Settings Settings
    {
        get
        {
            var context = GameContext.Current;
            lock (context.StorageGate) return context.Settings ??= Settings.In(Folder, Writer);
        }
    }

    /// <summary>Writes the save and settings files durably (the running world's own writer, when it was given one).</summary>
    public static DurableWriter Writer
    {
        get
        {
            var context = GameContext.Current;
            lock (context.StorageGate)
            {
                if (context.Writer is { } own) return own;
            }
            lock (WriterGate) return _writer;
        }
    }

    /// <summary>Gives the running world a writer of its own: a test that must see when its files reach the disk.</summary>
    public static void UseWriter(DurableWriter writer)
    {
        var context = GameContext.Current;
        lock (context.StorageGate)
        {
            context.Writer = writer;
            context.Settings = null;
        }
    }

    /// <summary>Save files are read but never written (playing a chosen level must not touch progress).</summary>
    public static bool SavesReadOnly
    {
        get => GameContext.Current.SavesReadOnly;
        set => GameContext.Current.SavesReadOnly = value;
    }

    public static void UseFolder(string path)
    {
        var folder = new DataDirectory(path);
        var context = GameContext.Current;
        lock (context.StorageGate)
        {
            context.StorageFolder = folder;
            context.Settings = null;
        }
    }

    /// <summary>From here on saves and settings are written by a writer thread, off the frame.</summary>
    public static void WriteInBackground()
    {
        lock (WriterGate)
        {
            if (_writer.IsBackground) return;
            _writer = new DurableWriter();
        }
        // The running world's settings pick up the new writer when next asked for; the old one wrote everything at once.
        var context = GameContext.Current;
        lock (context.StorageGate) context.Settings = null;
    }

    /// <summary>
    /// Lets what was handed over so far go to disk now rather than after the writer's gathering wait; returns at once.
    /// The end of a start: a quit soon after then finds it on disk already.
    /// </summary>
    public static void WriteSoon() => Writer.WriteSoon();

    /// <summary>Waits until every save and setting handed over so far is on disk; false if the disk gave up.</summary>
    public static bool WaitUntilWritten() => Writer.Flush();
}
