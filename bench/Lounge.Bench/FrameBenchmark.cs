using System.Numerics;
using BenchmarkDotNet.Attributes;
using Lounge.Engine;

namespace Lounge.Bench;

/// <summary>
/// One headless frame of a scene of 2,000 objects, each with a per-frame component and a sprite
/// holder. The scene is built and warmed up once; each operation is one <see cref="Runtime.Step"/>.
/// </summary>
[MemoryDiagnoser]
public class FrameBenchmark
{
    private const int ObjectCount = 2000;
    private Runtime _runtime = null!;

    [GlobalSetup]
    public void Setup()
    {
        _runtime = new Runtime();
        var sprite = Sprite.Create(Texture.Solid(8, 8, Color.White, "bench"));
        _runtime.Scenes.Register("bench", scene =>
        {
            for (var i = 0; i < ObjectCount; i++)
            {
                var o = scene.CreateObject("o" + i);
                o.Transform.LocalPosition = new Vector3(i % 50, i / 50, 0);
                o.AddComponent<BenchMover>().Speed = 1f + i % 7;
                o.AddComponent(new SpriteRenderer { Sprite = sprite, Color = Color.Yellow });
            }
        });
        _runtime.Scenes.LoadNow("bench");
        // Starts, first-use caches and list growth happen here, not in the measured frames.
        for (var i = 0; i < 10; i++) _runtime.Step(1.0 / 30.0);
    }

    [Benchmark]
    public void Frame() => _runtime.Step(1.0 / 30.0);
}
