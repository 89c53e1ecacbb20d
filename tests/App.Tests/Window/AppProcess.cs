using System.Diagnostics;

namespace App.Tests.Window;

/// <summary>Runs the real game executable as a child process and collects what it said.</summary>
public static class AppProcess
{
    public sealed record Result(int ExitCode, string Output, string Errors)
    {
        public override string ToString() => $"exit {ExitCode}\n--- stdout\n{Output}\n--- stderr\n{Errors}";
    }

    /// <summary>Longest a run may take before it counts as hung.</summary>
    public static readonly TimeSpan Patience = TimeSpan.FromMinutes(2);

    public static string DotnetHost()
    {
        var self = Environment.ProcessPath;
        if (self is not null && Path.GetFileNameWithoutExtension(self) == "dotnet") return self;
        return Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
    }

    /// <param name="display">DISPLAY for the child; null removes it.</param>
    public static Result Run(string? display, params string[] args)
    {
        using var app = Start(display, args);
        return app.WaitForExit(Patience);
    }

    /// <summary>Starts the game and returns at once; disposing the handle ends a game still running.</summary>
    public static RunningApp Start(string? display, params string[] args)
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
            psi.ArgumentList.Add(Path.Combine(TestTemp.NewFolder(), "data"));
        }
        psi.Environment.Remove("WAYLAND_DISPLAY");
        if (display is null) psi.Environment.Remove("DISPLAY");
        else psi.Environment["DISPLAY"] = display;
        return new RunningApp(Process.Start(psi)!);
    }
}
