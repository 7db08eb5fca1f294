namespace ChatGames;

/// <summary>Names shared by the hub and its sub-games.</summary>
public static class G
{
    /// <summary>Action texts of hub commands, matched exactly.</summary>
    public static class Command
    {
        public const string GET_ROOM_INFO = "get_room_info";
        public const string ROOM_INFO = "room_info";
        public const string HUB_READY = "hub_ready";
        public const string LOAD_GAME = "load_game";
        public const string HEARTBEAT = "heartbeat";
        public const string CLIENT_HEARTBEAT = "client_heartbeat";
        public const string GAME_QUIT = "game_quit";
        public const string USER_INFO = "user_info";
        public const string GAME_LIST = "game_list";
        public const string GAME_START = "game_start";
        public const string GET_USER_INFO = "get_user_info";
        public const string GET_GAME_LIST = "get_game_list";
    }

    public static class Const
    {
        /// <summary>Seconds between a sub-game's heartbeats when it is given none.</summary>
        public const float DefaultHeartbeatTime = 3f;
    }

    /// <summary>Template names of the demo game's windows.</summary>
    public static class AssetName
    {
        public const string WindowDemoMain = "window_demo_02";
        public const string PopupInfoBox = "popup_info_box";
    }
}
