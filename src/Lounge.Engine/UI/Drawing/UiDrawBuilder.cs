/*
 * Turns the live UI tree into the flat commands and vertices of one draw list. Build sends each
 * root canvas through Node, which works out frame and alpha, emits the node's graphic and then
 * recurses into the children inside any clip. Emit calls the graphic's Populate, which calls back
 * into the Add methods; these read the clip, gradient and element rectangle held in fields, so
 * they depend on Emit having set them. The builder only appends, so the list has to be cleared
 * before Build.
 */
using System.Numerics;

namespace Lounge.Engine.UI;

/// <summary>
/// Walks the canvases and fills a draw list. Children draw after their parent and later siblings
/// after earlier ones; masks push clips; canvas groups multiply alpha down; commands wholly outside
/// the current clip are dropped.
/// </summary>
internal sealed class UiDrawBuilder
{
    private readonly UiDrawList _list;
    private readonly List<Canvas> _canvases = new();
    /// <summary>
    /// Holds the clip that was in force before each push, so a pop can restore it exactly.
    /// </summary>
    private readonly List<(Rect Clip, bool Has)> _clipStack = new();
    private Rect _clip;
    private bool _hasClip;
    private Gradient? _gradient;
    /// <summary>
    /// Screen rectangle of the graphic being emitted. Gradients are measured across it, so a
    /// graphic made of several quads shows one continuous gradient.
    /// </summary>
    private Rect _element;

    public UiDrawBuilder(UiDrawList list) => _list = list;

    public ITextMeasurer Measurer { get; private set; } = null!;

    public void Build(UiSystem ui)
    {
        Measurer = ui.Measurer;
        // Clip state left by a build that an exception cut short would otherwise cull commands in
        // this one.
        _clipStack.Clear();
        _hasClip = false;
        ui.SortedRootCanvases(_canvases);
        foreach (var canvas in _canvases) Node(canvas.SceneObject, canvas.RootFrame(), 1f, root: true);
        _canvases.Clear();
    }

    private void Node(SceneObject o, in UiFrame parent, float alpha, bool root)
    {
        if (!o.ActiveSelf || o.IsDestroyed) return;
        RectTransform? rt = null;
        Graphic? graphic = null;
        CanvasGroup? group = null;
        Gradient? gradient = null;
        var clips = false;
        var showGraphic = true;
        var effects = false;
        var comps = o.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.IsDestroying) continue;
            // Taken before the Enabled test, so layout applies whatever that flag says. For
            // graphics, groups and gradients the first enabled one wins.
            if (c is RectTransform r) { rt = r; continue; }
            if (!c.Enabled) continue;
            switch (c)
            {
                case Graphic g when graphic == null: graphic = g; break;
                case CanvasGroup cg when group == null: group = cg; break;
                case Mask m: clips = true; showGraphic = m.ShowMaskGraphic; break;
                case RectMask2D: clips = true; break;
                case Gradient gr when gradient == null: gradient = gr; break;
                case Shadow: effects = true; break;
            }
        }
        // A root already has its final frame from the canvas; a node without a RectTransform
        // shares its parent's frame.
        var frame = root || rt == null ? parent : parent.Child(rt, RectTransform.Scale2D(o.Transform));
        // Groups of 0.5 inside 0.5 give 0.25; with IgnoreParentGroups the inner one gives 0.5.
        if (group != null) alpha = group.IgnoreParentGroups ? group.Alpha : alpha * group.Alpha;
        // A fully transparent subtree draws nothing.
        if (alpha <= 0f) return;

        var rect = frame.ScreenRect;
        // Emitted before the clip is pushed, so a mask's own graphic is cut only by outer clips.
        if (graphic != null && showGraphic) Emit(o, graphic, frame, rect, alpha, gradient, effects);

        var pushed = false;
        if (clips)
        {
            // An empty clip hides all children, and a failed push adds no command, so there is
            // nothing to pop.
            if (!PushClip(rect)) return;
            pushed = true;
        }
        var children = o.Transform.Children;
        for (var i = 0; i < children.Count; i++) Node(children[i].SceneObject, frame, alpha, root: false);
        if (pushed) PopClip();
    }

    private void Emit(SceneObject o, Graphic g, in UiFrame frame, Rect rect, float alpha, Gradient? gradient, bool effects)
    {
        var color = g.Color * g.Tint;
        color = color with { A = color.A * alpha };
        if (color.A <= 0f) return;
        _gradient = gradient;
        _element = rect;
        // Marks where this graphic's commands begin, so effects copy and move only those.
        var start = _list.CommandList.Count;
        g.Populate(this, frame, color);
        _gradient = null;
        if (effects && _list.CommandList.Count > start) ApplyEffects(o, frame, start, alpha);
    }

    /// <summary>Shadow copies go first; the graphic's own commands are moved after them.</summary>
    private void ApplyEffects(SceneObject o, in UiFrame frame, int start, float alpha)
    {
        var cmds = _list.CommandList;
        // Fixed before copies are appended, so a second Shadow copies the graphic and not the
        // first one's copies.
        var end = cmds.Count;
        var comps = o.Components;
        for (var ci = 0; ci < comps.Count; ci++)
        {
            var c = comps[ci];
            if (c is not Shadow s || !s.Enabled || c.IsDestroying) continue;
            for (var k = 0; k < s.CopyCount; k++)
            {
                var d = s.CopyOffset(k) * frame.Scale;
                for (var i = start; i < end; i++)
                {
                    var cmd = cmds[i];
                    var col = s.EffectColor;
                    if (s.UseGraphicAlpha) col = col with { A = col.A * cmd.Color.A };
                    cmds.Add(Shifted(cmd, d, col));
                }
            }
        }
        // With one quad at index 5 and two copies at 6 and 7, the quad is appended at 8 and index
        // 5 removed, leaving the copies at 5 and 6 and the quad at 7.
        for (var i = start; i < end; i++) cmds.Add(cmds[i]);
        cmds.RemoveRange(start, end - start);
    }

    private UiDrawCommand Shifted(in UiDrawCommand cmd, Vector2 d, Color col)
    {
        // A fan's positions and colours live in its vertices, so a copy needs vertices of its own;
        // sharing them would recolour the original.
        if (cmd.Kind == UiDrawKind.Fan)
        {
            var verts = _list.VertexList;
            var first = verts.Count;
            for (var v = 0; v < cmd.VertexCount; v++)
            {
                var src = verts[cmd.FirstVertex + v];
                verts.Add(new UiVertex(src.Position + d, src.Uv, col));
            }
            return cmd with { FirstVertex = first, Color = col };
        }
        var r = cmd.Rect;
        // Corners are dropped because they would replace the effect colour.
        return cmd with
        {
            Rect = new Rect(r.X + d.X, r.Y + d.Y, r.Width, r.Height),
            Position = cmd.Position + d,
            Color = col,
            Corners = null,
        };
    }

    public void AddQuad(Texture? tex, Rect uv, Rect dest, Color color)
    {
        if (dest.Width <= 0 || dest.Height <= 0) return;
        // Only quads wholly outside are dropped; partly covered ones stay whole and are left to
        // the clip command.
        if (_hasClip && !dest.Overlaps(_clip)) return;
        UiCornerColors? corners = null;
        if (_gradient != null)
        {
            corners = new UiCornerColors(
                color * GradientAt(dest.Min), color * GradientAt(new Vector2(dest.XMax, dest.Y)),
                color * GradientAt(dest.Max), color * GradientAt(new Vector2(dest.X, dest.YMax)));
        }
        _list.CommandList.Add(new UiDrawCommand
        {
            Kind = UiDrawKind.Quad, Texture = tex, Uv = uv, Rect = dest, Color = color, Corners = corners,
        });
    }

    /// <summary>A fan over <paramref name="rect"/> from unit-square points (centre first), wound counter-clockwise.</summary>
    public void AddFan(Texture? tex, ReadOnlySpan<Vector2> unit, Rect rect, Rect uv, Color color)
    {
        if (unit.Length < 3 || rect.Width <= 0 || rect.Height <= 0) return;
        if (_hasClip && !rect.Overlaps(_clip)) return;
        // Twice the signed area of the fan, in unit space. Centre (0.5, 0.5) with (1, 0.5) and
        // (0.5, 1) gives 0.25, so the order is kept; a negative sum means clockwise, and the rim
        // is added backwards behind the same centre.
        var area = 0f;
        for (var i = 1; i + 1 < unit.Length; i++)
        {
            var a = unit[i] - unit[0];
            var b = unit[i + 1] - unit[0];
            area += a.X * b.Y - a.Y * b.X;
        }
        var verts = _list.VertexList;
        var first = verts.Count;
        Add(unit[0]);
        if (area >= 0)
            for (var i = 1; i < unit.Length; i++) Add(unit[i]);
        else
            for (var i = unit.Length - 1; i >= 1; i--) Add(unit[i]);
        _list.CommandList.Add(new UiDrawCommand
        {
            Kind = UiDrawKind.Fan, Texture = tex, Rect = rect, Uv = uv, Color = color,
            FirstVertex = first, VertexCount = unit.Length,
        });

        void Add(Vector2 p)
        {
            var pos = rect.Min + p * rect.Size;
            var c = _gradient != null ? color * GradientAt(pos) : color;
            verts.Add(new UiVertex(pos, uv.Min + p * uv.Size, c));
        }
    }

    public void AddText(string text, Vector2 topLeft, float width, float fontSize, float lineHeight, Color color, Rect box, TextAnchor alignment)
    {
        // Y points up, so the box hangs below topLeft: top 100 with size 20 spans 80 to 100. The
        // minimum width of 1 keeps a zero-width run from having an empty box.
        var lineRect = new Rect(topLeft.X, topLeft.Y - fontSize, MathF.Max(width, 1f), fontSize);
        if (_hasClip && !lineRect.Overlaps(_clip)) return;
        // A text command carries one colour, so the gradient is sampled once, at the middle of the
        // run.
        if (_gradient != null) color *= GradientAt(lineRect.Center);
        _list.CommandList.Add(new UiDrawCommand
        {
            Kind = UiDrawKind.Text, Text = text, Position = topLeft, Width = width, FontSize = fontSize,
            Rect = lineRect, Color = color, Box = box, Alignment = alignment,
        });
    }

    private Color GradientAt(Vector2 screen)
    {
        // A flat element samples at 0 rather than dividing by zero, and geometry reaching past the
        // element takes the edge colour.
        var uv = new Vector2(
            _element.Width <= 0 ? 0 : (screen.X - _element.X) / _element.Width,
            _element.Height <= 0 ? 0 : (screen.Y - _element.Y) / _element.Height);
        return _gradient!.Evaluate(Vector2.Clamp(uv, Vector2.Zero, Vector2.One));
    }

    /// <summary>
    /// Intersects with the current clip and returns false, changing nothing, when no area is left.
    /// For a clip of 0..100 and a rect of 150..200, min is 150 and max 100; raising max to 150
    /// gives width 0 instead of a negative size.
    /// </summary>
    private bool PushClip(Rect rect)
    {
        var next = rect;
        if (_hasClip)
        {
            var min = Vector2.Max(_clip.Min, rect.Min);
            var max = Vector2.Min(_clip.Max, rect.Max);
            next = Rect.FromMinMax(min, Vector2.Max(min, max));
        }
        if (next.Width <= 0 || next.Height <= 0) return false;
        _clipStack.Add((_clip, _hasClip));
        _clip = next;
        _hasClip = true;
        _list.CommandList.Add(new UiDrawCommand { Kind = UiDrawKind.PushClip, Rect = next, HasClip = true });
        return true;
    }

    private void PopClip()
    {
        (_clip, _hasClip) = _clipStack[^1];
        _clipStack.RemoveAt(_clipStack.Count - 1);
        // Carries the restored outer clip, so a renderer can apply it without keeping its own
        // stack.
        _list.CommandList.Add(new UiDrawCommand { Kind = UiDrawKind.PopClip, Rect = _clip, HasClip = _hasClip });
    }
}
