/*
 * Checks how a camera rig frames, follows and bounds a target. The nested Rig builds a scene with
 * a rig, an avatar and an orthographic camera on a 1080 by 1920 screen. Tests then set Follow,
 * Damping or Bounds on the rig and move the target. SnapToTarget or a number of frames brings the
 * rig into place, and the results are read from the rig's transform or from the camera's view.
 */
using System.Numerics;

namespace Lounge.Engine.Tests.CameraRig;

public class CameraRigTests
{
    private sealed class Rig
    {
        /// <summary>
        /// The scene callback fills Target, Camera and Engine while Load runs, so they are ready
        /// when the constructor returns.
        /// </summary>
        public Rig(float frameSeconds = 1f / 30f, bool cameraApart = false)
        {
            Host = new HeadlessHost(frameSeconds: frameSeconds);
            Host.SetScreen(1080, 1920);
            Host.Load("rig", s =>
            {
                var rigObj = s.CreateObject("rig");
                Target = s.CreateObject("avatar").Transform;
                // By default the camera is a child of the rig and moves along with it; kept apart,
                // it is a separate object that the rig has to move.
                var camObj = cameraApart ? s.CreateObject("camera") : new SceneObject("camera", rigObj);
                Camera = camObj.AddComponent<Camera>();
                Camera.Orthographic = true;
                Engine = rigObj.AddComponent<Engine.CameraRig>();
                Engine.OrthographicSize = 9f;
                Engine.Damping = new Vector3(0.5f, 0.5f, 0f);
            });
        }

        public HeadlessHost Host { get; }
        /// <summary>
        /// The type is written with Engine in front because CameraRig alone would mean this test
        /// namespace.
        /// </summary>
        public Engine.CameraRig Engine { get; private set; } = null!;
        public Camera Camera { get; private set; } = null!;
        public Transform Target { get; private set; } = null!;

        /// <summary>Where the target lands on screen, as fractions of the screen from the bottom left.</summary>
        public Vector2 TargetOnScreen()
        {
            var p = Camera.WorldToScreen(Target.Position);
            // The divisors are the screen size set in the constructor and must change together
            // with it.
            return new Vector2(p.X / 1080f, p.Y / 1920f);
        }
    }

    /// <summary>
    /// ScreenY counts down from the top, while the measured place counts up from the bottom: 0.2
    /// must be seen at 0.8, and 0.65 at 0.35.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.5f, 0.2f)]
    [InlineData(0.5f, 0.65f)]
    [InlineData(0.25f, 0.4f)]
    public void FramingPutsTheTargetAtItsScreenPlace(float screenX, float screenY)
    {
        var rig = new Rig();
        rig.Target.Position = new Vector3(3, -7, 0);
        rig.Engine.Follow = rig.Target;
        rig.Engine.ScreenX = screenX;
        rig.Engine.ScreenY = screenY;
        rig.Engine.SnapToTarget();
        var on = rig.TargetOnScreen();
        Assert.Equal(screenX, on.X, 4);
        Assert.Equal(1f - screenY, on.Y, 4); // the framing place is measured from the top
        // Framing moves the rig in X and Y only; the camera stays at depth -10 although the target
        // is at 0.
        Assert.Equal(-10f, rig.Camera.Transform.Position.Z, 4);
        Assert.Equal(9f, rig.Camera.OrthographicSize);
    }

    [Fact]
    public void RoomFramingRangeKeepsTheViewNearTheRoom()
    {
        // Avatar at the top edge framed at 0.2: the view's top is 0.4 sizes above the avatar.
        var rig = new Rig();
        rig.Target.Position = new Vector3(0, 15.36f, 0);
        rig.Engine.Follow = rig.Target;
        rig.Engine.ScreenY = 0.2f;
        rig.Engine.SnapToTarget();
        // The view is twice the orthographic size high, 18 units. A fifth of that, 3.6, lies above
        // the avatar, so the top is at 18.96.
        Assert.Equal(15.36f + 0.4f * 9f, rig.Camera.WorldBounds.YMax, 3);
    }

    [Fact]
    public void DampedFollowConvergesWithoutOvershoot()
    {
        var rig = new Rig();
        rig.Engine.Follow = rig.Target;
        rig.Host.RunFrames(1);
        rig.Engine.SnapToTarget();
        rig.Target.Position = new Vector3(6, 4, 0);
        // The goal is where the rig should end up, not the target's own position, since framing
        // adds an offset.
        var goal = rig.Engine.FramedPosition(rig.Target.Position);
        // Starts at the largest float so that the first gap passes.
        var last = float.MaxValue;
        for (var i = 0; i < 90; i++)
        {
            rig.Host.RunFrames(1);
            var gap = Vector3.Distance(rig.Engine.Transform.Position, goal);
            // The gap may never grow, which rules out overshoot; the small allowance covers float
            // rounding.
            Assert.True(gap <= last + 1e-5f, $"gap grew at frame {i}: {gap} > {last}");
            last = gap;
        }
        Assert.True(last < 1e-3f, $"still {last} away after 3 s");
        Assert.Equal(rig.Engine.Transform.Position, rig.Camera.Transform.Position);
    }

    [Theory]
    [InlineData(0.5)]
    [InlineData(1.0)]
    [InlineData(2.0)]
    public void DampingDoesNotDependOnTheFrameRate(double seconds)
    {
        // Runs the same move for the same simulated time at a given rate: half a second is 15
        // frames at 30 and 30 frames at 60. The end points must then agree.
        Vector3 Run(float fps)
        {
            var rig = new Rig(1f / fps);
            rig.Engine.Follow = rig.Target;
            rig.Host.RunFrames(1);
            rig.Engine.SnapToTarget();
            rig.Target.Position = new Vector3(8, -5, 0);
            rig.Host.RunFrames((int)Math.Round(seconds * fps));
            return rig.Engine.Transform.Position;
        }

        var at30 = Run(30);
        var at60 = Run(60);
        Assert.True(Vector3.Distance(at30, at60) < 1e-3f, $"{at30} vs {at60}");
        Assert.True(at30.X > 0.5f); // it has moved, so the comparison means something
    }

    [Fact]
    public void ZeroDampingSnapsEachFrame()
    {
        var rig = new Rig();
        // Without damping the rig has to reach its framed place within a frame, with no
        // SnapToTarget call.
        rig.Engine.Damping = Vector3.Zero;
        rig.Engine.Follow = rig.Target;
        rig.Target.Position = new Vector3(2, 3, 0);
        rig.Host.RunFrames(2);
        Assert.Equal(rig.Engine.FramedPosition(rig.Target.Position), rig.Engine.Transform.Position);
    }

    /// <summary>
    /// Half the view's width is 9 * 1080 / 1920 = 5.0625, so with an edge at 20 the centre stops at
    /// 14.9375. In the last row only the height is limited and X stays 0.
    /// </summary>
    [Theory]
    [InlineData(100f, 0f, 20f - 9f * 1080f / 1920f)]
    [InlineData(-100f, 0f, -20f + 9f * 1080f / 1920f)]
    [InlineData(0f, 100f, 0f)]
    public void BoundsKeepTheViewInsideTheWorld(float tx, float ty, float expectedX)
    {
        var rig = new Rig();
        rig.Engine.Damping = Vector3.Zero;
        // The rectangle is given as corner and size: X runs from -20 to 20 and Y from -15 to 15.
        rig.Engine.Bounds = new Rect(-20, -15, 40, 30);
        rig.Engine.Follow = rig.Target;
        rig.Target.Position = new Vector3(tx, ty, 0);
        rig.Host.RunFrames(2);
        var view = rig.Camera.WorldBounds;
        Assert.Equal(expectedX, rig.Engine.Transform.Position.X, 3);
        Assert.True(view.XMin >= -20f - 1e-3f && view.XMax <= 20f + 1e-3f);
        Assert.True(view.YMin >= -15f - 1e-3f && view.YMax <= 15f + 1e-3f);
    }

    [Fact]
    public void BoundsSmallerThanTheViewCentreIt()
    {
        var rig = new Rig();
        // The view is 10.125 by 18, too large for a 4 by 4 area, so no position fits and the
        // middle is taken. No target is set: bounds hold for a free rig too.
        rig.Engine.Bounds = new Rect(0, 0, 4, 4);
        rig.Host.RunFrames(1);
        Assert.Equal(new Vector2(2, 2), new Vector2(rig.Engine.Transform.Position.X, rig.Engine.Transform.Position.Y));
    }

    [Fact]
    public void CameraApartFromTheRigIsMovedAndGivenTheLens()
    {
        var rig = new Rig(cameraApart: true);
        // A camera that is not below the rig is handed over explicitly.
        rig.Engine.Camera = rig.Camera;
        rig.Engine.Transform.Position = new Vector3(1, 2, -10);
        rig.Engine.OrthographicSize = 12f;
        rig.Host.RunFrames(1);
        Assert.Equal(new Vector3(1, 2, -10), rig.Camera.Transform.Position);
        Assert.Equal(12f, rig.Camera.OrthographicSize);
    }

    [Fact]
    public void DestroyedTargetLeavesTheRigFreeWhereItStands()
    {
        var rig = new Rig();
        rig.Engine.Follow = rig.Target;
        rig.Host.RunFrames(10);
        rig.Target.SceneObject.Destroy();
        rig.Host.RunFrames(2);
        // Noted after the destroy has taken effect; five more frames must not move the rig.
        var at = rig.Engine.Transform.Position;
        rig.Host.RunFrames(5);
        Assert.Null(rig.Engine.Follow);
        Assert.False(rig.Engine.IsFollowing);
        Assert.Equal(at, rig.Engine.Transform.Position);
        Assert.Empty(rig.Host.Logs.Errors);
    }

    [Fact]
    public void FreeRigCanBeTweenedAndThenFollowAgain()
    {
        var rig = new Rig();
        // Starts at zero, so the check below fails if the tween never completes.
        var arrived = Vector3.Zero;
        rig.Engine.Transform.MoveTo(new Vector3(4, 4, -10), 0.5f).OnComplete(() =>
        {
            arrived = rig.Engine.Transform.Position;
            // Following begins only when the tween is done, so the two do not compete for the
            // rig's position.
            rig.Engine.Follow = rig.Target;
        });
        rig.Host.RunFor(0.5);
        Assert.Equal(new Vector3(4, 4, -10), arrived);
        Assert.True(rig.Engine.IsFollowing);
        // At 30 frames a second this is 4 s, eight times the damping time of 0.5.
        rig.Host.RunFrames(120);
        Assert.True(Vector3.Distance(rig.Engine.FramedPosition(rig.Target.Position), rig.Engine.Transform.Position) < 1e-3f);
    }
}
