/*
 * Checks what an Image does while LoadRemote fetches its picture: fading in, failing, and being
 * destroyed midway. Fixture swaps the runtime's web transport for a fake that serves a 4 by 2 PNG
 * after a set number of frames. Each test starts a load, then steps the host's frames by hand up
 * to the moment it asserts on, so no network or real time is involved.
 */
using Lounge.Engine.Tests.Assets;
using Lounge.Engine.UI;

namespace Lounge.Engine.Tests.UI;

public class RemoteImageBindingTests
{
    private const string Url = "http://content.test/static/emoji/3.png";

    private static (UiFixture Ui, FakeWebTransport Fake) Fixture(int delayFrames = 2)
    {
        var ui = new UiFixture();
        var fake = new FakeWebTransport(ui.Runtime.Clock);
        WebService.Of(ui.Runtime).Transport = fake;
        fake.Serve(Url, PngEncoder.Encode(TestPictures.Gradient(4, 2))).AfterFrames(delayFrames);
        return (ui, fake);
    }

    [Fact]
    public void PictureFadesInFromTransparentToTheImagesOwnAlpha()
    {
        var (ui, _) = Fixture();
        var image = ui.Box("pic", 0, 0, 64, 64);
        image.Color = Color.White.WithAlpha(0.8f);
        image.LoadRemote(Url, fadeSeconds: 0.5f);
        Assert.Equal(0f, image.Color.A);
        ui.Host.RunFrames(2);
        Assert.NotNull(image.Sprite);
        Assert.True(image.Color.A < 0.8f);
        // 0.6 s outlasts the 0.5 s fade, so alpha must have stopped at the 0.8 set before the load
        // and not run on to 1.
        ui.Host.RunFor(0.6);
        Assert.Equal(0.8f, image.Color.A, 3);
    }

    [Fact]
    public void WithoutFadeThePictureShowsAtOnceAndAlphaIsUntouched()
    {
        var (ui, _) = Fixture();
        var image = ui.Box("pic", 0, 0, 64, 64);
        image.LoadRemote(Url);
        Assert.Equal(1f, image.Color.A);
        ui.Host.RunFrames(2);
        Assert.NotNull(image.Sprite);
        Assert.Equal(1f, image.Color.A);
    }

    [Fact]
    public void FailedLoadRestoresAlphaAndReportsTheError()
    {
        var (ui, fake) = Fixture();
        // Takes the place of the picture Fixture registered for the same address.
        fake.Serve(Url, "missing", 404);
        var image = ui.Box("pic", 0, 0, 64, 64);
        string? error = null;
        image.LoadRemote(Url, fadeSeconds: 0.3f, failed: e => error = e);
        ui.Host.RunFrames(3);
        Assert.NotNull(error);
        Assert.Null(image.Sprite);
        Assert.Equal(1f, image.Color.A);
    }

    [Fact]
    public void PictureArrivingAfterTheImageWasDestroyedIsNotApplied()
    {
        var (ui, _) = Fixture(delayFrames: 3);
        var image = ui.Box("pic", 0, 0, 64, 64);
        image.LoadRemote(Url, fadeSeconds: 0.2f);
        // Destroyed before any frame runs, while the answer is still three frames away; the four
        // frames below carry on past its arrival.
        image.SceneObject.Destroy();
        ui.Host.RunFrames(4);
        Assert.Null(image.Sprite);
        Assert.Empty(ui.Host.Logs.Errors);
    }
}
