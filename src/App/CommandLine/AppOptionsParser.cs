/*
 * Turns the argument list into an AppOptions, or into one message for the user. Parse works in two
 * stages: a loop reads one option per turn, with its value if it takes one, and then a row of
 * checks refuses combinations that don't go together. Parsing stops at the first problem, so a
 * command line with several mistakes reports just one. The small helpers at the end check text,
 * and Fail ends the parse. Nothing here touches the disk, so a path is only checked for being
 * non-blank and, for pictures, for its ending.
 */
using System.Globalization;

namespace App.CommandLine;

/// <summary>Reads the command line. Bad input yields a message for the user, never an exception.</summary>
public static class AppOptionsParser
{
    /// <summary>
    /// Parse never reads this text, so an option added to the switch, or a limit changed there, has
    /// to be repeated here by hand. The indentation of the closing quotes is removed from each
    /// line, so moving them shifts the whole text.
    /// </summary>
    public const string Usage = """
        Belt Runner

        Usage: BeltRunner [options]      (dotnet run --project src/App -- [options])

          --headless               run without a window or audio, as fast as possible, 1/60 s per frame
          --frames N               stop after N frames
          --seconds S              stop after S seconds of play
          --fixed-time             in the window too: every frame is 1/60 s and runs uncapped (repeatable runs)
          --data-dir DIR           folder for save files and settings
          --content DIR            folder of levels, data assets and fonts (default: the shipped content)
          --remote-config FILE     remote configuration values as a JSON object (default: content/remote-config.json)
          --seed N                 seed for all randomness of the run
          --skip-intro             go straight to the game scene
          --script FILE            timed pointer input, one JSON object per line:
                                     {"t":1.5,"type":"down","x":0.5,"y":0.8}
                                   type is down, move or up; x/y are fractions of the screen from the
                                   top-left ("px"/"py" give pixels instead); t is seconds since start
          --screenshot PATH[@S]    write a PNG of the window at S seconds (at exit without @S); repeatable
          --dump-state PATH        write the game state as a JSON object at exit
          --dump-every S           with --dump-state, also write it every S seconds while the game runs
          --dump-texts             with --dump-state, list every distinct text shown on screen (textLayout.seen)
          --record FILE            write what the run needs to be played again: seed, screen, content hash, the data
                                   folder's files, each frame's time step and input; --script FILE --headless replays it
          --fingerprint-every N    print the state fingerprint every N frames (and keep them in the dump's "fingerprints")
          --size WxH               window size in pixels (default 540x960)
          --bot                    the bot plays from the current save: taps, drags toward doors, presses the buttons
          --gallery DIR            play a fixed tour of the game's moments and write one PNG per moment into DIR
          --validate-levels        check every level file of the content, print each problem, exit 1 on any
          --level-schema FILE      write the JSON schema of level files, made from the game's piece kinds
          --level N                play level N of the fixed list (1 is the first) on every load; writes no save file
          --watch                  reload a level file when it is saved and restart the level in place; a broken
                                   file shows its problems on screen and the last good version stays in play
          --preview FILE.png       with --level N: write a top view of the whole level to FILE.png and exit
          --help                   show this text

        Exit codes: 0 done, 1 failed at run time (no display, unwritable file, a level problem), 2 bad command line.
        """;

    /// <summary>Parses the arguments; on failure returns null and a message naming the bad option.</summary>
    public static AppOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        // Filled in as the options are read and handed out only at the very end, so a half-filled
        // object is dropped on failure. An option given twice overwrites its earlier value; only
        // --screenshot adds to a list.
        var o = new AppOptions();
        error = null;
        // The index is shared with Value(), which moves it on when it takes the next argument as a
        // value; otherwise that value would be read again as an option.
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            string? inline = null;
            int eq = arg.IndexOf('=');
            // Splits "--size=540x960" into "--size" and "540x960". Only the first '=' counts, so
            // "--data-dir=a=b" gives the folder "a=b". With eq > 2 the name can't be empty: "--=5"
            // stays whole and ends as an unknown option, as does "-h=1", which has a single dash.
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                inline = arg[(eq + 1)..];
                arg = arg[..eq];
            }

            // Gives the text after '=' if there was one, otherwise takes the next argument, or
            // returns null when there is none or it starts with "--". A single dash is let
            // through, so "--seed -5" works; a value that itself starts with "--" has to be
            // written with '='. Call it once per option, because each call without '=' uses up
            // another argument.
            string? Value()
            {
                if (inline is not null) return inline;
                if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) return args[++i];
                return null;
            }

            // Catches "--bot=1". In "--bot 1" the flag itself passes, and the "1" is refused on
            // the next turn as an unexpected argument.
            bool Flag() => inline is null;

            switch (arg)
            {
                // Help doesn't end the parse: later arguments and the checks after the loop still
                // apply, so "--help --nope" fails with a message.
                case "--help" or "-h":
                    if (!Flag()) return Fail(out error, $"Option {arg} takes no value.");
                    o.Help = true;
                    break;
                case "--headless":
                    if (!Flag()) return Fail(out error, $"Option {arg} takes no value.");
                    o.Headless = true;
                    break;
                case "--skip-intro":
                    if (!Flag()) return Fail(out error, $"Option {arg} takes no value.");
                    o.SkipIntro = true;
                    break;
                case "--bot":
                    if (!Flag()) return Fail(out error, $"Option {arg} takes no value.");
                    o.Bot = true;
                    break;
                case "--validate-levels":
                    if (!Flag()) return Fail(out error, $"Option {arg} takes no value.");
                    o.ValidateLevels = true;
                    break;
                case "--watch":
                    if (!Flag()) return Fail(out error, $"Option {arg} takes no value.");
                    o.Watch = true;
                    break;
                case "--level":
                {
                    var v = Value();
                    // NumberStyles.None accepts digits only, so "-1", "+3" and " 3" fail, and so
                    // do a missing value and a number too big for int. The n < 1 test is what
                    // refuses 0.
                    if (!int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n < 1)
                        return Fail(out error, $"--level needs a level number, 1 or more (1 is the first level), got {Show(v)}.");
                    o.Level = n;
                    break;
                }
                case "--preview":
                {
                    var v = NonEmpty(Value());
                    // The ending is compared without regard to case, so "top.PNG" passes. Whether
                    // --level was given too is checked after the loop, so the two can come in
                    // either order.
                    if (v is null || !v.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
                        return Fail(out error, "--preview needs a file ending in .png.");
                    o.PreviewPath = v;
                    break;
                }
                case "--fixed-time":
                    if (!Flag()) return Fail(out error, $"Option {arg} takes no value.");
                    o.FixedTime = true;
                    break;
                case "--frames":
                {
                    var v = Value();
                    // Zero is a valid count here, unlike for --level and --fingerprint-every.
                    if (!int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n < 0)
                        return Fail(out error, $"--frames needs a whole number of frames (0 or more), got {Show(v)}.");
                    o.Frames = n;
                    break;
                }
                case "--seconds":
                {
                    var v = Value();
                    if (!TryParseSeconds(v, out double s))
                        return Fail(out error, $"--seconds needs a number of seconds (0 or more), got {Show(v)}.");
                    o.Seconds = s;
                    break;
                }
                case "--seed":
                {
                    var v = Value();
                    // The one whole-number option that allows a sign, so negative seeds work.
                    if (!int.TryParse(v, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n))
                        return Fail(out error, $"--seed needs a whole number, got {Show(v)}.");
                    o.Seed = n;
                    break;
                }
                case "--data-dir":
                    // Assigns and tests in one step: a missing or blank value becomes null and
                    // fails. The path options below follow the same pattern.
                    if ((o.DataDir = NonEmpty(Value())) is null) return Fail(out error, "--data-dir needs a folder.");
                    break;
                case "--content":
                    if ((o.ContentDir = NonEmpty(Value())) is null) return Fail(out error, "--content needs a folder.");
                    break;
                case "--remote-config":
                    if ((o.RemoteConfigPath = NonEmpty(Value())) is null) return Fail(out error, "--remote-config needs a file.");
                    break;
                case "--script":
                    if ((o.ScriptPath = NonEmpty(Value())) is null) return Fail(out error, "--script needs a file.");
                    break;
                case "--record":
                    if ((o.RecordPath = NonEmpty(Value())) is null) return Fail(out error, "--record needs a file to write.");
                    break;
                case "--gallery":
                    if ((o.GalleryDir = NonEmpty(Value())) is null) return Fail(out error, "--gallery needs a folder for its pictures.");
                    break;
                case "--level-schema":
                    if ((o.LevelSchemaPath = NonEmpty(Value())) is null) return Fail(out error, "--level-schema needs a file to write.");
                    break;
                case "--dump-state":
                    if ((o.DumpStatePath = NonEmpty(Value())) is null) return Fail(out error, "--dump-state needs a file.");
                    break;
                case "--dump-texts":
                    if (!Flag()) return Fail(out error, $"Option {arg} takes no value.");
                    o.DumpTexts = true;
                    break;
                case "--dump-every":
                {
                    var v = Value();
                    // TryParseSeconds lets 0 through, which is fine for a time but not for an
                    // interval, hence the extra test.
                    if (!TryParseSeconds(v, out double s) || s <= 0)
                        return Fail(out error, $"--dump-every needs a number of seconds above 0, got {Show(v)}.");
                    o.DumpEverySeconds = s;
                    break;
                }
                case "--fingerprint-every":
                {
                    var v = Value();
                    if (!int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n < 1)
                        return Fail(out error, $"--fingerprint-every needs a whole number of frames, 1 or more, got {Show(v)}.");
                    o.FingerprintEvery = n;
                    break;
                }
                case "--screenshot":
                {
                    var v = NonEmpty(Value());
                    if (v is null) return Fail(out error, "--screenshot needs a file, optionally with @SECONDS.");
                    int at = v.LastIndexOf('@');
                    if (at >= 0)
                    {
                        var when = v[(at + 1)..];
                        // An '@' in first place leaves no path, and one at the end ("shot.png@")
                        // leaves an empty time; both are refused.
                        if (at == 0 || !TryParseSeconds(when, out double s))
                            return Fail(out error, $"--screenshot {v}: expected PATH@SECONDS with SECONDS a number of seconds, 0 or more.");
                        o.Screenshots.Add(new ScreenshotRequest(v[..at], s));
                    }
                    else
                    {
                        o.Screenshots.Add(new ScreenshotRequest(v, null));
                    }
                    // Tests the path just added, after its time was cut off; testing v itself
                    // would refuse "shot.png@3".
                    if (!o.Screenshots[^1].Path.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
                        return Fail(out error, $"--screenshot {v}: the file must end in .png (screenshots are PNG images).");
                    break;
                }
                case "--size":
                {
                    var v = Value();
                    var parts = v?.Split('x', 'X');
                    // The length pattern also fails on null, so a missing value stops here before
                    // parts[0] is read. "540x960x2" gives three parts and "x960" an empty width;
                    // both are refused.
                    if (parts is not { Length: 2 }
                        || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w)
                        || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h)
                        || w < 90 || h < 160 || w > 8192 || h > 8192)
                        return Fail(out error, $"--size needs WIDTHxHEIGHT in pixels, from 90x160 to 8192x8192, got {Show(v)}.");
                    o.Width = w;
                    o.Height = h;
                    // Lets later code tell a size the user asked for from the default, even when
                    // the numbers are the same.
                    o.SizeGiven = true;
                    break;
                }
                default:
                    // Names are matched exactly, so "--Bot" lands here too. Any "=value" is
                    // already cut off, so "--sed=5" is reported as '--sed'.
                    return Fail(out error, arg.StartsWith('-')
                        ? $"Unknown option '{arg}'. Try --help."
                        : $"Unexpected argument '{arg}'. Options start with --; try --help.");
            }
        }

        // These checks wait until all arguments are read, so the order of options on the command
        // line makes no difference.
        if (o.Bot && o.ScriptPath is not null)
            return Fail(out error, "--bot and --script both drive the input; use one of them.");
        if (o.GalleryDir is not null && (o.Headless || o.Bot || o.ScriptPath is not null))
            return Fail(out error, "--gallery plays its own tour in the window; leave out --headless, --bot and --script.");
        if (o.Watch && (o.Headless || o.FixedTime))
            return Fail(out error, "--watch cannot be used with --headless or --fixed-time: those runs must repeat exactly, and a file edit would change them.");
        if (o.RecordPath is not null && (o.GalleryDir is not null || o.Watch))
            return Fail(out error, "--record cannot be used with --gallery or --watch: a recording replays the run's input, and those change the game from outside.");
        if (o.DumpEverySeconds is not null && o.DumpStatePath is null)
            return Fail(out error, "--dump-every needs --dump-state to name the file.");
        if (o.DumpTexts && o.DumpStatePath is null)
            return Fail(out error, "--dump-texts needs --dump-state to name the file.");
        // The need goes one way: --level without --preview is a normal run.
        if (o.PreviewPath is not null && o.Level is null)
            return Fail(out error, "--preview needs --level N to say which level to draw.");
        if (o.Headless && o.Screenshots.Count > 0)
            return Fail(out error, "--screenshot needs the window; it cannot be used with --headless.");
        return o;
    }

    /// <summary>
    /// Accepts digits with an optional point, whatever the system's language: "1.5" and ".5" pass,
    /// while "1,5", "-1" and "1e3" fail. The finite test is needed because TryParse can succeed
    /// with NaN or infinity. Callers must not use seconds when this returns false.
    /// </summary>
    static bool TryParseSeconds(string? text, out double seconds) =>
        double.TryParse(text, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out seconds)
        && double.IsFinite(seconds) && seconds >= 0;

    /// <summary>
    /// Folds missing and blank values into null so that callers need one test. Other text is
    /// returned untrimmed.
    /// </summary>
    static string? NonEmpty(string? v) => string.IsNullOrWhiteSpace(v) ? null : v;

    /// <summary>
    /// Keeps a missing value apart from an empty one in messages: "--level" at the end shows
    /// nothing, "--level=" shows ''.
    /// </summary>
    static string Show(string? v) => v is null ? "nothing" : $"'{v}'";

    /// <summary>
    /// Always returns null, so a caller can set the message and leave Parse in a single return
    /// statement.
    /// </summary>
    static AppOptions? Fail(out string? error, string message)
    {
        error = message;
        return null;
    }
}
