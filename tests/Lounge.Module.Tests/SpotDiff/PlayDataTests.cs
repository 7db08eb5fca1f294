/*
 * Checks the shared play record PlayData: its JSON text, its picture map, its mutators and its
 * disposal, and also that the game's text keys are translated. A SpotDiffState built before the
 * test body gives it fresh static records and collects outgoing heartbeats in Sent. The tests
 * change PlayData.Instance, then compare its JSON, its fields or the recorded heartbeats. A
 * successful SetPlayData replaces the instance, so a reference taken earlier goes stale and
 * Instance must be read again.
 */
using System.Numerics;
using System.Text.Json;
using DO;
using Lounge.Module.Tests.Util;

namespace Lounge.Module.Tests.SpotDiff;

/// <summary>
/// xUnit does not run classes of one collection in parallel. These tests share static instances and
/// event handlers, so running beside another such class would mix their state.
/// </summary>
[Collection(nameof(EventManagerTests))]
public sealed class PlayDataTests : IDisposable
{
    /// <summary>
    /// Compared as a sequence, so adding, renaming or moving a field in the JSON fails the test
    /// until this list follows.
    /// </summary>
    private static readonly string[] Keys =
    [
        "gid", "player_name", "host_picture_url", "click_point_x", "click_point_y", "state_number", "find_diff_indexs",
        "picture_map_str", "timer", "warn_count", "play_texture_id", "score", "service_state", "service_action", "ranking",
    ];

    /// <summary>
    /// xUnit builds a new test class object per case, so this reset runs before the body even in
    /// tests that never read _state.
    /// </summary>
    private readonly SpotDiffState _state = new();

    public void Dispose() => _state.Dispose();

    [Fact]
    public void JsonHasExactlyThePublicFieldsInOrderAndReadsBack()
    {
        var d = PlayData.Instance;
        d.gid = "g-7";
        // Quotes and a non-ASCII character make the text depend on correct escaping, which the
        // round trip below compares.
        d.player_name = "Mia \"M\" 李";
        d.host_picture_url = null;
        // Both coordinates are exact in binary floating point, so the vector can be compared
        // without a tolerance after the round trip.
        d.click_point_x = 12.5f;
        d.click_point_y = -40.25f;
        d.state_number = (int)PlayState.ClickMiss;
        d.find_diff_indexs = [3, 1];
        d.AddPictureConfig("group_a", "pic_17");
        d.AddPictureConfig("group_b", "pic_42");
        // Too large for 32 bits, so a timer narrowed to int would not survive.
        d.timer = 1_735_000_000_123;
        d.warn_count = 2;
        d.play_texture_id = "pic_17";
        d.score = 6;
        d.service_state = ServiceGameState.GameEnd;
        d.service_action = ServiceAction.UploadScore;
        d.ranking = 1234;

        var json = d.ToJson();
        using var doc = JsonDocument.Parse(json);

        Assert.Equal(Keys, doc.RootElement.EnumerateObject().Select(p => p.Name));
        Assert.Equal("group_a:pic_17;group_b:pic_42;", doc.RootElement.GetProperty("picture_map_str").GetString());
        // A null field is written as JSON null instead of being left out; otherwise the key list
        // above would be one short.
        Assert.Equal(JsonValueKind.Null, doc.RootElement.GetProperty("host_picture_url").ValueKind);
        // Enums travel as numbers: UploadScore is 4 here and GameEnd is 2. Renumbering a member
        // changes what the other side reads.
        Assert.Equal(4, doc.RootElement.GetProperty("service_action").GetInt32());
        Assert.Equal(2, doc.RootElement.GetProperty("service_state").GetInt32());
        Assert.Equal("[3,1]", doc.RootElement.GetProperty("find_diff_indexs").GetRawText());

        Assert.True(PlayData.SetPlayData(json));
        var back = PlayData.Instance;
        Assert.NotSame(d, back);
        Assert.Equal(json, back.ToJson());
        Assert.Equal(new Dictionary<string, string> { ["group_a"] = "pic_17", ["group_b"] = "pic_42" }, PlayData.PictureMap);
        Assert.Equal(new Vector2(12.5f, -40.25f), back.ClickPoint());
        Assert.Equal(PlayState.ClickMiss, back.State);
    }

    [Fact]
    public void MissingKeysKeepDefaultsAndUnknownKeysAreIgnored()
    {
        // The nested object must be skipped whole, or play_texture_id, which comes after it, would
        // not be read.
        Assert.True(PlayData.SetPlayData("""{"score":3,"extra":{"a":1},"play_texture_id":"p"}"""));
        var d = PlayData.Instance;
        Assert.Equal((3, "p", 0, (string?)null, ServiceAction.DonwloadGame), (d.score, d.play_texture_id, d.state_number, d.gid, d.service_action));
        Assert.Empty(PlayData.PictureMap);
    }

    /// <summary>
    /// The cases cover empty text, broken JSON, a wrong root kind and wrongly typed values. No
    /// value is converted: the string "3" is refused for score and the fraction 1.5 for
    /// state_number.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("not json")]
    [InlineData("[1,2]")]
    [InlineData("""{"score":"3"}""")]
    [InlineData("""{"state_number":1.5}""")]
    [InlineData("""{"find_diff_indexs":"1,2"}""")]
    [InlineData("""{"gid":5}""")]
    public void AStateThatDoesNotParseLeavesTheInstanceAlone(string json)
    {
        PlayData.Instance.score = 9;
        // The same object must still be in place afterwards, with its score of 9, so a failed
        // parse neither swaps the instance nor half fills it.
        var before = PlayData.Instance;

        Assert.False(PlayData.SetPlayData(json));

        Assert.Same(before, PlayData.Instance);
        Assert.Equal(9, PlayData.Instance.score);
    }

    /// <summary>
    /// Pieces end at a semicolon and split at their first colon, so "c:x:y" gives key c with value
    /// "x:y". Empty pieces and pieces without a colon are skipped, and the first entry for a key
    /// wins: "a:3" after "a:1" is dropped.
    /// </summary>
    [Theory]
    [InlineData("", new string[0])]
    [InlineData("a:1;;b:2;", new[] { "a=1", "b=2" })]
    [InlineData("b:2;a:1", new[] { "b=2", "a=1" })]
    [InlineData("a:1;nocolon;a:3;c:x:y;", new[] { "a=1", "c=x:y" })]
    public void PictureTextReadsInTextOrderSkippingBadPieces(string text, string[] expected)
    {
        var map = PlayData.ParsePictureMap(text);
        Assert.Equal(expected, map.Select(kv => $"{kv.Key}={kv.Value}"));
    }

    [Fact]
    public void AnEmptyMapWritesEmptyTextAndReadsBackEmpty()
    {
        var json = PlayData.Instance.ToJson();
        Assert.Contains("\"picture_map_str\":\"\"", json);
        Assert.True(PlayData.SetPlayData(json));
        Assert.Empty(PlayData.PictureMap);
    }

    [Fact]
    public void ChangePictureDropsTheFinishedOneAndANewEntryTakesItsSlot()
    {
        var d = PlayData.Instance;
        d.AddPictureConfig("A", "a");
        d.AddPictureConfig("B", "b");
        d.AddPictureConfig("C", "c");

        // No picture is current yet, so nothing is dropped and the first entry is taken. The next
        // call drops A, whose picture is then current, and takes B's.
        Assert.True(d.ChangePicture());
        Assert.Equal("a", d.play_texture_id);
        Assert.True(d.ChangePicture());
        Assert.Equal("b", d.play_texture_id);
        d.AddPictureConfig("D", "d");

        // D sits where A was, not at the end. The order matters because the next call drops B and
        // takes the first entry left: "d", where appending would have given "c".
        Assert.Equal(["D", "B", "C"], PlayData.PictureMap.Keys);
        Assert.True(d.ChangePicture());
        Assert.Equal("d", d.play_texture_id);
    }

    [Fact]
    public void ChangePictureOnAnEmptyMapKeepsThePictureAndSaysSo()
    {
        var d = PlayData.Instance;
        d.play_texture_id = "x";
        // The only entry names the current picture, so it is dropped before the choice and nothing
        // remains to choose.
        d.AddPictureConfig("A", "x");
        Assert.False(d.ChangePicture());
        Assert.Equal("x", d.play_texture_id);
    }

    [Fact]
    public void EachMutatorSendsOneHeartbeatCarryingTheNewState()
    {
        var d = PlayData.Instance;
        d.ChangePlayState(PlayState.OpenCurtainForNewGame);
        d.AddFindID(2);
        d.SetMiss(new Vector2(5, -6));
        d.SetServiceAction(ServiceAction.StartGame);

        var states = _state.SentStates;
        // SentStates parses the message stored with each heartbeat, so it shows the state at
        // sending time. The service action leaves the play state at ClickMiss.
        Assert.Equal([PlayState.OpenCurtainForNewGame, PlayState.FindDiff, PlayState.ClickMiss, PlayState.ClickMiss], states.Select(s => s.State));
        Assert.Equal([0, 1, 1, 1], _state.Sent.Select(s => s.score));
        Assert.Equal([0, 0, 0, 2], _state.Sent.Select(s => s.action));
        Assert.Equal(new Vector2(5, -6), states[2].ClickPoint());
    }

    [Fact]
    public void AFindIsCountedOnce()
    {
        var d = PlayData.Instance;
        d.AddFindID(3);
        // A known ID changes nothing and sends nothing, so four calls give score 2 and two
        // heartbeats, with IDs in the order found.
        d.AddFindID(3);
        d.AddFindID(1);
        d.AddFindID(3);

        Assert.Equal(2, d.score);
        Assert.Equal([3, 1], d.find_diff_indexs);
        Assert.Equal(2, _state.Sent.Count);
    }

    [Fact]
    public void AViewerChangesNothingAndSendsNothing()
    {
        // The role is switched after setup, so the mutators must look it up when they are called.
        OnceGameData.Instance.visitType = VisitType.Viewer;
        var d = PlayData.Instance;
        var before = d.ToJson();

        d.ChangePlayState(PlayState.Warn);
        d.AddFindID(1);
        d.SetMiss(new Vector2(1, 1));
        d.SetServiceAction(ServiceAction.CloseGame);
        HeartBeatDataManager.Instance.SetSendData(5, 5, "x");

        Assert.Equal(before, d.ToJson());
        Assert.Empty(_state.Sent);
        Assert.Null(HeartBeatDataManager.Instance.current_do_data);
    }

    [Fact]
    public void DisposeDropsTheInstance()
    {
        var d = PlayData.Instance;
        d.AddPictureConfig("A", "a");
        d.service_action = ServiceAction.CloseGame;
        d.Dispose();

        Assert.NotSame(d, PlayData.Instance);
        // The old object is cleared too, so code still holding it does not go on seeing CloseGame
        // or the old picture text.
        Assert.Null(d.picture_map_str);
        Assert.Equal((ServiceAction.DonwloadGame, ServiceGameState.Loading), (d.service_action, d.service_state));
    }

    [Fact]
    public void EveryTextKeyIsTranslatedInAllNineLanguages()
    {
        var host = new Lounge.Engine.HeadlessHost();
        var loc = Lounge.Engine.Localisation.Of(host.Runtime);
        foreach (var language in new[] { "English", "French", "German", "Italian", "Japanese", "Korean", "Portuguese", "Russian", "Spanish" })
        {
            loc.SetLanguage(language);
            var english = new Dictionary<string, string>();
            foreach (var key in GameDefine.TextKeys)
            {
                Assert.True(loc.TryTranslate(key, out var text), $"{language}: no '{key}'");
                Assert.False(string.IsNullOrWhiteSpace(text), $"{language}: '{key}' is empty");
            }
            // Formatting puts a value into this text; a translation without the placeholder would
            // silently lose it.
            Assert.Contains("{0}", loc.Translate(GameDefine.DO_REMAIN_WARN));
        }
    }
}
