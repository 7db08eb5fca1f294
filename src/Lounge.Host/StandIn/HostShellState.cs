namespace Lounge.Host;

/// <summary>A toast the host shows until <see cref="ExpiresAt"/> (unscaled seconds).</summary>
public sealed record HostToast(string Type, string Text, double ExpiresAt);

/// <summary>The member card the host opened for a tapped member.</summary>
public sealed record MemberCard(int Uid, double OpenedAt)
{
    /// <summary>Who the member is, as the host's member directory knew them at the tap; null if unknown.</summary>
    public MemberProfile? Profile { get; init; }
}

/// <summary>
/// What the host app shows around the module: its top bar, toasts and the member card. Plain
/// state; the desktop draws it. Times are the runtime's unscaled seconds.
/// </summary>
public sealed class HostShellState
{
    private readonly List<HostToast> _toasts = new();

    public bool TopBarVisible { get; set; } = true;
    /// <summary>The scene the module last reported as loaded.</summary>
    public string? SceneName { get; set; }
    public MemberCard? MemberCard { get; private set; }
    /// <summary>Where the member card looks up names and seats; null shows cards with the id only.</summary>
    public IMemberDirectory? Members { get; set; }
    /// <summary>When the module last asked for a vibration; null if never.</summary>
    public double? LastVibrateAt { get; set; }

    public IReadOnlyList<HostToast> Toasts => _toasts;

    /// <summary>Shows a toast; the same type again while showing restarts it instead of stacking.</summary>
    public void ShowToast(string type, string text, double now, double seconds)
    {
        _toasts.RemoveAll(t => t.Type == type);
        _toasts.Add(new HostToast(type, text, now + seconds));
    }

    /// <summary>How long a member card stays open, in seconds.</summary>
    public double MemberCardSeconds { get; set; } = 4.0;

    /// <summary>Drops toasts whose time is up, and closes a member card left open long enough.</summary>
    public void Prune(double now)
    {
        _toasts.RemoveAll(t => t.ExpiresAt <= now);
        if (MemberCard != null && now - MemberCard.OpenedAt >= MemberCardSeconds) MemberCard = null;
    }

    public void ShowMemberCard(int uid, double now) =>
        MemberCard = new MemberCard(uid, now) { Profile = Members?.Find(uid) };

    public void CloseMemberCard() => MemberCard = null;

    /// <summary>Pixels per shell unit for a window <paramref name="width"/> pixels wide (the shell is laid out for 540).</summary>
    public static float Unit(int width) => Math.Max(1f, width / 540f);

    /// <summary>Height in pixels of the shell's top bar.</summary>
    public static float TopBarHeight(int width) => 44 * Unit(width);

    /// <summary>Height in pixels of the shell's bottom bar (shown in the game hub).</summary>
    public static float BottomBarHeight(int width) => 40 * Unit(width);

    /// <summary>The text a host would show for a toast type the module sends.</summary>
    public static string ToastText(string? type) => type switch
    {
        "TYPE_NO_MORE_SPACE" => "No more space for decorations",
        "TYPE_NOT_PUT_HERE" => "Decorations can't go here",
        "TYPE_NOT_PERMISSION" => "You may not change the decorations",
        _ => type ?? "",
    };
}
