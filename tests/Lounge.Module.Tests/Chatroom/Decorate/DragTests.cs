/*
 * Drives the decoration grid with simulated fingers and checks what a long press, a drag and a
 * drop do to a placed decoration. Each test places its decorations first, then presses, holds and
 * moves in host time, because elapsed time is what turns a press into a drag. Results are read
 * from the cell lookup, the transforms and the Updates list. An update tuple holds the new column
 * and row, the old column and row, and the emoji id; a removal has -1 for the new cell and the id.
 */
using System.Numerics;
using JustChating;
using static Lounge.Module.Tests.Chatroom.Decorate.DecorateFixture;

namespace Lounge.Module.Tests.Chatroom.Decorate;

public class DragTests
{
    /// <summary>
    /// The layout goes in through UpdateDecoTemplate, which adds nothing to Updates, so a test can
    /// compare that list with the drag's own report.
    /// </summary>
    private static DecorateFixture WithOne(int c = 20, int r = 10, int id = 9)
    {
        var f = new DecorateFixture();
        f.Grid.UpdateDecoTemplate(Layout((c, r, id)));
        f.Host.RunFrames(1);
        return f;
    }

    [Fact]
    public void ALongPressAndDragMovesTheDecorationToTheCellWhereItIsDropped()
    {
        var f = WithOne();
        var deco = f.At(20, 10)!;
        f.Drag(f.ScreenOfCell(20, 10), f.ScreenOfCell(24, 14));
        Assert.Same(deco, f.At(24, 14));
        Assert.Null(f.At(20, 10));
        Assert.Equal(new[] { (24, 14, 20, 10, 9) }, f.Updates());
        // Cell and report are checked straight after the drop; position, scale and layer are
        // checked half a second later, when the movement has had time to settle.
        f.Host.RunFor(0.5);
        Assert.True(Vector3.Distance(DecorateItem.getPos(24, 14), deco.Transform.Position) < 1e-4f);
        Assert.Equal(0.62f, deco.Transform.LocalScale.X, 3);
        Assert.Equal("Decorate", deco.DecoImg!.SortingLayerName);
    }

    [Fact]
    public void WhileDraggedTheDecorationGrowsRisesAboveAvatarsAndTheGridLinesShow()
    {
        var f = WithOne();
        var deco = f.At(20, 10)!;
        f.Host.Input.Down(0, f.ScreenOfCell(20, 10));
        // 0.4 s is short of the half-second press; the next 0.5 s brings the hold to 0.9 s, well
        // past it.
        f.Host.RunFor(0.4);
        Assert.False(f.Grid.GridLinesShown);
        f.Host.RunFor(0.5);
        Assert.True(f.Grid.isMoveDeco);
        Assert.True(f.Grid.GridLinesShown);
        Assert.Equal("Avatar", deco.DecoImg!.SortingLayerName);
        Assert.True(deco.Transform.LocalScale.X > 1f);
        Assert.False(f.Rock.ActiveSelf);
        // The finger stays down well beyond the threshold, so a vibration repeated on every frame
        // would show up here as extra calls.
        Assert.Single(f.Calls("vibrate"));
        f.Host.Input.Up(0);
        f.Host.RunFrames(2);
        Assert.False(f.Grid.GridLinesShown);
        f.Host.RunFor(0.7);
        Assert.True(f.Rock.ActiveSelf);
    }

    [Fact]
    public void ADropBelowTheGridSlidesBackAndReportsNothing()
    {
        var f = WithOne();
        var deco = f.At(20, 10)!;
        // The grid's lower edge is at y = -15.36. For -16.5 the row is (15.36 + 16.5) / 0.96,
        // about 33.2, so 33, and the last row is 31.
        f.Drag(f.ScreenOfCell(20, 10), f.ScreenOf(new Vector3(15f, -16.5f, 0f)));
        Assert.Same(deco, f.At(20, 10));
        Assert.Empty(f.Updates());
        f.Host.RunFor(0.5);
        Assert.True(Vector3.Distance(DecorateItem.getPos(20, 10), deco.Transform.Position) < 1e-4f);
    }

    [Fact]
    public void ADropOnAnOccupiedCellSlidesBack()
    {
        var f = new DecorateFixture();
        f.Grid.UpdateDecoTemplate(Layout((20, 10, 9), (22, 10, 4)));
        var deco = f.At(20, 10)!;
        f.Drag(f.ScreenOfCell(20, 10), f.ScreenOfCell(22, 10));
        Assert.Same(deco, f.At(20, 10));
        Assert.Equal(4, f.At(22, 10)!.Data!.item!.id);
        Assert.Empty(f.Updates());
    }

    [Fact]
    public void APressThatSwipesAwayBeforeHalfASecondDoesNotDrag()
    {
        var f = WithOne();
        var deco = f.At(20, 10)!;
        var from = f.ScreenOfCell(20, 10);
        f.Host.Input.Down(0, from);
        f.Host.RunFor(0.4);
        // More than screen width / 20 (54 pixels), then held on well past half a second.
        f.Host.Input.Move(0, from + new Vector2(80, 0));
        f.Host.RunFor(0.8);
        // The press is now 1.2 s old, but the swipe at 0.4 s ended its chance to become a drag,
        // and the later move must not revive it.
        Assert.Null(f.Grid.DragDecorate);
        Assert.False(f.Grid.isMoveDeco);
        f.Host.Input.Move(0, f.ScreenOfCell(26, 16));
        f.Host.RunFrames(3);
        f.Host.Input.Up(0);
        f.Host.RunFrames(2);
        Assert.Same(deco, f.At(20, 10));
        Assert.Equal(DecorateItem.getPos(20, 10), deco.Transform.Position);
        Assert.Empty(f.Updates());
    }

    [Fact]
    public void ASmallWobbleBeforeHalfASecondStillDrags()
    {
        var f = WithOne();
        var from = f.ScreenOfCell(20, 10);
        f.Host.Input.Down(0, from);
        f.Host.RunFor(0.2);
        f.Host.Input.Move(0, from + new Vector2(30, 0));
        f.Host.RunFor(0.5);
        Assert.True(f.Grid.isMoveDeco);
    }

    [Fact]
    public void ALongPressWithoutPermissionToastsOncePerPress()
    {
        var f = WithOne();
        f.Grid.SetCanModifyDeco(false);
        var deco = f.At(20, 10)!;
        // A hold of 1.5 s covers the half-second threshold three times over and must still give
        // one toast. The second drag is a new press, so the count goes to 2.
        f.Drag(f.ScreenOfCell(20, 10), f.ScreenOfCell(24, 14), holdSeconds: 1.5);
        Assert.Equal(new[] { "TYPE_NOT_PERMISSION" }, f.Toasts());
        Assert.Same(deco, f.At(20, 10));
        Assert.Empty(f.Updates());
        f.Drag(f.ScreenOfCell(20, 10), f.ScreenOfCell(24, 14), holdSeconds: 0.7);
        Assert.Equal(2, f.Toasts().Count);
    }

    [Fact]
    public void ASecondFingerCancelsTheDropAndTheDecorationGoesBack()
    {
        var f = WithOne();
        var deco = f.At(20, 10)!;
        f.Host.Input.Down(0, f.ScreenOfCell(20, 10));
        f.Host.RunFor(0.7);
        f.Host.Input.Move(0, f.ScreenOfCell(24, 14));
        f.Host.RunFrames(3);
        f.Host.Input.Down(1, new Vector2(900, 1500));
        // No finger is lifted before the checks, so the outcome comes from the second touch and
        // not from a release.
        f.Host.RunFrames(1);
        Assert.Same(deco, f.At(20, 10));
        Assert.Empty(f.Updates());
    }

    [Fact]
    public void ADropOnTheDeleteDiscRemovesTheDecorationAndReportsIt()
    {
        var f = WithOne(id: 9);
        var deco = f.At(20, 10)!;
        f.Drag(f.ScreenOfCell(20, 10), DiscAt + new Vector2(40, 20));
        Assert.Equal(new[] { ("room_background_deco_delete", "9") }, f.Events());
        f.Host.RunFor(1.0);
        Assert.Null(f.At(20, 10));
        Assert.False(deco.SceneObject.IsAlive);
        Assert.Equal(new[] { (-1, -1, 20, 10, -1) }, f.Updates());
        Assert.False(f.Delete.BackgroundObj!.SceneObject.ActiveSelf);
        Assert.True(f.Rock.ActiveSelf);
    }

    /// <summary>
    /// The reach is a sixth of the screen width, 1080 / 6 = 180 pixels, so 170 deletes and 200 does
    /// not. At 200 the decoration must also still be in its own cell, since a move elsewhere would
    /// make At(20, 10) null too.
    /// </summary>
    [Theory]
    [InlineData(170f, true)]
    [InlineData(200f, false)]
    public void TheDiscReachesAScreenSixthFromItsCentre(float away, bool deleted)
    {
        var f = WithOne();
        f.Drag(f.ScreenOfCell(20, 10), DiscAt + new Vector2(away, 0), moveFrames: 8);
        f.Host.RunFor(1.0);
        Assert.Equal(deleted, f.At(20, 10) == null);
        Assert.Equal(deleted ? 1 : 0, f.Updates().Count(u => u.Item1 == -1));
    }

    [Fact]
    public void WithinReachTheDiscReddensAndGrowsAndTheDecorationShrinks()
    {
        var f = WithOne();
        var deco = f.At(20, 10)!;
        f.Host.Input.Down(0, f.ScreenOfCell(20, 10));
        f.Host.RunFor(0.7);
        f.Host.Input.Move(0, DiscAt + new Vector2(90, 0));
        f.Host.RunFrames(3);
        var disc = f.Delete.BackgroundObj!;
        var d = f.Delete.DistanceOf(deco);
        var t = 1f - d / f.Delete.DeleteDis;
        // 90 pixels is half the reach, so t is near 0.5: the disc scales to about 1.2 and the
        // decoration to about 0.825 of OriScale. The range keeps t away from 0 and 1, where the
        // blending would not be tested.
        Assert.InRange(t, 0.3f, 0.7f);
        Assert.Equal(DeleteDecoMgr.ReachColour(t).R, disc.Color.R, 3);
        Assert.Equal(1f + 0.4f * t, disc.Transform.LocalScale.X, 3);
        Assert.Equal(f.Delete.OriScale * (1f - 0.35f * t), deco.Transform.LocalScale.X, 3);
        Assert.Same(f.Delete.DeleteImg, f.Delete.ImageObj!.Sprite);
        // Out of reach again: grey, full size, default icon.
        f.Host.Input.Move(0, f.ScreenOfCell(20, 5));
        f.Host.RunFrames(3);
        // OriScale holds the decoration's scale before shrinking while it is in reach, and goes
        // back to 0 when it leaves.
        Assert.Equal(0f, f.Delete.OriScale);
        Assert.Equal(0.19f, disc.Color.R, 3);
        Assert.Same(f.Delete.DefaultImg, f.Delete.ImageObj!.Sprite);
    }

    [Fact]
    public void AHostRemovalOfTheDraggedDecorationHidesTheDisc()
    {
        var f = WithOne();
        f.Host.Input.Down(0, f.ScreenOfCell(20, 10));
        f.Host.RunFor(0.7);
        Assert.True(f.Delete.IsShown);
        // Id 0 removes the decoration while the finger still holds it, so the later release has
        // nothing to drop or report.
        f.Grid.UpdateDeco(Layout((20, 10, 0)));
        f.Host.RunFor(0.5);
        Assert.False(f.Delete.BackgroundObj!.SceneObject.ActiveSelf);
        f.Host.Input.Up(0);
        f.Host.RunFrames(2);
        Assert.Empty(f.Updates());
    }
}
