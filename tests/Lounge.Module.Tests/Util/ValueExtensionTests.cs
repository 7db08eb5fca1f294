/*
 * Checks the helpers for lists, arrays, sequences, dictionaries, texts and textures. The tests
 * share no state: each builds its own input, and several look at the input again afterwards to
 * show that the helper left it alone. The texture tests number the pixels through Numbered and
 * read them back through Reds, so a rotated or cut picture can be compared as a short row of
 * bytes.
 */
using GameFrame;
using Lounge.Engine;

namespace Lounge.Module.Tests.Util;

/// <summary>Extensions on collections, texts and textures.</summary>
public class ValueExtensionTests
{
    [Fact]
    public void ListCopyIsANewListInTheSameOrder()
    {
        var list = new List<int> { 3, 1, 2 };
        var copy = list.Copy();
        // Changing the source after the copy shows that the two lists do not share storage.
        list.Add(4);
        Assert.Equal(new[] { 3, 1, 2 }, copy);
    }

    [Fact]
    public void ShufflesArePermutationsDrivenByTheGivenRandom()
    {
        var list = Enumerable.Range(0, 50).ToList();
        // Two Random objects with the same seed give the same numbers, so equal results show that
        // the order depends on the Random passed in.
        var a = list.RandomList(new Random(3));
        var b = list.RandomList(new Random(3));
        Assert.Equal(a, b);
        Assert.NotEqual(list, a);
        // Sorting the result brings back 0 to 49, so nothing was lost or doubled; the next line
        // shows that the source was not shuffled in place.
        Assert.Equal(list, a.Order());
        Assert.Equal(Enumerable.Range(0, 50), list);
        Assert.Equal(list, list.ToArray().RandomArray(new Random(5)).Order());
        // An empty list gives the default of its element type, 0 for int and null for string,
        // instead of throwing.
        Assert.Equal(0, new List<int>().RandomItem(new Random(1)));
        Assert.Null(new List<string>().RandomItem(new Random(1)));
    }

    [Fact]
    public void SequenceHelpersWalkInOrder()
    {
        var seen = new List<int>();
        new[] { 5, 6, 7 }.ForEvery(seen.Add);
        Assert.Equal(new[] { 5, 6, 7 }, seen);

        IEnumerable<int> numbers = new[] { 4, 9, 2, 9, 1 };
        Assert.True(numbers.Contains(x => x > 8));
        Assert.False(numbers.Contains(x => x > 9));
        Assert.Equal(9, numbers.Find(x => x > 4));
        Assert.Equal(2, numbers.GetAmount(x => x == 9));
        // The value 9 stands at positions 1 and 3, and the first one counts.
        Assert.Equal(1, numbers.IndexOf(x => x == 9));
        Assert.Equal(-1, numbers.IndexOf(x => x == 3));
        Assert.Equal(1, numbers.GetMin(x => x));
        var words = new[] { "bb", "a", "cc" };
        Assert.Equal("bb", words.GetMax(w => w.Length)); // first of equals
        // With no elements the result is null, where a plain reduction would throw.
        Assert.Null(Array.Empty<string>().GetMin(w => w.Length));
    }

    [Fact]
    public void ArrayChangesGiveNewArrays()
    {
        var array = new[] { 1, 2, 3, 4 };
        // Returns the elements that do not match, unlike List.RemoveAll, which changes the list
        // and returns a count.
        Assert.Equal(new[] { 1, 3 }, array.RemoveAll(x => x % 2 == 0));
        Assert.Equal(new[] { 2, 4 }, array.FindAll(x => x % 2 == 0));
        Assert.Equal(new[] { 1, 2, 3, 4, 5 }, array.Add(5));
        Assert.Equal(new[] { 1, 2, 3, 4, 5, 6 }, array.AddRange(new[] { 5, 6 }));
        Assert.Equal(new[] { 1, 2, 3, 4 }, array);
    }

    [Fact]
    public void DictionaryHelpers()
    {
        var d = new Dictionary<string, int> { ["a"] = 1, ["b"] = 2 };
        Assert.Equal(new Dictionary<int, string> { [1] = "a", [2] = "b" }, d.Invert());
        Assert.Equal(7, d.GetOrDefault("x", 7));
        Assert.Equal(3, d.GetOrAdd("c", k => 3));
        // The key exists by now, so the stored 3 must win over the factory's 99.
        Assert.Equal(3, d.GetOrAdd("c", k => 99));
        d.AddOrUpdate("a", 10);
        Assert.Equal(10, d["a"]);
    }

    [Theory]
    [InlineData("", "")]
    [InlineData("hello", "aGVsbG8=")]
    [InlineData("你好 wörld", "5L2g5aW9IHfDtnJsZA==")]
    public void Base64RoundTripsUtf8(string text, string base64)
    {
        // The text is encoded from its UTF-8 bytes: 你 takes three bytes and so fills the four
        // characters 5L2g.
        Assert.Equal(base64, text.TOBase64());
        Assert.Equal(text, base64.FromBase64());
    }

    /// <summary>
    /// One character from U+4E00 to U+9FBB, both included, is enough, and the rows test the
    /// neighbours on either side. Japanese text counts too when it contains kanji.
    /// </summary>
    [Theory]
    [InlineData("plain ascii", false)]
    [InlineData("\u4DFF", false)]
    [InlineData("\u4E00", true)]
    [InlineData("abc\u9FBB", true)]
    [InlineData("\u9FBC", false)]
    [InlineData("日本語かな", true)]
    [InlineData("", false)]
    public void IsContainChineseLooksForTheUnifiedIdeographRange(string text, bool expected)
    {
        Assert.Equal(expected, text.IsContainChinese());
    }

    [Fact]
    public void ToSpriteCoversTheTextureWithACentredPivot()
    {
        var texture = new Texture(6, 4);
        var sprite = texture.ToSprite()!;
        Assert.Same(texture, sprite.Texture);
        Assert.Equal(new Rect(0, 0, 6, 4), sprite.Region);
        Assert.Equal(new System.Numerics.Vector2(0.5f, 0.5f), sprite.Pivot);
        Assert.Null(((Texture?)null).ToSprite());
        // Three bytes that form no image give null, not an exception.
        Assert.Null(new byte[] { 1, 2, 3 }.ToSprite());
    }

    // 3 x 2 texture whose red channel numbers the pixels 0..5 in storage order (top row first).
    private static Texture Numbered()
    {
        var t = new Texture(3, 2);
        // Each pixel takes four bytes with red first, so pixel i has its red at i * 4.
        for (var i = 0; i < 6; i++) t.Pixels[i * 4] = (byte)i;
        return t;
    }

    private static byte[] Reds(Texture t) => Enumerable.Range(0, t.Width * t.Height).Select(i => t.Pixels[i * 4]).ToArray();

    /// <summary>
    /// The source rows are 0 1 2 and 3 4 5. Clockwise, the left column read upwards becomes the top
    /// row, 3 0, followed by 4 1 and 5 2.
    /// </summary>
    [Theory]
    [InlineData(true, new byte[] { 3, 0, 4, 1, 5, 2 })]
    [InlineData(false, new byte[] { 2, 5, 1, 4, 0, 3 })]
    public void RotateTextureTurnsAQuarter(bool clockwise, byte[] expected)
    {
        var turned = Numbered().RotateTexture(clockwise);
        Assert.Equal((2, 3), (turned.Width, turned.Height));
        Assert.Equal(expected, Reds(turned));
    }

    /// <summary>
    /// Here y counts up from the bottom while rows are stored from the top, so y = 0 is the row 3 4
    /// 5. In the last case 5 x 5 from x = 2 shrinks to 1 x 2, and the result is again stored top
    /// row first.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 2, 1, new byte[] { 3, 4 })]        // bottom-left region is the lower stored row
    [InlineData(1, 1, 2, 1, new byte[] { 1, 2 })]
    [InlineData(2, 0, 5, 5, new byte[] { 2, 5 })]        // clipped to the texture
    public void GetCutTakesARegionFromTheBottomLeft(int x, int y, int w, int h, byte[] expected)
    {
        Assert.Equal(expected, Reds(Numbered().GetCut(x, y, w, h)!));
    }

    [Fact]
    public void GetCutOutsideTheTextureIsNothingAndCloneOwnsItsPixels()
    {
        var t = Numbered();
        // The width is 3, so x = 3 is the first column past the edge and clipping leaves nothing.
        Assert.Null(t.GetCut(3, 0, 2, 2));
        var clone = t.Clone();
        clone.Pixels[0] = 200;
        Assert.Equal(0, t.Pixels[0]);
    }
}
