namespace JustChating;

/// <summary>The reaction itself. Only <see cref="resource"/> is played; the timings are carried along.</summary>
public sealed class EmojiContent
{
    /// <summary>Animation URL, played once.</summary>
    public string? resource;

    public int duration;
    public int hide_delay_sec;
}
