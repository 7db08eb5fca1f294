/*
 * Builds tweens for visual components by handing the tween service a getter, a setter, an end
 * value and a duration. Each extension method also sets the component as the tween's target and
 * returns the tween, so callers can configure it further or place it in a Sequence.
 */
using System.Numerics;
using Lounge.Engine.UI;

namespace Lounge.Engine;

/// <summary>Tweens of screen-layer nodes and sprite renderers, targeted at the component they change.</summary>
public static class GraphicTweens
{
    /// <summary>
    /// Uses the component's own runtime because a Sequence rejects tweens that belong to another
    /// service.
    /// </summary>
    private static TweenService ServiceOf(Component c) => TweenService.Of(c.Runtime);

    /// <summary>Alpha of an image, text or any other graphic.</summary>
    public static ValueTween<float> FadeTo(this Graphic g, float alpha, float duration) =>
        ServiceOf(g).To(() => g.Color.A, a => g.Color = g.Color.WithAlpha(a), alpha, duration).SetTarget(g);

    /// <summary>
    /// Writes the whole colour, alpha included, so running it alongside FadeTo on the same graphic
    /// makes both write alpha.
    /// </summary>
    public static ValueTween<Color> ColorTo(this Graphic g, Color end, float duration) =>
        ServiceOf(g).To(() => g.Color, c => g.Color = c, end, duration).SetTarget(g);

    public static ValueTween<float> FadeTo(this CanvasGroup group, float alpha, float duration) =>
        ServiceOf(group).To(() => group.Alpha, a => group.Alpha = a, alpha, duration).SetTarget(group);

    /// <summary>
    /// Changes the renderer's colour and leaves the material alone; the drawn tint is still
    /// multiplied by the material's colour, so an end alpha of 1 need not draw opaque.
    /// </summary>
    public static ValueTween<float> FadeTo(this SpriteRenderer r, float alpha, float duration) =>
        ServiceOf(r).To(() => r.Color.A, a => r.Color = r.Color.WithAlpha(a), alpha, duration).SetTarget(r);

    public static ValueTween<Color> ColorTo(this SpriteRenderer r, Color end, float duration) =>
        ServiceOf(r).To(() => r.Color, c => r.Color = c, end, duration).SetTarget(r);

    public static ValueTween<float> FillTo(this Image image, float amount, float duration) =>
        ServiceOf(image).To(() => image.FillAmount, f => image.FillAmount = f, amount, duration).SetTarget(image);

    /// <summary>UI nodes are placed by their anchored position, not the transform.</summary>
    public static ValueTween<Vector2> AnchorTo(this RectTransform rect, Vector2 end, float duration) =>
        ServiceOf(rect).To(() => rect.AnchoredPosition, p => rect.AnchoredPosition = p, end, duration).SetTarget(rect);
}
