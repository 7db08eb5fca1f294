/*
 * Turns a vertical drag into a sheet position and decides on release whether the sheet leaves or
 * returns. The press records the sheet and pointer positions, each drag event places the sheet
 * relative to both, and the release compares the distance travelled before starting a slide.
 */
using System.Numerics;
using Lounge.Engine;
using Lounge.Engine.UI;

namespace JustChating;

/// <summary>
/// Drag-down-to-dismiss on the picker's sheet: the sheet follows the finger down (never up); let
/// go more than <see cref="DismissDistance"/> units below where it started and it slides out and
/// the dismiss listeners hear true, otherwise it slides back.
/// </summary>
public sealed class ChannelDecorationContainer : Component, IPointerDownHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public const float DismissDistance = 300f;

    private readonly ListenerList<Action<bool>> _onDismiss = new();
    private Vector2 _startLocal;
    private Vector2 _pointerStart;
    private RectTransform? _rect;

    private RectTransform Rect => _rect ??= SceneObject.GetOrAddComponent<RectTransform>();

    public void AddOnDismissListener(Action<bool> listener) => _onDismiss.Add(listener);
    public void RemoveOnDismissListener(Action<bool> listener) => _onDismiss.Remove(listener);

    public void OnPointerDown(PointerEventData e)
    {
        // A slide still running would keep moving the sheet against the finger, so it is stopped
        // before the start position is read.
        TweenService.Of(Runtime).Kill(Rect);
        _startLocal = Rect.LocalPosition;
        _pointerStart = PointerInParent(e.Position);
        Transform.SetSiblingIndex(int.MaxValue);
    }

    public void OnBeginDrag(PointerEventData e) { }

    public void OnDrag(PointerEventData e)
    {
        // With the sheet at 500 and the finger moving from 800 to 700, y is 400; moving up to 900
        // gives 600, which is held at 500.
        var y = _startLocal.Y + (PointerInParent(e.Position).Y - _pointerStart.Y);
        Rect.LocalPosition = y > _startLocal.Y ? _startLocal : new Vector2(_startLocal.X, y);
    }

    public void OnEndDrag(PointerEventData e)
    {
        var height = Rect.Height;
        var x = Rect.AnchoredPosition.X;
        // Strictly greater: a drop of exactly 300 slides back.
        if (_startLocal.Y - Rect.LocalPosition.Y > DismissDistance)
        {
            Rect.AnchorTo(new Vector2(x, -height), 0.3f);
            foreach (var listener in _onDismiss.Snapshot)
            {
                try { listener(true); }
                catch (Exception ex) { Log.Error($"ChannelDecorationContainer: listener failed: {ex}"); }
            }
        }
        else
        {
            // Returns to the resting height that the picker's Present uses, not to the start
            // position, so a sheet caught mid-slide still ends fully open.
            Rect.AnchorTo(new Vector2(x, height / 2f), 0.3f);
        }
    }

    private Vector2 PointerInParent(Vector2 screen) => Rect.ParentRect?.ScreenToLocal(screen) ?? screen;

    protected override void OnDestroy() => _onDismiss.Clear();
}
