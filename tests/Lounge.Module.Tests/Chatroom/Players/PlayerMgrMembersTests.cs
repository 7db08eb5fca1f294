/*
 * Checks how the manager turns member lists into avatars: who appears, leaves, walks or is put in
 * place, and what is cleaned up. Each list is the full room, so the manager compares it with
 * Players and sends avatars of missing members to the pool, from which newcomers are served again.
 * Positions move others at walking speed, or at once when the list is forced, while the login
 * user's own avatar obeys forced lists alone. ClearCache and destroying the manager end the room
 * and leave Players null until another list arrives.
 */
using System.Numerics;
using JustChating;
using static Lounge.Module.Tests.Chatroom.Players.PlayersFixture;

namespace Lounge.Module.Tests.Chatroom.Players;

public class PlayerMgrMembersTests
{
    [Fact]
    public void DepartedMemberGoesBackToThePoolWithItsPets()
    {
        var f = new PlayersFixture();
        f.Members(Member(1), Member(2).WithPets("http://t/p1.png", "http://t/p2.png"));
        var leaver = f.Item(2);
        // Copied before the member leaves, so the pets can still be checked whatever happens to
        // the avatar's own list.
        var leaverPets = leaver.Pets.ToList();

        f.Members(Member(1));

        Assert.Equal(new[] { 1 }, f.Manager.Players!.Keys);
        Assert.False(leaver.SceneObject.ActiveSelf);
        Assert.Same(f.Pool.Transform, leaver.Transform.Parent);
        Assert.Equal(1, f.Pool.IdleCount(EPrefabType.PlayerItem));
        Assert.Equal(2, f.Pool.IdleCount(EPrefabType.PetItem));
        Assert.All(leaverPets, p => Assert.False(p.SceneObject.ActiveSelf));
        // An idle avatar carries uid -1, so it can't be taken for a member.
        Assert.Equal(-1, leaver.UID);
    }

    [Fact]
    public void NewMemberReusesAnIdleAvatar()
    {
        var f = new PlayersFixture();
        f.Members(Member(1), Member(2));
        var idle = f.Item(2);
        f.Members(Member(1));

        f.Members(Member(1), Member(3, seat: 6));

        Assert.Same(idle, f.Item(3));
        Assert.True(idle.SceneObject.ActiveSelf);
        // Leaving moved the avatar under the pool's transform; coming back must put it under
        // NativeChannel again and switch it on.
        Assert.Same(f.Runtime.FindObject("NativeChannel")!.Transform, idle.Transform.Parent);
        Assert.Equal(0, f.Pool.IdleCount(EPrefabType.PlayerItem));
    }

    /// <summary>
    /// A position with at least two numbers wins over the seat, and a third number is ignored.
    /// Otherwise seats 1 to 10 stand in a column at x = -9 with y = 11 - 2 * seat, so seat 4 gives
    /// 3 and seat 7, whose position has one number, gives -3. Seats outside that range, such as 0
    /// and 11, fall back to the origin.
    /// </summary>
    public static TheoryData<int, float[]?, Vector3> Placements => new()
    {
        { 1, null, new Vector3(-9, 9, 0) },
        { 4, null, new Vector3(-9, 3, 0) },
        { 10, null, new Vector3(-9, -9, 0) },
        { 4, new[] { 2.5f, -1f }, new Vector3(2.5f, -1, 0) },
        { 1, new[] { 20f, 12f, 7f }, new Vector3(20, 12, 0) },
        { 7, new[] { 4.5f }, new Vector3(-9, -3, 0) },
        { 0, null, Vector3.Zero },
        { 11, null, Vector3.Zero },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void NewMemberStandsAtItsPositionOrItsSeat(int seat, float[]? pos, Vector3 expected)
    {
        var f = new PlayersFixture();
        var member = Member(5, seat);
        member.pos = pos?.ToList();

        f.Members(member);

        Assert.Equal(expected, f.Item(5).Transform.Position);
    }

    [Fact]
    public void OthersWalkToTheirNewPositionAtTwoUnitsPerSecond()
    {
        var f = new PlayersFixture();
        f.Members(Member(2, pos: new Vector2(0, 0)));
        f.Frames(1);

        f.Members(Member(2, pos: new Vector2(4, 0)));
        var item = f.Item(2);
        Assert.Equal(Vector3.Zero, item.Transform.Position);
        Assert.True(item.IsWalking);

        // Four units at two units a second take 2 seconds. The avatar is looked at after 1.0, 1.9
        // and 2.1 seconds: under way, not quite there, and exactly on the target.
        f.Host.RunFor(1.0);
        var halfway = item.Transform.Position.X;
        Assert.InRange(halfway, 0.5f, 3.9f);
        f.Host.RunFor(0.9);
        Assert.NotEqual(4f, item.Transform.Position.X);
        f.Host.RunFor(0.2);
        Assert.Equal(new Vector3(4, 0, 0), item.Transform.Position);
        Assert.False(item.IsWalking);
    }

    [Fact]
    public void ForcedListPutsOthersThereAtOnce()
    {
        var f = new PlayersFixture();
        f.Members(Member(2, pos: new Vector2(0, 0)));

        f.Members(true, Member(2, pos: new Vector2(6, -3)));

        Assert.Equal(new Vector3(6, -3, 0), f.Item(2).Transform.Position);
        Assert.False(f.Item(2).IsWalking);
    }

    [Fact]
    public void OwnAvatarStaysWhereSteeredUnlessForced()
    {
        var f = new PlayersFixture();
        f.Members(Member(1, pos: new Vector2(0, 0), self: true));
        var self = f.Item(1);
        // Stands in for the user steering. The next list carries (-2, 5), which must not pull the
        // avatar away, neither at once nor within ten frames.
        self.Transform.Position = new Vector3(3, 3, 0);

        f.Members(Member(1, pos: new Vector2(-2, 5), self: true));
        f.Frames(10);
        Assert.Equal(new Vector3(3, 3, 0), self.Transform.Position);

        f.Members(true, Member(1, pos: new Vector2(-2, 5), self: true));
        Assert.Equal(new Vector3(-2, 5, 0), self.Transform.Position);
        Assert.Same(self, f.Manager.SelfPlayer);
    }

    [Fact]
    public void WalkingBodyIsLeftOutOfPhysicsAndKinematicOnArrival()
    {
        var f = new PlayersFixture();
        f.Members(Member(2, pos: new Vector2(0, 0)));
        f.Frames(1);
        var body = f.Item(2).GetComponent<Lounge.Engine.Rigidbody2D>()!;

        // One unit takes half a second, so two frames later the avatar is still walking, and the
        // 0.6 seconds below carry it past its arrival.
        f.Members(Member(2, pos: new Vector2(1, 0)));
        f.Frames(2);
        Assert.False(body.Simulated);

        f.Host.RunFor(0.6);
        Assert.True(body.Simulated);
        Assert.Equal(Lounge.Engine.BodyKind.Kinematic, body.Kind);
    }

    [Fact]
    public void LoginUserWhoLeavesAndReturnsIsShownAgain()
    {
        var f = new PlayersFixture();
        f.Members(Member(1, self: true), Member(2));
        var first = f.Item(1);

        f.Members(Member(2));
        Assert.Null(f.Manager.SelfPlayer);
        Assert.Equal(1, f.Controller.Removed);

        f.Members(Member(1, self: true), Member(2));
        var back = f.Item(1);
        Assert.Same(back, f.Manager.SelfPlayer);
        Assert.Equal(1, back.UID);
        Assert.True(back.SceneObject.ActiveSelf);
        // The controller must be told again on return, even if the pool hands back the very same
        // avatar, because RemovePlayer took the login user out in between.
        Assert.Equal(new IRoomAvatar[] { first, back }, f.Controller.Registered);
    }

    /// <summary>
    /// Covers text that isn't JSON, a wrong type, a null member, a coordinate beyond the float
    /// range (1e39 against about 3.4e38), empty text and null. One bad entry rejects the whole
    /// list, so member 2, whom the fourth text leaves out, stays in the room.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("{\"pos_info\":\"x\"}")]
    [InlineData("{\"pos_info\":[null]}")]
    [InlineData("{\"pos_info\":[{\"uid\":1,\"pos\":[1e39,0]}]}")]
    [InlineData("")]
    [InlineData(null)]
    public void UnreadableListChangesNothing(string? text)
    {
        var f = new PlayersFixture();
        f.Members(Member(1), Member(2));

        f.Manager.UpdateHostPos(text);

        Assert.Equal(new[] { 1, 2 }, f.Manager.Players!.Keys.Order());
        // A good list afterwards still works, so the bad one left the manager usable.
        f.Members(Member(1));
        Assert.Equal(new[] { 1 }, f.Manager.Players!.Keys);
    }

    [Fact]
    public void OwnPositionTooLargeForAFloatMovesNobodyAndSendsTheHostNothing()
    {
        var f = new PlayersFixture();
        f.Members(Member(1, self: true, pos: new System.Numerics.Vector2(2, 3)).WithPets("http://t/a.png"));
        f.Frames(30);
        var before = f.Item(1).Transform.Position;
        // Counted after 30 frames of normal running, so a later rise could come only from the bad
        // list.
        var sent = f.Calls("updateHostPosition").Count;

        // Forced and marked as the user's own, so if it were accepted it would move the avatar at
        // once.
        f.Manager.UpdateHostPos("{\"pos_info\":[{\"uid\":1,\"isSelf\":true,\"pos\":[1e39,0]}],\"force\":true}");
        f.Frames(60);

        Assert.Equal(before, f.Item(1).Transform.Position);
        Assert.Equal(sent, f.Calls("updateHostPosition").Count);
        Assert.All(f.Calls("updateHostPosition"), c => Assert.All(c.Args, a => Assert.True(float.IsFinite((float)a!))));
    }

    [Fact]
    public void ClearCacheTakesEveryoneOfflineAndEmptiesThePoolAndCaches()
    {
        var f = new PlayersFixture();
        f.Members(Member(1, self: true).WithPets("http://t/a.png"), Member(2));
        var avatars = new[] { f.Item(1), f.Item(2) };

        f.Manager.ClearCache("1");

        Assert.Null(f.Manager.Players);
        Assert.Null(f.Manager.SelfPlayer);
        Assert.Equal(1, f.Controller.Removed);
        Assert.Equal(1, f.Controller.CameraResets);
        Assert.Equal(new[] { nameof(IDecorationGrid.ClearAllDeco) }, f.Grid.Calls);
        Assert.Empty(f.Pool.ObjPool);
        Assert.Equal(0, SvgMgr.Instance.CachedCount);
        // The avatars are checked for destruction a frame later, whereas Players, the pool and the
        // caches must be empty as soon as ClearCache returns.
        f.Frames(1);
        Assert.All(avatars, a => Assert.True(a.SceneObject.IsDestroyed));
    }

    [Fact]
    public void MemberMessagesDoNothingBetweenClearCacheAndTheNextList()
    {
        var f = new PlayersFixture();
        f.Members(Member(2));
        f.Manager.ClearCache("x");

        // Players is null here, so each message must find no member and pass without an error. The
        // mute must not be remembered either: the same uid comes back unmuted below.
        f.Manager.ShowAudioVolume("2");
        f.Manager.ChangeMuteState(Json(new MuteData { uid = 2, isMute = true }));
        f.Manager.ShowEmoji("{\"uid\":2,\"content\":{\"resource\":\"http://t/e.png\"}}");
        f.Frames(2);
        Assert.Empty(f.Host.Logs.Errors);

        f.Members(Member(2));
        var fresh = f.Item(2);
        Assert.True(fresh.SceneObject.IsAlive);
        Assert.False(fresh.IsMute);
    }

    /// <summary>
    /// The text is no condition for the reset; even empty text and null clear the room.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData(null)]
    [InlineData("{}")]
    public void ClearCacheResetsWhateverItsText(string? text)
    {
        var f = new PlayersFixture();
        f.Members(Member(2));

        f.Manager.ClearCache(text);

        Assert.Null(f.Manager.Players);
        Assert.Equal(1, f.Controller.CameraResets);
    }

    [Fact]
    public void HostHearsTheRoomIsReadyOnceAfterTheManagerStarts()
    {
        var f = new PlayersFixture();
        // Building the fixture already loads the scene, yet the host must hear nothing until
        // frames run, and then once, not on each frame.
        Assert.Empty(f.Calls("onHostUIStart"));

        f.Frames(5);

        Assert.Single(f.Calls("onHostUIStart"));
    }

    [Fact]
    public void DestroyingTheManagerDestroysTheAvatars()
    {
        var f = new PlayersFixture();
        f.Members(Member(1, self: true), Member(2));
        var avatars = new[] { f.Item(1), f.Item(2) };

        f.Manager.SceneObject.Destroy();
        f.Frames(1);

        Assert.All(avatars, a => Assert.True(a.SceneObject.IsDestroyed));
        Assert.Null(f.Manager.Players);
    }
}
