/*
 * Checks the text and colour of an avatar's name label. The tests send member lists to a
 * PlayersFixture and read NameTex, also after a second list or after the pool has handed the
 * avatar to another member. The seat prefix and the name share one length limit, so a longer
 * prefix leaves less of the name.
 */
using JustChating;
using Lounge.Engine;
using static Lounge.Module.Tests.Chatroom.Players.PlayersFixture;

namespace Lounge.Module.Tests.Chatroom.Players;

public class PlayerItemLabelTests
{
    /// <summary>
    /// "#3 " takes three of the twelve units, so nine letters fit and a tenth is cut; "#10 " leaves
    /// eight and "1-host " five. The dots come on top of the twelve.
    /// </summary>
    [Theory]
    [InlineData(1, "ABCDEFGHIJ", "1-host ABCDE...")]
    [InlineData(1, "Ann", "1-host Ann")]
    [InlineData(1, "Hosts", "1-host Hosts")]
    [InlineData(5, "ab", "#5 ab")]
    [InlineData(3, "abcdefghi", "#3 abcdefghi")]
    [InlineData(3, "abcdefghij", "#3 abcdefghi...")]
    [InlineData(10, "abcdefghi", "#10 abcdefgh...")]
    [InlineData(4, "", "#4 ")]
    [InlineData(2, "名前のとても長いメンバーさん", "#2 名前のとても長いメ...")]
    public void LabelIsSeatPrefixAndNameShortenedAfterTwelveUnits(int seat, string name, string label)
    {
        var f = new PlayersFixture();

        f.Members(Member(7, seat, name));

        Assert.Equal(label, f.Item(7).NameTex!.Text);
    }

    [Fact]
    public void LabelFollowsLaterLists()
    {
        var f = new PlayersFixture();
        f.Members(Member(7, 3, "old"));

        f.Members(Member(7, 1, "new"));

        Assert.Equal("1-host new", f.Item(7).NameTex!.Text);
    }

    [Fact]
    public void OwnNameIsYellowAndOthersAreWhite()
    {
        var f = new PlayersFixture();

        f.Members(Member(1, self: true), Member(2));

        Assert.Equal(new Color(1f, 0.9216f, 0.0157f, 1f), f.Item(1).NameTex!.Color);
        Assert.Equal(Color.White, f.Item(2).NameTex!.Color);
    }

    [Fact]
    public void PooledAvatarTakesTheNextMembersColour()
    {
        var f = new PlayersFixture();
        f.Members(Member(1, self: true));
        var avatar = f.Item(1);
        // This list drops member 1 and adds member 2, who gets the freed avatar. Its yellow has to
        // be set back to white.
        f.Members(Member(2));

        Assert.Same(avatar, f.Item(2));
        Assert.Equal(Color.White, avatar.NameTex!.Color);
    }

    [Theory]
    [InlineData(0, 12)]
    [InlineData(-3, 12)]
    [InlineData(5, 5)]
    public void NameSubLengthIgnoresValuesBelowOne(int value, int kept)
    {
        var f = new PlayersFixture();
        f.Members(Member(7, 5, "abcdefgh"));
        var item = f.Item(7);

        item.NameSubLength = value;
        // The same list is sent again so that the label is built with the new limit before it is
        // compared.
        f.Members(Member(7, 5, "abcdefgh"));

        Assert.Equal(kept, item.NameSubLength);
        Assert.Equal(PlayerItem.NameLabel(5, "abcdefgh", kept), item.NameTex!.Text);
    }
}
