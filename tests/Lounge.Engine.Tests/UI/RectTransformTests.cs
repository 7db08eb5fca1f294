/*
 * Checks how anchors, pivots, offsets, scales and the canvas scaler combine into a RectTransform's
 * screen rect. Most tests create a node under the fixture's root, set its properties and read
 * ScreenRect straight away, without running a frame. Node values are in canvas units, while
 * ScreenRect is in pixels, so on scaled canvases the expected numbers are multiplied by the scale
 * factor. The later tests cover the safe area and a canvas tied to a camera's viewport.
 */
using System.Numerics;
using Lounge.Engine.UI;

namespace Lounge.Engine.Tests.UI;

public class RectTransformTests
{
    /// <summary>
    /// Compares to two decimals, since scaling leaves small float errors, and field by field, so a
    /// failure points to the value that is off.
    /// </summary>
    private static void AssertRect(Rect expected, Rect actual)
    {
        Assert.Equal(expected.X, actual.X, 2);
        Assert.Equal(expected.Y, actual.Y, 2);
        Assert.Equal(expected.Width, actual.Width, 2);
        Assert.Equal(expected.Height, actual.Height, 2);
    }

    /// <summary>
    /// Builds a canvas with a 1080 x 1920 reference. A match of 0 scales by width / 1080, a match
    /// of 1 by height / 1920, and values between blend the two.
    /// </summary>
    private static UiFixture Scaled(int w, int h, float match) => new(w, h, s =>
    {
        s.ScaleMode = CanvasScaleMode.ScaleWithScreenSize;
        s.ReferenceResolution = new Vector2(1080, 1920);
        s.MatchWidthOrHeight = match;
    });

    // A 200 x 100 badge hung 20 left and 30 below the top-right corner.
    [Theory]
    [InlineData(1080, 1920, 0f, 860, 1790, 200, 100)]
    [InlineData(540, 960, 0f, 430, 895, 100, 50)]
    [InlineData(540, 960, 1f, 430, 895, 100, 50)]
    [InlineData(1080, 1080, 0f, 860, 950, 200, 100)]
    [InlineData(1080, 1080, 1f, 956.25f, 1006.875f, 112.5f, 56.25f)]
    public void CornerAnchoredNodeFollowsTheCornerAcrossScreensAndMatches(int w, int h, float match, float x, float y, float rw, float rh)
    {
        var f = Scaled(w, h, match);
        var rt = new SceneObject("badge", f.Root).AddComponent<RectTransform>();
        rt.AnchorMin = rt.AnchorMax = rt.Pivot = Vector2.One;
        rt.AnchoredPosition = new Vector2(-20, -30);
        rt.SizeDelta = new Vector2(200, 100);
        // For 1080 x 1080 with match 1 the scale is 1080 / 1920 = 0.5625. The right edge is at
        // 1080 - 20 * 0.5625 = 1068.75, and taking off the width of 112.5 gives X = 956.25.
        AssertRect(new Rect(x, y, rw, rh), rt.ScreenRect);
    }

    [Theory]
    [InlineData(1080, 1920, 0f, 10, 20, 1060, 920)]
    [InlineData(540, 960, 0.5f, 5, 10, 530, 460)]
    [InlineData(1080, 1080, 0.5f, 7.5f, 15, 1065, 510)]
    public void StretchedNodeKeepsItsInsetsInCanvasUnits(int w, int h, float match, float x, float y, float rw, float rh)
    {
        var f = Scaled(w, h, match);
        var rt = new SceneObject("bar", f.Root).AddComponent<RectTransform>();
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = new Vector2(1, 0.5f);
        rt.OffsetMin = new Vector2(10, 20);
        rt.OffsetMax = new Vector2(-10, -20);
        // For 1080 x 1080 with match 0.5 the scale is 0.75, so the canvas is 1440 units square.
        // The bar is 1440 - 20 = 1420 wide and 720 - 40 = 680 high, which makes 1065 x 510 pixels.
        AssertRect(new Rect(x, y, rw, rh), rt.ScreenRect);
    }

    [Fact]
    public void BlendedMatchUsesTheGeometricMeanOfTheRatios()
    {
        var f = Scaled(1080, 1080, 0.5f);
        // The ratios are 1 and 0.5625, and the square root of their product is 0.75. A plain
        // average would give about 0.78.
        Assert.Equal(0.75f, f.Canvas.ScaleFactor, 4);
        var rt = new SceneObject("c", f.Root).AddComponent<RectTransform>();
        rt.AnchoredPosition = new Vector2(100, -50);
        rt.SizeDelta = new Vector2(200, 100);
        // Anchors and pivot are left at their centre defaults. X is 540 + 100 * 0.75 - 75 = 540,
        // and Y is 540 - 50 * 0.75 - 37.5 = 465.
        AssertRect(new Rect(540, 465, 150, 75), rt.ScreenRect);
    }

    [Theory]
    [InlineData(0f, 0f, 100, 100)]
    [InlineData(0.5f, 0.5f, 50, 75)]
    [InlineData(1f, 1f, 0, 50)]
    public void PivotDecidesWhichPointSitsAtTheAnchoredPosition(float px, float py, float x, float y)
    {
        var f = new UiFixture(400, 400);
        var rt = new SceneObject("n", f.Root).AddComponent<RectTransform>();
        rt.AnchorMin = rt.AnchorMax = Vector2.Zero;
        rt.Pivot = new Vector2(px, py);
        rt.AnchoredPosition = new Vector2(100, 100);
        rt.SizeDelta = new Vector2(100, 50);
        // The bottom left corner is the position minus pivot times size: a pivot of 0.5 gives 100
        // - 50 = 50 and 100 - 25 = 75.
        AssertRect(new Rect(x, y, 100, 50), rt.ScreenRect);
    }

    [Fact]
    public void ChildScaleAndParentScaleMultiplyAboutThePivot()
    {
        var f = new UiFixture(400, 400);
        var parent = f.Node("p", 100, 100, 100, 100);
        parent.Transform.LocalScale = new Vector3(2, 2, 1);
        var child = f.Node("c", 10, 10, 20, 20, parent.SceneObject);
        // Parent pivot is its bottom left (100, 100); child sits 10 units in, scaled by 2.
        AssertRect(new Rect(120, 120, 40, 40), child.ScreenRect);
        Assert.Equal(new Vector2(2, 2), child.Frame.Scale);
    }

    [Fact]
    public void ObjectsWithoutRectTransformPassTheirParentsRectThrough()
    {
        var f = new UiFixture(400, 400);
        var parent = f.Node("p", 100, 100, 100, 100);
        var plain = new SceneObject("plain", parent.SceneObject);
        var child = f.Node("c", 10, 0, 20, 20, plain);
        AssertRect(new Rect(110, 100, 20, 20), child.ScreenRect);
        // ParentRect skips the plain object and finds the nearest RectTransform above it, so
        // grouping objects do not disturb the layout.
        Assert.Same(parent, child.ParentRect);
    }

    [Fact]
    public void LocalPositionAndAnchoredPositionDifferByTheAnchorPoint()
    {
        var f = new UiFixture(400, 400);
        var rt = new SceneObject("n", f.Root).AddComponent<RectTransform>();
        rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f, 0);
        rt.AnchoredPosition = new Vector2(10, 20);
        // Canvas pivot is its centre; the anchor point is the middle of the bottom edge.
        Assert.Equal(new Vector2(10, -180), rt.LocalPosition);
        rt.LocalPosition = new Vector2(0, 0);
        // The canvas centre is 200 above the anchor point, so a local position of zero reads back
        // as an anchored Y of 200. Writing either property updates the other.
        Assert.Equal(new Vector2(0, 200), rt.AnchoredPosition);
    }

    [Fact]
    public void OffsetsRoundTripThroughSizeAndPosition()
    {
        var f = new UiFixture();
        var rt = new SceneObject("n", f.Root).AddComponent<RectTransform>();
        // An off-centre pivot makes the round trip meaningful, because the offsets must then be
        // rebuilt from position, size and pivot together.
        rt.Pivot = new Vector2(0.25f, 0.75f);
        rt.OffsetMin = new Vector2(-30, -40);
        rt.OffsetMax = new Vector2(50, 60);
        // With the anchors together the size is the difference of the offsets: 50 + 30 = 80 and 60
        // + 40 = 100.
        Assert.Equal(new Vector2(80, 100), rt.SizeDelta);
        Assert.Equal(new Vector2(-30, -40), rt.OffsetMin);
        Assert.Equal(new Vector2(50, 60), rt.OffsetMax);
    }

    [Fact]
    public void SafeAreaFitterPutsThePanelOnTheSafeArea()
    {
        var f = new UiFixture(1000, 2000);
        f.Runtime.Device.SafeArea = new Rect(0, 100, 1000, 1800);
        var panel = new SceneObject("safe", f.Root);
        panel.AddComponent<SafeAreaFitter>();
        f.Host.RunFrames(1);
        // The test adds only the fitter, so this also relies on the panel having a RectTransform
        // by the end of the frame.
        AssertRect(new Rect(0, 100, 1000, 1800), panel.GetComponent<RectTransform>()!.ScreenRect);
    }

    [Fact]
    public void CameraCanvasCoversTheCameraViewport()
    {
        var f = new UiFixture(1000, 1000);
        var cam = new SceneObject("cam", null, f.Runtime).AddComponent<Camera>();
        // The viewport is given in fractions of the screen: this is the right half, which starts
        // at pixel 500.
        cam.Viewport = new Rect(0.5f, 0, 0.5f, 1);
        f.Canvas.RenderMode = CanvasRenderMode.ScreenSpaceCamera;
        f.Canvas.WorldCamera = cam;
        var rt = new SceneObject("full", f.Root).AddComponent<RectTransform>();
        // Filling the whole canvas makes the node's rect show the area the canvas covers.
        rt.Stretch();
        AssertRect(new Rect(500, 0, 500, 1000), rt.ScreenRect);
    }
}
