/*
 * Covers text measuring, wrapping, alignment, best fit and rich text colours. Label hangs a Text
 * node on a fixture's canvas, and the tests either read its preferred size or call LayoutIn and
 * look at the runs it returns; the last one goes through the whole draw list. Tests that need
 * round numbers register FixedMeasurer first, where a letter is as wide as the font size and a
 * line is 1.5 times as high.
 */
using System.Numerics;
using Lounge.Engine.UI;

namespace Lounge.Engine.Tests.UI;

public class TextTests
{
    /// <summary>
    /// The default box of 1000 by 1000 is roomy enough that nothing wraps or is cut unless a test
    /// passes a smaller size.
    /// </summary>
    private static Text Label(UiFixture f, string content, float w = 1000, float h = 1000, float size = 20)
    {
        var t = f.Node("label", 0, 0, w, h).SceneObject.AddComponent<Text>();
        t.Content = content;
        t.FontSize = size;
        return t;
    }

    /// <summary>
    /// All widths are for size 20. Colour tags add nothing, and a Chinese character takes a full
    /// 20. With a line break the wider line counts: 45.2 for Hello, 5.6 for the space and 45.6 for
    /// the last word give 96.4.
    /// </summary>
    [Theory]
    [InlineData("Hello", 45.2f)]
    [InlineData("<color=#FF0000>Hel</color>lo", 45.2f)]
    [InlineData("Hi\nHello there", 45.2f + 5.6f + 20 * (0.36f + 0.52f + 0.52f + 0.36f + 0.52f))]
    [InlineData("你好", 40f)]
    [InlineData("", 0f)]
    public void PreferredWidthIsTheWidestUnwrappedLine(string content, float expected)
    {
        var f = new UiFixture();
        Assert.Equal(expected, Label(f, content).PreferredWidth, 3);
    }

    [Fact]
    public void RegisteredMeasurerReplacesTheApproximateOne()
    {
        var f = new UiFixture();
        f.Ui.Measurer = new FixedMeasurer();
        var t = Label(f, "abcde");
        // Five letters at size 20 are 100 wide, and one line is 20 * 1.5 = 30 high.
        Assert.Equal(100f, t.PreferredWidth, 3);
        Assert.Equal(30f, t.PreferredHeight, 3);
    }

    /// <summary>
    /// A break at a space drops the space. A word wider than the box is split between letters, and
    /// its leftover is not joined by the next word. Chinese text may break between characters: two
    /// take 40 of the 50, a third would need 60. The blank line yields no run.
    /// </summary>
    [Theory]
    [InlineData("aaaa aaaa aaaa", 100f, new[] { "aaaa aaaa", "aaaa" })]
    [InlineData("aaaa aaaa aaaa", 40f, new[] { "aaa", "a", "aaa", "a", "aaa", "a" })]
    [InlineData("你好世界", 50f, new[] { "你好", "世界" })]
    [InlineData("ab\n\ncd", 500f, new[] { "ab", "cd" })]
    public void WrapsAtSpacesAndBreaksWideAndOverlongWords(string content, float width, string[] lines)
    {
        var f = new UiFixture();
        var t = Label(f, content, width);
        var layout = t.LayoutIn(new Vector2(width, 1000));
        Assert.Equal(lines, layout.Runs.Select(r => r.Text).ToArray());
    }

    [Fact]
    public void PreferredHeightWrapsAtTheCurrentWidth()
    {
        var f = new UiFixture();
        f.Ui.Measurer = new FixedMeasurer();
        var t = Label(f, "aaa bbb ccc", w: 75);
        // 20 per letter: each word is 60 wide, so one per line.
        Assert.Equal(3 * 30f, t.PreferredHeight, 3);
    }

    /// <summary>
    /// The line is 100 by 30 in a box of 200 by 100, leaving 100 and 70 spare; the middle anchor
    /// takes half of each, 50 and 35.
    /// </summary>
    [Theory]
    [InlineData(TextAnchor.UpperLeft, 0f, 0f)]
    [InlineData(TextAnchor.MiddleCenter, 50f, 35f)]
    [InlineData(TextAnchor.LowerRight, 100f, 70f)]
    public void AlignmentPlacesTheLineInTheBox(TextAnchor anchor, float x, float lineTop)
    {
        var f = new UiFixture();
        f.Ui.Measurer = new FixedMeasurer();
        var t = Label(f, "abcde", 200, 100);
        t.Alignment = anchor;
        var run = t.LayoutIn(new Vector2(200, 100)).Runs.Single();
        Assert.Equal(x, run.Position.X, 3);
        // Glyph box (20 tall) centred in the 30 line.
        Assert.Equal(lineTop + 5f, run.Position.Y, 3);
    }

    [Fact]
    public void TruncatesLinesThatDoNotFitTheHeight()
    {
        var f = new UiFixture();
        f.Ui.Measurer = new FixedMeasurer();
        var t = Label(f, "a\nb\nc", 100, 65);
        // Three lines need 90; two take 60 of the 65, so the third is dropped.
        var layout = t.LayoutIn(new Vector2(100, 65));
        Assert.Equal(2, layout.LineCount);
        Assert.True(layout.Truncated);
        t.VerticalOverflow = VerticalWrapMode.Overflow;
        Assert.Equal(3, t.LayoutIn(new Vector2(100, 65)).LineCount);
    }

    [Fact]
    public void BestFitPicksTheLargestSizeThatFits()
    {
        var f = new UiFixture();
        f.Ui.Measurer = new FixedMeasurer();
        var t = Label(f, "abcd", 100, 100);
        t.BestFit = true;
        t.MinSize = 5;
        t.MaxSize = 60;
        // Keeps the word on one line, so width alone decides. Wrapped into two lines of two
        // letters, a size above 25 could fit the box as well.
        t.HorizontalOverflow = HorizontalWrapMode.Overflow;
        // 4 letters of size s need 4s <= 100.
        Assert.Equal(25f, t.LayoutIn(new Vector2(100, 100)).FontSize, 3);
    }

    /// <summary>
    /// Spans index into the plain text, after known tags are taken out. Closing the inner colour
    /// returns to the outer one, so d is green again. The last closing tag has no open colour to
    /// match and stays as text, like the size tag. Hex 80 is 128, hence the alpha of 128 / 255.
    /// </summary>
    [Fact]
    public void RichTextColoursSplitRunsAndUnknownTagsStay()
    {
        var spans = new List<RichTextSpan>();
        var plain = RichText.Parse("a<color=#00FF0080>b<color=red>c</color>d</color><size=3>e</color>", spans);
        Assert.Equal("abcd<size=3>e</color>", plain);
        Assert.Equal(new RichTextSpan(0, 1, null), spans[0]);
        Assert.Equal(new Color(0, 1, 0, 128 / 255f), spans[1].Color);
        Assert.Equal(Color.Red, spans[2].Color);
        Assert.Equal((3, 1), (spans[3].Start, spans[3].Length));
        Assert.Equal(new Color(0, 1, 0, 128 / 255f), spans[3].Color);
        Assert.Null(spans[4].Color);
    }

    [Fact]
    public void DrawnRunsTakeTheTagColourWithTheLabelsAlpha()
    {
        var f = new UiFixture(400, 400);
        var t = Label(f, "x<color=#FF0000>y</color>", 200, 50);
        t.Color = new Color(1, 1, 1, 0.5f);
        var texts = f.Draw().Commands.ToArray().Where(c => c.Kind == UiDrawKind.Text).ToArray();
        Assert.Equal(new[] { "x", "y" }, texts.Select(c => c.Text).ToArray());
        // Red comes from the tag, the 0.5 from the label: a tag without alpha digits does not make
        // its letters opaque.
        Assert.Equal(new Color(1, 0, 0, 0.5f), texts[1].Color);
        Assert.True(texts[1].Position.X > texts[0].Position.X);
    }
}
