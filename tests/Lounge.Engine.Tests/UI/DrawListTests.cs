/*
 * Checks the draw list that the UI produces from canvases, images, masks, effects and text. Tests
 * build a small tree in a UiFixture, call Draw and inspect the resulting commands: their kind,
 * rectangle, texture coordinates, colour and order. Rectangles are in screen pixels with y growing
 * upwards, and a child's position is relative to its parent's lower left corner. Order matters
 * because clips are pushed and popped around the content they limit. Draw reflects the tree at the
 * time of the call, so a test can change a component and draw again.
 */
using System.Numerics;
using Lounge.Engine.UI;

namespace Lounge.Engine.Tests.UI;

public class DrawListTests
{
    /// <summary>
    /// A 30 by 30 texture with 10-pixel borders, so a border takes a third of the texture
    /// coordinates.
    /// </summary>
    private static Sprite BorderedSprite() =>
        new(Texture.Solid(30, 30, Color.White)) { Border = new Vector4(10, 10, 10, 10) };

    private static UiDrawCommand[] Quads(UiDrawList list) =>
        list.Commands.ToArray().Where(c => c.Kind == UiDrawKind.Quad).ToArray();

    [Fact]
    public void SlicedImageMakesNineQuadsWithFixedCorners()
    {
        var f = new UiFixture(400, 400);
        var img = f.Box("bubble", 50, 50, 100, 60);
        img.Sprite = BorderedSprite();
        img.Type = ImageType.Sliced;
        var quads = Quads(f.Draw());
        Assert.Equal(9, quads.Length);
        // The box spans 50 to 150 in x and 50 to 110 in y; borders of 10 put the columns at 50,
        // 60, 140 and the rows at 50, 60, 100.
        var xs = quads.Select(q => q.Rect.X).Distinct().OrderBy(x => x);
        var ys = quads.Select(q => q.Rect.Y).Distinct().OrderBy(y => y);
        Assert.Equal(new[] { 50f, 60f, 140f }, xs);
        Assert.Equal(new[] { 50f, 60f, 100f }, ys);
        // Index 4 is the middle of a 3 by 3 grid: 100 - 20 wide and 60 - 20 high.
        var centre = quads[4];
        Assert.Equal(new Rect(60, 60, 80, 40), centre.Rect);
        Assert.Equal(1 / 3f, centre.Uv.X, 4);
        Assert.Equal(1 / 3f, centre.Uv.Width, 4);
        Assert.All(quads, q => Assert.Same(img.Sprite.Texture, q.Texture));
    }

    [Fact]
    public void SlicedBordersShrinkWhenTheImageIsNarrowerThanThem()
    {
        var f = new UiFixture(400, 400);
        // Borders of 10 + 10 do not fit in 16, so both are scaled by 0.8 to 8. The height of 60
        // has room, which leaves three rows of two pieces.
        var img = f.Box("thin", 0, 0, 16, 60);
        img.Sprite = BorderedSprite();
        img.Type = ImageType.Sliced;
        img.FillCenter = false;
        var quads = Quads(f.Draw());
        // No centre column (zero wide) and no centre piece: left and right columns of 8.
        Assert.Equal(6, quads.Length);
        Assert.All(quads, q => Assert.Equal(8f, q.Rect.Width, 4));
    }

    [Fact]
    public void SlicedBordersScaleWithTheCanvasAndThePixelsPerUnit()
    {
        var f = new UiFixture(400, 400, s => s.ScaleFactor = 2f);
        var img = f.Box("b", 0, 0, 100, 60);
        img.Sprite = new Sprite(Texture.Solid(30, 30, Color.White), pixelsPerUnit: 200f) { Border = new Vector4(10, 10, 10, 10) };
        img.Type = ImageType.Sliced;
        var quads = Quads(f.Draw());
        // 10 sprite pixels at 200 per unit are 5 canvas units, 10 screen pixels at scale 2.
        Assert.Equal(10f, quads[0].Rect.Width, 4);
        Assert.Equal(200f, quads.Sum(q => q.Rect.Y == quads[0].Rect.Y ? q.Rect.Width : 0), 3);
    }

    [Theory]
    [InlineData(FillMethod.Horizontal, 0, 0f, 25f)]
    [InlineData(FillMethod.Horizontal, 1, 75f, 25f)]
    public void HorizontalFillCropsRectAndUv(FillMethod method, int origin, float x, float width)
    {
        var f = new UiFixture(400, 400);
        var img = f.Box("bar", 0, 0, 100, 10);
        img.Sprite = Sprite.Create(Texture.Solid(4, 4, Color.White));
        img.Type = ImageType.Filled;
        img.FillMethod = method;
        img.FillOrigin = origin;
        img.FillAmount = 0.25f;
        // The texture is cropped with the rectangle, not squeezed: filling from the right keeps x
        // from 75 to 100 and u from 0.75 to 1.
        var q = Quads(f.Draw()).Single();
        Assert.Equal(new Rect(x, 0, width, 10), q.Rect);
        Assert.Equal(new Rect(x / 100f, 0, 0.25f, 1), q.Uv);
    }

    [Fact]
    public void RadialFillIsACounterClockwiseFanThroughTheCornersItPasses()
    {
        var f = new UiFixture(400, 400);
        var img = f.Box("timer", 0, 0, 100, 100);
        img.Type = ImageType.Filled;
        img.FillMethod = FillMethod.Radial360;
        img.FillOrigin = (int)FillOriginRadial360.Top;
        img.FillAmount = 0.25f;
        var list = f.Draw();
        var fan = list.Commands.ToArray().Single(c => c.Kind == UiDrawKind.Fan);
        // The command's first index and count pick the fan's points out of the list's vertices.
        var pts = list.Vertices.Slice(fan.FirstVertex, fan.VertexCount).ToArray().Select(v => v.Position).ToArray();
        // Clockwise from the top a quarter turn: top middle, top right corner, right middle; drawn reversed.
        Assert.Equal(new[] { new Vector2(50, 50), new Vector2(100, 50), new Vector2(100, 100), new Vector2(50, 100) }, pts.Select(Round));
        // Cross product of neighbouring spokes from the centre; zero or more means
        // counter-clockwise with y up. The first pair, (50, 0) and (50, 50), gives 2500.
        for (var i = 1; i + 1 < pts.Length; i++)
        {
            var a = pts[i] - pts[0];
            var b = pts[i + 1] - pts[0];
            Assert.True(a.X * b.Y - a.Y * b.X >= 0);
        }
    }

    private static void AssertColor(Color expected, Color actual)
    {
        Assert.Equal(expected.R, actual.R, 4);
        Assert.Equal(expected.G, actual.G, 4);
        Assert.Equal(expected.B, actual.B, 4);
        Assert.Equal(expected.A, actual.A, 4);
    }

    private static Vector2 Round(Vector2 v) => new(MathF.Round(v.X, 3), MathF.Round(v.Y, 3));

    [Theory]
    [InlineData(FillMethod.Radial90, 0, 0.5f, 3)]
    [InlineData(FillMethod.Radial90, 0, 0.75f, 4)]
    [InlineData(FillMethod.Radial180, 0, 0.5f, 4)]
    [InlineData(FillMethod.Radial360, 0, 0.75f, 6)]
    public void RadialFillPointCounts(FillMethod method, int origin, float amount, int points)
    {
        Span<Vector2> into = stackalloc Vector2[8];
        // The polygon holds the pivot, both ends of the arc and the corners passed between them.
        // Three quarters of a full turn passes three corners, so 1 + 2 + 3 = 6; half of a 90
        // degree fill adds no corner and has 3.
        Assert.Equal(points, ImageGeometryProbe.Count(method, origin, amount, into));
    }

    [Fact]
    public void GroupAlphaMultipliesDownAndZeroAlphaDrawsNothing()
    {
        var f = new UiFixture(400, 400);
        var outer = f.Box("outer", 0, 0, 200, 200);
        outer.SceneObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var inner = f.Box("inner", 0, 0, 100, 100, outer.SceneObject);
        inner.Color = new Color(1, 0, 0, 0.8f);
        inner.SceneObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var quads = Quads(f.Draw());
        Assert.Equal(0.5f, quads[0].Color.A, 4);
        // 0.8 from the image times 0.5 from each of the two groups is 0.2.
        Assert.Equal(0.2f, quads[1].Color.A, 4);
        outer.SceneObject.GetComponent<CanvasGroup>()!.Alpha = 0;
        Assert.Empty(Quads(f.Draw()));
    }

    [Fact]
    public void MasksPushAndPopClipsAndDropWhatLiesOutside()
    {
        var f = new UiFixture(400, 400);
        var mask = f.Box("mask", 100, 100, 100, 100);
        mask.SceneObject.AddComponent<Mask>().ShowMaskGraphic = false;
        f.Box("inside", 50, 50, 100, 100, mask.SceneObject);
        f.Box("outside", 200, 0, 50, 50, mask.SceneObject);
        f.Box("after", 0, 0, 10, 10);
        var cmds = f.Draw().Commands.ToArray();
        // With its own graphic hidden, the mask adds just the clip pair. The second child starts
        // at x = 300, beyond the clip's edge at 200, and is dropped; the first reaches past the
        // clip but keeps its full rectangle.
        Assert.Equal(new[] { UiDrawKind.PushClip, UiDrawKind.Quad, UiDrawKind.PopClip, UiDrawKind.Quad }, cmds.Select(c => c.Kind));
        Assert.Equal(new Rect(100, 100, 100, 100), cmds[0].Rect);
        Assert.False(cmds[2].HasClip);
        Assert.Equal(new Rect(150, 150, 100, 100), cmds[1].Rect);
    }

    [Fact]
    public void NestedMasksIntersect()
    {
        var f = new UiFixture(400, 400);
        var a = f.Node("a", 0, 0, 200, 200);
        a.SceneObject.AddComponent<RectMask2D>();
        var b = f.Node("b", 100, 100, 200, 200, a.SceneObject);
        b.SceneObject.AddComponent<RectMask2D>();
        f.Box("img", 0, 0, 50, 50, b.SceneObject);
        var cmds = f.Draw().Commands.ToArray();
        // b covers 100 to 300 and a covers 0 to 200, so they share 100 to 200. The pop at index 3
        // carries a's clip, which is in force again once b ends.
        Assert.Equal(new Rect(100, 100, 100, 100), cmds[1].Rect);
        Assert.Equal(UiDrawKind.PopClip, cmds[3].Kind);
        Assert.True(cmds[3].HasClip);
        Assert.Equal(new Rect(0, 0, 200, 200), cmds[3].Rect);
    }

    [Fact]
    public void CanvasesDrawBySortingOrderAndSiblingsInOrder()
    {
        var f = new UiFixture(400, 400);
        f.Canvas.SortingOrder = 10;
        f.Box("top-a", 0, 0, 10, 10).Color = Color.Red;
        f.Box("top-b", 0, 0, 10, 10).Color = Color.Green;
        // This canvas keeps its default order, which sorts below 10, so it draws first although it
        // was made last.
        var low = new SceneObject("low", null, f.Runtime).AddComponent<Canvas>();
        f.Box("low-a", 0, 0, 10, 10, low.SceneObject).Color = Color.Blue;
        var colors = Quads(f.Draw()).Select(q => q.Color).ToArray();
        Assert.Equal(new[] { Color.Blue, Color.Red, Color.Green }, colors);
    }

    [Fact]
    public void InactiveObjectsAndDisabledCanvasesDrawNothing()
    {
        var f = new UiFixture(400, 400);
        var img = f.Box("img", 0, 0, 10, 10);
        img.SceneObject.SetActive(false);
        Assert.Equal(0, f.Draw().Count);
        // Switched back on so that the second check depends on the canvas alone.
        img.SceneObject.SetActive(true);
        f.Canvas.Enabled = false;
        Assert.Equal(0, f.Draw().Count);
    }

    [Fact]
    public void GradientGivesCornerColoursAndShadowDrawsFirst()
    {
        var f = new UiFixture(400, 400);
        var img = f.Box("g", 0, 0, 100, 100);
        img.SceneObject.AddComponent<Gradient>().SetVertical(Color.Red, Color.Blue);
        var shadow = img.SceneObject.AddComponent<Shadow>();
        shadow.EffectDistance = new Vector2(4, -4);
        var quads = Quads(f.Draw());
        Assert.Equal(2, quads.Length);
        // The shadow is the image's rectangle moved by the effect distance, 4 right and 4 down,
        // without corner colours.
        Assert.Equal(new Rect(4, -4, 100, 100), quads[0].Rect);
        Assert.Null(quads[0].Corners);
        var c = quads[1].Corners!.Value;
        AssertColor(Color.Blue, c.BottomLeft);
        AssertColor(Color.Red, c.TopRight);
        AssertColor(Color.Lerp(Color.Blue, Color.Red, 0.5f), Color.Lerp(c.BottomRight, c.TopRight, 0.5f));
    }

    [Fact]
    public void PressedButtonTintsItsGraphic()
    {
        var f = new UiFixture(400, 400);
        var img = f.Box("b", 0, 0, 100, 100);
        var button = img.SceneObject.AddComponent<Button>();
        // Without a fade the tint is complete when the frames after the touch are drawn; otherwise
        // a colour partway could show.
        button.Colors = ColorBlock.Default with { FadeDuration = 0 };
        f.Host.TouchDown(0, 50, 50);
        f.Host.RunFrames(2);
        Assert.Equal(ColorBlock.Default.Pressed, Quads(f.Draw()).Single().Color);
        f.Host.TouchUp(0);
        f.Host.RunFrames(2);
        Assert.Equal(Color.White, Quads(f.Draw()).Single().Color);
    }

    [Fact]
    public void TextRunsAreWrappedIntoLinesInsideTheBox()
    {
        var f = new UiFixture(400, 400);
        // Set before drawing, because line breaks depend on measured widths.
        f.Ui.Measurer = new FixedMeasurer();
        var t = f.Node("t", 100, 100, 90, 100).SceneObject.AddComponent<Text>();
        t.FontSize = 20;
        t.Content = "ab cd ef";
        var runs = f.Draw().Commands.ToArray().Where(c => c.Kind == UiDrawKind.Text).ToArray();
        Assert.Equal(new[] { "ab", "cd", "ef" }, runs.Select(r => r.Text));
        // y grows upwards, so the second line lies 30 below the first.
        Assert.Equal(new Vector2(100, 195), runs[0].Position);
        Assert.Equal(new Vector2(100, 165), runs[1].Position);
        Assert.Equal(20f, runs[0].FontSize);
    }
}

internal static class ImageGeometryProbe
{
    /// <summary>
    /// Fills the caller's buffer and returns the point count, with the third argument fixed at true
    /// for these cases.
    /// </summary>
    public static int Count(FillMethod method, int origin, float amount, Span<Vector2> into) =>
        ImageGeometry.RadialPolygon(method, origin, true, amount, into);
}
