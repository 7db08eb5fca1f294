namespace Lounge.Module.Tests.Bridge;

public class IntakeFuzzTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(20240607)]
    public void TenThousandBrokenEnvelopesNeverEscapeAFrameAndTheNextMessageStillArrives(int seed)
    {
        var f = new BridgeFixture();
        f.Load("Main");
        var fuzz = new EnvelopeFuzz(seed);
        for (var i = 0; i < 10_000; i++)
        {
            f.Send(fuzz.Next()!);
            f.Host.RunFrames(1);
        }
        // A long text is decoded off the frame and handled the frame after it came.
        f.Host.RunFrames(1);
        Assert.Equal(0, f.Intake().QueuedCount);
        Assert.Empty(f.Host.Logs.Errors);
        // The mix really held both kinds: envelopes that routed and texts that were dropped.
        Assert.NotEmpty(f.Room.Calls);
        Assert.NotEmpty(f.Hub);
        Assert.Contains(f.Host.Logs.Warnings, w => w.Contains("not an envelope"));

        f.Room.Calls.Clear();
        f.Send(BridgeFixture.Envelope("ShowAudioVolume", "77"));
        f.Host.RunFrames(1);
        Assert.Equal(new[] { ("ShowAudioVolume", (string?)"77") }, f.Room.Calls);
    }
}
