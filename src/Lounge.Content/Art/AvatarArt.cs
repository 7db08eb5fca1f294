using System.Numerics;
using Lounge.Engine;

namespace Lounge.Content;

/// <summary>
/// The avatar's own small pictures, drawn in code: a soft plate behind the head, the speaking
/// ring, and the two mute badges (the member's microphone off, muted by the login user).
/// Sizes are in texture pixels at 100 pixels per world unit.
/// </summary>
public static class AvatarArt
{
    public const string BackdropPath = "Textures/Avatar/Backdrop";
    public const string VoiceRingPath = "Textures/Avatar/VoiceRing";
    public const string MicOffPath = "Textures/Avatar/MicOff";
    public const string MutedPath = "Textures/Avatar/Muted";

    public const int BackdropSize = 136;
    public const int VoiceRingSize = 176;
    public const int BadgeSize = 48;

    private static readonly Color VoiceGreen = new(0.30f, 0.92f, 0.56f);
    private static readonly Color MicRed = new(0.91f, 0.24f, 0.27f);
    private static readonly Color MutedAmber = new(0.96f, 0.62f, 0.16f);

    /// <summary>A dark disc fading at its rim, so heads stand out on any floor.</summary>
    public static Texture Backdrop()
    {
        var p = new PixelPainter(BackdropSize, BackdropSize);
        var c = new Vector2(BackdropSize / 2f);
        var r = BackdropSize / 2f;
        p.Shade(q =>
        {
            var t = Vector2.Distance(q, c) / r;
            return t >= 1f ? 0f : 0.55f * (1f - MathF.Pow(t, 6f));
        }, new Color(0.05f, 0.05f, 0.09f));
        return p.ToTexture(BackdropPath);
    }

    /// <summary>A bright ring with a glow on both sides; it sits just outside the head frame.</summary>
    public static Texture VoiceRing()
    {
        var p = new PixelPainter(VoiceRingSize, VoiceRingSize);
        var c = new Vector2(VoiceRingSize / 2f);
        var radius = VoiceRingSize * 0.43f;
        p.Shade(q =>
        {
            var d = MathF.Abs(Vector2.Distance(q, c) - radius);
            return 0.6f * MathF.Exp(-d * d / 60f);
        }, VoiceGreen);
        p.Fill(q => PixelPainter.Ring(q, c, radius, 3f), VoiceGreen);
        p.Fill(q => PixelPainter.Ring(q, c, radius, 1f), new Color(0.85f, 1f, 0.9f));
        return p.ToTexture(VoiceRingPath);
    }

    /// <summary>Red badge with a struck-through microphone: the member's own microphone is off.</summary>
    public static Texture MicOff()
    {
        var p = Disc(MicRed);
        Microphone(p, Color.White);
        Strike(p, MicRed);
        return p.ToTexture(MicOffPath);
    }

    /// <summary>Amber badge with a silenced speaker: the login user has muted this member.</summary>
    public static Texture Muted()
    {
        var p = Disc(MutedAmber);
        var s = BadgeSize / 48f;
        p.Fill(q => PixelPainter.RoundBox(q, new Vector2(14, 24) * s, new Vector2(4, 5) * s, 1f * s), Color.White);
        p.Fill(q => Cone(q, s), Color.White);
        p.Fill(q => PixelPainter.Segment(q, new Vector2(29, 19) * s, new Vector2(37, 29) * s, 2f * s), Color.White);
        p.Fill(q => PixelPainter.Segment(q, new Vector2(37, 19) * s, new Vector2(29, 29) * s, 2f * s), Color.White);
        return p.ToTexture(MutedPath);
    }

    private static PixelPainter Disc(Color fill)
    {
        var p = new PixelPainter(BadgeSize, BadgeSize);
        var c = new Vector2(BadgeSize / 2f);
        p.Fill(q => PixelPainter.Circle(q, c, BadgeSize / 2f - 1f), new Color(1f, 1f, 1f, 0.95f));
        p.Fill(q => PixelPainter.Circle(q, c, BadgeSize / 2f - 3.5f), fill);
        return p;
    }

    private static void Microphone(PixelPainter p, Color ink)
    {
        var s = BadgeSize / 48f;
        p.Fill(q => PixelPainter.RoundBox(q, new Vector2(24, 19) * s, new Vector2(5, 8) * s, 5f * s), ink);
        p.Fill(q => PixelPainter.LowerArc(q, new Vector2(24, 21) * s, 9f * s, 1.6f * s), ink);
        p.Fill(q => PixelPainter.Segment(q, new Vector2(24, 30) * s, new Vector2(24, 35) * s, 1.6f * s), ink);
        p.Fill(q => PixelPainter.Segment(q, new Vector2(18, 36) * s, new Vector2(30, 36) * s, 1.6f * s), ink);
    }

    // A white bar edged in the badge colour, so it reads as a strike over the glyph.
    private static void Strike(PixelPainter p, Color edge)
    {
        var s = BadgeSize / 48f;
        Vector2 a = new Vector2(13, 12) * s, b = new Vector2(35, 37) * s;
        p.Fill(q => PixelPainter.Segment(q, a, b, 3.6f * s), edge);
        p.Fill(q => PixelPainter.Segment(q, a, b, 1.8f * s), Color.White);
    }

    // The speaker's cone: a trapezoid opening to the right.
    private static float Cone(Vector2 q, float s)
    {
        var x = q.X / s;
        var y = q.Y / s;
        var half = 5f + (x - 17f) * (7f / 7f);
        var dx = MathF.Max(17f - x, x - 24f);
        var dy = MathF.Abs(y - 24f) - half;
        return MathF.Max(dx, dy) * s;
    }
}
