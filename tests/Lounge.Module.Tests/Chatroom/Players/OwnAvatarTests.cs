/*
 * Checks what sets the user's own avatar apart: it registers with the room controller, reports its
 * position to the host and is pushed by contacts. The tests send member lists to a PlayersFixture,
 * move avatars through a list or their transform, run frames and read the recorded calls through
 * Reports. A report needs a change of position, so frames without movement add none.
 */
using System.Numerics;
using JustChating;
using static Lounge.Module.Tests.Chatroom.Players.PlayersFixture;

namespace Lounge.Module.Tests.Chatroom.Players;

public class OwnAvatarTests
{
    /// <summary>
    /// Unboxing to float demands exactly that type, so a host call made with doubles would fail
    /// here.
    /// </summary>
    private static (float X, float Y)[] Reports(PlayersFixture f) =>
        f.Calls("updateHostPosition").Select(c => ((float)c.Args[0]!, (float)c.Args[1]!)).ToArray();

    [Fact]
    public void OwnAvatarRegistersWithTheRoomController()
    {
        var f = new PlayersFixture();

        f.Members(Member(1, self: true), Member(2));

        Assert.Equal(new IRoomAvatar[] { f.Item(1) }, f.Controller.Registered);
        Assert.Equal(1, f.Controller.Registered[0].UID);
        Assert.Same(f.Item(1).Transform, f.Controller.Registered[0].Transform);
    }

    [Fact]
    public void OwnAvatarReportsOnlyWhenItHasMoved()
    {
        var f = new PlayersFixture();
        f.Members(Member(1, pos: new Vector2(1, 1), self: true));
        // Being placed at (1, 1) by the first list is not a move, so ten frames bring no report.
        f.Frames(10);
        Assert.Empty(Reports(f));

        f.Item(1).Transform.Position = new Vector3(2.5f, -3.25f, 0);
        f.Frames(10);

        Assert.Equal(new[] { (2.5f, -3.25f) }, Reports(f));
    }

    [Fact]
    public void EveryNewPositionIsReportedOnce()
    {
        var f = new PlayersFixture();
        f.Members(Member(1, pos: new Vector2(0, 0), self: true));
        f.Frames(1);
        var self = f.Item(1);

        for (var i = 1; i <= 3; i++)
        {
            self.Transform.Position = new Vector3(i, 0, 0);
            // Each position is held for two frames, so a repeated report would show.
            f.Frames(2);
        }

        Assert.Equal(new[] { (1f, 0f), (2f, 0f), (3f, 0f) }, Reports(f));
    }

    [Fact]
    public void ForcedJumpOfTheOwnAvatarIsReported()
    {
        var f = new PlayersFixture();
        f.Members(Member(1, pos: new Vector2(0, 0), self: true));
        f.Frames(2);

        // The jump is reported although the position came from the host's own list.
        f.Members(true, Member(1, pos: new Vector2(7, 8), self: true));
        f.Frames(2);

        Assert.Equal(new[] { (7f, 8f) }, Reports(f));
    }

    [Fact]
    public void OtherMembersNeverReport()
    {
        var f = new PlayersFixture();
        f.Members(Member(2, pos: new Vector2(0, 0)));
        f.Frames(1);

        f.Members(Member(2, pos: new Vector2(3, 0)));
        f.Host.RunFor(2);

        Assert.Empty(Reports(f));
    }

    [Fact]
    public void OnlyTheOwnAvatarIsPushedByContacts()
    {
        var f = new PlayersFixture();
        f.Members(Member(1, pos: new Vector2(0, 0), self: true), Member(2, pos: new Vector2(0.5f, 0)));
        f.Frames(3);

        // The avatars start 0.5 apart and must end at least 2 × 0.62 = 1.24 apart, less a small
        // tolerance. Member 2 has not moved, so the user's avatar made the whole way.
        Assert.Equal(new Vector3(0.5f, 0, 0), f.Item(2).Transform.Position);
        Assert.True(Vector3.Distance(f.Item(1).Transform.Position, f.Item(2).Transform.Position) >= 2 * 0.62f - 1e-3f);
    }
}
