using System.Collections;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Lounge.Engine;

namespace Lounge.Bench;

/// <summary>
/// The frame benchmark's scene with the rest of the loop busy too: every object also has a static
/// box collider and a routine, 20 dynamic bodies drift through the boxes, one ray cast per frame,
/// a finger and a key held, and one send-message per frame.
/// </summary>
[MemoryDiagnoser]
public class BusyFrameBenchmark
{
    private const int ObjectCount = 2000;
    private HeadlessHost _host = null!;

    private sealed class Waiter : Component
    {
        public bool UseSeconds;

        protected override void OnStart() => StartRoutine(UseSeconds ? Seconds() : EveryFrame());

        private static IEnumerator EveryFrame()
        {
            while (true) yield return null;
        }

        private static IEnumerator Seconds()
        {
            var wait = Wait.Seconds(0.1f); // one wait object, yielded again and again
            while (true) yield return wait;
        }
    }

    private sealed class Prober : Component
    {
        public int Hits;

        protected override void OnUpdate()
        {
            var hit = Runtime.Physics2D.Raycast(new Vector2(25, 40), new Vector2(0, -1));
            if (hit.HasHit) Hits++;
        }

        public void HandleMsg(string text) => Hits += text.Length;
    }

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        var sprite = Sprite.Create(Texture.Solid(8, 8, Color.White, "bench"));
        _host.Load("busy", scene =>
        {
            for (var i = 0; i < ObjectCount; i++)
            {
                var o = scene.CreateObject("o" + i);
                o.Transform.LocalPosition = new Vector3(i % 50, i / 50, 0);
                o.AddComponent<BenchMover>().Speed = 1f + i % 7;
                o.AddComponent(new SpriteRenderer { Sprite = sprite, Color = Color.Yellow });
                o.AddComponent<BoxCollider2D>().Size = new Vector2(0.25f, 0.25f);
                o.AddComponent<Waiter>().UseSeconds = i % 2 == 0;
            }
            var random = new Random(3);
            for (var i = 0; i < 20; i++)
            {
                var pet = scene.CreateObject("pet" + i);
                pet.Transform.LocalPosition = new Vector3((float)random.NextDouble() * 50, (float)random.NextDouble() * 40, 0);
                pet.AddComponent<CircleCollider2D>().Radius = 0.3f; // fits between the boxes
                pet.AddComponent<Rigidbody2D>().Velocity = new Vector2((float)random.NextDouble() - 0.5f, (float)random.NextDouble() - 0.5f);
            }
            scene.CreateObject("GlobalMessageHandler").AddComponent<Prober>();
        });
        _host.TouchDown(0, 100, 100);
        _host.Input.KeyDown(Key.Space);
        for (var i = 0; i < 10; i++) Frame();
    }

    [Benchmark]
    public void Frame()
    {
        _host.Runtime.Inbox.Post("GlobalMessageHandler", "HandleMsg", "ping");
        _host.Runtime.Step(1.0 / 30.0);
    }
}
