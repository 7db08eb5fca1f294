namespace Lounge.Host;

/// <summary>How the stand-in host is set up.</summary>
public sealed class StandInHostOptions
{
    /// <summary>Folder served over HTTP on 127.0.0.1; null runs no content server.</summary>
    public string? ContentRoot { get; init; }

    /// <summary>Scene asked for after the module's first report (a host opens its room); null asks nothing.</summary>
    public string? FirstScene { get; init; }

    /// <summary>Keys 1, 2, 3 and 0 switch to "Main", "Dance", "GameHub" and "switch".</summary>
    public bool KeyboardSwitching { get; init; } = true;

    /// <summary>How long a toast shows, in seconds.</summary>
    public double ToastSeconds { get; init; } = 2.0;

    /// <summary>Messages sent (in order) each time a scene reports that it has come up.</summary>
    public IReadOnlyDictionary<string, IReadOnlyList<string>> SceneMessages { get; init; } =
        new Dictionary<string, IReadOnlyList<string>>();

    /// <summary>Further behaviour: each script sees every call, after the built-in reactions.</summary>
    public IReadOnlyList<IHostScript> Scripts { get; init; } = Array.Empty<IHostScript>();

    /// <summary>How many of the latest calls <see cref="StandInHost.RecentCalls"/> keeps.</summary>
    public int CallHistory { get; init; } = 200;
}
