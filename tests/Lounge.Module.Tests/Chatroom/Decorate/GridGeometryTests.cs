/*
 * Checks the arithmetic that ties world points, grid cells, cell keys and grid lines together, and
 * the choice of picture address. The grid has 32 by 32 cells of 0.96 units, from x = -6.08 to
 * 24.64 and from y = 15.36 down to -15.36. getIndexPos lets outside points give outside cells
 * while getPos clamps, so the two undo each other just for cells on the grid.
 */
using System.Numerics;
using JustChating;

namespace Lounge.Module.Tests.Chatroom.Decorate;

public class GridGeometryTests
{
    /// <summary>
    /// Cells are found by rounding down, not towards zero: x = -6.09 gives -0.01 / 0.96, so column
    /// -1, and x = -8 gives -1.92 / 0.96, so column -2.
    /// </summary>
    [Theory]
    [InlineData(-6.08f, 15.36f, 0, 0)]
    [InlineData(24.63f, -15.35f, 31, 31)]
    [InlineData(-6.07f, 15.35f, 0, 0)]
    [InlineData(-6.09f, 0f, -1, 16)]
    [InlineData(-8f, 0f, -2, 16)]
    [InlineData(24.65f, 0f, 32, 16)]
    [InlineData(0f, -15.37f, 6, 32)]
    [InlineData(0f, 15.37f, 6, -1)]
    public void WorldPointsMapToCellsAtTheCornersAndOutside(float x, float y, int c, int r)
    {
        var f = new DecorateFixture();
        Assert.Equal((c, r), f.Grid.getIndexPos(new Vector2(x, y)));
    }

    [Theory]
    [InlineData(0, 0, -5.6f, 14.88f)]
    [InlineData(31, 31, 24.16f, -14.88f)]
    [InlineData(-4, 40, -5.6f, -14.88f)]
    [InlineData(99, -1, 24.16f, 14.88f)]
    public void CellCentresAreClampedIntoTheGrid(int c, int r, float x, float y)
    {
        var p = DecorateItem.getPos(c, r);
        Assert.Equal(x, p.X, 3);
        Assert.Equal(y, p.Y, 3);
        Assert.Equal(-1f, p.Z);
    }

    [Fact]
    public void EveryCellCentreMapsBackToItsCell()
    {
        var f = new DecorateFixture();
        for (var c = 0; c < 32; c++)
        for (var r = 0; r < 32; r++)
        {
            var p = DecorateItem.getPos(c, r);
            Assert.Equal((c, r), f.Grid.getIndexPos(new Vector2(p.X, p.Y)));
        }
    }

    /// <summary>
    /// Column 3, row 4 gives 3 * 256 + 4 = 772.
    /// </summary>
    [Theory]
    [InlineData(3, 4, 4 | (3 << 8))]
    [InlineData(31, 0, 31 << 8)]
    [InlineData(0, 31, 31)]
    public void ACellsKeyHoldsTheRowLowAndTheColumnAbove(int c, int r, int key) =>
        Assert.Equal(key, DecorateMgr.KeyOf(c, r));

    [Fact]
    public void OneStripOf132PointsDrawsEveryGridLineAlongTheGrid()
    {
        // 33 lines each way, with two ends each, make 2 * 33 * 2 = 132 points.
        var points = DecorateMgr.GridLinePoints(15.36f, 0.96f);
        Assert.Equal(132, points.Length);
        // Consecutive lines meet on the border, so no join cuts across the grid.
        for (var i = 1; i < points.Length; i += 2)
        {
            if (i + 1 >= points.Length) break;
            var end = points[i];
            var next = points[i + 1];
            var onBorder = MathF.Abs(end.X - next.X) < 1e-4f && (MathF.Abs(end.X + 6.08f) < 1e-3f || MathF.Abs(end.X - 24.64f) < 1e-3f)
                || MathF.Abs(end.Y - next.Y) < 1e-4f && (MathF.Abs(end.Y - 15.36f) < 1e-3f || MathF.Abs(end.Y + 15.36f) < 1e-3f);
            Assert.True(onBorder, $"join {i} from {end} to {next} leaves the border");
        }
        Assert.All(points, p => Assert.Equal(-1f, p.Z));
        // Index 65 ends the 33rd line, so the first set of lines finishes in the bottom right
        // corner.
        Assert.Equal(new Vector3(24.64f, -15.36f, -1f), points[65]);
    }

    /// <summary>
    /// The ftp row fails on its scheme and the http row on its missing {ID}; the https row has
    /// both, and 7 takes the place of {ID}.
    /// </summary>
    [Theory]
    [InlineData(null, "http://cdn.test/static/emoji/7.png")]
    [InlineData("", "http://cdn.test/static/emoji/7.png")]
    [InlineData("ftp://x/{ID}.png", "http://cdn.test/static/emoji/7.png")]
    [InlineData("http://room.test/e.png", "http://cdn.test/static/emoji/7.png")]
    [InlineData("https://room.test/e/{ID}.webp", "https://room.test/e/7.webp")]
    public void AnUnusableRoomPatternFallsBackToTheCdnPattern(string? format, string url) =>
        Assert.Equal(url, DecorateItem.EmojiUrl(format, DecorateFixture.Cdn, 7));
}
