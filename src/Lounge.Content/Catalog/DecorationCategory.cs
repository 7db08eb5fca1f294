namespace Lounge.Content;

/// <summary>A category of the demo decoration catalogue: its name, emoji ids and tab icons.</summary>
public sealed record DecorationCategory(string Name, IReadOnlyList<int> Ids)
{
    /// <summary>The emoji its tab shows.</summary>
    public int IconEmoji => Ids[0];

    public string IconPath => $"static/tabs/{Name}.png";
    public string SelectedIconPath => $"static/tabs/{Name}_s.png";

    // Ids 1 to 40 are the twenty coloured motifs twice (n and n + 20); from 41 the room objects.
    public static IReadOnlyList<DecorationCategory> All { get; } =
    [
        new("plants", [41, 42, 43, 44, 3, 23, 4, 24, 5, 25, 12, 32, 13, 33, 19, 39]),
        new("furniture", [45, 46, 47, 48, 49, 50, 51, 52]),
        new("food", [53, 54, 55, 56, 57, 58, 14, 34, 16, 36]),
        new("toys", [59, 60, 61, 62, 63, 6, 26, 15, 35]),
        new("signs", [64, 65, 66, 67, 68]),
        new("sparkles", [1, 21, 2, 22, 7, 27, 8, 28, 9, 29, 10, 30, 11, 31, 17, 37, 18, 38, 20, 40]),
    ];
}
