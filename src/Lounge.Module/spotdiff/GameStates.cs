namespace DO;

/// <summary>What the shared game state shows; <c>state_number</c> of <see cref="PlayData"/> holds one as an integer.</summary>
public enum PlayState
{
    Start = 0,
    CloseCurtainForNext = 1,
    CloseCurtainForNewGame = 2,
    CloseCurtainForGameEnd = 3,
    OpenCurtainForNext = 4,
    OpenCurtainForNewGame = 5,
    OpenCurtainForScucess = 6,
    OpenCurtainForFial = 7,
    FindDiff = 8,
    ClickMiss = 9,
    Warn = 10,
    CloseAPP = 11,
}

/// <summary>What the performer asks of the game server ("action" of every heartbeat).</summary>
public enum ServiceAction
{
    DonwloadGame = 0,
    DowloadAsset = 1,
    StartGame = 2,
    UoloadHeart = 3,
    UploadScore = 4,
    CloseGame = 5,
}

/// <summary>The game server's "game_state".</summary>
public enum ServiceGameState
{
    Loading = 0,
    Gaming = 1,
    GameEnd = 2,
    CloseAPP = 3,
}

public enum VisitType
{
    Performer = 0,
    Viewer = 1,
}

public static class GameConst
{
    /// <summary>Misses in a row, with no find between them, that raise a warning.</summary>
    public const int MISS_TIMES = 5;
    /// <summary>Warnings a game survives; the next one ends it.</summary>
    public const int WARN_TIMES = 2;
    /// <summary>Length of the warning pause in seconds.</summary>
    public const int WARN_TIMER = 5;
}

public static class GameDefine
{
    public const float PictureWidth = 750.0f;
    public const float PictureHeight = 500.0f;
    public const string Game_AB_Name = "game01";

    // Localisation keys.
    public const string DO_NAME = "do_name";
    public const string DO_PLAY = "do_play";
    public const string DO_PERFORMER_INFO_1 = "do_startinfo_performer_1";
    public const string DO_PERFORMER_INFO_2 = "do_startinfo_performer_2";
    public const string DO_VIEWER_INFO_1 = "do_startinfo_viewer_1";
    public const string DO_VIEWER_INFO_2 = "do_startinfo_viewer_2";
    public const string DO_SCORE = "do_score";
    public const string DO_RANKING = "do_ranking";
    public const string DO_REPLAY = "do_replay";
    public const string DO_SUCCESS = "do_success";
    public const string DO_FAIL = "do_fail";
    public const string DO_MISS_WARN = "do_miss_warn";
    public const string DO_REMAIN_WARN = "do_remain_warn";
    public const string DO_WARN_VIEWER = "do_warn_viewer";
    public const string DO_CONNECT_ERROR = "do_connect_error";
    public const string DO_CONNECT_CONTENT_1 = "do_connect_content_1";
    public const string DO_CONNECT_CONTENT_2 = "do_connect_content_2";
    public const string DO_RESTART = "do_restart";

    /// <summary>Every localisation key of the game.</summary>
    public static readonly string[] TextKeys =
    [
        DO_NAME, DO_PLAY, DO_PERFORMER_INFO_1, DO_PERFORMER_INFO_2, DO_VIEWER_INFO_1, DO_VIEWER_INFO_2, DO_SCORE,
        DO_RANKING, DO_REPLAY, DO_SUCCESS, DO_FAIL, DO_MISS_WARN, DO_REMAIN_WARN, DO_WARN_VIEWER, DO_CONNECT_ERROR,
        DO_CONNECT_CONTENT_1, DO_CONNECT_CONTENT_2, DO_RESTART,
    ];
}

/// <summary>Keys of the game's notifications on the string-keyed event bus.</summary>
public static class EventEnum
{
    /// <summary>Argument: the clicked <c>LevelDiffView</c>.</summary>
    public const string OnDiffClick = "ON_DIFF_CLICK";
    /// <summary>No argument; the key is removed right after each trigger.</summary>
    public const string LoadingComplete = "LOADING_COMPLETE";
    /// <summary>No argument; every heartbeat request of the performer.</summary>
    public const string SendServiceMessage = "SEND_SERVICE_MESSAGE";
    /// <summary>Argument: float progress, 0 to 1.</summary>
    public const string DonwloadProgress = "DOWNLOAD_PROGRESS";
}
