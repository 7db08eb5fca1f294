/*
 * Checks Resources, which keeps a runtime's built-in assets by path. An entry may be a provider
 * function, a ready object, encoded bytes or text; Load converts it to the type asked for and
 * returns the same object on later calls. Fixture gives each test a new host and with it a
 * separate set of resources.
 */
using Lounge.Engine;

namespace Lounge.Engine.Tests.Assets;

public class ResourcesTests
{
    private static (HeadlessHost, Resources) Fixture()
    {
        var host = new HeadlessHost();
        return (host, Resources.Of(host.Runtime));
    }

    [Fact]
    public void ProviderRunsOnceAndPictureBytesGiveOneSharedTexture()
    {
        var (_, resources) = Fixture();
        var runs = 0;
        resources.Register("Textures/HeadImg", () => { runs++; return PngEncoder.Encode(TestPictures.Gradient(3, 2)); });
        var texture = resources.Load<Texture>("Textures/HeadImg")!;
        // The prefix is optional: both spellings reach the same entry, so the sprite wraps the
        // texture loaded above.
        var sprite = resources.Load<Sprite>("resources://Textures/HeadImg")!;
        Assert.Same(texture, sprite.Texture);
        Assert.Same(sprite, resources.Load<Sprite>("Textures/HeadImg"));
        // Three loads as two types still run the provider once, so a costly provider is paid for
        // once.
        Assert.Equal(1, runs);
        Assert.Equal(TestPictures.Gradient(3, 2).Pixels, texture.Pixels);
    }

    [Fact]
    public void CodeMadeAssetsComeBackAsGiven()
    {
        var (_, resources) = Fixture();
        var texture = TestPictures.Gradient(2, 2);
        resources.Register("Textures/Made", texture);
        Assert.Same(texture, resources.Load<Texture>("Textures/Made"));
        Assert.Equal(new Rect(0, 0, 2, 2), resources.Load<Sprite>("Textures/Made")!.Region);
    }

    [Fact]
    public void MissingPathIsNullQuietlyAndBrokenDataIsAnError()
    {
        var (host, resources) = Fixture();
        // A missing path is an ordinary answer and logs no error, while registered data that
        // cannot be decoded also gives null but logs an error naming the path.
        Assert.Null(resources.Load<Texture>("Textures/None"));
        Assert.Empty(host.Logs.Errors);
        resources.Register("Textures/Broken", new byte[] { 1, 2, 3 });
        Assert.Null(resources.Load<Texture>("Textures/Broken"));
        Assert.Contains(host.Logs.Errors, e => e.Contains("Textures/Broken"));
    }

    [Fact]
    public void TemplateResourcesResolveTheirAssetsFromTheResources()
    {
        var (host, resources) = Fixture();
        host.Load("t", _ => { });
        resources.Register("Textures/Icon", TestPictures.Gradient(2, 2));
        resources.Register("Prefabs/Item", $$"""
            { "root": { "name": "item", "components": [ { "type": "{{PanelTemplate.SampleType}}", "fields": { "Icon": { "asset": "Textures/Icon" } } } ] } }
            """);
        var item = resources.Instantiate("Prefabs/Item")!;
        // The asset name inside the template is looked up in the same resources, so the component
        // holds the very sprite that a direct load returns.
        Assert.Same(resources.Load<Sprite>("Textures/Icon"), item.GetComponent<Sample>()!.Icon);
    }

    [Fact]
    public void EngineTablesAreRegisteredByPath()
    {
        var (_, resources) = Fixture();
        // The test registers nothing itself; these tables are present as soon as the runtime
        // exists.
        Assert.Contains("Localisation/English", resources.Paths);
        Assert.StartsWith("{", resources.Load<string>("Localisation/French")!.TrimStart());
    }

    [Fact]
    public void EncodedPngDecodesToTheSamePixels()
    {
        // PNG compression is lossless, so the pixels must match exactly, and the unequal sides, 5
        // by 3, help expose a mix-up of rows and columns.
        var original = TestPictures.Gradient(5, 3);
        Assert.Equal(original.Pixels, Texture.Decode(PngEncoder.Encode(original)).Pixels);
    }
}
