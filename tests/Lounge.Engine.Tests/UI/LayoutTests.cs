/*
 * Checks the layout components by building a small canvas with UiFixture, running a layout pass
 * and comparing the resulting rects with sums worked out by hand. The pass comes from a host
 * frame, from UpdateLayout or from ForceRebuild, and positions are read only after it. Screen
 * rects have their origin at the bottom left with Y going up, so children stacked from the top
 * have Y values that count down from the canvas height of 400.
 */
using System.Numerics;
using Lounge.Engine.UI;

namespace Lounge.Engine.Tests.UI;

public class LayoutTests
{
    [Fact]
    public void VerticalGroupStacksChildrenWithPaddingAndSpacing()
    {
        var f = new UiFixture(400, 400);
        var group = f.Node("list", 0, 0, 200, 400);
        var v = group.SceneObject.AddComponent<VerticalLayoutGroup>();
        v.Padding = new RectOffset(10, 10, 20, 0);
        v.Spacing = 5;
        v.ChildControlWidth = true;
        v.ChildForceExpandHeight = false;
        var a = f.Node("a", 0, 0, 50, 30, group.SceneObject);
        var b = f.Node("b", 0, 0, 50, 40, group.SceneObject);
        // At 1000 high, this inactive child would push c far down and swell PreferredHeight if the
        // group counted it.
        var hidden = f.Node("hidden", 0, 0, 50, 1000, group.SceneObject);
        hidden.SceneObject.SetActive(false);
        var c = f.Node("c", 0, 0, 50, 30, group.SceneObject);
        c.SceneObject.AddComponent<LayoutElement>().PreferredWidth = 60;
        v.ChildForceExpandWidth = false;
        f.Host.RunFrames(1);
        // Widths: a and b have no preference (0) so clamp to 0..; c prefers 60.
        Assert.Equal(new Rect(10, 400 - 20 - 30, 0, 30), a.ScreenRect);
        Assert.Equal(400 - 20 - 30 - 5 - 40, b.ScreenRect.Y, 3);
        Assert.Equal(new Rect(10, 400 - 20 - 30 - 5 - 40 - 5 - 30, 60, 30), c.ScreenRect);
        Assert.Equal(20 + 30 + 5 + 40 + 5 + 30, v.PreferredHeight, 3);
    }

    [Fact]
    public void HorizontalGroupSharesSpareSpaceByFlexibleSize()
    {
        var f = new UiFixture(400, 400);
        var row = f.Node("row", 0, 0, 300, 50);
        var h = row.SceneObject.AddComponent<HorizontalLayoutGroup>();
        h.ChildControlWidth = h.ChildControlHeight = true;
        h.ChildForceExpandWidth = false;
        var a = f.Node("a", 0, 0, 0, 0, row.SceneObject);
        a.SceneObject.AddComponent<LayoutElement>().PreferredWidth = 100;
        var b = f.Node("b", 0, 0, 0, 0, row.SceneObject);
        var be = b.SceneObject.AddComponent<LayoutElement>();
        be.PreferredWidth = 50;
        be.FlexibleWidth = 1;
        f.Ui.UpdateLayout();
        Assert.Equal(new Rect(0, 0, 100, 50), a.ScreenRect);
        // The preferred widths use 150 of 300. The spare 150 goes wholly to b, the one child with
        // a flexible width, giving 50 + 150 = 200.
        Assert.Equal(new Rect(100, 0, 200, 50), b.ScreenRect);
    }

    [Fact]
    public void ContentSizeFitterWrapsALabel()
    {
        var f = new UiFixture(400, 400);
        // A fixed measurer keeps the expected size independent of real fonts: five characters at
        // size 10 come out 50 wide and 15 high.
        f.Ui.Measurer = new FixedMeasurer();
        var badge = f.Node("badge", 0, 0, 10, 10);
        var text = badge.SceneObject.AddComponent<Text>();
        text.FontSize = 10;
        text.Content = "12345";
        var fitter = badge.SceneObject.AddComponent<ContentSizeFitter>();
        fitter.HorizontalFit = FitMode.PreferredSize;
        fitter.VerticalFit = FitMode.PreferredSize;
        // Rebuilds this node at once, so the size can be checked without running a frame.
        UiLayout.ForceRebuild(badge);
        Assert.Equal(new Vector2(50, 15), badge.Size);
    }

    [Fact]
    public void GridGroupFillsRowsByWidthAndCentresTheBlock()
    {
        var f = new UiFixture(400, 400);
        var node = f.Node("grid", 0, 0, 350, 400);
        var g = node.SceneObject.AddComponent<GridLayoutGroup>();
        g.CellSize = new Vector2(100, 100);
        g.Spacing = new Vector2(10, 10);
        g.ChildAlignment = TextAnchor.UpperCenter;
        var kids = Enumerable.Range(0, 4).Select(i => f.Node("c" + i, 0, 0, 1, 1, node.SceneObject)).ToArray();
        f.Ui.UpdateLayout();
        // A fourth column would need 4 * 100 + 3 * 10 = 430, more than the 350 available.
        Assert.Equal(3, g.ColumnsFitting());
        // Three columns take 320 of 350: 15 either side.
        Assert.Equal(new Rect(15, 300, 100, 100), kids[0].ScreenRect);
        Assert.Equal(new Rect(235, 300, 100, 100), kids[2].ScreenRect);
        // The fourth child wraps to the second row, whose bottom is 400 - 100 - 10 - 100 = 190. It
        // starts at the block's left edge and is not centred alone.
        Assert.Equal(new Rect(15, 190, 100, 100), kids[3].ScreenRect);
        Assert.Equal(210f, g.PreferredHeight, 3);
    }
}
