namespace Lounge.Engine;

/// <summary>
/// A critically damped spring solved exactly for one step towards a target that holds still during
/// the step, so the path does not depend on how the time is cut into frames.
/// </summary>
public static class CriticalDamping
{
    /// <summary>
    /// Advances <paramref name="current"/> towards <paramref name="target"/> by <paramref name="dt"/>
    /// seconds. <paramref name="smoothTime"/> is roughly the time to close most of the gap; 0 snaps.
    /// </summary>
    public static float Step(float current, float target, ref float velocity, float smoothTime, float dt)
    {
        if (smoothTime <= 0f)
        {
            velocity = 0f;
            return target;
        }
        if (dt <= 0f) return current;
        var omega = 2.0 / smoothTime;
        var x0 = (double)current - target;
        var e = Math.Exp(-omega * dt);
        var c = (velocity + omega * x0) * dt;
        velocity = (float)((velocity - omega * c) * e);
        return (float)(target + (x0 + c) * e);
    }
}
