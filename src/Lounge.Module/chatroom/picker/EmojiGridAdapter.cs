/*
 * Shows the emoji catalogue as a flat cell list in which each category fills whole rows. SetTabs
 * stores the categories and ResetData turns them into Data, notes each category's first row and
 * gives the grid its item count. The grid then calls BindRow, which draws headers and reports the
 * section in view, and BindCell, which draws or loads a picture. The layout holds for one number
 * of cells per row only, so a change of that number rebuilds it. ScrollToSection mutes the section
 * reports while it runs.
 */
using System.Numerics;
using Lounge.Engine;
using Lounge.Engine.UI;

namespace JustChating;

/// <summary>
/// The picker's emoji grid on the recycling grid: the catalogue as one long list of rows, each
/// category under a header row. Tells which category is in view and which emoji was tapped; a tab
/// can scroll it to a category.
/// </summary>
public sealed class EmojiGridAdapter : Component
{
    public RecyclingGrid? Grid;
    public float HeaderFontSize = 30f;
    public Color HeaderColor = new(0.55f, 0.57f, 0.62f, 1f);

    public List<ChannelDecorationItem> Data = new();
    /// <summary>
    /// Kept as given, not copied, because ResetData reads it again when the cells per row change.
    /// </summary>
    public List<ChannelDecorationTab>? _Categories;
    /// <summary>
    /// The index of the category last seen in the top row; -1 after a rebuild, so that the next
    /// bound row reports its section again.
    /// </summary>
    public int _currentSection = -1;
    public bool enableSyncSectionChangeEvent = true;
    public int _LastKnownNumberOfCellsPerGroup;
    public readonly Dictionary<int, int> sectionIndexDic = new();

    private readonly ListenerList<Action<int>> OnSectionChanged = new();
    private readonly ListenerList<Action<ChannelDecorationItem>> OnItemSelected = new();
    private bool _ready;
    /// <summary>
    /// Tells a SetTabs call with null from no call at all.
    /// </summary>
    private bool _tabsSet;

    public void AddOnSectionChangedListener(Action<int> listener) => OnSectionChanged.Add(listener);
    public void RemoveOnSectionChangedListener(Action<int> listener) => OnSectionChanged.Remove(listener);
    public void AddOnItemSelectedListener(Action<ChannelDecorationItem> listener) => OnItemSelected.Add(listener);
    public void RemoveOnItemSelectedListener(Action<ChannelDecorationItem> listener) => OnItemSelected.Remove(listener);

    protected override void OnCreate()
    {
        Grid ??= GetComponent<RecyclingGrid>();
        if (Grid == null) return;
        Grid.CreateRow = CreateRow;
        Grid.CreateCell = CreateCell;
        Grid.BindRow = BindRow;
        Grid.BindCell = BindCell;
        // Headers and fillers are counted out for one row length; with another, a header would
        // start in the middle of a row.
        Grid.CellsPerRowChanged.AddListener(n => { if (_ready && n != _LastKnownNumberOfCellsPerGroup) ResetData(); });
    }

    protected override void OnStart()
    {
        _ready = true;
        if (_tabsSet) ResetData();
    }

    /// <summary>Loads the categories; before the view has started they wait for it.</summary>
    public void SetTabs(List<ChannelDecorationTab>? tabs)
    {
        _Categories = tabs;
        var before = _tabsSet;
        _tabsSet = true;
        // The first call before OnStart leaves the build to OnStart; a further call builds at
        // once.
        if (_ready || before) ResetData();
    }

    /// <summary>Rebuilds the cell list for the grid's current cells per row.</summary>
    public void ResetData()
    {
        if (Grid == null) return;
        var n = Grid.CellsPerRow;
        // A grid that has no row length yet is refreshed so that it can work one out.
        if (n <= 0)
        {
            Grid.Refresh();
            n = Grid.CellsPerRow;
        }
        Data = GridWithCategoriesDataUtil.ConvertCategoriesToListOfItemModels(_Categories, n);
        // Has to match the converter, which also counts 0 as 5, or the row numbers below would not
        // fit Data.
        n = n <= 0 ? 5 : n;
        sectionIndexDic.Clear();
        for (var i = 0; i < Data.Count; i++)
        {
            var tab = Data[i].parentCategory;
            // Only a category's first slot counts, which is its header. With 5 cells a row and 7
            // emoji in the first category, that one takes 5 + 7 + 3 fillers = 15 slots, so the
            // second starts at slot 15, row 3.
            if (tab != null && !sectionIndexDic.ContainsKey(tab.index)) sectionIndexDic[tab.index] = i / n;
        }
        _LastKnownNumberOfCellsPerGroup = n;
        _currentSection = -1;
        Grid.SetItemCount(Data.Count);
    }

    /// <summary>Smooth-scrolls to a category's first row; the strip hears no section changes on the way.</summary>
    public void ScrollToSection(int index)
    {
        if (Grid == null || !sectionIndexDic.TryGetValue(index, out var row)) return;
        // Without this, each category passed on the way would be reported as the one in view; the
        // reports come back when progress reaches 1.
        enableSyncSectionChangeEvent = false;
        Grid.SmoothScrollToRow(row, 0.2f, progress =>
        {
            if (progress >= 1f) enableSyncSectionChangeEvent = true;
        });
    }

    private void CreateRow(GridRow row)
    {
        // Every row gets a header object, hidden at first, since a recycled row may have to show a
        // category's name later.
        var header = new SceneObject("Header", row.Object);
        var rect = header.AddComponent<RectTransform>();
        rect.Stretch(36f, 0f, 36f, 0f);
        var text = header.AddComponent<Text>();
        text.FontSize = HeaderFontSize;
        text.Color = HeaderColor;
        text.Alignment = TextAnchor.LowerLeft;
        text.RaycastTarget = false;
        header.SetActive(false);
        row.Tag = new MyCellGroupViewsHolder(row, header, text);
    }

    private void CreateCell(GridCell cell)
    {
        var button = cell.Object.AddComponent<Button>();
        var hit = cell.Object.AddComponent<Image>();
        // A clear square that catches taps around the picture.
        hit.Color = new Color(1f, 1f, 1f, 0f);
        var pic = new SceneObject("Picture", cell.Object);
        var picture = pic.AddComponent<Image>();
        picture.RectTransform.Stretch(10f, 10f, 10f, 10f);
        picture.PreserveAspect = true;
        picture.RaycastTarget = false;
        var holder = new EmojiViewsHolder(cell, picture, button);
        button.OnClick.AddListener(() => OnEmojiClick(holder));
        cell.Tag = holder;
    }

    private void BindRow(GridRow row)
    {
        if (row.Tag is not MyCellGroupViewsHolder holder) return;
        if (row.ItemCount <= 0 || row.FirstItem >= Data.Count)
        {
            holder.Header.SetActive(false);
            return;
        }
        var first = Data[row.FirstItem];
        // The category in view is the one of the top row, whichever row was bound just now.
        var top = Grid!.FirstVisibleRow * Grid.CellsPerRow;
        // When the top row lies outside Data, the row being bound stands in for it.
        var inView = top >= 0 && top < Data.Count ? Data[top] : first;
        if (inView.parentCategory is { } tab && tab.index != _currentSection)
        {
            // Updated even while reports are muted, so the category a tab scrolled to is not
            // reported again once they are back on.
            _currentSection = tab.index;
            if (enableSyncSectionChangeEvent) Raise(OnSectionChanged, tab.index);
        }
        // A header fills its whole row with slots of this type, so the first slot is enough to
        // tell.
        var isHeader = first.type == CellType.IN_ROW_SEPARATING_CATEGORIES;
        holder.Header.SetActive(isHeader);
        if (isHeader) holder.HeaderText.Content = first.parentCategory?.name ?? "";
    }

    private void BindCell(GridCell cell)
    {
        if (cell.Tag is not EmojiViewsHolder holder || cell.ItemIndex < 0 || cell.ItemIndex >= Data.Count) return;
        var item = Data[cell.ItemIndex];
        holder.Loading?.Cancel();
        holder.Loading = null;
        holder.Item = item;
        // Header slots and row fillers have no picture or tap of their own; the header's text
        // belongs to the row.
        if (item.type != CellType.VALID)
        {
            cell.Object.SetActive(false);
            return;
        }
        // A picture loaded earlier is kept on the item, so scrolling back shows it without a new
        // request unless its texture has been destroyed.
        if (item.sprite is { Texture.IsDestroyed: false } loaded)
        {
            ShowPicture(holder, loaded);
            return;
        }
        // Hides the picture of the emoji this cell showed before, until the new one is there.
        holder.Picture.SceneObject.SetActive(false);
        if (string.IsNullOrEmpty(item.img)) return;
        holder.Loading = RemoteImageCache.Of(Runtime).Load(item.img, sprite =>
        {
            // Stored before the check below, so the item keeps its picture even if the cell has
            // moved on to another emoji.
            item.sprite = sprite;
            if (!ReferenceEquals(holder.Item, item)) return;
            holder.Loading = null;
            ShowPicture(holder, sprite);
        }, _ => holder.Loading = null);
    }

    private static void ShowPicture(EmojiViewsHolder holder, Sprite sprite)
    {
        holder.Picture.Sprite = sprite;
        holder.Picture.SceneObject.SetActive(true);
    }

    private void OnEmojiClick(EmojiViewsHolder holder)
    {
        // Reads the item bound at the time of the tap and ignores a cell that holds none or only a
        // header slot or filler.
        if (holder.Item is not { type: CellType.VALID } item) return;
        Log.Debug($"EmojiGridAdapter: chose {item}");
        Raise(OnItemSelected, item);
    }

    /// <summary>The views of the emoji cells in view, for the desktop and tests to find an emoji on screen.</summary>
    public IEnumerable<EmojiViewsHolder> VisibleCells()
    {
        if (Grid == null) yield break;
        foreach (var row in Grid.VisibleRows)
            foreach (var cell in row.Cells)
                if (cell.Object.ActiveSelf && cell.Tag is EmojiViewsHolder { Item.type: CellType.VALID } h) yield return h;
    }

    private void Raise<T>(ListenerList<Action<T>> list, T value)
    {
        foreach (var listener in list.Snapshot)
        {
            // A listener that throws is logged and does not keep the others from hearing the
            // event.
            try { listener(value); }
            catch (Exception e) { Log.Error($"EmojiGridAdapter: listener failed: {e}"); }
        }
    }

    protected override void OnDestroy()
    {
        OnSectionChanged.Clear();
        OnItemSelected.Clear();
    }
}
