/*
 * Checks the mapping between world space and screen pixels, for orthographic and perspective
 * cameras, in portrait and landscape. MakeCamera builds a camera in a fixture of a given screen
 * size, and the tests then project points, unproject them or cast rays. Round trips show that the
 * two directions are inverses, while tests with worked numbers pin the actual scale, so that a
 * matching error in both directions can't pass. Screen Y grows upwards from the bottom, and screen
 * Z is the depth in front of the camera.
 */
using System.Numerics;

namespace Lounge.Engine.Tests.Rendering;

public class CameraTests
{
    /// <summary>
    /// Both size settings are given whatever the projection: an orthographic half height of 5 units
    /// and a 60 degree field of view. The tests below derive their numbers from these two values.
    /// </summary>
    private static Camera MakeCamera(int w, int h, bool orthographic, Vector3 position, Vector3 euler = default)
    {
        var f = new SceneFixture(w, h);
        var cam = f.Add<Camera>("cam", position.X, position.Y, position.Z);
        cam.Orthographic = orthographic;
        cam.OrthographicSize = 5f;
        cam.FieldOfView = 60f;
        cam.Transform.LocalEulerAngles = euler;
        return cam;
    }

    public static TheoryData<int, int, bool> Cameras() => new()
    {
        { 540, 960, true }, { 1280, 720, true }, { 540, 960, false }, { 1280, 720, false },
    };

    [Theory]
    [MemberData(nameof(Cameras))]
    public void ScreenToWorldAndBackReturnsTheSamePixel(int w, int h, bool ortho)
    {
        var cam = MakeCamera(w, h, ortho, new Vector3(2, -1, -10), new Vector3(10, 20, 5));
        // The points cover two opposite corners, the centre and uneven positions, so a swapped or
        // mirrored axis would show up.
        foreach (var (sx, sy) in new[] { (0f, 0f), (w, h), (w * 0.25f, h * 0.8f), (w / 2f, h / 2f), (w * 0.9f, 3f) })
        {
            // Z has to be supplied because a pixel alone names a whole line of world points. The
            // same depth must come back.
            var screen = new Vector3(sx, sy, 7.5f);
            var world = cam.ScreenToWorld(screen);
            var back = cam.WorldToScreen(world);
            Assert.Equal(sx, back.X, 2);
            Assert.Equal(sy, back.Y, 2);
            Assert.Equal(7.5f, back.Z, 3);
        }
    }

    [Theory]
    [MemberData(nameof(Cameras))]
    public void WorldToScreenAndBackReturnsTheSamePoint(int w, int h, bool ortho)
    {
        var cam = MakeCamera(w, h, ortho, new Vector3(0, 0, -10), new Vector3(0, -15, 0));
        foreach (var p in new[] { new Vector3(0, 0, 0), new Vector3(1.5f, -2f, 3f), new Vector3(-2f, 3f, -4f) })
        {
            var back = cam.ScreenToWorld(cam.WorldToScreen(p));
            Assert.Equal(p.X, back.X, 3);
            Assert.Equal(p.Y, back.Y, 3);
            Assert.Equal(p.Z, back.Z, 3);
        }
    }

    /// <summary>
    /// Ten units span the screen height, so at 720 pixels a unit is 72 pixels: x = 1 lands on 640 +
    /// 72 = 712 and y = 2.5 on 360 + 180 = 540.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 0f, 5f, 270f, 960f)]        // top centre
    [InlineData(540, 960, -2.8125f, -5f, 0f, 0f)]     // bottom left: half width = 5 * 540 / 960
    [InlineData(1280, 720, 8.888889f, 0f, 1280f, 360f)]
    [InlineData(1280, 720, 1f, 2.5f, 712f, 540f)]
    public void OrthographicMapsTheViewRectangleToTheScreen(int w, int h, float x, float y, float sx, float sy)
    {
        var cam = MakeCamera(w, h, true, new Vector3(0, 0, -10));
        var s = cam.WorldToScreen(new Vector3(x, y, 0));
        Assert.Equal(sx, s.X, 2);
        Assert.Equal(sy, s.Y, 2);
        // The camera stands at z = -10 and the point at z = 0, so the depth is 10.
        Assert.Equal(10f, s.Z, 4);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    public void PerspectiveEdgeOfTheFieldOfViewIsTheTopOfTheScreen(int w, int h)
    {
        var cam = MakeCamera(w, h, false, Vector3.Zero);
        var d = 10f;
        // The field of view is vertical, so its upper edge is 30 degrees above forward, at height
        // d * tan 30.
        var top = new Vector3(0, d * MathF.Tan(30f * MathUtil.Deg2Rad), d);
        var s = cam.WorldToScreen(top);
        Assert.Equal(w / 2f, s.X, 2);
        Assert.Equal(h, s.Y, 2);
        // The horizontal extent is the vertical one scaled by the aspect ratio w / h.
        var right = new Vector3(d * MathF.Tan(30f * MathUtil.Deg2Rad) * w / h, 0, d);
        Assert.Equal(w, cam.WorldToScreen(right).X, 2);
    }

    [Theory]
    [InlineData(true, 0f, 0f, 0f)]
    [InlineData(true, 30f, 45f, 10f)]
    [InlineData(false, 0f, 0f, 0f)]
    [InlineData(false, -20f, 120f, 0f)]
    public void RayThroughTheScreenCentreIsTheCameraForward(bool ortho, float ex, float ey, float ez)
    {
        var cam = MakeCamera(540, 960, ortho, new Vector3(1, 2, 3), new Vector3(ex, ey, ez));
        // Half of 540 by 960. Through this pixel the ray starts at the camera position in both
        // projections.
        var ray = cam.ScreenPointToRay(new Vector2(270, 480));
        var forward = cam.Transform.Forward;
        Assert.Equal(forward.X, ray.Direction.X, 4);
        Assert.Equal(forward.Y, ray.Direction.Y, 4);
        Assert.Equal(forward.Z, ray.Direction.Z, 4);
        Assert.Equal(1f, ray.Origin.X, 4);
        Assert.Equal(2f, ray.Origin.Y, 4);
        Assert.Equal(3f, ray.Origin.Z, 4);
    }

    [Fact]
    public void PerspectiveRayPassesThroughThePointItWasCastAt()
    {
        var cam = MakeCamera(800, 600, false, new Vector3(0, 1, -5), new Vector3(10, 0, 0));
        var target = new Vector3(1.2f, -0.4f, 6f);
        var s = cam.WorldToScreen(target);
        var ray = cam.ScreenPointToRay(new Vector2(s.X, s.Y));
        // The dot product is the distance along the ray to the point nearest the target, given a
        // direction of unit length. What remains is the sideways miss.
        var along = Vector3.Dot(target - ray.Origin, ray.Direction);
        var miss = Vector3.Distance(ray.GetPoint(along), target);
        Assert.True(miss < 1e-3f, $"ray misses by {miss}");
    }

    [Fact]
    public void ViewportShiftsAndShrinksTheScreenArea()
    {
        var cam = MakeCamera(1000, 500, true, new Vector3(0, 0, -10));
        // The right half of a 1000 by 500 screen is 500 by 500, so the aspect is 1 and the centre
        // moves to x = 500 + 250. The screen's top right corner is then 5 units right and 5 up.
        cam.Viewport = new Rect(0.5f, 0f, 0.5f, 1f);
        Assert.Equal(1f, cam.Aspect, 4);
        var centre = cam.WorldToScreen(Vector3.Zero);
        Assert.Equal(750f, centre.X, 2);
        Assert.Equal(250f, centre.Y, 2);
        var back = cam.ScreenToWorld2D(new Vector2(1000, 500));
        Assert.Equal(5f, back.X, 3);
        Assert.Equal(5f, back.Y, 3);
    }
}
