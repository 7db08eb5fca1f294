using System.Globalization;

namespace Lounge.Content;

/// <summary>
/// Everything the content folder holds, by kind, as paths relative to the folder ('/'
/// separators), so a host can turn them into URLs. The same listing drives the builder.
/// </summary>
public sealed class ContentCatalog
{
    public static ContentCatalog Default { get; } = new();

    private ContentCatalog()
    {
        HeadPictures = Enumerable.Range(1, ContentPlan.HeadCount)
            .Select(i => $"heads/head_{i:00}.png").ToArray();
        HeadFrames = FrameArt.Styles.Select((s, i) => new NamedArt(s, $"frames/frame_{i + 1:00}.png")).ToArray();
        Pets = ContentPlan.Pets.Select(p => new PetInfo(
            p.Look.Species.ToString().ToLowerInvariant(), p.Look.ColourName,
            $"pets/{PetName(p.Look)}.svga", p.Frames,
            $"pets/{PetName(p.Look)}_rich.svga", p.RichFrames,
            $"pets/{PetName(p.Look)}.png")).ToArray();
        PetBackgrounds = BackgroundArt.Styles.Select((s, i) => new NamedArt(s, $"pets/bg_{i + 1:00}.png")).ToArray();
        LevelBadges = Enumerable.Range(1, BadgeArt.Levels).Select(l => $"icons/bg_pet_level_{l}.png").ToArray();
        Reactions = ReactionArt.Animated.Select(a => new ReactionInfo(a.Name, $"emoji/{a.Name}.svga", a.Frames))
            .Concat(ReactionArt.Stills.Select(s => new ReactionInfo(s.Name, $"emoji/{s.Name}.png", 0)))
            .ToArray();
        DecorationEmojiIds = Enumerable.Range(1, DecorationArt.Count).ToArray();
    }

    /// <summary>The decoration catalogue's categories: room objects by kind, each with its tab icons.</summary>
    public IReadOnlyList<DecorationCategory> DecorationCategories { get; } = DecorationCategory.All;

    /// <summary>The favourites tab's icons, at the paths the room asks the CDN for.</summary>
    public string FavouritesIcon => "48/7a/f5/7a02ca4ee88500ac0f0f4b96c5.png";
    public string FavouritesSelectedIcon => "aa/71/32/df7b3540218342175bf89ad513.png";

    public IReadOnlyList<string> HeadPictures { get; }
    public IReadOnlyList<NamedArt> HeadFrames { get; }
    public IReadOnlyList<PetInfo> Pets { get; }
    public IReadOnlyList<NamedArt> PetBackgrounds { get; }

    /// <summary>Badge pictures of levels 1 to 10, in level order.</summary>
    public IReadOnlyList<string> LevelBadges { get; }

    public IReadOnlyList<ReactionInfo> Reactions { get; }

    public string SpeakingAnimation => "speak/speaking.svga";
    public int SpeakingFrameCount => SpeakArt.FrameCount;
    public string DefaultHeadPicture => "textures/HeadImg.png";

    /// <summary>Ids of the decoration emoji pictures, from 1.</summary>
    public IReadOnlyList<int> DecorationEmojiIds { get; }

    public string LevelBadge(int level) => level is >= 1 and <= BadgeArt.Levels
        ? LevelBadges[level - 1]
        : throw new ArgumentOutOfRangeException(nameof(level), level, "levels run from 1 to 10");

    /// <summary>The decoration picture of an id, at the place the room asks for it.</summary>
    public string DecorationEmoji(int id) => id >= 1 && id <= DecorationArt.Count
        ? "static/emoji/" + id.ToString(CultureInfo.InvariantCulture) + ".png"
        : throw new ArgumentOutOfRangeException(nameof(id), id, $"decoration ids run from 1 to {DecorationArt.Count}");

    /// <summary>Every file the folder holds (the manifest aside), sorted.</summary>
    public IReadOnlyList<string> AllFiles => ContentPlan.Items(this).Select(i => i.Path).Order(StringComparer.Ordinal).ToArray();

    private static string PetName(PetLook look) => $"{look.Species.ToString().ToLowerInvariant()}_{look.ColourName}";
}
