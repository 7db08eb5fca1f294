/*
 * Checks the progress reports of a content build and the lines the console printer makes of them.
 * The first test collects the reports of a real build; the second feeds the printer made-up
 * counts, so its output does not depend on timing.
 */
using System.Collections.Concurrent;
using Lounge.Content;

namespace Lounge.Host.Tests.Content;

public sealed class ContentProgressTests
{
    /// <summary>
    /// Uses a concurrent queue because reports can come from several worker threads at once.
    /// </summary>
    private sealed class Collect : IProgress<ContentProgress>
    {
        public readonly ConcurrentQueue<ContentProgress> Seen = new();
        public void Report(ContentProgress value) => Seen.Enqueue(value);
    }

    [Fact]
    public void ABuildTellsEveryFileOnceAndAnIntactFolderTellsNothing()
    {
        var folder = new TempFolder("lounge-progress-test-");
        try
        {
            var first = new Collect();
            Assert.True(ContentBuilder.EnsureBuilt(folder.Path, first));
            var seen = first.Seen.ToArray();
            var files = ContentCatalog.Default.AllFiles;
            // The opening report has a count of 0 and no file. The later ones are sorted before
            // comparing, since they may arrive out of order.
            Assert.Equal(new ContentProgress(0, files.Count, null), seen[0]);
            Assert.All(seen, p => Assert.Equal(files.Count, p.Total));
            Assert.Equal(Enumerable.Range(1, files.Count), seen.Skip(1).Select(p => p.Done).Order());
            Assert.Equal(files.Order(StringComparer.Ordinal), seen.Skip(1).Select(p => p.LastFile!).Order(StringComparer.Ordinal));

            var again = new Collect();
            Assert.False(ContentBuilder.EnsureBuilt(folder.Path, again));
            Assert.Empty(again.Seen);
        }
        finally
        {
            folder.Dispose();
        }
    }

    /// <summary>
    /// With 10 files each one is a tenth. In the second run the repeated 4 prints once, and the
    /// jump from 4 to 9 prints a single line.
    /// </summary>
    public static TheoryData<int[], string[]> Runs => new()
    {
        // Reports from worker threads may cross: a late lower count is skipped.
        { [0, 1, 3, 2, 5, 10], ["building the demo content in F (10 files", "1/10 files (10%)", "3/10 files (30%)", "5/10 files (50%)", "demo content built: 10 files in"] },
        { [0, 4, 4, 9, 10], ["building the demo content in F (10 files", "4/10 files (40%)", "9/10 files (90%)", "demo content built: 10 files in"] },
        { [0, 10], ["building the demo content in F (10 files", "demo content built: 10 files in"] },
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public void TheConsoleGetsTheStartEachTenthAndTheEnd(int[] reports, string[] lines)
    {
        var text = new StringWriter { NewLine = "\n" };
        var console = new ContentProgressConsole(text, "F", interactive: false);
        foreach (var done in reports) console.Report(new ContentProgress(done, 10, "x.png"));
        var printed = text.ToString().TrimEnd('\n').Split('\n');
        Assert.Equal(lines.Length, printed.Length);
        // Matches part of each line, because the start and end lines carry further text.
        for (var i = 0; i < lines.Length; i++) Assert.Contains(lines[i], printed[i]);
        Assert.Equal(10, console.Latest!.Value.Done);
    }
}
