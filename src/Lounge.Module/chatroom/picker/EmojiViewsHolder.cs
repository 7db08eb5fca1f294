using Lounge.Engine;
using Lounge.Engine.UI;

namespace JustChating;

/// <summary>One emoji cell of the picker's grid: its picture and the item it shows now.</summary>
public sealed class EmojiViewsHolder
{
    public EmojiViewsHolder(GridCell cell, Image picture, Button button)
    {
        Cell = cell;
        Picture = picture;
        Button = button;
    }

    public GridCell Cell { get; }
    public Image Picture { get; }
    public Button Button { get; }
    public ChannelDecorationItem? Item { get; set; }

    /// <summary>The picture download under way for <see cref="Item"/>, if any.</summary>
    public RemoteImageRequest? Loading { get; set; }
}

/// <summary>One row of the picker's grid: the cells and, on a category's first row, its header.</summary>
public sealed class MyCellGroupViewsHolder
{
    public MyCellGroupViewsHolder(GridRow row, SceneObject header, Text headerText)
    {
        Row = row;
        Header = header;
        HeaderText = headerText;
    }

    public GridRow Row { get; }
    public SceneObject Header { get; }
    public Text HeaderText { get; }
}
