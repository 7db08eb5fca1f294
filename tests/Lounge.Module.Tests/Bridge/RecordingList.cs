using Common;
using JustChating;

namespace Lounge.Module.Tests.Bridge;

/// <summary>Texts handed to the decoration catalogue or the hub's entry, in order.</summary>
internal sealed class RecordingList : List<string?>, IDecorationCatalogue, IHubEntry
{
    public void SetRoomDecorationTabs(string? data) => Add(data);
    public void OnNativeMessage(string json) => Add(json);
}
