using System.Collections;
using System.Numerics;
using Lounge.Engine;
using Lounge.Engine.UI;

namespace JustChating;

/// <summary>
/// A marquee on a text label: each queued message crosses the strip three times, right to left,
/// at 100 units a second; when the queue is empty the marquee hides itself.
/// </summary>
public sealed class ScrollText : Component
{
    public const float StartX = 200f;
    public const float Speed = 100f;
    public const int Passes = 3;

    /// <summary>Messages waiting at most; older ones beyond it are dropped.</summary>
    public int MaxQueued = 20;

    public Text? Label;

    private Queue<string> _messages = new();
    private Routine? _pass;

    /// <summary>Messages waiting, the one on show not counted.</summary>
    public int Queued => _messages.Count;

    public bool IsScrolling => _pass is { IsDone: false };

    protected override void OnCreate()
    {
        Label ??= SceneObject.GetComponentInChildren<Text>(includeInactive: true);
        _messages = new Queue<string>();
        _messages.Enqueue(Label?.Content ?? "");
    }

    public void AddMessage(string text)
    {
        if (!SceneObject.ActiveSelf)
        {
            SceneObject.SetActive(true);
            _messages = new Queue<string>();
            _messages.Enqueue(Label?.Content ?? "");
        }
        _messages.Enqueue(text ?? "");
        while (_messages.Count > Math.Max(1, MaxQueued)) _messages.Dequeue();
        if (!IsScrolling) _pass = StartRoutine(Pass());
    }

    private IEnumerator Pass()
    {
        while (_messages.Count > 0)
        {
            var message = _messages.Dequeue();
            if (Label == null) continue;
            var rect = Label.RectTransform;
            Log.Debug($"ScrollText: label at y {rect.AnchoredPosition.Y}");
            Label.Content = message;
            var distance = Label.PreferredWidth;
            var duration = distance / Speed;
            for (var i = 0; i < Passes; i++)
            {
                // The last crossing's tween may still hold the label for its final frame.
                TweenService.Of(Runtime).Kill(rect);
                rect.AnchoredPosition = new Vector2(StartX, rect.AnchoredPosition.Y);
                if (duration <= 0f) continue;
                rect.AnchorTo(new Vector2(-distance, rect.AnchoredPosition.Y), duration).SetEase(Ease.Linear);
                yield return Wait.Seconds(duration);
            }
        }
        _pass = null;
        SceneObject.SetActive(false);
    }

    protected override void OnDisable()
    {
        if (_pass != null)
        {
            _pass.Stop();
            _pass = null;
        }
    }
}
