namespace App.Replay;

/// <summary>What a recording's header and files are made of: the run's options and the folders it plays from.</summary>
public sealed record RecordingStart(int Seed, bool SkipIntro, int? Level, bool FixedTime, string ContentDir, string DataFolder, string RemoteConfigPath);
