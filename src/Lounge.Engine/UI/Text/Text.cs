using System.Numerics;

namespace Lounge.Engine.UI;

/// <summary>
/// A label on a UI node: wrapped, aligned and optionally best-fitted into the node's rectangle,
/// with &lt;color&gt; tags when <see cref="RichText"/> is on. Font sizes are in canvas units. Layouts
/// are kept until the text, its settings, its box or the measurer change.
/// </summary>
public sealed class Text : Graphic, ILayoutElement
{
    private string _content = "";
    private string? _parsedFrom;
    private bool _parsedRich;
    private string _plain = "";
    private readonly List<RichTextSpan> _spans = new();
    private readonly TextLayout _drawLayout = new();
    private readonly TextLayout _measureLayout = new();

    public string Content
    {
        get => _content;
        set => _content = value ?? "";
    }

    public float FontSize { get; set; } = 28f;
    public TextAnchor Alignment { get; set; } = TextAnchor.UpperLeft;
    public float LineSpacing { get; set; } = 1f;
    public bool RichText { get; set; } = true;
    public HorizontalWrapMode HorizontalOverflow { get; set; } = HorizontalWrapMode.Wrap;
    public VerticalWrapMode VerticalOverflow { get; set; } = VerticalWrapMode.Truncate;
    /// <summary>Picks the largest whole size from <see cref="MinSize"/> to <see cref="MaxSize"/> that fits the box.</summary>
    public bool BestFit { get; set; }
    public int MinSize { get; set; } = 10;
    public int MaxSize { get; set; } = 40;

    /// <summary>The text without tags.</summary>
    public string PlainText => Parsed();

    /// <summary>Width of the widest line, unwrapped, in canvas units.</summary>
    public float PreferredWidth => Measure(float.PositiveInfinity, HorizontalWrapMode.Overflow).Width;

    /// <summary>Height of all lines wrapped at the node's current width, in canvas units.</summary>
    public float PreferredHeight
    {
        get
        {
            var width = HorizontalOverflow == HorizontalWrapMode.Wrap ? RectTransform.Rect.Width : float.PositiveInfinity;
            var l = Measure(width, HorizontalOverflow);
            return l.LineCount * l.LineHeight;
        }
    }

    public float MinWidth => 0;
    public float FlexibleWidth => -1;
    public float MinHeight => 0;
    public float FlexibleHeight => -1;
    public int LayoutPriority => 0;

    /// <summary>The lines as they would be drawn in a box of this size (canvas units).</summary>
    public TextLayout LayoutIn(Vector2 box, float scale = 1f)
    {
        var s = Settings(box.X, box.Y, scale);
        return Layout(_drawLayout, s, UiSystem.Of(Runtime).Measurer);
    }

    internal override void Populate(UiDrawBuilder b, in UiFrame frame, Color color)
    {
        if (_content.Length == 0) return;
        var box = frame.ScreenRect;
        var scale = MathF.Abs(frame.Scale.Y);
        if (scale <= 0) return;
        var layout = Layout(_drawLayout, Settings(box.Width / scale, box.Height / scale, scale), b.Measurer);
        var runs = layout.Runs;
        for (var i = 0; i < runs.Count; i++)
        {
            var run = runs[i];
            var c = color;
            if (run.Color is { } rc)
                c = new Color(rc.R * Tint.R, rc.G * Tint.G, rc.B * Tint.B, rc.A * color.A);
            b.AddText(run.Text, new Vector2(box.X + run.Position.X, box.YMax - run.Position.Y), run.Width,
                layout.FontSize, layout.LineHeight, c, box, Alignment);
        }
    }

    private TextLayout Measure(float width, HorizontalWrapMode wrap)
    {
        var s = new TextSettings(FontSize, LineSpacing, Alignment, wrap, VerticalWrapMode.Overflow,
            width, float.PositiveInfinity, false, MinSize, MaxSize, 1f);
        return Layout(_measureLayout, s, UiSystem.Of(Runtime).Measurer);
    }

    private TextSettings Settings(float width, float height, float scale) =>
        new(FontSize, LineSpacing, Alignment, HorizontalOverflow, VerticalOverflow, width, height, BestFit, MinSize, MaxSize, scale);

    private TextLayout Layout(TextLayout into, in TextSettings s, ITextMeasurer m)
    {
        var plain = Parsed();
        if (string.Equals(into.KeyText, _content, StringComparison.Ordinal) && into.Key == s && ReferenceEquals(into.KeyMeasurer, m)) return into;
        into.Build(plain, _spans, s, m);
        into.SetKey(_content);
        return into;
    }

    private string Parsed()
    {
        if (string.Equals(_parsedFrom, _content, StringComparison.Ordinal) && _parsedRich == RichText) return _plain;
        if (RichText)
        {
            _plain = UI.RichText.Parse(_content, _spans);
        }
        else
        {
            _spans.Clear();
            if (_content.Length > 0) _spans.Add(new RichTextSpan(0, _content.Length, null));
            _plain = _content;
        }
        _parsedFrom = _content;
        _parsedRich = RichText;
        _drawLayout.SetKey(null);
        _measureLayout.SetKey(null);
        return _plain;
    }
}
