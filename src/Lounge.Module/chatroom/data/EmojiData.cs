namespace JustChating;

/// <summary>An emoji reaction to play above a member's head.</summary>
public sealed class EmojiData
{
    public int uid;
    public EmojiContent? content;

    public override string ToString() => $"EmojiData(uid={uid}, resource={content?.resource})";
}
