using System.Runtime;

namespace Lounge.Desktop.Tests;

/// <summary>
/// What the start-up compile leaves for a frame to compile: the counts are of methods compiled on
/// this thread by the call alone, so 0 means the warm-up had compiled everything the call needs.
/// </summary>
public class CodeWarmUpTests
{
    public interface IWarmReport { int Report(int value); }

    public sealed class WarmHandler : IWarmReport
    {
        public int Report(int value) => value * 3 + 1;
    }

    public readonly record struct WarmSpot(int X, int Y);

    public sealed class WarmKeeper
    {
        // A list of a struct of ours: the framework has no ready code for it.
        public readonly List<WarmSpot> Spots = new();

        public int Pick<T>(IReadOnlyList<T> from) => from.Count;
    }

    public sealed class WarmCaller
    {
        public int Call(WarmKeeper keeper) => keeper.Pick(new[] { "a", "b" });
    }

    [Fact]
    public void InterfaceMethodsStructListsAndGenericCallsAreCompiledAhead()
    {
        var types = new[] { typeof(IWarmReport), typeof(WarmHandler), typeof(WarmSpot), typeof(WarmKeeper), typeof(WarmCaller) };
        // Shared out as at start-up: the finder hands methods to compilers on other threads.
        Assert.True(CodeWarmUp.Compile(types, [typeof(CodeWarmUpTests).Assembly], threads: 3) > 0);

        IWarmReport handler = new WarmHandler();
        var keeper = new WarmKeeper();
        var caller = new WarmCaller();
        var counts = new long[4];
        // Counted inline: a helper taking a lambda would be compiled in between.
        counts[0] = JitInfo.GetCompiledMethodCount(currentThread: true);
        handler.Report(2);
        counts[1] = JitInfo.GetCompiledMethodCount(currentThread: true);
        keeper.Spots.Add(new WarmSpot(1, 2));
        counts[2] = JitInfo.GetCompiledMethodCount(currentThread: true);
        caller.Call(keeper);
        counts[3] = JitInfo.GetCompiledMethodCount(currentThread: true);
        Assert.Equal(0, counts[1] - counts[0]);
        Assert.Equal(0, counts[2] - counts[1]);
        Assert.Equal(0, counts[3] - counts[2]);
    }

    [Fact]
    public void TheAppCompilesEachMethodOnceOptimized()
    {
        // The room's events are too rare for tiered compilation ever to optimize their code.
        var config = Path.Combine(AppContext.BaseDirectory, "Lounge.Desktop.runtimeconfig.json");
        using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllText(config));
        var setting = doc.RootElement.GetProperty("runtimeOptions").GetProperty("configProperties").GetProperty("System.Runtime.TieredCompilation");
        Assert.False(setting.GetBoolean());
    }
}
