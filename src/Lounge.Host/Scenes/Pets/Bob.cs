/*
 * Adds a sine offset to the local position its object has when OnStart runs, so the object must be
 * placed before then.
 */
using System.Numerics;
using Lounge.Engine;

namespace Lounge.Host;

/// <summary>Bobs gently up and down around where it was placed.</summary>
internal sealed class Bob : Component
{
    public float Height = 0.08f;
    public float Speed = 2.2f;
    public float Phase;
    private Vector3 _home;

    protected override void OnStart() => _home = Transform.LocalPosition;

    protected override void OnUpdate()
    {
        var y = MathF.Sin((float)Clock.Time * Speed + Phase) * Height;
        Transform.LocalPosition = _home + new Vector3(0, y, 0);
    }
}
