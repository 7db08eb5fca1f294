/*
 * Checks that building the content folder is repeatable, that the manifest describes the folder
 * truthfully, and that EnsureBuilt rebuilds only when something is wrong. The shared BuiltContent
 * is the reference build and must stay unchanged, so tests that write work on a copy or an empty
 * folder. Those folders pass through Own, which hands back the path and leaves the deletion to
 * Dispose.
 */
using System.Text;
using Lounge.Content;

namespace Lounge.Host.Tests.Content;

public sealed class ContentBuilderTests(BuiltContent content) : IClassFixture<BuiltContent>, IDisposable
{
    private readonly List<TempFolder> _folders = [];

    [Fact]
    public void TwoBuildsGiveIdenticalFiles()
    {
        string second = Own(new TempFolder("lounge-content-test-"));

        var again = ContentBuilder.Build(second);

        Assert.Equal(content.Manifest.ToJson(), again.ToJson());
        Assert.Equal(content.Manifest.ToJson(), File.ReadAllBytes(Path.Combine(second, ContentManifest.FileName)));
    }

    [Fact]
    public void ManifestListsEveryCatalogFileWithSizeAndHash()
    {
        // A sequence comparison, so the manifest must keep the catalog's order as well as its set
        // of files.
        Assert.Equal(ContentCatalog.Default.AllFiles, content.Manifest.Files.Select(f => f.Path));
        Assert.Equal(ContentBuilder.Stamp, content.Manifest.Stamp);
        foreach (var file in content.Manifest.Files)
        {
            byte[] bytes = content.Read(file.Path);
            Assert.Equal(file.Size, bytes.Length);
            Assert.Equal(Convert.ToHexStringLower(System.Security.Cryptography.SHA256.HashData(bytes)), file.Sha256);
        }
        var read = ContentManifest.TryRead(content.Folder);
        Assert.NotNull(read);
        Assert.Equal(content.Manifest.ToJson(), read.ToJson());
    }

    [Fact]
    public void EnsureBuiltBuildsAnEmptyFolderThenLeavesItAlone()
    {
        string folder = Own(new TempFolder("lounge-content-test-"));

        Assert.True(ContentBuilder.EnsureBuilt(folder));
        // The dictionary holds paths and write times, so a file added, removed or rewritten by the
        // second call would show up in the comparison.
        var times = WriteTimes(folder);
        Assert.False(ContentBuilder.EnsureBuilt(folder));

        Assert.Equal(times, WriteTimes(folder));
    }

    [Fact]
    public void EnsureBuiltLeavesAnIntactCopyAlone()
    {
        Assert.False(ContentBuilder.EnsureBuilt(Own(content.Copy())));
    }

    /// <summary>
    /// Each name selects a case in the switch below; a name without a case would leave the folder
    /// intact, and the first EnsureBuilt assertion would fail.
    /// </summary>
    public static TheoryData<string> Damages => new() { "missing file", "changed file", "other stamp", "broken manifest", "file dropped from manifest" };

    [Theory]
    [MemberData(nameof(Damages))]
    public void EnsureBuiltRebuildsADamagedFolder(string damage)
    {
        string folder = Own(content.Copy());
        string victim = Path.Combine(folder, "pets", "cat_orange.svga");
        string manifest = Path.Combine(folder, ContentManifest.FileName);
        switch (damage)
        {
            case "missing file":
                File.Delete(victim);
                break;
            case "changed file":
                byte[] bytes = File.ReadAllBytes(victim);
                // Flipping all bits of one byte always changes it but keeps the file's length, so
                // a check of sizes alone would miss this damage.
                bytes[^10] ^= 0xFF;
                File.WriteAllBytes(victim, bytes);
                break;
            case "other stamp":
                File.WriteAllText(manifest, File.ReadAllText(manifest).Replace(ContentBuilder.Stamp, "0123"));
                break;
            case "broken manifest":
                File.WriteAllText(manifest, "{ not json");
                break;
            case "file dropped from manifest":
                // The file itself stays on disk and every remaining entry is still correct, so the
                // damage shows only when the manifest is compared with the full list of content.
                var kept = content.Manifest.Files.Where(f => f.Path != "pets/cat_orange.svga");
                File.WriteAllBytes(manifest, new ContentManifest(ContentBuilder.Stamp, kept).ToJson());
                break;
        }

        Assert.True(ContentBuilder.EnsureBuilt(folder));

        Assert.Equal(content.Read("pets/cat_orange.svga"), File.ReadAllBytes(victim));
        Assert.Equal(content.Manifest.ToJson(), File.ReadAllBytes(manifest));
        // A second call must find nothing to do, which shows that the rebuild left a folder that
        // passes its own check.
        Assert.False(ContentBuilder.EnsureBuilt(folder));
    }

    [Fact]
    public void BuildDropsFilesOnlyTheOldManifestListed()
    {
        string folder = Own(content.Copy());
        string outside = Own(new TempFolder("lounge-content-test-"));
        File.WriteAllText(Path.Combine(outside, "keep.txt"), "not ours");
        Directory.CreateDirectory(Path.Combine(folder, "old"));
        File.WriteAllText(Path.Combine(folder, "old", "gone.png"), "stale");
        File.WriteAllText(Path.Combine(folder, "notes.txt"), "user file");
        // Gives a path that climbs out of the folder, such as "../other/keep.txt", written with
        // forward slashes like the other manifest paths.
        string escape = Path.GetRelativePath(folder, Path.Combine(outside, "keep.txt")).Replace('\\', '/');
        var old = content.Manifest.Files
            .Append(new ManifestEntry("old/gone.png", 5, "x"))
            .Append(new ManifestEntry(escape, 8, "x"));
        // The old manifest now lists one stale file inside the folder and one file outside it.
        // Build must delete the first, spare the second although it is listed, and spare notes.txt
        // because it is not listed.
        File.WriteAllBytes(Path.Combine(folder, ContentManifest.FileName), new ContentManifest("old", old).ToJson());

        ContentBuilder.Build(folder);

        Assert.False(File.Exists(Path.Combine(folder, "old", "gone.png")));
        Assert.True(File.Exists(Path.Combine(folder, "notes.txt")));
        Assert.Equal("not ours", File.ReadAllText(Path.Combine(outside, "keep.txt")));
    }

    [Fact]
    public void ManifestTextIsStableJson()
    {
        string text = Encoding.UTF8.GetString(content.Manifest.ToJson());

        Assert.StartsWith("{\n  \"stamp\": \"" + ContentBuilder.Stamp + "\",\n  \"files\": [", text.ReplaceLineEndings("\n"));
        Assert.Contains("\"path\": \"static/emoji/1.png\"", text);
    }

    private static Dictionary<string, DateTime> WriteTimes(string folder) =>
        Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories).ToDictionary(f => f, File.GetLastWriteTimeUtc);

    /// <summary>
    /// The test class is created anew for each test, so the list holds one test's folders, and they
    /// are removed even when an assertion fails.
    /// </summary>
    private string Own(TempFolder folder)
    {
        _folders.Add(folder);
        return folder.Path;
    }

    public void Dispose()
    {
        foreach (var folder in _folders)
        {
            folder.Dispose();
        }
    }
}
