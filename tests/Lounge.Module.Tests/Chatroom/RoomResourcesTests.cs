/*
 * Covers the art and language a room starts with. BuiltInResources.Register attaches the built-in
 * art to a host's runtime, after which ResourcesMgr and Resources serve it; without that call the
 * lookups give null. The language test adds a LoadingMgr to a scene object and reads back what it
 * chose from the device. Each test builds its own MediaHost before touching the shared instances.
 */
using JustChating;
using Lounge.Content;
using Lounge.Engine;

namespace Lounge.Module.Tests.Chatroom;

public class RoomResourcesTests
{
    [Fact]
    public void BuiltInArtServesTheHeadPictureAndTheSharedMaterial()
    {
        var media = new MediaHost();
        BuiltInResources.Register(media.Runtime);
        var resources = ResourcesMgr.Instance;

        var head = resources.HeadImg;
        var material = resources.SpriteRenderer;

        Assert.NotNull(head);
        Assert.NotNull(material);
        // A second read must return the same object, so callers may compare or keep these
        // references.
        Assert.Same(head, resources.HeadImg);
        Assert.Same(material, resources.SpriteRenderer);
        // The built-in bytes are decoded again here, independently of the loader, to give the
        // expected size and pixels.
        var png = Texture.Decode(BuiltInArt.HeadImg());
        Assert.Equal((png.Width, png.Height), (head!.Texture.Width, head.Texture.Height));
        Assert.Equal(png.Pixels, head.Texture.Pixels);
        Assert.Equal(new System.Numerics.Vector2(0.5f, 0.5f), head.Pivot);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(10)]
    public void LevelBadgesLoadAsSprites(int level)
    {
        var media = new MediaHost();
        BuiltInResources.Register(media.Runtime);

        // The level is appended without padding, so level 10 asks for Icons/bg_pet_level_10.
        var badge = Resources.Of(media.Runtime).Load<Sprite>("Icons/bg_pet_level_" + level);

        Assert.NotNull(badge);
        Assert.Equal(Texture.Decode(BuiltInArt.PetLevelBadge(level)).Pixels, badge!.Texture.Pixels);
    }

    [Fact]
    public void WithoutRegistrationTheResourcesAreAbsent()
    {
        var media = new MediaHost();

        // Must hold even when other tests have registered art on their own hosts.
        Assert.Null(ResourcesMgr.Instance.HeadImg);
        Assert.Null(ResourcesMgr.Instance.SpriteRenderer);
        Assert.False(BuiltInResources.IsRegistered(media.Runtime));
    }

    [Theory]
    [InlineData("French", "French")]
    [InlineData("German", "German")]
    [InlineData("Korean", "Korean")]
    [InlineData("Italian", "Italian")]
    [InlineData("Portuguese", "Portuguese")]
    [InlineData("Russian", "Russian")]
    [InlineData("Spanish", "Spanish")]
    [InlineData("Japanese", "English")]
    [InlineData("ChineseSimplified", "English")]
    [InlineData("English", "English")]
    public void InterfaceLanguageFollowsTheDevice(string device, string chosen)
    {
        var media = new MediaHost();
        // Starts from Spanish so that a leftover setting shows up: a Japanese device must end in
        // English, not stay in Spanish.
        Localisation.Of(media.Runtime).SetLanguage("Spanish");
        media.Runtime.Device.Language = device;

        // The device language is set before this line because no frame is run afterwards; the
        // choice has to be made while the component is being added.
        var loading = new SceneObject("Loading", null, media.Runtime).AddComponent<LoadingMgr>();

        Assert.Same(loading, LoadingMgr.Inst);
        Assert.Equal(chosen, loading.Language.ToString());
        Assert.Equal(chosen, Localisation.Of(media.Runtime).CurrentLanguage);
        Assert.Contains(media.Logs.Messages(LogLevel.Debug), m => m.Contains(device, StringComparison.Ordinal));
    }
}
