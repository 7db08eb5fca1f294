using System.Globalization;
using GameFrame;

namespace ChatGames;

/// <summary>Hub time stamps: milliseconds from 1970-01-01 00:00 UTC, counted in the local zone.</summary>
public static class GameUtils
{
    /// <summary>Milliseconds from the zone's local time of the 1970 instant to <paramref name="local"/>, fraction dropped.</summary>
    public static long DateTimeToStamp(DateTime local) =>
        (local.Ticks - TimeUtility.START_TIME.Ticks) / TimeSpan.TicksPerMillisecond;

    /// <summary>The current stamp as decimal text (the clock of <see cref="TimeUtility.Clock"/>).</summary>
    public static string GetNowStampString()
    {
        var clock = TimeUtility.Clock;
        var local = TimeZoneInfo.ConvertTimeFromUtc(clock.GetUtcNow().UtcDateTime, clock.LocalTimeZone);
        return DateTimeToStamp(local).ToString(CultureInfo.InvariantCulture);
    }
}
