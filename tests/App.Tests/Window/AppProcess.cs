using System.Diagnostics;

namespace App.Tests.Window;

/// <summary>Runs the real game executable as a child process and collects what it said.</summary>
public static class AppProcess
{
    public sealed record Result(int ExitCode, string Output, string Errors)
    {
        public override string ToString() => $"exit {ExitCode}\n--- stdout\n{Output}\n--- stderr\n{Errors}";
    }

    static string DotnetHost()
    {
        var self = Environment.ProcessPath;
        if (self is not null && Path.GetFileNameWithoutExtension(self) == "dotnet") return self;
        return Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
    }

    /// <param name="display">DISPLAY for the child; null removes it.</param>
    public static Result Run(string? display, params string[] args)
    {
        var app = Path.Combine(AppContext.BaseDirectory, "BeltRunner.dll");
        var psi = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        psi.ArgumentList.Add(app);
        foreach (var a in args) psi.ArgumentList.Add(a);
        if (!args.Contains("--seed"))
        {
            // Window play is random unless seeded; tests look at pixels, so every run takes the same dice.
            psi.ArgumentList.Add("--seed");
            psi.ArgumentList.Add("1");
        }
        if (!args.Contains("--data-dir"))
        {
            // Never the player's own saves: each run gets a fresh folder.
            psi.ArgumentList.Add("--data-dir");
            psi.ArgumentList.Add(Path.Combine(Path.GetTempPath(), "beltrunner-tests", Guid.NewGuid().ToString("N"), "data"));
        }
        psi.Environment.Remove("WAYLAND_DISPLAY");
        if (display is null) psi.Environment.Remove("DISPLAY");
        else psi.Environment["DISPLAY"] = display;
        using var p = Process.Start(psi)!;
        var output = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(120_000))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException("The game did not exit within two minutes.");
        }
        return new Result(p.ExitCode, output.Result, errors.Result);
    }
}
