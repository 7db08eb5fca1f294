namespace Lounge.Engine.UI;

/// <summary>Finds handlers on objects and calls them; a throwing handler is logged, not passed on.</summary>
internal static class UiDispatch
{
    /// <summary>Calls every enabled handler of type <typeparamref name="T"/> on the object; true when there was one.</summary>
    public static bool Execute<T>(SceneObject? o, PointerEventData data, Action<T, PointerEventData> call) where T : class
    {
        if (o == null || !o.IsAlive || !o.ActiveInHierarchy) return false;
        var handled = false;
        var comps = o.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c is not T h || !c.Enabled || c.IsDestroying) continue;
            handled = true;
            try
            {
                call(h, data);
            }
            catch (Exception e)
            {
                o.Runtime.Log.Error($"{c.GetType().Name} on '{o.Name}' failed handling a pointer event: {e}");
            }
            // A handler may have destroyed or rearranged the object.
            if (!o.IsAlive) break;
        }
        return handled;
    }

    /// <summary>The nearest object from <paramref name="o"/> upwards that handles <typeparamref name="T"/>.</summary>
    public static SceneObject? HandlerOf<T>(SceneObject? o) where T : class
    {
        for (var x = o; x != null; x = x.Parent)
        {
            if (!x.IsAlive) return null;
            var comps = x.Components;
            for (var i = 0; i < comps.Count; i++)
                if (comps[i] is T && comps[i].Enabled && !comps[i].IsDestroying) return x;
        }
        return null;
    }

    /// <summary>Sends to the nearest handler upwards; returns the object that handled it.</summary>
    public static SceneObject? ExecuteUp<T>(SceneObject? o, PointerEventData data, Action<T, PointerEventData> call) where T : class
    {
        var target = HandlerOf<T>(o);
        if (target != null) Execute(target, data, call);
        return target;
    }
}
