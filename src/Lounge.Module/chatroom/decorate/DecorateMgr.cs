using System.Numerics;
using Common;
using Lounge.Engine;

namespace JustChating;

/// <summary>
/// The floor's decoration grid: 32 × 32 cells right of the seat strip, row 0 at the top. Holds the
/// layout the host sends and its changes, and turns the room controller's gestures into adds
/// (tap an empty cell with an emoji chosen), moves (long press and drag) and deletes (drag onto
/// the delete disc). Each change the user makes is applied at once and reported to the host.
/// </summary>
public sealed partial class DecorateMgr : SingletonMono<DecorateMgr>, IDecorationGrid, IDecorationGestures
{
    public float StartX = RoomGeometry.MinX;
    public float StartY = RoomGeometry.MaxY;
    public float LengX = RoomGeometry.MaxX - RoomGeometry.MinX;
    public float LengY = RoomGeometry.MaxY - RoomGeometry.MinY;
    public int LineCount = 32;
    public int LeftInitLineCount = 5;
    public float IntervalSize = RoomGeometry.Cell;
    public Color LineColor = new(0.13f, 0.13f, 0.13f, 1f);

    public readonly Dictionary<int, DecorateItem> Decorates = new();
    public readonly Dictionary<int, ChannelDecorationItem> ChannelDecorations = new();

    public bool CanModifyDeco = true;
    public bool isMoveDeco;
    public DecorateItem? DragDecorate;
    public float DownTouchTime;
    public Vector2? DecoPointerDownPos;
    public float AddDecoIntervalTime = 0.5f;
    public double LastAddDecoTime;
    public int MaxDecoNum = 700;
    public float SafeDis = 36f;

    /// <summary>The room's default floor picture, shown only while no layout is set (its object and collider stay).</summary>
    public Renderer? BackgroundRender;

    /// <summary>The joystick's screen object.</summary>
    public SceneObject? RockObj;

    /// <summary>The delete disc; found in the scene when not handed over.</summary>
    public DeleteDecoMgr? DeleteMgr;

    /// <summary>Where decorations are put in the scene.</summary>
    public Transform? DecorateRoot;

    private Camera? _camera;
    private readonly Action<DecorateItem?> _onDeleteComplete;

    public DecorateMgr() => _onDeleteComplete = OnDeleteComplete;

    public ChannelDecorationItem? SelectedDecorateItem { get; set; }

    /// <summary>A cell's key: row in the low 8 bits, column above.</summary>
    public static int KeyOf(int column, int row) => row | (column << 8);

    public static bool InGrid(int column, int row) => column is >= 0 and < 32 && row is >= 0 and < 32;

    public int Count => Decorates.Count;

    protected override void OnCreate()
    {
        DecorateTemplates.EnsureRegistered(Runtime);
        SceneParts.Of(Runtime).Add<IDecorationGrid>(this, SceneObject);
        SceneParts.Of(Runtime).Add<IDecorationGestures>(this, SceneObject);
        ListenToDelete();
    }

    private bool _listening;

    private void ListenToDelete()
    {
        if (_listening || Delete is not { } d) return;
        d.AddListener(DeleteDecoMgr.OnDeleteComplete, _onDeleteComplete);
        _listening = true;
    }

    protected override void OnStart()
    {
        IntervalSize = LengY / LineCount;
        if (Role == UserRole.NORMAL) RockObj?.SetActive(true);
        SafeDis = Runtime.Device.ScreenWidth / 20f;
        ListenToDelete();
        PrepareLines();
    }

    private DeleteDecoMgr? Delete => DeleteMgr is { IsDestroying: false } ? DeleteMgr : DeleteMgr = Runtime.FindComponent<DeleteDecoMgr>(includeInactive: true);

    private UserRole Role => SceneParts.Of(Runtime).Get<IAvatarController>()?.GetUserRole() ?? UserRole.NORMAL;

    private Camera? MainCamera
    {
        get
        {
            if (_camera is { IsDestroying: false }) return _camera;
            return _camera = Runtime.FindWithTag(GameDefine.MainCameraTag)?.GetComponent<Camera>() ?? Runtime.FindComponent<Camera>();
        }
    }

    /// <summary>World point to (column, row); may lie outside the grid.</summary>
    public (int column, int row) getIndexPos(Vector2 world)
    {
        var c = (int)MathF.Floor((world.X - StartX) / IntervalSize) - LeftInitLineCount;
        var r = (int)MathF.Floor((StartY - world.Y) / IntervalSize);
        return (c, r);
    }

    public Vector2 ScreenToWorld(Vector2 screen) => MainCamera?.ScreenToWorld2D(screen) ?? screen;

    public Vector2 WorldToScreen(Vector3 world)
    {
        var p = MainCamera?.WorldToScreen(world) ?? world;
        return new Vector2(p.X, p.Y);
    }

    public void SetCanModifyDeco(bool can)
    {
        CanModifyDeco = can;
        if (!can) SelectedDecorateItem = null;
    }

    public void SetSelectedDecorate(ChannelDecorationItem? item) => SelectedDecorateItem = item;

    /// <summary>A decoration is chosen or being moved.</summary>
    public bool IsModify() => SelectedDecorateItem != null || isMoveDeco;

    public bool IsModifyForce() => SelectedDecorateItem != null;

    /// <summary>The shared emoji item of an id, made with only its id the first time.</summary>
    public ChannelDecorationItem ItemOf(int id)
    {
        if (!ChannelDecorations.TryGetValue(id, out var item))
        {
            item = new ChannelDecorationItem { id = id };
            ChannelDecorations[id] = item;
        }
        return item;
    }

    private string? EmojiFormat()
    {
        var players = PlayerMgr.IsNull ? Runtime.FindComponent<PlayerMgr>() : PlayerMgr.Instance;
        return players?.GetDecoEmojiFormat();
    }

    /// <summary>Takes a decoration from the pool and enters it at (column, row).</summary>
    private DecorateItem? Place(int column, int row, ChannelDecorationItem item, string? format)
    {
        var deco = PoolMgr.Instance.GetPrefab<DecorateItem>(EPrefabType.DecorateItem);
        if (deco == null)
        {
            Log.Error("DecorateMgr: the pool gave no decoration.");
            return null;
        }
        deco.SetParent(DecorateRoot ?? Transform, false);
        deco.SetDragLayer(false);
        deco.SetInfo(column, row, item, format);
        Decorates[KeyOf(column, row)] = deco;
        return deco;
    }

    /// <summary>Replaces the whole layout; decorations in cells that stay are kept and take the new emoji.</summary>
    public void UpdateDecoTemplate(List<List<int>?>? datas)
    {
        if (datas == null || datas.Count == 0)
        {
            ClearAllDeco();
            return;
        }
        if (BackgroundRender != null) BackgroundRender.Enabled = false;
        var wanted = new Dictionary<int, (int column, int row, int id)>(Math.Min(datas.Count, 1024));
        foreach (var e in Usable(datas)) wanted[KeyOf(e.column, e.row)] = e;

        var format = EmojiFormat();
        var gone = new List<int>();
        foreach (var (key, deco) in Decorates)
        {
            if (!wanted.TryGetValue(key, out var e)) gone.Add(key);
            else if (deco.Data != null && (deco.Data.item?.id != e.id || deco.DecoImg?.Sprite == null))
            {
                deco.Data.item = ItemOf(e.id);
                deco.ShowPicture(format);
            }
        }
        // A decoration whose cell is given up is moved to a new cell of the layout rather than
        // destroyed and made again: a layout swap then costs no objects. The rest are destroyed.
        var spare = new Stack<DecorateItem>();
        foreach (var key in gone)
        {
            if (!Decorates.Remove(key, out var deco)) continue;
            if (ReferenceEquals(deco, DragDecorate) || !deco.SceneObject.IsAlive)
            {
                if (deco.SceneObject.IsAlive) deco.SceneObject.Destroy();
                continue;
            }
            spare.Push(deco);
        }
        foreach (var (key, e) in wanted)
        {
            if (Decorates.ContainsKey(key)) continue;
            if (spare.TryPop(out var deco))
            {
                deco.Transform.KillTweens();
                deco.SetInfo(e.column, e.row, ItemOf(e.id), format);
                Decorates[key] = deco;
            }
            else Place(e.column, e.row, ItemOf(e.id), format);
        }
        while (spare.TryPop(out var left)) left.SceneObject.Destroy();
    }

    /// <summary>Applies changes in order: id 0 or less removes (after the adds), others fill free cells.</summary>
    public void UpdateDeco(List<List<int>?>? datas)
    {
        if (datas == null) return;
        var format = EmojiFormat();
        List<int>? removals = null;
        foreach (var e in Usable(datas))
        {
            var key = KeyOf(e.column, e.row);
            if (e.id <= 0) (removals ??= new List<int>()).Add(key);
            else if (!Decorates.ContainsKey(key)) Place(e.column, e.row, ItemOf(e.id), format);
        }
        if (removals == null) return;
        foreach (var key in removals)
        {
            if (!Decorates.TryGetValue(key, out var deco)) continue;
            if (ReferenceEquals(deco, DragDecorate)) ForgetDrag();
            Remove(key);
        }
    }

    // Entries of three numbers or more whose cell is on the grid; others cannot be shown (a cell
    // outside would also let a layout grow without bound).
    private IEnumerable<(int column, int row, int id)> Usable(List<List<int>?> datas)
    {
        var outside = 0;
        foreach (var entry in datas)
        {
            if (entry is not { Count: >= 3 }) continue;
            if (!InGrid(entry[0], entry[1]))
            {
                outside++;
                continue;
            }
            yield return (entry[0], entry[1], entry[2]);
        }
        if (outside > 0) Log.Warning($"DecorateMgr: {outside} entries outside the 32 × 32 grid skipped.");
    }

    private void Remove(int key)
    {
        if (!Decorates.Remove(key, out var deco)) return;
        if (deco.SceneObject.IsAlive) deco.SceneObject.Destroy();
    }

    public void ClearAllDeco()
    {
        foreach (var deco in Decorates.Values)
            if (deco.SceneObject.IsAlive) deco.SceneObject.Destroy();
        Decorates.Clear();
        ChannelDecorations.Clear();
        if (BackgroundRender != null) BackgroundRender.Enabled = true;
        if (DragDecorate != null) ForgetDrag();
    }

    private void ForgetDrag()
    {
        DragDecorate = null;
        isMoveDeco = false;
        Delete?.HindDeleteUI();
    }

    protected override void OnDestroy()
    {
        if (DeleteMgr is { IsDestroying: false } d) d.RemoveListener(DeleteDecoMgr.OnDeleteComplete, _onDeleteComplete);
        ClearAllDeco();
        base.OnDestroy();
    }
}
