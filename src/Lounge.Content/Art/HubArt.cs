using Lounge.Engine;
using SkiaSharp;

namespace Lounge.Content;

/// <summary>
/// Pictures of the game hub and the demo game: rounded panels and buttons drawn white (tinted by
/// their images) with borders for nine-slicing, the hub's character icon, and the demo game's atlas.
/// </summary>
internal static class HubArt
{
    public const int Tile = 96;
    public const float TileBorder = 36;

    /// <summary>A white rounded tile with a soft darker rim, tinted in use.</summary>
    public static byte[] RoundTile(int size = Tile, float radius = 34) => Png.Render(size, size, c => DrawTile(c, 0, 0, size, radius));

    /// <summary>The hub's bobbing character: a round cartoon face.</summary>
    public static byte[] CharIcon() => HeadArt.Face(ContentPlan.Faces[1]);

    /// <summary>A small controller picture for game entries.</summary>
    public static byte[] GameIcon() => Png.Render(128, 128, c => DrawPad(c, 64, 64, 52));

    /// <summary>Regions of the demo game's atlas, in pixels from the bottom left of its 512 × 512 texture.</summary>
    public static readonly (string Name, int X, int Y, int W, int H, float Border)[] AtlasRegions =
    [
        ("panel", 0, 416, 96, 96, TileBorder),
        ("button", 96, 416, 96, 96, TileBorder),
        ("popup_bg", 192, 384, 128, 128, 48),
        ("host_mark", 320, 384, 128, 128, 0),
        ("heart", 0, 256, 128, 128, 0),
        ("head_ring", 128, 192, 192, 192, 0),
    ];

    public static byte[] DemoAtlas() => Png.Render(512, 512, c =>
    {
        // Skia draws from the top left; regions count from the bottom left.
        foreach (var (name, x, y, w, h, _) in AtlasRegions)
        {
            var top = 512 - y - h;
            switch (name)
            {
                case "panel": DrawTile(c, x, top, w, 34); break;
                case "button": DrawTile(c, x, top, w, 40); break;
                case "popup_bg": DrawTile(c, x, top, w, 48); break;
                case "host_mark": DrawCrown(c, x + w / 2f, top + h / 2f, w * 0.42f); break;
                case "heart": DrawHeart(c, x + w / 2f, top + h / 2f, w * 0.4f); break;
                case "head_ring": DrawRing(c, x + w / 2f, top + h / 2f, w / 2f - 6); break;
            }
        }
    });

    public static IEnumerable<AtlasRegion> Regions() => AtlasRegions.Select(r =>
        new AtlasRegion(r.Name, new Rect(r.X, r.Y, r.W, r.H)) { Border = new System.Numerics.Vector4(r.Border) });

    private static void DrawTile(SKCanvas c, float x, float y, float size, float radius)
    {
        var rect = new SKRect(x + 3, y + 3, x + size - 3, y + size - 3);
        using var fill = Ink.Fill(SKColors.White);
        c.DrawRoundRect(rect, radius, radius, fill);
        using var rim = Ink.Stroke(new SKColor(0, 0, 0, 40), 3);
        c.DrawRoundRect(rect, radius, radius, rim);
        using var shine = Ink.Fill(new SKColor(255, 255, 255, 90));
        c.DrawRoundRect(new SKRect(rect.Left + 8, rect.Top + 6, rect.Right - 8, rect.Top + size * 0.32f), radius * 0.6f, radius * 0.6f, shine);
    }

    private static void DrawCrown(SKCanvas c, float cx, float cy, float r)
    {
        using var path = new SKPathBuilder();
        path.MoveTo(cx - r, cy + r * 0.55f);
        path.LineTo(cx - r, cy - r * 0.45f);
        path.LineTo(cx - r * 0.45f, cy + r * 0.05f);
        path.LineTo(cx, cy - r * 0.7f);
        path.LineTo(cx + r * 0.45f, cy + r * 0.05f);
        path.LineTo(cx + r, cy - r * 0.45f);
        path.LineTo(cx + r, cy + r * 0.55f);
        path.Close();
        Ink.Blob(c, path, Ink.Hex(0xFFC531), outline: 5f);
        Ink.Blob(c, Ink.Oval(cx, cy - r * 0.78f, r * 0.13f, r * 0.13f), Ink.Hex(0xFF6F91), outline: 3f);
    }

    private static void DrawHeart(SKCanvas c, float cx, float cy, float r)
    {
        using var heart = Shapes.Heart(cx, cy, r);
        using var fill = Ink.Fill(Ink.Hex(0xFF4F7B));
        c.DrawPath(heart, fill);
        using var rim = Ink.Stroke(Ink.Hex(0xB3264A), 5);
        c.DrawPath(heart, rim);
    }

    private static void DrawRing(SKCanvas c, float cx, float cy, float r)
    {
        using var ring = Ink.Stroke(Ink.Hex(0xFFD34D), 10);
        c.DrawCircle(cx, cy, r, ring);
    }

    private static void DrawPad(SKCanvas c, float cx, float cy, float r)
    {
        Ink.Box(c, new SKRect(cx - r, cy - r * 0.55f, cx + r, cy + r * 0.6f), r * 0.5f, Ink.Hex(0x7C6CF2), outline: 4f);
        using var white = Ink.Fill(SKColors.White);
        c.DrawRect(cx - r * 0.62f, cy - r * 0.08f, r * 0.42f, r * 0.14f, white);
        c.DrawRect(cx - r * 0.48f, cy - r * 0.22f, r * 0.14f, r * 0.42f, white);
        using var red = Ink.Fill(Ink.Hex(0xFF5C7A));
        c.DrawCircle(cx + r * 0.35f, cy - r * 0.1f, r * 0.12f, red);
        using var yellow = Ink.Fill(Ink.Hex(0xFFD34D));
        c.DrawCircle(cx + r * 0.6f, cy + r * 0.12f, r * 0.12f, yellow);
    }
}
