namespace GameBox;

// The contract between the hub and a sub-game.

public interface ISubModule
{
    void Init(params object?[] args);
    string? GetBundleName();
}

public interface ICanStartup
{
    void Startup(params object?[] args);
}

public interface ICanStop
{
    void Quit();
}

public interface ICanDispose
{
    void Dispose();
}

/// <summary>A sub-game known by id; declared for hosts that list games this way.</summary>
public interface ISubGame
{
    string Id { get; }
}

/// <summary>A hub driven by calls instead of commands.</summary>
public interface IGameHub
{
    void InitWithSpec(string specJson);
    void LoadGame(string id, Action<string> callback);
    void LaunchGame(string id);
    void UnloadGame(string id);
    void Dispose();
}

public interface IUpdate
{
    void OnUpdate();
}

public interface IFixedUpdate
{
    void OnFixedUpdate();
}
