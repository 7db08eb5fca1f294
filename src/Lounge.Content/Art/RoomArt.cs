using Lounge.Engine;

namespace Lounge.Content;

/// <summary>The chat room's floor in world units: its bounds, the seat strip's right edge and the grid cell.</summary>
public readonly record struct FloorPlan(float MinX, float MaxX, float MinY, float MaxY, float SeatStripMaxX, float Cell);

/// <summary>
/// Pictures of the chat room drawn in code: the wooden floor with a carpet strip under the seats,
/// a soft seat marker, and the joystick's base and knob. A floor's pixels are drawn once per
/// process and plan; every texture handed out is its own copy.
/// </summary>
public static class RoomArt
{
    public const int FloorPixelsPerUnit = 30;

    private static readonly Dictionary<FloorPlan, byte[]> FloorPixels = new();

    public static (int Width, int Height) FloorSize(FloorPlan plan) =>
        ((int)MathF.Round((plan.MaxX - plan.MinX) * FloorPixelsPerUnit), (int)MathF.Round((plan.MaxY - plan.MinY) * FloorPixelsPerUnit));

    public static Texture Floor(FloorPlan plan)
    {
        byte[] px;
        lock (FloorPixels)
        {
            if (!FloorPixels.TryGetValue(plan, out px!)) FloorPixels[plan] = px = DrawFloor(plan);
        }
        var (w, h) = FloorSize(plan);
        return new Texture(w, h, (byte[])px.Clone(), "room-floor");
    }

    public static Texture SeatMarker() => Round(96, "seat-marker", (d, r) =>
    {
        var body = Cover(r - 4, d);
        var ring = Cover(r - 4, d) - Cover(r - 9, d);
        var a = body * 0.16f + ring * 0.22f;
        return (1f, 0.94f, 0.82f, a);
    });

    public static Texture StickBase() => Round(240, "stick-base", (d, r) =>
    {
        var disc = Cover(r - 2, d);
        var ring = Cover(r - 2, d) - Cover(r - 9, d);
        var inner = Cover(r * 0.42f, d) - Cover(r * 0.42f - 2.5f, d);
        var white = MathF.Max(ring * 0.7f, inner * 0.25f);
        var a = MathF.Max(disc * 0.26f, white);
        var k = a <= 0f ? 0f : white / a;
        return (0.08f + 0.92f * k, 0.09f + 0.91f * k, 0.12f + 0.88f * k, a);
    });

    public static Texture StickKnob() => Round(112, "stick-knob", (d, r) =>
    {
        var body = Cover(r - 3, d);
        var shade = 1f - 0.18f * Smooth(0.55f * r, r, d);
        return (0.97f * shade, 0.97f * shade, 1f * shade, body * 0.92f);
    });

    /// <summary>A square picture of a round shape: <paramref name="paint"/> gets the distance from the centre and the half size.</summary>
    private static Texture Round(int size, string name, Func<float, float, (float R, float G, float B, float A)> paint)
    {
        var t = new Texture(size, size, null, name);
        var half = size / 2f;
        for (var y = 0; y < size; y++)
        for (var x = 0; x < size; x++)
        {
            var d = MathF.Sqrt(Sq(x + 0.5f - half) + Sq(y + 0.5f - half));
            var (r, g, b, a) = paint(d, half);
            Put(t.Pixels, (y * size + x) * 4, r, g, b, Math.Clamp(a, 0f, 1f));
        }
        return t;
    }

    private static byte[] DrawFloor(FloorPlan f)
    {
        var (w, h) = FloorSize(f);
        var px = new byte[w * h * 4];
        for (var j = 0; j < h; j++)
        {
            var y = f.MaxY - (j + 0.5f) / h * (f.MaxY - f.MinY);
            for (var i = 0; i < w; i++)
            {
                var x = f.MinX + (i + 0.5f) / w * (f.MaxX - f.MinX);
                var (r, g, b) = x < f.SeatStripMaxX ? Carpet(f, x, y) : Planks(f, x, y);
                var edge = MathF.Min(MathF.Min(x - f.MinX, f.MaxX - x), MathF.Min(y - f.MinY, f.MaxY - y));
                var light = 0.8f + 0.2f * Smooth(0f, 3.5f, edge);
                Put(px, (j * w + i) * 4, r * light, g * light, b * light, 1f);
            }
        }
        return px;
    }

    // Rows of oak planks one grid cell tall, seams staggered per row, a little grain in each.
    private static (float, float, float) Planks(FloorPlan f, float x, float y)
    {
        var cell = f.Cell;
        var row = (int)MathF.Floor((f.MaxY - y) / cell);
        var v = (f.MaxY - y) / cell - row;
        var length = cell * 5f;
        var shifted = x + Hash(row, 11) * length;
        var plank = (int)MathF.Floor(shifted / length);
        var u = shifted / length - plank;
        var tone = Hash(row, plank) - 0.5f;
        var seed = Hash(plank, row + 101) * 6.283f;

        float r = 0.80f + 0.07f * tone, g = 0.63f + 0.06f * tone, b = 0.45f + 0.05f * tone;
        var wave = v * 5.5f + 0.35f * MathF.Sin(x * 0.8f + seed) + 0.15f * MathF.Sin(x * 2.9f + seed * 2f);
        var grain = 0.5f + 0.5f * MathF.Sin(wave * 6.283f);
        var k = 1f - 0.05f * grain * grain * grain + 0.03f * (0.5f - v);
        var seamY = MathF.Min(v, 1f - v) * cell;
        var seamX = MathF.Min(u, 1f - u) * length;
        var seam = MathF.Min(seamY, seamX);
        if (seam < 0.035f) k *= 0.72f;
        else if (seam < 0.07f) k *= 0.92f;
        return (r * k, g * k, b * k);
    }

    // A deep teal carpet with a gold border along its edges and a faint weave.
    private static (float, float, float) Carpet(FloorPlan f, float x, float y)
    {
        var inset = MathF.Min(MathF.Min(x - f.MinX, f.SeatStripMaxX - x), MathF.Min(y - f.MinY, f.MaxY - y));
        var weave = ((int)MathF.Floor(x * 12f) + (int)MathF.Floor(y * 12f)) % 2 == 0 ? 1f : 0.96f;
        if (inset < 0.12f) return (0.10f, 0.22f, 0.25f);
        if (inset is > 0.3f and < 0.42f) return (0.83f * weave, 0.68f * weave, 0.36f * weave);
        return (0.16f * weave, 0.36f * weave, 0.40f * weave);
    }

    private static float Hash(int a, int b)
    {
        unchecked
        {
            var n = (uint)(a * 374761393 + b * 668265263);
            n = (n ^ (n >> 13)) * 1274126177u;
            n ^= n >> 16;
            return (n & 0xFFFFFF) / 16777215f;
        }
    }

    /// <summary>Coverage of a disc of radius <paramref name="radius"/> at distance <paramref name="d"/>, smoothed over a pixel.</summary>
    private static float Cover(float radius, float d) => Math.Clamp(radius - d + 0.5f, 0f, 1f);

    private static float Smooth(float a, float b, float v)
    {
        var t = Math.Clamp((v - a) / (b - a), 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    private static float Sq(float v) => v * v;

    private static void Put(byte[] px, int i, float r, float g, float b, float a)
    {
        px[i] = ToByte(r);
        px[i + 1] = ToByte(g);
        px[i + 2] = ToByte(b);
        px[i + 3] = ToByte(a);
    }

    private static byte ToByte(float v) => (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);
}
