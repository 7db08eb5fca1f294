/*
 * Draws a debugging overlay as one render pass, laid out from top to bottom on each frame while it
 * is open. Render passes a y position down the page: FrameGraph and Calls return where the next
 * block starts, and Tree fills the height that is left. The figures come from the runtime and from
 * services registered on it, such as the FrameTimeline and HostTrace that the frame loop sets; a
 * missing service shows as zeros or an empty block. Only the open flag and the tree's scroll
 * position last from one frame to the next.
 */
using System.Numerics;
using Lounge.Engine;
using Lounge.Host;
using Raylib_cs;
using Color = Raylib_cs.Color;

namespace Lounge.Desktop;

/// <summary>
/// F1 shows, over the scene: frame times (update and draw), texture and download counts, the
/// latest host calls both ways with the module's warnings beside them (what went nowhere in red,
/// with the reason), and the object tree with components (Page Up / Page Down scroll it). Off, it
/// only looks at the key.
/// </summary>
public sealed class InspectorPass : IRenderPass
{
    /// <summary>
    /// Alpha 232 of 255 covers about nine tenths, so the scene still shows faintly behind the text.
    /// </summary>
    private static readonly Color Panel = new(10, 12, 20, 232);
    private static readonly Color Head = new(255, 176, 59, 255);
    private static readonly Color Text = new(226, 228, 238, 255);
    private static readonly Color Dim = new(140, 144, 162, 255);
    private static readonly Color In = new(130, 200, 255, 255);
    private static readonly Color Out = new(150, 230, 150, 255);
    private static readonly Color Bad = new(255, 110, 110, 255);
    private static readonly Color Warn = new(255, 214, 110, 255);
    private static readonly Color UpdateBar = new(90, 160, 255, 255);
    private static readonly Color DrawBar = new(255, 150, 70, 255);

    private bool _open;
    /// <summary>
    /// Zero-based index of the first tree row shown. It survives closing the inspector, and Tree
    /// pulls it back when the tree has become shorter.
    /// </summary>
    private int _treeTop;

    public bool IsOpen => _open;

    /// <summary>
    /// Sets the flag rather than toggling it, so calling it twice still leaves the inspector open.
    /// </summary>
    public void Open() => _open = true;

    public void Render(RenderContext ctx)
    {
        // Read before the early return, or a closed inspector could not be opened. The key counts
        // only on the frame it goes down, so holding it does not flicker.
        if (Raylib.IsKeyPressed(KeyboardKey.F1)) _open = !_open;
        if (!_open) return;
        var w = ctx.ScreenWidth;
        var h = ctx.ScreenHeight;
        // Sizes are designed for a width of 540: at 1080 the unit is 2 and the text 25 high.
        // Narrower windows stay at 1 to keep the text readable.
        var unit = Math.Max(1f, w / 540f);
        var size = 12.5f * unit;
        var line = size * 1.3f;
        var x = 10 * unit;
        Raylib.DrawRectangle(0, 0, w, h, Panel);
        // The header covers the host's top bar whole, so the two never read as one.
        Raylib.DrawRectangleRec(new Rectangle(0, 0, w, 30 * unit), new Color(10, 12, 20, 255));
        var rt = ctx.Runtime;
        var y = 8 * unit;
        Say(ctx, $"Inspector (F1)   frame {rt.Clock.FrameCount}   scene {rt.Scenes.ActiveSceneName}   objects {rt.AllObjects.Count}", x, y, size * 1.1f, Head);
        y += line * 1.4f;
        y = FrameGraph(ctx, rt.TryGet<FrameTimeline>(), x, y, w - 2 * x, 70 * unit, size) + line * 0.4f;
        var web = rt.TryGet<WebService>();
        var trace = rt.TryGet<HostTrace>();
        Say(ctx, $"textures {ctx.Textures.Count} on the GPU   downloads {web?.ActiveCount ?? 0} running, {web?.StartedCount ?? 0} started, {web?.FailedCount ?? 0} failed", x, y, size, Text);
        y += line;
        Say(ctx, $"host calls {trace?.InboundCount ?? 0} in, {trace?.OutboundCount ?? 0} out; {trace?.ProblemCount ?? 0} dropped, failed or warned", x, y, size, Text);
        y += line;
        // Messages wait here while no handler is bound (a scene coming up, a switch under way).
        if (rt.FindComponent<Common.GlobalMessageHandler>() is { } intake)
        {
            var handler = intake.MessageHandler?.GetType().Name ?? "none";
            Say(ctx, $"intake \"{intake.sceneName}\": handler {handler}, {intake.QueuedCount} waiting", x, y, size,
                intake.MessageHandler == null && intake.QueuedCount > 0 ? Warn : Text);
        }
        // Outside the block above, so the gap is there with or without an intake and the rows
        // below do not jump.
        y += line * 1.5f;
        y = Calls(ctx, trace, x, y, w, size, line, 14) + line * 0.5f;
        Tree(ctx, rt, x, y, h, size, line);
    }

    /// <summary>
    /// Returns the lower edge of the graph even with no samples, so the layout below stays put.
    /// </summary>
    private static float FrameGraph(RenderContext ctx, FrameTimeline? timeline, float x, float y, float width, float height, float size)
    {
        Raylib.DrawRectangleLinesEx(new Rectangle(x, y, width, height), 1, Dim);
        if (timeline is not { Count: > 0 }) return y + height;
        // The scale fits the frame budget and spikes up to three budgets; a longer frame is cut off.
        var top = 1000f / 30f;
        // With a longest frame of 50 ms the scale becomes 50; with 20 ms it stays at 33.3, and
        // with 250 ms it stops at 100.
        for (var i = 0; i < timeline.Count; i++) top = Math.Max(top, timeline[i].Update + timeline[i].Draw);
        top = Math.Min(top, 3000f / 30f);
        // Divided by the capacity, not the count, so bars keep their width while the ring fills
        // from the left.
        var bar = width / timeline.Capacity;
        float sumU = 0, sumD = 0;
        for (var i = 0; i < timeline.Count; i++)
        {
            var (u, d) = timeline[i];
            sumU += u;
            sumD += d;
            var bx = x + i * bar;
            var hu = Math.Min(u / top, 1f) * height;
            // Draw time is stacked on update time and gets only the height still free: on a scale
            // of 100, 70 ms of update and 50 ms of draw fill 0.7 and 0.3.
            var hd = Math.Min(d / top, 1f - hu / height) * height;
            Raylib.DrawRectangleRec(new Rectangle(bx, y + height - hu, Math.Max(1, bar - 0.5f), hu), UpdateBar);
            Raylib.DrawRectangleRec(new Rectangle(bx, y + height - hu - hd, Math.Max(1, bar - 0.5f), hd), DrawBar);
        }
        // Screen y grows downwards, so the line is measured up from the bottom: at the top edge
        // for a scale of 33.3, a third of the way up for 100.
        var budget = y + height - 1000f / 30f / top * height;
        Raylib.DrawLineEx(new Vector2(x, budget), new Vector2(x + width, budget), 1, Dim);
        var n = timeline.Count;
        var last = timeline[n - 1];
        Say(ctx, $"update {last.Update:0.0} ms (mean {sumU / n:0.0})", x + 4, y + 3, size, UpdateBar);
        Say(ctx, $"draw {last.Draw:0.0} ms (mean {sumD / n:0.0})", x + 4, y + 3 + size * 1.2f, size, DrawBar);
        Say(ctx, "33 ms", x + width - size * 3, budget + 2, size * 0.9f, Dim);
        return y + height;
    }

    private static float Calls(RenderContext ctx, HostTrace? trace, float x, float y, int w, float size, float line, int count)
    {
        Say(ctx, "latest host calls (> to the module, < from it, ! logged)", x, y, size, Head);
        y += line;
        if (trace == null) return y;
        // An estimate that takes a character as 0.55 of the text size: a width of 540 gives 520 /
        // 6.875, so 75 characters.
        var maxChars = (int)((w - 2 * x) / (size * 0.55f));
        foreach (var e in trace.Latest(count))
        {
            var (mark, colour) = e.Kind switch
            {
                HostTrace.Kind.In => (">", In),
                HostTrace.Kind.Out => ("<", Out),
                _ => ("!", e.Outcome == HostCallOutcome.Failed ? Bad : Warn),
            };
            // Overrides the direction's colour for a call that was not done. Log entries are left
            // out because the switch has already coloured them by outcome.
            if (e.Kind != HostTrace.Kind.Log && e.Outcome != HostCallOutcome.Done) colour = Bad;
            var text = e.Kind == HostTrace.Kind.Log
                ? $"#{e.Frame} ! {e.Detail}"
                : $"#{e.Frame} {mark} {e.Method}({e.Detail})" + (e.Outcome == HostCallOutcome.Done ? "" : $"  {e.Outcome.ToString().ToLowerInvariant()}: {e.Reason}");
            Say(ctx, Cut(text, maxChars), x, y, size, colour);
            y += line;
        }
        return y;
    }

    private void Tree(RenderContext ctx, Runtime rt, float x, float y, int h, float size, float line)
    {
        // Leaves room for the heading and one spare line, and shows at least one row in a tiny
        // window. At 540x960 with 14 calls listed, y is 416 and 31 rows fit.
        var rows = Math.Max(1, (int)((h - y - line) / line) - 1);
        // Not limited here, because the total is known only after the lines have been fetched.
        if (Raylib.IsKeyPressed(KeyboardKey.PageDown)) _treeTop += rows;
        if (Raylib.IsKeyPressed(KeyboardKey.PageUp)) _treeTop = Math.Max(0, _treeTop - rows);
        var lines = SceneTree.Lines(rt, _treeTop, rows, out var total);
        // Paging past the end, or a tree that shrank, goes back to the last full page and fetches
        // again. With 100 objects and 31 rows, a top of 124 becomes 69.
        if (_treeTop >= total && total > 0)
        {
            _treeTop = Math.Max(0, total - rows);
            lines = SceneTree.Lines(rt, _treeTop, rows, out total);
        }
        Say(ctx, $"objects {_treeTop + 1}-{_treeTop + lines.Count} of {total} (Page Up / Page Down)", x, y, size, Head);
        y += line;
        var maxChars = (int)((ctx.ScreenWidth - 2 * x) / (size * 0.55f));
        foreach (var l in lines)
        {
            var indent = x + l.Depth * size;
            var name = new string(' ', 0) + l.Name;
            Say(ctx, Cut(name, maxChars), indent, y, size, l.Active ? Text : Dim);
            var nameW = ctx.Measurer.Measure(name, size).X;
            // Each level of depth is counted as two characters, close to the indent of one text
            // size, and two more cover the gap after the name.
            if (l.Components.Length > 0)
                Say(ctx, Cut(l.Components, Math.Max(4, maxChars - l.Depth * 2 - name.Length - 2)), indent + nameW + size * 0.6f, y, size, Dim);
            y += line;
        }
    }

    /// <summary>
    /// Line breaks become spaces first, so one entry stays on one row. The ellipsis counts towards
    /// max: 80 characters cut to 75 keep 74.
    /// </summary>
    private static string Cut(string s, int max)
    {
        s = s.ReplaceLineEndings(" ");
        return s.Length <= max ? s : s[..Math.Max(1, max - 1)] + "…";
    }

    private static void Say(RenderContext ctx, string text, float x, float y, float size, Color colour) =>
        Raylib.DrawTextEx(ctx.Fonts.Get(size, text), text, new Vector2(x, y), size, 0f, colour);

    /// <summary>
    /// The pass owns nothing to release: fonts and textures belong to the context.
    /// </summary>
    public void Dispose() { }
}
