/*
 * Draws the chat room's icons in code and returns them as encoded picture bytes. Most methods hand
 * a drawing callback to Icon, which fixes the canvas at 128 pixels square, and take their white
 * line paint from Stroke; the paired states, microphone on or off and bin closed or open, share
 * one routine with a flag. Resources pairs built-in paths with the methods that make them, and
 * nothing is drawn until such a method is called. The tab icons and the floor rug are not in that
 * list and have to be requested directly.
 */
using SkiaSharp;

namespace Lounge.Content;

/// <summary>
/// The chat room's screen-layer pictures: the bottom bar's button icons, the microphone states,
/// the delete disc and its icons, the badge, the picker's tab icons, and the rug the floor shows
/// while the room has no decorations. White line icons on transparent, 128 pixels unless said.
/// </summary>
public static class HudArt
{
    /// <summary>
    /// The icons mix literals with C, so a new value here would move some shapes and leave others
    /// in place.
    /// </summary>
    public const int Size = 128;
    private const float C = Size / 2f;

    private static readonly SKColor Line = SKColors.White;

    public static byte[] Message() => Icon(c =>
    {
        using var bubble = new SKPathBuilder();
        bubble.AddRoundRect(new SKRect(18, 24, 110, 90), 20, 20);
        using var p = Stroke(8);
        using var shape = bubble.Snapshot();
        c.DrawPath(shape, p);
        using var tail = new SKPathBuilder();
        // The tail is left open because the lower edge of the bubble already closes it.
        tail.MoveTo(38, 88);
        tail.LineTo(30, 110);
        tail.LineTo(58, 90);
        using var t = tail.Snapshot();
        c.DrawPath(t, p);
        using var dots = Ink.Fill(Line);
        // The dots are centred in the bubble: x 64 is halfway between 18 and 110, y 57 halfway
        // between 24 and 90.
        foreach (var x in new[] { 44f, 64f, 84f }) c.DrawCircle(x, 57, 6, dots);
    });

    public static byte[] Emoji() => Icon(c =>
    {
        using var p = Stroke(8);
        c.DrawCircle(C, C, 44, p);
        using var eye = Ink.Fill(Line);
        c.DrawCircle(48, 52, 6, eye);
        c.DrawCircle(80, 52, 6, eye);
        c.DrawArc(Ink.Oval(C, 70, 24, 18), 20, 140, false, p);
    });

    public static byte[] Invite() => Icon(c =>
    {
        using var p = Stroke(8);
        c.DrawCircle(52, 44, 20, p);
        // The arc from 200 to 340 degrees is the upper part of the oval and reads as shoulders
        // below the head. The two lines after it cross at (96, 68) to form a plus sign.
        c.DrawArc(Ink.Oval(52, 110, 36, 36), 200, 140, false, p);
        c.DrawLine(96, 50, 96, 86, p);
        c.DrawLine(78, 68, 114, 68, p);
    });

    public static byte[] EditMap() => Icon(c =>
    {
        using var grid = Stroke(5);
        // The frame is 78 by 78, so lines every 26 pixels (x 44 and 70, y 48 and 74) make nine
        // equal cells.
        c.DrawRoundRect(new SKRect(18, 22, 96, 100), 8, 8, grid);
        c.DrawLine(44, 22, 44, 100, grid);
        c.DrawLine(70, 22, 70, 100, grid);
        c.DrawLine(18, 48, 96, 48, grid);
        c.DrawLine(18, 74, 96, 74, grid);
        using var pencil = new SKPathBuilder();
        pencil.MoveTo(110, 40);
        pencil.LineTo(122, 52);
        pencil.LineTo(76, 98);
        pencil.LineTo(60, 104);
        pencil.LineTo(66, 88);
        pencil.Close();
        using var shape = pencil.Snapshot();
        using var fill = Ink.Fill(Ink.Hex(0xFFC94D));
        // The pencil is filled after the grid so that it hides the lines beneath it.
        c.DrawPath(shape, fill);
        using var edge = Ink.Stroke(Ink.Hex(0x6A4A1A), 3);
        c.DrawPath(shape, edge);
    });

    public static byte[] MicOn() => Icon(c => Mic(c, off: false));

    public static byte[] MicOff() => Icon(c => Mic(c, off: true));

    private static void Mic(SKCanvas c, bool off)
    {
        using var fill = Ink.Fill(off ? Ink.Hex(0xB8BCC8) : Line);
        // A corner radius of 18 is half the width of 36, which rounds the ends fully.
        c.DrawRoundRect(new SKRect(46, 14, 82, 78), 18, 18, fill);
        using var p = Stroke(7, off ? Ink.Hex(0xB8BCC8) : Line);
        // The cradle's lowest point is 58 + 32 = 90, exactly where the stem begins.
        c.DrawArc(Ink.Oval(C, 58, 32, 32), 20, 140, false, p);
        c.DrawLine(C, 90, C, 112, p);
        c.DrawLine(44, 112, 84, 112, p);
        // The grey shades above already mark the off state; only the slash remains, drawn last so
        // that it crosses everything.
        if (!off) return;
        using var slash = Ink.Stroke(Ink.Hex(0xF0484E), 10);
        c.DrawLine(24, 20, 104, 108, slash);
    }

    /// <summary>The round back of every bar button.</summary>
    public static byte[] ButtonBack() => Icon(c =>
    {
        using var fill = Ink.Fill(Ink.WithAlpha(Ink.Hex(0x2A2E3A), 0.92f));
        c.DrawCircle(C, C, 62, fill);
        using var rim = Ink.Stroke(Ink.WithAlpha(SKColors.White, 0.25f), 3);
        // A 3-pixel rim at radius 60 covers 58.5 to 61.5 and so stays within the disc of radius
        // 62.
        c.DrawCircle(C, C, 60, rim);
    });

    public static byte[] Badge() => Png.Render(116, 100, c =>
    {
        using var fill = Ink.Fill(Ink.Hex(0xF0484E));
        // Radius 46 is half the height of 92, which makes a pill. The 6-pixel rim reaches 3 pixels
        // outside this rectangle and still leaves one pixel to the canvas edge.
        c.DrawRoundRect(new SKRect(4, 4, 112, 96), 46, 46, fill);
        using var rim = Ink.Stroke(SKColors.White, 6);
        c.DrawRoundRect(new SKRect(4, 4, 112, 96), 46, 46, rim);
    });

    /// <summary>The clear button on the chosen decoration: a cross in a dark disc.</summary>
    public static byte[] Clear() => Icon(c =>
    {
        using var fill = Ink.Fill(Ink.Hex(0x3A3E4A));
        c.DrawCircle(C, C, 58, fill);
        using var rim = Ink.Stroke(SKColors.White, 6);
        c.DrawCircle(C, C, 56, rim);
        using var x = Stroke(12);
        c.DrawLine(40, 40, 88, 88, x);
        c.DrawLine(88, 40, 40, 88, x);
    });

    /// <summary>The delete disc: plain white, tinted grey to red by the room.</summary>
    public static byte[] DeleteDisc() => Png.Render(256, 256, c =>
    {
        using var fill = Ink.Fill(SKColors.White);
        c.DrawCircle(128, 128, 124, fill);
    });

    public static byte[] DeleteDefault() => Icon(c => Bin(c, open: false));

    public static byte[] DeleteSelected() => Icon(c => Bin(c, open: true));

    private static void Bin(SKCanvas c, bool open)
    {
        using var p = Stroke(8);
        using var body = new SKPathBuilder();
        body.MoveTo(34, 44);
        body.LineTo(42, 112);
        body.LineTo(86, 112);
        body.LineTo(94, 44);
        using var b = body.Snapshot();
        c.DrawPath(b, p);
        c.DrawLine(56, 58, 57, 98, p);
        c.DrawLine(72, 58, 71, 98, p);
        c.Save();
        // Only the lid and handle turn, since the body is already drawn and Restore ends the
        // rotation. A negative angle turns anticlockwise about a point near the lid's left end,
        // lifting the right end from (104, 34) to about (97, 2), which leaves little room for a
        // steeper tilt.
        if (open) c.RotateDegrees(-24, 26, 34);
        c.DrawLine(24, 34, 104, 34, p);
        c.DrawLine(52, 34, 56, 20, p);
        c.DrawLine(56, 20, 72, 20, p);
        c.DrawLine(72, 20, 76, 34, p);
        c.Restore();
    }

    /// <summary>The favourites tab's icon: an outlined star, grey, or filled gold when selected.</summary>
    public static byte[] FavouritesTab(bool selected) => Png.Render(96, 96, c =>
    {
        using var star = Shapes.Star(48, 50, 40, 18);
        if (selected)
        {
            using var fill = Ink.Fill(Ink.Hex(0xFFC933));
            c.DrawPath(star, fill);
        }
        // The edge is drawn in both states and after the fill, so half of its width lies over the
        // gold.
        using var edge = Ink.Stroke(selected ? Ink.Hex(0xB8860B) : Ink.Hex(0x9AA0AE), 6);
        c.DrawPath(star, edge);
    });

    /// <summary>A category tab's icon: one of its emoji, faded grey unless selected.</summary>
    public static byte[] CategoryTab(int emojiId, bool selected)
    {
        // Decoded once before rendering; the bitmap has to live until the callback has drawn it,
        // which is why it belongs to the method and not to the callback.
        using var emoji = SKBitmap.Decode(DecorationArt.Decoration(emojiId));
        return Png.Render(96, 96, c =>
        {
            using var paint = new SKPaint { IsAntialias = true };
            // Each matrix row makes one output channel. The weights 0.3, 0.59 and 0.11 add up to
            // 1, so white keeps its brightness, while pure red becomes about 77 in all three
            // channels. Alpha is multiplied by 0.55, taking 255 to about 140.
            if (!selected)
            {
                // Grey and see-through: luminance into every channel, alpha halved.
                paint.ColorFilter = SKColorFilter.CreateColorMatrix(
                [
                    0.3f, 0.59f, 0.11f, 0, 0,
                    0.3f, 0.59f, 0.11f, 0, 0,
                    0.3f, 0.59f, 0.11f, 0, 0,
                    0, 0, 0, 0.55f, 0,
                ]);
            }
            using var image = SKImage.FromBitmap(emoji);
            // Scales the picture into an 80-pixel square with an 8-pixel margin, whatever size it
            // was decoded at.
            c.DrawImage(image, new SKRect(8, 8, 88, 88), new SKSamplingOptions(SKFilterMode.Linear), paint);
        });
    }

    /// <summary>The rug the floor shows while the room has no layout (512 pixels).</summary>
    public static Lounge.Engine.Texture DefaultFloor() => Lounge.Engine.Texture.Decode(DefaultFloorPng(), "default-floor");

    internal static byte[] DefaultFloorPng() => Png.Render(512, 512, c =>
    {
        var k = Ink.Hex(0x6E4A6E);
        // The layers go from largest to smallest because each is see-through and tints the ones
        // below; painted in reverse, the big oval would veil the centre.
        Ink.Blob(c, Ink.Oval(256, 256, 248, 248), Ink.WithAlpha(k, 0.55f), 6, 0.3f);
        Ink.Blob(c, Ink.Oval(256, 256, 200, 200), Ink.WithAlpha(Ink.Hex(0xC98A4A), 0.45f), 4, 0.3f);
        Ink.Blob(c, Ink.Oval(256, 256, 130, 130), Ink.WithAlpha(Ink.Hex(0x4E7A8E), 0.5f), 4, 0.3f);
        using var star = Shapes.Star(256, 256, 70, 30, 8);
        Ink.Blob(c, star, Ink.WithAlpha(Ink.Hex(0xF2D27A), 0.6f), 3, 0.3f);
    });

    /// <summary>The built-in resource paths of these pictures, with what draws each.</summary>
    public static IReadOnlyList<(string Path, Func<byte[]> Make)> Resources { get; } =
    [
        ("Icons/ic_deco_delete_default", DeleteDefault),
        ("Icons/ic_deco_delete_selected", DeleteSelected),
        ("Icons/ic_deco_delete_disc", DeleteDisc),
        ("Icons/ic_deco_clear", Clear),
        ("Textures/ac_icon_mic_on", MicOn),
        ("Textures/ac_icon_mic_off", MicOff),
        ("Textures/ac_icon_edit_map", EditMap),
        ("Textures/ac_icon_message", Message),
        ("Textures/ac_icon_emoji", Emoji),
        ("Textures/ac_icon_invite", Invite),
        ("Textures/ac_hud_button", ButtonBack),
        ("Textures/ac_hud_badge", Badge),
    ];

    private static byte[] Icon(Action<SKCanvas> draw) => Png.Render(Size, Size, draw);

    /// <summary>
    /// Without a colour the paint is white. Round caps add half the width beyond each end, so an
    /// 8-pixel line ending at x 114 reaches 118. The caller disposes the paint.
    /// </summary>
    private static SKPaint Stroke(float width, SKColor? colour = null)
    {
        var p = Ink.Stroke(colour ?? Line, width);
        p.StrokeCap = SKStrokeCap.Round;
        p.StrokeJoin = SKStrokeJoin.Round;
        return p;
    }
}
