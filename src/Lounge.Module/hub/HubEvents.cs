using Lounge.Engine;

namespace ChatGames;

// Records of the global typed event channel between the hub and its sub-game.

/// <summary>An inbound hub command, as text.</summary>
public sealed record EventCmdReceived(string jsonData);

/// <summary>A whole "heartbeat" command from the game server, for the running sub-game.</summary>
public sealed record EventHeartBeat(string jsonData);

/// <summary>A whole "client_heartbeat" command from the sub-game, for the host.</summary>
public sealed record EventClientHeartBeat(string jsonData);

/// <summary>A sub-game window announces its root node and design size, to be fitted.</summary>
public sealed record EventWindowCreated(SceneObject root, float w, float h);

/// <summary>A heartbeat agent was installed; nothing listens to it.</summary>
public sealed record RegisterHeartBeat;
