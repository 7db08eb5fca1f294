namespace JustChating;

/// <summary>Decorations on the floor grid: the whole layout or a batch of changes.</summary>
public sealed class DecoratesData
{
    /// <summary>Carried along, not used by the room.</summary>
    public int uid;

    /// <summary>Image URL pattern for decoration emojis, containing "{ID}".</summary>
    public string? format;

    /// <summary>One entry per decoration: [column, row, emoji id].</summary>
    public List<List<int>?>? datas;

    /// <summary>
    /// The usable entries of <see cref="datas"/> in order. Entries with fewer than three numbers
    /// are skipped and numbers past the third are ignored.
    /// </summary>
    public List<(int column, int row, int id)> GetPlacements()
    {
        var placements = new List<(int column, int row, int id)>(datas?.Count ?? 0);
        if (datas is null)
        {
            return placements;
        }
        foreach (var entry in datas)
        {
            if (entry is { Count: >= 3 })
            {
                placements.Add((entry[0], entry[1], entry[2]));
            }
        }
        return placements;
    }

    public override string ToString() => $"DecoratesData(entries={datas?.Count.ToString() ?? "none"}, format={format})";
}
