/*
 * Drives SpotDiffServer without a network by handing it heartbeat JSON and reading the reply. Beat
 * builds a request and Answer asserts that it was taken and unwraps the reply's data. Tests move
 * the clock by changing _now, so rounds run out without waiting. The game_state values checked run
 * from 0 before a round through 1 while it runs to 2 when it has ended and 3 once closed.
 */
using System.Text.Json.Nodes;
using Lounge.Host;

namespace Lounge.Host.Tests.Content;

public sealed class SpotDiffServerTests
{
    /// <summary>
    /// In milliseconds. xUnit creates a new instance for each test, so each starts from this value.
    /// </summary>
    private long _now = 1_000_000;

    /// <summary>
    /// The lambda reads the field at each call, so a later change of _now reaches a server that
    /// already exists.
    /// </summary>
    private SpotDiffServer Server() => new(() => _now, roundSeconds: 30);

    /// <summary>
    /// The msg value is JSON kept as a string, so a test can check that it comes back unaltered.
    /// </summary>
    private static JsonObject Beat(int action, int score = 0, string gameType = SpotDiffServer.GameType, string gid = "lobby") => new()
    {
        ["action"] = "client_heartbeat", ["code"] = 0,
        ["data"] = new JsonObject
        {
            ["timestamp"] = "1", ["game_type"] = gameType, ["gid"] = gid, ["score"] = score, ["action"] = action,
            ["game_state"] = 0, ["msg"] = "{\"state_number\":8}",
        },
    };

    private static JsonObject Answer(SpotDiffServer server, JsonObject beat)
    {
        Assert.True(server.TryAnswer(beat, out var reply));
        var cmd = JsonNode.Parse(reply)!.AsObject();
        Assert.Equal("heartbeat", (string?)cmd["action"]);
        return cmd["data"]!.AsObject();
    }

    [Fact]
    public void ARoundStartsOnStartGameWithAFreshGidAndEndsWithTheScoreAndARank()
    {
        var server = Server();
        Assert.Equal(0, (int)Answer(server, Beat(action: 1))["game_state"]!);

        var started = Answer(server, Beat(action: 2));
        // The limit is 1,000,000 plus 30 seconds of 1000 ms, which is 1,030,000. The timestamp is
        // the server's clock as text, not the "1" the beat carried.
        Assert.Equal((1, "do-round-1", 1_030_000L, "1000000"),
            ((int)started["game_state"]!, (string?)started["gid"], (long)started["limit_ms"]!, (string?)started["timestamp"]));
        Assert.Equal("{\"state_number\":8}", (string?)started["msg"]);

        _now += 5000;
        // Only 5 of the 30 seconds have gone, so it is action 4 that ends the round and not the
        // clock.
        var ended = Answer(server, Beat(action: 4, score: 6, gid: "do-round-1"));
        Assert.Equal((2, 6, SpotDiffServer.Rank(6)), ((int)ended["game_state"]!, (int)ended["score"]!, (int)ended["rank"]!));

        var next = Answer(server, Beat(action: 2, gid: "do-round-1"));
        Assert.Equal(("do-round-2", 1), ((string?)next["gid"], (int)next["game_state"]!));
    }

    [Fact]
    public void TheServerEndsARoundWhenItsTimeIsUpAndCloseGameClosesIt()
    {
        var server = Server();
        Answer(server, Beat(action: 2));
        _now += 29_000;
        Assert.Equal(1, (int)Answer(server, Beat(action: 3, score: 2))["game_state"]!);
        // This brings the clock to exactly the limit, 1,030,000, which already counts as over; one
        // second earlier the same beat still found the round running.
        _now += 1_000;
        var ended = Answer(server, Beat(action: 3, score: 2));
        Assert.Equal((2, 2), ((int)ended["game_state"]!, (int)ended["score"]!));
        Assert.Equal(3, (int)Answer(server, Beat(action: 5))["game_state"]!);
    }

    [Theory]
    [InlineData("demo02")]
    [InlineData("")]
    public void OtherGamesAreLeftToTheEcho(string gameType)
    {
        Assert.False(Server().TryAnswer(Beat(2, gameType: gameType), out _));
        // A heartbeat without a data object is declined as well, not answered or thrown on.
        Assert.False(Server().TryAnswer(new JsonObject { ["action"] = "client_heartbeat" }, out _));
    }

    /// <summary>
    /// Ten finds improve the rank by 400; at 100 finds it must stop at 1 and not pass below it.
    /// </summary>
    [Theory]
    [InlineData(0, 1200)]
    [InlineData(10, 800)]
    [InlineData(100, 1)]
    public void MoreFindsGiveABetterRank(int score, int rank) => Assert.Equal(rank, SpotDiffServer.Rank(score));
}
