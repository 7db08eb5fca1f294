using Lounge.Engine;

namespace Disco;

/// <summary>
/// Bounds on what the host may send the disco room, per runtime: how many paged lists may be open at
/// once, how many members one list may collect, and how long a chat line is shown.
/// </summary>
public sealed class DiscoSettings
{
    public static DiscoSettings Of(Runtime runtime) => runtime.GetOrCreate(_ => new DiscoSettings());

    /// <summary>Paged lists collected at the same time; a page for one more is dropped.</summary>
    public int MaxOpenBatches { get; set; } = 8;

    /// <summary>Members one paged list may collect; pages beyond it are dropped (the room shows at most 150).</summary>
    public int MaxBatchMembers { get; set; } = 1000;

    /// <summary>Characters of a chat line shown in a bubble; the rest is cut.</summary>
    public int MaxTalkLength { get; set; } = 200;
}
