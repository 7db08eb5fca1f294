using Lounge.Content;
using Lounge.Engine;

namespace Lounge.Module.Tests.Chatroom;

/// <summary>
/// A headless runtime with a fake web transport and an empty scene, for the downloaders and
/// players. Pictures are solid PNGs whose width tells them apart; SVGA files are real files of
/// such pictures, one per frame.
/// </summary>
internal sealed class MediaHost
{
    public const string Base = "http://content.test/";

    public MediaHost(float frameSeconds = 1f / 30f)
    {
        Host = new HeadlessHost(null, frameSeconds);
        Web = new FakeWebTransport(Host.Runtime.Clock);
        WebService.Of(Host.Runtime).Transport = Web;
        Host.Load("media", _ => { });
    }

    public HeadlessHost Host { get; }
    public Runtime Runtime => Host.Runtime;
    public FakeWebTransport Web { get; }
    public LogCapture Logs => Host.Logs;

    public void RunFrames(int n) => Host.RunFrames(n);
    // Decodes land when their worker finishes, which takes a varying number of these cheap frames.
    public void RunUntil(Func<bool> condition, string what) => Host.RunUntilWorkDone(condition, what);

    /// <summary>A solid picture of <paramref name="width"/> × <paramref name="height"/> pixels.</summary>
    public static byte[] Png(int width, int height, Color? color = null) =>
        PngEncoder.Encode(Texture.Solid(width, height, color ?? new Color(0.2f, 0.6f, 1f)));

    /// <summary>An SVGA file of <paramref name="frames"/> pictures; frame i is (i + 1) pixels wide.</summary>
    public static byte[] Svga(int frames, int height = 4) =>
        SvgaWriter.Write(SvgaWriter.FrameByFrame(
            Enumerable.Range(0, frames).Select(i => Png(i + 1, height)).ToList(), frames, height, 20));

    /// <summary>Serves an SVGA file of <paramref name="frames"/> frames and returns its URL.</summary>
    public string ServeSvga(string name, int frames, int delayFrames = 2)
    {
        var url = Base + name + ".svga";
        Web.Serve(url, Svga(frames)).AfterFrames(delayFrames);
        return url;
    }

    public string ServePng(string name, int width, int height, int delayFrames = 2)
    {
        var url = Base + name + ".png";
        Web.Serve(url, Png(width, height)).AfterFrames(delayFrames);
        return url;
    }

    /// <summary>A scene object with a sprite renderer.</summary>
    public SpriteRenderer Renderer(string name = "Shown") =>
        new SceneObject(name, null, Runtime).AddComponent<SpriteRenderer>();

    /// <summary>Sprites of solid textures; sprite i is (i + 1) pixels wide.</summary>
    public static List<Sprite> Sprites(int count) =>
        Enumerable.Range(0, count).Select(i => Sprite.Create(Texture.Solid(i + 1, 2, Color.White))).ToList();
}
