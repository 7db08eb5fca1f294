/*
 * Turns taps and presses on the floor into decorations added, moved or deleted, and reports the
 * changes to the host through NativeChannel. A tap goes to OnPointClick; a press starts in
 * OnDecorateDown, advances through repeated OnDecoratePress calls and ends in OnDecorateUp, with
 * DragDecorate holding the decoration in between. Once the long press is reached isMoveDeco is
 * set, and OnPhysicsStep shows or hides the grid lines from it. The cell keys in Decorates must
 * stay in step with the decorations' Data.
 */
using System.Globalization;
using System.Numerics;
using Lounge.Engine;

namespace JustChating;

// Tap to add, long press and drag to move or delete, and the grid lines shown while dragging.
public sealed partial class DecorateMgr
{
    /// <summary>Seconds a press must last before the decoration follows the finger.</summary>
    public const float LongPressSeconds = 0.5f;

    /// <summary>Screen pixels around the joystick that are the joystick's, not the floor's.</summary>
    public const float RockReach = 165f;

    /// <summary>
    /// Scale a held decoration grows towards from RestScale; the 1.28 picture then spans 1.536
    /// units, or 1.6 cells.
    /// </summary>
    public const float DragScale = 1.2f;

    private LineStrip? _lines;

    /// <summary>The point is on the bottom bar (lowest tenth of the screen) or on the shown joystick.</summary>
    public bool IsClickRockOrBottomBtn(Vector2 point)
    {
        if (point.Y < 0.1f * Runtime.Device.ScreenHeight) return true;
        // A hidden joystick reserves no floor around itself.
        if (RockObj is not { ActiveInHierarchy: true } rock) return false;
        var rt = rock.GetComponent<Lounge.Engine.UI.RectTransform>();
        return rt != null && Vector2.Distance(point, rt.Frame.Origin) <= RockReach;
    }

    public void OnPointClick(Vector2 point)
    {
        var selected = SelectedDecorateItem;
        if (selected == null || IsClickRockOrBottomBtn(point)) return;
        var now = Clock.Time;
        if (now - LastAddDecoTime < AddDecoIntervalTime) return;
        if (Decorates.Count > MaxDecoNum)
        {
            NativeChannel.Instance.ShowToast(NativeChannel.ToastType.TYPE_NO_MORE_SPACE);
            return;
        }
        var (c, r) = getIndexPos(ScreenToWorld(point));
        if (!InGrid(c, r))
        {
            NativeChannel.Instance.ShowToast(NativeChannel.ToastType.TYPE_NOT_PUT_HERE);
            return;
        }
        // A tap on an occupied cell is dropped without a toast.
        if (Decorates.ContainsKey(KeyOf(c, r))) return;
        if (Place(c, r, selected, EmojiFormat()) == null) return;
        // Set after a successful placement, so a refused tap does not start the waiting time.
        LastAddDecoTime = now;
        var channel = NativeChannel.Instance;
        channel.OnAddDecorate(c, r, selected.id);
        channel.OnEventLogger("room_background_deco_add", item_name: Id(selected.id));
    }

    public void OnDecorateDown(SceneObject decoration, Vector2 point)
    {
        // Reset before the permission check, because OnDecoratePress times the press of a user
        // without permission too.
        DownTouchTime = 0f;
        DecoPointerDownPos = point;
        if (IsClickRockOrBottomBtn(point) || !CanModifyDeco) return;
        var deco = decoration.GetComponentInParent<DecorateItem>();
        if (deco == null || deco.Data == null) return;
        DragDecorate = deco;
        // A slide back from the last drop must not pull it away from the finger.
        deco.Transform.KillTweens();
        deco.SetDragLayer(true);
        deco.PointerDownPos = point;
    }

    public void OnDecoratePress(Vector2 point)
    {
        // Time is counted in fixed steps, so this must be called once per physics step while the
        // finger is down; at 0.02 s a step, the long press takes about 25 calls.
        var step = Clock.FixedDeltaTime;
        DownTouchTime += step;
        if (!CanModifyDeco)
        {
            if (DownTouchTime >= LongPressSeconds && DecoPointerDownPos != null)
            {
                NativeChannel.Instance.ShowToast(NativeChannel.ToastType.TYPE_NOT_PERMISSION);
                // Clearing the start point limits the toast to one per press.
                DecoPointerDownPos = null;
            }
            return;
        }
        if (IsClickRockOrBottomBtn(point) || DragDecorate is not { } deco) return;
        if (DownTouchTime < LongPressSeconds)
        {
            // Moved too far too soon: a pan or a swipe, not a long press.
            if (DecoPointerDownPos is { } start && Vector2.Distance(point, start) > SafeDis) ForgetPress(deco);
            return;
        }
        var s = deco.Transform.LocalScale;
        // Each step covers this share of the remaining growth: at 0.02 s k is 0.2, so 0.62 becomes
        // 0.736, then about 0.829.
        var k = 10f * step;
        deco.Transform.LocalScale = new Vector3(MathUtil.LerpUnclamped(s.X, DragScale, k), MathUtil.LerpUnclamped(s.Y, DragScale, k), s.Z);
        var world = ScreenToWorld(point);
        deco.Transform.Position = new Vector3(world, deco.Transform.Position.Z);
        if (deco.PointerDownPos is { } own && Vector2.Distance(point, own) > deco.SafeDis) deco.PointerDownPos = null;
        StartDragDeco(deco);
    }

    /// <summary>
    /// With DragDecorate cleared, later steps of the same press do nothing more to the decoration;
    /// a new press is needed.
    /// </summary>
    private void ForgetPress(DecorateItem deco)
    {
        deco.SetDragLayer(false);
        DragDecorate = null;
    }

    /// <summary>
    /// Runs on every step of the drag, not just the first. The vibration check must precede the
    /// hiding: for a NORMAL user the hidden joystick then keeps it from repeating.
    /// </summary>
    private void StartDragDeco(DecorateItem deco)
    {
        isMoveDeco = true;
        if (RockObj is { ActiveSelf: true }) NativeChannel.Instance.Vibrate();
        if (Role == UserRole.NORMAL) RockObj?.SetActive(false);
        if (Delete is { } d)
        {
            d.ShowDeleteUI();
            d.DragDecoItem = deco;
        }
    }

    public void OnDecorateUp(bool cancelled)
    {
        isMoveDeco = false;
        if (DragDecorate is not { } deco) return;
        if (!deco.SceneObject.IsAlive || deco.Data == null)
        {
            DragDecorate = null;
            return;
        }
        // True means the delete disc has taken the decoration, so its cell and Data stay as they
        // are for OnDeleteComplete to read.
        if (Delete is { } d && d.OnUpDecoUpdate(deco))
        {
            DragDecorate = null;
            return;
        }
        var data = deco.Data;
        var p = deco.Transform.Position;
        var (c, r) = getIndexPos(new Vector2(p.X, p.Y));
        var newKey = KeyOf(c, r);
        // A decoration let go over its own cell finds its own key in Decorates, so it slides back
        // and the host hears of no move.
        var accepted = InGrid(c, r) && !Decorates.ContainsKey(newKey) && !cancelled && CanModifyDeco;
        if (accepted)
        {
            // The report and the removal of the old key both read the old cell from data, so they
            // must come before data.x and data.y change.
            if (data.item != null) NativeChannel.Instance.OnMoveDecorate(c, r, data.x, data.y, data.item.id);
            Decorates.Remove(KeyOf(data.x, data.y));
            Decorates[newKey] = deco;
            data.x = c;
            data.y = r;
            deco.Transform.MoveTo(DecorateItem.getPos(c, r), 0.2f);
        }
        else
        {
            deco.Transform.MoveTo(DecorateItem.getPos(data.x, data.y), 0.4f);
        }
        deco.Transform.ScaleTo(new Vector3(DecorateItem.RestScale, DecorateItem.RestScale, deco.Transform.LocalScale.Z), 0.3f);
        deco.SetDragLayer(false);
        DragDecorate = null;
    }

    private void OnDeleteComplete(DecorateItem? deco)
    {
        // Done before deco is examined, so the joystick returns even when deco is null.
        if (Role == UserRole.NORMAL) RockObj?.SetActive(true);
        if (deco?.Data is not { } data) return;
        var key = KeyOf(data.x, data.y);
        // The host may have removed it while it slid onto the disc.
        if (!Decorates.TryGetValue(key, out var held) || !ReferenceEquals(held, deco)) return;
        Remove(key);
        NativeChannel.Instance.OnRemoveDecorate(data.x, data.y);
    }

    internal static string Id(int id) => id.ToString(CultureInfo.InvariantCulture);

    protected override void OnPhysicsStep()
    {
        if (_lines == null) return;
        if (_lines.SceneObject.ActiveSelf != isMoveDeco) _lines.SceneObject.SetActive(isMoveDeco);
    }

    /// <summary>
    /// One strip of 132 points draws all 66 grid lines: each line runs the other way from the
    /// last, so the strip's joins run along the grid's border.
    /// </summary>
    public static Vector3[] GridLinePoints(float startY, float interval, int lines = 32)
    {
        const float left = RoomGeometry.SeatStripMaxX, right = RoomGeometry.MaxX;
        var points = new Vector3[(lines + 1) * 4];
        var n = 0;
        for (var i = 0; i <= lines; i++)
        {
            var y = startY - i * interval;
            // Row 0 ends at the right edge where row 1 starts. With 32 intervals the last row ends
            // at the bottom right, where the first column begins.
            var (a, b) = i % 2 == 0 ? (left, right) : (right, left);
            points[n++] = new Vector3(a, y, -1f);
            points[n++] = new Vector3(b, y, -1f);
        }
        var bottom = startY - lines * interval;
        for (var j = 0; j <= lines; j++)
        {
            // Columns are counted from the right edge; 32 intervals of 0.96 make 30.72, exactly
            // the distance to the seat strip.
            var x = right - j * interval;
            var (a, b) = j % 2 == 0 ? (bottom, startY) : (startY, bottom);
            points[n++] = new Vector3(x, a, -1f);
            points[n++] = new Vector3(x, b, -1f);
        }
        return points;
    }

    private void PrepareLines()
    {
        if (_lines != null) return;
        var obj = new SceneObject("GridLines", SceneObject);
        _lines = obj.AddComponent<LineStrip>();
        _lines.Width = 0.02f;
        _lines.Color = LineColor;
        // The points are room coordinates, so the parent's own position must not shift them.
        _lines.UseWorldSpace = true;
        _lines.SortingLayerName = DecorateTemplate.Layer;
        _lines.SetPoints(GridLinePoints(StartY, IntervalSize, LineCount));
        obj.SetActive(false);
    }

    /// <summary>The grid lines are showing (a decoration is being dragged).</summary>
    public bool GridLinesShown => _lines is { SceneObject.ActiveSelf: true };
}
