/*
 * Checks how layouts and changes sent by the host become decorations on the grid, and how their
 * pictures are loaded. UpdateDecoTemplate replaces the whole layout and reuses decoration objects
 * where it can, while UpdateDeco applies single additions and removals to what is there.
 * Decorations of one emoji share an item in ChannelDecorations, and that item holds the sprite, so
 * one download serves them together. Pictures arrive some frames after the layout, which is why
 * the tests run the host before reading them.
 */
using JustChating;
using Lounge.Engine;
using static Lounge.Module.Tests.Chatroom.Decorate.DecorateFixture;

namespace Lounge.Module.Tests.Chatroom.Decorate;

public class LayoutTests
{
    [Fact]
    public void ALayoutPlacesOneDecorationPerCellTheLaterEntryWinning()
    {
        var f = new DecorateFixture();
        // Three entries name two cells; (3, 4) comes twice, so emoji 11 replaces 9 and the count
        // is 2.
        f.Grid.UpdateDecoTemplate(Layout((3, 4, 9), (5, 6, 2), (3, 4, 11)));
        f.Host.RunFrames(1);
        Assert.Equal(2, f.Grid.Count);
        Assert.Equal(11, f.At(3, 4)!.Data!.item!.id);
        Assert.Equal(DecorateItem.getPos(5, 6), f.At(5, 6)!.Transform.Position);
        Assert.False(f.FloorPicture.Enabled);
    }

    [Fact]
    public void ShortEntriesAndCellsOffTheGridAreSkipped()
    {
        var f = new DecorateFixture();
        // One entry survives: [3, 4] is too short, null is passed over, column 32 and row -1 are
        // off the grid, and the fourth number of [3, 4, 9, 1] is ignored.
        f.Grid.UpdateDecoTemplate(new List<List<int>?> { new() { 3, 4 }, null, new() { 3, 4, 9, 1 }, new() { 32, 0, 5 }, new() { 0, -1, 5 } });
        Assert.Equal(9, Assert.Single(f.Grid.Decorates.Values).Data!.item!.id);
        Assert.Equal((3, 4), (f.At(3, 4)!.Data!.x, f.At(3, 4)!.Data!.y));
    }

    [Fact]
    public void ReplacingALayoutKeepsTheDecorationsOfCellsThatStayAndGivesThemTheNewEmoji()
    {
        var f = new DecorateFixture();
        f.Grid.UpdateDecoTemplate(Layout((1, 1, 5), (2, 2, 5), (3, 3, 5)));
        var kept = f.At(2, 2)!;
        var gone = f.At(1, 1)!;
        var third = f.At(3, 3)!;
        // Cell (2, 2) is in both layouts and keeps its object. Cells (1, 1) and (3, 3) give up two
        // objects, (4, 4) needs one, so one is reused and the other destroyed, leaving two alive.
        f.Grid.UpdateDecoTemplate(Layout((2, 2, 8), (4, 4, 5)));
        f.Host.RunFrames(1);
        Assert.Same(kept, f.At(2, 2));
        Assert.Equal(8, kept.Data!.item!.id);
        Assert.Equal(new[] { DecorateMgr.KeyOf(2, 2), DecorateMgr.KeyOf(4, 4) }, f.Grid.Decorates.Keys.Order());
        // Of the two given up, one now shows the new cell and one is gone.
        var moved = f.At(4, 4)!;
        Assert.Equal((4, 4, 5), (moved.Data!.x, moved.Data.y, moved.Data.item!.id));
        Assert.Equal(DecorateItem.getPos(4, 4), moved.Transform.Position);
        Assert.Equal(1, new[] { gone, third }.Count(d => d.SceneObject.IsAlive));
        Assert.Equal(2, f.Runtime.AllObjects.Count(o => o.IsAlive && o.GetComponent<DecorateItem>() != null));
    }

    [Fact]
    public void SwappingFullLayoutsMakesNoNewDecorations()
    {
        var f = new DecorateFixture();
        // The fixed seed makes a failing layout repeatable.
        var random = new Random(3);
        // Shuffling the 1024 cell numbers and taking 700 gives distinct cells; repeated ones would
        // merge and break the count of 700. Cell number 100 becomes column 4, row 3.
        List<List<int>?> Random700() => Enumerable.Range(0, 1024).OrderBy(_ => random.Next()).Take(700)
            .Select(c => (List<int>?)new List<int> { c % 32, c / 32, 1 + random.Next(9) }).ToList();
        f.Grid.UpdateDecoTemplate(Random700());
        f.Host.RunFrames(1);
        var objects = f.Grid.Decorates.Values.ToHashSet();
        var next = Random700();
        f.Grid.UpdateDecoTemplate(next);
        f.Host.RunFrames(1);
        Assert.Equal(700, f.Grid.Count);
        // Both layouts have 700 cells, so as many objects are given up as are newly needed, and
        // the set of objects must stay the same.
        Assert.True(f.Grid.Decorates.Values.ToHashSet().SetEquals(objects));
        // A reused object must carry nothing over from its former cell, so cell, emoji and
        // position are compared for each entry.
        foreach (var e in next)
        {
            var d = f.At(e![0], e[1])!;
            Assert.Equal((e[0], e[1], e[2]), (d.Data!.x, d.Data.y, d.Data.item!.id));
            Assert.Equal(DecorateItem.getPos(e[0], e[1]), d.Transform.Position);
        }
    }

    [Fact]
    public void AnEmptyLayoutClearsTheFloorAndShowsTheDefaultFloorPictureAgain()
    {
        var f = new DecorateFixture();
        f.Grid.UpdateDecoTemplate(Layout((1, 1, 5)));
        Assert.False(f.FloorPicture.Enabled);
        var deco = f.At(1, 1)!;
        f.Grid.UpdateDecoTemplate(new List<List<int>?>());
        f.Host.RunFrames(1);
        Assert.True(f.FloorPicture.Enabled);
        Assert.Empty(f.Grid.Decorates);
        // The shared items go along with the decorations that used them.
        Assert.Empty(f.Grid.ChannelDecorations);
        Assert.False(deco.SceneObject.IsAlive);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-3)]
    public void AChangeWithIdZeroOrLessRemovesThatCell(int id)
    {
        var f = new DecorateFixture();
        f.Grid.UpdateDecoTemplate(Layout((3, 4, 9), (3, 5, 9)));
        f.Grid.UpdateDeco(Layout((3, 4, id)));
        Assert.Null(f.At(3, 4));
        Assert.NotNull(f.At(3, 5));
        // A change that came from the host is not reported back to it.
        Assert.Empty(f.Updates());
    }

    [Fact]
    public void AChangeAddsOnlyToFreeCellsAndRemovalsComeAfterTheAdds()
    {
        var f = new DecorateFixture();
        // In contrast to UpdateDecoTemplate, which gives a kept cell the new emoji, UpdateDeco
        // leaves an occupied cell as it is.
        f.Grid.UpdateDecoTemplate(Layout((1, 1, 4)));
        // Occupied cells keep their emoji; a removal in the same batch wins over an add before it.
        f.Grid.UpdateDeco(Layout((1, 1, 7), (2, 2, 7), (6, 6, 3), (6, 6, 0)));
        Assert.Equal(4, f.At(1, 1)!.Data!.item!.id);
        Assert.Equal(7, f.At(2, 2)!.Data!.item!.id);
        Assert.Null(f.At(6, 6));
    }

    [Fact]
    public void DecorationsOfOneEmojiShareOneItemAndOnePicture()
    {
        var f = new DecorateFixture();
        f.Web.Serve(Cdn + "static/emoji/5.png", PngEncoder.Encode(Texture.Solid(128, 128, Color.White)));
        f.Grid.UpdateDecoTemplate(Layout((1, 1, 5), (2, 2, 5), (3, 3, 5), (4, 4, 6)));
        f.Host.RunFrames(5);
        var fives = new[] { f.At(1, 1)!, f.At(2, 2)!, f.At(3, 3)! };
        // Sharing is checked by reference: the decorations must point to the very item kept under
        // id 5, so a sprite set there serves all three.
        Assert.All(fives, d => Assert.Same(f.Grid.ChannelDecorations[5], d.Data!.item));
        Assert.NotNull(fives[0].DecoImg!.Sprite);
        Assert.All(fives, d => Assert.Same(fives[0].DecoImg!.Sprite, d.DecoImg!.Sprite));
        Assert.Same(fives[0].DecoImg!.Sprite, f.Grid.ChannelDecorations[5].sprite);
        Assert.Equal(1, f.Web.FetchCount(Cdn + "static/emoji/5.png"));
        Assert.Equal(new System.Numerics.Vector3(0.62f, 0.62f, 1f), fives[0].Transform.LocalScale);
    }

    [Fact]
    public void APictureThatFailsLeavesTheDecorationBareAndTheNextOneTriesAgain()
    {
        var f = new DecorateFixture();
        var url = Cdn + "static/emoji/5.png";
        f.Web.Fail(url);
        f.Grid.UpdateDecoTemplate(Layout((1, 1, 5)));
        f.Host.RunFrames(5);
        // Five frames are enough for the first try to fail but not for the later retry, so there
        // is no sprite yet.
        Assert.Null(f.At(1, 1)!.DecoImg!.Sprite);
        Assert.Null(f.Grid.ChannelDecorations[5].sprite);
        f.Web.Serve(url, PngEncoder.Encode(Texture.Solid(128, 128, Color.White)));
        f.Grid.UpdateDeco(Layout((2, 2, 5)));
        // A dropped connection is tried again after a second; the next decoration waits on that try.
        f.Host.RunFor(2);
        Assert.NotNull(f.At(2, 2)!.DecoImg!.Sprite);
        // One failed fetch and one good retry make 2; the second decoration starts no fetch of its
        // own.
        Assert.Equal(2, f.Web.FetchCount(url));
    }

    [Fact]
    public void TheRoomsPatternFromTheHostNamesThePictures()
    {
        var f = new DecorateFixture();
        var players = f.Runtime.Scenes.ActiveScene.CreateObject("PlayerMgr").AddComponent<PlayerMgr>();
        // The pattern must be set before the change arrives, because the picture's address is
        // built from it, with 12 in place of {ID}.
        players.DecoEmojiFormat = "http://room.test/deco/{ID}.png";
        f.Web.Serve("http://room.test/deco/12.png", PngEncoder.Encode(Texture.Solid(64, 64, Color.White)));
        f.Grid.UpdateDeco(Layout((2, 2, 12)));
        f.Host.RunFrames(5);
        Assert.Equal(1, f.Web.FetchCount("http://room.test/deco/12.png"));
        Assert.NotNull(f.At(2, 2)!.DecoImg!.Sprite);
    }
}
