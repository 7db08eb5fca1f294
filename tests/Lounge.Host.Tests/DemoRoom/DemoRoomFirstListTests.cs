/*
 * Starts a demo room on a test rig and checks the first member list it sends: seats, names,
 * positions, pets, microphones and URLs. FirstList runs a fresh rig and hands back that list.
 * Tests of the usual room share one copy of it in Members, while tests with their own options call
 * FirstList again. The shared copy is only read; a test that changed an entry would affect the
 * others.
 */
using JustChating;
using Lounge.Content;

namespace Lounge.Host.Tests.DemoRoom;

/// <summary>What the room gets when it comes up: the whole room, placed at once.</summary>
public class DemoRoomFirstListTests
{
    /// <summary>
    /// Requires exactly one message right after the start, so a second list or any other early
    /// message fails its callers. The rig is disposed on return and only the decoded list is kept.
    /// </summary>
    private static PlayerDatas FirstList(DemoRoomOptions? options = null)
    {
        using var rig = new DemoRig(options).Started();
        var first = Assert.Single(rig.Sent);
        Assert.Equal(HostMethod.UpdateHostPos, first.Method);
        return first.List!;
    }

    /// <summary>
    /// Filled when the type is initialized, so a failed assertion inside FirstList surfaces as a
    /// type initialization error in the tests of this class, not as a plain assertion failure.
    /// </summary>
    private static readonly List<PlayerData> Members = FirstList().pos_info!;

    [Fact]
    public void ItIsForcedAndHoldsTheLoginUserOnceOnTheSeatOfTheSetting()
    {
        var list = FirstList(new DemoRoomOptions { ContentBaseUrl = DemoRig.BaseUrl, SelfUid = 77, SelfName = "Tester", SelfSeat = 6 });
        Assert.True(list.force);
        var self = Assert.Single(list.pos_info!, m => m.isSelf);
        Assert.Equal((77, "Tester", 6), (self.uid, self.name, self.seatNo));
        // The options set no start position, so the user has only a seat until the module reports
        // where they stand.
        Assert.False(self.HasPosition);
        Assert.InRange(Members.Count, 7, 10);
        Assert.Single(Members, m => m.isSelf);
    }

    [Fact]
    public void SeatsAreUniqueOnTheTableWithAnotherMemberAsRoomHost()
    {
        Assert.All(Members, m => Assert.InRange(m.seatNo, 1, 10));
        Assert.Equal(Members.Count, Members.Select(m => m.seatNo).Distinct().Count());
        Assert.Equal(Members.Count, Members.Select(m => m.uid).Distinct().Count());
        Assert.False(Assert.Single(Members, m => m.seatNo == 1).isSelf);
    }

    [Fact]
    public void NamesDifferInLengthAndScript()
    {
        var names = Members.Select(m => m.name!).ToArray();
        Assert.All(names, n => Assert.False(string.IsNullOrWhiteSpace(n)));
        Assert.Contains(names, n => n.Length > 12);
        Assert.Contains(names, n => n.Length <= 3);
        // U+0400 to U+04FF is Cyrillic, and U+0370 to U+03FF on the next line is Greek. One such
        // letter in one name is enough.
        Assert.Contains(names, n => n.Any(c => c is >= '\u0400' and <= '\u04FF'));
        Assert.Contains(names, n => n.Any(c => c is >= '\u0370' and <= '\u03FF'));
        Assert.True(names.Select(n => n.Length).Distinct().Count() >= 5);
    }

    [Fact]
    public void SomeStandInsideTheRoomAndSomeOnlyHaveASeat()
    {
        var placed = Members.Where(m => m.HasPosition).ToArray();
        Assert.NotEmpty(placed);
        Assert.Contains(Members, m => m.pos == null);
        Assert.All(placed, m =>
        {
            Assert.Equal(2, m.pos!.Count);
            // pos holds x and then y, each with its own range.
            Assert.InRange(m.pos[0], -10.88f, 24.64f);
            Assert.InRange(m.pos[1], -15.36f, 15.36f);
        });
    }

    [Fact]
    public void PetsRangeFromNoneToFourWithRicherAnimationsLevelsAndBackgrounds()
    {
        Assert.All(Members, m => Assert.InRange(m.PetListCount, 0, 4));
        Assert.Contains(Members, m => m.PetListCount == 0);
        Assert.Contains(Members, m => m.PetListCount == 4);
        Assert.Contains(Members, m => m.petSvgaList is { Count: > 0 });
        // Shorter side lists are allowed and the room must cope with them.
        Assert.Contains(Members, m => m.petSvgaList != null && m.petSvgaList.Count < m.PetListCount);
        // A missing side list counts as zero. A member with four pets may have two animations, but
        // never five, as the fifth would belong to no pet.
        Assert.All(Members, m => Assert.True((m.petSvgaList?.Count ?? 0) <= m.PetListCount && (m.deco_pet_infos?.Count ?? 0) <= m.PetListCount));
        var infos = Members.SelectMany(m => m.deco_pet_infos ?? []).ToArray();
        Assert.All(infos, i => Assert.InRange(i.tier, 1, 12));
        Assert.Contains(infos, i => i.tier > 10);
        Assert.Contains(infos, i => i.bg_url != null);
        Assert.Contains(infos, i => i.bg_url == null);
    }

    [Fact]
    public void MicrophonesStartInEveryState()
    {
        Assert.Contains(Members, m => m.is_muted && !m.is_muted_by_login_user);
        // Being muted and being muted by the login user are separate flags. Exactly one member
        // starts with the second, whatever the first says.
        Assert.Single(Members, m => m.is_muted_by_login_user);
        Assert.Contains(Members, m => !m.is_muted && !m.is_muted_by_login_user);
    }

    [Fact]
    public void EveryUrlNamesAFileOfTheContentFolder()
    {
        var files = ContentCatalog.Default.AllFiles.ToHashSet(StringComparer.Ordinal);
        var urls = Members.SelectMany(m => new[] { m.picture_url, m.deco_frame_url, m.petSayUrl }
                .Concat(m.petList ?? []).Concat(m.petSvgaList ?? [])
                .Concat((m.deco_pet_infos ?? []).SelectMany(i => new[] { i.pet_url, i.bg_url })))
            .Where(u => u != null).Select(u => u!).ToArray();
        Assert.All(urls, u =>
        {
            Assert.StartsWith(DemoRig.BaseUrl, u);
            // The part after the base URL is unescaped before the lookup: "a%20b.png" has to match
            // a file called "a b.png", with the same upper and lower case.
            Assert.Contains(Uri.UnescapeDataString(u[DemoRig.BaseUrl.Length..]), files);
        });
        Assert.All(Members, m => Assert.NotNull(m.picture_url));
        Assert.Contains(Members, m => m.petSayUrl == DemoRig.BaseUrl + ContentCatalog.Default.SpeakingAnimation);
        // One member's pets are still pictures rather than animations.
        Assert.Contains(Members.SelectMany(m => m.petList ?? []), u => u!.EndsWith(".png", StringComparison.Ordinal));
    }

    /// <summary>
    /// The rows cover a user who is alone, a half-empty table with the user on the last seat, and a
    /// full table of ten where the user takes seat 1, which another member holds in the usual room.
    /// </summary>
    [Theory]
    [InlineData(0, 2)]
    [InlineData(3, 10)]
    [InlineData(9, 1)]
    public void OtherCountsAndSeatsFitTheTable(int others, int selfSeat)
    {
        var members = FirstList(new DemoRoomOptions { ContentBaseUrl = DemoRig.BaseUrl, OtherMembers = others, SelfSeat = selfSeat }).pos_info!;
        Assert.Equal(others + 1, members.Count);
        Assert.Equal(selfSeat, Assert.Single(members, m => m.isSelf).seatNo);
        Assert.Equal(members.Count, members.Select(m => m.seatNo).Distinct().Count());
        Assert.All(members, m => Assert.InRange(m.seatNo, 1, 10));
    }
}
