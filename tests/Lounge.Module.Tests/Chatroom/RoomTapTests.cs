/*
 * Follows taps from simulated fingers to what the room does with them. RoomFixture supplies the
 * scene, the fingers and two records: Callback holds the reports sent out, such as
 * openUserManager, and Decorations holds the gesture calls made to the decoration grid. Tests
 * place an avatar, pet or decoration under a screen point, act there, run frames and read those
 * records. Together they fix who gets a touch when the joystick, an avatar, a decoration or the
 * floor could claim it.
 */
using System.Numerics;
using JustChating;

namespace Lounge.Module.Tests.Chatroom;

public class RoomTapTests
{
    private static readonly Vector2 P = new(540, 1200);

    /// <summary>
    /// The frame lengths differ so that the number of physics steps per frame differs too. Five
    /// taps must still give five reports, neither doubled nor dropped.
    /// </summary>
    [Theory]
    [InlineData(1f / 30f)]
    [InlineData(0.02f)]
    [InlineData(0.05f)]
    public void EachTapOnAnAvatarOpensItsProfileOnce(float frameSeconds)
    {
        var f = new RoomFixture(frameSeconds);
        f.AddAvatar(42, f.WorldOf(P));
        for (var i = 0; i < 5; i++) f.Tap(P);
        var calls = f.Calls("openUserManager").ToList();
        Assert.Equal(5, calls.Count);
        Assert.All(calls, c => Assert.Equal(new object?[] { 42 }, c.Args));
    }

    [Fact]
    public void TheAvatarIdIsFoundFromAPartOfTheAvatar()
    {
        var f = new RoomFixture();
        // The avatar's root is moved five units up from the tapped point and the child part is put
        // on it, so the id 7 has to be found by going from the part to its parent.
        var avatar = f.AddAvatar(7, f.WorldOf(P) + new Vector2(0, 5));
        var part = new Lounge.Engine.SceneObject("Head", avatar.SceneObject) { Tag = GameDefine.PlayerTag };
        part.Transform.Position = new Vector3(f.WorldOf(P), 0);
        part.AddComponent<Lounge.Engine.BoxCollider2D>();
        f.Tap(P);
        Assert.Equal(new object?[] { 7 }, f.Calls("openUserManager").Single().Args);
    }

    // The stick's base reaches 120 pixels from its centre, so these taps land beside it.
    [Theory]
    [InlineData(GameDefine.PlayerTag, 135f, false)]
    [InlineData(GameDefine.PlayerTag, 149f, false)]
    [InlineData(GameDefine.PlayerTag, 152f, true)]
    [InlineData(GameDefine.PlayerTag, 400f, true)]
    [InlineData(GameDefine.PetTag, 140f, false)]
    [InlineData(GameDefine.PetTag, 160f, true)]
    public void TapsOnAvatarsAndPetsNearTheJoystickAreIgnored(string tag, float fromStick, bool heard)
    {
        var f = new RoomFixture();
        // The offset runs along x from the stick's centre. The rows place the limit for avatars
        // between 149 and 152 pixels, and for pets between 140 and 160.
        var at = RoomFixture.StickAt + new Vector2(fromStick, 0);
        f.AddAvatar(9, f.WorldOf(at), tag);
        f.Tap(at);
        var method = tag == GameDefine.PlayerTag ? "openUserManager" : "onClickPet";
        var calls = f.Calls(method).ToList();
        Assert.Equal(heard ? 1 : 0, calls.Count);
        // An avatar's report carries its id, 9 here, but a pet's report carries 0 although the
        // object was created with 9.
        if (heard) Assert.Equal(new object?[] { tag == GameDefine.PlayerTag ? 9 : 0 }, calls[0].Args);
    }

    [Fact]
    public void ATapOnTheJoystickOverAnAvatarIsTheJoysticks()
    {
        var f = new RoomFixture();
        f.AddAvatar(9, f.WorldOf(RoomFixture.StickAt));
        f.Tap(RoomFixture.StickAt);
        Assert.Empty(f.Calls("openUserManager"));
        Assert.False(f.Stick.IsBeenTapped);
    }

    [Fact]
    public void ATouchOnADecorationStartsItsGestureAndItsReleaseIsNoRoomTap()
    {
        var f = new RoomFixture(0.02f);
        // The z of -1 brings the decoration nearer to the viewer than the floor, so the hit test
        // picks it.
        var deco = f.AddAvatar(3, f.WorldOf(P), GameDefine.DecorateTag, z: -1f);
        f.Callback.Clear(); // the scene's own arrival reports
        f.Tap(P);
        // A tap is held for two frames, hence two Press calls. No Click follows Up, because the
        // press began on a decoration.
        Assert.Equal(new[] { "Down", "Press", "Press", "Up" }, f.Decorations.Calls);
        Assert.Same(deco.SceneObject, f.Decorations.Downed);
        Assert.Equal(new[] { P, P, P }, f.Decorations.Points);
        Assert.False(f.Decorations.Cancelled);
        Assert.Empty(f.Callback.Calls);
    }

    [Fact]
    public void ATapOnTheFloorIsARoomTapAtItsPoint()
    {
        var f = new RoomFixture(0.02f);
        f.Tap(P);
        // Compared with a decoration, Down is missing and Click comes after Up. The order matters:
        // the gesture is ended before the tap is handled.
        Assert.Equal(new[] { "Press", "Press", "Up", "Click" }, f.Decorations.Calls);
        Assert.Equal(P, f.Decorations.Points.Last());
    }

    [Fact]
    public void ASwipeOnTheFloorEndsTheGestureWithoutARoomTap()
    {
        var f = new RoomFixture(0.02f);
        f.Down(0, P);
        f.Host.RunFrames(1);
        // A move of 200 pixels is well past the tap tolerance, so the release ends the gesture
        // only.
        f.Move(0, P + new Vector2(0, 200));
        f.Host.RunFrames(1);
        f.Up(0);
        f.Host.RunFrames(1);
        Assert.Equal("Up", f.Decorations.Calls.Last());
        Assert.DoesNotContain("Click", f.Decorations.Calls);
    }

    [Fact]
    public void ASecondFingerCancelsTheGestureWithoutARoomTap()
    {
        var f = new RoomFixture(0.02f);
        f.Down(0, P);
        f.Host.RunFrames(1);
        f.Down(1, P + new Vector2(300, 0));
        f.Host.RunFrames(1);
        f.Host.Input.UpAll();
        f.Host.RunFrames(2);
        // The single Press is from the first frame. The second finger brings the Up at once, and
        // lifting both fingers later adds nothing.
        Assert.Equal(new[] { "Press", "Up" }, f.Decorations.Calls);
        Assert.True(f.Decorations.Cancelled);
    }

    [Fact]
    public void WhileTheStickIsDraggedNoDecorationIsPressedOrTapped()
    {
        var f = new RoomFixture(0.02f);
        f.Own(new Vector2(5, 2));
        f.Down(0, RoomFixture.StickAt);
        f.Host.RunFrames(1);
        // Drops what the first touch recorded, so that only calls made during the drag are judged.
        f.Decorations.Calls.Clear();
        f.Move(0, RoomFixture.StickAt + new Vector2(20, 0));
        f.Host.RunFrames(3);
        f.Move(0, RoomFixture.StickAt + new Vector2(80, 0));
        f.Host.RunFrames(1);
        Assert.True(f.Stick.IsCanUse);
        Assert.Empty(f.Decorations.Calls);
        f.Up(0);
        f.Host.RunFrames(1);
        // Releasing the stick still sends Up, so the grid can end its state, but no Click.
        Assert.Equal(new[] { "Up" }, f.Decorations.Calls);
    }

    [Fact]
    public void ThePickersChoiceBecomesTheGridsSelectedDecoration()
    {
        var f = new RoomFixture();
        var item = new ChannelDecorationItem { id = 12 };
        // The room has to connect the picker while it is being built; the test itself attaches
        // nothing.
        Assert.NotNull(f.Hud.SelectListener);
        f.Hud.SelectListener!(item);
        Assert.Same(item, f.Decorations.SelectedDecorateItem);
        // A null choice clears the selection instead of keeping the previous item.
        f.Hud.SelectListener(null);
        Assert.Null(f.Decorations.SelectedDecorateItem);
    }
}
