using System.Numerics;

namespace Lounge.Engine.UI;

public enum CanvasRenderMode
{
    /// <summary>Drawn over everything, filling the screen.</summary>
    ScreenSpaceOverlay,
    /// <summary>Fills the viewport of <see cref="Canvas.WorldCamera"/>; drawn before overlay canvases.</summary>
    ScreenSpaceCamera,
}

/// <summary>
/// The root of a screen layer: its node fills the screen (or a camera's viewport) and its children
/// are UI nodes. Canvases draw and take pointer events in ascending <see cref="SortingOrder"/>; a
/// <see cref="CanvasScaler"/> on the same object sets the canvas units per pixel. A canvas below
/// another canvas is an ordinary node of the outer one.
/// </summary>
public sealed class Canvas : Component
{
    private RectTransform? _rect;

    public CanvasRenderMode RenderMode { get; set; } = CanvasRenderMode.ScreenSpaceOverlay;
    public Camera? WorldCamera { get; set; }
    public int SortingOrder { get; set; }

    public RectTransform RectTransform => _rect ??= SceneObject.GetOrAddComponent<RectTransform>();

    /// <summary>Order among canvases with the same sorting order: first enabled, first drawn.</summary>
    internal long EnableSequence { get; set; }

    /// <summary>True when no ancestor node carries a canvas.</summary>
    public bool IsRoot
    {
        get
        {
            for (var rt = RectTransform.ParentRect; rt != null; rt = rt.ParentRect)
                if (rt.OwnCanvas != null) return false;
            return true;
        }
    }

    /// <summary>The screen pixels this canvas covers.</summary>
    public Rect PixelRect
    {
        get
        {
            float w = Runtime.Device.ScreenWidth, h = Runtime.Device.ScreenHeight;
            if (RenderMode == CanvasRenderMode.ScreenSpaceCamera && WorldCamera != null && !WorldCamera.IsDestroyed)
            {
                var v = WorldCamera.Viewport;
                return new Rect(v.X * w, v.Y * h, v.Width * w, v.Height * h);
            }
            return new Rect(0, 0, w, h);
        }
    }

    /// <summary>Pixels per canvas unit, from the scaler on this object (1 without one).</summary>
    public float ScaleFactor
    {
        get
        {
            var scaler = SceneObject.GetComponent<CanvasScaler>();
            if (scaler == null || !scaler.Enabled) return 1f;
            return scaler.ScaleFor(PixelRect.Size);
        }
    }

    /// <summary>The canvas root's frame: its node always spans <see cref="PixelRect"/>.</summary>
    internal UiFrame RootFrame()
    {
        var px = PixelRect;
        var scale = ScaleFactor;
        if (scale <= 0 || float.IsNaN(scale)) scale = 1f;
        var pivot = RectTransform.Pivot;
        return new UiFrame(px.Min + pivot * px.Size, new Vector2(scale, scale), px.Size / scale, pivot);
    }

    protected override void OnCreate()
    {
        RectTransform.OwnCanvas = this;
    }

    protected override void OnEnable() => UiSystem.Of(Runtime).AddCanvas(this);

    protected override void OnDisable() => UiSystem.Of(Runtime).RemoveCanvas(this);

    protected override void OnDestroy()
    {
        if (_rect != null && _rect.OwnCanvas == this) _rect.OwnCanvas = null;
    }
}
