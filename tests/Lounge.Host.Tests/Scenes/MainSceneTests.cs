using System.Numerics;
using Common;
using JustChating;
using Lounge.Engine;
using Lounge.Engine.UI;
using Lounge.Host.Tests.StandIn;

namespace Lounge.Host.Tests.Scenes;

public class MainSceneTests
{
    private static HostFixture MainRoom()
    {
        var f = new HostFixture(firstScene: "Main");
        f.Headless.RunFrames(2);
        return f;
    }

    [Fact]
    public void TheCameraIsARigOfSizeNineThatTheControllerDrives()
    {
        using var f = MainRoom();
        var camera = f.Runtime.FindWithTag(GameDefine.MainCameraTag)!.GetComponent<Camera>()!;
        var rig = camera.SceneObject.GetComponent<CameraRig>()!;
        Assert.Equal(9f, camera.OrthographicSize);
        var game = f.Runtime.FindComponent<GameMgr>()!;
        Assert.Same(rig, game.CineCamera);
        // The limits are 0.5, 0.75 and 4 times the camera size of 9, so a change of that size
        // should be checked against them.
        Assert.Equal((4.5f, 6.75f, 36f), (game.MinSize, game.ActulMinSize, game.MaxSize));
        Assert.Same(game, f.Parts.Get<IRoomController>());
        Assert.NotNull(f.Runtime.FindComponent<TouchMgr>());
    }

    [Fact]
    public void TheFloorCoversTheRoomAndTakesTaps()
    {
        using var f = MainRoom();
        var floor = f.Runtime.FindWithTag(GameDefine.BackgroundTag)!;
        var bounds = floor.GetComponent<BoxCollider2D>()!.Bounds;
        Assert.Equal(-10.88f, bounds.XMin, 3);
        Assert.Equal(24.64f, bounds.XMax, 3);
        Assert.Equal(-15.36f, bounds.YMin, 3);
        Assert.Equal(15.36f, bounds.YMax, 3);
        var renderer = floor.GetComponent<SpriteRenderer>()!;
        // The picture and the collider must share their edges, or taps would miss part of the
        // visible floor or land beside it.
        Assert.Equal(bounds.XMin, renderer.Bounds.XMin, 3);
        Assert.Equal(bounds.YMax, renderer.Bounds.YMax, 3);
        var touch = f.Runtime.FindComponent<TouchMgr>()!;
        // A point in the open part of the screen must reach the floor, with nothing lying over it.
        Assert.Same(floor, touch.HitTest(new Vector2(270, 700)));

        var pixels = renderer.Sprite!.Texture.Pixels;
        var colours = new HashSet<int>();
        // Four bytes make a pixel, so this samples one pixel in 97 and always starts at its first
        // byte. The alpha byte must be 255, and the other three are packed into one int so that
        // the set counts distinct colours.
        for (var i = 0; i < pixels.Length; i += 4 * 97)
        {
            Assert.Equal(255, pixels[i + 3]);
            colours.Add(pixels[i] << 16 | pixels[i + 1] << 8 | pixels[i + 2]);
        }
        Assert.True(colours.Count > 100, $"a flat floor: {colours.Count} colours");
    }

    [Fact]
    public void TenSeatMarkersStandInOneColumnAtMinusNine()
    {
        using var f = MainRoom();
        var seats = f.Runtime.FindObject("Seats")!.Transform.Children;
        Assert.Equal(10, seats.Count);
        for (var i = 0; i < 10; i++)
        {
            Assert.Equal(-9f, seats[i].Position.X);
            // The column runs down from 9 in steps of 2, so the tenth seat is at 9 - 18 = -9.
            Assert.Equal(9f - 2f * i, seats[i].Position.Y);
            // Markers carry no collider, so they offer nothing for a collider hit test to find.
            Assert.Null(seats[i].SceneObject.GetComponent<Collider2D>());
        }
    }

    [Fact]
    public void TheJoystickSitsAtTheBottomLeftWithTheRadiusOfItsBase()
    {
        using var f = MainRoom();
        var stick = f.Runtime.FindComponent<RockingTool>()!;
        // The whole-number division is exact here: 64800 / 1080 gives a radius of 60 pixels, and
        // the base is 120 wide.
        Assert.Equal(540 * 120 / 1080, stick.Radius);
        var centre = stick.BaseScreenPosition!.Value;
        Assert.InRange(centre.X, 0, 540 / 3f);
        Assert.InRange(centre.Y, 96, 960 / 3f);
        Assert.Equal(2f * stick.Radius, stick.TouchBgTran!.ScreenRect.Width, 1);
        Assert.Same(stick.SceneObject, f.Runtime.FindComponent<GameMgr>()!.RockObj);
        // A touch at the centre has to hit the joystick's base, or no drag could begin there.
        Assert.Same(stick.TouchBgTran.SceneObject, UiSystem.Of(f.Runtime).Events.Raycast(centre));
    }

    [Fact]
    public void TheRoleComesThroughTheChannelToTheController()
    {
        using var f = MainRoom();
        f.Host.Send("{\"method\":\"SetLoginUserRole\",\"data\":\"2\"}");
        // The message passes through the host's channel, so the test waits for the role to change
        // and does not count on a fixed number of frames.
        f.Headless.RunUntil(() => f.Runtime.FindComponent<GameMgr>()!.role == UserRole.MONITOR, 30, "the role");
        Assert.Empty(f.Headless.Logs.Errors);
    }

    [Fact]
    public void DraggingTheJoystickWalksTheOwnAvatarAndTheCameraFollows()
    {
        using var f = MainRoom();
        var own = RoomAvatarStandIn.Register(f.Runtime, new Vector2(-9, 1));
        var stick = f.Runtime.FindComponent<RockingTool>()!;
        var centre = stick.BaseScreenPosition!.Value;
        f.Headless.TouchDown(0, centre.X, centre.Y);
        f.Headless.RunFrames(1);
        // Pulled to twice the radius, beyond the edge of the base, where the stick must still
        // steer.
        f.Headless.TouchMove(0, centre.X + 2 * stick.Radius, centre.Y);
        f.Headless.RunFor(2);
        f.Headless.TouchUp(0);
        f.Headless.RunFrames(60);
        // Two seconds at 2 units per second take the avatar from -9 to about -5; the margin of 0.2
        // allows for frames at the start and end.
        Assert.InRange(own.Transform.Position.X, -5.2f, -4.8f);
        var camera = f.Runtime.FindWithTag(GameDefine.MainCameraTag)!.Transform.Position;
        // The camera trails the avatar, so it gets 60 frames after the release and is compared to
        // one decimal only.
        Assert.Equal(own.Transform.Position.X, camera.X, 1);
        Assert.Empty(f.Headless.Logs.Errors);
    }

    [Fact]
    public void SwitchingAwayDropsTheControllerRoute()
    {
        using var f = MainRoom();
        f.Host.SwitchScene("Dance");
        f.WaitForScene("Dance", 1);
        f.Headless.RunFrames(2);
        // The controller belongs to the scene that was left, so its registration must go with it,
        // or a lookup would still return the old room's controller.
        Assert.Null(f.Parts.Get<IRoomController>());
    }
}
