namespace JustChating;

/// <summary>Whether an administrator has muted the login user.</summary>
public sealed class AdminMuteInfo
{
    public bool isMute;

    /// <summary>Carried along, not used by the room.</summary>
    public bool isMuteIm;

    public override string ToString() => $"AdminMuteInfo(isMute={isMute}, isMuteIm={isMuteIm})";
}
