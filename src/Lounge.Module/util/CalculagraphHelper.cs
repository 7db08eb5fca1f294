using Common;

namespace GameFrame;

/// <summary>
/// Named frame timers. One service per runtime, made on first use; every operation works on that one
/// instance whatever instance it is called on. All timers advance once per frame, in the service's
/// per-frame call, by the frame's scaled elapsed time.
/// </summary>
public sealed class CalculagraphHelper : SingleMono<CalculagraphHelper>
{
    private List<CalculagraphItem>? calculagraph_list;
    // Finished timers waiting for the end of the pass. Held as records rather than ids so that a
    // finished timer never takes a running namesake out with it.
    private List<CalculagraphItem>? remove_calculapraph_id_list;
    // Position of the timer being advanced, -1 outside a pass; removals before it shift it back so
    // no timer is skipped or advanced twice in one pass.
    private int _passIndex = -1;

    /// <summary>A one-shot timer: <paramref name="endAction"/> runs once after <paramref name="interval"/> seconds.</summary>
    public void AddCalulagraph(string id, double interval, Action? endAction) =>
        AddCalulagraph(id, 1, interval, null, endAction, false);

    /// <summary>
    /// A repeating timer: <paramref name="intervalAction"/> every <paramref name="interval"/> seconds,
    /// <paramref name="repeat"/> times, then <paramref name="endAction"/>; with <paramref name="loop"/> it
    /// runs until removed. An existing timer of the same name is kept.
    /// </summary>
    public void AddCalulagraph(string id, long repeat, double interval, Action? intervalAction, Action? endAction, bool loop)
    {
        var item = new CalculagraphItem
        {
            id = id,
            repeat_count = repeat,
            interval_timer = interval,
            interval_action = intervalAction,
            end_action = endAction,
            loop = loop,
            Listed = true,
        };
        (Service.calculagraph_list ??= new List<CalculagraphItem>()).Add(item);
    }

    /// <summary>Removes the first timer named <paramref name="id"/>, running its end action first when asked.</summary>
    public void RemoveCalculapraph(string id, bool invokeEndAction) => RemoveCalculapraph(id, null, invokeEndAction);

    /// <summary>As the other form, then runs <paramref name="removeAction"/> when a timer was found.</summary>
    public void RemoveCalculapraph(string id, Action? removeAction, bool invokeEndAction)
    {
        var service = Service;
        var item = service.First(id);
        if (item == null) return;
        if (invokeEndAction) item.end_action?.Invoke();
        service.Take(item);
        removeAction?.Invoke();
    }

    public void PauseCalculapraph(string id)
    {
        var item = Service.First(id);
        if (item != null) item.pause = true;
    }

    public void RegainCalculapraph(string id)
    {
        var item = Service.First(id);
        if (item != null) item.pause = false;
    }

    /// <summary>Drops every timer and the service itself; the next use makes a fresh service.</summary>
    public void Dispose()
    {
        var service = Service;
        if (service.calculagraph_list is { } list)
        {
            // A pass in progress must not end the timers it has in hand.
            foreach (var item in list) item.Listed = false;
            list.Clear();
        }
        service.remove_calculapraph_id_list?.Clear();
        Clear();
        var owner = service.SceneObject;
        // The object was made for the service when it carries nothing else.
        if (owner.Components.Count == 1 && owner.Transform.ChildCount == 0) owner.Destroy();
        else owner.RemoveComponent(service);
    }

    protected override void OnUpdate()
    {
        // A stray second copy must not advance the timers again.
        if (!ReferenceEquals(Instance, this)) return;
        Pass(Clock.DeltaTime);
    }

    private CalculagraphHelper Service => Instance;

    private CalculagraphItem? First(string id)
    {
        var list = calculagraph_list;
        if (list == null) return null;
        foreach (var item in list)
            if (string.Equals(item.id, id, StringComparison.Ordinal)) return item;
        return null;
    }

    private void Take(CalculagraphItem item)
    {
        var list = calculagraph_list;
        var i = list?.IndexOf(item) ?? -1;
        if (i < 0) return;
        list!.RemoveAt(i);
        item.Listed = false;
        if (i <= _passIndex) _passIndex--;
    }

    private void Pass(double elapsed)
    {
        var list = calculagraph_list;
        if (list == null || list.Count == 0) return;
        try
        {
            // The length is read afresh: timers added by callbacks run in this same pass.
            for (_passIndex = 0; _passIndex < list.Count; _passIndex++) Advance(list[_passIndex], elapsed);
        }
        finally
        {
            // Also after a failing callback, so a finished timer never lingers into the next frame.
            _passIndex = -1;
            FlushRemovals();
        }
    }

    private void Advance(CalculagraphItem item, double elapsed)
    {
        if (item.pause) return;
        item.duration += elapsed;

        if (item.delay_timer > 0 && item.duration >= item.delay_timer)
        {
            item.duration -= item.delay_timer;
            item.delay_timer = 0;
            var start = item.start_action;
            item.start_action = null;
            start?.Invoke();
            if (!item.Listed) return;
        }

        if (item.duration < item.interval_timer) return;
        // One interval per frame at most; a long frame's surplus carries over.
        item.duration -= item.interval_timer;
        if (item.repeat_count > 0) item.repeat_count--;
        item.interval_action?.Invoke();

        // A timer its own interval action removed is not ended.
        if (!item.Listed || item.repeat_count != 0 || item.loop) return;
        (remove_calculapraph_id_list ??= new List<CalculagraphItem>()).Add(item);
        item.end_action?.Invoke();
    }

    private void FlushRemovals()
    {
        var removals = remove_calculapraph_id_list;
        if (removals == null || removals.Count == 0) return;
        var finished = removals.ToArray();
        removals.Clear();
        foreach (var item in finished) Take(item);
    }
}
