/*
 * Fills AtlasPacker pages of known size and checks the slots it hands out: inside the page, free
 * of overlaps, reused once freed, and refused for sizes that cannot fit. Each test makes its own
 * packer, so no slot carries over.
 */
namespace Lounge.Desktop.Tests;

public class AtlasPackerTests
{
    /// <summary>
    /// The strict comparisons let slots share an edge: one at X 0 with width 162 does not overlap
    /// one at X 162.
    /// </summary>
    private static bool Overlap(AtlasSlot a, AtlasSlot b) =>
        a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;

    [Theory]
    [InlineData(162, 162)] // pet frames
    [InlineData(258, 258)] // heads and frames
    [InlineData(98, 50)]   // badges
    public void PlacesStayInsideThePageAndNeverOverlap(int w, int h)
    {
        var packer = new AtlasPacker(1024);
        var slots = new List<AtlasSlot>();
        while (packer.TryAllocate(w, h, out var s)) slots.Add(s);

        // Equal sizes must fill a full grid with no cell lost: 162 in 1024 gives 6 by 6, so 36
        // slots; 98 by 50 gives 10 by 20, so 200.
        Assert.Equal((1024 / w) * (1024 / h), slots.Count);
        foreach (var s in slots) Assert.True(s.X >= 0 && s.Y >= 0 && s.X + s.Width <= 1024 && s.Y + s.Height <= 1024, $"{s} leaves the page");
        for (var i = 0; i < slots.Count; i++)
        for (var j = i + 1; j < slots.Count; j++)
            Assert.False(Overlap(slots[i], slots[j]), $"{slots[i]} and {slots[j]} overlap");
    }

    [Fact]
    public void AFreedPlaceTakesTheNextPictureThatFitsWithoutTouchingLivePlaces()
    {
        var packer = new AtlasPacker(512);
        var slots = new List<AtlasSlot>();
        while (packer.TryAllocate(130, 130, out var s)) slots.Add(s);
        // Three 130s fit across 512, which leaves strips only 122 wide, too narrow for 200.
        Assert.False(packer.TryAllocate(200, 200, out _));

        packer.Free(slots[4]);
        var live = slots.Where((_, i) => i != 4).ToList();
        // Two 60s need 120 of the freed 130. They would fit the 122 strip at the page's edge too,
        // so the bounds checks below are what tell reuse from new space.
        Assert.True(packer.TryAllocate(60, 60, out var a));
        Assert.True(packer.TryAllocate(60, 60, out var b));
        foreach (var s in live)
        {
            Assert.False(Overlap(a, s));
            Assert.False(Overlap(b, s));
        }
        Assert.False(Overlap(a, b));
        // Both went into the freed place rather than new space.
        Assert.True(a.X >= slots[4].X && a.Y >= slots[4].Y && a.X + a.Width <= slots[4].X + slots[4].Width && a.Y + a.Height <= slots[4].Y + slots[4].Height);
        Assert.True(b.X >= slots[4].X && b.Y >= slots[4].Y && b.X + b.Width <= slots[4].X + slots[4].Width && b.Y + b.Height <= slots[4].Y + slots[4].Height);
        Assert.Equal(live.Count + 2, packer.Live);
    }

    [Fact]
    public void AnEmptiedPageStartsOverWithItsWholeSpace()
    {
        var packer = new AtlasPacker(256);
        Assert.True(packer.TryAllocate(256, 100, out var wide));
        Assert.True(packer.TryAllocate(100, 100, out var small));
        packer.Free(wide);
        packer.Free(small);
        Assert.Equal(0, packer.Live);
        // This takes the entire page, so it fails if the freed slots stay behind as separate
        // pieces.
        Assert.True(packer.TryAllocate(256, 256, out var whole));
        Assert.Equal(new AtlasSlot(0, 0, 256, 256), whole);
    }

    [Theory]
    [InlineData(0, 10)]
    [InlineData(10, -1)]
    [InlineData(300, 10)]
    public void SizesThatCannotBePlacedAreRefused(int w, int h)
    {
        Assert.False(new AtlasPacker(256).TryAllocate(w, h, out _));
    }
}
