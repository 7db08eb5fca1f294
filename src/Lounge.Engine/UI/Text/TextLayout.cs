using System.Numerics;

namespace Lounge.Engine.UI;

/// <summary>
/// One coloured piece of one line. <see cref="Position"/> is the top left of its glyph box measured
/// from the top left of the layout box, y downwards.
/// </summary>
public readonly record struct TextRun(string Text, Vector2 Position, float Width, int Line, Color? Color);

/// <summary>
/// Text broken into lines and runs inside a box: word wrap at spaces (CJK breaks between any two
/// characters, a word wider than the box breaks between letters), alignment, line spacing, vertical
/// truncation and best fit. Made in the units of <see cref="TextSettings.Scale"/>.
/// </summary>
public sealed class TextLayout
{
    private readonly List<(int Start, int Length, float Width)> _lines = new();
    private string? _plain;
    private List<RichTextSpan>? _spans;

    public List<TextRun> Runs { get; } = new();
    public int LineCount { get; private set; }
    /// <summary>Widest line.</summary>
    public float Width { get; private set; }
    /// <summary>Height of the lines shown.</summary>
    public float Height { get; private set; }
    /// <summary>Font size used (after best fit), in layout units.</summary>
    public float FontSize { get; private set; }
    public float LineHeight { get; private set; }
    /// <summary>Lines that did not fit the box height and were cut.</summary>
    public bool Truncated { get; private set; }

    internal TextSettings Key { get; private set; }
    internal string? KeyText { get; private set; }
    internal ITextMeasurer? KeyMeasurer { get; private set; }

    public void Build(string plain, List<RichTextSpan> spans, in TextSettings s, ITextMeasurer m)
    {
        _plain = plain;
        _spans = spans;
        Key = s;
        KeyMeasurer = m;
        var size = s.FontSize;
        if (s.BestFit && s.MaxSize >= s.MinSize && s.MinSize > 0)
            size = FitSize(s, m);
        Arrange(size * s.Scale, s, m, makeRuns: true);
    }

    internal void SetKey(string? text) => KeyText = text;

    private int FitSize(in TextSettings s, ITextMeasurer m)
    {
        int lo = s.MinSize, hi = s.MaxSize, best = s.MinSize;
        while (lo <= hi)
        {
            var mid = (lo + hi) / 2;
            Arrange(mid * s.Scale, s, m, makeRuns: false);
            var fits = !Truncated && Width <= s.BoxWidth * s.Scale + 0.01f && LineCount * LineHeight <= s.BoxHeight * s.Scale + 0.01f;
            if (fits) { best = mid; lo = mid + 1; }
            else hi = mid - 1;
        }
        return best;
    }

    private void Arrange(float fontSize, in TextSettings s, ITextMeasurer m, bool makeRuns)
    {
        var text = _plain!;
        FontSize = fontSize;
        LineHeight = m.LineHeight(fontSize) * s.LineSpacing;
        var boxW = s.BoxWidth * s.Scale;
        var boxH = s.BoxHeight * s.Scale;
        var maxWidth = s.HorizontalOverflow == HorizontalWrapMode.Wrap ? MathF.Max(boxW, 0f) : float.PositiveInfinity;
        _lines.Clear();
        TextLineBreaker.Break(text, fontSize, maxWidth, m, _lines);

        var shown = _lines.Count;
        Truncated = false;
        if (s.VerticalOverflow == VerticalWrapMode.Truncate && LineHeight > 0)
        {
            var fit = (int)MathF.Floor((boxH + 0.01f) / LineHeight);
            if (fit < shown)
            {
                shown = Math.Max(fit, 0);
                Truncated = true;
            }
        }
        LineCount = shown;
        Height = shown * LineHeight;
        Width = 0;
        for (var i = 0; i < shown; i++) Width = MathF.Max(Width, _lines[i].Width);
        Runs.Clear();
        if (!makeRuns) return;

        var top = (boxH - Height) * s.Alignment.FromTop();
        var glyphPad = (LineHeight - fontSize) * 0.5f;
        var spanIndex = 0;
        for (var li = 0; li < shown; li++)
        {
            var (start, length, width) = _lines[li];
            var x = (boxW - width) * s.Alignment.Horizontal();
            var y = top + li * LineHeight + glyphPad;
            var end = start + length;
            while (spanIndex > 0 && _spans![spanIndex].Start > start) spanIndex--;
            for (var si = spanIndex; si < _spans!.Count; si++)
            {
                var sp = _spans[si];
                var a = Math.Max(sp.Start, start);
                var b = Math.Min(sp.Start + sp.Length, end);
                if (sp.Start >= end) break;
                if (b <= a) continue;
                spanIndex = si;
                var piece = text.Substring(a, b - a);
                var w = m.MeasureWidth(piece, fontSize);
                Runs.Add(new TextRun(piece, new Vector2(x, y), w, li, sp.Color));
                x += w;
            }
        }
    }
}
