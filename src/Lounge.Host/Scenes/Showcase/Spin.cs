using System.Numerics;
using Lounge.Engine;

namespace Lounge.Host;

/// <summary>Turns steadily about an axis, degrees per second, or sways to and fro when <see cref="Sway"/> is set.</summary>
internal sealed class Spin : Component
{
    public Vector3 Axis = Vector3.UnitY;
    public float DegreesPerSecond = 45f;
    public Quaternion Base = Quaternion.Identity;
    /// <summary>Largest angle either way of a sway, degrees; 0 turns round and round.</summary>
    public float Sway;

    protected override void OnUpdate()
    {
        var turned = (float)Clock.Time * DegreesPerSecond * MathUtil.Deg2Rad;
        var angle = Sway > 0 ? MathF.Sin(turned) * Sway * MathUtil.Deg2Rad : turned;
        Transform.LocalRotation = Base * Quaternion.CreateFromAxisAngle(Vector3.Normalize(Axis), angle);
    }
}
