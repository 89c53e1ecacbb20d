namespace TestSupport;

/// <summary>
/// What a test run undoes when it ends: its temp folder, the displays it started. Runs once, when the
/// last test of the assembly has finished (see <see cref="TestRunFramework"/>), or at process exit.
/// </summary>
public static class TestRun
{
    static readonly List<Action> Undo = new();
    static int _ended;

    static TestRun() => AppDomain.CurrentDomain.ProcessExit += (_, _) => End();

    /// <summary>Adds something to undo at the end of the run; the last added is undone first.</summary>
    public static void AtEnd(Action undo)
    {
        lock (Undo) Undo.Add(undo);
    }

    public static void End()
    {
        if (Interlocked.Exchange(ref _ended, 1) == 1) return;
        Action[] undo;
        lock (Undo) undo = Undo.AsEnumerable().Reverse().ToArray();
        foreach (var action in undo)
        {
            try
            {
                action();
            }
            catch (Exception ex)
            {
                Console.Error.WriteLine("Cleaning up after the test run failed: " + ex.Message);
            }
        }
    }
}
