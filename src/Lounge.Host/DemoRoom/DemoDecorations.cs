using System.Globalization;
using System.Text.Json;
using JustChating;
using Lounge.Content;

namespace Lounge.Host;

/// <summary>
/// The demo room's floor and screen layer as a host app keeps them: the decoration catalogue, the
/// layout (about 150 decorations, or a full 700 on request) with every change the user reports
/// applied and echoed, the login user's role and an administrator's mute, the unread count, and a
/// notice now and then. All chance comes from its own seeded source.
/// </summary>
internal sealed class DemoDecorations
{
    public const int GridSize = 32;
    public const int FullLayout = 700;

    private static readonly string[] NoticeTexts =
    [
        "Welcome to the lounge! Tap the map button to decorate the floor.",
        "Mika's birthday party starts in ten minutes.",
        "Long-press a decoration to move it; drop it on the bin to remove it.",
        "New room objects in the picker: furniture, food and toys.",
    ];

    private readonly Dictionary<int, int> _layout = new();
    private readonly Action<string> _send;
    private readonly Random _random;
    private readonly string _baseUrl;
    private readonly ContentCatalog _catalog;
    private float _noticeClock, _unreadClock;
    private int _nextNotice;

    public DemoDecorations(string baseUrl, ContentCatalog catalog, int seed, Action<string> send, int layout = DemoLayoutSize)
    {
        _baseUrl = baseUrl;
        _catalog = catalog;
        _send = send;
        _random = new Random(seed);
        _firstSize = layout;
        Reset(layout);
    }

    private readonly int _firstSize;

    public const int DemoLayoutSize = 150;
    public float NoticeEvery { get; init; } = 25f;
    public float UnreadEvery { get; init; } = 17f;

    public UserRole Role { get; private set; } = UserRole.NORMAL;
    public bool AdminMuted { get; private set; }
    public int Unread { get; private set; } = 3;
    public bool IsFull => _layout.Count >= FullLayout;

    /// <summary>The layout as kept: cell (column, row) to emoji id.</summary>
    public IReadOnlyDictionary<int, int> Layout => _layout;

    public int? At(int column, int row) => _layout.TryGetValue(Key(column, row), out var id) ? id : null;

    private static int Key(int column, int row) => row | (column << 8);

    /// <summary>A fresh layout of <paramref name="count"/> decorations on distinct cells, from the catalogue's emoji.</summary>
    public void Reset(int count)
    {
        _layout.Clear();
        var ids = _catalog.DecorationEmojiIds;
        var cells = Enumerable.Range(0, GridSize * GridSize).OrderBy(_ => _random.Next()).Take(Math.Clamp(count, 0, GridSize * GridSize));
        foreach (var cell in cells) _layout[Key(cell % GridSize, cell / GridSize)] = ids[_random.Next(ids.Count)];
    }

    /// <summary>The room has come up: role first (it sets the edit permission), then catalogue, layout, permission and badge.</summary>
    public void Start()
    {
        SendRole();
        _send(DemoRoomMessages.Catalogue(Catalogue()));
        SendLayout();
        _send(DemoRoomMessages.Envelope(HostMethod.UpdateCanModifyDeco, "1"));
        _send(DemoRoomMessages.Envelope(HostMethod.SetUnreadMessageCount, Unread.ToString(CultureInfo.InvariantCulture)));
        if (AdminMuted) _send(DemoRoomMessages.AdminMute(true));
    }

    public ChannelDecorationTabData Catalogue() => new()
    {
        deco_emoji_format = _baseUrl + "static/emoji/{ID}.png",
        emoji_tabs = _catalog.DecorationCategories.Select(c => new ChannelDecorationTab
        {
            icon = _baseUrl + c.IconPath,
            icon_s = _baseUrl + c.SelectedIconPath,
            ids = c.Ids.ToList(),
        }).ToList(),
    };

    private void SendLayout() => _send(DemoRoomMessages.Decorations(HostMethod.UpdateDecoTemplate,
        _layout.OrderBy(e => e.Key).Select(e => (e.Key >> 8, e.Key & 0xFF, e.Value)), _baseUrl + "static/emoji/{ID}.png"));

    private void SendRole() => _send(DemoRoomMessages.Envelope(HostMethod.SetLoginUserRole, ((int)Role).ToString(CultureInfo.InvariantCulture)));

    /// <summary>A change the user made: kept, and echoed as the host app relays it to the room.</summary>
    public bool Apply(string? json)
    {
        if (!TryRead(json, out var nx, out var ny, out var dx, out var dy, out var eid)) return false;
        var echo = new List<(int, int, int)>();
        if (InGrid(dx, dy))
        {
            _layout.Remove(Key(dx, dy));
            echo.Add((dx, dy, 0));
        }
        if (InGrid(nx, ny) && eid > 0)
        {
            _layout[Key(nx, ny)] = eid;
            echo.Add((nx, ny, eid));
        }
        if (echo.Count == 0) return false;
        _send(DemoRoomMessages.Decorations(HostMethod.UpdateDecoItem, echo));
        return true;
    }

    private static bool InGrid(int c, int r) => c is >= 0 and < GridSize && r is >= 0 and < GridSize;

    private static bool TryRead(string? json, out int nx, out int ny, out int dx, out int dy, out int eid)
    {
        nx = ny = dx = dy = eid = -1;
        if (string.IsNullOrEmpty(json) || json.Length > 4096) return false;
        try
        {
            using var doc = JsonDocument.Parse(json);
            var o = doc.RootElement;
            nx = o.GetProperty("posNx").GetInt32();
            ny = o.GetProperty("posNy").GetInt32();
            dx = o.GetProperty("posDx").GetInt32();
            dy = o.GetProperty("posDy").GetInt32();
            eid = o.GetProperty("eid").GetInt32();
            return true;
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException or FormatException)
        {
            return false;
        }
    }

    /// <summary>Normal, administrator, monitor, normal again; a normal user gets the edit permission back.</summary>
    public UserRole NextRole()
    {
        Role = Role switch { UserRole.NORMAL => UserRole.ADMIN, UserRole.ADMIN => UserRole.MONITOR, _ => UserRole.NORMAL };
        SendRole();
        if (Role == UserRole.NORMAL) _send(DemoRoomMessages.Envelope(HostMethod.UpdateCanModifyDeco, "1"));
        return Role;
    }

    public bool ToggleAdminMute()
    {
        AdminMuted = !AdminMuted;
        _send(DemoRoomMessages.AdminMute(AdminMuted));
        return AdminMuted;
    }

    /// <summary>Swaps between the full 700 and the demo's 150 and sends the new layout.</summary>
    public int ToggleFullLayout()
    {
        Reset(IsFull ? Math.Min(_firstSize, FullLayout - 1) : FullLayout);
        SendLayout();
        return _layout.Count;
    }

    /// <summary>The notice due now, if any, and the unread count when it changed.</summary>
    public (string? Notice, bool UnreadChanged) Step(float dt)
    {
        string? notice = null;
        var unread = false;
        _noticeClock += dt;
        if (_noticeClock >= NoticeEvery)
        {
            _noticeClock = 0;
            notice = NoticeTexts[_nextNotice++ % NoticeTexts.Length];
        }
        _unreadClock += dt;
        if (_unreadClock >= UnreadEvery)
        {
            _unreadClock = 0;
            Unread = _random.Next(4) == 0 ? 0 : Math.Min(99, Unread + _random.Next(1, 4));
            _send(DemoRoomMessages.Envelope(HostMethod.SetUnreadMessageCount, Unread.ToString(CultureInfo.InvariantCulture)));
            unread = true;
        }
        return (notice, unread);
    }

    /// <summary>The first notice, shown as the room comes up.</summary>
    public string FirstNotice => NoticeTexts[0];
}
