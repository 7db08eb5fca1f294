using System.Numerics;

namespace Lounge.Engine;

/// <summary>
/// A pose as a function of time over <see cref="Length"/> seconds. A looping clip wraps its time;
/// a one-shot clip holds its last pose and then hands over to <see cref="Next"/> when set.
/// </summary>
public sealed class AnimationClip
{
    private readonly Func<float, AnimationPose> _sample;

    public AnimationClip(string name, float length, Func<float, AnimationPose> sample, bool loop = true)
    {
        Name = name;
        Length = MathF.Max(length, 0f);
        _sample = sample;
        Loop = loop;
    }

    public string Name { get; }
    public float Length { get; }
    public bool Loop { get; }
    /// <summary>Clip the animator switches to when this one-shot clip ends.</summary>
    public string? Next { get; init; }

    /// <summary>The pose at <paramref name="time"/> seconds into the clip (wrapped or clamped).</summary>
    public AnimationPose Evaluate(float time) => _sample(LocalTime(time));

    public float LocalTime(float time)
    {
        if (Length <= 0f) return 0f;
        if (!Loop) return Math.Clamp(time, 0f, Length);
        var t = time % Length;
        return t < 0 ? t + Length : t;
    }

    /// <summary>A clip from key tracks; its length is that of the longest track.</summary>
    public static AnimationClip Keyframed(string name, bool loop = true,
        KeyframeTrack<Vector3>? position = null, KeyframeTrack<Quaternion>? rotation = null,
        KeyframeTrack<Vector3>? scale = null, KeyframeTrack<Color>? color = null, string? next = null)
    {
        var length = new[] { position?.Length ?? 0, rotation?.Length ?? 0, scale?.Length ?? 0, color?.Length ?? 0 }.Max();
        return new AnimationClip(name, length,
            t => new AnimationPose(position?.Evaluate(t), rotation?.Evaluate(t), scale?.Evaluate(t), color?.Evaluate(t)),
            loop) { Next = next };
    }

    public static KeyframeTrack<Vector3> Vectors() => new(Vector3.Lerp);
    public static KeyframeTrack<Quaternion> Rotations() => new(Quaternion.Slerp);
    public static KeyframeTrack<Color> Colors() => new(Color.Lerp);
}
