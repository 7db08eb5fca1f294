/*
 * Checks the geometry behind line strips and text blocks: world points and bounds of a line,
 * anchoring, alignment, line splitting and line height. Anchor, alignment and splitting are static
 * calculations on TextBlock, while the rest reads values from components in a SceneFixture. The
 * last test edits one text property at a time and watches LayoutVersion.
 */
using System.Numerics;

namespace Lounge.Engine.Tests.Rendering;

public class LineAndTextTests
{
    [Fact]
    public void LocalPointsFollowTheTransformAndLoopClosesTheStrip()
    {
        var f = new SceneFixture();
        var line = f.Add<LineStrip>("l", 10, 0);
        line.Transform.LocalScale = new Vector3(2, 2, 1);
        line.SetPoints(new[] { Vector3.Zero, new Vector3(1, 0, 0), new Vector3(1, 1, 0) });
        var world = new List<Vector3>();

        // World space is the default here, so the points come back unchanged despite the object's
        // offset of 10 and scale of 2.
        line.GetWorldPoints(world);
        Assert.Equal(new[] { Vector3.Zero, new Vector3(1, 0, 0), new Vector3(1, 1, 0) }, world);

        // Now the transform applies: local x = 1 becomes 10 + 1 * 2 = 12. Loop repeats the first
        // point at the end. The list is reused, so the call must replace its earlier contents.
        line.UseWorldSpace = false;
        line.Loop = true;
        line.GetWorldPoints(world);
        Assert.Equal(new[] { new Vector3(10, 0, 0), new Vector3(12, 0, 0), new Vector3(12, 2, 0), new Vector3(10, 0, 0) }, world);

        // Half the width, 0.25, is added on every side of the 2 by 2 box, giving 9.75 to 12.25 in
        // x.
        line.Width = 0.5f;
        Assert.True(line.TryGetWorldBounds(out var b));
        Assert.Equal(new Rect(9.75f, -0.25f, 2.5f, 2.5f), b);
    }

    /// <summary>
    /// The block is 4 wide and 2 high with Y upwards, so a centred anchor moves the left edge to -2
    /// and a lower anchor lifts the top to 2.
    /// </summary>
    [Theory]
    [InlineData(TextAnchor.UpperLeft, 0f, 0f)]
    [InlineData(TextAnchor.UpperCenter, -2f, 0f)]
    [InlineData(TextAnchor.UpperRight, -4f, 0f)]
    [InlineData(TextAnchor.MiddleLeft, 0f, 1f)]
    [InlineData(TextAnchor.MiddleCenter, -2f, 1f)]
    [InlineData(TextAnchor.LowerRight, -4f, 2f)]
    [InlineData(TextAnchor.LowerCenter, -2f, 2f)]
    public void AnchorPlacesTheBlockAroundThePosition(TextAnchor anchor, float x, float y)
    {
        Assert.Equal(new Vector2(x, y), TextBlock.UpperLeftFromAnchor(anchor, new Vector2(4, 2)));
    }

    [Theory]
    [InlineData(TextAlignment.Left, 0f)]
    [InlineData(TextAlignment.Center, 1.5f)]
    [InlineData(TextAlignment.Right, 3f)]
    public void AlignmentPlacesShortLinesInTheBlock(TextAlignment alignment, float start)
    {
        // A line of width 2 in a block of 5 leaves 3 spare: none, half or all of it goes before
        // the line.
        Assert.Equal(start, TextBlock.LineStart(alignment, 2f, 5f));
    }

    [Fact]
    public void TextSizeIsCharacterSizePerTenFontPixels()
    {
        var f = new SceneFixture();
        var t = f.Add<TextMesh3D>("t");
        t.FontSize = 40;
        t.CharacterSize = 0.25f;
        // 40 * 0.25 / 10 = 1.
        Assert.Equal(1f, t.LineHeight, 5);
        Assert.Equal(new[] { "a", "b", "", "c" }, TextBlock.SplitLines("a\r\nb\n\nc"));
    }

    /// <summary>
    /// Setting a property to its present value must not count as a change. The "same font size"
    /// case relies on 32 being the default.
    /// </summary>
    public static TheoryData<string, Action<TextMesh3D>, bool> TextEdits => new()
    {
        { "new text", t => t.Text = "Aurora", true },
        { "same text again", t => t.Text = "Mika", false },
        { "font size", t => t.FontSize = 20, true },
        { "same font size", t => t.FontSize = 32, false },
        { "character size", t => t.CharacterSize = 0.2f, true },
        { "anchor", t => t.Anchor = TextAnchor.LowerCenter, true },
        { "alignment", t => t.Alignment = TextAlignment.Right, true },
        { "line spacing", t => t.LineSpacing = 1.5f, true },
        { "colour only", t => t.Color = Color.Red, false },
    };

    /// <summary>The desktop keeps a text's glyph layout while this version stands: a missed change would draw stale glyphs.</summary>
    [Theory]
    [MemberData(nameof(TextEdits))]
    public void LayoutVersionMovesOnlyWhenGlyphsMove(string what, Action<TextMesh3D> edit, bool moves)
    {
        var f = new SceneFixture();
        var t = f.Add<TextMesh3D>("t");
        t.Text = "Mika";
        var before = t.LayoutVersion;
        edit(t);
        // Only a difference is tested, not its size or direction. The label names the failing
        // case.
        Assert.True(moves == (t.LayoutVersion != before), what);
    }
}
