/*
 * Times RenderQueue.Collect for one camera over a scene that Setup builds for each Sprites value.
 * The operation steps no frame and reuses the same queue, so it measures repeated collecting of an
 * unchanged scene.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Lounge.Engine;

namespace Lounge.Bench;

/// <summary>Collecting and sorting what a 2D camera sees, for a room-sized number of sprites.</summary>
[MemoryDiagnoser]
public class RenderQueueBench
{
    private readonly RenderQueue _queue = new();
    private Camera _camera = null!;

    [Params(200, 2000)]
    public int Sprites;

    [GlobalSetup]
    public void Setup()
    {
        var host = new HeadlessHost();
        var texture = Texture.Solid(32, 32, Color.White);
        host.Load("bench", scene =>
        {
            SortingLayers.Of(scene.Runtime).Set("Back", "Default", "Front");
            _camera = scene.CreateObject("cam").AddComponent<Camera>();
            _camera.Transform.LocalPosition = new Vector3(0, 0, -10);
            // The fixed seed repeats the same positions and orders in each run, which keeps
            // results comparable.
            var random = new Random(1);
            string[] layers = { "Back", "Default", "Front" };
            for (var i = 0; i < Sprites; i++)
            {
                var o = scene.CreateObject("s" + i);
                o.Transform.LocalPosition = new Vector3(random.NextSingle() * 16 - 8, random.NextSingle() * 16 - 8, 0);
                var r = o.AddComponent<SpriteRenderer>();
                r.Sprite = Sprite.Create(texture);
                // Neighbours in creation order get different layers, and three layers with ten
                // orders give only 30 combinations, so even 200 sprites contain ties.
                r.SortingLayerName = layers[i % 3];
                r.SortingOrder = random.Next(10);
            }
        });
    }

    [Benchmark]
    public int Collect()
    {
        _queue.Collect(_camera);
        return _queue.Items.Count;
    }
}
