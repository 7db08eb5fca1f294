/*
 * Holds the design tables and pairs each output path with a function that makes its bytes.
 * ContentCatalog derives its head and pet listings from the tables here, and Items then walks that
 * catalogue to attach the makers, so both sides must keep the same order. Listing draws nothing:
 * ContentCatalog.AllFiles reads just the paths, while ContentBuilder.Build calls Make. Describe
 * turns the tables into text for the stamp that decides whether a folder is rebuilt.
 */
using System.Globalization;

namespace Lounge.Content;

/// <summary>The fixed designs the content is made from, and how each file is made.</summary>
internal static class ContentPlan
{
    public sealed record PetPlan(PetLook Look, int Frames, int RichFrames);

    /// <summary>
    /// Make runs long after the item was listed, and on worker threads in parallel with other
    /// items, so it must capture settled values and not rely on shared mutable state. Paths must be
    /// unique, as each one names a file of its own.
    /// </summary>
    public sealed record Item(string Path, Func<byte[]> Make);

    private const int PetFps = 20;

    /// <summary>
    /// Row order matters, since Items matches a row to its catalogue entry by index. Species and
    /// colour together form the file name, so that pair must not repeat: "grey" serves both cat and
    /// bunny, giving pets/cat_grey.svga and pets/bunny_grey.svga. The last two numbers are the
    /// frame counts of the plain and the rich animation.
    /// </summary>
    public static readonly PetPlan[] Pets =
    [
        Pet(Species.Cat, "orange", 0xF6A04D, 0xFFE3C2, 12, 24),
        Pet(Species.Cat, "grey", 0xA9B1BD, 0xE6E9EE, 12, 24),
        Pet(Species.Cat, "black", 0x4A4452, 0x6E6678, 12, 24, dark: true),
        Pet(Species.Dog, "brown", 0xD39A62, 0x8C5A34, 10, 20),
        Pet(Species.Dog, "cream", 0xF3DDB5, 0xC9A06A, 10, 20),
        Pet(Species.Dog, "choco", 0x8B5E3C, 0x5A3A22, 10, 20, dark: true),
        Pet(Species.Bunny, "white", 0xF8F4F0, 0xFFFFFF, 12, 24),
        Pet(Species.Bunny, "pink", 0xFFC9DA, 0xFFE6EE, 12, 24),
        Pet(Species.Bunny, "grey", 0xB8B2C2, 0xDCD8E2, 12, 24),
        Pet(Species.Chick, "yellow", 0xFFD84D, 0xFFC21F, 8, 16),
        Pet(Species.Chick, "peach", 0xFFC09F, 0xFF9F7A, 8, 16),
        Pet(Species.Chick, "mint", 0xA8E6CF, 0x7ED3B2, 8, 16),
        Pet(Species.Slime, "green", 0x7ED957, 0x5DBB3A, 10, 20),
        Pet(Species.Slime, "blue", 0x5DADEC, 0x3B8FD6, 10, 20),
        Pet(Species.Slime, "purple", 0xB28DFF, 0x8F66F0, 10, 20),
    ];

    /// <summary>
    /// Each row's position fixes its file: the first face becomes heads/head_01.png. Inserting a
    /// row shifts the pictures after it, the initials included, to other file names.
    /// </summary>
    public static readonly FaceSpec[] Faces =
    [
        new(200, Ink.Hex(0xFFD9B8), Ink.Hex(0x4A3222), HairStyle.Short, EyeStyle.Dots, MouthStyle.Smile, Ink.Hex(0x4C8BF5)),
        new(330, Ink.Hex(0xF6C9A6), Ink.Hex(0xE0A040), HairStyle.Long, EyeStyle.Big, MouthStyle.Open, Ink.Hex(0xFF7FA8)),
        new(140, Ink.Hex(0xC68A62), Ink.Hex(0x222222), HairStyle.Spiky, EyeStyle.Happy, MouthStyle.Grin, Ink.Hex(0x34B27B), Glasses: true),
        new(45, Ink.Hex(0xFFE0C8), Ink.Hex(0xB2472E), HairStyle.Bun, EyeStyle.Wink, MouthStyle.Cat, Ink.Hex(0xF2A93B)),
        new(270, Ink.Hex(0x8D5A3C), Ink.Hex(0x1E1612), HairStyle.Curly, EyeStyle.Dots, MouthStyle.Smile, Ink.Hex(0x9B6BE0)),
        new(180, Ink.Hex(0xFFD5B0), Ink.Hex(0x6B4A2E), HairStyle.Cap, EyeStyle.Big, MouthStyle.Grin, Ink.Hex(0xE84C3D)),
        new(300, Ink.Hex(0xF8D2B4), Ink.Hex(0x8A5AC8), HairStyle.Bow, EyeStyle.Big, MouthStyle.Smile, Ink.Hex(0x5BC0DE)),
        new(90, Ink.Hex(0xE8B48E), Ink.Hex(0x3B2A1E), HairStyle.Bob, EyeStyle.Happy, MouthStyle.Open, Ink.Hex(0xFFB347)),
        new(15, Ink.Hex(0xF3C29B), Ink.Hex(0xF2D16B), HairStyle.Spiky, EyeStyle.Wink, MouthStyle.Smile, Ink.Hex(0x3D5A80)),
        new(240, Ink.Hex(0x6E4630), Ink.Hex(0x2B1B14), HairStyle.Bun, EyeStyle.Big, MouthStyle.Grin, Ink.Hex(0xFF8C42)),
        new(160, Ink.Hex(0xFFE3CF), Ink.Hex(0x9E9E9E), HairStyle.Short, EyeStyle.Happy, MouthStyle.Cat, Ink.Hex(0x6D597A), Glasses: true),
        new(350, Ink.Hex(0xD9A07A), Ink.Hex(0xC0392B), HairStyle.Long, EyeStyle.Dots, MouthStyle.Smile, Ink.Hex(0x2A9D8F)),
    ];

    public static readonly (string Letters, float Hue)[] Initials = [("AK", 20), ("M", 210), ("TZ", 150), ("EL", 280)];

    /// <summary>
    /// Heads are numbered through both tables, faces first: 12 faces and 4 initials give 16.
    /// </summary>
    public static int HeadCount => Faces.Length + Initials.Length;

    /// <summary>Every file of the folder with the function that makes its bytes.</summary>
    public static IEnumerable<Item> Items(ContentCatalog catalog)
    {
        for (int i = 0; i < HeadCount; i++)
        {
            // A for loop shares one variable among its lambdas. Without this copy, a Make called
            // after the listing would see i at 16 and index Initials[4], past its end. With it, n
            // = 12 gives heads/head_13.png, drawn from Initials[0].
            int n = i;
            yield return new Item(catalog.HeadPictures[i], () => n < Faces.Length
                ? HeadArt.Face(Faces[n])
                : HeadArt.Initials(Initials[n - Faces.Length].Letters, Initials[n - Faces.Length].Hue));
        }
        foreach (var frame in catalog.HeadFrames)
        {
            // A foreach variable is new on each pass, so the lambda can capture it without a copy.
            yield return new Item(frame.Path, () => FrameArt.Frame(frame.Name));
        }
        for (int i = 0; i < Pets.Length; i++)
        {
            var plan = Pets[i];
            // The catalogue builds its pets from this same array in the same order, so index i
            // names the same design in both.
            var info = catalog.Pets[i];
            yield return new Item(info.SvgaPath, () => PetSvga(plan.Look, plan.Frames, rich: false));
            yield return new Item(info.RichSvgaPath, () => PetSvga(plan.Look, plan.RichFrames, rich: true));
            yield return new Item(info.StillPath, () => PetArt.Still(plan.Look));
        }
        foreach (var bg in catalog.PetBackgrounds)
        {
            yield return new Item(bg.Path, () => BackgroundArt.Background(bg.Name));
        }
        for (int level = 1; level <= catalog.LevelBadges.Count; level++)
        {
            // Copied for the same reason as the head index: the shared variable would end at 11,
            // which PetLevelBadge rejects.
            int l = level;
            // Takes the bytes from BuiltInArt, so the file and the built-in resource of a level
            // hold the same picture.
            yield return new Item(catalog.LevelBadge(l), () => BuiltInArt.PetLevelBadge(l));
        }
        foreach (var reaction in catalog.Reactions)
        {
            // A frame count of 0 marks a still. Its mood is found again by name, which succeeds
            // because the catalogue took its still reactions from the same Stills table; names
            // there should be unique, as First takes the earliest match.
            yield return reaction.IsAnimated
                ? new Item(reaction.Path, () => Svga(ReactionArt.Frames(reaction.Name, reaction.FrameCount), ReactionArt.Size, 20))
                : new Item(reaction.Path, () => ReactionArt.Still(ReactionArt.Stills.First(s => s.Name == reaction.Name).Mood));
        }
        yield return new Item(catalog.SpeakingAnimation, () => Svga(SpeakArt.Frames(), SpeakArt.Size, 24));
        yield return new Item(catalog.DefaultHeadPicture, BuiltInArt.HeadImg);
        foreach (int id in catalog.DecorationEmojiIds)
        {
            yield return new Item(catalog.DecorationEmoji(id), () => DecorationArt.Decoration(id));
        }
        // The bundle paths come from SpotDiffBundles and not from the catalogue. Yielding them
        // here is what puts them into AllFiles, and so into the manifest check and the stamp.
        foreach (var picture in SpotDiffBundles.Pictures)
        {
            yield return new Item(picture.BundlePath, () => SpotDiffBundles.PictureBundle(picture.Id));
        }
        yield return new Item(SpotDiffBundles.GameBundlePath, () => SpotDiffBundles.GameBundle());
        foreach (var category in catalog.DecorationCategories)
        {
            // Both icons draw the category's first emoji and differ in the selected flag. For
            // "plants" that is emoji 41, written to static/tabs/plants.png and
            // static/tabs/plants_s.png.
            yield return new Item(category.IconPath, () => HudArt.CategoryTab(category.IconEmoji, selected: false));
            yield return new Item(category.SelectedIconPath, () => HudArt.CategoryTab(category.IconEmoji, selected: true));
        }
        yield return new Item(catalog.FavouritesIcon, () => HudArt.FavouritesTab(selected: false));
        yield return new Item(catalog.FavouritesSelectedIcon, () => HudArt.FavouritesTab(selected: true));
    }

    /// <summary>The designs themselves, as text, for the version stamp.</summary>
    public static string Describe()
    {
        // Record texts print numbers in the current culture; pin it so the stamp does not move.
        var previous = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        try
        {
            // Row order is part of the text, so even swapping two rows changes the stamp and
            // causes a rebuild.
            return string.Join('\n', Pets.Select(p => p.ToString())
                .Concat(Faces.Select(f => f.ToString()))
                .Concat(Initials.Select(i => i.ToString())));
        }
        finally
        {
            // The culture belongs to the calling thread, so it is put back even when formatting
            // throws.
            CultureInfo.CurrentCulture = previous;
        }
    }

    /// <summary>
    /// Both variants play at the same rate, so more frames means a longer loop: a cat's 12 frames
    /// last 0.6 s and its 24 rich frames 1.2 s.
    /// </summary>
    private static byte[] PetSvga(PetLook look, int frames, bool rich) =>
        Svga(PetArt.Frames(look, frames, rich), PetArt.Size, PetFps);

    /// <summary>
    /// The one size serves as both width and height, so the frames are expected to be square.
    /// </summary>
    private static byte[] Svga(List<byte[]> frames, int size, int fps) =>
        SvgaWriter.Write(SvgaWriter.FrameByFrame(frames, size, size, fps));

    private static PetPlan Pet(Species species, string colour, uint body, uint accent, int frames, int richFrames,
        bool dark = false) =>
        new(new PetLook(species, colour, Ink.Hex(body), Ink.Hex(accent), dark), frames, richFrames);
}
