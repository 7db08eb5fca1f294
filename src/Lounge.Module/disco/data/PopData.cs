namespace Disco;

/// <summary>A chat line: who said it and what.</summary>
public sealed class PopData
{
    public int uid;
    public string? content;
}
