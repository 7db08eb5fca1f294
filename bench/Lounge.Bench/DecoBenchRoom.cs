using System.Numerics;
using JustChating;
using Lounge.Content;
using Lounge.Engine;

namespace Lounge.Bench;

/// <summary>
/// The bench room with decorations: every emoji picture loaded once (so layouts show at once),
/// layouts of any size on distinct cells, and a catalogue of many emoji for the picker.
/// </summary>
internal static class DecoBenchRoom
{
    public const int Full = 700;

    /// <summary>Loads every decoration emoji picture into the remote image cache.</summary>
    public static void PreloadEmoji(BenchRoom room)
    {
        var cache = RemoteImageCache.Of(room.Runtime);
        var urls = ContentCatalog.Default.DecorationEmojiIds.Select(id => BenchRoom.Url(ContentCatalog.Default.DecorationEmoji(id))).ToList();
        var done = 0;
        foreach (var url in urls) cache.Load(url, _ => done++, e => throw new InvalidOperationException($"{url}: {e}"));
        var deadline = DateTime.UtcNow.AddSeconds(60);
        while (done < urls.Count)
        {
            if (DateTime.UtcNow > deadline) throw new TimeoutException("the emoji pictures did not load within a minute");
            room.Step();
            Thread.Sleep(1);
        }
    }

    /// <summary><paramref name="count"/> decorations on distinct cells chosen by <paramref name="seed"/>.</summary>
    public static List<List<int>?> Layout(int count, int seed)
    {
        var random = new Random(seed);
        var ids = ContentCatalog.Default.DecorationEmojiIds;
        return Enumerable.Range(0, 32 * 32).OrderBy(_ => random.Next()).Take(count)
            .Select(cell => (List<int>?)new List<int> { cell % 32, cell / 32, ids[random.Next(ids.Count)] }).ToList();
    }

    public static DecorateMgr Grid(BenchRoom room) =>
        (DecorateMgr)Common.SceneParts.Of(room.Runtime).Get<IDecorationGrid>()!;

    /// <summary>Throws unless the grid holds <paramref name="count"/> decorations, each showing its picture.</summary>
    public static void CheckShown(BenchRoom room, int count)
    {
        var grid = Grid(room);
        if (grid.Count != count) throw new InvalidOperationException($"{grid.Count} decorations, not {count}");
        var bare = grid.Decorates.Values.Count(d => d.DecoImg?.Sprite == null);
        if (bare > 0) throw new InvalidOperationException($"{bare} decorations show no picture");
        var textures = grid.Decorates.Values.Select(d => d.DecoImg!.Sprite!.Texture).Distinct().Count();
        var emoji = grid.Decorates.Values.Select(d => d.Data!.item!.id).Distinct().Count();
        if (textures != emoji) throw new InvalidOperationException($"{emoji} emoji drawn from {textures} textures");
    }

    /// <summary>A catalogue of <paramref name="count"/> emoji in tabs of 50, the demo's pictures over and over.</summary>
    public static string Catalogue(int count)
    {
        var ids = ContentCatalog.Default.DecorationEmojiIds;
        var tabs = Enumerable.Range(0, (count + 49) / 50).Select(t => new
        {
            icon = BenchRoom.Url(ContentCatalog.Default.DecorationCategories[t % ContentCatalog.Default.DecorationCategories.Count].IconPath),
            icon_s = BenchRoom.Url(ContentCatalog.Default.DecorationCategories[t % ContentCatalog.Default.DecorationCategories.Count].SelectedIconPath),
            ids = Enumerable.Range(t * 50, Math.Min(50, count - t * 50)).Select(i => ids[i % ids.Count]).ToArray(),
        });
        return System.Text.Json.JsonSerializer.Serialize(new { emoji_tabs = tabs, deco_emoji_format = BenchRoom.Url("static/emoji/{ID}.png") });
    }

    public static Vector2 Lane(int i, float x) => i < 0 ? new Vector2(-8f, 14f) : new Vector2(x, -12f + 3f * i);
}
