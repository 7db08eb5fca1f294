/*
 * Checks how two fingers change the camera size and how the size returns to its comfortable range.
 * There are two nested ranges: pinching can go as far as MinSize and MaxSize, and once the fingers
 * are up the size springs back to ActulMinSize or ActulMaxSize. Expected values are worked out
 * here frame by frame, so the tests rely on a fixed frame time of 1/30 s.
 */
using System.Numerics;
using Lounge.Engine;

namespace Lounge.Module.Tests.Chatroom;

public class CameraZoomTests
{
    private const float Dt = 1f / 30f;

    /// <summary>Two fingers down around <paramref name="centre"/>, <paramref name="distance"/> apart on a line.</summary>
    private static void Pinch(RoomFixture f, Vector2 centre, float distance)
    {
        // Moves fingers 0 and 1, which the caller must already have put down and held for a frame,
        // or there is no earlier distance to compare with.
        var half = new Vector2(distance / 2f, 0);
        f.Move(0, centre - half);
        f.Move(1, centre + half);
        f.Host.RunFrames(1);
    }

    /// <summary>
    /// One frame of the expected spring. From 30 to 21.6 the gap is 8.4, the rate 25.2 is capped at
    /// 20, and 20/30 of the gap leaves 24.4; near the target the rate stays at 8. Under 0.01 the
    /// size rests, so it need not land exactly on the target.
    /// </summary>
    private static float Spring(float size, float target)
    {
        var gap = MathF.Abs(size - target);
        return gap < 0.01f ? size : MathUtil.Lerp(size, target, Math.Clamp(3f * gap, 8f, 20f) * Dt);
    }

    /// <summary>
    /// Factors of the starting size: 0.5 and 4 for the hard limits, 0.75 and 2.4 for the spring
    /// range.
    /// </summary>
    [Theory]
    [InlineData(9f, 4.5f, 6.75f, 36f, 21.6f)]
    [InlineData(6f, 3f, 4.5f, 24f, 14.4f)]
    public void ZoomLimitsComeFromTheCameraSizeAtStart(float s, float min, float actualMin, float max, float actualMax)
    {
        var f = new RoomFixture(cameraSize: s);
        Assert.Equal(min, f.Game.MinSize, 4);
        Assert.Equal(actualMin, f.Game.ActulMinSize, 4);
        Assert.Equal(max, f.Game.MaxSize, 4);
        Assert.Equal(actualMax, f.Game.ActulMaxSize, 4);
        Assert.Equal(f.Game.ActulMinSize, f.Game.getActulMinSize());
    }

    [Theory]
    [InlineData(30f, 21.6f)]
    [InlineData(36f, 21.6f)]
    [InlineData(4.5f, 6.75f)]
    public void ReleasedFingersLetTheSizeSpringBackOverAFewFrames(float from, float to)
    {
        var f = new RoomFixture();
        f.Rig.OrthographicSize = from;
        var expected = from;
        for (var frame = 0; frame < 30; frame++)
        {
            f.Host.RunFrames(1);
            expected = Spring(expected, to);
            Assert.Equal(expected, f.Rig.OrthographicSize, 4);
            // The step is at most two thirds of the gap, so the size must not overshoot.
            Assert.True(from > to ? f.Rig.OrthographicSize >= to : f.Rig.OrthographicSize <= to);
        }
        Assert.True(MathF.Abs(f.Rig.OrthographicSize - to) < 0.01f);
        Assert.Equal(f.Rig.OrthographicSize, f.Camera.OrthographicSize);
    }

    /// <summary>
    /// Both ends of the range belong to it: 6.75 and 21.6 must not move at all.
    /// </summary>
    [Theory]
    [InlineData(6.75f)]
    [InlineData(9f)]
    [InlineData(21.6f)]
    public void ASizeInsideTheSpringRangeStays(float size)
    {
        var f = new RoomFixture();
        f.Rig.OrthographicSize = size;
        f.Host.RunFrames(10);
        Assert.Equal(size, f.Rig.OrthographicSize);
    }

    [Fact]
    public void NoSpringBackWhileTwoFingersAreDown()
    {
        var f = new RoomFixture();
        f.Rig.OrthographicSize = 30f;
        f.Down(0, new Vector2(400, 900));
        f.Down(1, new Vector2(700, 900));
        f.Host.RunFrames(10);
        Assert.Equal(30f, f.Rig.OrthographicSize);
    }

    /// <summary>
    /// Closing the fingers enlarges the size. At 25, 100 pixels adds 100/30 = 3.3333, and at 20.25,
    /// 30 pixels adds 1; at 9 only 9/14 of that rate applies, so 100 pixels changes it by 2.1429.
    /// </summary>
    [Theory]
    [InlineData(9f, 400f, 300f, 11.142857f)]
    [InlineData(9f, 300f, 400f, 6.857143f)]
    [InlineData(25f, 400f, 300f, 28.333333f)]
    [InlineData(20.25f, 400f, 370f, 21.25f)]
    public void OnePinchStepMovesTheSizeByTheDampedFingerTravel(float size, float from, float to, float expected)
    {
        var f = new RoomFixture();
        f.Rig.OrthographicSize = size;
        var centre = new Vector2(540, 960);
        f.Down(0, centre - new Vector2(from / 2, 0));
        f.Down(1, centre + new Vector2(from / 2, 0));
        f.Host.RunFrames(1);
        Pinch(f, centre, to);
        Assert.Equal(expected, f.Rig.OrthographicSize, 4);
        // The fingers move evenly about a fixed centre, so the zoom must not pan.
        Assert.Equal(new Vector3(0, 0, -10), f.Rig.Transform.Position);
    }

    [Theory]
    [InlineData(300f, 3000f, 4.5f)]
    [InlineData(2000f, 10f, 36f)]
    public void PinchingStopsAtTheHardLimits(float from, float to, float limit)
    {
        var f = new RoomFixture();
        var centre = new Vector2(540, 960);
        f.Down(0, centre - new Vector2(from / 2, 0));
        f.Down(1, centre + new Vector2(from / 2, 0));
        f.Host.RunFrames(1);
        for (var i = 0; i < 6; i++)
        {
            Pinch(f, centre, to);
            Pinch(f, centre, from);
            // Each round ends on the move towards the limit. The fingers stay down, so the spring
            // does not pull the size back before the check.
            Pinch(f, centre, to);
        }
        Assert.Equal(limit, f.Rig.OrthographicSize);
    }

    [Fact]
    public void AThirdFingerLiftingStartsTheGestureAfreshInsteadOfJumping()
    {
        var f = new RoomFixture();
        f.Down(0, new Vector2(400, 900));
        f.Down(1, new Vector2(700, 900));
        // The three pairs are 300, about 412 and about 447 pixels apart; comparing distances of
        // different pairs would show up as a zoom.
        f.Down(2, new Vector2(500, 1300));
        f.Host.RunFrames(2);
        f.Up(2);
        f.Host.RunFrames(3);
        Assert.Equal(9f, f.Rig.OrthographicSize);
    }
}
