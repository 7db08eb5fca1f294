namespace Lounge.Engine;

/// <summary>Settings a runtime is made with.</summary>
public sealed class RuntimeOptions
{
    /// <summary>Folder for the prefs file and the persistent-data folder; null keeps prefs in memory.</summary>
    public string? DataFolder { get; init; }
    /// <summary>Seed of the runtime's random source.</summary>
    public int Seed { get; init; } = 12345;
    public DeviceInfo? Device { get; init; }

    /// <summary>The data folder the desktop uses: $LOUNGE_DATA, else ~/.local/share/Lounge.</summary>
    public static string DefaultDataFolder()
    {
        var env = Environment.GetEnvironmentVariable("LOUNGE_DATA");
        if (!string.IsNullOrWhiteSpace(env)) return env;
        return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "Lounge");
    }
}
