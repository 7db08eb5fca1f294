namespace JustChating;

/// <summary>What the player manager hands the decoration grid; entries are [column, row, emoji id].</summary>
public interface IDecorationGrid
{
    /// <summary>Replaces the whole layout.</summary>
    void UpdateDecoTemplate(List<List<int>?>? datas);

    /// <summary>Applies changes: an id of 0 or less removes, others add to free cells.</summary>
    void UpdateDeco(List<List<int>?>? datas);

    void ClearAllDeco();

    void SetCanModifyDeco(bool can);
}
