using System.Diagnostics;
using System.Runtime.CompilerServices;

namespace TestSupport;

/// <summary>
/// One temp folder per test run, removed when the run ends (<see cref="TestRun"/>). TMPDIR points into it
/// from the start, so the code under test and the programs the tests start leave nothing behind in the
/// machine's temp folder either.
/// </summary>
public static class TestTemp
{
    const string Prefix = "beltrunner-testrun-";
    const string HelpersFolder = "helpers";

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

    /// <summary>
    /// Notes a helper process the run started (an X server), so that should the run be killed before its
    /// end, the next run ends the helper along with removing the folder.
    /// </summary>
    public static void NoteHelper(int pid, string processName)
    {
        var folder = Path.Combine(Root, HelpersFolder);
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, pid.ToString(System.Globalization.CultureInfo.InvariantCulture)), processName);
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

    // A run that was killed never removed its folder nor ended its helpers; its process is gone.
    static void RemoveLeftovers(string outer)
    {
        foreach (var dir in Directory.EnumerateDirectories(outer, Prefix + "*"))
        {
            if (!int.TryParse(Path.GetFileName(dir)[Prefix.Length..], out var pid) || IsRunning(pid)) continue;
            var helpers = Path.Combine(dir, HelpersFolder);
            if (Directory.Exists(helpers))
                foreach (var file in Directory.GetFiles(helpers))
                    if (int.TryParse(Path.GetFileName(file), out var helper)) EndHelper(helper, File.ReadAllText(file));
            Remove(dir);
        }
    }

    // Only when the process of that number is still the helper: numbers are reused.
    static void EndHelper(int pid, string name)
    {
        try
        {
            using var process = Process.GetProcessById(pid);
            if (process.ProcessName == name) process.Kill();
        }
        catch (Exception ex) when (ex is ArgumentException or InvalidOperationException or System.ComponentModel.Win32Exception)
        {
        }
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
