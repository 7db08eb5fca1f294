/*
 * Checks how texts are looked up by key in the current language, with English and then the key
 * itself as fallbacks. Tables come from AddTable or from resources under "Localisation/", and a
 * missing or broken one leads to a log line and English text. The last test reads the shipped
 * tables directly and compares their keys with the English ones.
 */
using System.Text.Json;
using Lounge.Engine;

namespace Lounge.Engine.Tests.Localisation;

public class LocalisationTests
{
    /// <summary>
    /// The type is written as Engine.Localisation because the plain name would mean this file's own
    /// namespace.
    /// </summary>
    private static (HeadlessHost Host, Engine.Localisation Texts) Fixture()
    {
        var host = new HeadlessHost();
        var texts = Engine.Localisation.Of(host.Runtime);
        // One key is in both tables and one only in English, so a result shows which table
        // answered.
        texts.AddTable("English", new Dictionary<string, string> { ["t_both"] = "both-en", ["t_english"] = "english-only" });
        texts.AddTable("French", new Dictionary<string, string> { ["t_both"] = "both-fr" });
        return (host, texts);
    }

    [Theory]
    [InlineData("French", "t_both", "both-fr")]
    [InlineData("French", "t_english", "english-only")]
    [InlineData("French", "t_nowhere", "t_nowhere")]
    [InlineData("English", "t_both", "both-en")]
    [InlineData("Klingon", "t_both", "both-en")]
    [InlineData("", "t_both", "both-en")]
    [InlineData("French", "", "")]
    public void KeyFallsBackToEnglishThenToItself(string language, string key, string expected)
    {
        var (_, texts) = Fixture();
        // "Klingon" and the empty name have no table and fall through to English. An empty key is
        // found nowhere and so comes back as it is.
        texts.SetLanguage(language);
        Assert.Equal(expected, texts.Translate(key));
    }

    [Fact]
    public void ChangedIsRaisedWhenTheLanguageChangesOnly()
    {
        var (_, texts) = Fixture();
        var heard = new List<string>();
        texts.Changed += heard.Add;
        // English is already the current language, so this raises nothing, and neither does the
        // second switch to German.
        texts.SetLanguage("English");
        texts.SetLanguage("German");
        texts.SetLanguage("German");
        texts.SetLanguage("French");
        Assert.Equal(new[] { "German", "French" }, heard);
        Assert.Equal("French", texts.CurrentLanguage);
    }

    [Fact]
    public void LanguageWithoutATableShowsEnglishAndWarns()
    {
        var (host, texts) = Fixture();
        texts.SetLanguage("ChineseSimplified");
        // The fixture's tables do not hold this key. The text comes from the shipped English
        // table, which AddTable must therefore have left in place.
        Assert.Equal("Score", texts.Translate("do_score"));
        Assert.Contains(host.Logs.Warnings, w => w.Contains("ChineseSimplified"));
    }

    [Fact]
    public void TableRegisteredAsAResourceReplacesTheShippedOne()
    {
        var host = new HeadlessHost();
        // This German table has a single key. "Play" below is the English text, which shows that
        // the shipped German table was replaced and not merged.
        Resources.Of(host.Runtime).Register("Localisation/German", """{ "do_score": "Stand" }""");
        var texts = Engine.Localisation.Of(host.Runtime);
        texts.SetLanguage("German");
        Assert.Equal(("Stand", "Play"), (texts.Translate("do_score"), texts.Translate("do_play")));
    }

    [Fact]
    public void BrokenTableIsAnErrorAndEnglishIsShown()
    {
        var host = new HeadlessHost();
        Resources.Of(host.Runtime).Register("Localisation/Italian", "{ not json");
        var texts = Engine.Localisation.Of(host.Runtime);
        // The broken JSON must not throw at the caller; the language simply has no texts of its
        // own.
        texts.SetLanguage("Italian");
        Assert.Equal("Score", texts.Translate("do_score"));
        Assert.Contains(host.Logs.Errors, e => e.Contains("Italian"));
    }

    [Theory]
    [InlineData("English")]
    [InlineData("Japanese")]
    [InlineData("French")]
    [InlineData("German")]
    [InlineData("Korean")]
    [InlineData("Italian")]
    [InlineData("Portuguese")]
    [InlineData("Russian")]
    [InlineData("Spanish")]
    public void ShippedTableTranslatesEveryEnglishKey(string language)
    {
        var host = new HeadlessHost();
        var resources = Resources.Of(host.Runtime);
        var english = JsonSerializer.Deserialize<Dictionary<string, string>>(resources.Load<string>("Localisation/English")!)!;
        // The tables are read as raw resources, because Translate would fall back to English and
        // hide a missing key.
        var table = JsonSerializer.Deserialize<Dictionary<string, string>>(resources.Load<string>("Localisation/" + language)!)!;
        // Comparing the sorted keys finds missing ones as well as extra ones that English does not
        // have.
        Assert.Equal(english.Keys.Order(), table.Keys.Order());
        // The key is passed as the failure message, so a blank text can be found by name.
        Assert.All(table, kv => Assert.False(string.IsNullOrWhiteSpace(kv.Value), kv.Key));
        // Texts are used as format strings: only the warning count may carry a placeholder.
        Assert.All(table.Where(kv => kv.Key != "do_remain_warn"), kv => Assert.DoesNotContain("{", kv.Value));
        // This text is filled in with the count; without the placeholder the number would silently
        // vanish from the warning.
        Assert.Contains("{0}", table["do_remain_warn"]);
    }
}
