namespace GameFrame;

/// <summary>
/// One named timer of <see cref="CalculagraphHelper"/>: an action every interval, a count of intervals
/// still to run and an action when the count is used up. Times in seconds of scaled frame time.
/// </summary>
public sealed class CalculagraphItem
{
    /// <summary>The timer's name; several timers may share one.</summary>
    public string id = "";
    /// <summary>Time before <see cref="start_action"/> runs; 0 for the timers the add operations make.</summary>
    public float delay_timer;
    public Action? start_action;
    public double interval_timer;
    public Action? interval_action;
    /// <summary>Intervals still to run; a negative count never reaches 0.</summary>
    public long repeat_count;
    public Action? end_action;
    /// <summary>Time counted within the current interval.</summary>
    public double duration;
    /// <summary>A looping timer never ends by itself.</summary>
    public bool loop;
    public bool pause;

    // False once taken out of the service's list, so a pass can tell a timer removed by its own
    // callback from one that is still running.
    internal bool Listed;
}
