/*
 * Pins down what happens to messages that can't be carried out. Wrongly shaped payloads and
 * envelopes log exactly one error and change nothing, while unknown members and empty payloads are
 * passed over silently. Input that is too large is cut or dropped at the bounds in DiscoSettings.
 * The tests put raw text through MessageMgr.HandleMsg and then check the logs and the roles.
 */
using Disco;
using static Lounge.Module.Tests.Disco.DiscoFixture;

namespace Lounge.Module.Tests.Disco;

public sealed class MessageFailureTests
{
    /// <summary>
    /// The rows cover wrong value types, a null entry, an object in place of the list, JSON that
    /// breaks off, and numbers that are no int: 99999999999 is beyond the int maximum of
    /// 2147483647.
    /// </summary>
    [Theory]
    [InlineData("UpdateUsers", "{\"list\":[{\"uid\":\"seven\"}],\"total\":1}")]
    [InlineData("UpdateUsers", "{\"list\":[{\"uid\":7},null],\"total\":2}")]
    [InlineData("UpdateUsers", "{\"list\":{\"uid\":7},\"total\":1}")]
    [InlineData("UpdateUsers", "[1,2,3]")]
    [InlineData("UpdateUsers", "{\"list\":[{\"uid\":7}],\"total\":1")]
    [InlineData("SetSelfRole", "{\"uid\":1.5}")]
    [InlineData("RolePop", "{\"uid\":7,\"content\":12}")]
    [InlineData("ChangeMuteState", "{\"uid\":7,\"isMute\":\"yes\"}")]
    [InlineData("ChangeRemoteMuteState", "not json")]
    [InlineData("ShowAudioVolume", "7.5")]
    [InlineData("ShowAudioVolume", "seven")]
    [InlineData("ShowAudioVolume", "99999999999")]
    public void APayloadOfTheWrongShapeFailsWithOneErrorAndNothingApplied(string method, string data)
    {
        using var f = new DiscoFixture();
        // Member 7 is a host because ordinary members ignore mute and voice. With one of those the
        // last assertion would hold even if the payload had been applied.
        f.Complete(User(7, UserRole.HostId));
        var figure = f.Figure(7);
        // Cleared so that the single error counted below can only come from the message under
        // test.
        f.Host.Logs.Clear();
        f.Send(method, data);
        f.Host.RunFrames(1);
        Assert.Single(f.Host.Logs.Errors);
        Assert.Equal([7], f.Roles.Keys);
        Assert.Null(f.Room.SelfRole);
        Assert.Null(figure.TalkHolder);
        Assert.False(figure.IsMute || figure.IsRemoteMute || figure.VoiceShowing);
    }

    /// <summary>
    /// These texts go to HandleMsg without Envelope around them, as the envelope itself is what's
    /// broken, down to a null string.
    /// </summary>
    [Theory]
    [InlineData("not an envelope")]
    [InlineData("{\"method\":5,\"data\":\"{}\"}")]
    [InlineData(null)]
    public void AMessageThatIsNoEnvelopeFailsWithOneError(string? text)
    {
        using var f = new DiscoFixture();
        f.Messages.HandleMsg(text);
        Assert.Single(f.Host.Logs.Errors);
    }

    /// <summary>
    /// Uid 404 is not in the room, and the last two rows name a known command with an empty
    /// payload. Neither may log an error.
    /// </summary>
    [Theory]
    [InlineData("ChangeMuteState", "{\"uid\":404,\"isMute\":true}")]
    [InlineData("ChangeRemoteMuteState", "{\"uid\":404,\"isMute\":true}")]
    [InlineData("ShowAudioVolume", "404")]
    [InlineData("RolePop", "{\"uid\":404,\"content\":\"hi\"}")]
    [InlineData("ChangeMuteState", "")]
    [InlineData("ShowAudioVolume", "")]
    public void CommandsForUnknownMembersOrWithoutPayloadAreIgnored(string method, string data)
    {
        using var f = new DiscoFixture();
        f.Complete(User(7, UserRole.HostId));
        f.Send(method, data);
        f.Host.RunFrames(1);
        Assert.Empty(f.Host.Logs.Errors);
        Assert.False(f.Figure(7).IsMute || f.Figure(7).VoiceShowing);
    }

    [Fact]
    public void AChatLineIsCutToItsBound()
    {
        using var f = new DiscoFixture();
        f.Complete(User(7));
        f.Pop(7, new string('a', 5000));
        // The length must equal the bound exactly, so nothing such as an ellipsis is added after
        // the cut.
        Assert.Equal(DiscoSettings.Of(f.Runtime).MaxTalkLength, f.Figure(7).TalkHolder!.Bubble!.Text!.Length);
    }

    [Fact]
    public void AListThatWouldPassItsMemberBoundDropsTheExtraPage()
    {
        using var f = new DiscoFixture();
        // The second page would bring the list to 3 + 3 = 6 members, above the bound of 4, so that
        // page is dropped whole. The first three stay in the open list, which the 7 s run then
        // applies as partial.
        DiscoSettings.Of(f.Runtime).MaxBatchMembers = 4;
        f.Send("UpdateUsers", Page(3, 9, Members(1, 3)));
        f.Send("UpdateUsers", Page(3, 9, Members(4, 3)));
        Assert.Single(f.Host.Logs.Errors, e => e.Contains("would pass 4 members"));
        f.Host.RunFor(7);
        Assert.Equal([1, 2, 3], f.Roles.Keys.Order());
    }
}
