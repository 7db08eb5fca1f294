namespace Lounge.Engine;

/// <summary>A scene load in flight; it finishes at the end of the frame it was asked in.</summary>
public sealed class SceneLoad
{
    private Action<SceneLoad>? _completed;

    internal SceneLoad(string name) => SceneName = name;

    public string SceneName { get; }
    public bool IsDone { get; private set; }
    /// <summary>False when the name was unknown, the build failed, or a later load replaced this one.</summary>
    public bool Succeeded { get; private set; }
    public string? Error { get; private set; }

    /// <summary>Called when done; at once if it already is.</summary>
    public event Action<SceneLoad> Completed
    {
        add { if (IsDone) value(this); else _completed += value; }
        remove => _completed -= value;
    }

    internal void Finish(bool ok, string? error = null)
    {
        if (IsDone) return;
        IsDone = true;
        Succeeded = ok;
        Error = error;
        _completed?.Invoke(this);
        _completed = null;
    }
}
