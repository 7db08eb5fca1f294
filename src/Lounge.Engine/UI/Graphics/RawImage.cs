namespace Lounge.Engine.UI;

/// <summary>A whole texture (or a part of it by <see cref="UvRect"/>) stretched over the node.</summary>
public sealed class RawImage : Graphic
{
    public Texture? Texture { get; set; }

    /// <summary>Part of the texture shown, as fractions from its bottom left.</summary>
    public Rect UvRect { get; set; } = new(0, 0, 1, 1);

    /// <summary>Sizes the node to the texture's pixels.</summary>
    public void SetNativeSize()
    {
        if (Texture == null) return;
        RectTransform.SizeDelta = new System.Numerics.Vector2(Texture.Width * UvRect.Width, Texture.Height * UvRect.Height);
    }

    internal override void Populate(UiDrawBuilder b, in UiFrame frame, Color color)
    {
        if (Texture is { IsDestroyed: true }) return;
        b.AddQuad(Texture, UvRect, frame.ScreenRect, color);
    }
}
