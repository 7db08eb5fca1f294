using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;
using JustChating;
using Lounge.Content;

namespace Lounge.Bench;

/// <summary>
/// Member lists for the bench room: the login user and nine others, each with a head picture, a
/// head frame, the speaking animation and four pets (animation, richer animation, level and
/// background). A cast is the nine others; two casts differ in ids, looks and pets.
/// </summary>
internal static class BenchMembers
{
    public const int Others = 9;
    public const int PetsEach = 4;
    public const int SelfUid = 1000;

    private static readonly ContentCatalog Catalog = ContentCatalog.Default;

    private static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull,
    };

    /// <summary>Uid of other member <paramref name="i"/> (0 to 8) of cast <paramref name="cast"/>.</summary>
    public static int Uid(int cast, int i) => 2001 + cast * 1000 + i;

    /// <summary>The login user first, then the cast; <paramref name="where"/> gives each member's position.</summary>
    public static List<PlayerData> Room(int cast, Func<int, Vector2> where)
    {
        var list = new List<PlayerData> { Member(SelfUid, 2, 0, self: true, where(-1)) };
        for (var i = 0; i < Others; i++) list.Add(Member(Uid(cast, i), i == 0 ? 1 : i + 2, 1 + cast * Others + i, self: false, where(i)));
        return list;
    }

    public static string Json(List<PlayerData> members, bool force) =>
        JsonSerializer.Serialize(new PlayerDatas { pos_info = members, force = force }, Options);

    /// <summary>Every picture the lists of the casts show.</summary>
    public static IEnumerable<string> Pictures(params int[] casts) => casts
        .SelectMany(c => Room(c, _ => Vector2.Zero))
        .SelectMany(m => new[] { m.picture_url, m.deco_frame_url }.Concat(m.deco_pet_infos!.Select(p => p.bg_url)))
        .OfType<string>();

    /// <summary>Every SVGA file the lists of the casts play.</summary>
    public static IEnumerable<string> Animations(params int[] casts) => casts
        .SelectMany(c => Room(c, _ => Vector2.Zero))
        .SelectMany(m => m.petList!.Concat(m.petSvgaList!).Append(m.petSayUrl))
        .OfType<string>();

    private static PlayerData Member(int uid, int seat, int look, bool self, Vector2 pos)
    {
        var pets = Enumerable.Range(0, PetsEach).Select(k => Catalog.Pets[(look * PetsEach + k) % Catalog.Pets.Count]).ToList();
        return new PlayerData
        {
            uid = uid,
            name = self ? "Mika" : "Member " + uid,
            seatNo = seat,
            isSelf = self,
            picture_url = BenchRoom.Url(Catalog.HeadPictures[look % Catalog.HeadPictures.Count]),
            deco_frame_url = BenchRoom.Url(Catalog.HeadFrames[look % Catalog.HeadFrames.Count].Path),
            petSayUrl = BenchRoom.Url(Catalog.SpeakingAnimation),
            pos = [pos.X, pos.Y],
            petList = pets.Select(p => (string?)BenchRoom.Url(p.SvgaPath)).ToList(),
            petSvgaList = pets.Select(p => (string?)BenchRoom.Url(p.RichSvgaPath)).ToList(),
            deco_pet_infos = pets.Select((p, k) => new JustChating.PetInfo
            {
                upid = uid * 10 + k,
                pid = look * PetsEach + k,
                tier = 1 + (look + k) % 10,
                pet_url = BenchRoom.Url(p.StillPath),
                bg_url = BenchRoom.Url(Catalog.PetBackgrounds[(look + k) % Catalog.PetBackgrounds.Count].Path),
            }).ToList(),
        };
    }
}
