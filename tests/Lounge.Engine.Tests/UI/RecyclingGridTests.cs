/*
 * Checks a scrolling grid that keeps a small set of row views and rebinds them to new rows as the
 * content moves. GridFixture builds the view, scroll content and grid, and records row binds, cell
 * binds and column changes in lists. The tests scroll, resize or change the item count, then
 * compare the shown rows and those lists. Cells are 100 square with gaps of 10, so a row's stride
 * is 110, and scroll offsets count down from the top of the content.
 */
using System.Numerics;
using Lounge.Engine.UI;

namespace Lounge.Engine.Tests.UI;

public class RecyclingGridTests
{
    /// <summary>
    /// Holds one grid with its recorded callbacks. With the default sizes it shows five cells per
    /// row and keeps four rows bound.
    /// </summary>
    private sealed class GridFixture
    {
        public readonly UiFixture F = new(540, 960);
        public readonly RecyclingGrid Grid;
        public readonly RectTransform View;
        public readonly List<int> RowBinds = new();
        public readonly List<int> CellBinds = new();
        public readonly List<int> Resizes = new();

        public GridFixture(int items = 500, float viewWidth = 540, float viewHeight = 300)
        {
            var view = F.Box("view", 0, 0, viewWidth, viewHeight);
            View = view.RectTransform;
            view.SceneObject.AddComponent<RectMask2D>();
            var scroll = view.SceneObject.AddComponent<ScrollView>();
            scroll.Content = F.Node("content", 0, 0, 0, 0, view.SceneObject);
            Grid = view.SceneObject.AddComponent<RecyclingGrid>();
            Grid.CellSize = new Vector2(100, 100);
            Grid.Spacing = new Vector2(10, 10);
            Grid.CreateCell = c => c.Object.AddComponent<Image>();
            Grid.BindRow = r => RowBinds.Add(r.Index);
            Grid.BindCell = c => CellBinds.Add(c.ItemIndex);
            Grid.CellsPerRowChanged.AddListener(Resizes.Add);
            // Comes last because setting the count fills the grid at once; callbacks attached
            // after it would miss the first binds and the first column report.
            Grid.SetItemCount(items);
        }

        /// <summary>
        /// Sorted because reused row views need not be listed in row order.
        /// </summary>
        public int[] ShownRows => Grid.VisibleRows.Select(r => r.Index).OrderBy(i => i).ToArray();
    }

    [Fact]
    public void MakesOnlyTheVisibleRowsPlusOne()
    {
        var g = new GridFixture();
        // (540 + 10) / 110 = 5 per row; 300 high / 110 stride -> 3 rows in view, plus one.
        Assert.Equal(5, g.Grid.CellsPerRow);
        Assert.Equal(100, g.Grid.RowCount);
        Assert.Equal(4, g.Grid.RowViewsCreated);
        Assert.Equal(new[] { 0, 1, 2, 3 }, g.ShownRows);
        // Four rows of five cells are bound once each, in item order; the other 480 items cost
        // nothing.
        Assert.Equal(Enumerable.Range(0, 20), g.CellBinds);
        Assert.Equal(4 * 5, g.Grid.VisibleRows.Sum(r => r.Cells.Count));
    }

    [Fact]
    public void ScrollingReusesRowViewsAndRebindsOnlyNewRows()
    {
        var g = new GridFixture();
        var first = g.Grid.VisibleRows.ToList();
        // Forgets the binds of the first fill, so the lists below show only what scrolling caused.
        g.RowBinds.Clear();
        g.CellBinds.Clear();

        // One full stride takes row 0 out of view and brings in row 4, so a single view is rebound
        // and the other three keep their cells.
        g.Grid.Scroll.SetContentPosition(new Vector2(0, 110));
        Assert.Equal(new[] { 1, 2, 3, 4 }, g.ShownRows);
        Assert.Equal(new[] { 4 }, g.RowBinds);
        Assert.Equal(Enumerable.Range(20, 5), g.CellBinds);

        // Row 50 starts at 5500, so this lands 30 into it. No row from before is still in view,
        // yet the same four views must serve the new ones.
        g.Grid.Scroll.SetContentPosition(new Vector2(0, 110 * 50 + 30));
        Assert.Equal(new[] { 50, 51, 52, 53 }, g.ShownRows);
        Assert.Equal(4, g.Grid.RowViewsCreated);
        Assert.All(g.Grid.VisibleRows, r => Assert.Contains(r, first));
        var row50 = g.Grid.VisibleRows.Single(r => r.Index == 50);
        // Y goes up while rows run down from the content's top, hence the minus sign.
        Assert.Equal(-g.Grid.RowTop(50), row50.Rect.AnchoredPosition.Y);
        Assert.Equal(new[] { 250, 251, 252, 253, 254 }, row50.Cells.Select(c => c.ItemIndex));
    }

    [Fact]
    public void RowsOnScreenSitInsideTheViewport()
    {
        var g = new GridFixture();
        g.Grid.Scroll.SetContentPosition(new Vector2(0, 555));
        var view = g.View.ScreenRect;
        var shown = g.Grid.VisibleRows.Where(r => r.Rect.ScreenRect.Overlaps(view)).Select(r => r.Index).OrderBy(i => i);
        // The view spans 555 to 855 of the content. Row 7 starts at 770 and is partly visible; row
        // 8 starts at 880, so it is bound as the extra row but is off screen.
        Assert.Equal(new[] { 5, 6, 7 }, shown);
        // Row 5 starts 550 down the content, i.e. 5 above the view's top edge.
        Assert.Equal(view.YMax + 5, g.Grid.VisibleRows.Single(r => r.Index == 5).Rect.ScreenRect.YMax, 3);
    }

    [Theory]
    [InlineData(0f, 0)]
    [InlineData(99f, 0)]
    [InlineData(100f, 1)]
    [InlineData(209f, 1)]
    [InlineData(210f, 2)]
    public void FirstVisibleRowIsTheFirstWhoseBottomIsBelowTheViewTop(float offset, int first)
    {
        var g = new GridFixture();
        g.Grid.Scroll.SetContentPosition(new Vector2(0, offset));
        // Row 0 ends at 100 and row 1 at 210. An offset equal to a row's end already counts as
        // past it, so the gap below a row belongs to the next one.
        Assert.Equal(first, g.Grid.FirstVisibleRow);
        Assert.Equal(first + 3, g.Grid.LastVisibleRow);
    }

    [Theory]
    [InlineData(540f, 5)]
    [InlineData(760f, 7)]
    [InlineData(319f, 2)]
    [InlineData(320f, 3)]
    [InlineData(50f, 1)]
    public void CellsPerRowFollowTheWidthAndResizesAreReported(float width, int perRow)
    {
        // The count is (width + 10) / 110 rounded down, but at least 1. 319 gives 329 / 110, so 2;
        // 320 gives exactly 3; 50 would give 0 and is raised to 1.
        var g = new GridFixture();
        g.View.SizeDelta = new Vector2(width, 300);
        g.F.Host.RunFrames(1);
        Assert.Equal(perRow, g.Grid.CellsPerRow);
        // The first 5 comes from the initial fill. A resize that leaves the count at 5 must not be
        // reported again.
        Assert.Equal(perRow == 5 ? new[] { 5 } : new[] { 5, perRow }, g.Resizes);
        // Only active cells are counted, because a row view made for five columns can keep hidden
        // spares after the grid narrows.
        Assert.All(g.Grid.VisibleRows, r => Assert.Equal(perRow, r.Cells.Count(c => c.Object.ActiveSelf)));
        var row0 = g.Grid.VisibleRows.Single(r => r.Index == 0);
        Assert.Equal(Enumerable.Range(0, perRow), row0.Cells.Where(c => c.Object.ActiveSelf).Select(c => c.ItemIndex));
    }

    [Fact]
    public void ShortLastRowHidesItsSpareCellsAndCountChangesRebind()
    {
        var g = new GridFixture(items: 7);
        var last = g.Grid.VisibleRows.Single(r => r.Index == 1);
        Assert.Equal(2, last.ItemCount);
        Assert.Equal(new[] { true, true, false, false, false }, last.Cells.Select(c => c.Object.ActiveSelf));
        // Hidden spare cells carry the index -1, so they cannot be taken for the items they showed
        // before.
        Assert.Equal(new[] { 5, 6, -1, -1, -1 }, last.Cells.Select(c => c.ItemIndex));

        g.Grid.SetItemCount(3);
        Assert.Equal(new[] { 0 }, g.ShownRows);
        Assert.All(g.Grid.VisibleRows.Single().Cells.Skip(3), c => Assert.False(c.Object.ActiveSelf));
        // The old view may be hidden or reused for another row; it must just not stay active as
        // row 1.
        Assert.False(last.Object.ActiveSelf && last.Index == 1);
    }

    [Fact]
    public void SmoothScrollReachesTheRowAndReportsProgressUpToOne()
    {
        var g = new GridFixture();
        var progress = new List<float>();
        g.Grid.SmoothScrollToRow(20, 0.2f, progress.Add);
        g.F.Host.RunFrames(10);
        Assert.Equal(1f, progress[^1]);
        // The final 1 is reported exactly once, so a caller can treat it as the completion signal.
        Assert.Equal(1, progress.Count(p => p == 1f));
        Assert.True(progress.Zip(progress.Skip(1)).All(p => p.Second >= p.First));
        Assert.Equal(20 * 110f, g.Grid.ScrollOffset, 2);
        Assert.Equal(20, g.Grid.FirstVisibleRow);
    }

    [Fact]
    public void SmoothScrollCutShortByADragStillEndsWithOne()
    {
        var g = new GridFixture();
        var progress = new List<float>();
        g.Grid.SmoothScrollToRow(40, 1f, progress.Add);
        g.F.Host.RunFrames(3);
        g.F.Host.TouchDown(0, 200, 150);
        g.F.Host.RunFrames(1);
        // This drag starts while the scroll is still running, and the user's finger takes priority
        // over the animation.
        g.F.Host.TouchMove(0, 200, 190);
        g.F.Host.RunFrames(2);
        Assert.False(g.Grid.IsSmoothScrolling);
        Assert.Equal(1f, progress[^1]);
        // Progress 1 here means that the scroll has ended, not that it arrived: the offset is
        // still short of row 40 at 4400.
        Assert.True(g.Grid.ScrollOffset < 40 * 110f);
    }

    [Fact]
    public void ScrollTargetIsClampedToTheContent()
    {
        var g = new GridFixture();
        // Row 99 starts at 99 * 110 = 10890, past the furthest offset of 10690, so the grid stops
        // at the end with the row at the bottom of the view.
        g.Grid.ScrollToRow(99);
        // 100 rows: 100*100 + 99*10 = 10990 high, 300 in view.
        Assert.Equal(10990f - 300f, g.Grid.ScrollOffset, 2);
        Assert.Equal(99, g.Grid.LastVisibleRow);
    }
}
