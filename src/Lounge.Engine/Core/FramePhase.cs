namespace Lounge.Engine;

/// <summary>Points in the frame where services (web polling, tweens, ...) are stepped.</summary>
public enum FramePhase
{
    /// <summary>After the input snapshot, before physics: downloads complete here.</summary>
    Early,
    /// <summary>After per-frame calls and routines: the tween service runs here.</summary>
    AfterRoutines,
    /// <summary>After late calls, before destroys.</summary>
    AfterLate,
}

/// <summary>Something the loop steps once per frame at its phase.</summary>
public interface IFrameService
{
    void Tick(Runtime runtime);
}
