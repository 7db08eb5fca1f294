/*
 * Tests the spot-the-difference bundles at three levels: the game bundle's index, the pixels of
 * each picture, and delivery over HTTP. The index test and the per-picture theory both go through
 * ReadLayout, which parses a bundle's Data JSON and asserts its basic consistency while doing so.
 * The pixel test then lays each mix_n patch on the base at its listed position and compares
 * colours with Distance. The built content comes from a class fixture shared by the tests and is
 * only read here; one test generates bundles again and compares them with it.
 */
using System.Globalization;
using System.Text.Json;
using Lounge.Content;
using Lounge.Engine;

namespace Lounge.Host.Tests.Content;

public sealed class SpotDiffContentTests(BuiltContent content) : IClassFixture<BuiltContent>
{
    /// <summary>
    /// Passes just the ids, so each picture runs as its own case and looks up its details with
    /// Single, which throws if two pictures share an id.
    /// </summary>
    public static TheoryData<string> PictureIds => new(SpotDiffBundles.Pictures.Select(p => p.Id));

    /// <summary>
    /// Pixels are read as four bytes each in rows without padding; Distance relies on that.
    /// </summary>
    private sealed record Img(int Width, int Height, byte[] Data)
    {
        public static Img Of(Texture t) => new(t.Width, t.Height, t.Pixels);
    }

    /// <summary>
    /// Pos holds patch centres, with entry 0 belonging to mix_1. FramePos stays null when the
    /// bundle has no DiffFramePos.
    /// </summary>
    private sealed record Layout(int DiffCount, float Width, float Height, (float X, float Y)[] Pos, (float X, float Y)[]? FramePos);

    [Fact]
    public void GameBundleIndexesAtLeastThreeGroupsOfPicturesThatAreServed()
    {
        var game = ContentBundle.FromBytes(content.Read(SpotDiffBundles.GameBundlePath));
        Assert.Equal(SpotDiffBundles.GameBundleName, game.Name);
        var groups = JsonSerializer.Deserialize<string[]>(game.LoadText("assets"))!;
        Assert.True(groups.Length >= 3, $"{groups.Length} groups");
        var urls = JsonDocument.Parse(game.LoadText("LoadUrl")).RootElement;
        foreach (var key in new[] { "url_a_asset", "url_assets", "url_i_asset", "url_thumbnail" })
            Assert.Equal(JsonValueKind.String, urls.GetProperty(key).ValueKind);
        // A format string whose {0} takes the picture id and {1} the group value A_G, so the path
        // comes from the index's own data and not from SpotDiffBundles.
        string pattern = urls.GetProperty("url_a_asset").GetString()!;

        var ids = new List<string>();
        foreach (var group in groups)
        {
            var entries = JsonDocument.Parse(game.LoadText(group)).RootElement;
            Assert.True(entries.GetArrayLength() > 0, $"group {group} is empty");
            foreach (var entry in entries.EnumerateArray())
            {
                string id = entry.GetProperty("ID").GetString()!;
                string ag = entry.GetProperty("A_G").GetString()!;
                int diff = entry.GetProperty("Diff").GetInt32();
                Assert.InRange(diff, 3, 10);
                ids.Add(id);
                string path = string.Format(CultureInfo.InvariantCulture, pattern, id, ag);
                var picture = ContentBundle.FromBytes(content.Read(path));
                // The count is stored in the index and again in the picture's own data; the two
                // must agree. ReadLayout also checks that the bundle's name matches its ID.
                Assert.Equal(diff, ReadLayout(picture).DiffCount);
            }
        }
        Assert.True(ids.Count >= 12, $"{ids.Count} pictures");
        // Ids must be unique across all groups together, not just within one.
        Assert.Equal(ids.Count, ids.Distinct().Count());
    }

    [Theory]
    [MemberData(nameof(PictureIds))]
    public void EveryPatchChangesTheBaseWhereDataSays(string id)
    {
        var info = SpotDiffBundles.Pictures.Single(p => p.Id == id);
        var bundle = ContentBundle.FromBytes(content.Read(info.BundlePath));
        var layout = ReadLayout(bundle);
        Assert.Equal(info.Diffs, layout.DiffCount);
        Assert.Equal(layout.DiffCount, layout.Pos.Length);
        var basePixels = Img.Of(bundle.Load<Texture>("base"));
        // The design size equals the base texture's size, which is what lets the positions below
        // serve as pixel coordinates without scaling.
        Assert.Equal((layout.Width, layout.Height), ((float)basePixels.Width, (float)basePixels.Height));
        // Patches are numbered from 1 to DiffCount, so with five differences mix_6 must be absent.
        // Only that next number is probed.
        Assert.False(bundle.Contains("mix_" + (layout.DiffCount + 1)), "a patch beyond the difference count");

        var placed = new List<(int L, int T, int R, int B)>();
        for (int n = 1; n <= layout.DiffCount; n++)
        {
            var patch = Img.Of(bundle.Load<Texture>($"mix_{n}"));
            var frame = Img.Of(bundle.Load<Texture>($"mix_{n}_frame"));
            var (x, y) = layout.Pos[n - 1];
            // Turns the centre into a top-left corner. MathF.Round takes halves to the even
            // number: centre 100 with width 41 gives 79.5 and so 80.
            int left = (int)MathF.Round(x - patch.Width / 2f), top = (int)MathF.Round(y - patch.Height / 2f);
            // Must hold before the pixel loop, which indexes the base at left + i and top + j; a
            // patch over the side would read a neighbouring row or run off the array.
            Assert.True(left >= 0 && top >= 0 && left + patch.Width <= basePixels.Width && top + patch.Height <= basePixels.Height,
                $"{id} difference {n} lies outside the picture");
            Assert.True(frame.Width >= patch.Width && frame.Height >= patch.Height, $"{id} frame {n} is smaller than its patch");
            // ReadLayout accepts a bundle without frame positions, but this line does not: a null
            // FramePos throws here.
            Assert.Equal(layout.Pos[n - 1], layout.FramePos![n - 1]);

            // The first counter covers the whole patch, the other two just its rim. A 50 by 40
            // patch has 2000 pixels, so more than 60 of them must change to pass the three percent
            // check.
            int changed = 0, edge = 0, edgeMismatch = 0;
            for (int j = 0; j < patch.Height; j++)
                for (int i = 0; i < patch.Width; i++)
                {
                    // Tolerates small colour shifts: 8 in each of three channels sums to 24 and
                    // still counts as equal, while 25 counts as a change.
                    bool differs = Distance(patch, i, j, basePixels, left + i, top + j) > 24;
                    if (differs) changed++;
                    // Rim sides on the picture's own edge may be cut through a change.
                    if ((i == 0 && left > 0) || (j == 0 && top > 0)
                        || (i == patch.Width - 1 && left + patch.Width < basePixels.Width)
                        || (j == patch.Height - 1 && top + patch.Height < basePixels.Height))
                    {
                        // A corner pixel is counted once even though it lies on two sides, and it
                        // counts as soon as either of those sides is inside the picture.
                        edge++;
                        if (differs) edgeMismatch++;
                    }
                }
            // The change is inside and the rim lines up with the base, so the patch sits where it was cut.
            Assert.True(changed > patch.Width * patch.Height * 0.03, $"{id} patch {n} changes only {changed} pixels");
            Assert.True(edgeMismatch == 0, $"{id} patch {n}: {edgeMismatch} of {edge} rim pixels differ from the base under it");
            // Right and bottom are exclusive, as the overlap test below expects.
            placed.Add((left, top, left + patch.Width, top + patch.Height));
        }
        // Compares each pair once. The strict comparisons let patches touch: spans 0 to 10 and 10
        // to 20 do not overlap.
        for (int a = 0; a < placed.Count; a++)
            for (int b = a + 1; b < placed.Count; b++)
                Assert.False(placed[a].L < placed[b].R && placed[b].L < placed[a].R && placed[a].T < placed[b].B && placed[b].T < placed[a].B,
                    $"{id}: differences {a + 1} and {b + 1} overlap");
    }

    [Fact]
    public void PicturesAreGeneratedTheSameEveryTime()
    {
        var id = SpotDiffBundles.Pictures[2].Id;
        Assert.Equal(SpotDiffBundles.PictureBundle(id), SpotDiffBundles.PictureBundle(id));
        Assert.Equal(SpotDiffBundles.GameBundle(), SpotDiffBundles.GameBundle());
        // The two checks above compare fresh results with each other; this one compares with the
        // bundle the fixture built, so a difference between the two builds shows up too.
        Assert.Equal(content.Read(SpotDiffBundles.Pictures[2].BundlePath), SpotDiffBundles.PictureBundle(id));
    }

    [Fact]
    public async Task TheContentServerServesAPictureAtItsPattern()
    {
        using var server = ContentServer.Start(content.Folder);
        using var http = new HttpClient();
        var info = SpotDiffBundles.Pictures[^1];
        // Builds the address from the pattern and not from BundlePath, so the comparison below
        // proves that both lead to the same bytes.
        string url = server.BaseUrl + string.Format(CultureInfo.InvariantCulture, SpotDiffBundles.PicturePattern, info.Id, info.Group);

        var bytes = await http.GetByteArrayAsync(url);

        Assert.Equal(content.Read(info.BundlePath), bytes);
        Assert.Equal(info.Id, ContentBundle.FromBytes(bytes).Name);
    }

    /// <summary>
    /// Besides parsing, this asserts that ID equals the bundle's name and that each position lies
    /// within the design size, borders included. It does not compare DiffCount with the number of
    /// positions; the pixel test does.
    /// </summary>
    private static Layout ReadLayout(ContentBundle bundle)
    {
        var root = JsonDocument.Parse(bundle.LoadText("Data")).RootElement;
        static (float, float) V(JsonElement e) => (e.GetProperty("x").GetSingle(), e.GetProperty("y").GetSingle());
        var size = V(root.GetProperty("DesignSize"));
        var pos = root.GetProperty("DiffPos").EnumerateArray().Select(V).ToArray();
        var frames = root.TryGetProperty("DiffFramePos", out var f) ? f.EnumerateArray().Select(V).ToArray() : null;
        Assert.Equal(bundle.Name, root.GetProperty("ID").GetString());
        foreach (var (x, y) in pos)
            Assert.True(x >= 0 && y >= 0 && x <= size.Item1 && y <= size.Item2, $"{bundle.Name}: position ({x}, {y}) outside the design size");
        return new Layout(root.GetProperty("DiffCount").GetInt32(), size.Item1, size.Item2, pos, frames);
    }

    /// <summary>
    /// Sums the absolute differences of the first three bytes of two pixels, giving 0 to 765; the
    /// fourth byte is ignored. Coordinates are not checked, so callers must keep them in range.
    /// </summary>
    private static int Distance(Img a, int ax, int ay, Img b, int bx, int by)
    {
        // Row-major byte offsets: in an image 10 wide, pixel (3, 2) starts at (2 * 10 + 3) * 4 =
        // 92.
        int oa = (ay * a.Width + ax) * 4, ob = (by * b.Width + bx) * 4;
        return Math.Abs(a.Data[oa] - b.Data[ob]) + Math.Abs(a.Data[oa + 1] - b.Data[ob + 1]) + Math.Abs(a.Data[oa + 2] - b.Data[ob + 2]);
    }
}
