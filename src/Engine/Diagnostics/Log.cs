namespace Engine.Diagnostics;

public enum LogLevel { Debug, Info, Warning, Error }

/// <summary>
/// The one logging facade; never log secrets. Sink and minimum level belong to the calling thread, so
/// worlds running side by side (tests) each hear only their own messages; a thread that set neither
/// writes to the console from <see cref="LogLevel.Info"/> up. A thread started to work for another takes
/// that one's <see cref="Route"/> (<see cref="Follow"/>), so its messages reach the same place.
/// </summary>
public static class Log
{
    [ThreadStatic] static Action<LogLevel, string>? t_sink;
    [ThreadStatic] static LogLevel? t_minimumLevel;

    /// <summary>The calling thread's minimum level.</summary>
    public static LogLevel MinimumLevel
    {
        get => t_minimumLevel ?? LogLevel.Info;
        set => t_minimumLevel = value;
    }

    /// <summary>Replaces the calling thread's sink; returns the previous one so callers can restore it.</summary>
    public static Action<LogLevel, string> SetSink(Action<LogLevel, string> sink)
    {
        var old = t_sink ?? DefaultSink;
        t_sink = sink;
        return old;
    }

    /// <summary>The calling thread's sink and level.</summary>
    public static LogRoute Route => new(t_sink ?? DefaultSink, MinimumLevel);

    /// <summary>From now on the calling thread logs along the route another thread took.</summary>
    public static void Follow(LogRoute route)
    {
        t_sink = route.Sink;
        t_minimumLevel = route.MinimumLevel;
    }

    public static void Debug(string message) => Write(LogLevel.Debug, message);
    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);
    public static void Exception(Exception ex, string context) => Write(LogLevel.Error, context + ": " + ex);

    public static void Write(LogLevel level, string message)
    {
        if (level < MinimumLevel) return;
        (t_sink ?? DefaultSink)(level, message);
    }

    static readonly string[] Prefixes = ["[Debug] ", "[Info] ", "[Warning] ", "[Error] "];
    const int LineRoom = 4096;
    [ThreadStatic] static char[]? t_line;

    static void DefaultSink(LogLevel level, string message)
    {
        var writer = level >= LogLevel.Warning ? Console.Error : Console.Out;
        string prefix = (uint)level < (uint)Prefixes.Length ? Prefixes[(int)level] : $"[{level}] ";
        int length = prefix.Length + message.Length;
        if (length > LineRoom)
        {
            writer.WriteLine(prefix + message);
            return;
        }
        // The line is put together in the thread's own buffer and written in one call: a message in play makes no string.
        var line = t_line ??= new char[LineRoom];
        prefix.CopyTo(line);
        message.CopyTo(0, line, prefix.Length, message.Length);
        writer.WriteLine(line.AsSpan(0, length));
    }
}
