using BenchmarkDotNet.Attributes;

namespace Lounge.Bench;

/// <summary>
/// The "Dance" scene with 150 members: one frame while they walk, dance and talk (the crowd is
/// stirred before each iteration: a list sent again and 40 chat lines, not measured), and the
/// room applying a complete list of 150, all known (the steady case) or all new.
/// </summary>
[MemoryDiagnoser]
public class DiscoBenchmarks
{
    private const int FramesPerIteration = 150;
    private DiscoRoom _frame = null!;
    private DiscoRoom _lists = null!;

    [GlobalSetup]
    public void Setup()
    {
        _frame = new DiscoRoom();
        _frame.Check();
        _lists = new DiscoRoom();
    }

    [IterationSetup(Target = nameof(Frame))]
    public void Stir() => _frame.Stir();

    [Benchmark(Description = "Dance frame: 150 roles walking, dancing, 40 talking"), InvocationCount(FramesPerIteration)]
    public void Frame() => _frame.Step();

    [Benchmark(Description = "complete list of 150, all known")]
    public void KnownList() => _lists.ApplyList();

    [IterationSetup(Target = nameof(NewList))]
    public void EmptyRoom()
    {
        _lists.Empty();
        _lists.Frames(1);
    }

    [Benchmark(Description = "complete list of 150, all new"), InvocationCount(1)]
    public void NewList() => _lists.ApplyList();
}
