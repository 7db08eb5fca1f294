namespace Lounge.Engine.UI;

/// <summary>One cell view of a <see cref="GridRow"/>, bound to an item index while visible.</summary>
public sealed class GridCell
{
    internal GridCell(SceneObject obj, GridRow row, int column)
    {
        Object = obj;
        Rect = obj.GetOrAddComponent<RectTransform>();
        Row = row;
        Column = column;
    }

    public SceneObject Object { get; }
    public RectTransform Rect { get; }
    public GridRow Row { get; }
    public int Column { get; }
    /// <summary>The item shown, or -1 when the cell is past the last item (it is then hidden).</summary>
    public int ItemIndex { get; internal set; } = -1;
    /// <summary>Anything the adapter wants to keep with the view.</summary>
    public object? Tag { get; set; }
}
