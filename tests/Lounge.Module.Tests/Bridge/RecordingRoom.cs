/*
 * Keeps each room call as a pair of method name and argument in one list, so a test can check
 * order and data together.
 */
namespace Lounge.Module.Tests.Bridge;

/// <summary>A room handler that records every call; shared by the module and host test projects.</summary>
internal sealed class RecordingRoom : JustChating.IMessage
{
    /// <summary>
    /// In call order; null data is stored as null, not skipped.
    /// </summary>
    public List<(string Op, string? Data)> Calls { get; } = new();
    /// <summary>
    /// Evaluated anew on each enumeration, so a reference kept from earlier also shows later calls.
    /// </summary>
    public IEnumerable<string?> Data => Calls.Select(c => c.Data);

    public void UpdateHostPos(string? data) => Calls.Add((nameof(UpdateHostPos), data));
    public void ShowEmoji(string? data) => Calls.Add((nameof(ShowEmoji), data));
    public void ChangeRemoteMuteState(string? data) => Calls.Add((nameof(ChangeRemoteMuteState), data));
    public void ChangeMuteState(string? data) => Calls.Add((nameof(ChangeMuteState), data));
    public void ShowAudioVolume(string? data) => Calls.Add((nameof(ShowAudioVolume), data));
    public void ClearCache(string? data) => Calls.Add((nameof(ClearCache), data));
    public void UpdateDecoTemplate(string? data) => Calls.Add((nameof(UpdateDecoTemplate), data));
    public void UpdateDecoItem(string? data) => Calls.Add((nameof(UpdateDecoItem), data));
    public void UpdateCanModifyDeco(string? data) => Calls.Add((nameof(UpdateCanModifyDeco), data));
}
