using System.Diagnostics;
using System.Runtime.CompilerServices;

namespace TestSupport;

/// <summary>
/// One temp folder per test run, removed when the run ends (<see cref="TestRun"/>). TMPDIR points into it from the start, so
/// the code under test and the programs the tests start leave nothing behind in the machine's temp folder either.
/// </summary>
public static class TestTemp
{
    const string Prefix = "beltrunner-testrun-";

    /// <summary>The run's folder.</summary>
    public static string Root { get; } = CreateRoot();

    [ModuleInitializer]
    internal static void BeforeAnyTest() => _ = Root;

    /// <summary>A new empty folder inside the run's folder.</summary>
    public static string NewFolder()
    {
        var path = Path.Combine(Root, Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(path);
        return path;
    }

    static string CreateRoot()
    {
        var outer = Path.GetTempPath();
        RemoveLeftovers(outer);
        var root = Path.Combine(outer, Prefix + Environment.ProcessId);
        Directory.CreateDirectory(root);
        Environment.SetEnvironmentVariable("TMPDIR", root);
        TestRun.AtEnd(() => Remove(root));
        return root;
    }

    // A run that was killed never removed its folder; its process is gone.
    static void RemoveLeftovers(string outer)
    {
        foreach (var dir in Directory.EnumerateDirectories(outer, Prefix + "*"))
            if (int.TryParse(Path.GetFileName(dir)[Prefix.Length..], out var pid) && !IsRunning(pid)) Remove(dir);
    }

    static bool IsRunning(int pid)
    {
        try
        {
            using var process = Process.GetProcessById(pid);
            return !process.HasExited;
        }
        catch (ArgumentException)
        {
            return false;
        }
    }

    static void Remove(string dir)
    {
        try
        {
            Directory.Delete(dir, recursive: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
        }
    }
}
