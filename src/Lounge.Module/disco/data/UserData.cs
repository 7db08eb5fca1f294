namespace Disco;

/// <summary>One member of the disco room as the host sends it.</summary>
public sealed class UserData
{
    public int uid;
    public string? name;
    public int deco_skin_id;
    /// <summary>Role in the room, one of <see cref="UserRole"/>.</summary>
    public int r;
    // Positions come along but placement is the room's own.
    public float x;
    public float y;
    public string? picture_url;
    public string? deco_frame_url;
    public string? pet_say_url;
    public bool is_muted;
    public bool is_muted_by_login_user;

    public override string ToString() => $"UserData(uid={uid}, r={r}, name={name})";
}
