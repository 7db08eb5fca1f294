using System.Globalization;

namespace JustChating;

/// <summary>Methods of the chat-room and disco messages; a message names one or gives its decimal value.</summary>
public enum HostMethod
{
    UpdateHostPos = 0,
    ChangeRemoteMuteState = 1,
    ChangeMuteState = 2,
    ShowEmoji = 3,
    ShowAudioVolume = 4,
    ClearCache = 5,
    SetRoomDecorationTabs = 6,
    UpdateAdminMuteInfo = 7,
    SetUnreadMessageCount = 8,
    UpdateCanModifyDeco = 9,
    UpdateDecoItem = 10,
    UpdateDecoTemplate = 11,
    SetLoginUserRole = 12,
    SetBannerAdHeight = 13,
    UpdateUsers = 14,
    SetSelfRole = 15,
    RolePop = 16,
}

public static class HostMethods
{
    private static readonly Dictionary<string, HostMethod> ByName =
        Enum.GetValues<HostMethod>().ToDictionary(m => m.ToString(), StringComparer.Ordinal);

    /// <summary>
    /// The exact member name (case-sensitive), or a decimal value. A value outside the table still
    /// parses; it simply has no route.
    /// </summary>
    public static bool TryParse(string? text, out HostMethod method)
    {
        method = default;
        if (string.IsNullOrEmpty(text)) return false;
        if (ByName.TryGetValue(text, out method)) return true;
        if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value))
        {
            method = (HostMethod)value;
            return true;
        }
        return false;
    }
}
