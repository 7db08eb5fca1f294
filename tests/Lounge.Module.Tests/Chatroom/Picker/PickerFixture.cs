/*
 * Builds a headless room scene around the decoration picker and gives its tests their shared
 * moves. The constructor sets the screen, the recording host class and the fake web transport
 * before it loads the scene, so components start against the fakes; the catalogue and the choice
 * listener follow once a frame has run. Open, Tap and DragBy then drive the picker with frames and
 * simulated touches, while Calls and EventNames read back what the host was told.
 */
using System.Numerics;
using System.Text.Json;
using Common;
using JustChating;
using Lounge.Engine;
using Lounge.Engine.UI;

namespace Lounge.Module.Tests.Chatroom.Picker;

/// <summary>
/// The decoration picker on a 1080 × 1920 screen (one canvas unit a pixel) with the catalogue and
/// the touch source beside it. Emoji pictures are served; host calls are recorded.
/// </summary>
internal sealed class PickerFixture
{
    public PickerFixture(bool withCatalogue = true, int categories = 4, int perCategory = 20)
    {
        Host = new HeadlessHost();
        Host.SetScreen(1080, 1920);
        Callback = RecordingHostClass.Register(Runtime, NativeAPI.CallbackClass);
        Web = new FakeWebTransport(Runtime.Clock);
        WebService.Of(Runtime).Transport = Web;
        Host.Load("room", s =>
        {
            s.CreateObject("NativeChannel").AddComponent<NativeChannel>();
            Touch = s.CreateObject("TouchMgr").AddComponent<TouchMgr>();
            Data = s.CreateObject("DecorationDataMgr").AddComponent<DecorationDataMgr>();
            var canvas = s.CreateObject("Canvas");
            canvas.AddComponent<Canvas>();
            canvas.AddComponent<CanvasScaler>().ReferenceResolution = new Vector2(1080, 1920);
            Picker = DecorationPickerLayout.Build(s, canvas);
        });
        Host.RunFrames(1);
        if (withCatalogue) Data.SetRoomDecorationTabs(Catalogue(categories, perCategory));
        Picker.SetOnSelectedItemListener(Chosen.Add);
    }

    public HeadlessHost Host { get; }
    public Runtime Runtime => Host.Runtime;
    public RecordingHostClass Callback { get; }
    public FakeWebTransport Web { get; }
    public TouchMgr Touch { get; private set; } = null!;
    public DecorationDataMgr Data { get; private set; } = null!;
    public ChannelDecorationController Picker { get; private set; } = null!;
    public List<ChannelDecorationItem> Chosen { get; } = new();

    public RectTransform Sheet => Picker.Sheet!;
    public EmojiGridAdapter Emoji => Picker.EmojiListAdapter!;
    public EmojiCatagoryGrideAdapter Tabs => Picker.CategoryAdapter!;

    /// <summary>
    /// Ids run on across the tabs: with 20 per category, tab 0 holds 1 to 20 and tab 1 holds 21 to
    /// 40. The braces in {ID} are literal, since that string is not interpolated.
    /// </summary>
    public static string Catalogue(int categories, int perCategory) => JsonSerializer.Serialize(new
    {
        emoji_tabs = Enumerable.Range(0, categories).Select(c => new
        {
            icon = $"http://img.test/tab{c}.png",
            icon_s = $"http://img.test/tab{c}s.png",
            ids = Enumerable.Range(1 + c * perCategory, perCategory).ToArray(),
        }),
        deco_emoji_format = "http://img.test/{ID}.png",
    });

    /// <summary>
    /// Half a second is long enough for the slide-in to end, so callers find the sheet at rest.
    /// </summary>
    public void Open()
    {
        Picker.Present();
        Host.RunFor(0.5);
    }

    public void Tap(Vector2 p)
    {
        // Press and release fall in different frames, so the input code sees a held finger before
        // it sees it lifted.
        Host.Input.Down(0, p);
        Host.RunFrames(2);
        Host.Input.Up(0);
        Host.RunFrames(1);
    }

    /// <summary>Press, move by <paramref name="by"/> over a few frames, release.</summary>
    public void DragBy(Vector2 from, Vector2 by, int frames = 8)
    {
        Host.Input.Down(0, from);
        Host.RunFrames(1);
        for (var i = 1; i <= frames; i++)
        {
            // Measured from the start point and not from the last step, so the final move lands
            // exactly on from + by. The cast avoids an integer division that would give 0 until
            // the last step.
            Host.Input.Move(0, from + by * (i / (float)frames));
            Host.RunFrames(1);
        }
        Host.Input.Up(0);
        Host.RunFrames(1);
    }

    /// <summary>A point on the sheet's handle strip, above the tabs.</summary>
    public Vector2 HandlePoint
    {
        get
        {
            var r = Sheet.ScreenRect;
            // Screen Y grows upward, so this is 20 pixels below the sheet's top edge.
            return new Vector2(r.Center.X + 300f, r.Y + r.Height - 20f);
        }
    }

    public IEnumerable<HostCall> Calls(string method) => Callback.CallsOf(method);

    public List<string> EventNames() => Calls("onEventLogger").Select(c =>
    {
        // GetString returns a string of its own, so the document can be disposed here.
        using var doc = JsonDocument.Parse((string)c.Args[0]!);
        return doc.RootElement.GetProperty("event_name").GetString()!;
    }).ToList();
}
