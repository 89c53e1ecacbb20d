using Engine.Core;

namespace QuarnCore.Helpers;

public static class TimeHelper
{
    /// <summary>mm:ss below two hours (90:00 for 5400 s), hh:mm:ss from two hours on.</summary>
    public static string ConvertSecondsToTimerString(int targetSeconds)
    {
        int s = Math.Max(targetSeconds, 0);
        int minutes = s / 60;
        Span<char> buffer = stackalloc char[24];
        int n = 0;
        if (s > 7199)
        {
            int hours = s / 3600;
            if (s <= 35999) buffer[n++] = '0';
            hours.TryFormat(buffer[n..], out int w);
            n += w;
            buffer[n++] = ':';
            minutes -= hours * 60;
        }
        if (minutes <= 9) buffer[n++] = '0';
        minutes.TryFormat(buffer[n..], out int wm);
        n += wm;
        buffer[n++] = ':';
        int seconds = s % 60;
        if (seconds <= 9) buffer[n++] = '0';
        seconds.TryFormat(buffer[n..], out int ws);
        n += ws;
        return new string(buffer[..n]);
    }

    /// <summary>Whole seconds left of a duration that began at <paramref name="startTime"/> on the game clock; never below 0.</summary>
    public static int GetRemainingDuration(int targetDuration, int startTime)
    {
        var world = World.CurrentOrNull;
        int now = world is null ? 0 : (int)world.Time.Time;
        return Math.Max(0, targetDuration + startTime - now);
    }
}
