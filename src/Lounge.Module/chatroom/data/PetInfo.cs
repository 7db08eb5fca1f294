namespace JustChating;

/// <summary>Per-pet extras of a member. The room uses <see cref="tier"/> and <see cref="bg_url"/>.</summary>
public sealed class PetInfo
{
    public int upid;
    public int pid;

    /// <summary>The pet's level.</summary>
    public int tier;

    public string? pet_url;

    /// <summary>URL of the pet's background picture.</summary>
    public string? bg_url;

    public override string ToString() => $"PetInfo(pid={pid}, tier={tier}, bg={bg_url})";
}
