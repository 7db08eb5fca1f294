/*
 * Checks that UploadBudget limits what goes up in one frame, yet lets through an item larger than
 * the whole limit when the frame is still empty.
 */
namespace Lounge.Desktop.Tests;

public class UploadBudgetTests
{
    private const long Picture = 256 * 256 * 4;

    [Fact]
    public void UploadsPastTheBudgetWaitForTheNextFrame()
    {
        var budget = new UploadBudget(4 * Picture);
        var arrived = 171;
        var frames = new List<int>();
        while (arrived > 0)
        {
            var now = 0;
            while (arrived > 0 && budget.TryTake(Picture)) { arrived--; now++; }
            frames.Add(now);
            budget.NextFrame();
        }
        // 171 pictures landing at once go up four a frame, never more.
        Assert.All(frames, n => Assert.InRange(n, 1, 4));
        // 42 full frames take 168 pictures and the 43rd takes the last 3.
        Assert.Equal(43, frames.Count);
    }

    [Fact]
    public void APictureBiggerThanTheBudgetStillGoesUpAloneInItsFrame()
    {
        var budget = new UploadBudget(Picture);
        Assert.True(budget.TryTake(10 * Picture));
        Assert.False(budget.TryTake(1));
        // The refused request counts as waiting; the request accepted in the next frame brings the
        // count back to 0.
        Assert.Equal(1, budget.Waiting);
        budget.NextFrame();
        Assert.True(budget.TryTake(Picture));
        Assert.Equal(0, budget.Waiting);
    }
}
