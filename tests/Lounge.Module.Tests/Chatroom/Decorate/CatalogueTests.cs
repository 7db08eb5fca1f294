/*
 * Checks the decoration catalogue: tabs built from the host's JSON, and the favourites list kept
 * in the runtime's preferences. Each test makes a Fixture, feeds Data with Catalogue or Item, and
 * reads tabs, favoriateItems or the stored text. The first usable catalogue is kept and later ones
 * are ignored, whereas an empty or malformed one leaves room for the next. Favourites change
 * separately and appear as an extra first tab.
 */
using System.Text.Json;
using Common;
using JustChating;
using Lounge.Engine;

namespace Lounge.Module.Tests.Chatroom.Decorate;

public class CatalogueTests
{
    private const string Cdn = "http://cdn.test/";
    private const string Key = DecorationDataMgr.ChannelDecorationFavoriateItemsKey;

    private sealed class Fixture
    {
        /// <summary>
        /// The CDN address and stored favourites are set before the scene loads, so they are in
        /// place when the component starts; the frame afterwards lets it start. A test passes a
        /// data folder when preferences must outlive one host.
        /// </summary>
        public Fixture(string? storedFavourites = null, string? dataFolder = null)
        {
            Host = new HeadlessHost(new RuntimeOptions { DataFolder = dataFolder });
            ModuleSettings.Of(Host.Runtime).CdnBaseUrl = Cdn;
            if (storedFavourites != null) Host.Runtime.Prefs.SetString(Key, storedFavourites);
            Host.Load("room", s => Data = s.CreateObject("DecorationDataMgr").AddComponent<DecorationDataMgr>());
            Host.RunFrames(1);
        }

        public HeadlessHost Host { get; }
        public DecorationDataMgr Data { get; private set; } = null!;
        /// <summary>
        /// Stays empty unless a test registers Heard.Add as the update action.
        /// </summary>
        public List<List<ChannelDecorationTab>> Heard { get; } = new();
    }

    /// <summary>
    /// Index 99 and name "x" are values that no test expects back: the component numbers and names
    /// the tabs itself. A null format is still written, as a JSON null.
    /// </summary>
    private static string Catalogue(string? format = "http://img.test/{ID}.png", params int[][] tabs) =>
        JsonSerializer.Serialize(new
        {
            emoji_tabs = tabs.Select((ids, i) => new { index = 99, name = "x", icon = $"http://img.test/tab{i}.png", icon_s = $"http://img.test/tab{i}s.png", ids }),
            deco_emoji_format = format,
        });

    /// <summary>
    /// Uses the same picture pattern as Catalogue's default, so a favourite and a catalogue item
    /// with one id share their address.
    /// </summary>
    private static ChannelDecorationItem Item(int id) => new() { id = id, img = $"http://img.test/{id}.png" };

    [Fact]
    public void WithoutFavouritesTheHostsTabsComeInOrderWithItemsBuiltFromTheirIds()
    {
        var f = new Fixture();
        f.Data.SetRoomDecorationTabs(Catalogue(tabs: [[3, 1, 2], [7]]));
        var tabs = f.Data.tabs!;
        Assert.Equal(new[] { 0, 1 }, tabs.Select(t => t.index));
        Assert.Equal(new[] { "", "WWWIO" }, tabs.Select(t => t.name));
        Assert.Equal(new[] { 3, 1, 2 }, tabs[0].items!.Select(i => i.id));
        Assert.Equal("http://img.test/3.png", tabs[0].items![0].img);
        // Items point back to the very tab object that holds them, not to an equal one.
        Assert.All(tabs[0].items!, i => Assert.Same(tabs[0], i.parentCategory));
    }

    [Fact]
    public void WithoutAPatternTheCdnPatternNamesThePictures()
    {
        var f = new Fixture();
        f.Data.SetRoomDecorationTabs(Catalogue(format: null, tabs: [[12]]));
        Assert.Equal(Cdn + "static/emoji/12.png", f.Data.tabs![0].items![0].img);
    }

    [Fact]
    public void ASecondCatalogueChangesNothing()
    {
        var f = new Fixture();
        f.Data.SetOnTabDataUpdatedAction(f.Heard.Add);
        f.Data.SetRoomDecorationTabs(Catalogue(tabs: [[1, 2]]));
        var first = f.Data.tabs;
        f.Data.SetRoomDecorationTabs(Catalogue(tabs: [[5], [6], [7]]));
        // The same list instance, and a single notification: the second catalogue does not even
        // trigger a rebuild.
        Assert.Same(first, f.Data.tabs);
        Assert.Single(f.Heard);
    }

    /// <summary>
    /// A missing field and an explicit null are treated alike. Neither counts as the first
    /// catalogue, so the next one is still accepted.
    /// </summary>
    [Theory]
    [InlineData("{\"deco_emoji_format\":\"http://x/{ID}\"}")]
    [InlineData("{\"emoji_tabs\":null}")]
    public void ACatalogueWithoutTabsIsIgnoredAndALaterOneIsTaken(string empty)
    {
        var f = new Fixture();
        f.Data.SetRoomDecorationTabs(empty);
        Assert.Null(f.Data.tabs);
        f.Data.SetRoomDecorationTabs(Catalogue(tabs: [[4]]));
        Assert.Equal(4, f.Data.tabs![0].items![0].id);
    }

    /// <summary>
    /// A string for the tabs, a string for an id, an array at the root, and text that is not JSON.
    /// All must leave serverTabData null, or the good catalogue afterwards would be refused.
    /// </summary>
    [Theory]
    [InlineData("{\"emoji_tabs\":\"many\"}")]
    [InlineData("{\"emoji_tabs\":[{\"ids\":[\"a\"]}]}")]
    [InlineData("[1,2]")]
    [InlineData("not json")]
    public void ACatalogueOfTheWrongShapeIsDroppedWithOneError(string bad)
    {
        var f = new Fixture();
        f.Data.SetRoomDecorationTabs(bad);
        Assert.Null(f.Data.tabs);
        Assert.Null(f.Data.serverTabData);
        Assert.Single(f.Host.Logs.Entries, e => e.Level == LogLevel.Error);
        f.Data.SetRoomDecorationTabs(Catalogue(tabs: [[4]]));
        Assert.NotNull(f.Data.tabs);
    }

    [Fact]
    public void AChoiceAlreadyThirdMovesToTheFrontAndTheLengthStays()
    {
        var f = new Fixture();
        foreach (var id in new[] { 1, 2, 3, 4 }) f.Data.UpdateFavoriateDecorationItem(Item(id));
        // Now 4, 3, 2, 1: choosing 2 again.
        f.Data.UpdateFavoriateDecorationItem(Item(2));
        // Newest first: 2 leaves the third place and goes to the front, while 4, 3 and 1 keep
        // their order.
        Assert.Equal(new[] { 2, 4, 3, 1 }, f.Data.favoriateItems.lists!.Select(m => m.id));
    }

    [Fact]
    public void TheTwentySixthDifferentChoiceDropsTheOldest()
    {
        var f = new Fixture();
        // The list holds 25. Ids 1 to 26 put 26 in front and push out 1, the least recently
        // chosen.
        for (var id = 1; id <= 26; id++) f.Data.UpdateFavoriateDecorationItem(Item(id));
        var ids = f.Data.favoriateItems.lists!.Select(m => m.id).ToList();
        Assert.Equal(25, ids.Count);
        Assert.Equal(26, ids[0]);
        Assert.DoesNotContain(1, ids);
    }

    [Fact]
    public void FavouritesComeFirstAsATabWithTheFavouriteIcons()
    {
        var f = new Fixture();
        f.Data.SetRoomDecorationTabs(Catalogue(tabs: [[1, 2], [3]]));
        f.Data.UpdateFavoriateDecorationItem(Item(3));
        var tabs = f.Data.tabs!;
        Assert.Equal(3, tabs.Count);
        Assert.Equal(new[] { 3 }, tabs[0].items!.Select(i => i.id));
        Assert.Equal("http://img.test/3.png", tabs[0].items![0].img);
        Assert.Equal(Cdn + DecorationDataMgr.FavoriteIconPath, tabs[0].icon);
        Assert.Equal(Cdn + DecorationDataMgr.FavoriteSelectedIconPath, tabs[0].icon_s);
        // Names and indexes go by position after the favourites are put in, so the host's first
        // tab, unnamed when it led the list, now has the name of the later ones.
        Assert.Equal(new[] { "", "WWWIO", "WWWIO" }, tabs.Select(t => t.name));
        Assert.Equal(new[] { 0, 1, 2 }, tabs.Select(t => t.index));
    }

    [Fact]
    public void FavouritesAreStoredUnderTheKeyAndReadBackAfterARestart()
    {
        // A fresh folder for each run keeps stored favourites from leaking between runs.
        var folder = Path.Combine(Path.GetTempPath(), "lounge-fav-" + Guid.NewGuid().ToString("N"));
        try
        {
            var f = new Fixture(dataFolder: folder);
            f.Data.UpdateFavoriateDecorationItem(Item(5));
            f.Data.UpdateFavoriateDecorationItem(Item(8));
            using (var doc = JsonDocument.Parse(f.Host.Runtime.Prefs.GetString(Key)))
                Assert.Equal(new[] { 8, 5 }, doc.RootElement.GetProperty("lists").EnumerateArray().Select(e => e.GetProperty("id").GetInt32()));
            // The first host is not shut down before this one reads the folder, so a choice must
            // be on disk as soon as it is made.
            var again = new Fixture(dataFolder: folder);
            Assert.Equal(new[] { 8, 5 }, again.Data.favoriateItems.lists!.Select(m => m.id));
            Assert.Equal("http://img.test/8.png", again.Data.favoriateItems.lists![0].img);
        }
        finally
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Broken text, an id of the wrong type, and a null entry in otherwise valid JSON. One bad
    /// entry discards the whole list, which is then empty rather than null.
    /// </summary>
    [Theory]
    [InlineData("{broken")]
    [InlineData("{\"lists\":[{\"id\":\"x\"}]}")]
    [InlineData("{\"lists\":[null]}")]
    public void AStoredValueThatDoesNotDecodeCountsAsNoneAndIsReplacedByTheNextChoice(string stored)
    {
        var f = new Fixture(stored);
        Assert.Empty(f.Data.favoriateItems.lists!);
        f.Data.UpdateFavoriateDecorationItem(Item(4));
        // Compared as exact text, so the order of the fields counts and nothing besides id and
        // img, such as the parent tab, may be stored.
        Assert.Equal("{\"lists\":[{\"id\":4,\"img\":\"http://img.test/4.png\"}]}", f.Host.Runtime.Prefs.GetString(Key));
    }

    [Fact]
    public void ACatalogueLargerThanTheBoundIsCut()
    {
        var f = new Fixture();
        f.Data.MaxCatalogueItems = 5;
        f.Data.SetRoomDecorationTabs(Catalogue(tabs: [[1, 2, 3], [4, 5, 6, 7]]));
        // The bound of 5 runs across the tabs: the first uses 3, which leaves 2 of the second
        // tab's 4.
        Assert.Equal(new[] { 3, 2 }, f.Data.tabs!.Select(t => t.items!.Count));
    }
}
