/*
 * Checks how a decoration layout is decoded from JSON and turned into column, row and id
 * placements.
 */
using JustChating;

namespace Lounge.Module.Tests.Chatroom;

public class DecoratesDataTests
{
    private static List<(int column, int row, int id)> Placements(string text)
    {
        // The decoder's own error text is the assertion message, so a failing case shows why it
        // failed.
        Assert.True(RoomJson.TryDecode<DecoratesData>(text, out var data, out var error), error);
        return data.GetPlacements();
    }

    /// <summary>
    /// Just the length of an entry is judged here: an id of -1 and a repeated cell pass through in
    /// order, and the grid deals with them later. Missing or null datas give an empty list, not
    /// null.
    /// </summary>
    [Theory]
    [InlineData("""{"datas":[[3,4]]}""", "")]
    [InlineData("""{"datas":[[3,4,9,1]]}""", "3,4,9")]
    [InlineData("""{"datas":[[3,4],[3,4,9,1],[],[7],null,[0,31,-1]]}""", "3,4,9;0,31,-1")]
    [InlineData("""{"datas":[[1,2,3],[1,2,5]]}""", "1,2,3;1,2,5")]
    [InlineData("""{"datas":[]}""", "")]
    [InlineData("""{"datas":null}""", "")]
    [InlineData("""{"uid":5}""", "")]
    public void EntriesNeedThreeNumbersAndExtraNumbersAreIgnored(string text, string expected)
    {
        var got = string.Join(";", Placements(text).Select(p => $"{p.column},{p.row},{p.id}"));

        Assert.Equal(expected, got);
    }

    [Fact]
    public void LayoutKeepsItsFormatAndOwner()
    {
        Assert.True(RoomJson.TryDecode<DecoratesData>("""
            {"uid":88,"format":"https://cdn.example/static/emoji/{ID}.png","datas":[[10,12,301]]}
            """, out var data, out var error), error);

        Assert.Equal(88, data.uid);
        Assert.Equal("https://cdn.example/static/emoji/{ID}.png", data.format);
        Assert.Equal((10, 12, 301), Assert.Single(data.GetPlacements()));
    }
}
