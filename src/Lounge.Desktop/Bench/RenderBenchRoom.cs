using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;
using JustChating;
using Lounge.Content;
using Lounge.Engine;
using Lounge.Host;

namespace Lounge.Desktop;

/// <summary>
/// The fixed room the renderer is measured with: the "Main" scene with every demo content file
/// served from memory, ten members with ten pets each at seeded places, and decorations as plain
/// sprites of the content's emoji pictures on the decoration layer. The camera stands zoomed out
/// (as far as a pinch stays) over the middle of the room, so nearly all of it is on screen.
/// Stepped with a fixed frame time, so every run shows the same frames.
/// </summary>
internal sealed class RenderBenchRoom
{
    public const string BaseUrl = "http://content.bench/";
    public const double FrameSeconds = 1.0 / 30.0;
    public const int Seed = 16;
    public const float ViewSize = 18f;
    private static readonly Vector2 ViewCentre = new(2f, 0f);

    private static readonly JsonSerializerOptions Json = new()
    {
        IncludeFields = true,
        DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull,
    };

    private readonly List<string> _problems = new();

    private RenderBenchRoom(int width, int height)
    {
        Runtime = new Runtime(new RuntimeOptions { DataFolder = RuntimeOptions.DefaultDataFolder() });
        Runtime.Device.ScreenWidth = width;
        Runtime.Device.ScreenHeight = height;
        // A device with memory to spare plays the richer pet animations.
        Runtime.Device.SystemMemoryMB = 4096;
        Runtime.Device.ManagedMemoryReservedOverride = 400_000_000;
        Runtime.Device.ManagedMemoryUsedOverride = 100_000_000;
        Runtime.Input.Source = new QueuedInput();
        Runtime.Log.AddSink(new ProblemLines(_problems));
    }

    public Runtime Runtime { get; }
    public int Members { get; private set; }
    public int PetsEach { get; private set; }
    public int Decorations { get; private set; }
    /// <summary>Warnings and errors the room logged.</summary>
    public IReadOnlyList<string> Problems => _problems;

    /// <summary>Builds the room and steps it until every picture and animation is in and playing.</summary>
    public static RenderBenchRoom Open(int width, int height, int members, int petsEach, int decorations, Func<Runtime, bool> drawFrame)
    {
        var room = new RenderBenchRoom(width, height) { Members = members, PetsEach = petsEach, Decorations = decorations };
        room.Load(drawFrame);
        return room;
    }

    public void Step() => Runtime.Step(FrameSeconds);

    private void Load(Func<Runtime, bool> drawFrame)
    {
        var folder = HostSession.DefaultContentFolder(Runtime);
        ContentBuilder.EnsureBuilt(folder);
        MemoryContent.Install(Runtime, MemoryContent.Read(folder, BaseUrl), BaseUrl);
        SceneCatalog.RegisterAll(Runtime);
        var load = Runtime.Scenes.LoadNow("Main");
        if (!load.Succeeded) throw new InvalidOperationException($"the chat room did not load: {load.Error}");
        Step();

        var random = new Random(Seed);
        var list = MemberList(random);
        // Everything the members may show is fetched and decoded first (one use of each picture
        // held), so no frame of the measured part waits on a download.
        var pictures = list.SelectMany(m => new[] { m.picture_url, m.deco_frame_url }.Concat(m.deco_pet_infos!.SelectMany(p => new[] { p.bg_url, p.pet_url }))).OfType<string>().Distinct().ToArray();
        var animations = list.SelectMany(m => m.petList!.Concat(m.petSvgaList!).Append(m.petSayUrl)).OfType<string>().Distinct().ToArray();
        foreach (var url in pictures) DownloadMgr.Instance.DownloadImg(url, _ => { }, null);
        foreach (var url in animations) SvgMgr.Instance.GetSvgDataByURL(url, _ => { }, null);
        var deadline = DateTime.UtcNow.AddSeconds(90);
        while (pictures.Any(u => DownloadMgr.Instance.CachedSprite(u) == null) || animations.Any(u => SvgMgr.Instance.Cached(u) == null))
        {
            if (DateTime.UtcNow > deadline)
            {
                var missing = pictures.Where(u => DownloadMgr.Instance.CachedSprite(u) == null).Concat(animations.Where(u => SvgMgr.Instance.Cached(u) == null));
                throw new TimeoutException($"the room's pictures and animations did not all load within 90 s ({string.Join(", ", missing.Take(3))}...)");
            }
            Frame(drawFrame);
        }
        PlayerMgr.Instance.UpdateHostPos(JsonSerializer.Serialize(new PlayerDatas { pos_info = list, force = true }, Json));
        AddDecorations(folder, random);
        // Pets walk to their places behind their owners and their animations start.
        for (var i = 0; i < 150; i++) Frame(drawFrame);
    }

    private void Frame(Func<Runtime, bool> drawFrame)
    {
        Step();
        HoldCamera();
        if (!drawFrame(Runtime)) throw new InvalidOperationException("the window closed");
    }

    /// <summary>Keeps the room camera zoomed out over the middle, not following anyone.</summary>
    public void HoldCamera()
    {
        foreach (var o in Runtime.AllObjects)
        foreach (var c in o.Components)
            if (c is CameraRig rig)
            {
                rig.Follow = null;
                rig.OrthographicSize = ViewSize;
                var p = rig.Transform.Position;
                rig.Transform.Position = new Vector3(ViewCentre.X, ViewCentre.Y, p.Z);
                if (rig.Camera is { } cam) cam.OrthographicSize = ViewSize;
            }
    }

    private List<PlayerData> MemberList(Random random)
    {
        var catalog = ContentCatalog.Default;
        var list = new List<PlayerData>();
        for (var i = 0; i < Members; i++)
        {
            var self = i == 0;
            var uid = self ? 1000 : 2000 + i;
            var pets = Enumerable.Range(0, PetsEach).Select(k => catalog.Pets[(i * 3 + k) % catalog.Pets.Count]).ToList();
            // Inside the view, where the pets trailing behind stay on screen too.
            var pos = new Vector2(ViewCentre.X - 8f + (float)random.NextDouble() * 15f, ViewCentre.Y - 12f + (float)random.NextDouble() * 24f);
            list.Add(new PlayerData
            {
                uid = uid,
                name = self ? "Mika" : $"Member {i + 1}",
                seatNo = i + 1,
                isSelf = self,
                picture_url = BaseUrl + catalog.HeadPictures[i % catalog.HeadPictures.Count],
                deco_frame_url = BaseUrl + catalog.HeadFrames[i % catalog.HeadFrames.Count].Path,
                petSayUrl = BaseUrl + catalog.SpeakingAnimation,
                pos = [MathF.Round(pos.X, 2), MathF.Round(pos.Y, 2)],
                petList = pets.Select(p => (string?)(BaseUrl + p.SvgaPath)).ToList(),
                petSvgaList = pets.Take(2).Select(p => (string?)(BaseUrl + p.RichSvgaPath)).ToList(),
                deco_pet_infos = pets.Take(4).Select((p, k) => new JustChating.PetInfo
                {
                    upid = uid * 100 + k,
                    pid = (i * 3 + k) % catalog.Pets.Count + 1,
                    tier = 1 + (i + k) % 10,
                    pet_url = BaseUrl + p.StillPath,
                    bg_url = BaseUrl + catalog.PetBackgrounds[(i + k) % catalog.PetBackgrounds.Count].Path,
                }).ToList(),
            });
        }
        return list;
    }

    /// <summary>Decorations as the grid would show them: one texture per picture, shared by every cell that shows it.</summary>
    private void AddDecorations(string folder, Random random)
    {
        var emoji = Directory.EnumerateFiles(Path.Combine(folder, "static", "emoji"), "*.png")
            .OrderBy(f => f, StringComparer.Ordinal)
            .Select(f => Sprite.Create(Texture.Decode(File.ReadAllBytes(f), Path.GetFileName(f)), 100f))
            .ToArray();
        if (emoji.Length == 0) throw new InvalidOperationException("the content has no emoji pictures");
        var parent = new SceneObject("BenchDecorations", null, Runtime);
        for (var i = 0; i < Decorations; i++)
        {
            var o = new SceneObject($"Decoration {i}", parent);
            var sprite = emoji[random.Next(emoji.Length)];
            var x = ViewCentre.X - 9.5f + (float)random.NextDouble() * 19f;
            var y = ViewCentre.Y - 15f + (float)random.NextDouble() * 30f;
            o.Transform.Position = new Vector3(x, y, 0);
            var r = o.AddComponent<SpriteRenderer>();
            r.Sprite = sprite;
            r.Size = new Vector2(0.7f, 0.7f);
            r.SortingLayerName = "Decorate";
        }
    }

    private sealed class ProblemLines(List<string> into) : ILogSink
    {
        public void Write(in LogEntry entry)
        {
            if (entry.Level >= LogLevel.Warning && into.Count < 20) into.Add(entry.ToString());
        }
    }
}
