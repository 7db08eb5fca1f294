/*
 * Paints the host's own interface over the frame with flat shapes and text. Render reads
 * HostShellState from the runtime, picks the parts that apply to the current scene and hands each
 * to its own method. Sizes and margins are multiples of one unit taken from the screen width, so
 * the layout scales as a whole. The methods keep nothing between frames, and the order of the
 * calls in Render decides what covers what.
 */
using System.Numerics;
using Lounge.Host;
using Raylib_cs;

namespace Lounge.Desktop;

/// <summary>
/// What the host app draws around the module: its top bar, toasts and the member card opened by a
/// tap on an avatar. Drawn last, over the module; reads the stand-in host's shell state only.
/// </summary>
public sealed class HostShellPass : IRenderPass
{
    private static readonly Color Bar = new(24, 26, 38, 230);
    private static readonly Color Card = new(250, 250, 252, 245);
    private static readonly Color Ink = new(30, 32, 44, 255);
    private static readonly Color Soft = new(110, 114, 130, 255);
    private static readonly Color Accent = new(255, 176, 59, 255);

    public void Render(RenderContext ctx)
    {
        // Without a registered shell state there is nothing to draw.
        if (ctx.Runtime.TryGet<HostShellState>() is not { } shell) return;
        var w = ctx.ScreenWidth;
        var h = ctx.ScreenHeight;
        var unit = HostShellState.Unit(w);
        if (shell.TopBarVisible && shell.SceneName != null) DrawTopBar(ctx, shell, w, unit);
        if (shell.SceneName == "GameHub") DrawHubBar(ctx, w, h, unit);
        for (var i = 0; i < shell.Toasts.Count; i++) DrawToast(ctx, shell.Toasts[i].Text, w, h, unit, i);
        // Last, because the card's dimming layer must also cover the bars and toasts.
        if (shell.MemberCard is { } card) DrawCard(ctx, card, w, h, unit);
    }

    private static void DrawTopBar(RenderContext ctx, HostShellState shell, int w, float unit)
    {
        var barH = HostShellState.TopBarHeight(w);
        Raylib.DrawRectangleRec(new Rectangle(0, 0, w, barH), Bar);
        var title = shell.SceneName switch
        {
            "Main" => "Chat room",
            "Dance" => "Disco",
            "GameHub" => "Games",
            null => "Lounge",
            _ => "Lounge",
        };
        Text(ctx, "‹", new Vector2(14 * unit, 8 * unit), 26 * unit, Color.White);
        Text(ctx, title, new Vector2(44 * unit, 12 * unit), 20 * unit, Color.White);
        var hint = "1 room  2 disco  3 games  0 switch";
        var size = 13 * unit;
        // Measured at the size it is drawn with, so that the text ends 12 units from the right
        // edge.
        var width = ctx.Measurer.Measure(hint, size).X;
        Text(ctx, hint, new Vector2(w - width - 12 * unit, 16 * unit), size, new Color(180, 184, 200, 255));
    }

    /// <summary>The hub's bottom bar: the host's game keys.</summary>
    private static void DrawHubBar(RenderContext ctx, int w, int h, float unit)
    {
        var barH = HostShellState.BottomBarHeight(w);
        Raylib.DrawRectangleRec(new Rectangle(0, h - barH, w, barH), Bar);
        var hint = "G demo game   D spot the difference   H who hosts   Q quit";
        var size = 15 * unit;
        var width = ctx.Measurer.Measure(hint, size).X;
        Text(ctx, hint, new Vector2((w - width) / 2, h - barH + (barH - size) / 2), size, new Color(220, 222, 236, 255));
    }

    private static void DrawToast(RenderContext ctx, string text, int w, int h, float unit, int index)
    {
        var size = 17 * unit;
        var textW = ctx.Measurer.Measure(text, size).X;
        var boxW = textW + 36 * unit;
        var boxH = 40 * unit;
        // Later toasts stack upwards, a box and a gap of 8 units apart: with unit 1 and a height
        // of 1000, toast 0 is at y 780 and toast 1 at 732.
        var y = h * 0.78f - index * (boxH + 8 * unit);
        var rect = new Rectangle((w - boxW) / 2, y, boxW, boxH);
        Raylib.DrawRectangleRounded(rect, 0.5f, 8, new Color(20, 20, 28, 220));
        Text(ctx, text, new Vector2(rect.X + 18 * unit, rect.Y + (boxH - size) / 2), size, Color.White);
    }

    private static void DrawCard(RenderContext ctx, MemberCard card, int w, int h, float unit)
    {
        // Half-transparent black over the whole screen, so the content behind the card looks
        // dimmed.
        Raylib.DrawRectangle(0, 0, w, h, new Color(0, 0, 0, 110));
        // At least 20 units stay free on each side, up to a width of 380 units: with unit 1, a 400
        // pixel screen gives 360 and a 600 pixel one 380.
        var cardW = Math.Min(w - 40 * unit, 380 * unit);
        var cardH = 190 * unit;
        var rect = new Rectangle((w - cardW) / 2, h - cardH - 24 * unit, cardW, cardH);
        Raylib.DrawRectangleRounded(rect, 0.12f, 8, Card);
        var p = card.Profile;
        // The profile can be null; the card then shows the member's number as the name and leaves
        // the seat line empty.
        var name = p?.Name ?? $"Member {card.Uid}";
        var seat = p == null ? "" : p.SeatNo == 1 ? "Room host · seat 1" : $"Seat {p.SeatNo}";
        var x = rect.X + 24 * unit;
        var y = rect.Y + 22 * unit;
        Raylib.DrawCircleV(new Vector2(x + 30 * unit, y + 30 * unit), 30 * unit, Accent);
        // An empty name has no first character to slice, so it gets a question mark.
        var initial = name.Length > 0 ? name[..1].ToUpperInvariant() : "?";
        Text(ctx, initial, new Vector2(x + 19 * unit, y + 12 * unit), 34 * unit, Color.White);
        Text(ctx, name, new Vector2(x + 76 * unit, y + 6 * unit), 22 * unit, Ink);
        Text(ctx, p?.IsSelf == true ? "That's you" : seat, new Vector2(x + 76 * unit, y + 36 * unit), 15 * unit, Soft);
        Text(ctx, $"ID {card.Uid}", new Vector2(x, y + 84 * unit), 15 * unit, Soft);
        // The width leaves 24 units on both sides, and the 40 unit height starting 58 above the
        // card's lower edge leaves 18 below.
        var button = new Rectangle(x, rect.Y + cardH - 58 * unit, cardW - 48 * unit, 40 * unit);
        Raylib.DrawRectangleRounded(button, 0.5f, 8, Accent);
        var label = p?.IsSelf == true ? "Edit profile" : "Follow";
        var lw = ctx.Measurer.Measure(label, 17 * unit).X;
        Text(ctx, label, new Vector2(button.X + (button.Width - lw) / 2, button.Y + 11 * unit), 17 * unit, Color.White);
    }

    /// <summary>
    /// The font is requested for this size and text, and spacing is 0 like the arguments of the
    /// measuring calls, which name no spacing.
    /// </summary>
    private static void Text(RenderContext ctx, string text, Vector2 topLeft, float size, Color color) =>
        Raylib.DrawTextEx(ctx.Fonts.Get(size, text), text, topLeft, size, 0f, color);

    public void Dispose() { }
}
