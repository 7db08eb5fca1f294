using System.Numerics;
using Lounge.Engine;
using Lounge.Engine.UI;

namespace JustChating;

/// <summary>
/// The delete disc shown while a decoration is dragged. Within reach of it the disc reddens and
/// grows and the decoration shrinks; a release within reach slides the decoration onto the disc,
/// shrinks both away and tells the listeners which decoration went.
/// </summary>
public sealed class DeleteDecoMgr : SingletonMono<DeleteDecoMgr>
{
    /// <summary>Listener kind: the delete animation or the hiding has ended (with the deleted decoration or none).</summary>
    public const int OnDeleteComplete = 0;

    public const string DefaultImgPath = "Icons/ic_deco_delete_default";
    public const string DeleteImgPath = "Icons/ic_deco_delete_selected";
    public const string DiscPath = "Icons/ic_deco_delete_disc";
    public const float HiddenScale = 0.3f;

    private static readonly Color Grey = new(0.19f, 0.19f, 0.19f, 1f);

    public Image? BackgroundObj;
    public Image? ImageObj;
    public float DeleteDis = 180f;
    public Sprite? DefaultImg;
    public Sprite? DeleteImg;
    public float OriScale;
    public DecorateItem? DragDecoItem;

    private readonly ListenerList<Action<DecorateItem?>> _onDeleteComplete = new();
    private Camera? _camera;
    private bool _closing;

    /// <summary>The disc is up (shown and not shrinking away).</summary>
    public bool IsShown => BackgroundObj is { SceneObject.ActiveSelf: true } && !_closing;

    protected override void OnCreate()
    {
        var resources = Resources.Of(Runtime);
        DefaultImg ??= resources.Load<Sprite>(DefaultImgPath);
        DeleteImg ??= resources.Load<Sprite>(DeleteImgPath);
    }

    protected override void OnStart()
    {
        DeleteDis = Runtime.Device.ScreenWidth / 6f;
        if (BackgroundObj == null) return;
        BackgroundObj.Transform.LocalScale = new Vector3(HiddenScale, HiddenScale, 1f);
        BackgroundObj.SceneObject.SetActive(false);
        Reset();
    }

    public void AddListener(int kind, Action<DecorateItem?> listener)
    {
        if (kind == OnDeleteComplete) _onDeleteComplete.Add(listener);
    }

    public void RemoveListener(int kind, Action<DecorateItem?> listener)
    {
        if (kind == OnDeleteComplete) _onDeleteComplete.Remove(listener);
    }

    /// <summary>Each drag step: up it comes, growing towards full size.</summary>
    public void ShowDeleteUI()
    {
        if (BackgroundObj == null) return;
        if (_closing)
        {
            BackgroundObj.Transform.KillTweens();
            _closing = false;
        }
        if (!BackgroundObj.SceneObject.ActiveSelf) BackgroundObj.SceneObject.SetActive(true);
        var t = BackgroundObj.Transform;
        var s = t.LocalScale;
        var k = 10f * Clock.FixedDeltaTime;
        if (OriScale == 0f) t.LocalScale = new Vector3(MathUtil.LerpUnclamped(s.X, 1f, k), MathUtil.LerpUnclamped(s.Y, 1f, k), s.Z);
    }

    private Camera? MainCamera =>
        _camera is { IsDestroying: false } ? _camera
            : _camera = Runtime.FindWithTag(GameDefine.MainCameraTag)?.GetComponent<Camera>() ?? Runtime.FindComponent<Camera>();

    /// <summary>Screen pixels between the decoration and the disc's centre.</summary>
    public float DistanceOf(DecorateItem deco)
    {
        if (BackgroundObj == null || MainCamera is not { } cam) return float.PositiveInfinity;
        var p = cam.WorldToScreen(deco.Transform.Position);
        return Vector2.Distance(new Vector2(p.X, p.Y), DiscScreen);
    }

    private Vector2 DiscScreen => BackgroundObj!.RectTransform.ScreenRect.Center;

    protected override void OnPhysicsStep()
    {
        if (DragDecoItem is not { } deco || !IsShown) return;
        if (!deco.SceneObject.IsAlive)
        {
            DragDecoItem = null;
            return;
        }
        var d = DistanceOf(deco);
        if (d <= DeleteDis)
        {
            if (OriScale == 0f) OriScale = deco.Transform.LocalScale.X;
            var t = 1f - d / DeleteDis;
            if (ImageObj != null) ImageObj.Sprite = DeleteImg;
            BackgroundObj!.Color = ReachColour(t);
            BackgroundObj.Transform.LocalScale = new Vector3(1f + 0.4f * t, 1f + 0.4f * t, 1f);
            var ds = OriScale * (1f - 0.35f * t);
            deco.Transform.LocalScale = new Vector3(ds, ds, deco.Transform.LocalScale.Z);
        }
        else if (OriScale != 0f)
        {
            OriScale = 0f;
            Reset();
            BackgroundObj!.Transform.LocalScale = Vector3.One;
        }
    }

    /// <summary>The disc's colour at closeness t (0 at the edge of reach, 1 on the centre).</summary>
    public static Color ReachColour(float t) => new(0.19f + 0.8f * t, 0.19f + 0.16f * t, 0.19f + 0.16f * t, 1f);

    private void Reset()
    {
        if (ImageObj != null) ImageObj.Sprite = DefaultImg;
        if (BackgroundObj != null) BackgroundObj.Color = Grey;
    }

    /// <summary>On release: true when the decoration was dropped on the disc and is being deleted.</summary>
    public bool OnUpDecoUpdate(DecorateItem deco)
    {
        if (!IsShown) return false;
        var d = DistanceOf(deco);
        if (deco.PointerDownPos == null && d <= DeleteDis && MainCamera is { } cam)
        {
            DragDecoItem = null;
            var z = deco.Transform.Position.Z;
            var depth = cam.WorldToScreen(deco.Transform.Position).Z;
            var target = cam.ScreenToWorld(new Vector3(DiscScreen, depth)) with { Z = z };
            _closing = true;
            deco.Transform.MoveTo(target, d / DeleteDis * 0.3f).OnComplete(() => DeleteAnimation(deco));
            if (deco.Data?.item is { } item)
                NativeChannel.Instance.OnEventLogger("room_background_deco_delete", item_name: DecorateMgr.Id(item.id));
            return true;
        }
        DragDecoItem = null;
        HindDeleteUI();
        return false;
    }

    // The disc shrinks away and the decoration shrinks with it, in proportion.
    private void DeleteAnimation(DecorateItem deco)
    {
        if (BackgroundObj == null) return;
        var disc = BackgroundObj.Transform;
        var discStart = disc.LocalScale.X;
        var decoStart = deco.SceneObject.IsAlive ? deco.Transform.LocalScale : Vector3.One;
        disc.ScaleTo(new Vector3(HiddenScale, HiddenScale, 1f), 0.3f)
            .OnUpdate(() =>
            {
                if (!deco.SceneObject.IsAlive || discStart == 0f) return;
                var f = disc.LocalScale.X / discStart;
                deco.Transform.LocalScale = new Vector3(decoStart.X * f, decoStart.Y * f, decoStart.Z);
            })
            .OnComplete(() => Finish(deco));
    }

    /// <summary>Shrinks the disc away, then tells the listeners that nothing was deleted.</summary>
    public void HindDeleteUI()
    {
        if (BackgroundObj == null || !BackgroundObj.SceneObject.ActiveSelf)
        {
            DragDecoItem = null;
            return;
        }
        if (_closing) return;
        _closing = true;
        var disc = BackgroundObj.Transform;
        disc.KillTweens();
        disc.ScaleTo(new Vector3(HiddenScale, HiddenScale, 1f), disc.LocalScale.X * 0.3f).OnComplete(() => Finish(null));
    }

    private void Finish(DecorateItem? deleted)
    {
        _closing = false;
        OriScale = 0f;
        DragDecoItem = null;
        Reset();
        BackgroundObj?.SceneObject.SetActive(false);
        foreach (var listener in _onDeleteComplete.Snapshot)
        {
            try { listener(deleted); }
            catch (Exception e) { Log.Error($"DeleteDecoMgr: listener failed: {e}"); }
        }
    }

    protected override void OnDestroy()
    {
        _onDeleteComplete.Clear();
        base.OnDestroy();
    }
}
