namespace Lounge.Engine;

/// <summary>
/// One resource being resolved by a resource kind: progress, then bytes, text or an asset, or an
/// error. Shared by every loader asking for the same name while any holds it (<see cref="RefCount"/>).
/// Kinds finish it with <see cref="Succeed"/> or <see cref="Fail"/> on the main thread.
/// </summary>
public class ResourceOperation
{
    private readonly List<Action<ResourceOperation>> _listeners = new();
    private string? _text;

    public ResourceOperation(string name) => Name = name;

    /// <summary>The name as asked for, prefix included.</summary>
    public string Name { get; }
    public bool IsDone { get; private set; }
    public bool Succeeded { get; private set; }
    public string? Error { get; private set; }
    public byte[]? Bytes { get; private set; }
    public object? Asset { get; private set; }
    public string? Text => _text ??= Bytes == null ? null : AssetConvert.Utf8(Bytes);

    /// <summary>0 to 1; kinds that can tell override it.</summary>
    public virtual float Progress => IsDone ? 1f : 0f;

    /// <summary>Loaders holding this operation; at 0 it is released and no longer shared.</summary>
    public int RefCount { get; internal set; }
    public bool IsReleased { get; internal set; }

    public void Succeed(byte[]? bytes = null, string? text = null, object? asset = null)
    {
        if (IsDone) return;
        Bytes = bytes;
        _text = text;
        Asset = asset;
        Succeeded = true;
        Finish();
    }

    public void Fail(string error)
    {
        if (IsDone) return;
        Error = error;
        Finish();
    }

    /// <summary>Calls back once when done; at once when already done.</summary>
    public void OnCompleted(Action<ResourceOperation> callback)
    {
        if (IsDone) callback(this);
        else _listeners.Add(callback);
    }

    /// <summary>The result as <typeparamref name="T"/> (texture from picture bytes, template from text...); null when it does not convert.</summary>
    public T? Load<T>() where T : class
    {
        var raw = Asset ?? (object?)Bytes ?? Text;
        if (raw == null) return null;
        try { return AssetConvert.To(raw, typeof(T), Name) as T; }
        catch (Exception e) when (e is InvalidDataException or TemplateException) { return null; }
    }

    /// <summary>The last holder let go; a kind may stop its work here (it may still be running).</summary>
    protected virtual void OnReleased() { }

    internal void NotifyReleased() => OnReleased();

    private void Finish()
    {
        IsDone = true;
        var listeners = _listeners.ToArray();
        _listeners.Clear();
        foreach (var l in listeners) l(this);
    }
}
