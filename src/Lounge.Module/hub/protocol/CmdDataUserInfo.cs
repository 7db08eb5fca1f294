/*
 * Holds profile data as plain public fields, which HubJson maps to JSON by name. Renaming a field
 * therefore changes the key it is read from and written to, and changing its type changes which
 * texts are accepted. One value of the wrong kind makes the whole command fail to parse, not just
 * that field.
 */
namespace ChatGames;

/// <summary>The local user's profile; the hub keeps it and does not interpret it.</summary>
public class CmdDataUserInfo : CmdData
{
    /// <summary>
    /// A missing key leaves 0, which UserInfoModel.IsHost treats as unknown.
    /// </summary>
    public int uid;
    public string? name;
    public int deco_frame_id;
    public string? picture_url;
    public string? name_minecraft;
    public string? name_roblox;
    public bool is_vip;
    public string? name_freefire;
    public bool is_pet_popup;
    public string? description;
    public bool hide_location;
    public int deco_skin_id;
    public string? name_brawlstars;
    /// <summary>
    /// Null when the key is missing or null; an empty JSON array gives an empty array, so readers
    /// must handle both.
    /// </summary>
    public int[]? deco_upids;
    public int cubicle_count;
    public int role;
    public bool is_official;
    public string? name_mobilelegends;
    public string? birthday;
    public int deco_hat_id;
    public string? name_fortnite;
    public string? school;
    public int deco_pet_id;
    public int[]? deco_pet_ids;
    /// <summary>
    /// A long, so values beyond the int range are still read.
    /// </summary>
    public long name_update_time;
    public string? country_code;
    public bool is_anonymous;
    public int gender;
    public string? language_u;
    public string? name_pubgmobile;
    public bool is_pet_claim;
    public int[]? cubicle_upids;
    public bool is_verified;
    public string? constellation;
    public int deco_bg_id;
    public DecoPetInfo[]? deco_pet_infos;
}

/// <summary>One pet of the user.</summary>
public class DecoPetInfo
{
    public int id;
    public bool hide;
    /// <summary>
    /// Text, unlike tier: a bare number here is refused.
    /// </summary>
    public string? level;
    public bool is_work;
    public string? deco_type;
    public string? list_url;
    public int bg_ms;
    public string? produce_img;
    public int max_tier;
    public int max_count;
    public int produce_coin;
    public string? url;
    public int egg_id;
    public string? produce_url;
    public int unlock_count;
    public int skill;
    public int unlock_coin;
    public string? produce_stop_img;
    public int travel_time;
    public bool is_selected;
    public string? say_url;
    public int level_up_coin;
    public int end_ms;
    public string? name;
    public string? produce_name;
    public int upid;
    public bool is_got;
    public int work_count;
    public bool is_trading;
    public int tier;
    public string? travel_id;
    public string? bg_url;
    public string? travel_url;
    public string? activity_url;
}
