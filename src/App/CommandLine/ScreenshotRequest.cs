namespace App.CommandLine;

/// <summary>A PNG of the window to write at a time (seconds since start), or at exit when no time is given.</summary>
public sealed record ScreenshotRequest(string Path, double? AtSeconds);
