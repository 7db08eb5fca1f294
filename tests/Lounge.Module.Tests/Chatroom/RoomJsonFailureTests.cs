/*
 * Checks how RoomJson.TryDecode refuses bad input: it must return false, hand back a null value
 * and give a message that helps find the fault. The theories go from values of the wrong kind,
 * through text that does not parse, to valid JSON with the wrong root and null entries inside
 * lists. Rows name their record as a string, and TryDecodeAs turns that name into the generic
 * call, since a type argument cannot come from test data. The last test covers a type argument
 * that the decoder does not accept at all.
 */
using JustChating;

namespace Lounge.Module.Tests.Chatroom;

public class RoomJsonFailureTests
{
    // Decodes as the record named, so one table covers every record.
    internal static bool TryDecodeAs(string record, string? text, out object? value, out string error)
    {
        // Each case sets both ok and error through its own typed out variable, then widens the
        // result to object, so callers can test for null without knowing the type.
        bool ok;
        // The labels use nameof, as the rows do, so renaming a record changes both together. A
        // record used in a new row needs its own case here.
        switch (record)
        {
            case nameof(PlayerDatas): ok = RoomJson.TryDecode<PlayerDatas>(text, out var a, out error); value = a; break;
            case nameof(MuteData): ok = RoomJson.TryDecode<MuteData>(text, out var b, out error); value = b; break;
            case nameof(EmojiData): ok = RoomJson.TryDecode<EmojiData>(text, out var c, out error); value = c; break;
            case nameof(DecoratesData): ok = RoomJson.TryDecode<DecoratesData>(text, out var d, out error); value = d; break;
            case nameof(AdminMuteInfo): ok = RoomJson.TryDecode<AdminMuteInfo>(text, out var e, out error); value = e; break;
            case nameof(ChannelDecorationTabData): ok = RoomJson.TryDecode<ChannelDecorationTabData>(text, out var f, out error); value = f; break;
            case nameof(ChannelDecorationFavoriateItems): ok = RoomJson.TryDecode<ChannelDecorationFavoriateItems>(text, out var g, out error); value = g; break;
            // Throws instead of returning false, because false is what the failure tests expect: a
            // row with an unlisted record would otherwise pass without decoding anything.
            default: throw new ArgumentException(record);
        }
        return ok;
    }

    /// <summary>
    /// Each row holds a record, a text with one bad value, and the path to that value. List
    /// positions count from zero, so in [[3,4,9.5]] the fraction is at $.datas[0][2]. The numeric
    /// rows sit just past the limits: 2147483648 is one above the largest int32, -2147483649 is one
    /// below the smallest, and 1e39 exceeds the largest finite float, about 3.4e38.
    /// </summary>
    [Theory]
    // a string where a list is expected
    [InlineData(nameof(PlayerDatas), """{"pos_info":"7"}""", "$.pos_info")]
    [InlineData(nameof(PlayerDatas), """{"pos_info":[{"uid":7,"pos":"1,2"}]}""", "$.pos_info[0].pos")]
    [InlineData(nameof(DecoratesData), """{"datas":"[[1,2,3]]"}""", "$.datas")]
    [InlineData(nameof(ChannelDecorationTabData), """{"emoji_tabs":[{"ids":"1,2"}]}""", "$.emoji_tabs[0].ids")]
    // an object, a list or a quoted number where a number is expected
    [InlineData(nameof(MuteData), """{"uid":{"v":7}}""", "$.uid")]
    [InlineData(nameof(MuteData), """{"uid":[7]}""", "$.uid")]
    [InlineData(nameof(MuteData), """{"uid":"7"}""", "$.uid")]
    [InlineData(nameof(PlayerDatas), """{"pos_info":[{"uid":7,"pos":["1",2]}]}""", "$.pos_info[0].pos[0]")]
    // a fraction or an out-of-range number for an int32
    [InlineData(nameof(MuteData), """{"uid":1.5}""", "$.uid")]
    // a float too large to be finite
    [InlineData(nameof(PlayerDatas), """{"pos_info":[{"uid":7,"pos":[1e39,0]}]}""", "$.pos_info[0].pos[0]")]
    [InlineData(nameof(PlayerDatas), """{"pos_info":[{"uid":7,"pos":[0,-3.5e38]}]}""", "$.pos_info[0].pos[1]")]
    [InlineData(nameof(MuteData), """{"uid":3e10}""", "$.uid")]
    [InlineData(nameof(MuteData), """{"uid":2147483648}""", "$.uid")]
    [InlineData(nameof(MuteData), """{"uid":-2147483649}""", "$.uid")]
    [InlineData(nameof(DecoratesData), """{"datas":[[3,4,9.5]]}""", "$.datas[0][2]")]
    [InlineData(nameof(EmojiData), """{"uid":1,"content":{"duration":2.5}}""", "$.content.duration")]
    // other wrong kinds
    [InlineData(nameof(PlayerDatas), """{"pos_info":[{"uid":7,"name":true}]}""", "$.pos_info[0].name")]
    [InlineData(nameof(PlayerDatas), """{"force":"true"}""", "$.force")]
    [InlineData(nameof(AdminMuteInfo), """{"isMute":1}""", "$.isMute")]
    [InlineData(nameof(MuteData), """{"uid":null}""", "$.uid")]
    [InlineData(nameof(EmojiData), """{"content":"wave.svga"}""", "$.content")]
    [InlineData(nameof(ChannelDecorationFavoriateItems), """{"lists":[{"id":12,"img":7}]}""", "$.lists[0].img")]
    public void ValueOfTheWrongKindFailsTheWholeDecode(string record, string text, string path)
    {
        Assert.False(TryDecodeAs(record, text, out var value, out var error));

        // One bad value discards the whole record. In the pos_info rows uid 7 is well formed, yet
        // no partly filled object comes back.
        Assert.Null(value);
        // The record name and a colon must open the message, while the path may stand anywhere in
        // it.
        Assert.StartsWith(record + ":", error);
        Assert.Contains(path, error);
    }

    /// <summary>
    /// The first three rows hold no content at all, and the next two end before the object closes.
    /// The rest are near-JSON that a lenient parser might take: unquoted or single-quoted keys, a
    /// trailing comma, a comment, a second object after the first, and a capitalised True. No path
    /// is expected, as there may be no value to point to.
    /// </summary>
    [Theory]
    [InlineData(nameof(PlayerDatas), "")]
    [InlineData(nameof(PlayerDatas), null)]
    [InlineData(nameof(PlayerDatas), "   ")]
    [InlineData(nameof(PlayerDatas), "{")]
    [InlineData(nameof(PlayerDatas), """{"force":false""")]
    [InlineData(nameof(MuteData), """{uid:7}""")]
    [InlineData(nameof(MuteData), """{'uid':7}""")]
    [InlineData(nameof(MuteData), """{"uid":7,}""")]
    [InlineData(nameof(MuteData), """{"uid":7} // note""")]
    [InlineData(nameof(MuteData), """{"uid":7}{"uid":8}""")]
    [InlineData(nameof(MuteData), """{"isMute":True}""")]
    public void TextThatIsNotJsonFails(string record, string? text)
    {
        Assert.False(TryDecodeAs(record, text, out var value, out var error));

        Assert.Null(value);
        Assert.StartsWith(record + ":", error);
    }

    /// <summary>
    /// These texts are valid JSON, but the root is not an object. The first row is the four-letter
    /// text null, not a null reference, and the last is a JSON string whose content happens to be a
    /// pair of braces.
    /// </summary>
    [Theory]
    [InlineData("null")]
    [InlineData("[]")]
    [InlineData("""[{"uid":7}]""")]
    [InlineData("7")]
    [InlineData("\"{}\"")]
    public void TextThatIsNotAnObjectFails(string text)
    {
        Assert.False(RoomJson.TryDecode<MuteData>(text, out var value, out var error));

        Assert.Null(value);
        // Only some message is required here; its wording and prefix are left open.
        Assert.NotEmpty(error);
    }

    /// <summary>
    /// A null among records fails the decode even beside a good entry, as with uid 7 followed by
    /// null. The third column is the key of the list that holds the null, and the message has to
    /// mention it.
    /// </summary>
    [Theory]
    [InlineData(nameof(PlayerDatas), """{"pos_info":[{"uid":7},null]}""", "pos_info")]
    [InlineData(nameof(PlayerDatas), """{"pos_info":[{"uid":7,"petList":["a"],"deco_pet_infos":[null]}]}""", "deco_pet_infos")]
    [InlineData(nameof(ChannelDecorationTabData), """{"emoji_tabs":[null]}""", "emoji_tabs")]
    [InlineData(nameof(ChannelDecorationTabData), """{"emoji_tabs":[{"items":[null]}]}""", "items")]
    [InlineData(nameof(ChannelDecorationFavoriateItems), """{"lists":[{"id":1},null]}""", "lists")]
    public void NullEntryInAListOfRecordsFails(string record, string text, string key)
    {
        Assert.False(TryDecodeAs(record, text, out var value, out var error));

        Assert.Null(value);
        Assert.Contains(key, error);
    }

    [Fact]
    public void TypeThatIsNotARoomRecordFails()
    {
        // The text is a well-formed object, so the refusal has to come from the type argument. The
        // call compiles, which means the check happens at run time and is reported like other
        // failures, not thrown.
        Assert.False(RoomJson.TryDecode<PetData>("""{"URL":"a"}""", out var value, out var error));

        Assert.Null(value);
        Assert.Contains(nameof(PetData), error);
    }
}
