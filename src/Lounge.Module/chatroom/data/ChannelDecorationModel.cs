namespace JustChating;

/// <summary>A stored favourite: the emoji id and its image URL.</summary>
public sealed class ChannelDecorationModel
{
    public int id;
    public string? img;

    public override string ToString() => $"ChannelDecorationModel(id={id}, img={img})";
}
