using System.Numerics;

namespace Lounge.Engine.UI;

/// <summary>
/// Keeps its node on the device's safe area: anchors at the safe area's fractions of the screen and
/// no offsets. Put it on a full-screen child of a canvas.
/// </summary>
public sealed class SafeAreaFitter : Component, ILayoutSelfController
{
    /// <summary>The safe area last applied, pixels.</summary>
    public Rect AppliedSafeArea { get; private set; }

    public void SetLayoutHorizontal() => Apply();
    public void SetLayoutVertical() { }

    protected override void OnCreate() => Apply();

    private void Apply()
    {
        var d = Runtime.Device;
        if (d.ScreenWidth <= 0 || d.ScreenHeight <= 0) return;
        var safe = d.SafeArea;
        var screen = new Vector2(d.ScreenWidth, d.ScreenHeight);
        var rt = SceneObject.GetOrAddComponent<RectTransform>();
        rt.AnchorMin = safe.Min / screen;
        rt.AnchorMax = safe.Max / screen;
        rt.SizeDelta = Vector2.Zero;
        rt.AnchoredPosition = Vector2.Zero;
        AppliedSafeArea = safe;
    }
}
