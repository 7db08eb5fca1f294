using JustChating;
using Lounge.Content;
using Lounge.Engine;
using Lounge.Host;

namespace Lounge.Bench;

/// <summary>
/// The "Main" scene as the desktop builds it, headless, with every file of the demo content
/// served by the fake transport under <see cref="BaseUrl"/>. <see cref="Preload"/> downloads and
/// decodes the given pictures and SVGA files once and keeps one use of each picture, so later
/// member lists find everything cached. The device passes the memory test, so pets play their
/// richer animations. Warnings and errors are kept; debug lines are written (as on the desktop)
/// and dropped.
/// </summary>
internal sealed class BenchRoom
{
    public const string BaseUrl = "http://content.bench/";
    public const double FrameSeconds = 1.0 / 30.0;

    private static readonly Lazy<Dictionary<string, byte[]>> Files = new(LoadFiles);

    private BenchRoom()
    {
        Runtime = new Runtime();
        Runtime.Device.ScreenWidth = 540;
        Runtime.Device.ScreenHeight = 960;
        Runtime.Device.SystemMemoryMB = 4096;
        Runtime.Device.ManagedMemoryReservedOverride = 400_000_000;
        Runtime.Device.ManagedMemoryUsedOverride = 100_000_000;
        Runtime.Input.Source = new QueuedInput();
        Runtime.Log.AddSink(Problems);
        MemoryContent.Install(Runtime, Files.Value, BaseUrl);
        SceneCatalog.RegisterAll(Runtime);
        var load = Runtime.Scenes.LoadNow("Main");
        if (!load.Succeeded) throw new InvalidOperationException($"Main did not load: {load.Error}");
        Step();
    }

    public Runtime Runtime { get; }
    public ProblemSink Problems { get; } = new();
    public PlayerMgr Manager => PlayerMgr.Instance;

    public static BenchRoom Open() => new();

    public static string Url(string path) => BaseUrl + path;

    public void Step() => Runtime.Step(FrameSeconds);

    public void Frames(int n)
    {
        for (var i = 0; i < n; i++) Step();
    }

    /// <summary>Downloads and decodes everything the members show, and holds one use of each picture.</summary>
    public void Preload(IEnumerable<string> pictures, IEnumerable<string> animations)
    {
        var pics = pictures.Distinct().ToArray();
        var anims = animations.Distinct().ToArray();
        foreach (var url in pics) DownloadMgr.Instance.DownloadImg(url, _ => { }, null);
        foreach (var url in anims) SvgMgr.Instance.GetSvgDataByURL(url, _ => { }, null);
        // Decodes run on workers; give them real time.
        var deadline = DateTime.UtcNow.AddSeconds(60);
        while (pics.Any(u => DownloadMgr.Instance.CachedSprite(u) == null) || anims.Any(u => SvgMgr.Instance.Cached(u) == null))
        {
            if (DateTime.UtcNow > deadline) throw new TimeoutException("the room's files did not all load within a minute");
            Step();
            Thread.Sleep(1);
        }
    }

    /// <summary>Hands a member list to the player manager now, as the channel does.</summary>
    public void Members(string json) => Manager.UpdateHostPos(json);

    /// <summary>Throws when the room logged a warning or an error.</summary>
    public void CheckClean(string when)
    {
        if (Problems.First is { } first) throw new InvalidOperationException($"{when}: the room logged '{first}'");
    }

    private static Dictionary<string, byte[]> LoadFiles()
    {
        var folder = Path.Combine(Path.GetTempPath(), "lounge-bench-content");
        ContentBuilder.EnsureBuilt(folder);
        return MemoryContent.Read(folder, BaseUrl);
    }
}
