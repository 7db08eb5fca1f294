using System.Numerics;
using Lounge.Content;

namespace Lounge.Host;

/// <summary>
/// The people of the demo room. Names differ in length and script (a long one that the room
/// shortens, Cyrillic and Greek ones); looks pick from the demo content, with pets from none to
/// four, some with richer animations, levels and backgrounds, and some lists left short on purpose.
/// </summary>
internal static class DemoRoster
{
    /// <param name="Pets">indices into the catalogue's pets</param>
    /// <param name="Rich">how many pets also get a richer animation</param>
    /// <param name="Tiers">levels of the first pets; a pet past the end has no level or background</param>
    private sealed record Look(
        string Name, bool Seated, int[] Pets, int Rich = 0, int[]? Tiers = null, bool Backgrounds = false,
        bool StillPets = false, bool Frame = true, bool Speaks = true, bool Muted = false, bool MutedByMe = false);

    private static readonly Look Self = new("", false, [12, 2], Rich: 2, Tiers: [4, 9], Backgrounds: true);

    // The first of these takes seat 1, the room host's.
    private static readonly Look[] Others =
    [
        new("Aurora", true, [0, 7], Rich: 2, Tiers: [5, 12], Backgrounds: true),
        new("Konstantin Wolfram", false, [3, 9, 12, 14], Rich: 4, Tiers: [1, 3, 8, 10], Backgrounds: true),
        new("Анастасия", false, [6], Tiers: [2], Muted: true),
        new("Νίκος", true, [], Speaks: false),
        new("Jo", false, [1, 10, 13], Rich: 2, Tiers: [6], MutedByMe: true),
        new("Léa Moreau", false, [4], StillPets: true),
        new("Дмитрий Соколов", false, [5, 11], Rich: 2, Tiers: [11, 7], Backgrounds: true),
        new("Θεοδώρα", true, [8], Tiers: [3], Backgrounds: true),
        new("Sam", false, [], Frame: false),
    ];

    private const int FirstOtherUid = 2001;

    public static List<DemoMember> Make(DemoRoomOptions options, string baseUrl, ContentCatalog catalog, Random random)
    {
        var members = new List<DemoMember>();
        var freeSeats = Enumerable.Range(1, DemoRoom.Seats).Where(s => s != options.SelfSeat).ToArray();
        members.Add(Make(WithPets(Self with { Name = options.SelfName }, options.PetsPerMember, 0, catalog), options.SelfUid,
            options.SelfSeat, 0, baseUrl, catalog, isSelf: true, start: options.SelfStart));
        for (var i = 0; i < options.OtherMembers; i++)
        {
            var look = WithPets(i < Others.Length ? Others[i] : Listener(i), options.PetsPerMember, i + 1, catalog);
            var uid = FirstOtherUid + i;
            if (uid == options.SelfUid) uid += DemoRoomOptions.MaxMembers;
            // Past the free seats members listen where they stand, numbered on from the last seat.
            var seated = i < freeSeats.Length;
            var seat = seated ? freeSeats[i] : DemoRoom.Seats + 1 + (i - freeSeats.Length);
            Vector2? start = look.Seated && seated ? null : RandomSpot(options.Area, random);
            members.Add(Make(look, uid, seat, i + 1, baseUrl, catalog, isSelf: false, start));
        }
        return members;
    }

    /// <summary>A member of a big room past the usual cast: a plain look with a pet or two of its own.</summary>
    private static Look Listener(int i) => new($"Guest {i + 2}", false, [i % 15, (i * 7 + 3) % 15], Rich: i % 3 == 0 ? 1 : 0,
        Tiers: [1 + i % 12], Backgrounds: i % 2 == 0, Frame: i % 4 != 0);

    /// <summary>The look with <paramref name="count"/> pets: its own first, then the catalogue's from a place of its own.</summary>
    private static Look WithPets(Look look, int? count, int index, ContentCatalog catalog)
    {
        if (count is not { } n) return look;
        var pets = look.Pets.Concat(Enumerable.Range(0, n).Select(k => (index * 4 + k) % catalog.Pets.Count)).Take(n).ToArray();
        return look with { Pets = pets, Rich = Math.Min(look.Rich, n) };
    }

    /// <summary>A spot inside the area, to two decimals so the texts stay readable.</summary>
    public static Vector2 RandomSpot(Engine.Rect area, Random random) => new(
        Round(area.XMin + (float)random.NextDouble() * area.Width),
        Round(area.YMin + (float)random.NextDouble() * area.Height));

    public static float Round(float v) => MathF.Round(v, 2);

    /// <summary>The URL of a content file: the base, then the path with each part escaped.</summary>
    public static string Url(string baseUrl, string path) =>
        baseUrl + string.Join('/', path.Split('/').Select(Uri.EscapeDataString));

    private static DemoMember Make(Look look, int uid, int seat, int index, string baseUrl, ContentCatalog catalog,
        bool isSelf, Vector2? start)
    {
        string Url(string path) => DemoRoster.Url(baseUrl, path);
        var pets = look.Pets.Select(p => catalog.Pets[p % catalog.Pets.Count]).ToArray();
        var tiers = look.Tiers ?? [];
        return new DemoMember
        {
            Uid = uid,
            Name = look.Name,
            Seat = seat,
            IsSelf = isSelf,
            PictureUrl = Url(catalog.HeadPictures[index % catalog.HeadPictures.Count]),
            FrameUrl = look.Frame ? Url(catalog.HeadFrames[index % catalog.HeadFrames.Count].Path) : null,
            SayUrl = look.Speaks ? Url(catalog.SpeakingAnimation) : null,
            PetUrls = pets.Select(p => Url(look.StillPets ? p.StillPath : p.SvgaPath)).ToArray(),
            PetSvgaUrls = pets.Take(look.Rich).Select(p => Url(p.RichSvgaPath)).ToArray(),
            PetInfos = tiers.Take(pets.Length).Select((tier, i) => (
                look.Pets[i] + 1,
                tier,
                (string?)Url(pets[i].StillPath),
                look.Backgrounds ? Url(catalog.PetBackgrounds[(index + i) % catalog.PetBackgrounds.Count].Path) : null))
                .ToArray(),
            Pos = start,
            Muted = look.Muted,
            MutedByMe = look.MutedByMe,
        };
    }
}
