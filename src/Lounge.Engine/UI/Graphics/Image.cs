using System.Numerics;

namespace Lounge.Engine.UI;

/// <summary>
/// A sprite on a UI node: simple, nine-sliced by the sprite's border, or filled (horizontal,
/// vertical or radial, for bars and timers). Without a sprite it is a plain coloured rectangle.
/// A sprite of 100 pixels per unit maps one sprite pixel to one canvas unit.
/// </summary>
public sealed class Image : Graphic, ILayoutElement
{
    private float _fill = 1f;

    public Sprite? Sprite { get; set; }
    public ImageType Type { get; set; } = ImageType.Simple;
    public bool PreserveAspect { get; set; }
    /// <summary>Sliced: draw the centre piece.</summary>
    public bool FillCenter { get; set; } = true;
    public FillMethod FillMethod { get; set; } = FillMethod.Radial360;
    /// <summary>Where filling starts; see the FillOrigin enums for each method (0 for left / bottom).</summary>
    public int FillOrigin { get; set; }
    public bool FillClockwise { get; set; } = true;
    /// <summary>Scales the sliced border down (2 = borders half as wide).</summary>
    public float PixelsPerUnitMultiplier { get; set; } = 1f;

    /// <summary>Fraction shown when filled, 0 to 1.</summary>
    public float FillAmount
    {
        get => _fill;
        set => _fill = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Sprite pixels per canvas unit.</summary>
    public float PixelsPerUnit => (Sprite?.PixelsPerUnit ?? 100f) / 100f * (PixelsPerUnitMultiplier <= 0 ? 1f : PixelsPerUnitMultiplier);

    /// <summary>The sprite's size in canvas units.</summary>
    public Vector2 NativeSize => Sprite == null ? Vector2.Zero : Sprite.Region.Size / PixelsPerUnit;

    /// <summary>Sizes the node to the sprite (keeping the anchors).</summary>
    public void SetNativeSize()
    {
        if (Sprite == null) return;
        var n = NativeSize;
        RectTransform.SetSizeWithCurrentAnchors(0, n.X);
        RectTransform.SetSizeWithCurrentAnchors(1, n.Y);
    }

    public float MinWidth => Type == ImageType.Sliced && Sprite != null ? (Sprite.Border.X + Sprite.Border.Z) / PixelsPerUnit : 0f;
    public float PreferredWidth => Type == ImageType.Sliced ? MinWidth : NativeSize.X;
    public float FlexibleWidth => -1;
    public float MinHeight => Type == ImageType.Sliced && Sprite != null ? (Sprite.Border.Y + Sprite.Border.W) / PixelsPerUnit : 0f;
    public float PreferredHeight => Type == ImageType.Sliced ? MinHeight : NativeSize.Y;
    public float FlexibleHeight => -1;
    public int LayoutPriority => 0;

    internal override void Populate(UiDrawBuilder b, in UiFrame frame, Color color)
    {
        var sprite = Sprite is { Texture.IsDestroyed: true } ? null : Sprite;
        var rect = frame.ScreenRect;
        var uv = ImageGeometry.SpriteUv(sprite);
        var tex = sprite?.Texture;
        switch (Type)
        {
            case ImageType.Sliced when sprite != null && sprite.Border != Vector4.Zero:
                var pixelsPerUnit = PixelsPerUnit;
                var border = sprite.Border / pixelsPerUnit;
                var k = new Vector2(MathF.Abs(frame.Scale.X), MathF.Abs(frame.Scale.Y));
                ImageGeometry.Sliced(b, tex, sprite.Region, sprite.Border, sprite.Texture.Width, sprite.Texture.Height,
                    rect, new Vector4(border.X * k.X, border.Y * k.Y, border.Z * k.X, border.W * k.Y), color, FillCenter);
                return;
            case ImageType.Filled:
                if (PreserveAspect && sprite != null) rect = ImageGeometry.Fit(rect, sprite.Region.Size);
                ImageGeometry.Filled(b, tex, uv, rect, color, FillMethod, FillOrigin, FillClockwise, _fill);
                return;
            default:
                if (PreserveAspect && sprite != null) rect = ImageGeometry.Fit(rect, sprite.Region.Size);
                b.AddQuad(tex, uv, rect, color);
                return;
        }
    }
}
