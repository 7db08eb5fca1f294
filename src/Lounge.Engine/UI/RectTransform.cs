using System.Numerics;

namespace Lounge.Engine.UI;

/// <summary>
/// The rectangle of a UI node, in canvas units, placed inside its parent's rectangle by anchors
/// (fractions of the parent), a pivot (fraction of itself), an anchored position (pivot offset from
/// the anchor point) and a size delta (size beyond the anchors' span). The scene object's
/// <see cref="Transform.LocalScale"/> scales the node about its pivot; its local position and rotation
/// are not used by UI nodes — place them here. Screen rectangles are computed on demand.
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);
    /// <summary>Offset of the pivot from the anchor reference point, canvas units.</summary>
    public Vector2 AnchoredPosition { get; set; }
    /// <summary>Size minus the span of the anchors, canvas units.</summary>
    public Vector2 SizeDelta { get; set; } = new(100, 100);

    internal Canvas? OwnCanvas { get; set; }

    /// <summary>Lower-left corner relative to the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - SizeDelta * Pivot;
        set
        {
            var offset = value - OffsetMin;
            SizeDelta -= offset;
            AnchoredPosition += offset * (Vector2.One - Pivot);
        }
    }

    /// <summary>Upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + SizeDelta * (Vector2.One - Pivot);
        set
        {
            var offset = value - OffsetMax;
            SizeDelta += offset;
            AnchoredPosition += offset * Pivot;
        }
    }

    /// <summary>The nearest ancestor UI node (objects without one are passed through).</summary>
    public RectTransform? ParentRect
    {
        get
        {
            for (var t = Transform.Parent; t != null; t = t.Parent)
            {
                var rt = t.SceneObject.GetComponent<RectTransform>();
                if (rt != null) return rt;
            }
            return null;
        }
    }

    /// <summary>The root canvas this node draws in, or null outside any canvas.</summary>
    public Canvas? Canvas
    {
        get
        {
            Canvas? found = null;
            for (var rt = this; rt != null; rt = rt.ParentRect)
                if (rt.OwnCanvas != null) found = rt.OwnCanvas;
            return found;
        }
    }

    /// <summary>Placement on screen as of now.</summary>
    public UiFrame Frame => ComputeFrame(out _);

    /// <summary>The node's rectangle around its pivot, in canvas units.</summary>
    public Rect Rect => Frame.LocalRect;

    public Vector2 Size => Frame.Size;
    public float Width => Size.X;
    public float Height => Size.Y;

    /// <summary>The node's rectangle in screen pixels from the bottom left.</summary>
    public Rect ScreenRect => Frame.ScreenRect;

    /// <summary>Pivot position relative to the parent's pivot, in the parent's canvas units.</summary>
    public Vector2 LocalPosition
    {
        get => AnchoredPosition + AnchorReferenceInParent();
        set => AnchoredPosition = value - AnchorReferenceInParent();
    }

    public bool ContainsScreenPoint(Vector2 screen) => ScreenRect.Contains(screen);

    /// <summary>A screen pixel in this node's local units (origin at its pivot).</summary>
    public Vector2 ScreenToLocal(Vector2 screen) => Frame.ScreenToLocal(screen);

    public Vector2 LocalToScreen(Vector2 local) => Frame.LocalToScreen(local);

    /// <summary>Fills the parent: anchors at its corners, no offsets.</summary>
    public void Stretch()
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        SizeDelta = Vector2.Zero;
        AnchoredPosition = Vector2.Zero;
    }

    /// <summary>Fills the parent less the given insets (canvas units).</summary>
    public void Stretch(float left, float bottom, float right, float top)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        OffsetMin = new Vector2(left, bottom);
        OffsetMax = new Vector2(-right, -top);
    }

    /// <summary>Anchors and pivot at one point of the parent (e.g. (0, 1) top left), with a fixed size.</summary>
    public void Place(Vector2 anchorAndPivot, Vector2 position, Vector2 size)
    {
        AnchorMin = AnchorMax = Pivot = anchorAndPivot;
        AnchoredPosition = position;
        SizeDelta = size;
    }

    /// <summary>Sets the size on one axis (0 = x, 1 = y) keeping the anchors.</summary>
    public void SetSizeWithCurrentAnchors(int axis, float size)
    {
        var span = AnchorMax - AnchorMin;
        var spanOnAxis = axis == 0 ? span.X : span.Y;
        var parentSize = spanOnAxis == 0 ? 0f : ParentSize()[axis];
        var d = SizeDelta;
        d[axis] = size - parentSize * spanOnAxis;
        SizeDelta = d;
    }

    internal Vector2 ParentSize()
    {
        var parent = ParentRect;
        if (parent != null) return parent.Frame.Size;
        return new Vector2(Runtime.Device.ScreenWidth, Runtime.Device.ScreenHeight);
    }

    private Vector2 AnchorReferenceInParent()
    {
        var parent = ParentRect;
        var pf = parent != null ? parent.Frame : UiFrame.Screen(Runtime.Device.ScreenWidth, Runtime.Device.ScreenHeight);
        var min = new Vector2(-pf.Pivot.X * pf.Size.X, -pf.Pivot.Y * pf.Size.Y);
        var aMin = min + AnchorMin * pf.Size;
        var aMax = min + AnchorMax * pf.Size;
        return aMin + (aMax - aMin) * Pivot;
    }

    /// <summary>Walks up to the root canvas (or the screen) and down again.</summary>
    internal UiFrame ComputeFrame(out Canvas? rootCanvas)
    {
        var parent = ParentRect;
        if (parent == null)
        {
            rootCanvas = OwnCanvas;
            if (OwnCanvas != null) return OwnCanvas.RootFrame();
            return UiFrame.Screen(Runtime.Device.ScreenWidth, Runtime.Device.ScreenHeight).Child(this, Scale2D(Transform));
        }
        var pf = parent.ComputeFrame(out rootCanvas);
        if (rootCanvas == null && OwnCanvas != null)
        {
            rootCanvas = OwnCanvas;
            return OwnCanvas.RootFrame();
        }
        return pf.Child(this, Scale2D(Transform));
    }

    internal static Vector2 Scale2D(Transform t)
    {
        var s = t.LocalScale;
        return new Vector2(s.X, s.Y);
    }

    protected override void OnCreate()
    {
        OwnCanvas ??= SceneObject.GetComponent<Canvas>();
    }
}
