/*
 * Runs the real Dance scene on a headless runtime with DemoDiscoScript supplying the crowd, and
 * checks the room's state against the script's. Disco does the shared setup and returns once the
 * scene is up; the tests then advance frames or time themselves. A Spy script records the method
 * name of each call the host receives, which is how tests learn that the roles are ready.
 */
using System.Text.Json;
using Disco;
using Lounge.Host.Tests.StandIn;

namespace Lounge.Host.Tests.DemoDisco;

/// <summary>The stand-in host's disco crowd driving the real "Dance" scene headless.</summary>
public class DemoDiscoTests
{
    /// <summary>
    /// The caller owns the returned fixture and must dispose it. The list of sent calls is live and
    /// keeps growing as the runtime advances.
    /// </summary>
    private static (HostFixture F, DemoDiscoScript Script, List<string> Sent) Disco(int members = DemoDiscoOptions.DefaultMembers)
    {
        var f = new HostFixture(new StandInHostOptions { CallHistory = 10_000 });
        var script = DemoDiscoScript.Install(f.Host, new DemoDiscoOptions { Members = members, ContentBaseUrl = "http://127.0.0.1:9/" });
        var sent = new List<string>();
        // Added before the scene switch, so the calls the scene makes while starting are recorded
        // too.
        f.Host.AddScript(new Spy(sent));
        f.Host.SwitchScene("Dance");
        f.WaitForScene("Dance", 1);
        return (f, script, sent);
    }

    private sealed class Spy(List<string> sent) : IHostScript
    {
        public void OnHostCall(StandInHost host, Engine.HostCall call) => sent.Add(call.Method);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(40)]
    [InlineData(150)]
    public void TheCrowdArrivesInPagesAndTheRoomReportsItsRolesReadyOnce(int members)
    {
        var (f, _, sent) = Disco(members);
        // A deconstructed variable cannot be declared with using, so this alias disposes the
        // fixture.
        using var _f = f;
        f.Headless.RunUntil(() => sent.Contains("roleInitSuccess"), 120, "roles ready");
        // Gives a repeated roleInitSuccess time to appear before the check that there was just
        // one.
        f.Headless.RunFrames(30);
        var room = f.Runtime.FindComponent<RoomMgr>()!;
        // The room caps its crowd by the device's memory, so the larger crowds may be cut to that
        // cap.
        Assert.Equal(Math.Min(members, RoomMgr.FixedUserCountFor(f.Runtime.Device.SystemMemoryMB)), room.Roles.Count);
        Assert.NotNull(room.SelfRole);
        Assert.Single(sent, m => m == "roleInitSuccess");
        // A DJ is expected from three members up: none in the room of 1, at least one with 40 or
        // 150.
        Assert.Equal(members >= 3, room.Roles.Values.Any(r => r.IsDJ));
        Assert.Empty(f.Headless.Logs.Errors);
    }

    [Fact]
    public void TheRoomLivesOnChatShoutsVoicesAndTurnover()
    {
        var (f, script, _) = Disco();
        using var _f = f;
        f.Headless.RunFor(40);
        var room = f.Runtime.FindComponent<RoomMgr>()!;
        Assert.Contains(room.Roles.Values, r => r.Figure?.TalkHolder?.Bubble != null);
        // Compared with the script's current count and not the starting one, because members come
        // and go during the run.
        Assert.Equal(script.PresentCount, room.Roles.Count);
        Assert.Empty(f.Headless.Logs.Errors);
    }

    [Fact]
    public void TappingAFigureOpensTheHostsMemberCardWithTheirName()
    {
        var (f, script, _) = Disco(12);
        using var _f = f;
        f.Headless.RunFor(3);
        var room = f.Runtime.FindComponent<RoomMgr>()!;
        var role = room.Roles.Values.First(r => !ReferenceEquals(r, room.SelfRole));
        var camera = room._mainCamera!;
        f.Headless.RunFor(0.5);
        // Aims 1.5 units above the figure's position and projects that point to screen coordinates
        // for the touch.
        var at = camera.WorldToScreen(role.Figure!.Transform.Position + new System.Numerics.Vector3(0f, 1.5f, 0f));
        f.Headless.TouchDown(0, at.X, at.Y);
        // Press and release fall in separate frames, so the scene sees both.
        f.Headless.RunFrames(1);
        f.Headless.TouchUp(0);
        f.Headless.RunFrames(1);
        var card = f.Host.Shell.MemberCard;
        Assert.NotNull(card);
        // Two missing names would compare equal here; the profile check that follows rules out a
        // card without a profile.
        Assert.Equal(script.Find(card.Uid)?.Name, card.Profile?.Name);
        Assert.NotNull(card.Profile);
    }

    [Fact]
    public void LeavingQuietsTheCrowdAndComingBackSendsItAgain()
    {
        var (f, script, sent) = Disco(20);
        using var _f = f;
        f.Headless.RunUntil(() => sent.Contains("roleInitSuccess"), 120, "roles ready");
        f.Host.SwitchScene("switch");
        f.WaitForScene("switch", 2);
        Assert.False(script.IsLive);
        f.Headless.RunFor(3);
        Assert.Empty(f.Headless.Logs.Errors);
        f.Host.SwitchScene("Dance");
        f.WaitForScene("Dance", 2);
        // The list still holds the first visit's call, so waiting for mere presence would succeed
        // at once; the count must reach two.
        f.Headless.RunUntil(() => sent.Count(m => m == "roleInitSuccess") == 2, 120, "roles ready again");
        Assert.Equal(20, f.Runtime.FindComponent<RoomMgr>()!.Roles.Count);
    }
}
