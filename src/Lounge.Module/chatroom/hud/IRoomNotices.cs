namespace JustChating;

/// <summary>
/// The room's notice marquee, for a host that embeds the module in its own process: each notice
/// crosses the strip three times.
/// </summary>
public interface IRoomNotices
{
    void AddNotice(string text);
}
