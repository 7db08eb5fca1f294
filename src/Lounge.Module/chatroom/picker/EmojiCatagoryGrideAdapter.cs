/*
 * Shows the category tabs as a single row of recycled cells and reports taps on them. OnCreate
 * hooks the cell callbacks into the grid; tabs given to SetTabs before OnStart wait in
 * initialTabs, later ones are copied to Data and sized by Refresh. BindCell draws a cell from Data
 * and selectedIndex, so a new selection only needs the visible cells bound again. A tap moves the
 * selection first and then calls the listeners.
 */
using System.Numerics;
using Lounge.Engine;
using Lounge.Engine.UI;

namespace JustChating;

/// <summary>
/// The picker's strip of category tabs, one row on the recycling grid: the selected tab shows its
/// background and its selected icon. A tap selects the tab and is passed on.
/// </summary>
public sealed class EmojiCatagoryGrideAdapter : Component
{
    public RecyclingGrid? Grid;
    public Color SelectedColor = new(0.92f, 0.93f, 0.96f, 1f);
    public float MaxCellWidth = 150f;

    public List<ChannelDecorationTab> Data = new();
    /// <summary>
    /// Holds only the latest tabs set before OnStart, which takes them over and clears the field.
    /// </summary>
    public List<ChannelDecorationTab>? initialTabs;
    /// <summary>
    /// A position in Data when BindCell compares it, but a tap sets it from the tab's index, so
    /// each tab's index has to equal its place in the list.
    /// </summary>
    public int selectedIndex;

    private readonly ListenerList<Action<ChannelDecorationTab>> OnItemClickAction = new();
    private bool _ready;

    public void AddOnCategoryClickAction(Action<ChannelDecorationTab> listener) => OnItemClickAction.Add(listener);
    public void RemoveOnCategoryClickAction(Action<ChannelDecorationTab> listener) => OnItemClickAction.Remove(listener);

    protected override void OnCreate()
    {
        Grid ??= GetComponent<RecyclingGrid>();
        if (Grid == null) return;
        Grid.CreateCell = CreateCell;
        Grid.BindCell = BindCell;
    }

    protected override void OnStart()
    {
        _ready = true;
        if (initialTabs == null) return;
        var tabs = initialTabs;
        initialTabs = null;
        SetTabs(tabs);
    }

    public void SetTabs(List<ChannelDecorationTab>? tabs)
    {
        if (!_ready)
        {
            initialTabs = tabs;
            return;
        }
        // The list is copied so that a caller changing its own list later can't put Data out of
        // step with the grid's item count; the tab objects stay shared.
        Data = tabs == null ? new List<ChannelDecorationTab>() : new List<ChannelDecorationTab>(tabs);
        Refresh();
    }

    public void SetSelectedCategoryIndex(int index)
    {
        if (selectedIndex == index) return;
        selectedIndex = index;
        Grid?.RefreshVisible();
    }

    private void Refresh()
    {
        if (Grid == null) return;
        // Every tab in one row, as wide as the strip allows.
        var count = Math.Max(1, Data.Count);
        var width = Grid.Scroll.ViewRect.Rect.Width;
        // With 1080 of width, 48 of padding and 12 of spacing, 5 tabs would get 194.4 each and are
        // capped at 150, while 10 tabs get 91.2. From 20 tabs on, the floor of 40 below applies. A
        // width of 0, as before layout, gives the maximum, and the count of at least 1 keeps an
        // empty list from dividing by zero.
        var cell = width > 0 ? MathF.Min(MaxCellWidth, (width - Grid.Padding.Horizontal) / count - Grid.Spacing.X) : MaxCellWidth;
        Grid.CellSize = new Vector2(MathF.Max(40f, cell), Grid.CellSize.Y);
        Grid.FixedCellsPerRow = count;
        Grid.SetItemCount(Data.Count);
    }

    private void CreateCell(GridCell cell)
    {
        var background = cell.Object.AddComponent<Image>();
        background.Color = new Color(1f, 1f, 1f, 0f);
        var button = cell.Object.AddComponent<Button>();
        var iconObj = new SceneObject("Icon", cell.Object);
        var icon = iconObj.AddComponent<Image>();
        icon.RectTransform.Stretch(18f, 18f, 18f, 18f);
        icon.PreserveAspect = true;
        icon.RaycastTarget = false;
        var holder = new MyGridItemViewsHolder(cell, background, icon);
        // Cells are reused for other tabs, so the handler captures the holder and reads its Tab at
        // the time of the tap.
        button.OnClick.AddListener(() => OnTabClick(holder));
        cell.Tag = holder;
    }

    private void BindCell(GridCell cell)
    {
        if (cell.Tag is not MyGridItemViewsHolder holder || cell.ItemIndex < 0 || cell.ItemIndex >= Data.Count) return;
        var tab = Data[cell.ItemIndex];
        holder.Tab = tab;
        var selected = cell.ItemIndex == selectedIndex;
        holder.Background.Color = selected ? SelectedColor : new Color(1f, 1f, 1f, 0f);
        var url = selected ? tab.icon_s : tab.icon;
        // A load left from the cell's former tab, or from the same tab's other icon, is cancelled
        // before a new one starts.
        holder.Loading?.Cancel();
        holder.Loading = null;
        if (string.IsNullOrEmpty(url))
        {
            holder.Icon.Sprite = null;
            return;
        }
        holder.Loading = RemoteImageCache.Of(Runtime).Load(url, sprite =>
        {
            holder.Loading = null;
            // A picture that arrives after the cell has been bound to another tab is dropped.
            if (ReferenceEquals(holder.Tab, tab)) holder.Icon.Sprite = sprite;
        }, _ => holder.Loading = null);
    }

    private void OnTabClick(MyGridItemViewsHolder holder)
    {
        if (holder.Tab is not { } tab) return;
        // Listeners find selectedIndex already updated, and they are called even when the tapped
        // tab was selected before.
        SetSelectedCategoryIndex(tab.index);
        foreach (var listener in OnItemClickAction.Snapshot)
        {
            // Each listener has its own try, so one that throws is logged and the rest still run.
            try { listener(tab); }
            catch (Exception e) { Log.Error($"EmojiCatagoryGrideAdapter: listener failed: {e}"); }
        }
    }

    /// <summary>The tab views in view, for the desktop and tests to find a tab on screen.</summary>
    public IEnumerable<MyGridItemViewsHolder> VisibleTabs()
    {
        if (Grid == null) yield break;
        foreach (var row in Grid.VisibleRows)
            foreach (var cell in row.Cells)
                if (cell.Object.ActiveSelf && cell.Tag is MyGridItemViewsHolder h) yield return h;
    }

    protected override void OnDestroy() => OnItemClickAction.Clear();
}

/// <summary>One tab of the strip: its selection background and its icon.</summary>
public sealed class MyGridItemViewsHolder
{
    public MyGridItemViewsHolder(GridCell cell, Image background, Image icon)
    {
        Cell = cell;
        Background = background;
        Icon = icon;
    }

    public GridCell Cell { get; }
    public Image Background { get; }
    public Image Icon { get; }
    /// <summary>
    /// Set at each bind; the tap handler and the load callback read it to learn what the cell
    /// stands for now.
    /// </summary>
    public ChannelDecorationTab? Tab { get; set; }
    public RemoteImageRequest? Loading { get; set; }
}
