namespace Lounge.Module.Tests.Util;

/// <summary>A clock standing at a chosen instant, in a chosen zone.</summary>
internal sealed class FixedTimeProvider(DateTimeOffset now, TimeZoneInfo zone) : TimeProvider
{
    public DateTimeOffset Now { get; set; } = now;
    public override DateTimeOffset GetUtcNow() => Now.ToUniversalTime();
    public override TimeZoneInfo LocalTimeZone => zone;

    public static TimeZoneInfo Fixed(double hours) =>
        TimeZoneInfo.CreateCustomTimeZone($"fixed{hours:+0.##;-0.##}", TimeSpan.FromHours(hours), "fixed", "fixed");

    /// <summary>UTC+1 with summer time (+2) from the last Sunday of March to the last Sunday of October.</summary>
    public static TimeZoneInfo WithSummerTime()
    {
        var rule = TimeZoneInfo.AdjustmentRule.CreateAdjustmentRule(
            DateTime.MinValue.Date, DateTime.MaxValue.Date, TimeSpan.FromHours(1),
            TimeZoneInfo.TransitionTime.CreateFloatingDateRule(new DateTime(1, 1, 1, 2, 0, 0), 3, 5, DayOfWeek.Sunday),
            TimeZoneInfo.TransitionTime.CreateFloatingDateRule(new DateTime(1, 1, 1, 3, 0, 0), 10, 5, DayOfWeek.Sunday));
        return TimeZoneInfo.CreateCustomTimeZone("summer+1", TimeSpan.FromHours(1), "summer", "winter", "summer", new[] { rule });
    }
}
