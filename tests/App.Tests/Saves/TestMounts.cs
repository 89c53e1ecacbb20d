using System.Diagnostics;

namespace App.Tests.Saves;

/// <summary>
/// Folders that refuse writes, as a user without rights or a full disk would see them. A user who is
/// not root gets a folder without write permission; root (whom permissions do not stop) gets a small
/// tmpfs mount, when this machine lets it mount one.
/// </summary>
public static class TestMounts
{
    static readonly Lazy<bool> CanMountShared = new(Probe);

    public static bool IsRoot => Environment.UserName == "root";

    public static bool CanMount => CanMountShared.Value;

    public static string? ReadOnlyProblem =>
        OperatingSystem.IsWindows() ? "needs Unix file modes" :
        !IsRoot || CanMount ? null : "running as root on a machine that cannot mount a tmpfs: no folder can refuse writes";
    public static string? FullDiskProblem => CanMount ? null : "needs root and tmpfs mounts to make a full disk";

    /// <summary>A tmpfs of this many kilobytes at <paramref name="folder"/>; dispose to unmount.</summary>
    public static IDisposable Mount(string folder, int kilobytes, bool readOnly)
    {
        Directory.CreateDirectory(folder);
        Run("mount", "-t", "tmpfs", "-o", $"size={kilobytes}k{(readOnly ? ",ro" : "")}", "tmpfs", folder);
        return new Unmount(folder);
    }

    /// <summary>A folder this process cannot write to; dispose to make it writable again.</summary>
    public static IDisposable ReadOnly(string folder)
    {
        if (IsRoot) return Mount(folder, 64, readOnly: true);
        if (OperatingSystem.IsWindows()) throw new PlatformNotSupportedException();
        Directory.CreateDirectory(folder);
        File.SetUnixFileMode(folder, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        return new Restore(folder);
    }

    sealed class Unmount(string folder) : IDisposable
    {
        public void Dispose() => Run("umount", folder);
    }

    sealed class Restore(string folder) : IDisposable
    {
        public void Dispose()
        {
            if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
    }

    static bool Probe()
    {
        if (!IsRoot || !OperatingSystem.IsLinux()) return false;
        var folder = Path.Combine(Path.GetTempPath(), "beltrunner-tests", "mount-probe-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (Mount(folder, 16, readOnly: false)) { }
            Directory.Delete(folder);
            return true;
        }
        catch (Exception)
        {
            return false;
        }
    }

    static void Run(string tool, params string[] args)
    {
        var psi = new ProcessStartInfo(tool) { RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var errors = p.StandardError.ReadToEnd();
        p.WaitForExit();
        if (p.ExitCode != 0) throw new InvalidOperationException($"{tool} {string.Join(' ', args)}: {errors.Trim()}");
    }
}
