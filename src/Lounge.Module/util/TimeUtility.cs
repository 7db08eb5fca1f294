using System.Globalization;

namespace GameFrame;

/// <summary>
/// Unix time stamps (seconds or milliseconds since 1970-01-01 UTC), calendar times and duration texts.
/// The current time and the local zone come from <see cref="Clock"/>, the one place that reads the
/// wall clock; game logic replaces it in tests. Local times are in <see cref="Clock"/>'s zone, with
/// that zone's offset at the instant concerned.
/// </summary>
public static class TimeUtility
{
    public const int MIN_TO_SECOND = 60;
    public const int HOUR_TO_MIN = 60;
    public const int HOUR_TO_SECOND = 3600;
    public const int DAY_TO_SECOND = 86400;
    /// <summary>100-ns ticks per second.</summary>
    public const long TICK_TO_SECOND = 10000000;
    /// <summary>Seconds from the year 1 to 1970.</summary>
    public const long UTC_STAMP_1970_1_1 = 62135596800;
    public const int CHEAT_TIME_OFFSET = 0;

    public static readonly DateTime ZeroTime = new(1970, 1, 1, 0, 0, 0, DateTimeKind.Utc);
    /// <summary>1970-01-01 00:00 without a zone.</summary>
    public static readonly DateTime UTC_START_TIME = new(1970, 1, 1, 0, 0, 0, DateTimeKind.Unspecified);
    public static readonly DateTime dateTime19700101 = UTC_START_TIME;

    private static TimeProvider _clock = TimeProvider.System;
    private static readonly AsyncLocal<TimeProvider?> _scopedClock = new();

    /// <summary>Source of the current time and local zone; the system clock unless replaced.</summary>
    public static TimeProvider Clock
    {
        get => _scopedClock.Value ?? _clock;
        set => _clock = value ?? TimeProvider.System;
    }

    /// <summary>Replaces the clock for the calling flow only until disposed (tests run side by side).</summary>
    public static IDisposable UseClock(TimeProvider clock)
    {
        var previous = _scopedClock.Value;
        _scopedClock.Value = clock;
        return new ClockScope(previous);
    }

    /// <summary>1970-01-01 00:00 UTC as a local time of the current zone.</summary>
    public static DateTime START_TIME => ToLocal(ZeroTime);

    /// <summary>Whole seconds since 1970 UTC, truncated to 32 bits.</summary>
    public static int CurTimeStamp => (int)((UtcNow.Ticks - ZeroTime.Ticks) / TimeSpan.TicksPerSecond);

    public static int GetTimeStamp() => CurTimeStamp;

    /// <summary>Whole seconds from 1970 UTC to the given time (a time without a zone is local), truncated.</summary>
    public static long GetTimeStamp(DateTime dateTime) => (ToUtc(dateTime).Ticks - ZeroTime.Ticks) / TimeSpan.TicksPerSecond;

    public static DateTime TimeStampToLocalDateTime(long seconds) => ToLocal(ZeroTime.AddSeconds(seconds));

    public static DateTime ConvertTimeSpanToDateTime(long seconds) => UTC_START_TIME.AddSeconds(seconds);

    /// <summary>The stamp as a UTC time; a stamp out of the calendar's range gives now minus 30 days.</summary>
    public static DateTime TimeStampToUTCDateTime(long seconds)
    {
        try
        {
            return ZeroTime.AddTicks(checked(seconds * TICK_TO_SECOND));
        }
        catch (Exception e) when (e is ArgumentOutOfRangeException or OverflowException)
        {
            return UtcNow.AddDays(-30);
        }
    }

    public static DateTime TimestampInSecondsToDateTime(long stamp) => ToLocal(ZeroTime.AddTicks(checked(stamp * TimeSpan.TicksPerSecond)));

    public static DateTime TimestampInMillisecondsToDateTime(long stamp) =>
        ToLocal(ZeroTime.AddTicks(checked(stamp * TimeSpan.TicksPerMillisecond)));

    /// <summary>Seconds from 1970 UTC to the time (without a zone: local), to the nearest, halves to even.</summary>
    public static long DateTimeToTimestampInSeconds(DateTime dateTime) =>
        RoundDiv(ToUtc(dateTime).Ticks - ZeroTime.Ticks, TimeSpan.TicksPerSecond);

    public static long DateTimeToTimestampInMilliseconds(DateTime dateTime) =>
        RoundDiv(ToUtc(dateTime).Ticks - ZeroTime.Ticks, TimeSpan.TicksPerMillisecond);

    public static long CurTimeToTimestampInMilliseconds() => RoundDiv(UtcNow.Ticks - ZeroTime.Ticks, TimeSpan.TicksPerMillisecond);

    /// <summary>"mm:ss" of the minutes and seconds within the hour.</summary>
    public static string TimeStampToStr_MinSec(long seconds) =>
        string.Format(CultureInfo.InvariantCulture, "{0:D2}:{1:D2}", seconds / MIN_TO_SECOND % HOUR_TO_MIN, seconds % MIN_TO_SECOND);

    /// <summary>"mm:ss" under an hour, "hh:mm:ss" under a day, else "ddDay hh:mm:ss" or "ddDays hh:mm:ss".</summary>
    public static string TimeStampToStr(long seconds)
    {
        var t = seconds;
        if (t < HOUR_TO_SECOND) return TimeStampToStr_MinSec(t);
        if (t < DAY_TO_SECOND)
            return string.Format(CultureInfo.InvariantCulture, "{0:D2}:{1:D2}:{2:D2}",
                t / HOUR_TO_SECOND, t % HOUR_TO_SECOND / MIN_TO_SECOND, t % MIN_TO_SECOND);
        var days = t / DAY_TO_SECOND;
        var format = days > 1 ? "{0:D2}Days {1:D2}:{2:D2}:{3:D2}" : "{0:D2}Day {1:D2}:{2:D2}:{3:D2}";
        return string.Format(CultureInfo.InvariantCulture, format,
            days, t % DAY_TO_SECOND / HOUR_TO_SECOND, t % HOUR_TO_SECOND / MIN_TO_SECOND, t % MIN_TO_SECOND);
    }

    private static DateTime UtcNow => Clock.GetUtcNow().UtcDateTime;

    private static DateTime ToLocal(DateTime utc) => TimeZoneInfo.ConvertTimeFromUtc(utc, Clock.LocalTimeZone);

    private static DateTime ToUtc(DateTime time)
    {
        switch (time.Kind)
        {
            case DateTimeKind.Utc:
                return time;
            case DateTimeKind.Local:
                return time.ToUniversalTime();
            default:
                // A time without a zone is a wall-clock time of the current zone.
                var offset = Clock.LocalTimeZone.GetUtcOffset(time);
                return DateTime.SpecifyKind(time - offset, DateTimeKind.Utc);
        }
    }

    // value / unit to the nearest whole number, halves to even.
    private static long RoundDiv(long value, long unit)
    {
        var quotient = Math.DivRem(value, unit, out var remainder);
        var twice = 2 * Math.Abs(remainder);
        if (twice > unit || (twice == unit && (quotient & 1) != 0)) quotient += Math.Sign(value);
        return quotient;
    }

    private sealed class ClockScope(TimeProvider? previous) : IDisposable
    {
        public void Dispose() => _scopedClock.Value = previous;
    }
}
