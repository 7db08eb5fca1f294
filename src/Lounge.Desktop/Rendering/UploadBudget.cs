namespace Lounge.Desktop;

/// <summary>
/// How many bytes of pixels may go to the GPU in one frame. The first upload of a frame always
/// goes ahead (a picture bigger than the budget still gets in); the rest wait once the budget
/// is spent, so a room whose pictures all arrive at once spreads them over frames.
/// </summary>
internal sealed class UploadBudget
{
    private long _used;
    private bool _any;

    public UploadBudget(long bytesPerFrame) => BytesPerFrame = bytesPerFrame;

    public long BytesPerFrame { get; set; }
    /// <summary>Uploads turned away since the last <see cref="NextFrame"/>.</summary>
    public int Waiting { get; private set; }

    /// <summary>Takes <paramref name="bytes"/> from this frame's budget; false when they must wait.</summary>
    public bool TryTake(long bytes)
    {
        if (_any && _used + bytes > BytesPerFrame)
        {
            Waiting++;
            return false;
        }
        _any = true;
        _used += bytes;
        return true;
    }

    public void NextFrame()
    {
        _used = 0;
        _any = false;
        Waiting = 0;
    }
}
