using Common;
using JustChating;
using Lounge.Engine;

namespace Lounge.Host.Tests.StandIn;

public class StandInHostTests
{
    [Fact]
    public void TheFirstReportLeadsToTheFirstScene()
    {
        using var f = new HostFixture(new StandInHostOptions { FirstScene = "Main" });
        f.WaitForScene("Main", 1);
        Assert.Equal(new[] { "switch", "Main" }, f.Reports);
        f.Host.SwitchScene("switch");
        // The fixture's first load already reported "switch" once, so the return is the second
        // report.
        f.WaitForScene("switch", 2);
        // Extra frames give the host a chance to jump to Main again, which it must not do:
        // FirstScene answers the first report only.
        f.Headless.RunFrames(10);
        Assert.Equal("switch", f.Runtime.Scenes.ActiveSceneName);
    }

    [Theory]
    [InlineData(Key.Digit1, "Main")]
    [InlineData(Key.Digit2, "Dance")]
    [InlineData(Key.Digit3, "GameHub")]
    [InlineData(Key.Digit0, "switch")]
    public void SceneKeysSwitchLikeAHostCall(Key key, string scene)
    {
        using var f = new HostFixture(firstScene: "Dance");
        var loads = 0;
        // Subscribed after the fixture has loaded Dance, so only loads caused by the key are
        // counted. Digit2 asks for Dance again and must still give one load.
        f.Runtime.Scenes.SceneLoaded += _ => loads++;
        f.Headless.Input.KeyDown(key);
        f.Headless.RunFrames(30);
        Assert.Equal(scene, f.Runtime.Scenes.ActiveSceneName);
        Assert.Equal(1, loads);
        Assert.Equal(scene, f.Host.Shell.SceneName);
    }

    [Fact]
    public void KeysDoNothingWhenSwitchingByKeyIsOff()
    {
        using var f = new HostFixture(new StandInHostOptions { KeyboardSwitching = false });
        f.Headless.Input.KeyDown(Key.Digit1);
        f.Headless.RunFrames(10);
        Assert.Equal("switch", f.Runtime.Scenes.ActiveSceneName);
    }

    [Fact]
    public void AReportIsAnsweredWithThatScenesMessagesInOrder()
    {
        // Keyed by scene name; the messages are due when that scene reports, so nothing is sent
        // while "switch" is active.
        var messages = new Dictionary<string, IReadOnlyList<string>>
        {
            ["Main"] = new[] { "{\"method\":\"UpdateHostPos\",\"data\":\"a\"}", "{\"method\":\"ShowEmoji\",\"data\":\"b\"}" },
        };
        using var f = new HostFixture(new StandInHostOptions { SceneMessages = messages });
        f.Host.SwitchScene("Main");
        f.WaitForScene("Main", 1);
        f.Headless.RunFrames(3);
        Assert.Equal(new[] { ("UpdateHostPos", (string?)"a"), ("ShowEmoji", (string?)"b") }, f.Room.Calls);
    }

    [Fact]
    public void ToastsShowUntilTheirTimeIsUp()
    {
        using var f = new HostFixture(new StandInHostOptions { ToastSeconds = 1.0 }, firstScene: "Main");
        NativeChannel.Instance.ShowToast(NativeChannel.ToastType.TYPE_NOT_PUT_HERE);
        var toast = Assert.Single(f.Host.Shell.Toasts);
        Assert.Equal("TYPE_NOT_PUT_HERE", toast.Type);
        // Expiry is measured on unscaled time, so it does not depend on the game's time scale.
        Assert.Equal(f.Runtime.Clock.UnscaledTime + 1.0, toast.ExpiresAt, 6);
        f.Headless.RunFor(0.9);
        Assert.Single(f.Host.Shell.Toasts);
        // 0.9 + 0.2 = 1.1 seconds have now passed, beyond the 1.0 allowed.
        f.Headless.RunFor(0.2);
        Assert.Empty(f.Host.Shell.Toasts);
    }

    [Fact]
    public void TheSameToastAgainRestartsInsteadOfStacking()
    {
        using var f = new HostFixture(firstScene: "Main");
        NativeChannel.Instance.ShowToast(NativeChannel.ToastType.TYPE_NOT_PUT_HERE);
        f.Headless.RunFor(1);
        NativeChannel.Instance.ShowToast(NativeChannel.ToastType.TYPE_NOT_PUT_HERE);
        NativeChannel.Instance.ShowToast(NativeChannel.ToastType.TYPE_NO_MORE_SPACE);
        // Three calls leave two toasts: the repeated type appears once and keeps its place before
        // the newer one.
        Assert.Equal(new[] { "TYPE_NOT_PUT_HERE", "TYPE_NO_MORE_SPACE" }, f.Host.Shell.Toasts.Select(t => t.Type));
        // The text shown to the user must differ from the raw type name.
        Assert.All(f.Host.Shell.Toasts, t => Assert.NotEqual(t.Type, t.Text));
    }

    [Fact]
    public void MemberCardAndTopBarFollowTheModulesCalls()
    {
        using var f = new HostFixture(firstScene: "Main");
        Assert.True(f.Host.Shell.TopBarVisible);
        Assert.Null(f.Host.Shell.MemberCard);
        NativeChannel.Instance.OpenUserManager(1234);
        NativeChannel.Instance.SetTopBarIsHidden(true);
        Assert.Equal(1234, f.Host.Shell.MemberCard!.Uid);
        Assert.False(f.Host.Shell.TopBarVisible);
        NativeChannel.Instance.SetTopBarIsHidden(false);
        f.Host.Shell.CloseMemberCard();
        Assert.True(f.Host.Shell.TopBarVisible);
        Assert.Null(f.Host.Shell.MemberCard);
    }

    [Fact]
    public void EveryCallIsLoggedAndTheHistoryIsBounded()
    {
        using var f = new HostFixture(new StandInHostOptions { CallHistory = 3 }, firstScene: "Main");
        for (var i = 0; i < 5; i++) NativeChannel.Instance.OnClickPet(0);
        NativeChannel.Instance.Vibrate();
        // Five clicks and one vibrate make six calls, and a history of 3 keeps the newest: the
        // last two clicks and the vibrate.
        Assert.Equal(new[] { "onClickPet", "onClickPet", "vibrate" }, f.Host.RecentCalls.Select(c => c.Method));
        // The log is not cut with the history, so all five clicks are still there.
        Assert.Equal(5, f.Headless.Logs.Entries.Count(e => e.Message == "Host <- onClickPet(0)"));
        Assert.NotNull(f.Host.Shell.LastVibrateAt);
    }

    [Fact]
    public void MethodsARealHostLacksAreMissingHere()
    {
        using var f = new HostFixture();
        var obj = HostClassRegistry.Of(f.Runtime).CreateInstance(NativeAPI.CallbackClass)!;
        obj.Call("notAHostMethod", 1);
        obj.Call("notAHostMethod", 1);
        // Two calls to the unknown method give one warning, and neither enters the history.
        Assert.Single(f.Headless.Logs.Warnings, w => w.Contains("notAHostMethod"));
        Assert.DoesNotContain(f.Host.RecentCalls, c => c.Method == "notAHostMethod");
    }

    /// <summary>
    /// Fails on one call and answers another, so a single test covers both paths.
    /// </summary>
    private sealed class EchoScript : IHostScript
    {
        public void OnHostCall(StandInHost host, HostCall call)
        {
            if (call.Method == "vibrate") throw new InvalidOperationException("script broke");
            if (call.Method == "onHostUIStart") host.Send("{\"method\":\"ClearCache\",\"data\":\"\"}");
        }
    }

    [Fact]
    public void ScriptsSeeCallsAndMayAnswerAndTheirFailuresAreLogged()
    {
        using var f = new HostFixture(new StandInHostOptions { Scripts = new[] { new EchoScript() } }, firstScene: "Main");
        // The room's player manager sends onHostUIStart itself once it has started.
        NativeChannel.Instance.Vibrate();
        f.Headless.RunFrames(3);
        // ClearCache reaching the room shows that the exception thrown for vibrate did not stop
        // the script's other answer.
        Assert.Equal(new[] { ("ClearCache", (string?)"") }, f.Room.Calls);
        Assert.Contains(f.Headless.Logs.Errors, e => e.Contains("script broke"));
    }

    [Fact]
    public void DisposingDetachesTheCallbackClass()
    {
        // No using here, since disposal is the step under test; the runtime can still be queried
        // afterwards.
        var f = new HostFixture();
        f.Dispose();
        Assert.False(HostClassRegistry.Of(f.Runtime).IsRegistered(NativeAPI.CallbackClass));
    }
}
