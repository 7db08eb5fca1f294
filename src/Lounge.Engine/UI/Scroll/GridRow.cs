namespace Lounge.Engine.UI;

/// <summary>
/// One row view of a <see cref="RecyclingGrid"/>: a node spanning the content's width, holding one
/// cell view per column. Reused for other rows as the grid scrolls.
/// </summary>
public sealed class GridRow
{
    internal readonly List<GridCell> CellList = new();

    internal GridRow(SceneObject obj)
    {
        Object = obj;
        Rect = obj.GetOrAddComponent<RectTransform>();
    }

    public SceneObject Object { get; }
    public RectTransform Rect { get; }
    /// <summary>The row shown, or -1 while pooled.</summary>
    public int Index { get; internal set; } = -1;
    /// <summary>Item index of the first cell.</summary>
    public int FirstItem { get; internal set; }
    /// <summary>Items in this row (the last row may be short).</summary>
    public int ItemCount { get; internal set; }
    public IReadOnlyList<GridCell> Cells => CellList;
    /// <summary>Anything the adapter wants to keep with the view (its views holder).</summary>
    public object? Tag { get; set; }
}
