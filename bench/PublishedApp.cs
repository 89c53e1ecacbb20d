/*
 * Runs dotnet publish as a child process and returns the path of the resulting dll; on a non-zero
 * exit code it returns null and puts the combined output in problem.
 */
using System.Diagnostics;

namespace Bench;

/// <summary>The game published as tools/publish makes it for this machine (framework-dependent here), into a folder of the bench's.</summary>
public static class PublishedApp
{
    public static string? Publish(string repo, out string? problem)
    {
        // The repository path becomes part of the folder name, so /home/a publishes into
        // publish-home-a, apart from /home/b.
        var dir = Path.Combine("/var/tmp", "beltrunner-bench", "publish" + repo.Replace(Path.DirectorySeparatorChar, '-'));
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { "publish", Path.Combine(repo, "src", "App", "App.csproj"), "-c", "Release", "-r", "linux-x64",
                     "--self-contained", "false", "-o", dir, "-v", "quiet", "-nologo" })
            info.ArgumentList.Add(a);
        using var p = Process.Start(info)!;
        var output = p.StandardOutput.ReadToEnd() + p.StandardError.ReadToEnd();
        p.WaitForExit();
        problem = p.ExitCode == 0 ? null : output.Trim();
        return p.ExitCode == 0 ? Path.Combine(dir, "BeltRunner.dll") : null;
    }
}
