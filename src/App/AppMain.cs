using App.CommandLine;
using App.Running;

namespace App;

/// <summary>The program: play in the window, or run headless or automated from the command line.</summary>
public static class AppMain
{
    public const int ExitOk = 0;
    public const int ExitRunFailed = 1;
    public const int ExitBadCommandLine = 2;

    public static int Run(string[] args)
    {
        var options = AppOptionsParser.Parse(args, out var error);
        if (options is null)
        {
            Console.Error.WriteLine("Belt Runner: " + error);
            return ExitBadCommandLine;
        }
        if (options.Help)
        {
            Console.WriteLine(AppOptionsParser.Usage);
            return ExitOk;
        }
        if (options.LevelSchemaPath is { } schemaPath) return LevelCheck.WriteSchema(schemaPath);
        if (!GameSession.TryPrepare(options, out var contentDir, out var script, out error))
        {
            Console.Error.WriteLine("Belt Runner: " + error);
            return ExitBadCommandLine;
        }
        if (options.ValidateLevels) return LevelCheck.Run(contentDir!);
        return options.Headless
            ? HeadlessRun.Run(options, contentDir!, script)
            : WindowRun.Run(options, contentDir!, script);
    }
}
