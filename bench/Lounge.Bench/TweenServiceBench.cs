/*
 * Measures one frame of the tween service under three loads, each in its own Runtime so that they
 * don't tick one another. Setup fills the runtimes with endless tweens and warms them up, and each
 * benchmark then advances its own runtime by one frame through Frame.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Lounge.Engine;

namespace Lounge.Bench;

/// <summary>One frame of the tween service with 5,000 endless tweens running; the goal is no allocation.</summary>
[MemoryDiagnoser]
public class TweenServiceBench
{
    /// <summary>
    /// Sequences uses a fifth of this, so keep it a multiple of 5; the benchmark descriptions spell
    /// the numbers out and need changing with it.
    /// </summary>
    private const int Count = 5000;
    private Runtime _floats = null!;
    private Runtime _moves = null!;
    private Runtime _sequences = null!;
    private readonly float[] _values = new float[Count];

    [GlobalSetup]
    public void Setup()
    {
        _floats = new Runtime();
        var service = TweenService.Of(_floats);
        for (var i = 0; i < Count; i++)
        {
            // The loop variable is shared by all the lambdas, so each tween needs its own copy to
            // read and write its own slot.
            var slot = i;
            service.To(() => _values[slot], v => _values[slot] = v, 1f, 0.5f + i % 7 * 0.1f)
                .SetEase((Ease)(i % 15)).SetLoops(-1, LoopType.Yoyo);
        }

        _moves = new Runtime();
        for (var i = 0; i < Count; i++)
        {
            var o = new SceneObject("o" + i, runtime: _moves);
            o.Transform.LocalMoveTo(new Vector3(i, 1, 0), 1f + i % 5 * 0.25f).SetLoops(-1, LoopType.Yoyo);
        }

        // 1,000 looping sequences of five steps each: 5,000 tweens under sequences.
        _sequences = new Runtime();
        var seqService = TweenService.Of(_sequences);
        for (var i = 0; i < Count / 5; i++)
        {
            var t = new SceneObject("s" + i, runtime: _sequences).Transform;
            seqService.Sequence()
                .Append(t.ScaleTo(1f, 0.3f)).Append(t.ScaleTo(0.8f, 0.15f)).Append(t.ScaleTo(1f, 0.15f))
                .Join(t.LocalMoveTo(new Vector3(1, 0, 0), 0.3f)).Append(t.ScaleTo(0f, 0.3f))
                .AppendCallback(static () => { })
                .SetLoops(-1);
        }
        // 60 frames of 1/30 s make 2 seconds, the length of the longest move, so first-time work
        // falls in setup and not in the measured frames.
        for (var i = 0; i < 60; i++)
        {
            Frame(_floats);
            Frame(_moves);
            Frame(_sequences);
        }
    }

    private static void Frame(Runtime rt)
    {
        // The clock must move before the tick, or the tweens would see no time pass. Only the
        // tween service is ticked, not the whole runtime.
        rt.Clock.Advance(1.0 / 30.0);
        TweenService.Of(rt).Tick(rt);
    }

    [Benchmark(Description = "5,000 float tweens, one frame")]
    public void FloatTweens() => Frame(_floats);

    [Benchmark(Description = "5,000 transform moves, one frame")]
    public void TransformMoves() => Frame(_moves);

    [Benchmark(Description = "1,000 sequences of 5, one frame")]
    public void Sequences() => Frame(_sequences);
}
