using Lounge.Engine.UI;

namespace Disco;

/// <summary>A screen-layer gradient whose angle turns by <see cref="RotateSpeed"/> degrees a second while <see cref="IsAutoRotate"/>.</summary>
public sealed class AutoGradient : Gradient
{
    public bool IsAutoRotate = true;
    public float RotateSpeed = 20f;

    protected override void OnUpdate()
    {
        if (!IsAutoRotate) return;
        // Kept within a turn, so a long night does not lose precision.
        Angle = (Angle + RotateSpeed * Clock.DeltaTime) % 360f;
    }
}
