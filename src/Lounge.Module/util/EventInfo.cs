using System.Reflection;

namespace GameFrame;

/// <summary>
/// One handler registered on <see cref="EventManager"/>: the method, the object it is called on (null
/// for a static method) and the number of arguments it was registered for. Targets compare with
/// their own equality: a handler on a struct's method boxes a fresh copy each time it is made, and
/// only an equal copy can find the one that was added.
/// </summary>
public readonly record struct EventInfo(MethodInfo info, object? Target, int ParamCount)
{
    public bool Equals(EventInfo other) =>
        info == other.info && Equals(Target, other.Target) && ParamCount == other.ParamCount;

    public override int GetHashCode() => HashCode.Combine(info, Target?.GetHashCode() ?? 0, ParamCount);

    internal void Call(object?[] args)
    {
        const BindingFlags flags = BindingFlags.DoNotWrapExceptions;
        if (info.IsStatic && Target != null)
        {
            // A delegate closed over its first argument (an extension method made into a handler).
            var all = new object?[args.Length + 1];
            all[0] = Target;
            args.CopyTo(all, 1);
            info.Invoke(null, flags, null, all, null);
        }
        else if (!info.IsStatic && Target == null && args.Length > 0)
        {
            // An open instance delegate: the first argument is the object.
            info.Invoke(args[0], flags, null, args[1..], null);
        }
        else
        {
            info.Invoke(Target, flags, null, args, null);
        }
    }
}
