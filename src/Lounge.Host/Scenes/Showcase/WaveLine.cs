/*
 * Recomputes the points on each update and hands them to the LineStrip on the same object.
 */
using System.Numerics;
using Lounge.Engine;

namespace Lounge.Host;

/// <summary>Keeps a line strip on a travelling sine wave, like a voice level trace.</summary>
internal sealed class WaveLine : Component
{
    public int Points = 48;
    public float Width = 5f, Amplitude = 0.25f, Wavelength = 1.6f, Speed = 2f;
    private readonly List<Vector3> _points = new();

    protected override void OnUpdate()
    {
        var line = GetComponent<LineStrip>();
        if (line == null) return;
        _points.Clear();
        var time = (float)Clock.Time;
        for (var i = 0; i < Points; i++)
        {
            // Dividing by Points - 1 puts the last point at u = 1; a single point would give 0 /
            // 0.
            var u = i / (Points - 1f);
            var x = (u - 0.5f) * Width;
            // Zero at both ends and 1 in the middle, so the ends stay still.
            var envelope = MathF.Sin(u * MathF.PI);
            var y = MathF.Sin(x / Wavelength * MathF.Tau - time * Speed) * Amplitude * envelope
                    * (0.75f + 0.25f * MathF.Sin(time * 1.3f));
            _points.Add(new Vector3(x, y, 0));
        }
        line.SetPoints(_points);
    }
}
