namespace DO;

/// <summary>The game's two windows as the game data and the heartbeat flow need them.</summary>
public interface IGameScreens
{
    bool IsStartWindowOpen { get; }
    bool IsPlayWindowOpen { get; }
    void ShowStartWindow();
    void CloseStartWindow();
    /// <summary>Opens the play window when it is not open; its <see cref="PlayLogic"/> becomes the instance.</summary>
    void ShowPlayWindow();
}

/// <summary>The windows of the running game; set by the sub-game adapter, null when none runs.</summary>
public static class GameScreens
{
    public static IGameScreens? Current { get; set; }
}
