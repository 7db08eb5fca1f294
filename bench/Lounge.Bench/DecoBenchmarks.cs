/*
 * Measures three costs of room decorations: a frame of a full room, the swap of one full layout
 * for another, and a frame of the scrolling picker. Setup opens a headless room and loads the
 * pictures up front, which keeps downloads and decodes out of the figures; the measured methods
 * then advance simulated time by stepping that room. State carries over between measured calls:
 * the walkers' progress, which layout is on, and the scroll offset. Cleanup throws if the room
 * logged a warning or error, so a broken run fails instead of yielding a number.
 */
using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using JustChating;

namespace Lounge.Bench;

/// <summary>
/// One frame of the "Main" scene with 10 members, 40 pets (nine walking) and a full layout of 700
/// decorations, everything loaded. As the room frame benchmark, with the decorations on the floor.
/// </summary>
[MemoryDiagnoser]
public class DecoRoomFrameBenchmark
{
    /// <summary>
    /// One SendWalkers call has to last this many frames: 224 steps of 1/30 s are about 7.5
    /// simulated seconds. DecoPercentiles repeats the number as a literal, so change both together.
    /// </summary>
    private const int FramesPerIteration = 224;
    private BenchRoom _room = null!;
    private string _toStart = "", _toEnd = "";

    [GlobalSetup]
    public void Setup()
    {
        _room = BenchRoom.Open();
        _room.Preload(BenchMembers.Pictures(0), BenchMembers.Animations(0));
        DecoBenchRoom.PreloadEmoji(_room);
        _toStart = BenchMembers.Json(BenchMembers.Room(0, i => DecoBenchRoom.Lane(i, 20f)), force: true);
        _toEnd = BenchMembers.Json(BenchMembers.Room(0, i => DecoBenchRoom.Lane(i, -9f)), force: false);
        _room.Members(_toStart);
        DecoBenchRoom.Grid(_room).UpdateDecoTemplate(DecoBenchRoom.Layout(DecoBenchRoom.Full, 1));
        _room.Frames(10);
        DecoBenchRoom.CheckShown(_room, DecoBenchRoom.Full);
        var warm = Stopwatch.StartNew();
        while (warm.Elapsed.TotalSeconds < 2)
        {
            SendWalkers();
            _room.Frames(FramesPerIteration);
        }
        _room.CheckClean("setup");
    }

    [IterationSetup(Target = nameof(Frame))]
    public void SendWalkers()
    {
        // The forced list with the start lanes goes first and the unforced one with the far ends
        // second, so each iteration begins from the same places.
        _room.Members(_toStart);
        _room.Members(_toEnd);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _room.CheckClean("the measured frames");
        DecoBenchRoom.CheckShown(_room, DecoBenchRoom.Full);
    }

    [Benchmark(Description = "room frame: 10 members, 40 pets, 700 decorations"), InvocationCount(FramesPerIteration)]
    public void Frame() => _room.Step();
}

/// <summary>Replacing a layout of 700 decorations with another of 700 (cells and emoji drawn anew), and back.</summary>
[MemoryDiagnoser]
public class DecoLayoutBenchmark
{
    private BenchRoom _room = null!;
    private DecorateMgr _grid = null!;
    private List<List<int>?> _a = null!, _b = null!;
    private bool _onA;

    [GlobalSetup]
    public void Setup()
    {
        _room = BenchRoom.Open();
        DecoBenchRoom.PreloadEmoji(_room);
        _grid = DecoBenchRoom.Grid(_room);
        _a = DecoBenchRoom.Layout(DecoBenchRoom.Full, 1);
        _b = DecoBenchRoom.Layout(DecoBenchRoom.Full, 2);
        _grid.UpdateDecoTemplate(_a);
        _onA = true;
        _room.Frames(2);
    }

    [Benchmark(Description = "replace a layout of 700 with another of 700")]
    public void Replace()
    {
        // Both layouts fill 700 of 1024 cells, so they share at least 376 and a swap gives up at
        // most 324. Alternating makes each call a real change rather than a repeat of the layout
        // already on.
        _grid.UpdateDecoTemplate(_onA ? _b : _a);
        _onA = !_onA;
        // The objects of the cells given up are destroyed at the frame's end.
        _room.Step();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        DecoBenchRoom.CheckShown(_room, DecoBenchRoom.Full);
        _room.CheckClean("the replacements");
    }
}

/// <summary>One frame of the open decoration picker scrolling through a catalogue of 500 emoji.</summary>
[MemoryDiagnoser]
public class DecoPickerBenchmark
{
    public const int Emoji = 500;
    private BenchRoom _room = null!;
    private EmojiGridAdapter _grid = null!;
    private float _offset, _step = 40f;

    [GlobalSetup]
    public void Setup()
    {
        _room = BenchRoom.Open();
        DecoBenchRoom.PreloadEmoji(_room);
        DecorationDataMgr.Instance.SetRoomDecorationTabs(DecoBenchRoom.Catalogue(Emoji));
        var picker = _room.Runtime.FindComponent<ChannelDecorationController>(includeInactive: true)!;
        picker.Present();
        _room.Frames(30);
        _grid = picker.EmojiListAdapter!;
        if (_grid.Data.Count(i => i.type == CellType.VALID) != Emoji) throw new InvalidOperationException("the picker does not hold 500 emoji");
        for (var i = 0; i < 300; i++) Frame();
        // Checked after 300 scrolled frames because row reuse shows up once rows have left the
        // screen; a view per catalogue row would exceed 12.
        if (_grid.Grid!.RowViewsCreated > 12) throw new InvalidOperationException($"{_grid.Grid.RowViewsCreated} row views for one screen");
    }

    [Benchmark(Description = "open picker, scrolling 500 emoji: one frame")]
    public void Frame()
    {
        var grid = _grid.Grid!;
        var max = MathF.Max(0, grid.Scroll.Content!.SizeDelta.Y - grid.Scroll.ViewRect.Rect.Height);
        _offset += _step;
        // With max = 100 the offset runs 40, 80, 120, 80, 40, 0, 40. The overshoot to 120 turns
        // the direction, and the clamp below shows it as 100.
        if (_offset >= max || _offset <= 0) _step = -_step;
        grid.Scroll.SetContentPosition(new System.Numerics.Vector2(0, Math.Clamp(_offset, 0, max)));
        _room.Step();
    }

    [GlobalCleanup]
    public void Cleanup() => _room.CheckClean("the scrolling");
}
