/*
 * Builds the showcase objects once a content base URL is known; Build appends each catalogue path
 * to that URL, so the two must join cleanly. Build places the grid through Card and both reaction
 * rows through Player, and Label is also used by the scene for its title and status text. Pictures
 * and animations arrive through the download manager and the frame players, so objects exist
 * before their content does. Cards and rows share sorting orders: pets and reactions at 2, level
 * badges at 3, labels in the Foreground layer.
 */
using System.Numerics;
using JustChating;
using Lounge.Content;
using Lounge.Engine;

namespace Lounge.Host;

/// <summary>
/// Lays out the pet showcase in world units for a camera of half-height 7.5: a 3 × 3 grid of pet
/// cards, then animated reactions with the speaking ring, then still reactions.
/// </summary>
internal static class PetShowcaseLayout
{
    public const float HalfHeight = 7.5f;

    private const float Pitch = 2.75f;
    private const float CardSize = 2.45f;
    private const float GridTop = 3.75f;
    private const float RowPitch = 2.95f;

    /// <summary>Which pet of the catalogue, its level, and whether it shows the rich animation or the still.</summary>
    private static readonly (int Pet, int Tier, bool Rich, bool Still)[] Cards =
    [
        (0, 1, false, false), (3, 4, true, false), (6, 7, false, false),
        (9, 2, true, false), (12, 12, false, false), (1, 5, true, false),
        (4, 9, false, false), (13, 3, false, true), (7, 10, true, false),
    ];

    public static void Build(Scene scene, string baseUrl)
    {
        var catalog = ContentCatalog.Default;
        for (var i = 0; i < Cards.Length; i++)
        {
            // Column is i % 3 and row is i / 3, counted from the top: card 5 is column 2, row 1,
            // so its centre is (2.75, 0.8).
            var centre = new Vector3((i % 3 - 1) * Pitch, GridTop - i / 3 * RowPitch, 0);
            Card(scene, baseUrl, catalog, i, centre);
        }

        Label(scene, "Reactions title", "Reactions", new Vector3(0, -4.05f, 0), 30, 0.1f, new Color(1f, 0.9f, 0.7f));
        // The speaking ring is not one of the catalogue's reactions, so it is appended as the last
        // entry of the animated row.
        var animated = catalog.Reactions.Where(r => r.IsAnimated).Select(r => (r.Name, r.Path))
            .Append((Name: "speaking", Path: catalog.SpeakingAnimation)).ToArray();
        for (var i = 0; i < animated.Length; i++)
        {
            // Subtracting half of Length - 1 centres the row for any count: four entries sit at
            // -2.43, -0.81, 0.81 and 2.43.
            var at = new Vector3((i - (animated.Length - 1) / 2f) * 1.62f, -5.05f, 0);
            Player(scene, "Reaction " + animated[i].Name, baseUrl + animated[i].Path, at, 0.85f, i);
            Label(scene, "Reaction label", animated[i].Name, at + new Vector3(0, -0.82f, 0), 20, 0.1f, new Color(0.85f, 0.85f, 1f));
        }

        var stills = catalog.Reactions.Where(r => !r.IsAnimated).ToArray();
        for (var i = 0; i < stills.Length; i++)
        {
            var at = new Vector3((i - (stills.Length - 1) / 2f) * 1.25f, -6.85f, 0);
            // The added 7 only shifts the bob phase, so a still does not move in step with the
            // animated entry of the same index.
            Player(scene, "Still " + stills[i].Name, baseUrl + stills[i].Path, at, 0.6f, i + 7);
        }
    }

    public static TextMesh3D Label(Scene scene, string name, string text, Vector3 at, int fontSize, float size, Color color,
        TextAnchor anchor = TextAnchor.MiddleCenter)
    {
        var label = scene.CreateObject(name).AddComponent<TextMesh3D>();
        label.Transform.LocalPosition = at;
        label.Text = text;
        label.FontSize = fontSize;
        label.CharacterSize = size;
        label.Anchor = anchor;
        label.Alignment = TextAlignment.Center;
        label.Color = color;
        label.SortingLayerName = "Foreground";
        return label;
    }

    /// <summary>
    /// Cards[i] holds indexes into catalog.Pets, so the catalogue needs at least 14 pets for the
    /// highest index, 13.
    /// </summary>
    private static void Card(Scene scene, string baseUrl, ContentCatalog catalog, int i, Vector3 centre)
    {
        var (petIndex, tier, rich, still) = Cards[i];
        var pet = catalog.Pets[petIndex];

        var background = scene.CreateObject("Card background " + i).AddComponent<SpriteRenderer>();
        background.Transform.LocalPosition = centre;
        // Backgrounds repeat when there are fewer than cards; the list must not be empty, or the
        // remainder divides by zero.
        var bgUrl = baseUrl + catalog.PetBackgrounds[i % catalog.PetBackgrounds.Count].Path;
        DownloadMgr.Instance.DownloadImg(bgUrl, sprite =>
        {
            background.Sprite = sprite;
            // The scale depends on the downloaded size, so it is set here and not earlier. At 100
            // pixels per unit a 490-pixel side spans 4.9 units and gets scale 0.5, which is
            // CardSize; a picture that is not square is stretched to one.
            background.Transform.LocalScale = new Vector3(CardSize * 100f / sprite.Texture.Width, CardSize * 100f / sprite.Texture.Height, 1);
        }, null);

        // Still wins over rich when both are set, and the name suffix below follows the same
        // order.
        var path = still ? pet.StillPath : rich ? pet.RichSvgaPath : pet.SvgaPath;
        Player(scene, "Pet " + pet.Species + " " + pet.Colour, baseUrl + path, centre + new Vector3(0, 0.05f, 0), 1.05f, i);

        var badge = scene.CreateObject("Level badge " + i).AddComponent<SpriteRenderer>();
        badge.Transform.LocalPosition = centre + new Vector3(-0.8f, 0.82f, 0);
        badge.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1);
        // Badge art is capped at 10 while the text keeps the real level: tier 12 shows badge 10
        // beside "LV.12".
        badge.Sprite = Resources.Of(scene.Runtime).Load<Sprite>(BuiltInArt.PetLevelPath(Math.Min(10, tier)));
        badge.SortingOrder = 3;
        Label(scene, "Level " + i, string.Format("LV.{0} ", tier), centre + new Vector3(-0.5f, 0.82f, 0), 26, 0.1f,
            new Color(1f, 0.97f, 0.8f), TextAnchor.MiddleLeft);

        var name = pet.Colour + " " + pet.Species + (still ? " · still" : rich ? " · rich" : "");
        Label(scene, "Pet name " + i, name, centre + new Vector3(0, -1.4f, 0), 22, 0.1f, new Color(0.92f, 0.9f, 1f));
    }

    /// <summary>A frame player on its own renderer, showing <paramref name="url"/> in a loop and bobbing a little.</summary>
    private static void Player(Scene scene, string name, string url, Vector3 at, float scale, int phase)
    {
        var o = scene.CreateObject(name);
        // Bob takes its centre from this position when it starts, so moving the object later has
        // no lasting effect.
        o.Transform.LocalPosition = at;
        o.Transform.LocalScale = new Vector3(scale, scale, 1);
        var renderer = o.AddComponent<SpriteRenderer>();
        renderer.SortingOrder = 2;
        // A new Material per player keeps changes to one from reaching the others; without a
        // shared one the renderer keeps its own.
        if (ResourcesMgr.Instance.SpriteRenderer is { } shared) renderer.Material = new Material(shared);
        var player = o.AddComponent<FramePlayer>();
        player.SetInfo(renderer);
        player.IsLoop = true;
        player.UpdateInfo(url);
        var bob = o.AddComponent<Bob>();
        bob.Phase = phase * 0.9f;
    }
}
