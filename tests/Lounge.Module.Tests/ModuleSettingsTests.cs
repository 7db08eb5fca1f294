/*
 * Checks how the module's settings build addresses from a base and a relative path, and that
 * settings belong to one runtime. Looking them up again for the same runtime gives the same
 * object, so a value set once is seen by later readers of that runtime only.
 */
using Common;
using Lounge.Engine;

namespace Lounge.Module.Tests;

public class ModuleSettingsTests
{
    /// <summary>
    /// White space around the base is dropped, and a slash on both sides or on neither still gives
    /// one. An empty base gives an empty address, not a bare path, so "not configured" can be
    /// recognised.
    /// </summary>
    [Theory]
    [InlineData("http://127.0.0.1:5000", "pets/cat.svga", "http://127.0.0.1:5000/pets/cat.svga")]
    [InlineData("http://127.0.0.1:5000/", "/pets/cat.svga", "http://127.0.0.1:5000/pets/cat.svga")]
    [InlineData(" https://cdn.test/base/ ", "static/emoji/3.png", "https://cdn.test/base/static/emoji/3.png")]
    [InlineData("", "pets/cat.svga", "")]
    public void UrlsJoinTheBaseAndThePathWithOneSlash(string baseUrl, string path, string url)
    {
        var settings = ModuleSettings.Of(new Runtime());
        settings.ContentBaseUrl = baseUrl;
        settings.CdnBaseUrl = baseUrl;

        Assert.Equal(url, settings.ContentUrl(path));
        Assert.Equal(url, settings.CdnUrl(path));
        // The expected address is empty only in the row without a base, so its length doubles as
        // the expected flag.
        Assert.Equal(url.Length > 0, settings.HasContentBaseUrl);
    }

    [Fact]
    public void EachRuntimeHasItsOwnSettings()
    {
        var a = new Runtime();
        var b = new Runtime();
        ModuleSettings.Of(a).ContentBaseUrl = "http://a.test";

        Assert.Same(ModuleSettings.Of(a), ModuleSettings.Of(a));
        Assert.False(ModuleSettings.Of(b).HasContentBaseUrl);
    }
}
