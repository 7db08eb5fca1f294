/*
 * Builds the HUD's objects in code and hands them to UIManager, which runs them from then on.
 * Build makes the root, the notice strip, the alert and the bar with its buttons, then fills a
 * UIManager with references and attaches it to the root. The badge, clear button, alert and notice
 * strip start inactive; UIManager and ScrollText switch them on when there is something to show.
 * The microphone is wired here through PressButton and acts on finger down, while UIManager hooks
 * up the other buttons' clicks in OnStart.
 */
using System.Numerics;
using Lounge.Engine;
using Lounge.Engine.UI;

namespace JustChating;

/// <summary>
/// Builds the room's screen layer on a canvas 1080 units across: the notice strip near the top,
/// the muted alert in the middle and the bottom bar (messages with its badge, emoji and invite on
/// the left; decoration with its clear button and microphone on the right). Icons are built-in
/// resources by path.
/// </summary>
public static class HudLayout
{
    public const float BarHeight = 170f;
    /// <summary>
    /// Leaves (170 - 124) / 2 = 23 units of bar above and below a button, room for the badge (14)
    /// and the clear button (16) that stick out over its top edge.
    /// </summary>
    public const float ButtonSize = 124f;
    public const float NoticeY = -250f;

    public const string MessagePath = "Textures/ac_icon_message";
    public const string EmojiPath = "Textures/ac_icon_emoji";
    public const string InvitePath = "Textures/ac_icon_invite";
    public const string ClearPath = "Icons/ic_deco_clear";
    public const string ButtonPath = "Textures/ac_hud_button";
    public const string BadgePath = "Textures/ac_hud_badge";

    public static readonly Color BarColour = new(0.06f, 0.07f, 0.1f, 0.72f);

    /// <summary>
    /// Either optional argument may be null: without a picker a click on the decoration button
    /// opens nothing, and without rockObj a change of role switches only the buttons.
    /// </summary>
    public static UIManager Build(Scene scene, SceneObject canvas, SceneObject? rockObj, ChannelDecorationController? picker)
    {
        var resources = Resources.Of(scene.Runtime);
        // A path that is not among the resources gives null, on which the button backs, the badge
        // and the clear button fall back to a flat colour.
        Sprite? Icon(string path) => resources.Contains(path) ? resources.Load<Sprite>(path) : null;

        var root = scene.CreateObject("HUD", canvas);
        root.AddComponent<RectTransform>().Stretch();

        var notices = Notices(scene, root);
        var alert = Alert(scene, root);

        var bar = scene.CreateObject("BottomBar", root).AddComponent<Image>();
        bar.Color = BarColour;
        var barRect = bar.RectTransform;
        barRect.AnchorMin = new Vector2(0f, 0f);
        barRect.AnchorMax = new Vector2(1f, 0f);
        barRect.Pivot = new Vector2(0.5f, 0f);
        barRect.SizeDelta = new Vector2(0f, BarHeight);
        // Both anchors lie on the lower edge, so these offsets are the bar's bottom and top
        // themselves; UIManager.SetBannerAdHeight reads and shifts the same two.
        barRect.OffsetMin = new Vector2(0f, 0f);
        barRect.OffsetMax = new Vector2(0f, BarHeight);

        // The x offset counts from the left edge for anchor 0 and from the right edge for anchor
        // 1. Centres 150 apart leave 26 units between buttons 124 wide; the first spans 28 to 152.
        var (message, _) = BarButton(scene, bar.SceneObject, "MessageButton", 0f, 90f, Icon(ButtonPath), Icon(MessagePath));
        var (emoji, _) = BarButton(scene, bar.SceneObject, "EmojiButton", 0f, 240f, Icon(ButtonPath), Icon(EmojiPath));
        var (invite, _) = BarButton(scene, bar.SceneObject, "InviteButton", 0f, 390f, Icon(ButtonPath), Icon(InvitePath));
        var (decoration, decorationImage) = BarButton(scene, bar.SceneObject, "DecorationButton", 1f, -240f, Icon(ButtonPath), Icon(UIManager.EditMapPath));
        var (mic, micImage) = BarButton(scene, bar.SceneObject, "MicButton", 1f, -90f, Icon(ButtonPath), Icon(UIManager.MicOnPath));

        var (badge, badgeText) = Badge(scene, message.SceneObject, Icon(BadgePath));
        var clear = Clear(scene, decoration.SceneObject, Icon(ClearPath));

        // The references are set before the component is attached, because UIManager.OnCreate
        // reads DecorationImage to remember the icon's size.
        var hud = new UIManager
        {
            MessageButton = message,
            EmojiButton = emoji,
            InviteButton = invite,
            DecorationButton = decoration,
            DecorationDeleteButton = clear,
            MicButton = mic,
            UnreadMessageCountText = badgeText,
            UnreadMessageContainer = badge,
            DecorationController = picker,
            BeMutedAlert = alert,
            BottomBarTransform = barRect,
            RockObj = rockObj,
            Notices = notices,
            DecorationImage = decorationImage,
            MicImage = micImage,
        };
        // UIManager adds no click listener to the microphone's Button; one added there as well
        // would ask the host twice in a single tap.
        mic.SceneObject.AddComponent(new PressButton { OnPress = hud.OnMicButtonClicked });
        root.AddComponent(hud);
        return hud;
    }

    /// <summary>
    /// Returns the inner picture rather than the back, so UIManager can swap the microphone or
    /// decoration icon and leave the button's face alone.
    /// </summary>
    private static (Button button, Image icon) BarButton(Scene scene, SceneObject bar, string name, float anchorX, float x, Sprite? back, Sprite? icon)
    {
        var obj = scene.CreateObject(name, bar);
        var image = obj.AddComponent<Image>();
        image.Sprite = back;
        image.Color = back == null ? new Color(1f, 1f, 1f, 0.15f) : Color.White;
        image.RectTransform.Place(new Vector2(anchorX, 0.5f), new Vector2(x, 0f), new Vector2(ButtonSize));
        image.RectTransform.Pivot = new Vector2(0.5f);
        var button = obj.AddComponent<Button>();
        var pic = scene.CreateObject("Icon", obj).AddComponent<Image>();
        pic.Sprite = icon;
        // The back image stays the touch target, whatever size UIManager gives the picture later.
        pic.RaycastTarget = false;
        pic.PreserveAspect = true;
        pic.RectTransform.SizeDelta = new Vector2(ButtonSize * 0.62f);
        return (button, pic);
    }

    private static (SceneObject badge, Text text) Badge(Scene scene, SceneObject button, Sprite? back)
    {
        var badge = scene.CreateObject("UnreadBadge", button);
        var image = badge.AddComponent<Image>();
        image.Sprite = back;
        image.Color = back == null ? new Color(0.93f, 0.26f, 0.3f, 1f) : Color.White;
        image.RaycastTarget = false;
        // Anchor and pivot are both the top right corner, so the badge reaches 14 units out and
        // covers 44 × 36 of the button.
        image.RectTransform.Place(new Vector2(1f, 1f), new Vector2(14f, 14f), new Vector2(58f, 50f));
        image.RectTransform.Pivot = new Vector2(1f, 1f);
        var text = scene.CreateObject("Count", badge).AddComponent<Text>();
        text.RectTransform.Stretch();
        text.FontSize = 30f;
        text.Alignment = TextAnchor.MiddleCenter;
        text.HorizontalOverflow = HorizontalWrapMode.Overflow;
        text.RaycastTarget = false;
        badge.SetActive(false);
        return (badge, text);
    }

    private static Button Clear(Scene scene, SceneObject decoration, Sprite? icon)
    {
        var obj = scene.CreateObject("ClearButton", decoration);
        var image = obj.AddComponent<Image>();
        image.Sprite = icon;
        image.Color = icon == null ? new Color(0.2f, 0.2f, 0.25f, 1f) : Color.White;
        image.RectTransform.Place(new Vector2(1f, 1f), new Vector2(16f, 16f), new Vector2(56f));
        image.RectTransform.Pivot = new Vector2(1f, 1f);
        var button = obj.AddComponent<Button>();
        obj.SetActive(false);
        return button;
    }

    private static SceneObject Alert(Scene scene, SceneObject root)
    {
        var panel = scene.CreateObject("BeMutedAlert", root).AddComponent<Image>();
        panel.Color = new Color(0.08f, 0.08f, 0.12f, 0.88f);
        panel.RaycastTarget = false;
        panel.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, 120f), new Vector2(820f, 200f));
        var text = scene.CreateObject("Text", panel.SceneObject).AddComponent<Text>();
        text.RectTransform.Stretch(30f, 20f, 30f, 20f);
        text.Content = "An administrator has muted your microphone";
        text.FontSize = 40f;
        text.Alignment = TextAnchor.MiddleCenter;
        text.RaycastTarget = false;
        // Must start inactive: UIManager.ShowMutedAlert takes an active panel as already shown and
        // returns without starting the countdown.
        panel.SceneObject.SetActive(false);
        return panel.SceneObject;
    }

    private static ScrollText Notices(Scene scene, SceneObject root)
    {
        var strip = scene.CreateObject("Notices", root);
        var back = strip.AddComponent<Image>();
        back.Color = new Color(0.05f, 0.05f, 0.08f, 0.55f);
        back.RaycastTarget = false;
        back.RectTransform.AnchorMin = new Vector2(0f, 1f);
        back.RectTransform.AnchorMax = new Vector2(1f, 1f);
        back.RectTransform.Pivot = new Vector2(0.5f, 1f);
        // With the anchors across the full width, -120 means a margin of 60 units on each side, so
        // 960 of the 1080 remain.
        back.RectTransform.SizeDelta = new Vector2(-120f, 64f);
        back.RectTransform.AnchoredPosition = new Vector2(0f, NoticeY);
        strip.AddComponent<RectMask2D>();
        var label = scene.CreateObject("Label", strip).AddComponent<Text>();
        label.FontSize = 36f;
        label.Alignment = TextAnchor.MiddleLeft;
        label.HorizontalOverflow = HorizontalWrapMode.Overflow;
        label.RaycastTarget = false;
        label.Color = new Color(1f, 0.93f, 0.7f, 1f);
        var rect = label.RectTransform;
        rect.AnchorMin = new Vector2(0f, 0f);
        rect.AnchorMax = new Vector2(0f, 1f);
        // The left pivot makes the anchored x the text's left edge, so ScrollText's run to minus
        // the text width ends just as the last letter leaves the strip.
        rect.Pivot = new Vector2(0f, 0.5f);
        rect.SizeDelta = new Vector2(2000f, 0f);
        rect.AnchoredPosition = new Vector2(ScrollText.StartX, 0f);
        var marquee = new ScrollText { Label = label };
        // The strip is off before the marquee joins it; ScrollText.AddMessage switches it on and
        // its Pass switches it off once the queue is empty.
        strip.SetActive(false);
        strip.AddComponent(marquee);
        return marquee;
    }
}

/// <summary>Calls <see cref="OnPress"/> when a finger goes down on it.</summary>
public sealed class PressButton : Component, IPointerDownHandler
{
    public Action? OnPress;

    public void OnPointerDown(PointerEventData e)
    {
        if (!IsActiveAndEnabled) return;
        // An exception from the handler is logged here and goes no further into the event
        // dispatch.
        try { OnPress?.Invoke(); }
        catch (Exception ex) { Log.Error($"PressButton: {ex}"); }
    }
}
