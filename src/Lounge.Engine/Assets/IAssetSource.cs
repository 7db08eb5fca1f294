namespace Lounge.Engine;

/// <summary>Somewhere named assets come from: the built-in resources or a content bundle.</summary>
public interface IAssetSource
{
    string Name { get; }

    /// <summary>
    /// The asset as <paramref name="type"/>. False with <paramref name="error"/> null when there is no
    /// asset of that name, or set when it is there but unreadable or of another kind.
    /// </summary>
    bool TryLoad(string name, Type type, out object? asset, out string? error);
}
