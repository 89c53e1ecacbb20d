namespace Engine.Diagnostics;

public enum LogLevel { Debug, Info, Warning, Error }

/// <summary>The one logging facade. Sinks are swapped by hosts and tests; never log secrets.</summary>
public static class Log
{
    static readonly object Gate = new();
    static Action<LogLevel, string> _sink = DefaultSink;

    public static LogLevel MinimumLevel { get; set; } = LogLevel.Info;

    /// <summary>Replaces the sink; returns the previous one so callers can restore it.</summary>
    public static Action<LogLevel, string> SetSink(Action<LogLevel, string> sink)
    {
        lock (Gate)
        {
            var old = _sink;
            _sink = sink;
            return old;
        }
    }

    public static void Debug(string message) => Write(LogLevel.Debug, message);
    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);
    public static void Exception(Exception ex, string context) => Write(LogLevel.Error, context + ": " + ex);

    public static void Write(LogLevel level, string message)
    {
        if (level < MinimumLevel) return;
        Action<LogLevel, string> sink;
        lock (Gate) sink = _sink;
        sink(level, message);
    }

    static void DefaultSink(LogLevel level, string message)
    {
        var writer = level >= LogLevel.Warning ? Console.Error : Console.Out;
        writer.WriteLine($"[{level}] {message}");
    }
}
