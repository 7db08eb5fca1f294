using GameFrame;
using Lounge.Engine;

namespace Lounge.Module.Tests.Util;

/// <summary>A headless world with a fixed frame length and its timer service, plus a call log keyed by frame.</summary>
internal sealed class TimerFixture
{
    public TimerFixture(float frameSeconds = 1f / 32f)
    {
        Host = new HeadlessHost(frameSeconds: frameSeconds);
        Host.Load("timers", _ => { });
        Timers = CalculagraphHelper.Instance;
    }

    public HeadlessHost Host { get; }
    public CalculagraphHelper Timers { get; }
    public List<(long Frame, string What)> Calls { get; } = new();

    public long Frame => Host.Frame;

    /// <summary>An action that logs <paramref name="what"/> with the frame it ran in.</summary>
    public Action Log(string what) => () => Calls.Add((Host.Frame, what));

    public long[] FramesOf(string what) => Calls.Where(c => c.What == what).Select(c => c.Frame).ToArray();

    public string[] Sequence => Calls.Select(c => c.What).ToArray();
}
