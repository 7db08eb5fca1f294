/*
 * Checks the conversions between Unix stamps, local times, UTC times and duration texts. Tests
 * that depend on the current time or zone install a fixed clock through At and keep it until the
 * end of the method, when disposing it brings the previous clock back. Results therefore do not
 * depend on the zone of the machine. Rounding differs between methods and is pinned here: the
 * current second stamp and GetTimeStamp drop the fraction, while the millisecond stamp and
 * DateTimeToTimestampInSeconds round halves to even.
 */
using GameFrame;

namespace Lounge.Module.Tests.Util;

public class TimeUtilityTests
{
    /// <summary>
    /// The 789 ms make dropping and rounding the fraction give different seconds. LeapSeconds is
    /// the Unix time of the whole second, 12:34:56 UTC.
    /// </summary>
    private static readonly DateTimeOffset Leap = new(2024, 2, 29, 12, 34, 56, 789, TimeSpan.Zero);
    private const long LeapSeconds = 1709210096;

    /// <summary>
    /// Offsets in hours: none, whole, negative with a half hour, and one with three quarters, so
    /// code that handles only whole or positive hours fails.
    /// </summary>
    public static TheoryData<double> Offsets => new() { 0, 8, -5.5, 13.75 };

    /// <summary>
    /// The caller must dispose the result, or the fixed clock stays in place for whatever runs
    /// next.
    /// </summary>
    private static IDisposable At(DateTimeOffset now, TimeZoneInfo zone) => TimeUtility.UseClock(new FixedTimeProvider(now, zone));

    /// <summary>
    /// Hours appear from 3600 seconds and days from 86400. The day count is padded to two digits
    /// but may grow past them, and "Day" is used for exactly one.
    /// </summary>
    [Theory]
    [InlineData(0, "00:00")]
    [InlineData(59, "00:59")]
    [InlineData(61, "01:01")]
    [InlineData(3599, "59:59")]
    [InlineData(3600, "01:00:00")]
    [InlineData(86399, "23:59:59")]
    [InlineData(86400, "01Day 00:00:00")]
    [InlineData(2 * 86400 + 61, "02Days 00:01:01")]
    [InlineData(100 * 86400 + 3 * 3600 + 4 * 60 + 5, "100Days 03:04:05")]
    public void TimeStampToStrFormatsChosenDurations(long seconds, string expected)
    {
        Assert.Equal(expected, TimeUtility.TimeStampToStr(seconds));
    }

    [Fact]
    public void TimeStampToStrMatchesTheCalendarFieldsAcrossASweep()
    {
        // The step of 317 shares no factor with 60, so the sweep passes through all 60 second
        // values, and five days cover all three formats.
        for (long t = 0; t < 5 * 86400; t += 317)
        {
            var span = TimeSpan.FromSeconds(t);
            var clock = $"{span.Minutes:00}:{span.Seconds:00}";
            var expected = span.TotalHours < 1 ? clock
                : span.TotalDays < 1 ? $"{span.Hours:00}:{clock}"
                : $"{span.Days:00}{(span.Days > 1 ? "Days" : "Day")} {span.Hours:00}:{clock}";
            Assert.Equal(expected, TimeUtility.TimeStampToStr(t));
            // The short form drops hours and days: 3804 seconds is "01:03:24" above but "03:24"
            // here.
            Assert.Equal(clock, TimeUtility.TimeStampToStr_MinSec(t));
        }
    }

    [Theory]
    [MemberData(nameof(Offsets))]
    public void CurrentStampsAreUnixTimeWhateverTheZone(double offset)
    {
        using var _ = At(Leap, FixedTimeProvider.Fixed(offset));
        Assert.Equal((int)LeapSeconds, TimeUtility.CurTimeStamp);
        Assert.Equal((int)LeapSeconds, TimeUtility.GetTimeStamp());
        // Milliseconds need a long: LeapSeconds * 1000 is far beyond the range of int.
        Assert.Equal(LeapSeconds * 1000 + 789, TimeUtility.CurTimeToTimestampInMilliseconds());
    }

    /// <summary>
    /// A millisecond is 10,000 ticks, so 25000 is 2.5 and goes to 2, while one tick more goes to 3.
    /// </summary>
    [Theory]
    [InlineData(15000, 2)]   // 1.5 ms: halves go to the even neighbour
    [InlineData(25000, 2)]
    [InlineData(25001, 3)]
    [InlineData(-15000, -2)]
    [InlineData(9999, 1)]
    public void MillisecondStampRoundsHalvesToEven(long ticksAfter1970, long expected)
    {
        // DateTimeOffset takes its offset from the kind of the DateTime, so a ZeroTime that were
        // not UTC would shift this clock by the machine's own zone.
        using var _ = At(new DateTimeOffset(TimeUtility.ZeroTime.AddTicks(ticksAfter1970)), TimeZoneInfo.Utc);
        Assert.Equal(expected, TimeUtility.CurTimeToTimestampInMilliseconds());
    }

    [Fact]
    public void SecondStampTruncatesTheFraction()
    {
        // Rounding would give 42 here.
        using var _ = At(new DateTimeOffset(TimeUtility.ZeroTime.AddSeconds(41.999)), TimeZoneInfo.Utc);
        Assert.Equal(41, TimeUtility.CurTimeStamp);
    }

    [Theory]
    [MemberData(nameof(Offsets))]
    public void LocalTimesCarryTheZonesOffset(double offset)
    {
        using var _ = At(Leap, FixedTimeProvider.Fixed(offset));
        var shift = TimeSpan.FromHours(offset);
        // With 13.75 hours this becomes 02:19:56 on 1 March, so the shift also crosses a day and a
        // month.
        var local = new DateTime(2024, 2, 29, 12, 34, 56) + shift;

        Assert.Equal(new DateTime(1970, 1, 1) + shift, TimeUtility.START_TIME);
        Assert.Equal(local, TimeUtility.TimeStampToLocalDateTime(LeapSeconds));
        Assert.Equal(local, TimeUtility.TimestampInSecondsToDateTime(LeapSeconds));
        Assert.Equal(local.AddMilliseconds(789), TimeUtility.TimestampInMillisecondsToDateTime(LeapSeconds * 1000 + 789));
    }

    [Theory]
    [MemberData(nameof(Offsets))]
    public void LocalTimesWithoutAZoneConvertBackToTheirStamp(double offset)
    {
        using var _ = At(Leap, FixedTimeProvider.Fixed(offset));
        // Starts a day before 1970 to cover negative stamps and runs past 2,147,483,647, where an
        // int would overflow.
        for (long stamp = -86400; stamp < 4_000_000_000; stamp += 123_456_789)
        {
            var local = TimeUtility.TimestampInSecondsToDateTime(stamp);
            // The local time carries no offset, so the way back has to take it from the same
            // clock.
            Assert.Equal(stamp, TimeUtility.DateTimeToTimestampInSeconds(local));
            Assert.Equal(stamp, TimeUtility.GetTimeStamp(local));
            Assert.Equal(stamp * 1000 + 250, TimeUtility.DateTimeToTimestampInMilliseconds(local.AddMilliseconds(250)));
        }
    }

    [Fact]
    public void UtcTimesConvertWithoutTheLocalOffset()
    {
        using var _ = At(Leap, FixedTimeProvider.Fixed(8));
        // UtcDateTime has the kind Utc, which tells the conversions not to subtract the clock's
        // eight hours.
        var utc = Leap.UtcDateTime;
        Assert.Equal(LeapSeconds, TimeUtility.GetTimeStamp(utc));
        Assert.Equal(LeapSeconds + 1, TimeUtility.DateTimeToTimestampInSeconds(utc)); // .789 rounds up
        Assert.Equal(LeapSeconds * 1000 + 789, TimeUtility.DateTimeToTimestampInMilliseconds(utc));
    }

    /// <summary>
    /// Halves go to the even second on both sides of zero: 0.5 and -0.5 give 0, and 1.5 gives 2.
    /// </summary>
    [Theory]
    [InlineData(500, 0)]     // half a second: to the even neighbour
    [InlineData(1500, 2)]
    [InlineData(2499, 2)]
    [InlineData(-500, 0)]
    public void SecondStampOfATimeRoundsHalvesToEven(int milliseconds, long expected)
    {
        using var _ = At(Leap, TimeZoneInfo.Utc);
        Assert.Equal(expected, TimeUtility.DateTimeToTimestampInSeconds(TimeUtility.ZeroTime.AddMilliseconds(milliseconds)));
    }

    [Fact]
    public void SummerTimeUsesTheOffsetOfTheInstantNotOfNineteenSeventy()
    {
        // The zone is UTC+1, or +2 in summer, so noon UTC is 13:00 in January and 14:00 in July.
        // Using the offset of 1 January 1970 for both would give 13:00 twice.
        using var _ = At(Leap, FixedTimeProvider.WithSummerTime());
        var winter = new DateTimeOffset(2024, 1, 15, 12, 0, 0, TimeSpan.Zero).ToUnixTimeSeconds();
        var summer = new DateTimeOffset(2024, 7, 15, 12, 0, 0, TimeSpan.Zero).ToUnixTimeSeconds();

        Assert.Equal(13, TimeUtility.TimestampInSecondsToDateTime(winter).Hour);
        Assert.Equal(14, TimeUtility.TimestampInSecondsToDateTime(summer).Hour);
        Assert.Equal(summer, TimeUtility.DateTimeToTimestampInSeconds(new DateTime(2024, 7, 15, 14, 0, 0)));
        Assert.Equal(winter, TimeUtility.DateTimeToTimestampInSeconds(new DateTime(2024, 1, 15, 13, 0, 0)));
    }

    [Theory]
    [MemberData(nameof(Offsets))]
    public void UtcDateTimeOfAStampIsUtcWhateverTheZone(double offset)
    {
        using var _ = At(Leap, FixedTimeProvider.Fixed(offset));
        var result = TimeUtility.TimeStampToUTCDateTime(LeapSeconds);
        // Checked by itself because DateTime equality compares ticks and ignores the kind.
        Assert.Equal(DateTimeKind.Utc, result.Kind);
        Assert.Equal(new DateTime(2024, 2, 29, 12, 34, 56), result);
    }

    /// <summary>
    /// 300,000,000,000 seconds is over 9,500 years, which passes the year 9999 where DateTime ends.
    /// Such stamps give the clock's current time less 30 days instead of an exception.
    /// </summary>
    [Theory]
    [InlineData(long.MaxValue)]
    [InlineData(300_000_000_000)]
    public void UtcDateTimeOfAStampOutOfRangeIsThirtyDaysAgo(long seconds)
    {
        using var _ = At(Leap, TimeZoneInfo.Utc);
        Assert.Equal(Leap.UtcDateTime.AddDays(-30), TimeUtility.TimeStampToUTCDateTime(seconds));
    }

    [Fact]
    public void SpanConversionAddsToNineteenSeventyWithoutAZone()
    {
        // No clock is installed because the result must not depend on one: 86461 seconds is one
        // day, one minute and one second after the start of 1970.
        var result = TimeUtility.ConvertTimeSpanToDateTime(86400 + 61);
        Assert.Equal(new DateTime(1970, 1, 2, 0, 1, 1), result);
        Assert.Equal(DateTimeKind.Unspecified, result.Kind);
    }

    [Fact]
    public void YearOneConstantMatchesTheCalendar()
    {
        // Ticks count from the start of year 1, so the division gives the seconds from there to
        // 1970.
        Assert.Equal(TimeUtility.UTC_STAMP_1970_1_1, TimeUtility.ZeroTime.Ticks / TimeUtility.TICK_TO_SECOND);
    }

    [Fact]
    public void ScopedClockGivesWayToThePreviousOneWhenDisposed()
    {
        var outer = new FixedTimeProvider(Leap, TimeZoneInfo.Utc);
        using (TimeUtility.UseClock(outer))
        {
            // The inner clock reads 100 seconds later, which shows which of the two is in force;
            // closing it must bring back the outer one, not the system clock.
            using (At(Leap.AddSeconds(100), TimeZoneInfo.Utc)) Assert.Equal((int)LeapSeconds + 100, TimeUtility.CurTimeStamp);
            Assert.Equal((int)LeapSeconds, TimeUtility.CurTimeStamp);
        }
        Assert.Same(TimeProvider.System, TimeUtility.Clock);
    }
}
