/*
 * Pins down how RoomJson turns host JSON into the room's data records. Decode wraps TryDecode and
 * fails the test with the decoder's own error text, so the tests look at nothing but the resulting
 * fields. Together they fix the rules for absent and null values, key case, unknown and repeated
 * keys, number forms and text escapes. The texts here are ones the decoder must accept; refused
 * input is not covered.
 */
using JustChating;

namespace Lounge.Module.Tests.Chatroom;

public class RoomJsonDecodeTests
{
    private static T Decode<T>(string text) where T : class
    {
        Assert.True(RoomJson.TryDecode<T>(text, out var value, out var error), error);
        // Success must also leave the error empty, not null.
        Assert.Equal("", error);
        return value;
    }

    [Fact]
    public void MemberWithOnlyIdAndSeatHasNoPositionNoPetsAndIsNotMuted()
    {
        var list = Decode<PlayerDatas>("""{"pos_info":[{"uid":7,"seatNo":3}],"force":false}""");

        Assert.False(list.force);
        var member = Assert.Single(list.pos_info!);
        Assert.Equal(7, member.uid);
        Assert.Equal(3, member.seatNo);
        Assert.False(member.HasPosition);
        // HasPosition and TryGetPosition must agree, since callers may use either one.
        Assert.False(member.TryGetPosition(out _));
        Assert.Equal(0, member.PetListCount);
        // Asking for a pet when there is no list gives null and does not throw.
        Assert.Null(member.PetDataAt(0));
        Assert.False(member.is_muted);
        Assert.False(member.is_muted_by_login_user);
        Assert.False(member.isSelf);
        Assert.Null(member.name);
        Assert.Null(member.petSayUrl);
    }

    [Fact]
    public void EmptyObjectLeavesEveryDefault()
    {
        var list = Decode<PlayerDatas>("{}");

        // An absent list stays null and is not turned into an empty one, so readers must check for
        // null.
        Assert.Null(list.pos_info);
        Assert.False(list.force);
    }

    /// <summary>
    /// A key in another case counts as unknown and leaves the default. In the last row "UID":9
    /// comes after "uid":5 and still does not replace it.
    /// </summary>
    [Theory]
    [InlineData("""{"UID":5,"isMute":true}""", 0, true)]
    [InlineData("""{"uid":5,"ismute":true}""", 5, false)]
    [InlineData("""{"Uid":5,"IsMute":true}""", 0, false)]
    [InlineData("""{"uid":5,"isMute":true,"UID":9}""", 5, true)]
    public void KeysMatchOnlyInTheirExactCase(string text, int uid, bool isMute)
    {
        var mute = Decode<MuteData>(text);

        Assert.Equal(uid, mute.uid);
        Assert.Equal(isMute, mute.isMute);
    }

    [Fact]
    public void UnknownKeysOfAnyKindAreIgnored()
    {
        // Nested values have to be skipped whole, and 1.5e300 is beyond float range, so an ignored
        // number must not be forced into a smaller type.
        var mute = Decode<MuteData>("""
            {"extra":{"a":[1,2,{"b":null}]},"uid":5,"when":1.5e300,"isMute":true,"tags":["x"],"none":null,"flag":false}
            """);

        Assert.Equal(5, mute.uid);
        Assert.True(mute.isMute);
    }

    [Fact]
    public void NullForTextsListsAndRecordsLeavesThemAbsent()
    {
        var list = Decode<PlayerDatas>("""
            {"pos_info":[{"uid":1,"name":null,"pos":null,"petList":null,"petSayUrl":null,"deco_pet_infos":null}]}
            """);
        var emoji = Decode<EmojiData>("""{"uid":2,"content":null}""");

        var member = Assert.Single(list.pos_info!);
        Assert.Null(member.name);
        Assert.Null(member.pos);
        Assert.Null(member.petList);
        Assert.Null(member.petSayUrl);
        Assert.Null(member.deco_pet_infos);
        Assert.Null(emoji.content);
    }

    /// <summary>
    /// One number is no position, and the out value is then (0, 0). With more than two, the rest is
    /// ignored: [2.25e1,-1E-1,99] gives 22.5 and -0.1.
    /// </summary>
    [Theory]
    [InlineData("[4.5]", false, 0f, 0f)]
    [InlineData("[]", false, 0f, 0f)]
    [InlineData("[3,-2]", true, 3f, -2f)]
    [InlineData("[-10.88,15.36]", true, -10.88f, 15.36f)]
    [InlineData("[2.25e1,-1E-1,99]", true, 22.5f, -0.1f)]
    public void PositionNeedsAtLeastTwoNumbersOfAnyForm(string pos, bool has, float x, float y)
    {
        // With $$ the double braces insert pos, while single braces stay literal JSON.
        var member = Assert.Single(Decode<PlayerDatas>($$"""{"pos_info":[{"uid":1,"pos":{{pos}}}]}""").pos_info!);

        Assert.Equal(has, member.HasPosition);
        Assert.Equal(has, member.TryGetPosition(out var at));
        Assert.Equal(x, at.X);
        Assert.Equal(y, at.Y);
    }

    /// <summary>
    /// Whether a number is whole is judged on its value and not its spelling: 1.2e1 is 12 although
    /// its digits hold a point. Both ends of the Int32 range must pass, the lower one also when
    /// written with ".0".
    /// </summary>
    [Theory]
    [InlineData("""{"uid":2147483647}""", int.MaxValue)]
    [InlineData("""{"uid":-2147483648}""", int.MinValue)]
    [InlineData("""{"uid":-0}""", 0)]
    // a host that writes every number as a double still means a whole number
    [InlineData("""{"uid":7.0}""", 7)]
    [InlineData("""{"uid":7e0}""", 7)]
    [InlineData("""{"uid":1.2e1}""", 12)]
    [InlineData("""{"uid":-2147483648.0}""", int.MinValue)]
    public void Int32TakesEveryIntegerInRange(string text, int uid)
    {
        Assert.Equal(uid, Decode<MuteData>(text).uid);
    }

    [Fact]
    public void LaterDuplicateKeyWins()
    {
        // Applies to keys of identical spelling: 7 is read first, then overwritten by 8.
        Assert.Equal(8, Decode<MuteData>("""{"uid":7,"uid":8}""").uid);
    }

    [Fact]
    public void EmojiCarriesItsResourceAndTimings()
    {
        var emoji = Decode<EmojiData>("""
            {"uid":42,"content":{"resource":"https://cdn.example/emoji/wave.svga","duration":3,"hide_delay_sec":1}}
            """);

        Assert.Equal(42, emoji.uid);
        Assert.Equal("https://cdn.example/emoji/wave.svga", emoji.content!.resource);
        Assert.Equal(3, emoji.content.duration);
        Assert.Equal(1, emoji.content.hide_delay_sec);
    }

    /// <summary>
    /// A flag left out of the text reads as false, as in the second row.
    /// </summary>
    [Theory]
    [InlineData("""{"isMute":true,"isMuteIm":false}""", true, false)]
    [InlineData("""{"isMuteIm":true}""", false, true)]
    public void AdminMuteInfoReadsBothFlags(string text, bool isMute, bool isMuteIm)
    {
        var info = Decode<AdminMuteInfo>(text);

        Assert.Equal(isMute, info.isMute);
        Assert.Equal(isMuteIm, info.isMuteIm);
    }

    [Fact]
    public void TextEscapesAreDecoded()
    {
        var member = Assert.Single(Decode<PlayerDatas>("""{"pos_info":[{"uid":1,"name":"Ana \"A\" \u00e9\ud83d\ude00"}]}""").pos_info!);

        Assert.Equal("Ana \"A\" é😀", member.name);
    }
}
