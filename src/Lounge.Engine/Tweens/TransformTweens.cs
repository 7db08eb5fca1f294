using System.Numerics;

namespace Lounge.Engine;

/// <summary>Tweens of a transform; each is targeted at the transform, so it dies with its object.</summary>
public static class TransformTweens
{
    private static TweenService ServiceOf(Transform t) => TweenService.Of(t.SceneObject.Runtime);

    /// <summary>World position.</summary>
    public static ValueTween<Vector3> MoveTo(this Transform t, Vector3 end, float duration) =>
        ServiceOf(t).To(() => t.Position, v => t.Position = v, end, duration).SetTarget(t);

    public static ValueTween<Vector3> LocalMoveTo(this Transform t, Vector3 end, float duration) =>
        ServiceOf(t).To(() => t.LocalPosition, v => t.LocalPosition = v, end, duration).SetTarget(t);

    public static ValueTween<Vector3> ScaleTo(this Transform t, Vector3 end, float duration) =>
        ServiceOf(t).To(() => t.LocalScale, v => t.LocalScale = v, end, duration).SetTarget(t);

    public static ValueTween<Vector3> ScaleTo(this Transform t, float end, float duration) =>
        t.ScaleTo(new Vector3(end), duration);

    /// <summary>World rotation, the short way round.</summary>
    public static ValueTween<Quaternion> RotateTo(this Transform t, Quaternion end, float duration) =>
        ServiceOf(t).To(() => t.Rotation, v => t.Rotation = v, end, duration).SetTarget(t);

    public static ValueTween<Quaternion> LocalRotateTo(this Transform t, Quaternion end, float duration) =>
        ServiceOf(t).To(() => t.LocalRotation, v => t.LocalRotation = v, end, duration).SetTarget(t);

    /// <summary>Shakes the local position with a per-axis strength and puts it back at the end.</summary>
    public static ShakeTween ShakePosition(this Transform t, float duration, Vector3 strength, int vibrato = 10,
        float randomness = 90f, bool fadeOut = true) =>
        ServiceOf(t).Shake(() => t.LocalPosition, v => t.LocalPosition = v, duration, strength, vibrato, randomness, fadeOut)
            .SetTarget(t);

    public static ShakeTween ShakePosition(this Transform t, float duration, float strength = 1f, int vibrato = 10,
        float randomness = 90f, bool fadeOut = true) =>
        t.ShakePosition(duration, new Vector3(strength), vibrato, randomness, fadeOut);

    /// <summary>Kills the tweens targeted at this transform.</summary>
    public static int KillTweens(this Transform t, bool complete = false) => ServiceOf(t).Kill(t, complete);
}
