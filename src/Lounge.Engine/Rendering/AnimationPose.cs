using System.Numerics;

namespace Lounge.Engine;

/// <summary>What an animation sets at one moment; a null channel is left alone.</summary>
public readonly record struct AnimationPose(
    Vector3? Position = null,
    Quaternion? Rotation = null,
    Vector3? Scale = null,
    Color? Color = null);
