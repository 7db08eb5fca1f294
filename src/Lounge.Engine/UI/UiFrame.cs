using System.Numerics;

namespace Lounge.Engine.UI;

/// <summary>
/// Where a UI node sits on screen: the pixel position of its pivot, pixels per canvas unit on each
/// axis, its size in canvas units and its pivot. Screen pixels count from the bottom left.
/// </summary>
public readonly struct UiFrame
{
    public UiFrame(Vector2 origin, Vector2 scale, Vector2 size, Vector2 pivot)
    {
        Origin = origin;
        Scale = scale;
        Size = size;
        Pivot = pivot;
    }

    /// <summary>Pixel position of the pivot.</summary>
    public Vector2 Origin { get; }
    /// <summary>Pixels per canvas unit (canvas scale factor times local scales).</summary>
    public Vector2 Scale { get; }
    /// <summary>Size in the node's own canvas units.</summary>
    public Vector2 Size { get; }
    public Vector2 Pivot { get; }

    /// <summary>The node's rectangle around its pivot, in canvas units.</summary>
    public Rect LocalRect => new(-Pivot.X * Size.X, -Pivot.Y * Size.Y, Size.X, Size.Y);

    /// <summary>The node's rectangle in screen pixels (normalised when a scale or size is negative).</summary>
    public Rect ScreenRect
    {
        get
        {
            var a = LocalToScreen(new Vector2(-Pivot.X * Size.X, -Pivot.Y * Size.Y));
            var b = LocalToScreen(new Vector2((1 - Pivot.X) * Size.X, (1 - Pivot.Y) * Size.Y));
            return Rect.FromMinMax(Vector2.Min(a, b), Vector2.Max(a, b));
        }
    }

    public Vector2 LocalToScreen(Vector2 local) => Origin + Scale * local;

    public Vector2 ScreenToLocal(Vector2 screen) =>
        new(Scale.X == 0 ? 0 : (screen.X - Origin.X) / Scale.X, Scale.Y == 0 ? 0 : (screen.Y - Origin.Y) / Scale.Y);

    /// <summary>A parent frame for top-level nodes outside any canvas: the screen, one pixel per unit.</summary>
    public static UiFrame Screen(float width, float height) => new(Vector2.Zero, Vector2.One, new Vector2(width, height), Vector2.Zero);

    /// <summary>The frame of a child placed in this frame by its anchors, pivot, position and size.</summary>
    public UiFrame Child(RectTransform rt, Vector2 localScale)
    {
        var min = new Vector2(-Pivot.X * Size.X, -Pivot.Y * Size.Y);
        var anchorMin = min + rt.AnchorMin * Size;
        var anchorMax = min + rt.AnchorMax * Size;
        var size = anchorMax - anchorMin + rt.SizeDelta;
        var pivotAt = anchorMin + (anchorMax - anchorMin) * rt.Pivot + rt.AnchoredPosition;
        return new UiFrame(LocalToScreen(pivotAt), Scale * localScale, size, rt.Pivot);
    }
}
