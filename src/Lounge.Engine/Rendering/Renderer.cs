namespace Lounge.Engine;

/// <summary>
/// Base of everything a camera draws. 2D items sort by <see cref="SortingLayerName"/> (see
/// <see cref="SortingLayers"/>), then <see cref="SortingOrder"/>, then distance, then creation.
/// Renderers hold state only; the desktop reads it and never writes it.
/// </summary>
public abstract class Renderer : Component
{
    public string SortingLayerName { get; set; } = SortingLayers.DefaultName;
    public int SortingOrder { get; set; }

    /// <summary>World rectangle in the XY plane, for culling against 2D cameras; false when unknown.</summary>
    public virtual bool TryGetWorldBounds(out Rect bounds)
    {
        bounds = default;
        return false;
    }

    /// <summary>Whether there is anything to draw at all (a sprite, points, text, live particles).</summary>
    public abstract bool HasContent { get; }
}
