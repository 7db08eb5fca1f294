/*
 * Checks how DisplayCheck.Open retries by handing it fake open, close and wait functions, so the
 * tests need no display and never really sleep. They count the attempts, add up or list the
 * requested waits, and check the held connection and the problem text.
 */
namespace Lounge.Desktop.Tests;

public class DisplayCheckTests
{
    [Theory]
    [InlineData(0, 0)]
    [InlineData(2, 2)]
    [InlineData(DisplayCheck.Attempts - 1, DisplayCheck.Attempts - 1)]
    public void ARefusedConnectionIsTriedAgainAfterGrowingWaits(int refusals, int waits)
    {
        var tries = 0;
        var waited = new List<TimeSpan>();
        var closed = new List<IntPtr>();

        var held = DisplayCheck.Open(":9", () => ++tries > refusals ? 42 : IntPtr.Zero, closed.Add, waited.Add, out var problem);

        Assert.NotNull(held);
        Assert.Null(problem);
        Assert.Equal(refusals + 1, tries);
        Assert.Equal(waits, waited.Count);
        // Each wait must be twice the one before; with no refusals the list is empty and the loop
        // checks nothing.
        for (var i = 1; i < waited.Count; i++) Assert.Equal(waited[i - 1] * 2, waited[i]);
        // Held until disposed, closed once.
        Assert.Empty(closed);
        held.Dispose();
        held.Dispose();
        Assert.Equal(new IntPtr[] { 42 }, closed);
    }

    [Fact]
    public void ADisplayThatKeepsRefusingIsReportedWithItsName()
    {
        var tries = 0;
        var waited = TimeSpan.Zero;

        // The close function throws because no attempt yields a connection, so any attempt to
        // close one fails the test.
        var held = DisplayCheck.Open(":9", () => { tries++; return IntPtr.Zero; }, _ => throw new InvalidOperationException("nothing to close"), w => waited += w, out var problem);

        Assert.Null(held);
        Assert.Equal(DisplayCheck.Attempts, tries);
        Assert.Contains("':9'", problem);
        // Long enough to outlast a server's reset, short enough not to stall a start with no display.
        Assert.InRange(waited.TotalSeconds, 0.5, 3);
    }
}
