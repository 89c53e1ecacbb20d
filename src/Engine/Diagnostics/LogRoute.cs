namespace Engine.Diagnostics;

/// <summary>Where one thread's messages go: its sink and minimum level, handed to a thread that works on its behalf.</summary>
public readonly record struct LogRoute(Action<LogLevel, string> Sink, LogLevel MinimumLevel);
