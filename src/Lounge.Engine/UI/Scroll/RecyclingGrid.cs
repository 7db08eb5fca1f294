using System.Numerics;

namespace Lounge.Engine.UI;

/// <summary>
/// A vertically scrolling grid over a <see cref="ScrollView"/> for long item lists: items sit in
/// rows of <see cref="CellsPerRow"/> (as many cells as fit the view's width), and only the rows in
/// view plus one exist as row views, reused as the grid scrolls. The adapter fills views through
/// <see cref="CreateRow"/>/<see cref="CreateCell"/> (once per view) and <see cref="BindRow"/>/
/// <see cref="BindCell"/> (whenever a view shows another row or item). Sizes are canvas units.
/// </summary>
public sealed class RecyclingGrid : Component
{
    private readonly List<GridRow> _active = new();
    private readonly List<GridRow> _free = new();
    private ScrollView? _scroll;
    private bool _hooked;
    private bool _prepared;
    private bool _dirty = true;
    private int _first = -1;
    private int _last = -1;
    private float _width = -1;
    private SmoothScroll? _smooth;

    public ScrollView Scroll
    {
        get => _scroll ??= GetComponent<ScrollView>() ?? throw new InvalidOperationException($"'{Name}' has no scroll view for its grid.");
        set { _scroll = value; _hooked = false; _prepared = false; }
    }

    public Vector2 CellSize { get; set; } = new(100, 100);
    public Vector2 Spacing { get; set; } = new(10, 10);
    public RectOffset Padding { get; set; } = new();
    /// <summary>Centres each row's cells in the width; otherwise they start at the left padding.</summary>
    public bool CenterCells { get; set; } = true;
    /// <summary>A fixed number of cells per row; 0 fits them to the width.</summary>
    public int FixedCellsPerRow { get; set; }

    public Action<GridRow>? CreateRow { get; set; }
    public Action<GridCell>? CreateCell { get; set; }
    public Action<GridRow>? BindRow { get; set; }
    public Action<GridCell>? BindCell { get; set; }

    /// <summary>Raised with the new count when the cells per row change (the view was resized).</summary>
    public UiEvent<int> CellsPerRowChanged { get; } = new();

    public int ItemCount { get; private set; }
    public int CellsPerRow { get; private set; }
    public int RowCount => CellsPerRow <= 0 ? 0 : (ItemCount + CellsPerRow - 1) / CellsPerRow;
    /// <summary>Row views made so far (shown and pooled).</summary>
    public int RowViewsCreated { get; private set; }
    /// <summary>The row views showing rows now, in no particular order.</summary>
    public IReadOnlyList<GridRow> VisibleRows => _active;
    public int FirstVisibleRow => _first;
    public int LastVisibleRow => _last;
    public bool IsSmoothScrolling => _smooth != null;

    private float Stride => CellSize.Y + Spacing.Y;

    /// <summary>Sets the number of items and rebinds every visible row (positions kept).</summary>
    public void SetItemCount(int count)
    {
        ItemCount = Math.Max(0, count);
        _dirty = true;
        Refresh();
    }

    /// <summary>Rebinds every visible row and cell.</summary>
    public void RefreshVisible()
    {
        _dirty = true;
        Refresh();
    }

    /// <summary>Top of a row below the content's top edge.</summary>
    public float RowTop(int row) => Padding.Top + row * Stride;

    /// <summary>The scroll offset that brings a row to the top of the view, within the content.</summary>
    public float ScrollOffsetOfRow(int row)
    {
        var view = Scroll.ViewRect.Rect.Height;
        var max = MathF.Max(0, ContentHeight() - view);
        return Math.Clamp(RowTop(row) - Padding.Top, 0, max);
    }

    /// <summary>How far the content is scrolled down, canvas units.</summary>
    public float ScrollOffset => Scroll.Content?.AnchoredPosition.Y ?? 0;

    public void ScrollToRow(int row) => SmoothScrollToRow(row, 0f);

    /// <summary>
    /// Scrolls so the row comes to the top over <paramref name="duration"/> unscaled seconds, easing
    /// out. <paramref name="onProgress"/> hears 0..1 each frame and always ends with 1, also when the
    /// scroll is cut short by a drag or a newer scroll.
    /// </summary>
    public void SmoothScrollToRow(int row, float duration, Action<float>? onProgress = null)
    {
        EndSmoothScroll();
        Prepare();
        var target = ScrollOffsetOfRow(row);
        if (duration <= 0)
        {
            Scroll.StopMovement();
            SetOffset(target);
            Notify(onProgress, 1f);
            return;
        }
        _smooth = new SmoothScroll(ScrollOffset, target, duration, onProgress);
    }

    /// <summary>Makes, reuses and binds row views for what is in view now; cheap when nothing changed.</summary>
    public void Refresh()
    {
        var content = Scroll.Content;
        if (content == null) return;
        Prepare();
        var view = Scroll.ViewRect.Rect.Size;
        var n = FixedCellsPerRow > 0
            ? FixedCellsPerRow
            : Math.Max(1, (int)MathF.Floor((view.X - Padding.Horizontal + Spacing.X + 0.001f) / (CellSize.X + Spacing.X)));
        var countChanged = n != CellsPerRow;
        if (countChanged)
        {
            CellsPerRow = n;
            _dirty = true;
        }
        if (view.X != _width)
        {
            _width = view.X;
            _dirty = true;
        }
        var height = ContentHeight();
        if (content.SizeDelta.Y != height) content.SizeDelta = new Vector2(content.SizeDelta.X, height);

        var rows = RowCount;
        int first = 0, last = -1;
        if (rows > 0)
        {
            var y = MathF.Max(0, content.AnchoredPosition.Y);
            // The first row whose bottom edge is below the view's top.
            first = Math.Clamp((int)MathF.Floor((y - Padding.Top - CellSize.Y) / Stride) + 1, 0, rows - 1);
            var visible = (int)MathF.Ceiling(view.Y / Stride) + 1;
            last = Math.Min(rows - 1, first + visible - 1);
        }
        if (!_dirty && first == _first && last == _last) return;
        var rebind = _dirty;
        _dirty = false;
        _first = first;
        _last = last;

        for (var i = _active.Count - 1; i >= 0; i--)
        {
            var r = _active[i];
            if (!rebind && r.Index >= first && r.Index <= last) continue;
            r.Index = -1;
            _active.RemoveAt(i);
            _free.Add(r);
        }
        for (var ri = first; ri <= last; ri++)
        {
            if (IsShown(ri)) continue;
            GridRow row;
            if (_free.Count > 0)
            {
                row = _free[^1];
                _free.RemoveAt(_free.Count - 1);
            }
            else
            {
                row = MakeRow(content);
            }
            _active.Add(row);
            Bind(row, ri, view.X);
        }
        foreach (var r in _free)
            if (r.Object.ActiveSelf) r.Object.SetActive(false);
        if (countChanged) CellsPerRowChanged.Invoke(n, Log);
    }

    protected override void OnCreate() => Hook();

    protected override void OnLateUpdate()
    {
        if (_scroll == null && GetComponent<ScrollView>() == null) return;
        Hook();
        if (_smooth is { } s)
        {
            s.Elapsed += Clock.UnscaledDeltaTime;
            var t = MathF.Min(1f, s.Elapsed / s.Duration);
            var eased = 1f - (1f - t) * (1f - t) * (1f - t);
            Scroll.StopMovement();
            SetOffset(MathUtil.LerpUnclamped(s.From, s.To, eased));
            if (t >= 1f) _smooth = null;
            Notify(s.OnProgress, t);
        }
        Refresh();
    }

    private void Hook()
    {
        if (_hooked) return;
        var scroll = _scroll ?? GetComponent<ScrollView>();
        if (scroll == null) return;
        _scroll = scroll;
        _hooked = true;
        scroll.OnValueChanged.AddListener(_ => { if (IsActiveAndEnabled) Refresh(); });
        scroll.DragStarted.AddListener(EndSmoothScroll);
    }

    /// <summary>The content hangs from the view's top edge and spans its width.</summary>
    private void Prepare()
    {
        Hook();
        if (_prepared || Scroll.Content == null) return;
        _prepared = true;
        var content = Scroll.Content;
        content.AnchorMin = new Vector2(0, 1);
        content.AnchorMax = new Vector2(1, 1);
        content.Pivot = new Vector2(0.5f, 1);
        content.SizeDelta = new Vector2(0, content.SizeDelta.Y);
        content.AnchoredPosition = new Vector2(0, content.AnchoredPosition.Y);
        Scroll.Horizontal = false;
        Scroll.Vertical = true;
    }

    private float ContentHeight()
    {
        var rows = RowCount;
        return Padding.Vertical + (rows == 0 ? 0 : rows * CellSize.Y + (rows - 1) * Spacing.Y);
    }

    private void SetOffset(float y)
    {
        var content = Scroll.Content;
        if (content == null) return;
        Scroll.SetContentPosition(new Vector2(content.AnchoredPosition.X, y));
        Refresh();
    }

    private void EndSmoothScroll()
    {
        if (_smooth is not { } s) return;
        _smooth = null;
        Notify(s.OnProgress, 1f);
    }

    private void Notify(Action<float>? progress, float t)
    {
        if (progress == null) return;
        try { progress(t); }
        catch (Exception e) { Log.Error($"Grid scroll progress listener failed: {e}"); }
    }

    private bool IsShown(int row)
    {
        for (var i = 0; i < _active.Count; i++)
            if (_active[i].Index == row) return true;
        return false;
    }

    private GridRow MakeRow(RectTransform content)
    {
        var row = new GridRow(new SceneObject("Row", content.SceneObject));
        RowViewsCreated++;
        Call(CreateRow, row);
        return row;
    }

    private void Bind(GridRow row, int index, float width)
    {
        var n = CellsPerRow;
        row.Index = index;
        row.FirstItem = index * n;
        row.ItemCount = Math.Min(n, ItemCount - row.FirstItem);
        var rt = row.Rect;
        rt.AnchorMin = new Vector2(0, 1);
        rt.AnchorMax = new Vector2(1, 1);
        rt.Pivot = new Vector2(0.5f, 1);
        rt.SizeDelta = new Vector2(0, CellSize.Y);
        rt.AnchoredPosition = new Vector2(0, -RowTop(index));
        if (!row.Object.ActiveSelf) row.Object.SetActive(true);
        while (row.CellList.Count < n)
        {
            var cell = new GridCell(new SceneObject("Cell", row.Object), row, row.CellList.Count);
            row.CellList.Add(cell);
            Call(CreateCell, cell);
        }
        Call(BindRow, row);
        var used = n * CellSize.X + (n - 1) * Spacing.X;
        var left = Padding.Left + (CenterCells ? MathF.Max(0, (width - Padding.Horizontal - used) * 0.5f) : 0);
        for (var c = 0; c < row.CellList.Count; c++)
        {
            var cell = row.CellList[c];
            if (c >= row.ItemCount)
            {
                cell.ItemIndex = -1;
                if (cell.Object.ActiveSelf) cell.Object.SetActive(false);
                continue;
            }
            cell.ItemIndex = row.FirstItem + c;
            cell.Rect.Place(new Vector2(0, 1), new Vector2(left + c * (CellSize.X + Spacing.X), 0), CellSize);
            if (!cell.Object.ActiveSelf) cell.Object.SetActive(true);
            Call(BindCell, cell);
        }
    }

    private void Call<T>(Action<T>? f, T arg)
    {
        if (f == null) return;
        try { f(arg); }
        catch (Exception e) { Log.Error($"Grid adapter failed: {e}"); }
    }

    private sealed class SmoothScroll
    {
        public SmoothScroll(float from, float to, float duration, Action<float>? onProgress)
        {
            From = from;
            To = to;
            Duration = duration;
            OnProgress = onProgress;
        }

        public float From { get; }
        public float To { get; }
        public float Duration { get; }
        public Action<float>? OnProgress { get; }
        public float Elapsed { get; set; }
    }
}
