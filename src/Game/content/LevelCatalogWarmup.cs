using Engine.Diagnostics;

namespace QuarnGame.Content;

/// <summary>
/// Reads the level catalogue once on a worker thread at start and drops it: the start's own read (in the
/// scene build) then finds the parsing and the level pieces' code ready, which was most of its time (a
/// second read takes a few milliseconds). It makes no game object and draws no random number; its
/// messages are dropped, since the start's own read reports every problem.
/// </summary>
public static class LevelCatalogWarmup
{
    public static void Start(string levelsFolder) => ThreadPool.QueueUserWorkItem(static folder =>
    {
        var previous = Log.SetSink(static (_, _) => { });
        try { LevelCatalog.Load(folder); }
        finally { Log.SetSink(previous); }
        StartupTrace.Mark("level catalogue read ahead");
    }, levelsFolder, preferLocal: false);
}
