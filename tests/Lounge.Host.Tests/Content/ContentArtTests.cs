/*
 * Checks the drawn content itself: picture sizes, transparency, uniqueness and the frames inside
 * the animations. The tests take paths and expected counts from the default catalog or the build's
 * manifest, read the bytes from the shared BuiltContent and decode them through Pixels. Animations
 * go through AssertFrameByFrame, which opens the movie and applies the same picture checks to each
 * frame. All tests only read the shared folder, so their order does not matter.
 */
using Lounge.Content;
using Svga;

namespace Lounge.Host.Tests.Content;

public class ContentArtTests(BuiltContent content) : IClassFixture<BuiltContent>
{
    private static readonly ContentCatalog Catalog = ContentCatalog.Default;

    public static TheoryData<string, int> PicturePrefixes => new()
    {
        { "heads/", 256 },
        { "frames/", 256 },
        { "pets/bg_", 256 },
        { "icons/", 96 },
        { "emoji/", 160 },
        { "textures/", 256 },
        { "static/emoji/", 128 },
    };

    [Theory]
    [MemberData(nameof(PicturePrefixes))]
    public void EveryPictureDecodesAtItsSizeAndIsNotBlank(string prefix, int size)
    {
        // The loop below would pass on an empty list, so the NotEmpty check is what catches a
        // mistyped prefix or a folder that was never built.
        var files = content.Manifest.Files.Where(f => f.Path.StartsWith(prefix, StringComparison.Ordinal) && f.Path.EndsWith(".png", StringComparison.Ordinal)).ToList();
        Assert.NotEmpty(files);
        foreach (var file in files)
        {
            var pixels = Pixels.Decode(content.Read(file.Path));
            Assert.Equal((size, size), (pixels.Width, pixels.Height));
            pixels.AssertDrawnArt(file.Path);
        }
    }

    [Fact]
    public void PetStillsArePetSized()
    {
        foreach (var pet in Catalog.Pets)
        {
            var pixels = Pixels.Decode(content.Read(pet.StillPath));
            Assert.Equal((160, 160), (pixels.Width, pixels.Height));
            pixels.AssertDrawnArt(pet.StillPath);
            pixels.AssertClearBorder(pet.StillPath);
        }
    }

    [Fact]
    public void HeadPicturesAreDiscsTransparentOutside()
    {
        Assert.True(Catalog.HeadPictures.Count >= 12);
        // The default picture is appended so it meets the same rule as the selectable ones. With
        // the centre at (128,128), the point (8,8) lies about 170 pixels out and must be clear,
        // while (128,10) lies 118 out and must be fully opaque.
        foreach (string path in Catalog.HeadPictures.Append(Catalog.DefaultHeadPicture))
        {
            var pixels = Pixels.Decode(content.Read(path));
            Assert.Equal(0, pixels.Alpha(0, 0));
            Assert.Equal(0, pixels.Alpha(255, 255));
            Assert.Equal(0, pixels.Alpha(8, 8));
            Assert.Equal(255, pixels.Alpha(128, 128));
            Assert.Equal(255, pixels.Alpha(128, 10));
        }
    }

    [Fact]
    public void HeadFramesAreRingsWithClearCentre()
    {
        foreach (var frame in Catalog.HeadFrames)
        {
            var pixels = Pixels.Decode(content.Read(frame.Path));
            // The hole must reach at least 68 pixels up and 48 pixels left of the centre, so the
            // head shows through. The ring is then sampled 108 pixels right of and below the
            // centre, at (236,128) and (128,236).
            foreach (var (x, y) in new[] { (128, 128), (128, 60), (80, 128), (0, 0) })
            {
                Assert.True(pixels.Alpha(x, y) == 0, $"{frame.Name}: ({x},{y}) not clear");
            }
            Assert.True(pixels.Alpha(128 + 108, 128) > 0, $"{frame.Name}: no ring at the right");
            Assert.True(pixels.Alpha(128, 128 + 108) > 0, $"{frame.Name}: no ring at the bottom");
        }
    }

    public static TheoryData<string> DistinctKinds => new() { "heads/", "frames/", "icons/", "static/emoji/", "pets/" };

    [Theory]
    [MemberData(nameof(DistinctKinds))]
    public void PicturesOfOneKindAreAllDifferent(string prefix)
    {
        // Compares the manifest's hashes instead of reading files. There is no .png filter here,
        // so "pets/" takes in the animations as well as the stills.
        var hashes = content.Manifest.Files.Where(f => f.Path.StartsWith(prefix, StringComparison.Ordinal)).Select(f => f.Sha256).ToList();

        Assert.Equal(hashes.Count, hashes.Distinct().Count());
    }

    [Fact]
    public void EveryPetAnimationDecodesWithItsDeclaredFrames()
    {
        Assert.True(Catalog.Pets.Select(p => p.Species).Distinct().Count() >= 5);
        foreach (var pet in Catalog.Pets)
        {
            Assert.InRange(pet.FrameCount, 8, 24);
            // The rich animation must have at least one frame more than the plain one, and both
            // stop at 24. A plain count of 24 would leave no valid rich count, so 23 is the
            // practical limit for it.
            Assert.InRange(pet.RichFrameCount, pet.FrameCount + 1, 24);
            AssertFrameByFrame(pet.SvgaPath, pet.FrameCount, 160, clearBorder: true);
            AssertFrameByFrame(pet.RichSvgaPath, pet.RichFrameCount, 160, clearBorder: true);
        }
    }

    [Fact]
    public void ReactionsAndSpeakingDecode()
    {
        var animated = Catalog.Reactions.Where(r => r.IsAnimated).ToList();
        Assert.NotEmpty(animated);
        // Still reactions must exist too; they are left out of the loop because they have no movie
        // to decode.
        Assert.Contains(Catalog.Reactions, r => !r.IsAnimated);
        foreach (var reaction in animated)
        {
            AssertFrameByFrame(reaction.Path, reaction.FrameCount, 160);
        }
        AssertFrameByFrame(Catalog.SpeakingAnimation, Catalog.SpeakingFrameCount, 160);
    }

    [Fact]
    public void DecorationEmojiSitWhereTheRoomAsksForThem()
    {
        // Compares as a sequence, so the ids must run from 1 to 68 in order, without gaps.
        Assert.Equal(Enumerable.Range(1, 68), Catalog.DecorationEmojiIds);
        foreach (int id in Catalog.DecorationEmojiIds)
        {
            Assert.True(File.Exists(Path.Combine(content.Folder, "static", "emoji", id + ".png")), $"emoji {id} missing");
        }
    }

    [Fact]
    public void EveryDecorationEmojiIsInExactlyOneCategoryWithItsTabIcons()
    {
        var categories = Catalog.DecorationCategories;
        Assert.True(categories.Count >= 4);
        var ids = categories.SelectMany(c => c.Ids).ToList();
        // Sorting both sides ignores how the ids are grouped but keeps duplicates: an id in two
        // categories makes the left and right lengths differ, and so does an id in none.
        Assert.Equal(Catalog.DecorationEmojiIds.Order(), ids.Order());
        foreach (var c in categories)
        {
            Assert.True(File.Exists(Path.Combine(content.Folder, c.IconPath)), $"{c.IconPath} missing");
            Assert.True(File.Exists(Path.Combine(content.Folder, c.SelectedIconPath)), $"{c.SelectedIconPath} missing");
            Assert.NotEqual(content.Read(c.IconPath), content.Read(c.SelectedIconPath));
        }
        Assert.True(File.Exists(Path.Combine(content.Folder, Catalog.FavouritesIcon)));
        Assert.True(File.Exists(Path.Combine(content.Folder, Catalog.FavouritesSelectedIcon)));
    }

    [Fact]
    public void EveryDecorationEmojiIsItsOwnPicture()
    {
        // Byte arrays compare by reference, so Distinct would find every one different; Base64
        // strings compare by content.
        var pictures = Catalog.DecorationEmojiIds.Select(id => Convert.ToBase64String(content.Read(Catalog.DecorationEmoji(id)))).ToList();
        Assert.Equal(pictures.Count, pictures.Distinct().Count());
    }

    /// <summary>Decodes with the module's decoder: images img_0.. in order, one whole frame each, each different.</summary>
    private void AssertFrameByFrame(string path, int frames, int size, bool clearBorder = false)
    {
        var movie = SvgaFile.Read(content.Read(path));
        Assert.Equal(frames, SvgaFile.TotalFrame(movie));
        var images = SvgaFile.ImagesInFileOrder(movie);
        // Keys are compared in file order, so with 3 frames they must be img_0, img_1, img_2 in
        // just that order.
        Assert.Equal(Enumerable.Range(0, frames).Select(i => "img_" + i), images.Select(i => i.Key));
        Assert.Equal(frames, movie.Sprites.Count);
        foreach (var image in images)
        {
            var pixels = Pixels.Decode(image.Value.ToByteArray());
            Assert.Equal((size, size), (pixels.Width, pixels.Height));
            pixels.AssertDrawnArt($"{path} {image.Key}");
            if (clearBorder)
            {
                pixels.AssertClearBorder($"{path} {image.Key}");
            }
        }
        // Compares neighbours only. Frames 0 and 2 may be equal, as when a movement swings back,
        // but 0 and 1 may not, since the animation would stand still for a frame.
        for (int i = 1; i < images.Count; i++)
        {
            Assert.False(images[i].Value.Equals(images[i - 1].Value), $"{path}: frames {i - 1} and {i} are the same");
        }
    }
}
