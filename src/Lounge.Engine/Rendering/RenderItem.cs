namespace Lounge.Engine;

/// <summary>A 2D item a camera draws, with the keys it is sorted by.</summary>
public readonly record struct RenderItem(Renderer Renderer, int Layer, int Order, float Distance, int Sequence)
{
    /// <summary>Back to front: sorting layer, order in layer, farther first, then creation order.</summary>
    public static int Compare(RenderItem a, RenderItem b)
    {
        var c = a.Layer.CompareTo(b.Layer);
        if (c != 0) return c;
        c = a.Order.CompareTo(b.Order);
        if (c != 0) return c;
        c = b.Distance.CompareTo(a.Distance);
        return c != 0 ? c : a.Sequence.CompareTo(b.Sequence);
    }
}
