namespace JustChating;

/// <summary>The decoration catalogue's side of the host data: the tabs of emoji the picker offers.</summary>
public interface IDecorationCatalogue
{
    void SetRoomDecorationTabs(string? data);
}
