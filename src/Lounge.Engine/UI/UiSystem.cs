namespace Lounge.Engine.UI;

/// <summary>
/// The screen layer of one runtime: its canvases, the pointer event system (stepped early in the
/// frame), the layout pass (stepped after late calls) and the text measurer. Made on first use.
/// </summary>
public sealed class UiSystem
{
    private readonly List<Canvas> _canvases = new();
    private readonly List<Canvas> _layoutCanvases = new();
    private long _sequence;

    private UiSystem(Runtime runtime)
    {
        Runtime = runtime;
        Events = new UiEventSystem(this);
        runtime.AddService(FramePhase.Early, Events);
        runtime.AddService(FramePhase.AfterLate, new LayoutService(this));
    }

    public static UiSystem Of(Runtime runtime) => runtime.GetOrCreate(static r => new UiSystem(r));

    public Runtime Runtime { get; }
    public UiEventSystem Events { get; }

    /// <summary>Enabled canvases in the order they were enabled.</summary>
    public IReadOnlyList<Canvas> Canvases => _canvases;

    /// <summary>
    /// Measures text for layout; the approximate measurer until the platform registers a real one
    /// (registered in the runtime as <see cref="ITextMeasurer"/>).
    /// </summary>
    public ITextMeasurer Measurer
    {
        get => Runtime.TryGet<ITextMeasurer>() ?? Runtime.GetOrCreate<ITextMeasurer>(static _ => new ApproximateTextMeasurer());
        set => Runtime.Set<ITextMeasurer>(value);
    }

    /// <summary>Runs layout groups, fitters and safe-area fitters of every canvas now.</summary>
    public void UpdateLayout()
    {
        SortedRootCanvases(_layoutCanvases);
        for (var i = 0; i < _layoutCanvases.Count; i++) UiLayout.Run(_layoutCanvases[i].SceneObject);
    }

    /// <summary>The draw list of every canvas as it stands; reuses <paramref name="into"/> when given.</summary>
    public UiDrawList BuildDrawList(UiDrawList? into = null)
    {
        into ??= new UiDrawList();
        into.Build(this);
        return into;
    }

    internal void AddCanvas(Canvas c)
    {
        if (_canvases.Contains(c)) return;
        c.EnableSequence = ++_sequence;
        _canvases.Add(c);
    }

    internal void RemoveCanvas(Canvas c) => _canvases.Remove(c);

    /// <summary>
    /// Root canvases, bottom first: camera canvases by camera depth, then overlays; within each by
    /// sorting order, then by when they were enabled. Each caller keeps its own list, so a handler
    /// that asks again mid-walk cannot disturb the walk.
    /// </summary>
    internal void SortedRootCanvases(List<Canvas> into)
    {
        into.Clear();
        foreach (var c in _canvases)
            if (c.IsActiveAndEnabled && c.IsRoot) into.Add(c);
        // Insertion sort: few canvases, and it keeps equal ones in enable order.
        for (var i = 1; i < into.Count; i++)
        {
            var item = into[i];
            var j = i - 1;
            while (j >= 0 && Compare(into[j], item) > 0)
            {
                into[j + 1] = into[j];
                j--;
            }
            into[j + 1] = item;
        }
    }

    private static int Compare(Canvas a, Canvas b)
    {
        var am = a.RenderMode == CanvasRenderMode.ScreenSpaceCamera && a.WorldCamera != null ? 0 : 1;
        var bm = b.RenderMode == CanvasRenderMode.ScreenSpaceCamera && b.WorldCamera != null ? 0 : 1;
        if (am != bm) return am.CompareTo(bm);
        if (am == 0 && a.WorldCamera!.Depth != b.WorldCamera!.Depth) return a.WorldCamera.Depth.CompareTo(b.WorldCamera.Depth);
        if (a.SortingOrder != b.SortingOrder) return a.SortingOrder.CompareTo(b.SortingOrder);
        return a.EnableSequence.CompareTo(b.EnableSequence);
    }

    private sealed class LayoutService : IFrameService
    {
        private readonly UiSystem _ui;
        public LayoutService(UiSystem ui) => _ui = ui;
        public void Tick(Runtime runtime) => _ui.UpdateLayout();
    }
}
