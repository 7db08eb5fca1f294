/*
 * Checks demo rooms of a chosen size, with a fixed number of pets for each member. FirstList
 * starts a room and returns its opening members, and Usual keeps a ten-member room without a fixed
 * pet number as the yardstick. The last test covers the step before that, where session options
 * are turned into room options.
 */
using JustChating;
using Lounge.Content;

namespace Lounge.Host.Tests.DemoRoom;

/// <summary>A demo room of a given size, for profiling: every member with the same number of pets.</summary>
public class DemoRoomSizeTests
{
    private static List<PlayerData> FirstList(DemoRoomOptions options)
    {
        using var rig = new DemoRig(options).Started();
        return Assert.Single(rig.Sent).List!.pos_info!;
    }

    /// <summary>
    /// Full table, so the small rooms below find a counterpart for each of their members at the
    /// same index.
    /// </summary>
    private static readonly List<PlayerData> Usual = FirstList(new DemoRoomOptions { ContentBaseUrl = DemoRig.BaseUrl, OtherMembers = 9 });

    [Theory]
    [InlineData(9, 4)]
    [InlineData(9, 0)]
    [InlineData(2, DemoRoomOptions.MaxPetsPerMember)]
    public void EveryMemberWalksWithTheNumberOfPetsAskedFor(int others, int pets)
    {
        var members = FirstList(new DemoRoomOptions { ContentBaseUrl = DemoRig.BaseUrl, OtherMembers = others, PetsPerMember = pets });
        Assert.Equal(others + 1, members.Count);
        Assert.All(members, m => Assert.Equal(pets, m.PetListCount));
        var catalogue = ContentCatalog.Default.Pets.Select(p => DemoRig.BaseUrl + p.SvgaPath).ToHashSet();
        Assert.All(members.SelectMany(m => m.petList ?? []), u => Assert.True(catalogue.Contains(u!) || u!.EndsWith(".png", StringComparison.Ordinal), u));
        // Zip stops at the shorter list, so a room of three is compared with the first three usual
        // members.
        foreach (var (member, usual) in members.Zip(Usual))
        {
            Assert.Equal(usual.uid, member.uid);
            // The member's own pets come first, with their richer animations, levels and backgrounds.
            var own = Math.Min(pets, usual.PetListCount);
            Assert.Equal(usual.petList?.Take(own) ?? [], member.petList?.Take(own) ?? []);
            // The member's whole list is compared, not just its start, so pets added as fill must
            // bring no richer animation. The same goes for levels and backgrounds below.
            Assert.Equal(usual.petSvgaList?.Take(own) ?? [], member.petSvgaList ?? []);
            Assert.Equal(usual.deco_pet_infos?.Take(own).Select(i => (i.tier, i.bg_url)) ?? [],
                (member.deco_pet_infos ?? []).Select(i => (i.tier, i.bg_url)));
        }
    }

    [Theory]
    [InlineData(DemoRoomOptions.MaxMembers - 1, 10)]
    [InlineData(20, DemoRoomOptions.MaxPetsPerMember)]
    public void ABigRoomSeatsTenAndTheRestStandWithTheirOwnNumbers(int others, int pets)
    {
        var members = FirstList(new DemoRoomOptions { ContentBaseUrl = DemoRig.BaseUrl, OtherMembers = others, PetsPerMember = pets });
        Assert.Equal(others + 1, members.Count);
        Assert.All(members, m => Assert.Equal(pets, m.PetListCount));
        Assert.Equal(members.Count, members.Select(m => m.uid).Distinct().Count());
        Assert.Equal(members.Count, members.Select(m => m.seatNo).Distinct().Count());
        // With 20 others there are 21 members: ten on the seats and eleven with numbers of their
        // own.
        Assert.Equal(10, members.Count(m => m.seatNo is >= 1 and <= 10));
        // Without a seat the room could not place them: every one past the seats has a position.
        Assert.All(members.Where(m => m.seatNo > 10), m => Assert.True(m.HasPosition, $"{m.name} has no place"));
    }

    /// <summary>
    /// DemoMembers counts the user, so 10 gives 9 others and 1 gives none. A number that is too
    /// large is cut to the limit, and a pet number alone keeps the default member count.
    /// </summary>
    [Theory]
    [InlineData(null, null, null, null)]
    [InlineData(10, 4, 9, 4)]
    [InlineData(150, 10, DemoRoomOptions.MaxMembers - 1, 10)] // a disco-sized crowd: the chat room takes what it holds
    [InlineData(null, 4, DemoRoomOptions.DefaultOtherMembers, 4)]
    [InlineData(1, null, 0, null)]
    public void TheSessionAsksForTheSizesGiven(int? members, int? pets, int? others, int? petsEach)
    {
        var options = new HostSessionOptions { DemoMembers = members, DemoPets = pets }.MakeDemoRoomOptions();
        Assert.Equal(others, options?.OtherMembers);
        Assert.Equal(petsEach, options?.PetsPerMember);
    }
}
