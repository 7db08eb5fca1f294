/*
 * Tests single figures: names, greetings, depth scale, walking, the voice ring, mute marks,
 * pictures and dancing. Most tests bring members in through a complete list, change them by
 * messages or a further list, and then read the figure's state. Timed behaviour is measured on
 * Host.Time, so the accepted ranges leave room for whole frames. Mute and voice tests use hosts or
 * gift members, since ordinary members don't react to either.
 */
using System.Numerics;
using Disco;
using static Lounge.Module.Tests.Disco.DiscoFixture;

namespace Lounge.Module.Tests.Disco;

public sealed class RoleTests
{
    /// <summary>
    /// Exactly ten characters stay whole. From eleven on, the first ten are kept and three dots
    /// added, so "Eleven char" with its 11 characters is shown with 13.
    /// </summary>
    [Theory]
    [InlineData("", "")]
    [InlineData("Ten chars!", "Ten chars!")]
    [InlineData("Eleven char", "Eleven cha...")]
    [InlineData("A much longer display name", "A much lon...")]
    public void NamesLongerThanTenCharactersAreShortened(string name, string shown)
    {
        Assert.Equal(shown, RoleItemSample.ShortName(name));
        using var f = new DiscoFixture();
        f.Complete(User(1, name: name));
        Assert.Equal(shown, f.Figure(1)._nameText!.Text);
    }

    /// <summary>
    /// The greeting puts its own "DJ" before the name, so a name that begins with DJ shows it
    /// twice. "DJ Supernova" has 12 characters and is cut to "DJ Superno..." first.
    /// </summary>
    [Theory]
    [InlineData("Neo", "We've got DJ Neo in the house!")]
    [InlineData("DJ Supernova", "We've got DJ DJ Superno... in the house!")]
    public void TheDJGreetingNamesTheShortenedName(string name, string greeting)
    {
        using var f = new DiscoFixture();
        // The member first joins as an ordinary one, because the greeting is tied to becoming DJ
        // and not to being created as one.
        f.Complete(User(1, name: name), User(2));
        f.Complete(User(1, UserRole.DJId, name), User(2));
        Assert.Equal(greeting, f.Figure(1).TalkHolder?.Bubble?.Text);
        Assert.Equal(RoleItemSample.DJNameColor, f.Figure(1)._nameText!.Color);
        Assert.Equal(RoleItemSample.DJNamePosition, f.Figure(1)._nameText!.Transform.LocalPosition);
    }

    [Fact]
    public void AMemberWhoIsDJWhenCreatedDoesNotGreetAndADJSentAgainDoesNotGreetAgain()
    {
        using var f = new DiscoFixture();
        f.Complete(User(1, UserRole.DJId));
        Assert.Null(f.Figure(1).TalkHolder);
        // Taking the role away first makes the next list a real change to DJ, which brings up the
        // greeting.
        f.Complete(User(1), User(2));
        f.Complete(User(1, UserRole.DJId), User(2));
        var bubble = f.Figure(1).TalkHolder!.Bubble!;
        f.Host.RunFor(2);
        f.Complete(User(1, UserRole.DJId), User(2));
        // A repeated greeting would have restarted the bubble and put ShownFor near zero. About
        // two seconds means the bubble has run on since the first one.
        Assert.InRange(bubble.ShownFor, 1.9f, 2.1f);
    }

    [Fact]
    public void AFormerDJBecomesAnOrdinaryMemberAtARandomSpot()
    {
        using var f = new DiscoFixture();
        f.Complete(User(1, UserRole.DJId));
        f.Complete(User(1));
        var role = f.Roles[1];
        Assert.False(role.IsDJ);
        Assert.Equal(UserRole.UserId, f.Figure(1).Role);
        // The random spots for ordinary members lie at height 0.
        Assert.Equal(0f, f.Figure(1).Transform.Position.Y);
    }

    /// <summary>
    /// The rows fit a scale of 1 + (z + 25) / 100. At z = -75 that is 1 - 0.5 = 0.5, and at -25.5
    /// it is 0.995, so the scale sets in without a jump at -25.
    /// </summary>
    [Theory]
    [InlineData(-75f, 0.5f)]
    [InlineData(-50f, 0.75f)]
    [InlineData(-25.5f, 0.995f)]
    public void FiguresShrinkWithDepthBeyondMinus25(float z, float scale)
    {
        Assert.Equal(scale, RoleItemSample.DepthScale(z), 4);
        using var f = new DiscoFixture();
        f.Complete(User(1));
        var figure = f.Figure(1);
        figure.Transform.Position = new Vector3(0f, 0f, z);
        // The scale is applied during a frame, so moving the figure alone wouldn't show it yet.
        // Only X and Y shrink, while Z stays 1.
        f.Host.RunFrames(1);
        Assert.Equal(new Vector3(scale, scale, 1f), figure.Transform.LocalScale);
    }

    [Fact]
    public void FiguresInFrontOfMinus25KeepTheirScale()
    {
        using var f = new DiscoFixture();
        f.Complete(User(1));
        // Carried on to z = -10, the depth rule would give 1.15, but figures this near must not
        // grow.
        f.Figure(1).Transform.Position = new Vector3(0f, 0f, -10f);
        f.Host.RunFrames(1);
        Assert.Equal(Vector3.One, f.Figure(1).Transform.LocalScale);
    }

    [Fact]
    public void AWalkOfTenUnitsStopsInItsFrame479AndEndsShortOfItsTarget()
    {
        using var f = new DiscoFixture();
        f.Complete(User(1));
        var figure = f.Figure(1);
        figure.SetPosition(new Vector3(0f, 0f, 0f));
        figure.modifySpeed(1f);
        figure.MoveToPoint(new Vector3(10f, 0f, 0f));
        var frames = 0;
        // UpdateGame is called by hand while the host stands still, so the room adds no steps of
        // its own. The limit of 1000 keeps a walk that never ends from hanging the test.
        while (figure.IsMoving && frames < 1000)
        {
            figure.UpdateGame(RoomMgr.WalkStep);
            frames++;
        }
        Assert.Equal(479, frames);
        // 479 steps of 0.02 units make 9.58, which leaves the figure 0.42 short of its target.
        // Changing WalkStep or the stopping rule changes both numbers.
        Assert.Equal(9.58f, figure.Transform.Position.X, 3);
    }

    [Fact]
    public void TheRoomWalksEveryRoleByAFixedStepWhateverTheFrameTime()
    {
        using var f = new DiscoFixture();
        f.Complete(User(1));
        var figure = f.Figure(1);
        figure.SetPosition(Vector3.Zero);
        figure.MoveToPoint(new Vector3(0f, 0f, 8f));
        // Ten frames of 0.1 s are a full second, yet the figure covers only 10 × 0.02 = 0.2 units.
        // A walk that followed the frame time would get five times as far.
        f.Host.FrameSeconds = 0.1f;
        f.Host.RunFrames(10);
        Assert.Equal(0.2f, figure.Transform.Position.Z, 4);
    }

    [Fact]
    public void VoiceTwiceOneAndAHalfSecondsApartShowsTheRingForThreeAndAHalf()
    {
        using var f = new DiscoFixture();
        f.Complete(User(1, UserRole.HostId));
        var figure = f.Figure(1);
        f.Send("ShowAudioVolume", "1");
        f.Host.RunFor(1.5);
        f.Send("ShowAudioVolume", "1");
        // Timing starts at the second signal. The ring goes out two seconds after the latest
        // voice, so it has been lit for 1.5 + 2 = 3.5 s in all.
        var start = f.Host.Time;
        f.Host.RunUntil(() => !figure.VoiceShowing, 200, "the ring goes out");
        Assert.InRange(f.Host.Time - start, 1.95, 2.05);
    }

    [Fact]
    public void MuteHidesTheRingAndIgnoresVoiceUntilLifted()
    {
        using var f = new DiscoFixture();
        f.Complete(User(1, UserRole.GiftId));
        var figure = f.Figure(1);
        f.Send("ShowAudioVolume", "1");
        Assert.True(figure.VoiceShowing);
        f.Send("ChangeMuteState", "{\"uid\":1,\"isMute\":true}");
        Assert.False(figure.VoiceShowing);
        Assert.True(figure.MuteTexObj!.ActiveSelf);
        // Voice that arrives during a mute has no effect. After the mute is lifted, voice is sent
        // anew before the ring is expected again.
        f.Send("ShowAudioVolume", "1");
        Assert.False(figure.VoiceShowing);
        f.Send("ChangeMuteState", "{\"uid\":1,\"isMute\":false}");
        f.Send("ShowAudioVolume", "1");
        Assert.True(figure.VoiceShowing);
        f.Send("ChangeRemoteMuteState", "{\"uid\":1,\"isMute\":true}");
        Assert.False(figure.VoiceShowing);
        Assert.True(figure.RemoteMuteObj!.ActiveSelf);
    }

    [Fact]
    public void MuteAndVoiceForAnOrdinaryMemberChangeNothing()
    {
        using var f = new DiscoFixture();
        // User gives the ordinary role by default. For such a member even the mute marks stay
        // hidden and the flags stay false.
        f.Complete(User(1));
        var figure = f.Figure(1);
        f.Send("ChangeMuteState", "{\"uid\":1,\"isMute\":true}");
        f.Send("ChangeRemoteMuteState", "{\"uid\":1,\"isMute\":true}");
        f.Send("ShowAudioVolume", "1");
        Assert.False(figure.IsMute || figure.IsRemoteMute || figure.VoiceShowing);
        Assert.False(figure.MuteTexObj!.ActiveSelf || figure.RemoteMuteObj!.ActiveSelf);
    }

    /// <summary>
    /// Being muted by the local user wins: with both flags set, only IsMute is true. The remote
    /// mark shows only when the member is muted and the local user hasn't muted them.
    /// </summary>
    [Theory]
    [InlineData(false, false, false, false)]
    [InlineData(true, false, false, true)]
    [InlineData(false, true, true, false)]
    [InlineData(true, true, true, false)]
    public void MuteStatesFollowTheMemberData(bool muted, bool mutedByMe, bool expectMute, bool expectRemote)
    {
        using var f = new DiscoFixture();
        f.Complete(User(1, UserRole.HostId, muted: muted, mutedByMe: mutedByMe));
        Assert.Equal(expectMute, f.Figure(1).IsMute);
        Assert.Equal(expectRemote, f.Figure(1).IsRemoteMute);
    }

    [Fact]
    public void NewRolesFetchTheirPicturesOneAfterAnother()
    {
        using var f = new DiscoFixture();
        var users = Enumerable.Range(1, 3).Select(uid => User(uid, picture: $"http://pics.test/h{uid}.png", frame: $"http://pics.test/f{uid}.png")).ToArray();
        // The images are served before the list is sent, so each request finds an answer.
        foreach (var u in users)
        {
            f.Web.Serve((string)u["picture_url"]!, Chatroom.MediaHost.Png(8, 8));
            f.Web.Serve((string)u["deco_frame_url"]!, Chatroom.MediaHost.Png(8, 8));
        }
        f.Complete(users);
        var start = f.Host.Time;
        // Null means not requested yet. Each time is stored once, at the first frame that sees a
        // fetch, and the run stops when both are known.
        double? head3 = null, frame3 = null;
        f.Host.RunUntil(() =>
        {
            if (head3 == null && f.Web.FetchCount("http://pics.test/h3.png") > 0) head3 = f.Host.Time - start;
            if (frame3 == null && f.Web.FetchCount("http://pics.test/f3.png") > 0) frame3 = f.Host.Time - start;
            return head3 != null && frame3 != null;
        }, 100, "the third role's pictures are requested");
        // Both ranges count from the arrival of the list. The third role's picture is asked for
        // after about 0.4 s and its frame after about 0.7 s, which shows that the requests are
        // spread out and not sent together.
        Assert.InRange(head3!.Value, 0.38, 0.45);
        Assert.InRange(frame3!.Value, 0.64, 0.72);
        f.Host.RunFor(1);
        var sprite = f.Figure(3).HeadImg!.Sprite!;
        // The served images are 8 × 8, but the sprite's texture has to measure PictureSize both
        // ways.
        Assert.Equal((RoleItemSample.PictureSize, RoleItemSample.PictureSize), (sprite.Texture.Width, sprite.Texture.Height));
    }

    [Theory]
    [InlineData("")]
    [InlineData("pics/h.png")]
    [InlineData("http://")]
    [InlineData("not a url at all")]
    public void AMalformedOrRelativePictureAddressIsNotRequested(string url)
    {
        using var f = new DiscoFixture();
        f.Complete(User(1, picture: url, frame: url));
        // One second is longer than even a third role needs for its requests, so an empty Fetched
        // means that none will follow.
        f.Host.RunFor(1);
        Assert.Empty(f.Web.Fetched);
    }

    [Fact]
    public void FiguresStartDancingWithinASecond()
    {
        using var f = new DiscoFixture();
        // With twelve figures, at least one is expected to be standing still right after the list.
        // All of them have to dance at speed 1 after 1.1 s, just past the longest delay of a
        // second.
        f.Complete(Members(1, 12));
        var figures = f.Roles.Values.Select(r => r.Figure!).ToList();
        Assert.Contains(figures, fig => fig.DanceSpeed == 0f);
        f.Host.RunFor(1.1);
        Assert.All(figures, fig => Assert.Equal(1f, fig.DanceSpeed));
    }
}
