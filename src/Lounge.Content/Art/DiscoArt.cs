using Lounge.Engine;
using SkiaSharp;

namespace Lounge.Content;

/// <summary>
/// Pictures of the disco room, drawn in code: the speech bubble (one picture cut into ends and a
/// stretchable middle), its arrow, the voice ring, the two mute badges, the face shown before a
/// member's picture arrives, the floor, the LED dance floor, the LED wall and a soft light dot.
/// </summary>
public static class DiscoArt
{
    public const int BubbleWidth = 192, BubbleHeight = 96, BubbleCap = 40;

    public static Texture Bubble() => Decode("Disco/Bubble", Png.Render(BubbleWidth, BubbleHeight, c =>
    {
        var body = new SKRoundRect(new SKRect(4, 6, BubbleWidth - 4, BubbleHeight - 8), 34, 34);
        using (var shadow = Ink.Fill(new SKColor(0, 0, 0, 70)))
        {
            c.Save();
            c.Translate(0, 3);
            c.DrawRoundRect(body, shadow);
            c.Restore();
        }
        using var fill = Ink.Fill(SKColors.White);
        c.DrawRoundRect(body, fill);
        using var rim = Ink.Stroke(new SKColor(40, 30, 70, 90), 3);
        c.DrawRoundRect(body, rim);
    }));

    public static Texture BubbleArrow() => Decode("Disco/BubbleArrow", Png.Render(48, 32, c =>
    {
        using var builder = new SKPathBuilder();
        builder.MoveTo(6, 0);
        builder.LineTo(42, 0);
        builder.LineTo(22, 30);
        builder.Close();
        using var path = builder.Snapshot();
        using var fill = Ink.Fill(SKColors.White);
        c.DrawPath(path, fill);
    }));

    /// <summary>A green glow ring drawn around the head picture while the member speaks.</summary>
    public static Texture VoiceRing() => Decode("Disco/VoiceRing", Png.Render(256, 256, c =>
    {
        for (var i = 0; i < 6; i++)
        {
            using var glow = Ink.Stroke(new SKColor(80, 255, 150, (byte)(40 + i * 30)), 22 - i * 3);
            c.DrawCircle(128, 128, 112, glow);
        }
        using var line = Ink.Stroke(new SKColor(200, 255, 220), 5);
        c.DrawCircle(128, 128, 112, line);
    }));

    /// <summary>Red: the member's microphone is off.</summary>
    public static Texture MicOff() => Decode("Disco/MicOff", Png.Render(64, 64, c =>
    {
        using var disc = Ink.Fill(Ink.Hex(0xE63946));
        c.DrawCircle(32, 32, 30, disc);
        using var mic = Ink.Fill(SKColors.White);
        c.DrawRoundRect(new SKRoundRect(new SKRect(25, 12, 39, 36), 7, 7), mic);
        using var stand = Ink.Stroke(SKColors.White, 4);
        c.DrawArc(new SKRect(19, 20, 45, 44), 0, 180, false, stand);
        c.DrawLine(32, 44, 32, 52, stand);
        using var slash = Ink.Stroke(SKColors.White, 5);
        c.DrawLine(16, 14, 48, 50, slash);
    }));

    /// <summary>Amber: the login user has muted the member.</summary>
    public static Texture MutedByYou() => Decode("Disco/MutedByYou", Png.Render(64, 64, c =>
    {
        using var disc = Ink.Fill(Ink.Hex(0xF4A261));
        c.DrawCircle(32, 32, 30, disc);
        using var body = Ink.Fill(SKColors.White);
        using var builder = new SKPathBuilder();
        builder.MoveTo(14, 26);
        builder.LineTo(22, 26);
        builder.LineTo(32, 16);
        builder.LineTo(32, 48);
        builder.LineTo(22, 38);
        builder.LineTo(14, 38);
        builder.Close();
        using var speaker = builder.Snapshot();
        c.DrawPath(speaker, body);
        using var cross = Ink.Stroke(SKColors.White, 4);
        c.DrawLine(38, 24, 50, 40, cross);
        c.DrawLine(50, 24, 38, 40, cross);
    }));

    /// <summary>A friendly face, shown until the member's own picture has arrived.</summary>
    public static Texture DefaultFace() => Decode("Disco/DefaultFace", Png.Render(256, 256, c =>
    {
        using var skin = Ink.Fill(Ink.Hex(0xF1C27D));
        c.DrawCircle(128, 128, 120, skin);
        using var eye = Ink.Fill(Ink.Hex(0x3B2A20));
        c.DrawCircle(90, 112, 14, eye);
        c.DrawCircle(166, 112, 14, eye);
        using var smile = Ink.Stroke(Ink.Hex(0x8C3B2E), 10);
        c.DrawArc(new SKRect(78, 110, 178, 190), 20, 140, false, smile);
        using var cheek = Ink.Fill(new SKColor(240, 120, 120, 90));
        c.DrawCircle(70, 150, 16, cheek);
        c.DrawCircle(186, 150, 16, cheek);
    }));

    /// <summary>Dark floor boards with faint seams, 8 × 8 tiles over the picture.</summary>
    public static Texture Floor() => Decode("Disco/Floor", Png.Render(512, 512, c =>
    {
        c.Clear(Ink.Hex(0x1A1530));
        using var seam = Ink.Stroke(new SKColor(90, 70, 150, 90), 3);
        for (var i = 0; i <= 8; i++)
        {
            c.DrawLine(i * 64, 0, i * 64, 512, seam);
            c.DrawLine(0, i * 64, 512, i * 64, seam);
        }
        using var speck = Ink.Fill(new SKColor(140, 120, 220, 40));
        var r = new Random(7);
        for (var i = 0; i < 300; i++) c.DrawCircle(r.Next(512), r.Next(512), 1.5f, speck);
    }));

    /// <summary>The LED dance floor: 8 × 4 glowing tiles in rainbow colours.</summary>
    public static Texture DanceFloor() => Decode("Disco/DanceFloor", Png.Render(512, 256, c =>
    {
        c.Clear(Ink.Hex(0x0B0916));
        for (var x = 0; x < 8; x++)
        for (var y = 0; y < 4; y++)
        {
            var hue = (x * 47 + y * 83) % 360;
            var rect = new SKRect(x * 64 + 4, y * 64 + 4, x * 64 + 60, y * 64 + 60);
            using var tile = new SKPaint { IsAntialias = true };
            tile.Shader = SKShader.CreateRadialGradient(new SKPoint(rect.MidX, rect.MidY), 40,
                [Ink.Hsl(hue, 0.95f, 0.72f), Ink.Hsl(hue, 0.9f, 0.38f)], SKShaderTileMode.Clamp);
            c.DrawRoundRect(new SKRoundRect(rect, 6, 6), tile);
        }
    }));

    /// <summary>The LED wall behind the DJ: equaliser bars and stripes, seamless left to right so it can scroll.</summary>
    public static Texture LedWall() => Decode("Disco/LedWall", Png.Render(512, 256, c =>
    {
        c.Clear(Ink.Hex(0x07060F));
        var r = new Random(11);
        for (var i = 0; i < 32; i++)
        {
            var h = 40 + r.Next(190);
            var hue = i * 360f / 32f;
            using var bar = new SKPaint { IsAntialias = true };
            bar.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 256), new SKPoint(0, 256 - h),
                [Ink.Hsl(hue, 1f, 0.55f), Ink.Hsl(hue + 40, 1f, 0.75f)], SKShaderTileMode.Clamp);
            c.DrawRect(new SKRect(i * 16 + 2, 256 - h, i * 16 + 14, 256), bar);
        }
        using var dots = Ink.Fill(new SKColor(0, 0, 0, 110));
        for (var y = 0; y < 256; y += 8) c.DrawRect(new SKRect(0, y, 512, y + 2), dots);
    }));

    /// <summary>A soft round dot for sparkles and mist.</summary>
    public static Texture SoftDot() => Decode("Disco/SoftDot", Png.Render(64, 64, c =>
    {
        using var p = new SKPaint { IsAntialias = true };
        p.Shader = SKShader.CreateRadialGradient(new SKPoint(32, 32), 30,
            [SKColors.White, new SKColor(255, 255, 255, 0)], SKShaderTileMode.Clamp);
        c.DrawCircle(32, 32, 30, p);
    }));

    private static Texture Decode(string name, byte[] png) => Texture.Decode(png, name);
}
