using System.Numerics;
using Lounge.Engine;

namespace Disco;

/// <summary>Dance clips on the beat of the room (124 per minute): a bounce and sway of the body, arms pumping or waving.</summary>
public static class DanceMoves
{
    public const float Beat = 60f / 124f;
    private const float Length = Beat * 4f;

    public static AnimationClip Body(int style) => new($"Dance{style}", Length, t =>
    {
        var b = t / Beat * MathF.Tau;
        var bounce = MathF.Abs(MathF.Sin(b / 2f)) * (style == 2 ? 0.22f : 0.12f);
        var sway = MathF.Sin(b / 4f) * (style == 1 ? 0.35f : 0.22f);
        var lean = MathF.Sin(b / 2f) * 0.08f;
        return new AnimationPose(
            Position: new Vector3(0f, bounce, 0f),
            Rotation: Quaternion.CreateFromYawPitchRoll(sway, 0f, lean));
    });

    public static AnimationClip Arm(int style, bool left) => new($"Arm{style}{(left ? "L" : "R")}", Length, t =>
    {
        var b = t / Beat * MathF.Tau + (left ? MathF.PI : 0f);
        var side = left ? -1f : 1f;
        Quaternion q = style switch
        {
            // Pumping forward and up on the beat.
            0 => Quaternion.CreateFromYawPitchRoll(0f, -1.1f - MathF.Sin(b) * 0.9f, side * 0.25f),
            // Waving overhead, side to side.
            1 => Quaternion.CreateFromYawPitchRoll(0f, 0f, side * (2.5f + MathF.Sin(b / 2f) * 0.4f)),
            // Elbows out, bouncing.
            _ => Quaternion.CreateFromYawPitchRoll(0f, -0.4f, side * (0.9f + MathF.Sin(b) * 0.35f)),
        };
        return new AnimationPose(Rotation: q);
    });
}
