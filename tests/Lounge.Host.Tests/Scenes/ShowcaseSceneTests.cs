/*
 * Runs the showcase scene for 90 frames without a window and inspects what each of its two cameras
 * would draw. The cameras come orthographic first, and one RenderQueue is filled again for each,
 * so the checks on Items and Meshes must directly follow their own Collect call.
 */
using Lounge.Engine;
using Lounge.Host;

namespace Lounge.Host.Tests.Scenes;

public class ShowcaseSceneTests
{
    [Fact]
    public void ShowcaseRunsHeadlessWithoutErrorsAndBothCamerasSeeSomething()
    {
        var host = new HeadlessHost();
        SceneCatalog.RegisterAll(host.Runtime);
        host.LoadRegistered(ShowcaseScene.Name);
        host.RunFrames(90);
        Assert.Empty(host.Logs.Errors);

        var cameras = new List<Camera>();
        RenderQueue.CamerasInOrder(host.Runtime, cameras);
        Assert.Equal(2, cameras.Count);
        Assert.True(cameras[0].Orthographic && !cameras[1].Orthographic);

        var queue = new RenderQueue();
        queue.Collect(cameras[0]);
        Assert.Empty(queue.Meshes);
        Assert.Contains(queue.Items, i => i.Renderer is SpriteRenderer);
        Assert.Contains(queue.Items, i => i.Renderer is LineStrip);
        Assert.Contains(queue.Items, i => i.Renderer is ParticleSystem);
        Assert.Contains(queue.Items, i => i.Renderer is TextMesh3D);
        // Checks order as well as presence: the sky must lead the queue.
        Assert.Equal("Sky", queue.Items[0].Renderer.Name);

        queue.Collect(cameras[1]);
        Assert.Equal(5, queue.Meshes.Count);
        Assert.All(queue.Items, i => Assert.IsType<TextMesh3D>(i.Renderer));
    }
}
