namespace JustChating;

/// <summary>What a pet item shows.</summary>
public sealed class PetData
{
    /// <summary>Animation URL.</summary>
    public string? URL;

    /// <summary>Background picture URL.</summary>
    public string? bgURL;

    /// <summary>The pet's level.</summary>
    public int tier;

    /// <summary>Richer animation URL, if the member has one for this pet.</summary>
    public string? svgaUrl;

    public override string ToString() => $"PetData(URL={URL}, tier={tier}, bg={bgURL}, svga={svgaUrl})";
}
