/*
 * Turns a line strip into quads that face the camera. Draw first works out one sideways offset per
 * point, then joins each pair of neighbouring points with a quad; neighbours share the offset at
 * their common point, so no gap opens at a bend. The two lists are reused between calls.
 */
using System.Numerics;
using Lounge.Engine;
using Raylib_cs;

namespace Lounge.Desktop;

/// <summary>Line strips as ribbons facing the camera, with mitred joins (capped at twice the width).</summary>
internal sealed class LineDrawer
{
    private readonly List<Vector3> _points = new();
    private readonly List<Vector3> _sides = new();

    public void Draw(LineStrip line, Camera cam, QuadBatch batch)
    {
        line.GetWorldPoints(_points);
        var n = _points.Count;
        if (n < 2) return;
        // A closed strip repeats its first point at the end, so the neighbour across the seam is n
        // - 2 or 1, not the duplicate.
        var closed = line.Loop && n > 3 && _points[0] == _points[^1];
        var forward = cam.Transform.Forward;
        var half = line.Width * 0.5f;

        _sides.Clear();
        for (var i = 0; i < n; i++)
        {
            var prev = i > 0 ? _points[i - 1] : closed ? _points[n - 2] : _points[i];
            var next = i < n - 1 ? _points[i + 1] : closed ? _points[1] : _points[i];
            var dIn = SafeNormal(_points[i] - prev);
            var dOut = SafeNormal(next - _points[i]);
            var normalOut = SafeNormal(Vector3.Cross(dOut == Vector3.Zero ? dIn : dOut, forward));
            var tangent = SafeNormal(dIn + dOut);
            var miter = tangent == Vector3.Zero ? normalOut : SafeNormal(Vector3.Cross(tangent, forward));
            var cos = MathF.Abs(Vector3.Dot(miter, normalOut));
            // A right-angle bend seen face on has cos 0.707, so the offset grows to 1.41 times
            // half; the floor of 0.5 stops sharp bends at twice half.
            var length = half / MathF.Max(cos, 0.5f);
            _sides.Add(miter * length);
        }

        var white = Rlgl.GetTextureIdDefault();
        var color = QuadBatch.Pack(line.Color);
        var uv = Vector2.Zero;
        for (var i = 0; i < n - 1; i++)
        {
            Vector3 a = _points[i], b = _points[i + 1], sa = _sides[i], sb = _sides[i + 1];
            batch.Add(white, a - sa, b - sb, b + sb, a + sa, uv, uv, uv, uv, color);
        }
    }

    private static Vector3 SafeNormal(Vector3 v)
    {
        // Repeated points give a zero vector here instead of a division by zero, and Draw tests
        // for it.
        var l = v.Length();
        return l < 1e-6f ? Vector3.Zero : v / l;
    }
}
