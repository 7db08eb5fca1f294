namespace JustChating;

/// <summary>What a cell of the picker's emoji grid holds.</summary>
public enum CellType
{
    /// <summary>An emoji.</summary>
    VALID = 0,

    /// <summary>An empty slot filling up a category's last row.</summary>
    FOR_ROW_COMPLETION = 1,

    /// <summary>A slot of a category's header row.</summary>
    IN_ROW_SEPARATING_CATEGORIES = 2,
}
