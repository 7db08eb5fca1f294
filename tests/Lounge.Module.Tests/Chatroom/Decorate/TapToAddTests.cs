/*
 * Checks what a tap on the floor does when an emoji is chosen: it places a decoration and reports
 * it, or is refused with a toast, or is ignored. SelectedDecorateItem must be set before the tap,
 * and the permission and the screen areas of the bottom bar and joystick also decide whether a tap
 * counts. Results are read from the grid, the toasts and the update list.
 */
using System.Numerics;
using JustChating;
using static Lounge.Module.Tests.Chatroom.Decorate.DecorateFixture;

namespace Lounge.Module.Tests.Chatroom.Decorate;

public class TapToAddTests
{
    [Fact]
    public void ATapOnAnEmptyCellPlacesTheChosenEmojiAndReportsIt()
    {
        var f = new DecorateFixture();
        f.Grid.SelectedDecorateItem = Emoji(9);
        f.Tap(f.ScreenOfCell(10, 5));
        Assert.Equal(9, f.At(10, 5)!.Data!.item!.id);
        // An added decoration has no earlier cell, so the old column and row are -1.
        Assert.Equal(new[] { (10, 5, -1, -1, 9) }, f.Updates());
        Assert.Equal(new[] { ("room_background_deco_add", "9") }, f.Events());
    }

    [Theory]
    [InlineData(0.3, 1)]
    [InlineData(0.45, 1)]
    [InlineData(0.6, 2)]
    public void TapsCloserThanHalfASecondAddOne(double apart, int added)
    {
        var f = new DecorateFixture();
        f.Grid.SelectedDecorateItem = Emoji(9);
        var start = f.Host.Time;
        f.Tap(f.ScreenOfCell(10, 5));
        // Time spent in the first tap is subtracted, so apart runs from the start of one tap to
        // the start of the next. If a tap took 0.05 s, an apart of 0.3 would wait 0.25 s.
        f.Host.RunFor(apart - (f.Host.Time - start));
        f.Tap(f.ScreenOfCell(12, 5));
        Assert.Equal(added, f.Grid.Count);
    }

    [Fact]
    public void WithoutAChosenEmojiATapPlacesNothing()
    {
        var f = new DecorateFixture();
        f.Tap(f.ScreenOfCell(10, 5));
        Assert.Empty(f.Grid.Decorates);
        Assert.Empty(f.Toasts());
    }

    [Theory]
    [InlineData(700, true)]
    [InlineData(701, false)]
    [InlineData(10, true)]
    [InlineData(0, true)]
    public void AnAddPastSevenHundredIsRefused(int placed, bool accepted)
    {
        // The count before the add decides: with 700 placed the tap still succeeds and makes 701,
        // and with 701 it is refused. Filled must leave (20, 30) free, since a tap on an occupied
        // cell does nothing.
        var f = new DecorateFixture();
        f.Grid.UpdateDecoTemplate(Filled(placed));
        f.Grid.SelectedDecorateItem = Emoji(9);
        f.Tap(f.ScreenOfCell(20, 30));
        Assert.Equal(accepted, f.At(20, 30) != null);
        Assert.Equal(accepted ? Array.Empty<string>() : new[] { "TYPE_NO_MORE_SPACE" }, f.Toasts());
        Assert.Equal(accepted ? 1 : 0, f.Updates().Count);
    }

    [Fact]
    public void ATapOnTheSeatStripIsNotPutHere()
    {
        var f = new DecorateFixture();
        f.Grid.SelectedDecorateItem = Emoji(9);
        // x = -8 is column -2, left of the grid, and such a tap is answered with a toast.
        f.Tap(f.ScreenOf(new Vector3(-8f, 0f, 0f)));
        Assert.Equal(new[] { "TYPE_NOT_PUT_HERE" }, f.Toasts());
        Assert.Empty(f.Grid.Decorates);
    }

    [Fact]
    public void TapsOnTheBottomBarOrTheJoystickAreNotTapsOnTheFloor()
    {
        var f = new DecorateFixture();
        f.Grid.SelectedDecorateItem = Emoji(9);
        // The points lie on either side of two edges: the bar ends between 191 and 193 pixels, the
        // stick's circle between 164 and 166 from its centre. A hidden stick blocks nothing, even
        // 100 pixels from the centre.
        Assert.True(f.Grid.IsClickRockOrBottomBtn(new Vector2(540, 191)));
        Assert.False(f.Grid.IsClickRockOrBottomBtn(new Vector2(540, 193)));
        Assert.True(f.Grid.IsClickRockOrBottomBtn(StickAt + new Vector2(164, 0)));
        Assert.False(f.Grid.IsClickRockOrBottomBtn(StickAt + new Vector2(166, 0)));
        f.Rock.SetActive(false);
        Assert.False(f.Grid.IsClickRockOrBottomBtn(StickAt + new Vector2(100, 0)));
    }

    [Fact]
    public void ATapOnAnOccupiedCellDoesNothing()
    {
        var f = new DecorateFixture();
        f.Grid.UpdateDecoTemplate(Layout((10, 5, 3)));
        f.Grid.SelectedDecorateItem = Emoji(9);
        f.Tap(f.ScreenOfCell(10, 5));
        Assert.Equal(3, f.At(10, 5)!.Data!.item!.id);
        Assert.Empty(f.Updates());
    }

    [Fact]
    public void WithdrawingThePermissionClearsTheChoice()
    {
        var f = new DecorateFixture();
        f.Grid.SelectedDecorateItem = Emoji(9);
        f.Grid.SetCanModifyDeco(false);
        // The choice itself is dropped, not merely ignored while the permission is missing.
        Assert.Null(f.Grid.SelectedDecorateItem);
        Assert.False(f.Grid.IsModify());
    }
}
