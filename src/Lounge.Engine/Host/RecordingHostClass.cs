namespace Lounge.Engine;

/// <summary>
/// A host class for tests: registered under a name, it records every call made on any of its
/// instances, in order. With <see cref="Methods"/> set, only those methods exist.
/// </summary>
public sealed class RecordingHostClass
{
    private readonly List<HostCall> _calls = new();

    private RecordingHostClass(string name) => ClassName = name;

    public string ClassName { get; }
    public int InstancesMade { get; private set; }
    public HashSet<string>? Methods { get; set; }

    public static RecordingHostClass Register(Runtime runtime, string fullName)
    {
        var rec = new RecordingHostClass(fullName);
        HostClassRegistry.Of(runtime).Register(fullName, () => new Instance(rec, ++rec.InstancesMade));
        return rec;
    }

    public IReadOnlyList<HostCall> Calls { get { lock (_calls) return _calls.ToArray(); } }

    public IEnumerable<HostCall> CallsOf(string method) => Calls.Where(c => c.Method == method);

    public void Clear() { lock (_calls) _calls.Clear(); }

    private sealed class Instance(RecordingHostClass owner, int id) : IHostObject
    {
        public bool Call(string method, object?[] args)
        {
            if (owner.Methods != null && !owner.Methods.Contains(method)) return false;
            lock (owner._calls) owner._calls.Add(new HostCall(owner.ClassName, id, method, args.ToArray()));
            return true;
        }
    }
}
