/*
 * Checks that Prefs keeps typed values in a JSON file and reads them back the same way. Changes
 * live in memory until Save; the tests prove this by opening a second Prefs on the same path and
 * comparing. The rest covers unreadable files, reading a key as another kind than it was stored
 * as, and a Prefs without a file. Each test works in its own temporary folder, so none sees
 * another's data.
 */
namespace Lounge.Engine.Tests.Core;

public sealed class PrefsTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of this class for each test case and disposes it afterwards, so
    /// the folder belongs to one case only.
    /// </summary>
    private readonly TempFolder _temp = new("lounge-prefs-");

    // Not made yet: prefs make their own folder.
    private string Data => _temp["data"];

    /// <summary>
    /// This name hides System.IO.File within the class, which is why file calls below are written
    /// out in full.
    /// </summary>
    private string File => Path.Combine(Data, "prefs.json");

    public void Dispose()
    {
        _temp.Dispose();
    }

    private (Prefs prefs, LogCapture logs) Open()
    {
        var log = new Log();
        var logs = new LogCapture();
        log.AddSink(logs);
        // Loads from disk anew on each call and has its own log, so reload errors are not mixed
        // with those of an earlier instance.
        return (new Prefs(File, log), logs);
    }

    [Fact]
    public void ValuesSurviveASaveAndAReload()
    {
        var (prefs, _) = Open();
        // Brackets, quotes and non-ASCII text check that values are escaped on the way into the
        // JSON and restored on the way out.
        prefs.SetString("com.zarnix.chat.channel.decoration.favoriate.items", "[3,1,2]");
        prefs.SetString("unicode", "ünïcødé 表情 \"quoted\"");
        prefs.SetInt("count", -42);
        prefs.SetFloat("volume", 0.1f);
        Assert.True(prefs.IsDirty);
        prefs.Save();
        Assert.False(prefs.IsDirty);

        var (again, logs) = Open();
        Assert.Equal("[3,1,2]", again.GetString("com.zarnix.chat.channel.decoration.favoriate.items"));
        Assert.Equal("ünïcødé 表情 \"quoted\"", again.GetString("unicode"));
        Assert.Equal(-42, again.GetInt("count"));
        Assert.Equal(0.1f, again.GetFloat("volume"));
        Assert.Empty(logs.Entries);
        // The temporary file beside the target must be gone once the save is done.
        Assert.False(System.IO.File.Exists(File + ".tmp"));
    }

    [Fact]
    public void UnsavedChangesAreNotOnDisk()
    {
        var (prefs, _) = Open();
        prefs.SetInt("a", 1);
        prefs.Save();
        prefs.SetInt("a", 2);
        prefs.SetInt("b", 3);
        // Reads the file again, so it sees the saved 1 and not the 2 that is still in memory.
        Assert.Equal(1, Open().prefs.GetInt("a"));
        Assert.False(Open().prefs.HasKey("b"));
    }

    [Fact]
    public void DeletedKeysStayDeletedAfterReload()
    {
        var (prefs, _) = Open();
        prefs.SetInt("gone", 1);
        prefs.SetInt("kept", 2);
        prefs.Save();
        prefs.DeleteKey("gone");
        prefs.Save();
        var (again, _) = Open();
        Assert.False(again.HasKey("gone"));
        Assert.Equal(2, again.GetInt("kept"));
        again.DeleteAll();
        // DeleteAll, like the single delete, reaches the file only through a save.
        again.Save();
        Assert.False(Open().prefs.HasKey("kept"));
    }

    [Theory]
    [InlineData("{ not json")]
    [InlineData("")]
    [InlineData("{\"a\": 1")]
    public void CorruptFileIsLoggedKeptAsideAndReplacedOnSave(string content)
    {
        // No save has run yet to make the folder, so the test has to.
        Directory.CreateDirectory(Data);
        System.IO.File.WriteAllText(File, content);
        var (prefs, logs) = Open();
        Assert.Single(logs.Errors);
        Assert.False(prefs.HasKey("a"));
        // The unreadable text is kept unchanged beside the file, so the save below can write over
        // the original without losing it.
        Assert.Equal(content, System.IO.File.ReadAllText(File + ".bad"));
        prefs.SetString("a", "fresh");
        prefs.Save();
        Assert.Equal("fresh", Open().prefs.GetString("a"));
    }

    // Asked for a kind it was not stored as, a key answers as if missing; the same before and after a reload.
    [Theory]
    [InlineData("int", "int", "7")]
    [InlineData("int", "float", "7")]
    [InlineData("int", "string", "default")]
    [InlineData("float", "float", "2.5")]
    [InlineData("float", "int", "default")]
    [InlineData("whole float", "int", "3")]
    [InlineData("float", "string", "default")]
    [InlineData("string", "string", "x")]
    [InlineData("string", "int", "default")]
    [InlineData("string", "float", "default")]
    [InlineData("none", "int", "default")]
    public void KindsAnswerAlikeBeforeAndAfterReload(string stored, string asked, string expected)
    {
        var (prefs, _) = Open();
        // "none" matches no case on purpose: the key stays unset.
        switch (stored)
        {
            case "int": prefs.SetInt("k", 7); break;
            case "float": prefs.SetFloat("k", 2.5f); break;
            case "whole float": prefs.SetFloat("k", 3f); break;
            case "string": prefs.SetString("k", "x"); break;
        }
        prefs.Save();
        // The first instance answers from memory and the second from the file. The stored kind has
        // to survive the JSON for both to agree.
        foreach (var p in new[] { prefs, Open().prefs })
        {
            // A result equal to the fallback of -1 is read as missing, so stored values must
            // differ from it. A stored 2.5 asked for as int gives -1 and thus "default", while 3.0
            // is whole and gives "3".
            var got = asked switch
            {
                "int" => p.GetInt("k", -1) is var i && i != -1 ? i.ToString() : "default",
                "float" => p.GetFloat("k", -1f) is var f && f != -1f ? f.ToString(System.Globalization.CultureInfo.InvariantCulture) : "default",
                _ => p.GetString("k", "default"),
            };
            Assert.Equal(expected, got);
        }
    }

    [Fact]
    public void RuntimeKeepsPrefsInItsDataFolderAndWithoutOneInMemory()
    {
        var runtime = new Runtime(new RuntimeOptions { DataFolder = Data });
        runtime.Prefs.SetInt("k", 9);
        runtime.Prefs.Save();
        Assert.True(System.IO.File.Exists(File));
        Assert.Equal(9, new Runtime(new RuntimeOptions { DataFolder = Data }).Prefs.GetInt("k"));

        var memory = new Prefs();
        memory.SetInt("k", 1);
        // Without a path, saving must neither throw nor lose the value.
        memory.Save();
        Assert.Equal(1, memory.GetInt("k"));
        Assert.Null(memory.FilePath);
    }
}
