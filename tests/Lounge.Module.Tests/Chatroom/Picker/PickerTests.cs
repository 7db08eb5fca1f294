/*
 * Checks the decoration picker from its list of cells up to its touch behaviour. The cell list
 * tests call the conversion directly and need no scene. The sheet tests mainly work on a fresh
 * PickerFixture: they open the picker, send touches or change the layout, let frames run, and then
 * compare the sheet, the grids, the floor's touch switch and the recorded host calls. Slides and
 * layout changes need frames to take effect, so time has to pass before a resting state is
 * checked.
 */
using System.Numerics;
using JustChating;
using Lounge.Engine;

namespace Lounge.Module.Tests.Chatroom.Picker;

public class CellListTests
{
    /// <summary>
    /// Ids carry their category: tab 0 holds 1, 2, 3 and tab 1 holds 101, 102, 103. None can equal
    /// the -1 of header and filler cells.
    /// </summary>
    private static ChannelDecorationTab Tab(int index, int count) => new()
    {
        index = index,
        items = Enumerable.Range(1, count).Select(i => new ChannelDecorationItem { id = index * 100 + i }).ToList(),
    };

    [Fact]
    public void WithFivePerRowACategoryOfSevenTakesAHeaderRowAFullRowAndAFilledUpRow()
    {
        var cells = GridWithCategoriesDataUtil.ConvertCategoriesToListOfItemModels([Tab(0, 7)], 5);
        // Five header cells, seven items and three fillers that bring the items up to two full
        // rows make 15.
        Assert.Equal(15, cells.Count);
        Assert.All(cells.Take(5), c => Assert.Equal(CellType.IN_ROW_SEPARATING_CATEGORIES, c.type));
        Assert.All(cells.Skip(5).Take(7), c => Assert.Equal(CellType.VALID, c.type));
        Assert.All(cells.Skip(12), c => Assert.Equal(CellType.FOR_ROW_COMPLETION, c.type));
        Assert.All(cells.Where(c => c.type != CellType.VALID), c => Assert.Equal(-1, c.id));
    }

    /// <summary>
    /// The second number is the row width expected: 0 and -2 fall back to five, while 4 is used as
    /// it is.
    /// </summary>
    [Theory]
    [InlineData(0, 5)]
    [InlineData(-2, 5)]
    [InlineData(4, 4)]
    public void EveryCategoryStartsANewRowWithItsHeader(int perRow, int n)
    {
        // The tabs cover a partly filled row, an exactly filled one and an empty category. The
        // empty one still gets its header row, hence the three at the end.
        var cells = GridWithCategoriesDataUtil.ConvertCategoriesToListOfItemModels([Tab(0, 3), Tab(1, n), Tab(2, 0)], perRow);
        Assert.Equal(0, cells.Count % n);
        for (var start = 0; start < cells.Count; start += n)
        {
            var row = cells.Skip(start).Take(n).ToList();
            Assert.Single(row.Select(c => c.parentCategory).Distinct());
            if (row[0].type == CellType.IN_ROW_SEPARATING_CATEGORIES)
                Assert.All(row, c => Assert.Equal(CellType.IN_ROW_SEPARATING_CATEGORIES, c.type));
        }
        Assert.Equal(3, cells.Count(c => c.type == CellType.IN_ROW_SEPARATING_CATEGORIES) / n);
    }
}

public class PickerSheetTests
{
    [Fact]
    public void OpeningSwitchesTheFloorOffHidesTheTopBarAndSlidesTheSheetIn()
    {
        var f = new PickerFixture();
        f.Picker.Present();
        // The floor switch, the top bar call and the event come at once, before any frame has run;
        // the slide and the fade need time.
        Assert.False(f.Touch.isEnable);
        Assert.Equal(new object?[] { true }, f.Calls("setTopBarIsHidden").Single().Args);
        Assert.Equal(new[] { "room_background_deco_widget_imp" }, f.EventNames());
        f.Host.RunFor(0.5);
        // The open position is derived from the sheet's height, so it moves along when the height
        // changes.
        Assert.Equal(f.Sheet.SizeDelta.Y / 2f, f.Sheet.AnchoredPosition.Y, 2);
        Assert.Equal(0.6f, f.Picker.BlackBackground!.Color.A, 3);
        Assert.True(f.Picker.BlackBackground.RaycastTarget);
        Assert.NotEmpty(f.Emoji.VisibleCells());
    }

    [Fact]
    public void TheSheetAlsoCoversTheUnsafeStripAtTheTop()
    {
        var f = new PickerFixture();
        // The safe area ends at 1840 of 1920, which leaves 80 pixels at the top. With one canvas
        // unit a pixel, the sheet must grow by exactly 80.
        f.Runtime.Device.SafeArea = new Rect(0, 0, 1080, 1840);
        f.Host.RunFrames(1);
        f.Picker.Present();
        Assert.Equal(DecorationPickerLayout.SheetHeight + 80f, f.Sheet.SizeDelta.Y, 2);
    }

    [Fact]
    public void ATapOutsideClosesItAndTheFloorHearsFingersAgain()
    {
        var f = new PickerFixture();
        f.Open();
        f.Tap(new Vector2(540, 1850));
        f.Host.RunFor(0.4);
        Assert.True(f.Touch.isEnable);
        Assert.Equal(ChannelDecorationController.OutOfView, f.Sheet.AnchoredPosition.Y, 2);
        Assert.Equal(0f, f.Picker.BlackBackground!.Color.A, 3);
        Assert.False(f.Picker.BlackBackground.RaycastTarget);
        Assert.Equal(new object?[] { false }, f.Calls("setTopBarIsHidden").Last().Args);
        // Closing moves the sheet out of view but leaves its object active.
        Assert.True(f.Sheet.SceneObject.ActiveSelf);
        Assert.Empty(f.Chosen);
    }

    [Fact]
    public void TappingAnEmojiChoosesItAndCloses()
    {
        var f = new PickerFixture();
        f.Open();
        var cell = f.Emoji.VisibleCells().Skip(2).First();
        // Kept before the tap, so the choice can be compared by reference whatever the cell shows
        // afterwards.
        var item = cell.Item!;
        f.Tap(cell.Cell.Rect.ScreenRect.Center);
        Assert.Same(item, Assert.Single(f.Chosen));
        Assert.Contains("room_background_deco_widget_select", f.EventNames());
        f.Host.RunFor(0.4);
        Assert.False(f.Picker.IsOpen);
        Assert.True(f.Touch.isEnable);
    }

    [Fact]
    public void EmojiPicturesLoadIntoTheirItemsOnce()
    {
        var f = new PickerFixture(categories: 1, perCategory: 6);
        // Served before the picker opens, so the visible cells find an answer to their requests.
        for (var id = 1; id <= 6; id++) f.Web.Serve($"http://img.test/{id}.png", PngEncoder.Encode(Texture.Solid(32, 32, Color.White)));
        f.Open();
        f.Host.RunFrames(3);
        var cells = f.Emoji.VisibleCells().ToList();
        Assert.Equal(6, cells.Count);
        // The cell shows the very sprite stored on its item, not a copy.
        Assert.All(cells, c => Assert.Same(c.Item!.sprite, c.Picture.Sprite));
        Assert.All(cells, c => Assert.True(c.Picture.SceneObject.ActiveSelf));
    }

    [Fact]
    public void OpeningBeforeTheCatalogueShowsEmptyGrids()
    {
        var f = new PickerFixture(withCatalogue: false);
        // A missing catalogue does not hold the sheet back: it opens, and both grids have no
        // cells.
        f.Open();
        Assert.Empty(f.Emoji.VisibleCells());
        Assert.Empty(f.Tabs.VisibleTabs());
        Assert.True(f.Picker.IsOpen);
    }

    /// <summary>
    /// 299 and 301 lie on either side of the limit; -200 is an upward drag, which must leave the
    /// sheet open.
    /// </summary>
    [Theory]
    [InlineData(-200f, false)]
    [InlineData(299f, false)]
    [InlineData(301f, true)]
    public void DraggingTheSheetDownPastThreeHundredDismissesIt(float down, bool dismissed)
    {
        var f = new PickerFixture();
        f.Open();
        var open = f.Sheet.AnchoredPosition.Y;
        var from = f.HandlePoint;
        f.Host.Input.Down(0, from);
        f.Host.RunFrames(1);
        for (var i = 1; i <= 8; i++)
        {
            // A positive value means down the screen, and Y grows upward, hence the minus sign.
            // For 301 each of the eight steps is 37.625 pixels.
            f.Host.Input.Move(0, from + new Vector2(0, -down * i / 8f));
            f.Host.RunFrames(1);
            // Up it never goes.
            Assert.True(f.Sheet.AnchoredPosition.Y <= open + 0.01f);
        }
        f.Host.Input.Up(0);
        f.Host.RunFrames(1);
        f.Host.RunFor(0.4);
        Assert.Equal(!dismissed, f.Picker.IsOpen);
        // A dismissed sheet comes to rest at minus its own height; one let go too early returns to
        // its open position.
        Assert.Equal(dismissed ? -f.Sheet.SizeDelta.Y : open, f.Sheet.AnchoredPosition.Y, 1);
        Assert.Equal(dismissed, f.Touch.isEnable);
    }

    [Fact]
    public void ATabTapScrollsToItsCategoryWithoutTheStripPassingTheOthers()
    {
        var f = new PickerFixture(categories: 5, perCategory: 30);
        f.Open();
        var heard = new List<int>();
        // Added after opening, so a section change during the opening is not counted.
        f.Emoji.AddOnSectionChangedListener(heard.Add);
        var tab = f.Tabs.VisibleTabs().Single(t => t.Tab!.index == 3);
        f.Tap(tab.Cell.Rect.ScreenRect.Center);
        f.Host.RunFor(0.4);
        Assert.Equal(3, f.Tabs.selectedIndex);
        // The way from category 0 to 3 leads past 1 and 2, yet no section change may reach the
        // listener.
        Assert.Empty(heard);
        // sectionIndexDic gives the grid row on which a category starts.
        Assert.Equal(f.Emoji.sectionIndexDic[3], f.Emoji.Grid!.FirstVisibleRow);
        Assert.True(f.Emoji.enableSyncSectionChangeEvent);
    }

    [Fact]
    public void ScrollingSelectsTheTabOfTheCategoryAtTheTop()
    {
        var f = new PickerFixture(categories: 5, perCategory: 30);
        f.Open();
        var grid = f.Emoji.Grid!;
        Assert.Equal(0, f.Tabs.selectedIndex);
        // One row past the start of category 2, so the tab has to follow the category of the top
        // row even when that is not a header. The second scroll goes back up and stops right on
        // the header of category 1.
        grid.ScrollToRow(f.Emoji.sectionIndexDic[2] + 1);
        f.Host.RunFrames(2);
        Assert.Equal(2, f.Tabs.selectedIndex);
        grid.ScrollToRow(f.Emoji.sectionIndexDic[1]);
        f.Host.RunFrames(2);
        Assert.Equal(1, f.Tabs.selectedIndex);
    }

    [Fact]
    public void AChangeOfCellsPerRowRebuildsTheList()
    {
        var f = new PickerFixture(categories: 2, perCategory: 7);
        f.Open();
        var before = f.Emoji._LastKnownNumberOfCellsPerGroup;
        var view = f.Emoji.Grid!.Scroll.ViewRect;
        // Pulls the right edge in by 400 units, so fewer cells fit in a row.
        view.OffsetMax = new Vector2(-400f, view.OffsetMax.Y);
        f.Host.RunFrames(2);
        var after = f.Emoji._LastKnownNumberOfCellsPerGroup;
        Assert.True(after < before, $"{after} per row after, {before} before");
        Assert.Equal(0, f.Emoji.Data.Count % after);
        // Header and filler cells depend on the row width, so the list has to equal in length a
        // fresh conversion at the new width.
        Assert.Equal(GridWithCategoriesDataUtil.ConvertCategoriesToListOfItemModels(f.Data.tabs, after).Count, f.Emoji.Data.Count);
    }

    /// <summary>
    /// Height over width is about 1.48, 1.78, 2.17 and 1.9, so the step from NORMAL to IPHONEX lies
    /// between 1.78 and 1.9. The last row shows that the ratio decides: 1900 is less than 1920, yet
    /// it gives IPHONEX.
    /// </summary>
    [Theory]
    [InlineData(1080, 1600, ScreenType.IPAD)]
    [InlineData(1080, 1920, ScreenType.NORMAL)]
    [InlineData(1080, 2340, ScreenType.IPHONEX)]
    [InlineData(1000, 1900, ScreenType.IPHONEX)]
    public void TheScreensShapeIsTakenFromItsRatio(int w, int h, ScreenType type) =>
        Assert.Equal(type, SafeAeraBase.TypeOf(w, h));

    [Fact]
    public void APanelKeptOnTheSafeAreaFollowsItsChanges()
    {
        var f = new PickerFixture(withCatalogue: false);
        var panel = new SceneObject("Panel", f.Picker.SceneObject);
        var check = panel.AddComponent<CheckSafeArea>();
        // 96 / 1920 is 0.05 and (96 + 1728) / 1920 is 0.95, so the anchors are the safe area as
        // fractions of the screen. It changes after the component was added, so a frame has to
        // pick it up.
        f.Runtime.Device.SafeArea = new Rect(0, 96, 1080, 1728);
        f.Host.RunFrames(1);
        Assert.Equal(new Vector2(0f, 0.05f), check.Panel!.AnchorMin);
        Assert.Equal(new Vector2(1f, 0.95f), check.Panel.AnchorMax);
    }
}
