/*
 * Drives the room camera with simulated fingers and checks panning, following the own avatar and
 * the way back after a pan. A two-finger gesture stops the following and stores the camera
 * position; pressing the joystick later moves the camera back there and then resumes following.
 * Pan plays a whole gesture, while the tests step frames and compare the rig's position with
 * worked values.
 */
using System.Numerics;

namespace Lounge.Module.Tests.Chatroom;

public class CameraPanFollowTests
{
    /// <summary>
    /// 300 pixels apart. Pan shifts both by the same step, so the distance stays and the gesture
    /// does not zoom.
    /// </summary>
    private static readonly Vector2 A = new(400, 900), B = new(700, 900);

    /// <summary>Two fingers down, then moved together by <paramref name="step"/> pixels per frame.</summary>
    private static void Pan(RoomFixture f, Vector2 step, int frames)
    {
        f.Down(0, A);
        f.Down(1, B);
        // This frame gives the gesture its starting positions, so that the first move counts as
        // travel.
        f.Host.RunFrames(1);
        for (var i = 1; i <= frames; i++)
        {
            f.Move(0, A + step * i);
            f.Move(1, B + step * i);
            f.Host.RunFrames(1);
        }
        f.Host.Input.UpAll();
        f.Host.RunFrames(1);
    }

    // At size 9 on a 1080 × 1920 screen (ratio 0.5625): x within [-10.88 + 5.0625, 24.64 - 5.0625],
    // y within [0.4 × 9 - 15.36, 15.36 - 0.6 × 9]. Fingers moving right drag the view left.
    [Theory]
    [InlineData(1000f, 0f, -5.8175f, 0f)]
    [InlineData(-1000f, 0f, 19.5775f, 0f)]
    [InlineData(0f, 1000f, 0f, -11.76f)]
    [InlineData(0f, -1000f, 0f, 9.96f)]
    public void PanningStopsAtTheRoomBoundsForTheSize(float dx, float dy, float x, float y)
    {
        var f = new RoomFixture();
        // 1000 pixels is about 13.9 units a frame, so 40 frames push far past the edge and show
        // that the position holds there.
        Pan(f, new Vector2(dx, dy), 40);
        var p = f.Rig.Transform.Position;
        Assert.Equal(x, p.X, 3);
        Assert.Equal(y, p.Y, 3);
        Assert.Equal(-10f, p.Z);
    }

    [Fact]
    public void OnePanStepMovesByTheFingerTravelScaledBySize()
    {
        var f = new RoomFixture();
        // The view moves against the fingers: (-72, 36) pixels gives (+1, -0.5) units.
        Pan(f, new Vector2(-72f, 36f), 1);
        // 9 / 21.6 × travel × 1/30: 72 pixels is one unit.
        var p = f.Rig.Transform.Position;
        Assert.Equal(1f, p.X, 4);
        Assert.Equal(-0.5f, p.Y, 4);
    }

    [Fact]
    public void AFollowingCameraStopsFollowingWhenAPinchBegins()
    {
        var f = new RoomFixture();
        var avatar = f.Own(new Vector2(3, 1));
        f.Host.RunFrames(90);
        var before = f.Rig.Transform.Position;
        f.Down(0, A);
        f.Down(1, B);
        f.Host.RunFrames(1);
        Assert.Null(f.Rig.Follow);
        Assert.Equal(before, f.Game.LastCameraPos);
        f.Host.Input.UpAll();
        // The avatar walks off with the fingers lifted; ending the pinch alone must not bring the
        // following back.
        avatar.Transform.Position = new Vector3(8, 1, 0);
        f.Host.RunFrames(30);
        Assert.Equal(before, f.Rig.Transform.Position);
    }

    [Fact]
    public void PressingTheJoystickAfterAPinchGoesBackToWhereThePinchBeganThenFollows()
    {
        var f = new RoomFixture();
        var avatar = f.Own(new Vector2(3, 1));
        f.Host.RunFrames(90);
        var start = f.Rig.Transform.Position;
        Pan(f, new Vector2(-100f, 60f), 20);
        // A second pan before the return must not overwrite the stored position, which stays the
        // one from before the first.
        Pan(f, new Vector2(50f, 50f), 10);
        var panned = f.Rig.Transform.Position;
        Assert.True(Vector3.Distance(start, panned) > 5f);
        Assert.Equal(start, f.Game.LastCameraPos);

        f.Down(0, RoomFixture.StickAt);
        f.Host.RunFrames(1);
        Assert.True(f.Game.isFollowCamera);
        // The time comes from the distance to the avatar, 10 units of depth included, though the
        // camera returns to the stored position. Here it is about 18.9 units, so 0.63 s, cut to
        // 0.6.
        var seconds = Math.Clamp(Vector3.Distance(panned, avatar.Transform.Position) / 30f, 0.2f, 0.6f);
        var began = f.Host.Time;
        f.Host.RunUntil(() => !f.Game.isFollowCamera, 60, "the return");
        // The end is only seen at frame boundaries, hence a tolerance of one and a half frames.
        Assert.InRange(f.Host.Time - began, seconds - 1.5 / 30, seconds + 1.5 / 30);
        Assert.Same(avatar.Transform, f.Rig.Follow);
        Assert.True(Vector3.Distance(start, f.Rig.Transform.Position) < 0.05f);

        f.Up(0);
        avatar.Transform.Position = new Vector3(8, 1, 0);
        f.Host.RunFrames(90);
        Assert.Equal(8f, f.Rig.Transform.Position.X, 1);
    }

    [Fact]
    public void TheReturnWaitsForAFreeCameraAndAnOwnAvatar()
    {
        var f = new RoomFixture();
        f.Game.FollowCamera();
        Assert.False(f.Game.isFollowCamera);
        f.Own(new Vector2(3, 1));
        // There is an avatar now, but no pinch has freed the camera, so the call still starts no
        // return.
        f.Game.FollowCamera();
        Assert.False(f.Game.isFollowCamera);
    }

    /// <summary>
    /// Linear in y: 0.425 - y × 0.45 / 30.72, so 7.68 gives 0.425 - 0.1125 = 0.3125. Larger values
    /// are lower on the screen.
    /// </summary>
    [Theory]
    [InlineData(15.36f, 0.2f)]
    [InlineData(-15.36f, 0.65f)]
    [InlineData(0f, 0.425f)]
    [InlineData(7.68f, 0.3125f)]
    public void TheOwnAvatarIsFramedLowerTheLowerItStands(float y, float screenY)
    {
        var f = new RoomFixture();
        var avatar = f.Own(new Vector2(0, 0));
        avatar.Transform.Position = new Vector3(2, y, 0);
        f.Host.RunFrames(1);
        Assert.Equal(screenY, f.Rig.ScreenY, 4);
    }

    [Fact]
    public void CameraSizeHelpersSetNineOrANineUnitWideView()
    {
        var f = new RoomFixture();
        f.Rig.OrthographicSize = 13f;
        f.Game.ResetCameraOrthograghicSize();
        Assert.Equal(9f, f.Rig.OrthographicSize);
        f.Game.UpdateCamerSize();
        // Half height 8 at ratio 0.5625 is 2 × 8 × 0.5625 = 9 units wide.
        Assert.Equal(8f, f.Rig.OrthographicSize, 4);
    }
}
