namespace JustChating;

/// <summary>A decoration placed on the floor grid.</summary>
public sealed class DecorateItemData
{
    /// <summary>Column.</summary>
    public int x;

    /// <summary>Row.</summary>
    public int y;

    public ChannelDecorationItem? item;

    public override string ToString() => $"DecorateItemData(x={x}, y={y}, id={item?.id.ToString() ?? "none"})";
}
