using System.Text;
using System.Text.Json;
using Common;
using Lounge.Engine;

namespace Lounge.Host.Tests.Recording;

public class RecordReplayTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so every case gets its own folder and
    /// parallel runs do not meet in the same files.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "lounge-replay-test-" + Guid.NewGuid().ToString("N"));

    public RecordReplayTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// The data field holds text. A string goes in as it is, so "1" stays 1, while an object is
    /// serialized first: uid 8 with isMute true arrives as a JSON document inside a JSON string,
    /// which the receiver has to parse a second time.
    /// </summary>
    private static string Envelope(string method, object data) =>
        JsonSerializer.Serialize(new { method, data = data as string ?? JsonSerializer.Serialize(data) });

    /// <summary>
    /// Only the first member has a position and the isSelf flag, and only the last is muted, so the
    /// session also covers members whose optional fields are absent.
    /// </summary>
    private static readonly object Members = new
    {
        pos_info = new object[]
        {
            new { uid = 7, name = "Ana", seatNo = 1, isSelf = true, pos = new[] { 2.5f, -1.25f } },
            new { uid = 8, name = "Bo", seatNo = 2 },
            new { uid = 9, name = "Cy", seatNo = 3, is_muted = true },
        },
        force = true,
    };

    /// <summary>A host that opens the room, fills it, says a few things (one of them broken) and tours the scenes.</summary>
    private static StandInHostOptions ScriptedHost() => new()
    {
        FirstScene = "Main",
        KeyboardSwitching = false,
        SceneMessages = new Dictionary<string, IReadOnlyList<string>>
        {
            ["Main"] = new[]
            {
                Envelope("SetLoginUserRole", "1"),
                Envelope("UpdateHostPos", Members),
                Envelope("ChangeRemoteMuteState", new { uid = 8, isMute = true }),
                Envelope("ShowAudioVolume", "9"),
                "{\"method\":\"UpdateDecoTemplate\",\"data\":\"{not json\"}",
                Envelope("SetUnreadMessageCount", "3"),
            },
            ["Dance"] = new[] { Envelope("ShowAudioVolume", "7") },
        },
    };

    private static HeadlessHost Module(float frameSeconds = 1f / 30f)
    {
        var h = new HeadlessHost(frameSeconds: frameSeconds);
        LoungeModule.Register(h.Runtime);
        return h;
    }

    private string Record(out int frames)
    {
        var path = Path.Combine(_folder, "session.jsonl");
        var h = Module();
        // Started before the host is attached and the first scene is loaded, so that the earliest
        // calls are in the file too. On return the host is disposed first and the recorder second,
        // and the caller finds a finished file.
        using var recorder = SessionRecorder.Start(h.Runtime, path);
        using var host = StandInHost.Attach(h.Runtime, ScriptedHost());
        h.LoadRegistered("switch");
        h.RunFrames(40);
        host.SwitchScene("Dance");
        h.RunFrames(20);
        // No object has this name, so the recording gains an inbound call marked as dropped, which
        // a replay must reproduce as well.
        h.Send("Nobody", "HandleMsg", "lost");
        host.SwitchScene("GameHub");
        h.RunFrames(20);
        host.SwitchScene("Main");
        h.RunFrames(30);
        // Handed out so that a replay can run for as many frames as the recording did.
        frames = (int)h.Frame;
        return path;
    }

    /// <summary>
    /// Leaves out the header line and masks the time stamps, so that two recordings of the same
    /// session can be compared line by line.
    /// </summary>
    private static string[] Lines(string path) => File.ReadAllLines(path).Skip(1).Select(SessionReplay.Comparable).ToArray();

    [Fact]
    public void AFastReplayOfARecordedSessionMakesTheSameCallsInTheSameFrames()
    {
        var original = Record(out var frames);
        var h = Module();
        var again = Path.Combine(_folder, "again.jsonl");
        // Three things run side by side: the replay feeds the recorded calls in, the host answers
        // without a script, and a second recorder writes down the result. They are disposed in
        // reverse order, so again.jsonl is complete before it is read below.
        using (var recorder = SessionRecorder.Start(h.Runtime, again))
        using (StandInHost.Attach(h.Runtime, new StandInHostOptions { KeyboardSwitching = false }))
        using (var replay = SessionReplay.Start(h.Runtime, original, fast: true))
        {
            h.LoadRegistered("switch");
            h.RunFrames(frames);
            Assert.True(replay.Finished);
            Assert.True(replay.Compare().Same, replay.Compare().ToString());
        }
        var recorded = Lines(original);
        // The script did reach the room and the scenes: the recording is not trivially equal.
        Assert.Contains(recorded, l => l.Contains("\"method\":\"onHostUIStart\""));
        // Main is loaded twice: once as the host's first scene and once by the last switch of the
        // tour.
        Assert.Equal(2, recorded.Count(l => l.Contains("\"method\":\"loadedSceneName\",\"args\":[\"Main\"]")));
        Assert.Contains(recorded, l => l.Contains("\"method\":\"loadedSceneName\",\"args\":[\"GameHub\"]"));
        Assert.Contains(recorded, l => l.Contains("\"object\":\"Nobody\"") && l.Contains("\"dropped\":"));
        // Stricter than Compare above: frame numbers, times, inbound calls and dropped reasons
        // must match as well, in the same order.
        Assert.Equal(recorded, Lines(again));
    }

    [Fact]
    public void AReplayThatGoesAnotherWaySaysWhere()
    {
        var original = Record(out var frames);
        var h = Module();
        using var host = StandInHost.Attach(h.Runtime, new StandInHostOptions { KeyboardSwitching = false });
        using var replay = SessionReplay.Start(h.Runtime, original, fast: true);
        h.LoadRegistered("switch");
        // Stops halfway through, so the extra switch falls among calls that are still to be
        // replayed.
        h.RunFrames(frames / 2);
        // Something the recording did not have: the host asks for the disco room early.
        host.SwitchScene("Dance");
        h.RunFrames(frames);
        var result = replay.Compare();
        Assert.False(result.Same);
        Assert.Contains("differs", result.ToString());
    }

    /// <summary>
    /// Only the value of the timestamp key is replaced by #, whether its quotes are escaped inside
    /// an argument or plain. Text without that key comes back unchanged.
    /// </summary>
    [Theory]
    [InlineData("sendCmd[\"{\\\"action\\\":\\\"hub_ready\\\",\\\"code\\\":0,\\\"data\\\":{\\\"timestamp\\\":\\\"1798221135322\\\"}}\"]",
        "sendCmd[\"{\\\"action\\\":\\\"hub_ready\\\",\\\"code\\\":0,\\\"data\\\":{\\\"timestamp\\\":\\\"#\\\"}}\"]")]
    [InlineData("{\"timestamp\":\"17\"}", "{\"timestamp\":\"#\"}")]
    [InlineData("onClickPet[0]", "onClickPet[0]")]
    public void HubTimeStampsAreLeftOutOfTheComparison(string signature, string comparable)
    {
        Assert.Equal(comparable, SessionReplay.Comparable(signature));
    }

    /// <summary>
    /// The session is recorded at 30 frames a second and replayed at 30, 60 and 20. Frame numbers
    /// no longer line up at the other rates, so a paced replay has to go by the clock.
    /// </summary>
    [Theory]
    [InlineData(1f / 30f)]
    [InlineData(1f / 60f)]
    [InlineData(1f / 20f)]
    public void APacedReplayDeliversEachCallWithinAFrameOfItsRecordedTime(float frameSeconds)
    {
        var original = Record(out var frames);
        var recorded = RecordingReader.Read(original).Inbound.ToArray();
        var h = Module(frameSeconds);
        var delivered = new List<(double Time, string Method, string? Arg)>();
        // Subscribed before the replay starts, so that the first delivery is not missed.
        h.Runtime.Inbox.Delivered += m => delivered.Add((h.Runtime.Clock.RealtimeSinceStartup, m.Method, m.Arg));
        using (StandInHost.Attach(h.Runtime, new StandInHostOptions { KeyboardSwitching = false }))
        using (var replay = SessionReplay.Start(h.Runtime, original, fast: false))
        {
            h.LoadRegistered("switch");
            // Runs half a second past the last recorded call, so that even this one falls due at
            // the slowest rate.
            h.RunFor(recorded[^1].Time + 0.5);
            Assert.True(replay.Finished);
        }
        Assert.Equal(recorded.Select(c => (c.Method, c.Arg)), delivered.Select(d => (d.Method, d.Arg)));
        // A call can only be delivered on a frame, so it may be off by one frame either way: 0.05
        // seconds at 20 frames a second. The extra 1e-6 absorbs rounding.
        for (var i = 0; i < recorded.Length; i++)
            Assert.InRange(delivered[i].Time, recorded[i].Time - frameSeconds - 1e-6, recorded[i].Time + frameSeconds + 1e-6);
    }

    [Fact]
    public void ARecordingNamesItsContentServerAndAReplayFetchesFromItsOwn()
    {
        var path = Path.Combine(_folder, "urls.jsonl");
        var h = Module();
        // The recorder is told the base address of its content server. The block closes the file
        // before the replay opens it.
        using (SessionRecorder.Start(h.Runtime, path, "http://127.0.0.1:1111/"))
        {
            h.LoadRegistered("switch");
            h.Send(GlobalMessageHandler.ObjectName, "HandleMsg", "{\"picture_url\":\"http://127.0.0.1:1111/heads/1.png\"}");
            h.RunFrames(2);
        }
        var replayed = Module();
        var args = new List<string?>();
        replayed.Runtime.Inbox.Delivered += m => args.Add(m.Arg);
        using var replay = SessionReplay.Start(replayed.Runtime, path, fast: true, "http://127.0.0.1:2222/");
        replayed.LoadRegistered("switch");
        replayed.RunFrames(3);
        // The replay was given another base address, so the picture recorded with port 1111 must
        // be delivered with port 2222 and the rest of the path untouched.
        Assert.Equal(new[] { "{\"picture_url\":\"http://127.0.0.1:2222/heads/1.png\"}" }, args);
    }

    [Fact]
    public void CallsThatFindNoHostClassAreRecordedAsDropped()
    {
        var path = Path.Combine(_folder, "nohost.jsonl");
        var h = Module();
        using (SessionRecorder.Start(h.Runtime, path)) h.LoadRegistered("switch");
        var line = Assert.Single(Lines(path));
        Assert.Equal("{\"frame\":0,\"time\":0,\"class\":\"" + NativeAPI.CallbackClass + "\",\"method\":\"loadedSceneName\",\"args\":[\"switch\"],\"dropped\":\"the host class is not registered\"}", line);
    }

    [Fact]
    public void ARecordingStopsGrowingAtItsLimitAndSaysSo()
    {
        var path = Path.Combine(_folder, "full.jsonl");
        var h = Module();
        using (SessionRecorder.Start(h.Runtime, path, maxBytes: 600))
        using (StandInHost.Attach(h.Runtime))
        {
            h.LoadRegistered("switch");
            // The object name, method name and text alone take 38 characters or more per message,
            // so twenty of them cannot fit into 600 bytes.
            for (var i = 0; i < 20; i++) h.Send(GlobalMessageHandler.ObjectName, "HandleMsg", "message " + i);
            h.RunFrames(3);
        }
        Assert.InRange(new FileInfo(path).Length, 100, 600);
        // The warning must come once, not again for every call left out after the limit.
        Assert.Single(h.Logs.Warnings, w => w.Contains("reached 600 bytes"));
        // What was written is still a recording.
        Assert.NotEmpty(RecordingReader.Read(path).Inbound);
    }

    private const string Header = "{\"recording\":\"lounge-recording\",\"version\":1}\n";
    private const string In = "{\"frame\":1,\"time\":0.03,\"object\":\"GlobalMessageHandler\",\"method\":\"SwitchScene\",\"arg\":\"Main\"}\n";

    /// <summary>
    /// Each text is paired with a part of the expected message. Frames may not go backwards, as 1
    /// after 9 shows, but may repeat: four calls in frame 1 fail on the call limit, not on their
    /// order. A header is accepted only before the calls and only with version 1.
    /// </summary>
    public static TheoryData<string, string> BadFiles => new()
    {
        { Header + "{\"frame\":1,\"time\":0.03,\"object\":\"GlobalMessageHandler\"}\n", "line 2: \"method\" is missing" },
        { Header + "{not json\n", "line 2: not a recorded call" },
        { Header + "[1,2]\n", "line 2: not a JSON object" },
        { Header + "{\"time\":0.03,\"object\":\"A\",\"method\":\"B\"}\n", "line 2: \"frame\" must be" },
        { Header + "{\"frame\":-3,\"time\":0.03,\"object\":\"A\",\"method\":\"B\"}\n", "line 2: \"frame\" must be" },
        { Header + "{\"frame\":1,\"time\":\"soon\",\"object\":\"A\",\"method\":\"B\"}\n", "line 2: \"time\" must be" },
        { Header + "{\"frame\":1,\"time\":0,\"object\":\"A\",\"method\":7}\n", "line 2: \"method\" must be a string" },
        { Header + "{\"frame\":1,\"time\":0,\"class\":\"C\",\"method\":\"m\",\"args\":\"x\"}\n", "line 2: an outbound call needs an \"args\" list" },
        { Header + In.Replace("\"frame\":1", "\"frame\":9") + In, "line 3: frame 1 comes after frame 9" },
        { In + Header, "line 2: a header where a call was expected" },
        { "{\"recording\":\"lounge-recording\",\"version\":2}\n" + In, "line 1: a recording of version 2" },
        { Header + "{\"frame\":1,\"time\":0,\"object\":\"A\",\"method\":\"" + new string('x', 300) + "\"}\n", "line 2: longer than 256 bytes" },
        { Header + In + In + In + In, "more than 3 calls" },
        { Header + "\xff\n", "line 2: not a recorded call" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void AFileThatIsNotARecordingIsRefusedNamingTheLine(string text, string why)
    {
        // Small limits keep the cases short: 300 letters already overflow a line, and a fourth
        // call is one too many.
        var limits = new ReplayLimits { MaxLineBytes = 256, MaxCalls = 3 };
        // Latin-1 writes this character as the single byte FF, which is never valid in UTF-8.
        // Encoding it as UTF-8 would give two valid bytes, and the case would no longer test a
        // broken encoding.
        var bytes = text.Contains('\xff') ? Encoding.Latin1.GetBytes(text) : Encoding.UTF8.GetBytes(text);
        var e = Assert.Throws<ReplayFileException>(() => RecordingReader.Read(new MemoryStream(bytes), "f", limits));
        Assert.Contains(why, e.Message);
    }

    [Fact]
    public void AFileLargerThanTheLimitIsRefusedBeforeItIsRead()
    {
        var path = Path.Combine(_folder, "big.jsonl");
        // The header and two calls come to 229 bytes, over the limit of 100 set below. The content
        // is valid, so size is the only ground for refusal.
        File.WriteAllText(path, Header + In + In);
        var e = Assert.Throws<ReplayFileException>(() => RecordingReader.Read(path, new ReplayLimits { MaxFileBytes = 100 }));
        Assert.Contains("more than the 100", e.Message);
    }

    [Fact]
    public void BlankLinesAndUnknownKeysAreFineAndTheHeaderIsOptional()
    {
        // Puts an empty line first, leaves the header out, adds a key the reader does not know and
        // ends with a line of spaces. Exactly one call must remain.
        var text = "\n" + In.Replace("{\"frame\"", "{\"note\":\"by hand\",\"frame\"") + "   \n";
        var r = RecordingReader.Read(new MemoryStream(Encoding.UTF8.GetBytes(text)), "f", new ReplayLimits());
        var call = Assert.Single(r.Calls);
        Assert.Equal(("GlobalMessageHandler", "SwitchScene", "Main", 1L), (call.Object, call.Method, call.Arg, call.Frame));
    }
}
