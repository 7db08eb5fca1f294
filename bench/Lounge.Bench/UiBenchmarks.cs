using System.Numerics;
using BenchmarkDotNet.Attributes;
using Lounge.Engine;
using Lounge.Engine.UI;
using Lounge.Host;

namespace Lounge.Bench;

/// <summary>
/// The screen layer's per-frame costs: scrolling a recycling grid of 2,000 cells (rows rebinding as
/// they come into view) and building the draw list of a typical screen (the UI showcase).
/// </summary>
[MemoryDiagnoser]
public class UiBenchmarks
{
    private static readonly string[] Numbers = Enumerable.Range(0, 2000).Select(i => i.ToString(System.Globalization.CultureInfo.InvariantCulture)).ToArray();

    private Runtime _gridRuntime = null!;
    private RecyclingGrid _grid = null!;
    private ScrollView _scroll = null!;
    private float _offset;
    private float _maxOffset;

    private Runtime _screenRuntime = null!;
    private UiDrawList _list = null!;

    [GlobalSetup]
    public void Setup()
    {
        _gridRuntime = new Runtime();
        _gridRuntime.Device.ScreenWidth = 540;
        _gridRuntime.Device.ScreenHeight = 960;
        var canvas = new SceneObject("Canvas", null, _gridRuntime).AddComponent<Canvas>();
        var view = new SceneObject("View", canvas.SceneObject).AddComponent<Image>();
        view.RectTransform.Stretch();
        view.SceneObject.AddComponent<RectMask2D>();
        _scroll = view.SceneObject.AddComponent<ScrollView>();
        _scroll.Content = new SceneObject("Content", view.SceneObject).AddComponent<RectTransform>();
        _grid = view.SceneObject.AddComponent<RecyclingGrid>();
        _grid.CellSize = new Vector2(96, 96);
        _grid.Spacing = new Vector2(8, 8);
        _grid.CreateCell = c =>
        {
            c.Object.AddComponent<Image>();
            var t = new SceneObject("N", c.Object).AddComponent<Text>();
            t.RectTransform.Stretch();
            c.Tag = t;
        };
        _grid.BindCell = c =>
        {
            c.Object.GetComponent<Image>()!.Color = new Color(c.ItemIndex % 7 / 7f, 0.5f, 0.8f);
            ((Text)c.Tag!).Content = Numbers[c.ItemIndex];
        };
        _grid.SetItemCount(2000);
        _maxOffset = _grid.RowCount * 104f - 960f;

        _screenRuntime = new Runtime();
        _screenRuntime.Device.ScreenWidth = 1080;
        _screenRuntime.Device.ScreenHeight = 1920;
        UiShowcaseScene.Register(_screenRuntime);
        _screenRuntime.Scenes.LoadNow(UiShowcaseScene.Name);
        for (var i = 0; i < 3; i++) _screenRuntime.Step(1 / 30.0);
        _list = new UiDrawList();
        // Warm the text layout caches: steady frames reuse them.
        UiSystem.Of(_screenRuntime).BuildDrawList(_list);
    }

    /// <summary>One frame of a fast fling: the grid moves 37 units and rebinds the rows that came in.</summary>
    [Benchmark]
    public int GridScrollFrame()
    {
        _offset += 37f;
        if (_offset > _maxOffset) _offset = 0;
        _scroll.SetContentPosition(new Vector2(0, _offset));
        return _grid.FirstVisibleRow;
    }

    /// <summary>The same plus building its draw list (what the desktop does each frame).</summary>
    [Benchmark]
    public int GridScrollFrameAndDraw()
    {
        GridScrollFrame();
        return UiSystem.Of(_gridRuntime).BuildDrawList(_list).Count;
    }

    [Benchmark]
    public int DrawListTypicalScreen() => UiSystem.Of(_screenRuntime).BuildDrawList(_list).Count;

    [Benchmark]
    public void LayoutPassTypicalScreen() => UiSystem.Of(_screenRuntime).UpdateLayout();
}
