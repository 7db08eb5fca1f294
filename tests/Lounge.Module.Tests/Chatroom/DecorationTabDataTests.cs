/*
 * Checks how the decoration catalogue is decoded from JSON, and pins the numbers behind two enums.
 * Tabs keep their order, and fields that are absent stay null, while an empty list stays an empty
 * list. Decoding does not turn ids into items, so code that reads a tab straight after decoding
 * must expect items to be null.
 */
using JustChating;

namespace Lounge.Module.Tests.Chatroom;

public class DecorationTabDataTests
{
    [Fact]
    public void CatalogueKeepsTabsInOrderWithTheirIds()
    {
        Assert.True(RoomJson.TryDecode<ChannelDecorationTabData>("""
            {
              "deco_emoji_format": "https://cdn.example/static/emoji/{ID}.png",
              "emoji_tabs": [
                {"index": 7, "name": "Faces", "icon": "https://cdn.example/t/faces.png", "icon_s": "https://cdn.example/t/faces_s.png", "ids": [101, 102, 103]},
                {"icon": "https://cdn.example/t/food.png", "ids": []}
              ]
            }
            """, out var data, out var error), error);

        Assert.Equal("https://cdn.example/static/emoji/{ID}.png", data.deco_emoji_format);
        Assert.Equal(2, data.emoji_tabs!.Count);
        var first = data.emoji_tabs[0];
        Assert.Equal((7, "Faces", "https://cdn.example/t/faces.png", "https://cdn.example/t/faces_s.png"),
            (first.index, first.name, first.icon, first.icon_s));
        Assert.Equal([101, 102, 103], first.ids!);
        Assert.Null(first.items);
        // An empty ids list and a missing icon_s must stay distinguishable: the first is a list
        // with nothing in it, the second is null.
        Assert.Empty(data.emoji_tabs[1].ids!);
        Assert.Null(data.emoji_tabs[1].icon_s);
    }

    [Fact]
    public void CatalogueWithoutTabsDecodesWithTabsAbsent()
    {
        Assert.True(RoomJson.TryDecode<ChannelDecorationTabData>("""{"deco_emoji_format":"x{ID}"}""", out var data, out var error), error);

        Assert.Null(data.emoji_tabs);
    }

    [Fact]
    public void ItemsFromTheHostTakeNoPictureOrParent()
    {
        // The JSON carries values for sprite and parentCategory, but both must stay null after
        // decoding, while id, img and type are taken over.
        Assert.True(RoomJson.TryDecode<ChannelDecorationTabData>("""
            {"emoji_tabs":[{"items":[{"id":5,"img":"u","type":1,"sprite":{"w":1},"parentCategory":{"index":3}}]}]}
            """, out var data, out var error), error);

        var item = Assert.Single(data.emoji_tabs![0].items!);
        Assert.Equal((5, "u", CellType.FOR_ROW_COMPLETION), (item.id, item.img, item.type));
        Assert.Null(item.sprite);
        Assert.Null(item.parentCategory);
    }

    /// <summary>
    /// An item's type arrives as a number, as 1 does above, so reordering the members would change
    /// what a received catalogue means.
    /// </summary>
    [Theory]
    [InlineData(CellType.VALID, 0)]
    [InlineData(CellType.FOR_ROW_COMPLETION, 1)]
    [InlineData(CellType.IN_ROW_SEPARATING_CATEGORIES, 2)]
    public void CellTypesHaveTheirValues(CellType type, int value) => Assert.Equal(value, (int)type);

    /// <summary>
    /// Inserting or moving a member without an explicit value would shift these numbers.
    /// </summary>
    [Theory]
    [InlineData(UserRole.NORMAL, 0)]
    [InlineData(UserRole.ADMIN, 1)]
    [InlineData(UserRole.MONITOR, 2)]
    public void UserRolesHaveTheirValues(UserRole role, int value) => Assert.Equal(value, (int)role);
}
