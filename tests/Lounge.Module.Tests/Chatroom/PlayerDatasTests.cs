/*
 * Checks how the host's room list decodes from JSON and how a member's separate pet lists are
 * joined by index into one record for each pet. The tests of the full list decode Room anew
 * through DecodeRoom and read its three members; the last test decodes a small list of its own.
 * petList alone decides how many pets there are, and petSvgaList and deco_pet_infos only add
 * details to the pets it names.
 */
using System.Numerics;
using JustChating;

namespace Lounge.Module.Tests.Chatroom;

public class PlayerDatasTests
{
    // A room as the host sends it: the host on seat 1 with two pets, the user walking with one,
    // and a guest whose optional pet lists are shorter than its pet list.
    private const string Room = """
        {
          "force": true,
          "room_id": 5531,
          "pos_info": [
            {
              "uid": 100234, "name": "Mira", "seatNo": 1,
              "picture_url": "https://img.example/u/100234.jpg",
              "deco_frame_url": "https://img.example/frame/gold.png",
              "isSelf": false, "pos": [2.5, -3.75],
              "petList": ["https://cdn.example/pet/cat.png", "https://cdn.example/pet/owl.png"],
              "petSvgaList": ["https://cdn.example/pet/cat.svga", "https://cdn.example/pet/owl.svga"],
              "petSayUrl": "https://cdn.example/say/mira.svga",
              "deco_pet_infos": [
                {"upid": 9001, "pid": 31, "tier": 4, "pet_url": "https://cdn.example/pet/cat.png", "bg_url": "https://cdn.example/bg/t4.png"},
                {"upid": 9002, "pid": 17, "tier": 1, "pet_url": "https://cdn.example/pet/owl.png", "bg_url": "https://cdn.example/bg/t1.png", "glow": true}
              ],
              "is_muted": true, "is_muted_by_login_user": false
            },
            {
              "uid": 100777, "name": "Me", "seatNo": 4, "isSelf": true, "pos": [0, 0, 0],
              "petList": ["https://cdn.example/pet/fox.png"],
              "deco_pet_infos": [{"tier": 2, "bg_url": null}],
              "is_muted": false, "is_muted_by_login_user": false
            },
            {
              "uid": 100900, "name": "Guest", "seatNo": 9,
              "petList": ["https://cdn.example/pet/a.png", "https://cdn.example/pet/b.png", "https://cdn.example/pet/c.png"],
              "petSvgaList": ["https://cdn.example/pet/a.svga"],
              "deco_pet_infos": [{"tier": 3, "bg_url": "https://cdn.example/bg/t3.png"}, {"tier": 5}],
              "is_muted_by_login_user": true
            }
          ]
        }
        """;

    private static PlayerDatas DecodeRoom()
    {
        // The decoder reports failure through its result, so its error text becomes the
        // assertion's message and a bad list fails here, not later on a null.
        Assert.True(RoomJson.TryDecode<PlayerDatas>(Room, out var room, out var error), error);
        return room;
    }

    [Fact]
    public void EveryMemberKeepsItsFields()
    {
        var room = DecodeRoom();

        Assert.True(room.force);
        var members = room.pos_info!;
        // Members keep the order in which they were sent; the tests below pick them by index.
        Assert.Equal([100234, 100777, 100900], members.Select(p => p.uid));
        var host = members[0];
        Assert.Equal("Mira", host.name);
        Assert.Equal(1, host.seatNo);
        Assert.Equal("https://img.example/u/100234.jpg", host.picture_url);
        Assert.Equal("https://img.example/frame/gold.png", host.deco_frame_url);
        Assert.Equal("https://cdn.example/say/mira.svga", host.petSayUrl);
        Assert.True(host.is_muted);
        Assert.False(host.is_muted_by_login_user);
        Assert.True(host.TryGetPosition(out var at));
        Assert.Equal(new Vector2(2.5f, -3.75f), at);
        var info = host.deco_pet_infos![0];
        Assert.Equal((9001, 31, 4, "https://cdn.example/pet/cat.png", "https://cdn.example/bg/t4.png"),
            (info.upid, info.pid, info.tier, info.pet_url, info.bg_url));
        Assert.True(members[1].isSelf);
        // Three coordinates are accepted as well as two, and [0, 0, 0] still counts as a position.
        // The third member sends no pos and must be told apart from one standing at the origin.
        Assert.True(members[1].HasPosition);
        Assert.False(members[2].HasPosition);
        Assert.True(members[2].is_muted_by_login_user);
    }

    /// <summary>
    /// The third member has three pets, one svga URL and two infos. Pet 1 therefore gets tier 5 and
    /// no svga URL, while pet 2 has only its picture, with tier 0 and nulls for the rest. The
    /// second member's bg_url is an explicit null and reads like a missing one.
    /// </summary>
    public static TheoryData<int, int, string?, string?, int, string?> Pets => new()
    {
        // member, pet, URL, svgaUrl, tier, bgURL
        { 0, 0, "https://cdn.example/pet/cat.png", "https://cdn.example/pet/cat.svga", 4, "https://cdn.example/bg/t4.png" },
        { 0, 1, "https://cdn.example/pet/owl.png", "https://cdn.example/pet/owl.svga", 1, "https://cdn.example/bg/t1.png" },
        { 1, 0, "https://cdn.example/pet/fox.png", null, 2, null },
        { 2, 0, "https://cdn.example/pet/a.png", "https://cdn.example/pet/a.svga", 3, "https://cdn.example/bg/t3.png" },
        { 2, 1, "https://cdn.example/pet/b.png", null, 5, null },
        { 2, 2, "https://cdn.example/pet/c.png", null, 0, null },
    };

    [Theory]
    [MemberData(nameof(Pets))]
    public void PetDataJoinsThePerPetListsWhereTheyHaveAnEntry(int member, int pet, string? url, string? svga, int tier, string? bg)
    {
        // One index is used for all three lists: the picture from petList, the svga URL from
        // petSvgaList, and tier and background from deco_pet_infos. A list too short for the index
        // leaves its values at null or 0.
        var data = DecodeRoom().pos_info![member].PetDataAt(pet);

        Assert.NotNull(data);
        Assert.Equal((url, svga, tier, bg), (data.URL, data.svgaUrl, data.tier, data.bgURL));
    }

    [Theory]
    [InlineData(0, 2)]
    [InlineData(1, 1)]
    [InlineData(2, 3)]
    public void PetCountIsTheLengthOfThePetList(int member, int count)
    {
        var data = DecodeRoom().pos_info![member];

        Assert.Equal(count, data.PetListCount);
        // The count is the first index past the end. There and at -1 the answer is null, not an
        // exception, so callers have to check for it.
        Assert.Null(data.PetDataAt(count));
        Assert.Null(data.PetDataAt(-1));
    }

    [Fact]
    public void OptionalPetListsLongerThanThePetListAddNoPets()
    {
        // Both optional lists have an entry at index 1, yet PetDataAt(1) is null, because the
        // index is held against petList with its single pet.
        Assert.True(RoomJson.TryDecode<PlayerDatas>("""
            {"pos_info":[{"uid":3,"petList":["a"],"petSvgaList":["a.svga","b.svga"],"deco_pet_infos":[{"tier":1},{"tier":2}]}]}
            """, out var room, out var error), error);

        var member = room.pos_info![0];
        Assert.Equal(1, member.PetListCount);
        Assert.Equal("a.svga", member.PetDataAt(0)!.svgaUrl);
        Assert.Null(member.PetDataAt(1));
    }
}
