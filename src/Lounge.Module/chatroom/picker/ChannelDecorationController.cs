using System.Numerics;
using Lounge.Engine;
using Lounge.Engine.UI;

namespace JustChating;

/// <summary>
/// The decoration picker, a bottom sheet over the room: the catalogue's emoji grid under its tab
/// strip. While it is open the floor ignores fingers and the host hides its top bar. Choosing an
/// emoji closes it and hands the emoji on; so do a tap outside it and a drag down.
/// </summary>
public sealed class ChannelDecorationController : SafeAeraBase
{
    public const float OutOfView = -1154f;

    public EmojiGridAdapter? EmojiListAdapter;
    public EmojiCatagoryGrideAdapter? CategoryAdapter;
    public ChannelDecorationContainer? Container;
    public Button? BackgroundButton;
    public RectTransform? Sheet;
    public Image? BlackBackground;
    public Vector2 ContainerSizeDelta;

    private readonly ListenerList<Action<ChannelDecorationItem>> OnSelectedItemAction = new();
    private bool _wired;

    /// <summary>Open: sliding in or shown.</summary>
    public bool IsOpen { get; private set; }

    public void SetOnSelectedItemListener(Action<ChannelDecorationItem> listener) => OnSelectedItemAction.Add(listener);
    public void RemoveOnSelectedItemListener(Action<ChannelDecorationItem> listener) => OnSelectedItemAction.Remove(listener);

    protected override void OnStart() => Wire();

    private void Wire()
    {
        if (_wired) return;
        _wired = true;
        if (Sheet != null) ContainerSizeDelta = Sheet.SizeDelta;
        EmojiListAdapter?.AddOnSectionChangedListener(i => CategoryAdapter?.SetSelectedCategoryIndex(i));
        EmojiListAdapter?.AddOnItemSelectedListener(OnEmojiItemSelected);
        CategoryAdapter?.AddOnCategoryClickAction(tab => EmojiListAdapter?.ScrollToSection(tab.index));
        BackgroundButton?.OnClick.AddListener(() => OnCloseClick(true));
        Container?.AddOnDismissListener(_ => OnCloseClick(false));
    }

    public void Present()
    {
        Wire();
        Touch(false);
        SceneObject.SetActive(true);
        if (Sheet != null)
        {
            Sheet.SceneObject.SetActive(true);
            var top = Runtime.Device.ScreenHeight - (LastSafeArea.Y + LastSafeArea.Height);
            var scale = Sheet.Canvas?.ScaleFactor ?? 1f;
            Sheet.SizeDelta = new Vector2(ContainerSizeDelta.X, MathF.Max(0f, top) / (scale <= 0 ? 1f : scale) + ContainerSizeDelta.Y);
            TweenService.Of(Runtime).Kill(Sheet);
            Sheet.AnchorTo(new Vector2(Sheet.AnchoredPosition.X, Sheet.SizeDelta.Y / 2f), 0.4f);
        }
        if (BlackBackground != null)
        {
            TweenService.Of(Runtime).Kill(BlackBackground);
            BlackBackground.FadeTo(0.6f, 0.4f);
            BlackBackground.RaycastTarget = true;
        }
        IsOpen = true;
        if (DecorationDataMgr.Instance.tabs is { Count: > 0 } tabs) SetData(tabs);
        var channel = NativeChannel.Instance;
        channel.SetTopBarIsHidden(true);
        channel.OnEventLogger("room_background_deco_widget_imp");
    }

    public void SetData(List<ChannelDecorationTab> tabs)
    {
        EmojiListAdapter?.SetTabs(tabs);
        CategoryAdapter?.SetTabs(tabs);
    }

    private void OnEmojiItemSelected(ChannelDecorationItem item)
    {
        NativeChannel.Instance.OnEventLogger("room_background_deco_widget_select", item_name: DecorateMgr.Id(item.id));
        foreach (var listener in OnSelectedItemAction.Snapshot)
        {
            try { listener(item); }
            catch (Exception e) { Log.Error($"ChannelDecorationController: listener failed: {e}"); }
        }
        OnCloseClick(true);
    }

    /// <summary>Closes; the sheet slides out of view when animated and stays active.</summary>
    public void OnCloseClick(bool animate)
    {
        if (BlackBackground != null)
        {
            TweenService.Of(Runtime).Kill(BlackBackground);
            BlackBackground.FadeTo(0f, 0.2f);
            BlackBackground.RaycastTarget = false;
        }
        if (animate && Sheet != null)
        {
            TweenService.Of(Runtime).Kill(Sheet);
            Sheet.AnchorTo(new Vector2(Sheet.AnchoredPosition.X, OutOfView), 0.25f);
        }
        IsOpen = false;
        Touch(true);
        NativeChannel.Instance.SetTopBarIsHidden(false);
    }

    /// <summary>For the end of a closing animation: the sheet is hidden and the floor hears fingers again.</summary>
    public void OnCloseAnimationCompleted()
    {
        Sheet?.SceneObject.SetActive(false);
        Touch(true);
    }

    private void Touch(bool on)
    {
        if (Runtime.FindComponent<TouchMgr>() is { } touch) touch.isEnable = on;
    }

    protected override void OnDestroy() => OnSelectedItemAction.Clear();
}
