/*
 * Checks that a log builds interpolated text only for lines its minimum level keeps, and that kept
 * lines reach the sink as finished text.
 */
namespace Lounge.Engine.Tests.Core;

public class LogTests
{
    private sealed class Counted
    {
        public int Formatted;
        /// <summary>
        /// Formatting has a visible side effect: the counter tells whether the text was built and
        /// how often.
        /// </summary>
        public override string ToString() => $"counted {++Formatted}";
    }

    [Theory]
    [InlineData(LogLevel.Debug, true)]
    [InlineData(LogLevel.Warning, false)]
    public void InterpolatedDebugLinesAreFormattedOnlyWhenKept(LogLevel minimum, bool kept)
    {
        var log = new Log { MinimumLevel = minimum };
        var capture = new LogCapture();
        log.AddSink(capture);
        var value = new Counted();

        log.Debug($"room list: {value}, {42:0000}");

        // With a minimum of Warning the counter stays 0, so the value was never turned into text,
        // not merely dropped afterwards.
        Assert.Equal(kept ? 1 : 0, value.Formatted);
        Assert.Equal(kept ? new[] { "room list: counted 1, 0042" } : Array.Empty<string>(), capture.Messages(LogLevel.Debug).ToArray());
    }

    [Fact]
    public void WarningsStillReachTheSinksOfAQuietLog()
    {
        var log = new Log { MinimumLevel = LogLevel.Warning };
        var capture = new LogCapture();
        log.AddSink(capture);
        log.Warning($"slow frame {3}");
        Assert.Equal(new[] { "slow frame 3" }, capture.Warnings);
    }
}
