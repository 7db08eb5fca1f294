/*
 * Compares the device's safe area with the last one applied, on creation and at each update, and
 * writes a changed area as anchor fractions to a RectTransform that is found or added on first
 * need.
 */
using System.Numerics;
using Lounge.Engine;
using Lounge.Engine.UI;

namespace JustChating;

/// <summary>Keeps its panel's anchors on the device's safe area, in fractions of the screen.</summary>
public sealed class CheckSafeArea : Component
{
    public Rect LastSafeArea;
    public RectTransform? Panel;

    protected override void OnCreate() => Apply();

    protected override void OnUpdate() => Apply();

    private void Apply()
    {
        var d = Runtime.Device;
        var area = d.SafeArea;
        // A screen without a size returns before LastSafeArea is stored, so the same area is tried
        // again at the next update.
        if (area == LastSafeArea || d.ScreenWidth <= 0 || d.ScreenHeight <= 0) return;
        LastSafeArea = area;
        var panel = Panel ??= SceneObject.GetOrAddComponent<RectTransform>();
        var screen = new Vector2(d.ScreenWidth, d.ScreenHeight);
        var at = new Vector2(area.X, area.Y);
        panel.AnchorMin = at / screen;
        panel.AnchorMax = (at + area.Size) / screen;
    }
}
