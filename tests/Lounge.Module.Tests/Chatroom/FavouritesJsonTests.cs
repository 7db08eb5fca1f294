/*
 * Checks the JSON that RoomJson makes of a favourites list, and that an item turned into a model
 * keeps its id and image. The encode tests compare the whole string, so key order, spacing and
 * explicit nulls all count as part of the format. The round trip reads such text back through
 * TryDecode and compares the pairs in order.
 */
using JustChating;

namespace Lounge.Module.Tests.Chatroom;

public class FavouritesJsonTests
{
    [Fact]
    public void FavouritesEncodeWithKeysInOrderAndAbsentTextsAsNull()
    {
        var favourites = new ChannelDecorationFavoriateItems
        {
            lists =
            [
                new ChannelDecorationModel { id = 12, img = "https://cdn.example/static/emoji/12.png" },
                new ChannelDecorationModel { id = 5 },
            ],
        };

        Assert.Equal("""{"lists":[{"id":12,"img":"https://cdn.example/static/emoji/12.png"},{"id":5,"img":null}]}""",
            RoomJson.Encode(favourites));
    }

    [Theory]
    [InlineData(false, """{"lists":[]}""")]
    [InlineData(true, """{"lists":null}""")]
    public void EmptyAndAbsentListsEncode(bool absent, string expected)
    {
        // A null list and an empty one must stay distinct in the text, as null and [].
        var favourites = new ChannelDecorationFavoriateItems { lists = absent ? null : [] };

        Assert.Equal(expected, RoomJson.Encode(favourites));
    }

    [Fact]
    public void FavouritesRoundTripInOrder()
    {
        // The entries cover an ampersand in a URL, a negative id, non-ASCII text with quotes and a
        // backslash, and the largest int with no image.
        var stored = new ChannelDecorationFavoriateItems
        {
            lists =
            [
                new ChannelDecorationModel { id = 301, img = "https://cdn.example/e/301.png?v=2&s=1" },
                new ChannelDecorationModel { id = -1, img = "名前 \"quoted\" \\ back" },
                new ChannelDecorationModel { id = int.MaxValue },
            ],
        };

        Assert.True(RoomJson.TryDecode<ChannelDecorationFavoriateItems>(RoomJson.Encode(stored), out var back, out var error), error);

        Assert.Equal(stored.lists.Select(m => (m.id, m.img)), back.lists!.Select(m => (m.id, m.img)));
    }

    [Fact]
    public void ItemStoresItsIdAndImage()
    {
        var item = new ChannelDecorationItem { id = 12, img = "https://cdn.example/static/emoji/12.png", type = CellType.VALID };

        var model = item.ToModel();

        Assert.Equal((12, "https://cdn.example/static/emoji/12.png"), (model.id, model.img));
        // The item's type was set above but gets no key here, since the model is what is encoded.
        Assert.Equal("""{"lists":[{"id":12,"img":"https://cdn.example/static/emoji/12.png"}]}""",
            RoomJson.Encode(new ChannelDecorationFavoriateItems { lists = [model] }));
    }
}
