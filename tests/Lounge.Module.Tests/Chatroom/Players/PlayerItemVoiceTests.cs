/*
 * Checks what an avatar shows when its member speaks, is muted or sends an emoji. Messages enter
 * through the manager as the text the channel would pass on: a bare uid for volume, JSON for mutes
 * and emojis. The voice indicator runs on game time, so tests move the clock with Host.RunFor,
 * while animations depend on downloads and are awaited with Settle or Until. Emojis and speaking
 * animations share the one HeadPlayer of an avatar, which is why several tests check which of the
 * two wins and from which frame it plays.
 */
using JustChating;
using static Lounge.Module.Tests.Chatroom.Players.PlayersFixture;

namespace Lounge.Module.Tests.Chatroom.Players;

public class PlayerItemVoiceTests
{
    /// <summary>
    /// Puts member 3 alone in a room and runs one frame before handing out the avatar. The volume
    /// and mute messages in these tests therefore address uid 3.
    /// </summary>
    private static (PlayersFixture f, PlayerItem item) Room(bool muted = false, bool mutedByMe = false, string? say = null)
    {
        var f = new PlayersFixture();
        f.Members(Member(3, muted: muted, mutedByMe: mutedByMe, say: say));
        f.Frames(1);
        return (f, f.Item(3));
    }

    [Fact]
    public void IndicatorShowsForTwoSecondsOfGameTime()
    {
        var (f, item) = Room();

        f.Manager.ShowAudioVolume("3");
        Assert.True(item.IsVoiceShown);

        // The two steps bracket the limit: still shown at 1.95 seconds, gone at 2.05.
        f.Host.RunFor(1.95);
        Assert.True(item.IsVoiceShown);
        f.Host.RunFor(0.1);
        Assert.False(item.IsVoiceShown);
    }

    [Fact]
    public void SecondCallWithinTwoSecondsKeepsItUpTwoSecondsAfterIt()
    {
        var (f, item) = Room();
        f.Manager.ShowAudioVolume("3");
        f.Host.RunFor(1.5);

        f.Manager.ShowAudioVolume("3");

        // The first call alone would end at 2.0 seconds. This point is 1.5 + 1.95 = 3.45 seconds
        // after it, so the indicator is up only because the second call restarted the two seconds.
        f.Host.RunFor(1.95);
        Assert.True(item.IsVoiceShown);
        f.Host.RunFor(0.1);
        Assert.False(item.IsVoiceShown);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void MutedMemberShowsNoIndicator(bool muted, bool mutedByMe)
    {
        var (f, item) = Room(muted, mutedByMe);

        f.Manager.ShowAudioVolume("3");

        Assert.False(item.IsVoiceShown);
    }

    [Theory]
    [InlineData(nameof(PlayerMgr.ChangeRemoteMuteState))]
    [InlineData(nameof(PlayerMgr.ChangeMuteState))]
    public void MutingWhileSpeakingHidesTheIndicatorForGood(string method)
    {
        var (f, item) = Room();
        f.Manager.ShowAudioVolume("3");
        // Looked up by name so that one test covers both mute messages, each taking a single JSON
        // string. A lookup by name alone throws if the method gains an overload.
        var mute = typeof(PlayerMgr).GetMethod(method)!;

        mute.Invoke(f.Manager, new object?[] { Json(new MuteData { uid = 3, isMute = true }) });
        Assert.False(item.IsVoiceShown);
        mute.Invoke(f.Manager, new object?[] { Json(new MuteData { uid = 3, isMute = false }) });
        // Unmuting must not bring back what was left of the two seconds, neither at once nor in
        // the next frames.
        f.Frames(3);

        Assert.False(item.IsVoiceShown);
    }

    /// <summary>
    /// The login user's own mute wins. With both flags set, MuteTex shows and RemoteMute stays
    /// hidden, so the two marks are never up together.
    /// </summary>
    public static TheoryData<bool, bool, bool, bool> MicStates => new()
    {
        // is_muted, is_muted_by_login_user -> MuteTex shown, RemoteMute shown
        { false, false, false, false },
        { true, false, false, true },
        { false, true, true, false },
        { true, true, true, false },
    };

    [Theory]
    [MemberData(nameof(MicStates))]
    public void MuteByLoginUserHidesTheMembersOwnMicrophoneState(bool muted, bool mutedByMe, bool muteTex, bool remote)
    {
        var (_, item) = Room(muted, mutedByMe);

        Assert.Equal(muteTex, item.MuteTexObj!.ActiveSelf);
        Assert.Equal(remote, item.RemoteMuteObj!.ActiveSelf);
        Assert.Equal(mutedByMe, item.IsMute);
        Assert.Equal(muted && !mutedByMe, item.IsRemoteMute);
    }

    [Fact]
    public void MuteListenersHearEveryRemoteMuteChangeInOrder()
    {
        var (f, item) = Room();
        var heard = new List<string>();
        Action<bool> first = m => heard.Add("a" + m);
        item.AddMuteStateChangedListener(first);
        item.AddMuteStateChangedListener(m => heard.Add("b" + m));

        // Both listeners hear the mute, in the order they were added. After the first is removed,
        // the unmute reaches just the second, which gives aTrue, bTrue, bFalse.
        f.Manager.ChangeRemoteMuteState(Json(new MuteData { uid = 3, isMute = true }));
        item.RemoveMuteStateChangedListener(first);
        f.Manager.ChangeRemoteMuteState(Json(new MuteData { uid = 3, isMute = false }));

        Assert.Equal(new[] { "aTrue", "bTrue", "bFalse" }, heard);
    }

    /// <summary>
    /// Neither "abc" nor "3.0" may count as uid 3, although 3.0 equals it as a number; "99" is a
    /// proper uid that nobody in the room has. Each must be ignored without an error in the log.
    /// </summary>
    [Theory]
    [InlineData("abc")]
    [InlineData("3.0")]
    [InlineData("99")]
    [InlineData("")]
    public void AudioVolumeForNoKnownMemberDoesNothing(string text)
    {
        var (f, item) = Room();

        f.Manager.ShowAudioVolume(text);

        Assert.False(item.IsVoiceShown);
        Assert.Empty(f.Host.Logs.Errors);
    }

    [Fact]
    public void EmojiPlaysAboveTheHead()
    {
        var (f, item) = Room();
        var url = f.Png("http://t/emoji.png");

        f.Manager.ShowEmoji("{\"uid\":3,\"content\":{\"resource\":\"" + url + "\",\"duration\":2}}");
        f.Settle();

        Assert.Equal(url, item.HeadPlayer!.Player.Path);
        Assert.True(item.HeadPlayer.Player.IsPlaying);
        Assert.False(item.HeadPlayer.Player.IsLoop);
    }

    [Fact]
    public void SpeakingAnimationDoesNotInterruptAnEmoji()
    {
        var f = new PlayersFixture();
        var say = f.Png("http://t/say.png");
        var emoji = f.Png("http://t/emoji.png");
        f.Members(Member(3, say: say));
        f.Manager.ShowEmoji("{\"uid\":3,\"content\":{\"resource\":\"" + emoji + "\"}}");
        f.Settle();
        var player = f.Item(3).HeadPlayer!.Player;

        f.Manager.ShowAudioVolume("3");
        f.Settle();

        Assert.Equal(emoji, player.Path);
        // No request was made at all, so the speaking animation is dropped before its download and
        // not queued behind the emoji.
        Assert.Equal(0, f.Web.FetchCount(say));
    }

    [Fact]
    public void SpeakingAnimationPlaysWhenNothingElseDoes()
    {
        var f = new PlayersFixture();
        var say = f.Png("http://t/say.png");
        f.Members(Member(3, say: say));

        f.Manager.ShowAudioVolume("3");
        f.Settle();

        Assert.Equal(say, f.Item(3).HeadPlayer!.Player.Path);
    }

    [Fact]
    public void AvatarGoingOfflineWhileSpeakingComesBackQuiet()
    {
        var f = new PlayersFixture();
        f.Members(Member(3));
        var avatar = f.Item(3);
        // Leaves the indicator running when the member goes, well inside its two seconds, so the
        // next member would inherit it if going offline didn't clear it.
        f.Manager.ShowAudioVolume("3");

        f.Members();
        f.Members(Member(4));

        Assert.Same(avatar, f.Item(4));
        Assert.False(avatar.IsVoiceShown);
        Assert.False(avatar.MuteTexObj!.ActiveSelf);
        Assert.False(avatar.RemoteMuteObj!.ActiveSelf);
    }

    [Fact]
    public void SpeakingAnimationPlaysAgainOnTheNextTurn()
    {
        var f = new PlayersFixture();
        var say = f.Svga("http://t/say.svga", 2);
        f.Members(Member(3, say: say));
        // The player belongs to the avatar and stays the same between animations, so it can be
        // fetched once before anything plays.
        var player = f.Item(3).HeadPlayer!.Player;
        f.Manager.ShowAudioVolume("3");
        f.Until(() => player.IsPlaying, "speaking animation arrived");
        f.Until(() => !player.IsPlaying, "speaking animation ended");

        f.Manager.ShowAudioVolume("3");

        // No frame has run since the second call, so the animation must start from the cached copy
        // within that call, with no second fetch.
        Assert.True(player.IsPlaying);
        Assert.Equal(0, player.Index);
        Assert.Equal(1, f.Web.FetchCount(say));
    }

    [Fact]
    public void SameEmojiAgainPlaysAgainFromItsFirstFrame()
    {
        var f = new PlayersFixture();
        var emoji = f.Svga("http://t/heart.svga", 2);
        f.Members(Member(3));
        var player = f.Item(3).HeadPlayer!.Player;
        var show = "{\"uid\":3,\"content\":{\"resource\":\"" + emoji + "\"}}";
        f.Manager.ShowEmoji(show);
        // Waiting for index 1 matters: from index 0 a restart couldn't be told from an animation
        // that simply went on.
        f.Until(() => player.IsPlaying && player.Index == 1, "emoji at its second frame");

        f.Manager.ShowEmoji(show);

        Assert.True(player.IsPlaying);
        Assert.Equal(0, player.Index);
        Assert.False(player.IsLoop);
    }

    [Fact]
    public void SpeakingWhileItsAnimationDownloadsNeverReplaysTheEndedEmoji()
    {
        var f = new PlayersFixture();
        var heart = f.Svga("http://t/heart.svga", 2);
        // The delay of 60 frames keeps this download running throughout the 12 frames stepped
        // below, so the player has nothing new to show in that time.
        var say = f.Svga("http://t/say.svga", 3, afterFrames: 60);
        f.Members(Member(3, say: say));
        var player = f.Item(3).HeadPlayer!.Player;
        f.Manager.ShowEmoji("{\"uid\":3,\"content\":{\"resource\":\"" + heart + "\"}}");
        f.Until(() => player.IsPlaying, "heart arrived");
        f.Until(() => !player.IsPlaying, "heart ended");
        // The ended emoji's sprites, copied into a list to compare with what the renderer shows.
        var heartFrames = SvgMgr.Instance.Cached(heart)!.SpriteList.ToList();

        f.Manager.ShowAudioVolume("3");
        f.Frames(2);
        // Asks again while the first request is still waiting for its download, the moment at
        // which the player could start whatever it still holds, here the heart.
        f.Manager.ShowAudioVolume("3");
        for (var i = 0; i < 10; i++)
        {
            f.Frames(1);
            Assert.DoesNotContain(player.Renderer!.Sprite, heartFrames);
        }

        f.Until(() => player.IsPlaying, "speaking animation arrived");
        // Once the download is in, the animation starts at its own first sprite.
        Assert.Same(SvgMgr.Instance.Cached(say)!.SpriteList[0], player.Renderer!.Sprite);
    }
}
