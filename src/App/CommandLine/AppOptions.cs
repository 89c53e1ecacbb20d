namespace App.CommandLine;

/// <summary>What the command line asked for. Defaults are a normal play session in the window.</summary>
public sealed class AppOptions
{
    public bool Help { get; set; }
    public bool Headless { get; set; }
    public int? Frames { get; set; }
    public double? Seconds { get; set; }
    public string? DataDir { get; set; }
    public string? ContentDir { get; set; }
    /// <summary>Local stand-in for the publisher's remote configuration (default: content/remote-config.json).</summary>
    public string? RemoteConfigPath { get; set; }
    public int? Seed { get; set; }
    public bool SkipIntro { get; set; }
    public string? ScriptPath { get; set; }
    public List<ScreenshotRequest> Screenshots { get; } = new();
    public string? DumpStatePath { get; set; }
    /// <summary>With a dump path, also write the dump this often (seconds of play) while the run goes on.</summary>
    public double? DumpEverySeconds { get; set; }
    /// <summary>With a dump path, list every distinct text the run showed in the dump's text layout section.</summary>
    public bool DumpTexts { get; set; }
    /// <summary>Write the state fingerprint every this many frames, to find the frame where two runs part.</summary>
    public int? FingerprintEvery { get; set; }
    /// <summary>Write a recording of the run here, for <c>--script FILE --headless</c> to play again.</summary>
    public string? RecordPath { get; set; }
    public bool FixedTime { get; set; }
    /// <summary>Check every level file of the content and exit instead of playing.</summary>
    public bool ValidateLevels { get; set; }
    /// <summary>Where to write the level files' JSON schema, made from the game's piece kinds.</summary>
    public string? LevelSchemaPath { get; set; }
    /// <summary>Play this level of the fixed list (1-based, as the HUD counts) on every load; no save file is written.</summary>
    public int? Level { get; set; }
    /// <summary>Reload a level file when it is saved and restart the level in place.</summary>
    public bool Watch { get; set; }
    /// <summary>Write a top view of the level given with <see cref="Level"/> to this PNG and exit.</summary>
    public string? PreviewPath { get; set; }
    /// <summary>The bot plays instead of the mouse (or the script).</summary>
    public bool Bot { get; set; }
    /// <summary>Play the screenshot tour and write its pictures into this folder.</summary>
    public string? GalleryDir { get; set; }
    /// <summary>The size came from the command line (not the remembered window).</summary>
    public bool SizeGiven { get; set; }
    public int Width { get; set; } = 540;
    public int Height { get; set; } = 960;

    /// <summary>Seconds of each frame in headless and fixed-time runs.</summary>
    public const float FixedFrameSeconds = 1f / 60f;

    /// <summary>Headless runs with no stop condition stop after this many frames (ten seconds).</summary>
    public const int DefaultHeadlessFrames = 600;
}
