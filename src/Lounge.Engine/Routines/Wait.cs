namespace Lounge.Engine;

/// <summary>
/// What a routine may yield. <c>null</c> resumes next frame; a nested enumerator runs to its end
/// first; a <see cref="Routine"/> waits for that routine; these objects wait as their names say.
/// </summary>
public abstract class Wait
{
    /// <summary>Scaled game seconds: resumes on the first frame whose time is at least the start plus this.</summary>
    public static Wait Seconds(float seconds) => new SecondsWait(seconds, realtime: false);
    /// <summary>Real seconds, ignoring time scale and pauses.</summary>
    public static Wait Realtime(float seconds) => new SecondsWait(seconds, realtime: true);
    public static Wait Until(Func<bool> condition) => new ConditionWait(condition, whenTrue: true);
    public static Wait While(Func<bool> condition) => new ConditionWait(condition, whenTrue: false);
    /// <summary>Resumes after this many frames (1 is the same as yielding null).</summary>
    public static Wait Frames(int frames) => new FramesWait(Math.Max(1, frames));

    internal sealed class SecondsWait(float seconds, bool realtime) : Wait
    {
        public float Length { get; } = seconds;
        public bool IsRealtime { get; } = realtime;
    }

    internal sealed class ConditionWait(Func<bool> condition, bool whenTrue) : Wait
    {
        public bool IsMet() => condition() == whenTrue;
    }

    internal sealed class FramesWait(int frames) : Wait
    {
        public int Count { get; } = frames;
    }
}
