using System.Numerics;
using Lounge.Engine;

namespace Lounge.Bench;

/// <summary>A per-frame component doing a little transform work: a slow spin and a small bob.</summary>
public sealed class BenchMover : Component
{
    private float _phase;

    public float Speed { get; set; } = 1f;

    protected override void OnUpdate()
    {
        _phase += Clock.DeltaTime * Speed;
        var t = Transform;
        t.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, _phase);
        var p = t.LocalPosition;
        t.LocalPosition = new Vector3(p.X, MathF.Sin(_phase) * 0.1f + p.X * 0.01f, p.Z);
    }
}
