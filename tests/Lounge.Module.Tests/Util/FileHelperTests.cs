/*
 * Checks the file helper against real files: each test builds a small tree in a temporary folder,
 * calls the helper, and compares what was returned or what is then on disk. xUnit makes a new
 * instance of the class for each test case, so each case starts with its own empty folder in _dir,
 * and Dispose deletes it afterwards. Listings are compared as paths relative to that folder, with
 * forward slashes, so the expected values read the same on every system. The static application
 * data path outlives a test, so the test that changes it puts it back.
 */
using System.Text;
using GameFrame;

namespace Lounge.Module.Tests.Util;

public sealed class FileHelperTests : IDisposable
{
    private readonly TempFolder _dir = new();

    public void Dispose() => _dir.Dispose();

    /// <summary>
    /// Turns the temp folder itself into ".", which is how the folder listing below names its root.
    /// </summary>
    private string Rel(string full) => Path.GetRelativePath(_dir.Path, full).Replace('\\', '/');

    /// <summary>
    /// The rows require a match when, after lower-casing and turning each run of slashes or
    /// backslashes into one "/", the paths are equal or one ends with "/" plus the other. That
    /// boundary is why "a/b.txt" matches "x/a/b.txt".
    /// </summary>
    [Theory]
    [InlineData(@"C:\Users\Me\Game\Assets\Pics\Level1.PNG", "pics/level1.png", true)]
    [InlineData("pics/level1.png", @"D:\Data\PICS\LEVEL1.png", true)]   // either way round
    [InlineData("a/b/c.txt", "a/b/c.txt", true)]
    [InlineData(@"A\\B//c.txt", "a/b/c.txt", true)]                    // same path once normalised
    [InlineData("a///b.txt", "x/a/b.txt", true)]                        // runs of separators collapse
    [InlineData("folder/xlevel1.png", "level1.png", false)]            // ends with the name, no "/" before it
    [InlineData("pics/level1.png", "other/level1.png", false)]
    [InlineData("pics/level1.png", "level1.jpg", false)]
    public void IsSameFileComparesNormalisedPathTails(string path1, string path2, bool same)
    {
        Assert.Equal(same, FileHelper.IsSameFile(path1, path2));
    }

    [Fact]
    public void SaveBytesMakesTheFolderAndReplacesTheFileLeavingNothingElse()
    {
        var file = _dir["deep/er/data.bin"];
        // The first save has to create both deep and er. The second reaches the same file through
        // the folder-and-name overload with shorter content, so bytes 2, 3 and 4 would survive if
        // the file were overwritten without being cut.
        FileHelper.SaveBytes(file, new byte[] { 1, 2, 3, 4 });
        FileHelper.SaveBytes(_dir["deep/er"], "data.bin", new byte[] { 9 });
        Assert.Equal(new byte[] { 9 }, File.ReadAllBytes(file));
        // Listing from the temp root also catches a working file left beside the target.
        Assert.Equal(new[] { "deep/er/data.bin" }, FileHelper.GetAllFiles(_dir.Path).Select(Rel));
    }

    [Fact]
    public void CreateTextWritesUtf8WithoutAMark()
    {
        FileHelper.CreateText(_dir["t/hello.txt"], "héllo 你好");
        // Encoding.UTF8.GetBytes adds no byte order mark, so a file starting with one fails this
        // byte-for-byte comparison.
        Assert.Equal(Encoding.UTF8.GetBytes("héllo 你好"), File.ReadAllBytes(_dir["t/hello.txt"]));
        Assert.Equal("héllo 你好", FileHelper.ReadText(_dir["t"], "hello.txt"));
    }

    [Fact]
    public void CreateFileKeepsAnExistingFile()
    {
        var existing = _dir.File("keep.txt", "content");
        FileHelper.CreateFile(existing);
        // The folder "new" does not exist yet, so the helper has to make it before the empty file.
        FileHelper.CreateFile(_dir["new/empty.txt"]);
        Assert.Equal("content", File.ReadAllText(existing));
        Assert.Equal(0, new FileInfo(_dir["new/empty.txt"]).Length);
    }

    [Fact]
    public void ReadsOfMissingFilesGiveEmptyResults()
    {
        // A missing file or folder must give an empty text or sequence here, not null or an
        // exception.
        Assert.Equal("", FileHelper.ReadText(_dir["missing.txt"]));
        Assert.Equal("", FileHelper.ReadText(_dir.Path, "missing.txt"));
        Assert.Empty(FileHelper.ReadAllLines(_dir.Path, "missing.txt"));
        Assert.Empty(FileHelper.GetFiles(_dir["no-folder"]));
        Assert.Empty(FileHelper.GetAllFiles(_dir["no-folder"]));
        Assert.Empty(FileHelper.GetAllDirectories(_dir["no-folder"]));
        Assert.False(FileHelper.Exists(_dir.Path, "missing.txt"));
    }

    [Fact]
    public void ReadAllLinesAndExistsSeeWrittenFiles()
    {
        _dir.File("lines.txt", "one\ntwo\n");
        Assert.Equal(new[] { "one", "two" }, FileHelper.ReadAllLines(_dir.Path, "lines.txt"));
        Assert.True(FileHelper.Exists(_dir.Path, "lines.txt"));
        Assert.True(FileHelper.Exists(_dir["lines.txt"]));
    }

    [Fact]
    public void ListingsGoFolderFilesFirstThenEachSubfolderInNameOrder()
    {
        // The files are created out of name order, so the sorted results below cannot come from
        // the order of creation.
        foreach (var f in new[] { "b.txt", "a.txt", "y/2.txt", "y/1.txt", "x/z/deep.txt", "x/top.txt", "x/z/w/v/deepest.txt" })
            _dir.File(f);

        Assert.Equal(new[] { "a.txt", "b.txt" }, FileHelper.GetFiles(_dir.Path).Select(Rel));
        // Depth first: the whole of x, down to x/z/w/v, is listed before anything in y.
        Assert.Equal(new[] { "a.txt", "b.txt", "x/top.txt", "x/z/deep.txt", "x/z/w/v/deepest.txt", "y/1.txt", "y/2.txt" },
            FileHelper.GetAllFiles(_dir.Path).Select(Rel));
        // Folders: the folder, its subfolders and theirs, and no deeper.
        Assert.Equal(new[] { ".", "x", "y", "x/z" }, FileHelper.GetAllDirectories(_dir.Path).Select(Rel));
    }

    [Fact]
    public void CopyDirectoryCopiesTheTreeAndOverwrites()
    {
        _dir.File("src/a.txt", "new a");
        _dir.File("src/sub/b.txt", "b");
        // This file stands in the way so that the copy has to overwrite it, while dst/sub is
        // absent and has to be created.
        _dir.File("dst/a.txt", "old a");
        FileHelper.CopyFileOrDirectory(_dir["src"], _dir["dst"]);
        Assert.Equal("new a", File.ReadAllText(_dir["dst/a.txt"]));
        Assert.Equal("b", File.ReadAllText(_dir["dst/sub/b.txt"]));
    }

    [Fact]
    public void CopyingAFolderIntoItsOwnSubfolderEnds()
    {
        _dir.File("tree/a.txt");
        _dir.File("tree/sub/b.txt");
        // The target lies inside the source, so a copy that kept listing folders as it wrote would
        // meet its own output and go on into tree/copy/copy. Only one level of copy may appear.
        FileHelper.CopyDirectory(_dir["tree"], _dir["tree/copy"]);
        Assert.Equal(new[] { "tree/a.txt", "tree/copy/a.txt", "tree/copy/sub/b.txt", "tree/sub/b.txt" },
            FileHelper.GetAllFiles(_dir["tree"]).Select(Rel));
    }

    [Fact]
    public void CopyFileOrDirectoryCopiesASingleFile()
    {
        var source = _dir.File("one.txt", "1");
        _dir.File("two.txt", "2");
        FileHelper.CopyFileOrDirectory(source, _dir["two.txt"]);
        Assert.Equal("1", File.ReadAllText(_dir["two.txt"]));
    }

    [Fact]
    public void DeleteFolderRemovesTheTreeAndDeletesIgnoreMissingPaths()
    {
        _dir.File("gone/a.txt");
        _dir.File("gone/sub/b.txt");
        FileHelper.DeleteFolder(_dir["gone"]);
        // The folder is already gone here; the repeated call passes by not throwing.
        FileHelper.DeleteFolder(_dir["gone"]);
        FileHelper.DeleteFile(_dir["never.txt"]);
        Assert.False(Directory.Exists(_dir["gone"]));
    }

    [Fact]
    public void DeleteFolderLeavesTheTargetOfALinkedFolderAlone()
    {
        var outside = _dir.File("outside/keep.txt");
        Directory.CreateDirectory(_dir["gone"]);
        // A recursive delete that followed this link would empty the outside folder; only the link
        // itself may go. On Windows, creating it needs the symbolic link privilege or Developer
        // Mode, or the test stops here.
        Directory.CreateSymbolicLink(_dir["gone/link"], _dir["outside"]);
        FileHelper.DeleteFolder(_dir["gone"]);
        Assert.False(Directory.Exists(_dir["gone"]));
        Assert.True(File.Exists(outside));
    }

    /// <summary>
    /// Unlike Path.GetFileNameWithoutExtension, the folder part is kept. A dot in a folder name, as
    /// in "a.dir/c", does not count as an extension.
    /// </summary>
    [Theory]
    [InlineData("a/b/c.png", "a/b/c")]
    [InlineData("a/b/c.tar.gz", "a/b/c.tar")]
    [InlineData("a.dir/c", "a.dir/c")]
    [InlineData("name", "name")]
    public void GetFileNameWithoutExtensionDropsOnlyTheLastExtension(string path, string expected)
    {
        Assert.Equal(expected, FileHelper.GetFileNameWithoutExtension(path));
    }

    [Fact]
    public void ReadDefineTextReadsFromTheApplicationDataFolder()
    {
        var previous = FileHelper.ApplicationDataPath;
        try
        {
            FileHelper.ApplicationDataPath = _dir.Path;
            _dir.File("define.txt", "defined");
            Assert.Equal("defined", FileHelper.ReadDefineText("define.txt"));
        }
        finally
        {
            // Restored even when the assertion fails, since later readers of this static path
            // would otherwise look in a deleted folder.
            FileHelper.ApplicationDataPath = previous;
        }
    }
}
