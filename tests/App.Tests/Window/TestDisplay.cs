using Engine.Desktop.Display;

namespace App.Tests.Window;

/// <summary>
/// X displays for window tests. <see cref="Display"/> is shared by the tests that drive the game with a
/// script: the session's own when DISPLAY works, otherwise one Xvfb for the run. Window tests run in
/// parallel, so other tests' windows are on it too: never reach into a window there from outside (the
/// mouse, its size or place, the focus, its pixels). <see cref="Own"/> gives a test that does (through
/// <see cref="LiveGame"/>) a display nobody else draws on.
/// </summary>
public static class TestDisplay
{
    static readonly Lazy<(string? Display, string? Problem)> Shared = new(FindShared);
    static readonly SemaphoreSlim SharedUse = new(1, 1);

    /// <summary>The display to run windows on, or null with what to install.</summary>
    public static string? Display => Shared.Value.Display;
    public static string? Problem => Shared.Value.Problem;

    /// <summary>True when a window can open on <paramref name="display"/>.</summary>
    public static bool Works(string display) => DisplayProbe.FindProblem(display) is null;

    /// <summary>
    /// A display of the test's own: a fresh Xvfb, so its pointer, focus and pixels belong to this test alone.
    /// Without Xvfb, the shared display, one such test at a time.
    /// </summary>
    public static PrivateDisplay Own()
    {
        var xvfb = Xvfb.TryStart(out var problem);
        if (xvfb is not null) return new PrivateDisplay(xvfb.Display, xvfb);
        if (Display is null) throw new InvalidOperationException(problem);
        SharedUse.Wait();
        return new PrivateDisplay(Display, new Releaser(SharedUse));
    }

    static (string?, string?) FindShared()
    {
        var own = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(own) && Works(own)) return (own, null);
        var xvfb = Xvfb.TryStart(out var problem);
        if (xvfb is null)
            return (null, FindOnPath("Xvfb") is null
                ? "No X display and no Xvfb: install xvfb, xauth, libgl1-mesa-dri (apt-get install xvfb xauth libgl1-mesa-dri) or run under a desktop session."
                : problem);
        TestRun.AtEnd(xvfb.Dispose);
        return (xvfb.Display, null);
    }

    public static string? FindOnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':'))
        {
            var full = Path.Combine(dir, name);
            if (dir.Length > 0 && File.Exists(full)) return full;
        }
        return null;
    }

    sealed class Releaser(SemaphoreSlim semaphore) : IDisposable
    {
        int _released;

        public void Dispose()
        {
            if (Interlocked.Exchange(ref _released, 1) == 0) semaphore.Release();
        }
    }
}
