namespace Lounge.Engine;

/// <summary>
/// The one clock of a runtime. The loop samples the frame's raw length once with <see cref="Advance"/>;
/// every other figure (scaled, unscaled, realtime) is derived from it. Seconds throughout.
/// </summary>
public sealed class FrameClock
{
    /// <summary>Length of one physics step.</summary>
    public float FixedDeltaTime { get; set; } = 0.02f;

    /// <summary>A frame longer than this (after a stall) counts as this long, so simulation never leaps.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    /// <summary>
    /// Physics steps one frame runs at most. Time beyond them carries into later frames, up to this
    /// many steps' worth; only a backlog past that is dropped.
    /// </summary>
    public int MaximumPhysicsSteps { get; set; } = 20;

    /// <summary>Frames per second the desktop loop paces itself to.</summary>
    public int TargetFrameRate { get; set; } = 30;

    private float _timeScale = 1f;
    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0f ? 0f : value;
    }

    /// <summary>Scaled, capped seconds of the current frame.</summary>
    public float DeltaTime { get; private set; }
    /// <summary>Capped seconds of the current frame, ignoring the time scale.</summary>
    public float UnscaledDeltaTime { get; private set; }
    /// <summary>Scaled seconds since start, at the beginning of this frame.</summary>
    public double Time { get; private set; }
    public double UnscaledTime { get; private set; }
    /// <summary>Raw seconds since start, uncapped and unscaled.</summary>
    public double RealtimeSinceStartup { get; private set; }
    public long FrameCount { get; private set; }

    /// <summary>Starts a new frame that lasted <paramref name="rawSeconds"/> of real time.</summary>
    public void Advance(double rawSeconds)
    {
        if (rawSeconds < 0 || double.IsNaN(rawSeconds)) rawSeconds = 0;
        RealtimeSinceStartup += rawSeconds;
        UnscaledDeltaTime = (float)Math.Min(rawSeconds, MaximumDeltaTime);
        DeltaTime = UnscaledDeltaTime * _timeScale;
        UnscaledTime += UnscaledDeltaTime;
        Time += DeltaTime;
        FrameCount++;
    }
}
