/*
 * Checks the pictures that BuiltInArt serves by path against the built content folder, so the two
 * sources cannot drift apart. The shared BuiltContent supplies the folder's bytes, and the catalog
 * supplies the path to compare with.
 */
using Lounge.Content;

namespace Lounge.Host.Tests.Content;

public class BuiltInArtTests(BuiltContent content) : IClassFixture<BuiltContent>
{
    [Fact]
    public void DefaultHeadPictureIsTheFolderOne()
    {
        Assert.True(BuiltInArt.TryGet("Textures/HeadImg", out byte[] png));

        Assert.Equal(content.Read(ContentCatalog.Default.DefaultHeadPicture), png);
    }

    [Fact]
    public void EveryLevelBadgeIsServedAndMatchesTheFolder()
    {
        for (int level = 1; level <= 10; level++)
        {
            Assert.True(BuiltInArt.TryGet("Icons/bg_pet_level_" + level, out byte[] png), $"level {level}");
            Assert.Equal(content.Read(ContentCatalog.Default.LevelBadge(level)), png);
        }
        // Ten level badges plus the head picture make 11, so an extra path would fail here.
        Assert.Equal(11, BuiltInArt.Paths.Count);
    }

    /// <summary>
    /// Names must match exactly: "03" and "+3" would both parse as 3, and the lower-case variants
    /// differ only in case.
    /// </summary>
    [Theory]
    [InlineData("Icons/bg_pet_level_0")]
    [InlineData("Icons/bg_pet_level_11")]
    [InlineData("Icons/bg_pet_level_03")]
    [InlineData("Icons/bg_pet_level_+3")]
    [InlineData("Icons/bg_pet_level_")]
    [InlineData("icons/bg_pet_level_1")]
    [InlineData("Textures/headimg")]
    [InlineData("Materials/SpriteRenderer")]
    [InlineData("")]
    public void OtherPathsAreNotServed(string path)
    {
        Assert.False(BuiltInArt.TryGet(path, out byte[] png));
        Assert.Empty(png);
    }

    [Fact]
    public void CallersGetTheirOwnCopy()
    {
        byte[] first = BuiltInArt.HeadImg();
        // Overwrites the first byte of one array; the next call must still start with 0x89, the
        // first byte of a PNG.
        first[0] = 0;

        Assert.Equal(0x89, BuiltInArt.HeadImg()[0]);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(11)]
    public void LevelsOutsideOneToTenAreRejected(int level)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => BuiltInArt.PetLevelBadge(level));
        Assert.Throws<ArgumentOutOfRangeException>(() => ContentCatalog.Default.LevelBadge(level));
    }
}
