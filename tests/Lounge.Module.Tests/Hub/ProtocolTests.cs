/*
 * Checks the text protocol between the lounge hub and its games with fixed inputs and exact
 * results. Raw text is first recognised as a command, then parsed into typed envelopes and
 * records; other tests run the opposite way, from a record to JSON. The rest cover pure helpers of
 * the hub: bundle addresses, the choice between two held-back heartbeats, time stamps and the
 * layout fit. No hub is started here, and the tests that depend on the time fix the clock before
 * they build or read a stamp.
 */
using System.Text.Json.Nodes;
using ChatGames;
using GameBox;

namespace Lounge.Module.Tests.Hub;

public class ProtocolTests
{
    /// <summary>
    /// The check looks for the quoted words in the raw text and does not parse it. That is why the
    /// last row passes although its "action" is a key inside data and holds a number.
    /// </summary>
    [Theory]
    [InlineData("{\"action\":\"x\",\"code\":0}", true)]
    [InlineData("{action:\"x\",\"code\":0}", false)]          // unquoted action
    [InlineData("{'action':'x',\"code\":0}", false)]          // single quotes
    [InlineData("{\"action\":\"x\",'code':0}", false)]
    [InlineData("{\"code\":0,\"data\":{\"action\":1}}", true)] // a raw test: the words anywhere
    public void OnlyDoubleQuotedActionAndCodeMarkACommand(string text, bool isCmd) =>
        Assert.Equal(isCmd, GameHubMessageMgr.IsCmdJson(text));

    /// <summary>
    /// Parsing is lenient about layout and unknown keys, but an absent key leaves the default of
    /// its type. The last row has no code, so code is 0.
    /// </summary>
    [Theory]
    [InlineData("{\"action\":\"a\",\"code\":3}", "a", 3)]
    [InlineData("  {\"code\":0,\"action\":\"a\"}\n", "a", 0)]          // white space trimmed, order free
    [InlineData("{\"action\":\"a\",\"code\":0,\"extra\":[1,{}]}", "a", 0)] // unknown keys skipped
    [InlineData("{\"action\":null}", null, 0)]                          // null string, missing code
    public void EnvelopesParseByTheMappingRules(string text, string? action, int code)
    {
        var body = CmdBody<CmdData>.FromJson(text);
        Assert.NotNull(body);
        Assert.Equal(action, body!.action);
        Assert.Equal(code, body.code);
        // Success is derived from code being 0, so an envelope that omits its code counts as
        // successful.
        Assert.Equal(code == 0, body.IsSuccess);
    }

    /// <summary>
    /// One value of the wrong kind makes the whole parse return null; there is no half-filled body
    /// and no exception. The number 3000000000 fails because an int ends at 2147483647, and 1.5 is
    /// refused, not rounded.
    /// </summary>
    [Theory]
    [InlineData("{\"action\":\"a\"} trailing")]         // text after the closing brace
    [InlineData("{\"action\":\"a\"}}")]                  // ends in a brace but is not one object
    [InlineData("x{\"action\":\"a\"}")]
    [InlineData("{\"action\":1}")]                      // a number for a string
    [InlineData("{\"action\":true}")]
    [InlineData("{\"code\":\"0\"}")]                    // a string for a number
    [InlineData("{\"code\":null}")]                     // null for a number
    [InlineData("{\"code\":1.5}")]                      // a real for an int
    [InlineData("{\"code\":3000000000}")]               // out of int range
    [InlineData("{\"data\":\"text\"}")]                 // a string for a record
    [InlineData("{\"data\":{\"timestamp\":123}}")]      // a numeric stamp in a typed record
    [InlineData("[1,2]")]
    [InlineData("")]
    public void WrongKindsOrTrailingTextFailTheWholeText(string text) => Assert.Null(CmdBody<CmdData>.FromJson(text));

    [Theory]
    [InlineData("\"hb_time\":2", 2f)]      // an integer widens to float
    [InlineData("\"hb_time\":0.25", 0.25f)]
    public void FloatFieldsTakeIntegersAndReals(string field, float value) =>
        Assert.Equal(value, JsonParser.Parse<DataGameBoostBase>("{" + field + "}")!.hb_time);

    [Fact]
    public void LongFieldsTakeIntegersOnly()
    {
        // Nine billion does not fit an int, so this row fails if limit_ms is ever read through
        // one.
        Assert.Equal(9_000_000_000L, JsonParser.Parse<CmdDataHeartBeatBase>("{\"limit_ms\":9000000000}")!.limit_ms);
        // A fraction in a long field voids the whole record and is not cut to 1.
        Assert.Null(JsonParser.Parse<CmdDataHeartBeatBase>("{\"limit_ms\":1.5}"));
    }

    /// <summary>
    /// The name is what follows the last slash. An address that ends in a slash therefore gives an
    /// empty name, as do an empty and a null address, so callers get a string in these cases and
    /// not null.
    /// </summary>
    [Theory]
    [InlineData("http://cdn/x/res/game02", "game02")]
    [InlineData("game02", "game02")]
    [InlineData("local://bundles/", "")]
    [InlineData("", "")]
    [InlineData(null, "")]
    public void BundleNameIsTheLastSegment(string? url, string name) =>
        Assert.Equal(name, new DataGameBoostBase { bundle_url = url }.GetBundleName());

    /// <summary>
    /// Either marker is enough: the first row has "res" and no "local", the second "local" and no
    /// "res". A null address counts as not local.
    /// </summary>
    [Theory]
    [InlineData("http://cdn/resource/game02", true)]   // "res" inside "resource" counts
    [InlineData("local://game02", true)]
    [InlineData("http://cdn/games/game02", false)]
    [InlineData("http://cdn/RES/game02", false)]       // case-sensitive
    [InlineData(null, false)]
    public void LocalResourceIsASubstringTest(string? url, bool local) =>
        Assert.Equal(local, new DataGameBoostBase { bundle_url = url }.IsLocalResource());

    [Fact]
    public void BuildBaseCmdOverwritesAStampAndAlwaysSendsCodeZero()
    {
        // The clock must be fixed before the command is built, because the stamp is taken during
        // the build.
        using var clock = GameFrame.TimeUtility.UseClock(new FixedTime(1_000_000_000_007));
        // The stamp "42" is set on purpose: the assertion below shows that it is replaced by the
        // clock's value, while ext_info goes through untouched.
        var record = new HeartBeatDataForDemo02 { timestamp = "42", ext_info = "hi" };
        var json = JsonNode.Parse(CommandFactory.BuildBaseCmd(G.Command.CLIENT_HEARTBEAT, record))!;
        Assert.Equal("client_heartbeat", (string?)json["action"]);
        Assert.Equal(0, (int)json["code"]!);
        // The stamp travels as JSON text, not as a number; the typed records refuse a numeric one
        // when they read it back.
        Assert.Equal("1000000000007", (string?)json["data"]!["timestamp"]);
        Assert.Equal("hi", (string?)json["data"]!["ext_info"]);
    }

    [Fact]
    public void RecordsWriteEveryKeyInOrderWithNullForUnsetTexts()
    {
        // The whole text is compared, so renaming, adding or moving a field of the record or its
        // base breaks this test. Unset numbers are written as 0 and unset texts as null, and no
        // key is left out.
        var json = new HeartBeatDataForDemo02 { score = 3, action = 1 }.ToJson();
        Assert.Equal("{\"timestamp\":null,\"game_type\":null,\"gid\":null,\"limit_ms\":0,\"type\":null,\"uid\":0,\"rank\":0," +
                     "\"score\":3,\"game_state\":0,\"action\":1,\"ext_info\":null}", json);
    }

    [Fact]
    public void UserInfoReadsAllItsKindsAndKeepsDefaultsForMissingKeys()
    {
        var info = JsonParser.Parse<CmdDataUserInfo>(
            "{\"uid\":5,\"name\":\"名字\",\"deco_upids\":[1,2],\"name_update_time\":12345678901,\"is_vip\":true," +
            "\"deco_pet_infos\":[{\"id\":9,\"level\":\"3\",\"is_got\":true}]}")!;
        Assert.Equal(5, info.uid);
        Assert.Equal("名字", info.name);
        Assert.Equal(new[] { 1, 2 }, info.deco_upids);
        Assert.Equal(12345678901L, info.name_update_time);
        Assert.True(info.is_vip);
        // The list is absent from the text, so it stays null and does not become an empty list;
        // readers have to allow for that.
        Assert.Null(info.cubicle_upids);
        Assert.Equal("3", Assert.Single(info.deco_pet_infos!).level);
        // A single text among the numbers of a list fails the whole record, not just that element.
        Assert.Null(JsonParser.Parse<CmdDataUserInfo>("{\"deco_upids\":[1,\"2\"]}"));
    }

    [Fact]
    public void GameStartKeepsItsBoostUnparsed()
    {
        var start = JsonParser.Parse<CmdDataGameStart>("{\"name\":\"n\",\"boost\":{\"any\":[1,true]}}")!;
        // The boost is kept as a JSON node and written back unchanged, so its shape, here a list
        // of a number and a bool, needs no matching record type.
        Assert.Equal("{\"any\":[1,true]}", start.boost!.ToJsonString());
    }

    /// <summary>
    /// The first two arguments are raw JSON pasted into the message, so their quotes decide between
    /// text and number. The word "null" in the wanted gid is only a marker for a C# null.
    /// </summary>
    [Theory]
    [InlineData("\"g-1\"", "\"demo\"", "g-1", "demo")]
    [InlineData("123", "7", "123", "7")]        // numbers become their decimal text
    [InlineData("null", "\"demo\"", "null", "demo")]
    public void ServerHeartbeatReadsGidAndTypeAsText(string gid, string type, string? wantGid, string? wantType)
    {
        var info = SubGameBase.ReadServerHeartbeat($"{{\"action\":\"heartbeat\",\"code\":0,\"data\":{{\"gid\":{gid},\"game_type\":{type}}}}}");
        Assert.Equal(wantGid == "null" ? null : wantGid, info.gid);
        Assert.Equal(wantType, info.gameType);
        // A null gid still gives a valid result, as the third row shows.
        Assert.True(info.IsVaild);
    }

    /// <summary>
    /// Unreadable text and a message without a game type both give a result marked invalid, so the
    /// caller must check the flag and cannot rely on an exception or a null.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("{\"data\":{}}")]
    public void AServerHeartbeatWithoutAGameTypeIsNotValid(string text) => Assert.False(SubGameBase.ReadServerHeartbeat(text).IsVaild);

    // Stamps: the greater wins, a tie goes to the newer (second), unparsable counts as 0.
    [Theory]
    [InlineData("200", "100", 1)]
    [InlineData("100", "200", 2)]
    [InlineData("150", "150", 2)]
    [InlineData("junk", "5", 2)]
    [InlineData("5", "junk", 1)]
    [InlineData("junk", "junk", 2)]
    public void HeldBackHeartbeatKeepsTheGreatestStamp(string first, string second, int kept)
    {
        // The two heartbeats carry different texts, so equal stamps still show which one was kept.
        // With 150 on both sides the second must come back.
        var s1 = HubFixture.Heartbeat(first, "first");
        var s2 = HubFixture.Heartbeat(second, "second");
        Assert.Equal(kept == 1 ? s1 : s2, GameHubController.GetNewCachedHB(s1, s2));
    }

    [Theory]
    [InlineData("", "b", "b")]
    [InlineData("a", "", "a")]
    [InlineData(null, "b", "b")]
    public void HeldBackHeartbeatWithAnEmptySideTakesTheOther(string? s1, string? s2, string kept) =>
        Assert.Equal(kept, GameHubController.GetNewCachedHB(s1, s2));

    /// <summary>
    /// The same instant must come out of both stamp helpers as plain decimal text: one day is
    /// 86400000 milliseconds. Reading back gives 0 for text that is no number, while a negative
    /// number is accepted as it is.
    /// </summary>
    [Fact]
    public void TimeStampIsLocalMillisecondsSinceTheEpochInstant()
    {
        using var clock = GameFrame.TimeUtility.UseClock(new FixedTime(86_400_000));
        Assert.Equal("86400000", GameUtils.GetNowStampString());
        Assert.Equal("86400000", CommandFactory.GetTimeStamp());
        Assert.Equal(0, new CmdData { timestamp = "x" }.GetTimeStampValue());
        Assert.Equal(-5, new CmdData { timestamp = "-5" }.GetTimeStampValue());
    }

    [Fact]
    public void LayoutFitMatchesTheWorkedExample()
    {
        // The height of 2340 scaled by 750/1080 is 1625, and 1334/1625 gives the ratio 0.82092.
        // Half the difference between bot and top is 50, which times 750/1080 and times that ratio
        // gives the offset 28.504.
        var (ratio, offsetY) = GameHubController.FitRatio(1334, new ScreenInfo { screenWidth = 1080, screenHeight = 2340, top = 100, bot = 200 }, 750, 1334);
        Assert.Equal(0.82092f, ratio, 4);
        Assert.Equal(28.504f, offsetY, 2);
    }

    /// <summary>
    /// A width or height of 0 would otherwise end up as a divisor or as a meaningless scale, so the
    /// result is the neutral pair: ratio 1 and offset 0.
    /// </summary>
    [Theory]
    [InlineData(0, 1920)]
    [InlineData(1080, 0)]
    public void LayoutFitOfAnUnsizedScreenLeavesTheNode(int w, int h)
    {
        var (ratio, offsetY) = GameHubController.FitRatio(1920, new ScreenInfo { screenWidth = w, screenHeight = h }, 1080, 1920);
        Assert.Equal((1f, 0f), (ratio, offsetY));
    }
}
