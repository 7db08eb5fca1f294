/*
 * Draws the play window by looking up scene objects by path under one root and setting their text,
 * colour, position or visibility. PlayLogic drives it through IPlayBoard and passes plain values
 * and callbacks; clicks travel the other way, from PictureClick to PlayLogic.Instance and from
 * ViewerMask to the action it was given. Two marker lists, one per picture, are shared by drawing,
 * animating and refreshing, so ShowPicture has to run before AnimateFrame or RefreshMarkers finds
 * a marker to act on. A path that is not found is logged and that step skipped, and methods with a
 * completion callback then call it at once so that the game goes on.
 */
using System.Numerics;
using Lounge.Engine;
using Lounge.Engine.UI;

namespace DO;

/// <summary>
/// The play window's parts, found by path under its "root": what <see cref="PlayLogic"/> shows,
/// drawn with the engine's screen layer and tweens. Markers are made per picture as needed and
/// kept between pictures.
/// </summary>
public sealed class PlayView : IPlayBoard
{
    /// <summary>
    /// One difference on one picture: Obj sits at the difference and carries Diff, while Select is
    /// the ring on a child object, so moving Obj moves both.
    /// </summary>
    private sealed class Marker
    {
        public required SceneObject Obj;
        public required Image Diff;
        public required Image Select;
    }

    private readonly SceneObject _root;
    private readonly Log _log;
    /// <summary>
    /// The index gives the difference's id: entry 0 is id 1, entry 4 is id 5. The lists only grow;
    /// markers the current picture does not need are switched off, not removed.
    /// </summary>
    private readonly List<Marker> _origin = new(), _mix = new();
    private readonly List<Tween> _curtainTweens = new();
    /// <summary>
    /// Progress point colours, read from two sample images in the window so that the layout decides
    /// them, with fixed colours when a sample is missing.
    /// </summary>
    private readonly Color _emptyLook, _foundLook;
    private Tween? _missTween, _hintTween;

    public PlayView(SceneObject root, Log log)
    {
        _root = root;
        _log = log;
        _emptyLook = Get<Image>("progress/progress_default")?.Color ?? new Color(1, 1, 1, 0.4f);
        _foundLook = Get<Image>("progress/progress_select")?.Color ?? new Color(1, 0.8f, 0.2f);
        // Both pictures get a click handler here, and Mixed tells PlayLogic which of the two was
        // hit.
        foreach (var (path, mixed) in new[] { ("middle_background/mask/picture_view_parent/picture_view/origin", false), ("middle_background/mask/picture_view_parent/picture_view/mix", true) })
            if (Obj(path) is { } picture) picture.AddComponent<PictureClick>().Mixed = mixed;
    }

    private const string Mask = "middle_background/mask/";

    public RectTransform? MaskRect => Get<RectTransform>("middle_background/mask");

    /// <summary>
    /// Falls back to 700 when the curtain is missing, so that slide distances derived from it stay
    /// above zero.
    /// </summary>
    public float CurtainWidth => Get<RectTransform>(Mask + "curtain")?.Width ?? 700;
    public int ProgressSlots => Obj("progress/progress_layout")?.Transform.ChildCount ?? 0;

    public void SetScoreLabel(string text) => SetText("title_area/score_label", text);
    public void SetTimerText(string text) => SetText("title_area/timer", text);
    public void SetScoreText(string text) => SetText("title_area/score", text);

    public void SetCurtainVisible(bool visible) => Show(Mask + "curtain", visible);
    public void SetSpinnerVisible(bool visible) => Show(Mask + "curtain/spiner", visible);

    /// <summary>
    /// Distance is how far each half stands from its anchor, in opposite directions: 0 brings both
    /// to their anchors, 350 puts them at x -350 and 350.
    /// </summary>
    public void PlaceCurtain(float distance)
    {
        if (Get<RectTransform>(Mask + "curtain/left_curtain") is { } left) left.AnchoredPosition = new Vector2(-distance, 0);
        if (Get<RectTransform>(Mask + "curtain/right_curtain") is { } right) right.AnchoredPosition = new Vector2(distance, 0);
    }

    /// <summary>
    /// Moves both halves from where they stand to the given distance. Only the right half carries
    /// the callback; as both tweens last equally long, its end stands for both and done is not
    /// called twice.
    /// </summary>
    public void SlideCurtain(float distance, float seconds, Action done)
    {
        StopCurtain();
        var left = Get<RectTransform>(Mask + "curtain/left_curtain");
        var right = Get<RectTransform>(Mask + "curtain/right_curtain");
        if (left == null || right == null)
        {
            // With a half missing there is nothing to slide, so the caller's next step runs
            // immediately.
            done();
            return;
        }
        _curtainTweens.Add(left.AnchorTo(new Vector2(-distance, 0), seconds).SetTarget(left));
        _curtainTweens.Add(right.AnchorTo(new Vector2(distance, 0), seconds).SetTarget(right).OnComplete(done));
    }

    public void StopCurtain()
    {
        foreach (var t in _curtainTweens) t.Kill();
        _curtainTweens.Clear();
    }

    public void CloseAllPopups()
    {
        if (GameBox.UIManager.HasInstance) GameBox.UIManager.Instance.CloseAllPopups();
    }

    public void ShowProgressBar(bool show) => Show("progress", show);

    /// <summary>
    /// The layout has a fixed number of points. With 7 points and 5 entries, points 0 to 4 are
    /// shown and coloured and the last two hidden; entries beyond the points are not shown, so
    /// callers can compare with ProgressSlots.
    /// </summary>
    public void SetProgressPoints(IReadOnlyList<bool> found)
    {
        if (Obj("progress/progress_layout") is not { } layout) return;
        for (int i = 0; i < layout.Transform.ChildCount; i++)
        {
            var point = layout.Transform.GetChild(i).SceneObject;
            point.SetActive(i < found.Count);
            if (i < found.Count && point.GetComponent<Image>() is { } image) image.Color = found[i] ? _foundLook : _emptyLook;
        }
    }

    public void SetWarnTitle(string text) => SetText(Mask + "warn/warning_text", text);
    public void ShowWarnPanel(bool show) => Show(Mask + "warn", show);
    public void SetWarnTimer(string text) => SetText(Mask + "warn/warn_timer", text);
    public void SetWarnContent(string text) => SetText(Mask + "warn/warn_content", text);

    public void PlaceMiss(Vector2 position)
    {
        // A running miss animation must stop first, because its completion would move the mark to
        // MissRest and undo this placement.
        _missTween?.Kill();
        if (Get<RectTransform>(Mask + "miss") is { } miss) miss.AnchoredPosition = position;
    }

    /// <summary>
    /// Pops the miss mark up at the position and shrinks it away again, then calls done; without a
    /// mark in the window done is called straight away.
    /// </summary>
    public void PlayMiss(Vector2 position, Action? done)
    {
        _missTween?.Kill();
        if (Get<RectTransform>(Mask + "miss") is not { } miss)
        {
            done?.Invoke();
            return;
        }
        miss.AnchoredPosition = position;
        var t = miss.SceneObject.Transform;
        t.LocalScale = Vector3.Zero;
        // The four steps add up to 0.9 seconds: grow to full, dip to 0.8, back to full, shrink to
        // nothing.
        _missTween = Tween.Sequence()
            .Append(t.ScaleTo(1f, 0.3f)).Append(t.ScaleTo(0.8f, 0.15f)).Append(t.ScaleTo(1f, 0.15f)).Append(t.ScaleTo(0f, 0.3f))
            .SetTarget(t)
            .OnComplete(() =>
            {
                // The mark is parked at its rest position before its scale returns to one, so it
                // does not flash up where the miss was. Full scale is needed because PlaceMiss
                // sets only the position.
                miss.AnchoredPosition = PlayLogic.MissRest;
                t.LocalScale = Vector3.One;
                done?.Invoke();
            });
    }

    /// <summary>
    /// Fits the picture area to the window, then draws both pictures from the same base sprite; the
    /// differences themselves are laid over the mixed one only.
    /// </summary>
    public void ShowPicture(LevelPictureView view)
    {
        var parent = Get<RectTransform>(Mask + "picture_view_parent");
        var background = Get<RectTransform>("middle_background");
        // Scales the area to the background's width less 60 units: a background of 700 and a
        // parent of 800 give 640 / 800 = 0.8. The width check keeps a parent that has no width yet
        // from causing a division by zero.
        if (parent != null && background != null && parent.Width > 0)
            parent.SceneObject.Transform.LocalScale = Vector3.One * ((background.Width - 60) / parent.Width);
        var origin = Obj(Mask + "picture_view_parent/picture_view/origin");
        var mix = Obj(Mask + "picture_view_parent/picture_view/mix");
        Draw(origin, _origin, view.OriginMarkers, view.SpriteBase, false, view.DiffNum);
        Draw(mix, _mix, view.MixMarkers, view.SpriteBase, true, view.DiffNum);
        if (mix?.GetComponent<RectTransform>() is { } rect)
        {
            var r = rect.ScreenRect;
            _log.Debug(FormattableString.Invariant($"[DO] board: picture {view.PictureID}, {view.DiffNum} differences, mixed picture on screen at x {r.X:0.#} y {r.Y:0.#} w {r.Width:0.#} h {r.Height:0.#}"));
        }
    }

    /// <summary>
    /// Brings one picture's markers in line with the views, making new ones only when this picture
    /// has more differences than any drawn before on this side.
    /// </summary>
    private void Draw(SceneObject? picture, List<Marker> markers, IReadOnlyDictionary<int, LevelDiffView> views, Sprite? baseSprite, bool mixed, int count)
    {
        if (picture == null) return;
        if (picture.GetComponent<Image>() is { } image)
        {
            image.Sprite = baseSprite;
            image.Color = Color.White;
        }
        while (markers.Count < count) markers.Add(MakeMarker(picture, markers.Count + 1));
        // Runs over the whole list, not just count, so that markers left from a picture with more
        // differences are hidden. After one with 7, a picture with ids 1 to 5 switches off markers
        // 6 and 7.
        for (int i = 0; i < markers.Count; i++)
        {
            var m = markers[i];
            if (!views.TryGetValue(i + 1, out var v) || !v.Visible)
            {
                m.Obj.SetActive(false);
                continue;
            }
            m.Obj.Name = v.Name;
            m.Obj.SetActive(true);
            var rect = m.Obj.GetComponent<RectTransform>()!;
            rect.AnchoredPosition = v.Position;
            rect.SizeDelta = v.Size;
            m.Diff.Sprite = mixed ? v.ImgDiff : null;
            // Zero alpha keeps the image invisible on the origin picture, and on the mixed one
            // when the difference has no sprite.
            m.Diff.Color = mixed && v.ImgDiff != null ? Color.White : new Color(1, 1, 1, 0);
            var select = m.Select.SceneObject.GetComponent<RectTransform>()!;
            select.AnchoredPosition = v.FrameOffset;
            // The ring is drawn at half its sprite's pixel size, so a 120 by 80 region becomes 60
            // by 40; without a sprite it takes the difference's own size.
            select.SizeDelta = v.ImgSelect is { } frame ? new Vector2(frame.Region.Width, frame.Region.Height) * 0.5f : v.Size;
            m.Select.Sprite = v.ImgSelect;
            m.Select.Color = v.ImgSelect != null ? Color.White : new Color(1, 0.23f, 0.19f);
            // Taking the fill from the view lets a picture be redrawn with its found differences
            // already ringed.
            m.Select.FillAmount = v.SelectFill;
        }
    }

    /// <summary>
    /// Builds a hidden-ring marker. The anchor is the picture's top left corner and the pivot the
    /// marker's middle, so a view's Position is the centre of the difference measured from that
    /// corner.
    /// </summary>
    private static Marker MakeMarker(SceneObject picture, int id)
    {
        var obj = new SceneObject("Diff" + id, picture, picture.Runtime) { Layer = picture.Layer };
        var rect = obj.AddComponent<RectTransform>();
        rect.AnchorMin = rect.AnchorMax = new Vector2(0, 1);
        rect.Pivot = new Vector2(0.5f, 0.5f);
        var diff = obj.AddComponent<Image>();
        // Markers must not catch the pointer, or a click on a difference would stop here instead
        // of reaching the picture's PictureClick.
        diff.RaycastTarget = false;
        var selectObj = new SceneObject("select", obj, picture.Runtime) { Layer = picture.Layer };
        var selectRect = selectObj.AddComponent<RectTransform>();
        // Centred on the marker, which makes FrameOffset a shift from the middle of the
        // difference.
        selectRect.AnchorMin = selectRect.AnchorMax = new Vector2(0.5f, 0.5f);
        var select = selectObj.AddComponent<Image>();
        select.RaycastTarget = false;
        select.Type = ImageType.Filled;
        select.FillMethod = FillMethod.Radial360;
        select.FillAmount = 0;
        return new Marker { Obj = obj, Diff = diff, Select = select };
    }

    /// <summary>
    /// Draws the ring round one difference on both pictures at once and calls done after the given
    /// seconds. An id outside 1 to the list's length is skipped for that picture; if neither has
    /// it, done runs immediately.
    /// </summary>
    public void AnimateFrame(int diffId, float seconds, Action done)
    {
        Image? last = null;
        foreach (var list in new[] { _origin, _mix })
            if (diffId >= 1 && diffId <= list.Count)
            {
                last = list[diffId - 1].Select;
                // The image is set as the tween's target so that StopAnimations can find and kill
                // the fill by it.
                last.FillTo(1, seconds).SetTarget(last);
            }
        if (last == null)
        {
            done();
            return;
        }
        // The end of the animation, on its own clock, so a killed fill still ends the find.
        Tween.Float(0, 1, seconds, null).OnComplete(done);
    }

    /// <summary>
    /// Copies the fill to rings that are not shown or are complete. A shown ring that is partly
    /// filled, say at 0.4, is left alone, so the fill that AnimateFrame is running on it is not
    /// overwritten.
    /// </summary>
    public void RefreshMarkers(LevelPictureView view)
    {
        foreach (var (list, views) in new[] { (_origin, view.OriginMarkers), (_mix, view.MixMarkers) })
            foreach (var (id, v) in views)
                if (id >= 1 && id <= list.Count && (!v.IsShow || v.SelectFill >= 1)) list[id - 1].Select.FillAmount = v.SelectFill;
    }

    public void SetupViewerArea(bool viewer, Action? onTouch)
    {
        var mask = Obj("viewer_mask");
        if (mask != null)
        {
            mask.SetActive(viewer);
            // The action is stored for both roles, but only an active mask receives touches, and
            // ViewerMask checks the role again.
            mask.GetOrAddComponent<ViewerMask>().SetPointerAction(onTouch);
        }
        Show(Mask + "viewer_hint", false);
    }

    /// <summary>
    /// Fades the hint in, holds it and fades it out, 0.3 + 1 + 0.3 = 1.6 seconds in all, then hides
    /// it and calls done. Without the hint or its CanvasGroup, done is called at once.
    /// </summary>
    public void PlayViewerHint(string text, Action done)
    {
        SetText(Mask + "viewer_hint/hint_content", text);
        if (Obj(Mask + "viewer_hint") is not { } hint || hint.GetComponent<CanvasGroup>() is not { } group)
        {
            done();
            return;
        }
        hint.SetActive(true);
        group.Alpha = 0;
        // A second call during a hint drops the old sequence, whose end would otherwise hide the
        // new one early.
        _hintTween?.Kill();
        _hintTween = Tween.Sequence().Append(group.FadeTo(1, 0.3f)).AppendInterval(1).Append(group.FadeTo(0, 0.3f)).SetTarget(group)
            .OnComplete(() =>
            {
                hint.SetActive(false);
                done();
            });
    }

    public void SetupEndPanel(bool viewer, string replayLabel, string successTitle, string failTitle, Action onReplay)
    {
        SetText(Mask + "game_end/end_background/victory/victory_title", successTitle);
        SetText(Mask + "game_end/end_background/fail/fail_title", failTitle);
        var replay = Get<Button>(Mask + "game_end/replay_button");
        if (viewer)
        {
            replay?.SceneObject.SetActive(false);
            // Lowers the panel by 70 from where it stands now, so repeated calls for a viewer add
            // up.
            if (Get<RectTransform>(Mask + "game_end/end_background") is { } back) back.AnchoredPosition -= new Vector2(0, 70);
        }
        else if (replay != null)
        {
            replay.SceneObject.SetActive(true);
            SetText(Mask + "game_end/replay_button/Text", replayLabel);
            // Old listeners go first, so setting the panel up again still leaves one onReplay per
            // press.
            replay.OnClick.RemoveAllListeners();
            replay.OnClick.AddListener(onReplay);
        }
    }

    public void ShowEndPanel(bool show)
    {
        Show(Mask + "game_end", show);
        // The finished picture is released by then; the panel stands on the plain play area.
        Show(Mask + "picture_view_parent", !show);
    }

    public void SetEndResult(bool success)
    {
        Show(Mask + "game_end/end_background/victory", success);
        Show(Mask + "game_end/end_background/fail", !success);
    }

    public void SetEndCommon(string? playerName, string scoreLabel, string score, string rankLabel, string ranking)
    {
        const string area = Mask + "game_end/end_background/game_end_common_area/";
        SetText(area + "player_name", playerName ?? "");
        SetText(area + "game_end_score_area/score_label", scoreLabel);
        SetText(area + "game_end_score_area/score", score);
        SetText(area + "game_end_rank_area/rank_label", rankLabel);
        SetText(area + "game_end_rank_area/ranking", ranking);
    }

    public void SetProfilePicture(Sprite sprite)
    {
        if (Get<Image>(Mask + "game_end/end_background/game_end_common_area/picture") is { } picture)
        {
            picture.Sprite = sprite;
            // White means no tint, so the picture shows in its own colours.
            picture.Color = Color.White;
        }
    }

    public void SetReplayInteractable(bool interactable)
    {
        if (Get<Button>(Mask + "game_end/replay_button") is { } replay) replay.Interactable = interactable;
    }

    public void SetupNetworkPanel(string title, string line1, string line2, string restartLabel, Action onClose, Action onRestart)
    {
        const string back = Mask + "network/network_back/";
        SetText(back + "network_title", title);
        SetText(back + "network_content1", line1);
        SetText(back + "network_content2", line2);
        SetText(back + "network_restart_button/network_restart_label", restartLabel);
        Bind(back + "network_close_button", onClose);
        Bind(back + "network_restart_button", onRestart);
    }

    public void ShowNetworkPanel(bool show) => Show(Mask + "network", show);

    /// <summary>
    /// Stops the curtain, miss and hint tweens and the ring fills. The separate clock in
    /// AnimateFrame is not stopped here, so its done can still run afterwards.
    /// </summary>
    public void StopAnimations()
    {
        StopCurtain();
        _missTween?.Kill();
        _hintTween?.Kill();
        foreach (var m in _origin.Concat(_mix)) Tween.KillTweensOf(m.Select);
    }

    /// <summary>
    /// Replaces the button's listeners instead of adding to them, so binding twice does not run the
    /// action twice.
    /// </summary>
    private void Bind(string path, Action action)
    {
        if (Get<Button>(path) is not { } button) return;
        button.OnClick.RemoveAllListeners();
        button.OnClick.AddListener(action);
    }

    /// <summary>
    /// Searches afresh on each call and caches nothing, so a missing part logs a warning each time
    /// it is asked for. Callers must handle null.
    /// </summary>
    private SceneObject? Obj(string path)
    {
        var found = _root.FindChild(path);
        if (found == null) _log.Warning($"[DO] play window has no '{path}'.");
        return found;
    }

    /// <summary>
    /// Null can mean a missing object, which Obj has logged, or an object without that component,
    /// which is not logged.
    /// </summary>
    private T? Get<T>(string path) where T : class => Obj(path)?.GetComponent<T>();

    private void Show(string path, bool show) => Obj(path)?.SetActive(show);

    private void SetText(string path, string text)
    {
        if (Get<Text>(path) is { } t) t.Content = text;
    }
}

/// <summary>Turns a click on a picture into a find or a miss, measured on the picture and on the play area's mask.</summary>
public sealed class PictureClick : Component, IPointerClickHandler
{
    public bool Mixed;

    public void OnPointerClick(PointerEventData e)
    {
        if (PlayLogic.Instance is not { } logic || GetComponent<RectTransform>() is not { } rect) return;
        // Three levels up from origin or mix: picture_view, picture_view_parent, then mask. Moving
        // the pictures in the hierarchy breaks this count.
        var mask = SceneObject.Parent?.Parent?.Parent?.GetComponent<RectTransform>();
        var onPicture = rect.ScreenToLocal(e.Position);
        // Without a mask the position on the picture serves for both.
        var onMask = mask?.ScreenToLocal(e.Position) ?? onPicture;
        // A mouse click may come with no touches at all, so the count passed on is at least one.
        int touches = Math.Max(1, Runtime.Input.TouchCount);
        logic.OnPictureClick(Mixed, onPicture, onMask, touches);
    }
}

/// <summary>Over the play area on a viewer's client: a touch shows the hint instead of reaching the pictures.</summary>
public sealed class ViewerMask : Component, IPointerDownHandler
{
    private Action? _action;

    /// <summary>
    /// Null is allowed and makes touches do nothing.
    /// </summary>
    public void SetPointerAction(Action? action) => _action = action;

    public void OnPointerDown(PointerEventData e)
    {
        if (OnceGameData.Instance.visitType == VisitType.Viewer) _action?.Invoke();
    }
}
