namespace JustChating;

/// <summary>
/// Lays the catalogue out as the picker's flat cell list: each category starts a new row with a
/// header row (N header slots), then its emoji, then empty slots to the end of its last row.
/// </summary>
public static class GridWithCategoriesDataUtil
{
    /// <summary>The cell list for <paramref name="cellsPerRow"/> cells a row (0 counts as 5).</summary>
    public static List<ChannelDecorationItem> ConvertCategoriesToListOfItemModels(IReadOnlyList<ChannelDecorationTab>? categories, int cellsPerRow)
    {
        var n = cellsPerRow <= 0 ? 5 : cellsPerRow;
        var list = new List<ChannelDecorationItem>();
        if (categories == null) return list;
        foreach (var tab in categories)
        {
            for (var i = 0; i < n; i++)
                list.Add(new ChannelDecorationItem { id = -1, parentCategory = tab, type = CellType.IN_ROW_SEPARATING_CATEGORIES });
            if (tab.items != null)
                foreach (var item in tab.items)
                {
                    item.parentCategory ??= tab;
                    list.Add(item);
                }
            while (list.Count % n != 0)
                list.Add(new ChannelDecorationItem { id = -1, parentCategory = tab, type = CellType.FOR_ROW_COMPLETION });
        }
        return list;
    }
}
