using System.Numerics;
using Lounge.Engine;

namespace JustChating;

/// <summary>
/// Makes the speaking ring breathe while it is shown: its scale swells by <see cref="Amount"/> and
/// its renderer fades a little, once per <see cref="Period"/> seconds of game time. Restarts from
/// rest each time the ring is shown.
/// </summary>
public sealed class VoicePulse : Component
{
    public float Period = 0.8f;
    public float Amount = 0.12f;
    public float MinAlpha = 0.55f;

    private SpriteRenderer? _renderer;
    private Vector3 _rest = Vector3.One;
    private float _phase;

    protected override void OnCreate()
    {
        _renderer = GetComponent<SpriteRenderer>();
        _rest = Transform.LocalScale;
    }

    protected override void OnEnable()
    {
        _phase = 0f;
        Apply();
    }

    protected override void OnDisable()
    {
        _phase = 0f;
        Apply();
    }

    protected override void OnUpdate()
    {
        if (Period <= 0f) return;
        _phase = (_phase + Clock.DeltaTime / Period) % 1f;
        Apply();
    }

    private void Apply()
    {
        var swell = 0.5f - 0.5f * MathF.Cos(_phase * MathF.Tau);
        Transform.LocalScale = _rest * (1f + Amount * swell);
        if (_renderer != null) _renderer.Color = _renderer.Color.WithAlpha(1f - (1f - MinAlpha) * swell);
    }
}
