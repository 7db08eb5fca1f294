/*
 * Checks how the on-screen joystick turns a finger's drag into movement of the user's own avatar.
 * Drag presses the stick's centre and then moves the finger, and the stick's output steers the
 * avatar as frames run. Most tests use frames of 0.02 s, so a full push moves the avatar 0.04
 * units a frame. Offsets are given in multiples of the stick's radius, which is 120 pixels on the
 * fixture's screen.
 */
using System.Numerics;
using JustChating;

namespace Lounge.Module.Tests.Chatroom;

public class JoystickSteeringTests
{
    private const float R = 120f;

    /// <summary>Finger 0 on the stick's centre, then dragged by <paramref name="offset"/> pixels.</summary>
    private static void Drag(RoomFixture f, Vector2 offset)
    {
        // A frame runs between the press and the move, so that they arrive as a press followed by
        // a drag.
        f.Down(0, RoomFixture.StickAt);
        f.Host.RunFrames(1);
        f.Move(0, RoomFixture.StickAt + offset);
        f.Host.RunFrames(1);
    }

    [Fact]
    public void TheRadiusIsAHundredTwentyPixelsPerThousandEightyOfWidth()
    {
        var f = new RoomFixture();
        Assert.Equal(120, f.Stick.Radius);
        f.Host.SetScreen(540, 960);
        Assert.Equal(60, new Lounge.Engine.SceneObject("stick", runtime: f.Runtime).AddComponent<RockingTool>().Radius);
        // The radius is a whole number: 120 × 1000 / 1080 is 111.1, which gives 111.
        f.Host.SetScreen(1000, 1600);
        Assert.Equal(111, new Lounge.Engine.SceneObject("stick", runtime: f.Runtime).AddComponent<RockingTool>().Radius);
    }

    /// <summary>
    /// Speed is 2 × min(length, 1). A push of a quarter radius gives 0.5, and the diagonal (1.5,
    /// 1.5) has length 2.12, is capped at 1 and gives 2, so diagonals are no faster.
    /// </summary>
    [Theory]
    [InlineData(2f, 0f, 2f)]
    [InlineData(0.5f, 0f, 1f)]
    [InlineData(0f, -2f, 2f)]
    [InlineData(-0.25f, 0f, 0.5f)]
    [InlineData(1.5f, 1.5f, 2f)]
    public void TheOwnAvatarMovesAtTwoUnitsPerSecondTimesTheStickLength(float rx, float ry, float speed)
    {
        var f = new RoomFixture(0.02f);
        var avatar = f.Own(new Vector2(5, 2));
        var offset = new Vector2(rx, ry) * R;
        Drag(f, offset);
        Assert.True(f.Stick.IsCanUse);
        // The start is read after the drag, whose last frame may already have moved the avatar.
        // The 50 frames that follow make one second, so the distance equals the speed.
        var start = avatar.Transform.Position;
        f.Host.RunFrames(50);
        var moved = avatar.Transform.Position - start;
        var direction = Vector2.Normalize(offset);
        Assert.Equal(speed, moved.Length(), 3);
        Assert.Equal(direction.X * speed, moved.X, 3);
        Assert.Equal(direction.Y * speed, moved.Y, 3);
        Assert.Equal(0f, moved.Z);
    }

    [Theory]
    [InlineData(2f, 120f)]
    [InlineData(0.5f, 60f)]
    [InlineData(1f, 120f)]
    public void TheKnobFollowsTheFingerUpToTheRimAndReturnsOnRelease(float rx, float knobX)
    {
        var f = new RoomFixture(0.02f);
        f.Own(new Vector2(0, 0));
        Drag(f, new Vector2(rx * R, 0));
        Assert.Equal(knobX, f.Stick.TouchCenterTran!.LocalPosition.X, 3);
        // The output is the knob's offset as a share of the radius, so 60 of 120 pixels gives 0.5
        // and a drag past the rim gives 1.
        Assert.Equal(Math.Min(rx, 1f), f.Stick.Output.X, 4);
        f.Up(0);
        f.Host.RunFrames(1);
        Assert.False(f.Stick.IsCanUse);
        Assert.Equal(Vector2.Zero, f.Stick.TouchCenterTran.LocalPosition);
        Assert.Equal(Vector3.Zero, f.Stick.Output);
    }

    [Theory]
    [InlineData(23.9f, 0f, 1f, 0f, 24.04f, 0f)]
    [InlineData(-10.1f, 0f, -1f, 0f, -10.28f, 0f)]
    [InlineData(0f, 14.6f, 0f, 1f, 0f, 14.76f)]
    [InlineData(3f, -14.6f, 0f, -1f, 3f, -14.76f)]
    [InlineData(24f, 14.7f, 1f, 1f, 24.04f, 14.76f)]
    public void TheOwnAvatarStopsSixTenthsBeforeEveryEdge(float x, float y, float dx, float dy, float endX, float endY)
    {
        var f = new RoomFixture(0.02f);
        var avatar = f.Own(new Vector2(x, y));
        Drag(f, new Vector2(dx, dy) * 3 * R);
        // Sixty frames allow 2.4 units, far more than any case needs. From 23.9 three steps reach
        // 24.02 and a fourth would pass the limit, yet the avatar ends on exactly 24.04. A limit
        // on one axis leaves the other alone, as in the case where x stays 3.
        f.Host.RunFrames(60);
        Assert.Equal(endX, avatar.Transform.Position.X, 4);
        Assert.Equal(endY, avatar.Transform.Position.Y, 4);
    }

    [Fact]
    public void WithoutAnOwnAvatarADragDoesNotTakeTheStick()
    {
        var f = new RoomFixture(0.02f);
        Drag(f, new Vector2(2 * R, 0));
        Assert.False(f.Stick.IsCanUse);
        Assert.Equal(Vector2.Zero, f.Stick.TouchCenterTran!.LocalPosition);
    }

    [Fact]
    public void ARemovedAvatarIsNoLongerSteeredOrFollowed()
    {
        var f = new RoomFixture(0.02f);
        var avatar = f.Own(new Vector2(5, 2));
        Assert.Same(avatar.Transform, f.Rig.Follow);
        f.Game.RemovePlayer();
        Assert.Null(f.Rig.Follow);
        Assert.Null(f.Game.Player);
        // The avatar's object is still readable after its removal, so its position can show that
        // this drag no longer reaches it.
        Drag(f, new Vector2(2 * R, 0));
        f.Host.RunFrames(10);
        Assert.Equal(new Vector3(5, 2, 0), avatar.Transform.Position);
    }

    [Fact]
    public void AHiddenJoystickDoesNothing()
    {
        var f = new RoomFixture(0.02f);
        var avatar = f.Own(new Vector2(5, 2));
        // The stick is set directly, not through a finger, so the touch is still held while the
        // joystick is hidden and takes effect again once it is shown.
        f.Stick.IsCanUse = true;
        f.Stick.SetTouchPosition(RoomFixture.StickAt + new Vector2(2 * R, 0));
        f.Stick.SceneObject.SetActive(false);
        f.Host.RunFrames(10);
        Assert.Equal(new Vector3(5, 2, 0), avatar.Transform.Position);
        f.Stick.SceneObject.SetActive(true);
        f.Host.RunFrames(10);
        // Ten frames at full push make 0.4 units, so about 5.4 is expected; the lower bound leaves
        // room for a frame or two lost on showing.
        Assert.True(avatar.Transform.Position.X > 5.3f);
    }

    [Fact]
    public void ATapOnTheStickWithoutADragMovesNothing()
    {
        var f = new RoomFixture(0.02f);
        var avatar = f.Own(new Vector2(5, 2));
        // The tap lands 3 pixels off centre, so a stick that reacted to the press alone would give
        // a small output and move the avatar.
        f.Tap(RoomFixture.StickAt + new Vector2(3, 0));
        Assert.False(f.Stick.IsCanUse);
        Assert.Equal(new Vector3(5, 2, 0), avatar.Transform.Position);
    }
}
