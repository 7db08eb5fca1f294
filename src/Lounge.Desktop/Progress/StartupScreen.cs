using System.Numerics;
using Lounge.Content;
using Raylib_cs;

namespace Lounge.Desktop;

/// <summary>
/// What the window shows while the first start builds the demo content: the name, what is being
/// made, a bar and the file just written. Drawn by itself, before the runtime's first frame.
/// </summary>
internal static class StartupScreen
{
    private static readonly Color Back = new(18, 18, 24, 255);
    private static readonly Color Track = new(52, 54, 70, 255);
    private static readonly Color Fill = new(255, 176, 59, 255);
    private static readonly Color Soft = new(160, 164, 182, 255);

    public static void Draw(FontCache fonts, TextMeasurer measure, ContentProgress? progress, double seconds)
    {
        var w = Raylib.GetRenderWidth();
        var h = Raylib.GetRenderHeight();
        var unit = Math.Max(1f, w / 540f);
        Raylib.ClearBackground(Back);
        var y = h * 0.38f;
        Centred(fonts, measure, "Lounge", w, y, 44 * unit, Color.White);
        var line = progress is null ? "Checking the demo content..." : "Building the demo content";
        Centred(fonts, measure, line, w, y + 64 * unit, 18 * unit, Soft);
        var barW = Math.Min(w - 80 * unit, 380 * unit);
        var bar = new Rectangle((w - barW) / 2, y + 104 * unit, barW, 12 * unit);
        Raylib.DrawRectangleRounded(bar, 1f, 8, Track);
        if (progress is { } p)
        {
            var fill = bar with { Width = Math.Max(bar.Height, bar.Width * p.Fraction) };
            Raylib.DrawRectangleRounded(fill, 1f, 8, Fill);
            Centred(fonts, measure, $"{p.Done} of {p.Total} files", w, bar.Y + 28 * unit, 15 * unit, Color.White);
            if (p.LastFile is { } file) Centred(fonts, measure, file, w, bar.Y + 52 * unit, 13 * unit, Soft);
            Centred(fonts, measure, "Only the first start does this; later starts reuse it.", w, h - 60 * unit, 13 * unit, Soft);
        }
        else
        {
            // Not started yet: a block sweeping along the bar, so the window is plainly alive.
            var t = (float)(seconds % 1.6 / 1.6);
            var block = bar with { X = bar.X + (bar.Width - 60 * unit) * t, Width = 60 * unit };
            Raylib.DrawRectangleRounded(block, 1f, 8, Fill);
        }
    }

    private static void Centred(FontCache fonts, TextMeasurer measure, string text, int w, float y, float size, Color color)
    {
        var width = measure.Measure(text, size).X;
        Raylib.DrawTextEx(fonts.Get(size, text), text, new Vector2((w - width) / 2, y), size, 0f, color);
    }
}
