/*
 * Checks the rectangles and colour that a sprite renderer reports, without drawing anything. Each
 * renderer test takes a fresh `SceneFixture`, assigns a sprite from the `Sprite` helper and reads
 * `LocalRect`, `Bounds` or `FinalColor`. The region test builds its sprite directly and needs no
 * scene. Rectangles are given as minimum corner plus size, in world units.
 */
using System.Numerics;

namespace Lounge.Engine.Tests.Rendering;

public class SpriteBoundsTests
{
    // A 200x100 picture at 100 pixels per unit: 2 x 1 world units.
    private static Sprite Sprite(float px, float py) =>
        new(Texture.Solid(200, 100, Color.White), null, new Vector2(px, py), 100f);

    /// <summary>
    /// The minimum corner is the pivot times the size, negated. For pivot (0.25, 0.75) and size 2 x
    /// 1 that is (-0.5, -0.75), and `Bounds` then adds the position (3, 4).
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f, -1f, -0.5f)]
    [InlineData(0f, 0f, 0f, 0f)]
    [InlineData(1f, 1f, -2f, -1f)]
    [InlineData(0.5f, 0f, -1f, 0f)]
    [InlineData(0.25f, 0.75f, -0.5f, -0.75f)]
    public void PivotSitsOnThePosition(float px, float py, float minX, float minY)
    {
        var f = new SceneFixture();
        var r = f.Add<SpriteRenderer>("s", 3, 4);
        r.Sprite = Sprite(px, py);
        Assert.Equal(new Rect(minX, minY, 2, 1), r.LocalRect);
        Assert.Equal(new Rect(3 + minX, 4 + minY, 2, 1), r.Bounds);
    }

    /// <summary>
    /// With the pivot a quarter width left of the picture, x runs from 0.5 to 2.5. Mirroring around
    /// the pivot gives -2.5 to -0.5, whereas mirroring around the picture's own centre would leave
    /// the rectangle unchanged.
    /// </summary>
    [Theory]
    [InlineData(false, false, 0.5f, 0f)]
    [InlineData(true, false, -2.5f, 0f)]
    [InlineData(false, true, 0.5f, -1f)]
    [InlineData(true, true, -2.5f, -1f)]
    public void FlipMirrorsAroundThePivot(bool flipX, bool flipY, float minX, float minY)
    {
        var f = new SceneFixture();
        var r = f.Add<SpriteRenderer>("s");
        r.Sprite = Sprite(-0.25f, 0f); // pivot left of the picture
        r.FlipX = flipX;
        r.FlipY = flipY;
        Assert.Equal(new Rect(minX, minY, 2, 1), r.LocalRect);
    }

    [Fact]
    public void SizeOverridesTheSpriteSizeAndScaleAndRotationApply()
    {
        var f = new SceneFixture();
        var r = f.Add<SpriteRenderer>("s", 1, 1);
        r.Sprite = Sprite(0.5f, 0.5f);
        r.Size = new Vector2(4, 2);
        r.Transform.LocalScale = new Vector3(0.5f, 2f, 1f);
        // Size 4 x 2 times scale (0.5, 2) is 2 x 4, centred on (1, 1), so the corner is (0, -1).
        Assert.Equal(new Rect(0, -1, 2, 4), r.Bounds);

        r.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2);
        var b = r.Bounds; // the 2 x 4 box turned a quarter: 4 wide, 2 tall
        // Compared to four decimals because the rotation goes through float sine and cosine.
        Assert.Equal(-1f, b.X, 4);
        Assert.Equal(0f, b.Y, 4);
        Assert.Equal(4f, b.Width, 4);
        Assert.Equal(2f, b.Height, 4);
    }

    /// <summary>
    /// Only the region's width and height count: 100 x 60 pixels at 100 per unit is 1 x 0.6, and
    /// the offset (50, 20) must not move the bounds.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 200, 100, 2f, 1f)]
    [InlineData(50, 20, 100, 60, 1f, 0.6f)]
    public void SpriteRegionSetsWorldSize(float x, float y, float w, float h, float ww, float wh)
    {
        var s = new Sprite(Texture.Solid(200, 100, Color.White), new Rect(x, y, w, h), new Vector2(0.5f, 0.5f), 100f);
        Assert.Equal(new Vector2(ww, wh), s.WorldSize);
        Assert.Equal(new Rect(-ww / 2, -wh / 2, ww, wh), s.LocalBounds);
    }

    /// <summary>
    /// Channels multiply one by one, alpha included: blue is 0.5 x 0.5 = 0.25 and alpha is 1 x 0.5
    /// = 0.5.
    /// </summary>
    [Fact]
    public void FinalColourIsRendererColourTimesMaterialColour()
    {
        var f = new SceneFixture();
        var r = f.Add<SpriteRenderer>("s");
        r.Color = new Color(1f, 0.5f, 0.5f, 1f);
        r.Material.SetColor("_Color", new Color(0.5f, 1f, 0.5f, 0.5f));
        Assert.Equal(new Color(0.5f, 0.5f, 0.25f, 0.5f), r.FinalColor);
    }
}
