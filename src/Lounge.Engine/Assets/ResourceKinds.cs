namespace Lounge.Engine;

/// <summary>A kind of resource, chosen by name prefix ("@download:", "resources://"), resolved asynchronously.</summary>
public interface IResourceKind
{
    /// <summary>Starts resolving <paramref name="name"/> (prefix included); called on the main thread.</summary>
    ResourceOperation Begin(string name, Runtime runtime);
}

/// <summary>
/// The runtime's resource kinds by name prefix, and the operations running for them: one per name
/// while any loader holds it. A failed operation is dropped at once, so the next request tries again.
/// "resources://" (the built-in resources) is always registered.
/// </summary>
public sealed class ResourceKinds
{
    private readonly Runtime _runtime;
    private readonly List<(string Prefix, IResourceKind Kind)> _kinds = new();
    private readonly Dictionary<string, ResourceOperation> _live = new(StringComparer.Ordinal);

    public ResourceKinds(Runtime runtime)
    {
        _runtime = runtime;
        Register(Resources.Prefix, new BuiltInKind());
    }

    public static ResourceKinds Of(Runtime runtime) => runtime.GetOrCreate(r => new ResourceKinds(r));

    /// <summary>Registers (or replaces) the kind for names starting with <paramref name="prefix"/>.</summary>
    public void Register(string prefix, IResourceKind kind)
    {
        if (string.IsNullOrEmpty(prefix)) throw new ArgumentException("A resource kind needs a prefix.", nameof(prefix));
        _kinds.RemoveAll(k => k.Prefix == prefix);
        _kinds.Add((prefix, kind));
    }

    public bool Unregister(string prefix) => _kinds.RemoveAll(k => k.Prefix == prefix) > 0;

    /// <summary>The kind with the longest prefix matching <paramref name="name"/>.</summary>
    public IResourceKind? Find(string name)
    {
        IResourceKind? best = null;
        var length = -1;
        foreach (var (prefix, kind) in _kinds)
            if (prefix.Length > length && name.StartsWith(prefix, StringComparison.Ordinal))
            {
                best = kind;
                length = prefix.Length;
            }
        return best;
    }

    public int Running => _live.Count;

    /// <summary>The operation for <paramref name="name"/>, shared while held; counts one holder.</summary>
    public ResourceOperation Acquire(string name)
    {
        if (!_live.TryGetValue(name, out var op))
        {
            var kind = Find(name);
            if (kind == null)
            {
                op = new ResourceOperation(name);
                op.Fail($"No resource kind handles '{name}'.");
            }
            else
            {
                try { op = kind.Begin(name, _runtime); }
                catch (Exception e)
                {
                    op = new ResourceOperation(name);
                    op.Fail($"'{name}' could not start: {e.Message}");
                }
            }
            if (!op.IsDone || op.Succeeded) _live[name] = op;
            var started = op;
            started.OnCompleted(o =>
            {
                if (!o.Succeeded && _live.TryGetValue(name, out var current) && current == o) _live.Remove(name);
            });
        }
        op.RefCount++;
        return op;
    }

    /// <summary>Counts one holder off; at 0 the operation is told and forgotten.</summary>
    public void Release(ResourceOperation op)
    {
        if (op.RefCount <= 0) return;
        if (--op.RefCount > 0) return;
        if (_live.TryGetValue(op.Name, out var current) && current == op) _live.Remove(op.Name);
        op.IsReleased = true;
        try { op.NotifyReleased(); }
        catch (Exception e) { _runtime.Log.Error($"[Resources] releasing '{op.Name}' failed: {e}"); }
    }

    private sealed class BuiltInKind : IResourceKind
    {
        public ResourceOperation Begin(string name, Runtime runtime)
        {
            var op = new ResourceOperation(name);
            var resources = Resources.Of(runtime);
            if (resources.TryLoad(name, typeof(object), out var raw, out var error) && raw != null)
                op.Succeed(raw as byte[], raw as string, raw);
            else
                op.Fail(error ?? $"No built-in resource '{Resources.StripPrefix(name)}'.");
            return op;
        }
    }
}
