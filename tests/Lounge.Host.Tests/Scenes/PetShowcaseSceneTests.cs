/*
 * Loads the pet showcase scene on a headless host with a faked web transport and checks that the
 * downloaded content ends up on screen. The catalogue's paths are served before the scene loads,
 * under the same prefix that is set as the content base, so the addresses the scene asks for have
 * answers. Frames then run until the players have sprites, and the counts, fetches and badges are
 * checked after that.
 */
using Common;
using JustChating;
using Lounge.Content;
using Lounge.Engine;
using Lounge.Host;

namespace Lounge.Host.Tests.Scenes;

public class PetShowcaseSceneTests
{
    private const string Base = "http://content.test/";

    [Fact]
    public void PetsLoadFromTheConfiguredContentBaseAndEveryPlayerShowsSomething()
    {
        var host = new HeadlessHost();
        var web = new FakeWebTransport(host.Runtime.Clock);
        WebService.Of(host.Runtime).Transport = web;
        var svga = SvgaWriter.Write(SvgaWriter.FrameByFrame(
            [PngEncoder.Encode(Texture.Solid(8, 8, Color.White)), PngEncoder.Encode(Texture.Solid(8, 8, Color.Black))], 8, 8, 20));
        var png = PngEncoder.Encode(Texture.Solid(16, 16, Color.White));
        foreach (var path in ContentCatalog.Default.AllFiles)
            web.Serve(Base + path, path.EndsWith(".svga", StringComparison.Ordinal) ? svga : png).AfterFrames(3);
        ModuleSettings.Of(host.Runtime).ContentBaseUrl = Base;
        PetShowcaseScene.Register(host.Runtime);

        host.LoadRegistered(PetShowcaseScene.Name);
        List<FramePlayer> players = [];
        // Decodes land when their workers finish; real time bounds the wait, so a busy machine does not use up the frames.
        host.RunUntilWorkDone(() =>
        {
            players = host.Runtime.FindComponents<FramePlayer>();
            // The count comes first because All is true for an empty list, which would end the
            // wait before a player exists.
            return players.Count > 0 && players.All(p => p.Renderer?.Sprite != null);
        }, "every player shows its animation or picture");

        Assert.Equal(18, players.Count);
        Assert.Equal(13, players.Count(p => p.FrameCount == 2)); // 8 animated pets, 4 reactions, the speaking ring
        Assert.Empty(host.Logs.Errors);
        // Groups the fetched addresses by value; a group of two means one file was downloaded
        // twice.
        Assert.All(web.Fetched.GroupBy(u => u), g => Assert.Single(g));
        var badges = host.Runtime.AllObjects.Where(o => o.Name.StartsWith("Level badge", StringComparison.Ordinal)).ToList();
        Assert.Equal(9, badges.Count);
        Assert.All(badges, b => Assert.NotNull(b.GetComponent<SpriteRenderer>()!.Sprite));
        Assert.All(host.Runtime.AllObjects.Where(o => o.Name.StartsWith("Card background", StringComparison.Ordinal)),
            o => Assert.Equal(2.45f, o.GetComponent<SpriteRenderer>()!.Bounds.Width, 3));
    }
}
