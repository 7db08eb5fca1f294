using System.Numerics;

namespace Lounge.Engine.UI;

/// <summary>
/// Something a UI node draws (image, raw image, text). Holds a colour and whether it catches
/// pointer events; the draw list asks it for its quads. One graphic per object.
/// </summary>
public abstract class Graphic : Component
{
    private RectTransform? _rect;

    public Color Color { get; set; } = Color.White;

    /// <summary>Catches pointer events (even when fully transparent).</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>Multiplied into the colour by controls (pressed, highlighted, disabled).</summary>
    public Color Tint { get; internal set; } = Color.White;

    public RectTransform RectTransform => _rect is { IsDestroying: false } ? _rect : _rect = SceneObject.GetOrAddComponent<RectTransform>();

    /// <summary>Canvas units of the node, as of now.</summary>
    public Rect Rect => RectTransform.Rect;

    protected override void OnCreate() => _ = RectTransform;

    /// <summary>Whether a screen point hits this graphic placed at <paramref name="frame"/>.</summary>
    public virtual bool HitTest(Vector2 screen, in UiFrame frame) => frame.ScreenRect.Contains(screen);

    /// <summary>Emits draw commands; <paramref name="color"/> already holds tint and group alpha.</summary>
    internal abstract void Populate(UiDrawBuilder b, in UiFrame frame, Color color);
}
