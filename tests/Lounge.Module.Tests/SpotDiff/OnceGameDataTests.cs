/*
 * Checks the store of pictures held during one game: which one is current, how pictures are
 * removed and how misses are counted. The current picture is looked up by the id in PlayData and
 * then remembered, so both shared instances have to be set up together. Because they are shared,
 * the class sits in the xUnit collection that keeps it from running beside other users of the same
 * state.
 */
using DO;
using Lounge.Engine;
using Lounge.Module.Tests.Util;

namespace Lounge.Module.Tests.SpotDiff;

[Collection(nameof(EventManagerTests))]
public sealed class OnceGameDataTests : IDisposable
{
    private readonly SpotDiffState _state = new();

    public void Dispose() => _state.Dispose();

    /// <summary>
    /// Builds a picture around a real but minimal bundle in memory, so that unloading can be
    /// observed through HasAB.
    /// </summary>
    private static TextureAsset Asset(string id, int diff = 3) =>
        new(new AssetsData(id, "g", null, 0, null, diff, 0), ContentBundle.FromBytes(new ContentBundleWriter(id).AddText("Data", "{}").ToBytes()));

    [Fact]
    public void CurrentAssetFollowsThePlayedPictureOnceAskedAgain()
    {
        var once = OnceGameData.Instance;
        Assert.Null(once.CurrentAsset);
        once.AddTextureAsset(Asset("a", 4));
        once.AddTextureAsset(Asset("b", 7));
        PlayData.Instance.play_texture_id = "a";
        Assert.Equal(("a", 4), (once.CurrentAsset!.AssetsData.ID, once.PicDiffCount));

        PlayData.Instance.play_texture_id = "b";
        // Changing the id alone has no effect, because the first lookup is remembered. ChangeAsset
        // is what makes the next read search again.
        Assert.Equal("a", once.CurrentAsset!.AssetsData.ID);
        once.ChangeAsset();
        Assert.Equal(("b", 7), (once.CurrentAsset!.AssetsData.ID, once.PicDiffCount));
    }

    [Fact]
    public void RemovingAPictureUnloadsItsBundle()
    {
        var once = OnceGameData.Instance;
        var a = Asset("a");
        once.AddTextureAsset(a);
        once.AddTextureAsset(Asset("b"));
        PlayData.Instance.play_texture_id = "a";

        // Null removes the current picture, which is "a" through the id set above.
        once.RemoveTexureAsset(null);

        Assert.False(a.HasAB);
        Assert.Equal(["b"], once.assets!.Select(x => x.AssetsData.ID));
    }

    /// <summary>
    /// Nothing is dropped while the viewer holds no more pictures than the map lists: three held
    /// against three listed keeps even the unlisted "x". Once it holds more, the unlisted ones go.
    /// The last row shows that the picture id is the part after the colon, since "a:b" keeps "b".
    /// </summary>
    [Theory]
    [InlineData("a:a;b:b;c:c;", new[] { "a", "b", "x" }, new[] { "a", "b", "x" })]
    [InlineData("a:a;b:b;", new[] { "a", "x", "b" }, new[] { "a", "b" })]
    [InlineData("a:b;", new[] { "a", "b", "c" }, new[] { "b" })]
    public void AViewerDropsOnlyPicturesNoLongerListedWhenItHoldsMore(string map, string[] held, string[] kept)
    {
        PlayData.SetPlayData(System.Text.Json.JsonSerializer.Serialize(new Dictionary<string, string> { ["picture_map_str"] = map }));
        var once = OnceGameData.Instance;
        foreach (var id in held) once.AddTextureAsset(Asset(id));

        once.ViewerRemoveTextureAssets();

        Assert.Equal(kept, once.assets!.Select(x => x.AssetsData.ID));
    }

    [Fact]
    public void MissesCountUntilReset()
    {
        var once = OnceGameData.Instance;
        // AddMiss returns the count including the new miss, so the first call gives 1.
        Assert.Equal([1, 2, 3], new[] { once.AddMiss(), once.AddMiss(), once.AddMiss() });
        once.ResetMiss();
        Assert.Equal(1, once.AddMiss());
    }
}
