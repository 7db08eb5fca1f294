/*
 * Supplies the spot-the-difference bundle with its entry object and two windows.
 * SpotDiffBundles.GameBundle calls AddTo, which builds each template and hands it to the writer.
 * Start lays two overlapping areas over one panel and names both as parts, while Play stacks a
 * title bar, a progress row and a picture area whose overlays mostly start hidden. Most texts are
 * left empty here, and node names and nesting serve as the paths by which objects are found, so
 * treat both as part of the contract.
 */
using System.Numerics;
using Lounge.Engine;

namespace Lounge.Content;

/// <summary>
/// The spot-the-difference game's entry object and windows: the start window (design 800 × 1000)
/// and the play window (design 700 × 1170) with the part paths the game looks up.
/// </summary>
internal static class SpotDiffTemplates
{
    /// <summary>
    /// SpotDiffBundles exposes this same constant as the bundle's entry, so the two cannot drift
    /// apart.
    /// </summary>
    public const string Entry = "dogame01";
    /// <summary>
    /// Held as text, so the compiler does not check it against the class it names.
    /// </summary>
    public const string SubGameType = "DO.SubGame01";
    public const string StartWindow = "start_window";
    public const string PlayWindow = "play_window";

    /// <summary>
    /// Used for text on the light and coloured panels; texts on dark backgrounds set their own
    /// colour.
    /// </summary>
    private const string Ink = "#2B2240";
    private const string Cream = "#FFF7E8";
    private const string Gold = "#FFC93C";

    /// <summary>
    /// Adds to the writer it is given and leaves ToBytes to the caller, which may still add more
    /// templates through its "extra" callback.
    /// </summary>
    public static void AddTo(ContentBundleWriter writer)
    {
        // The entry carries only the sub-game component; neither window is nested in it, each
        // being a template of its own.
        var entry = new TemplateNode { Name = Entry };
        entry.Components.Add(new TemplateComponent(SubGameType));
        writer.AddTemplate(Entry, new Template(Entry, entry));
        writer.AddTemplate(StartWindow, Start());
        writer.AddTemplate(PlayWindow, Play());
    }

    /// <summary>
    /// Makes a new tree on each call, so changing one result does not affect the next.
    /// </summary>
    public static Template Start()
    {
        // "performer_area" and "viewer_area" both stretch over the same 800 × 1000 root and both
        // start active, so showing just one is left to whoever opens the window. The names
        // "content_1" and "content_2" occur in both areas, so a bare name is ambiguous and the
        // path is needed. bestFit lets a text shrink from its given size down to 16.
        var window = new UiNode(StartWindow).Stretch().Image("#00000099", raycast: true).CanvasGroup().Add(
            new UiNode("root").At(0.5f, 0.5f, 0, 0, 800, 1000).Image(Cream).Add(
                new UiNode("performer_area").Stretch().Add(
                    new UiNode("preformer_title").At(0.5f, 1, 0, -70, 720, 110).Text("", 64, Ink, bestFit: true),
                    new UiNode("performer_middle_area").At(0.5f, 0.5f, 0, 90, 720, 420).Add(
                        new UiNode("content_1").At(0.5f, 1, 0, -20, 700, 120).Text("", 38, Ink, bestFit: true),
                        new UiNode("content_2").At(0.5f, 1, 0, -150, 700, 120).Text("", 38, Ink, bestFit: true),
                        new UiNode("timer_image").At(0.5f, 0, 0, 20, 150, 150).Image(Gold).Add(
                            new UiNode("timer").Stretch().Text("10", 72, Ink))),
                    new UiNode("play_button").At(0.5f, 0, 0, 110, 420, 130).Image("#5BD68A").Button().Add(
                        new UiNode("text").Stretch().Text("", 54, Ink))),
                new UiNode("viewer_area").Stretch().Add(
                    new UiNode("viewer_title").At(0.5f, 1, 0, -70, 720, 110).Text("", 64, Ink, bestFit: true),
                    new UiNode("viewer_middle_area").At(0.5f, 0.5f, 0, 40, 720, 420).Add(
                        new UiNode("content_1").At(0.5f, 1, 0, -40, 700, 140).Text("", 40, Ink, bestFit: true),
                        new UiNode("content_2").At(0.5f, 1, 0, -200, 700, 140).Text("", 40, Ink, bestFit: true)))));
        // The areas are named as plain objects and "play_button" as its Button component. Titles,
        // contents and the timer get no part, so they have to be reached by path from a named one.
        window.Part("root", "root").Part("performer_area", "root/performer_area").Part("viewer_area", "root/viewer_area")
            .Part("play_button", "root/performer_area/play_button", "Button").Binder();
        return window.ToTemplate(StartWindow);
    }

    /// <summary>
    /// Child order matters throughout: the picture view comes first inside "mask" and the overlays
    /// follow it, with "viewer_mask" last under "root".
    /// </summary>
    public static Template Play()
    {
        // Ten markers, 36 wide and 56 apart: "point_1" starts at 20 and "point_10" at 20 + 9 × 56
        // = 524, ending at 560 in a row 680 wide. The hidden "progress_default" and
        // "progress_select" start at 650 and 630, clear of them.
        var points = Enumerable.Range(1, 10)
            .Select(i => new UiNode("point_" + i).At(0, 0.5f, 20 + (i - 1) * 56, 0, 36, 36).Image("#FFFFFF66"))
            .ToArray();
        // The bands fill the 1170 height exactly: title 10 to 100, progress 110 to 160, pictures
        // 170 to 1160, then 10 spare. Two pictures of 500 with a gap of 10 make the view's 1010,
        // hence -510 for "mix". The curtains have zero size over half-width anchors, so each
        // covers one half and they meet in the middle. "miss" stays active but is parked 1000 off
        // centre, outside the 700 × 990 area. "victory" and "fail" share one rectangle, both
        // active inside the hidden "game_end".
        var window = new UiNode(PlayWindow).Stretch().Image("#1B2838", raycast: true).CanvasGroup().Add(
            new UiNode("root").At(0.5f, 0.5f, 0, 0, 700, 1170).Add(
                new UiNode("title_area").At(0.5f, 1, 0, -10, 680, 90).Image("#2C3E50").Add(
                    new UiNode("score_label").At(0, 0.5f, 20, 0, 160, 70).Text("", 36, "#BFD4E6", "MiddleLeft"),
                    new UiNode("score").At(0, 0.5f, 190, 0, 160, 70).Text("--", 48, "#FFFFFF", "MiddleLeft"),
                    new UiNode("timer").At(1, 0.5f, -20, 0, 220, 70).Text("--:--", 48, Gold, "MiddleRight")),
                new UiNode("progress").At(0.5f, 1, 0, -110, 680, 50).Image("#2C3E50").Add(
                    new UiNode("progress_layout").Stretch().Add(points),
                    new UiNode("progress_default").At(1, 0.5f, -20, 0, 10, 10).Image("#FFFFFF66").Hidden(),
                    new UiNode("progress_select").At(1, 0.5f, -40, 0, 10, 10).Image(Gold).Hidden()),
                new UiNode("middle_background").At(0.5f, 1, 0, -170, 700, 990).Image("#34495E").Add(
                    new UiNode("mask").Stretch().Add(
                        new UiNode("picture_view_parent").Rect(new(0.5f, 1), new(0.5f, 1), new(0.5f, 1), new(0, -30), new(750, 1010)).Add(
                            new UiNode("picture_view").Stretch().Add(
                                Picture("origin", 0),
                                Picture("mix", -510))),
                        new UiNode("curtain").Stretch().Add(
                            new UiNode("left_curtain").Rect(new(0, 0), new(0.5f, 1), new(0.5f, 0.5f), Vector2.Zero, Vector2.Zero).Image("#C0392B", raycast: true),
                            new UiNode("right_curtain").Rect(new(0.5f, 0), new(1, 1), new(0.5f, 0.5f), Vector2.Zero, Vector2.Zero).Image("#C0392B", raycast: true),
                            new UiNode("spiner").At(0.5f, 0.5f, 0, 0, 360, 80).Image("#00000088").Hidden().Add(
                                new UiNode("label").Stretch().Text("...", 48, "#FFFFFF"))),
                        new UiNode("viewer_hint").At(0.5f, 0.5f, 0, 0, 600, 140).Image("#000000CC").CanvasGroup().Hidden().Add(
                            new UiNode("hint_content").Stretch(20, 10, 20, 10).Text("", 36, "#FFFFFF", bestFit: true)),
                        new UiNode("miss").At(0.5f, 0.5f, 1000, 1000, 70, 70).Image("#FF3B30").Add(
                            new UiNode("x").Stretch().Text("X", 52, "#FFFFFF")),
                        new UiNode("warn").At(0.5f, 0.5f, 0, 0, 600, 330).Image("#000000DD", raycast: true).Hidden().Add(
                            new UiNode("warning_text").At(0.5f, 1, 0, -20, 560, 90).Text("", 40, "#FF8A80", bestFit: true),
                            new UiNode("warn_timer").At(0.5f, 0.5f, 0, 0, 300, 100).Text("00:05", 72, "#FFFFFF"),
                            new UiNode("warn_content").At(0.5f, 0, 0, 20, 560, 80).Text("", 36, "#FFFFFF", bestFit: true)),
                        new UiNode("game_end").Stretch().Hidden().Add(
                            new UiNode("end_background").At(0.5f, 0.5f, 0, 60, 600, 640).Image(Cream).Add(
                                new UiNode("victory").At(0.5f, 1, 0, -20, 560, 110).Image("#5BD68A").Add(
                                    new UiNode("victory_title").Stretch().Text("", 60, Ink)),
                                new UiNode("fail").At(0.5f, 1, 0, -20, 560, 110).Image("#F07C6C").Add(
                                    new UiNode("fail_title").Stretch().Text("", 60, Ink)),
                                new UiNode("game_end_common_area").At(0.5f, 0, 0, 20, 560, 470).Add(
                                    new UiNode("picture").At(0.5f, 1, 0, -10, 170, 170).Image("#CFD8DC"),
                                    new UiNode("player_name").At(0.5f, 1, 0, -190, 540, 70).Text("", 44, Ink, bestFit: true),
                                    new UiNode("game_end_score_area").At(0.5f, 0, 0, 110, 540, 80).Add(
                                        new UiNode("score_label").At(0, 0.5f, 0, 0, 260, 70).Text("", 40, Ink, "MiddleRight"),
                                        new UiNode("score").At(1, 0.5f, 0, 0, 260, 70).Text("", 48, Ink, "MiddleLeft")),
                                    new UiNode("game_end_rank_area").At(0.5f, 0, 0, 20, 540, 80).Add(
                                        new UiNode("rank_label").At(0, 0.5f, 0, 0, 260, 70).Text("", 40, Ink, "MiddleRight"),
                                        new UiNode("ranking").At(1, 0.5f, 0, 0, 260, 70).Text("", 48, Ink, "MiddleLeft")))),
                            new UiNode("replay_button").At(0.5f, 0, 0, 60, 380, 110).Image(Gold).Button().Add(
                                new UiNode("Text").Stretch().Text("", 48, Ink))),
                        new UiNode("network").Stretch().Image("#00000099", raycast: true).Hidden().Add(
                            new UiNode("network_back").At(0.5f, 0.5f, 0, 0, 600, 460).Image(Cream).Add(
                                new UiNode("network_title").At(0.5f, 1, 0, -20, 560, 80).Text("", 48, Ink, bestFit: true),
                                new UiNode("network_content1").At(0.5f, 1, 0, -120, 560, 70).Text("", 34, Ink, bestFit: true),
                                new UiNode("network_content2").At(0.5f, 1, 0, -200, 560, 70).Text("", 34, Ink, bestFit: true),
                                new UiNode("network_close_button").At(0, 0, 30, 30, 250, 100).Image("#B0BEC5").Button().Add(
                                    new UiNode("label").Stretch().Text("X", 48, Ink)),
                                new UiNode("network_restart_button").At(1, 0, -30, 30, 250, 100).Image("#5BD68A").Button().Add(
                                    new UiNode("network_restart_label").Stretch().Text("", 40, Ink)))))),
                new UiNode("viewer_mask").Stretch().Image("#00000001", raycast: true).Hidden()));
        // "root" is the only named part, so everything else is found by path below it. Names such
        // as "score", "score_label" and "label" repeat in different branches, so moving a node
        // changes how it must be looked up.
        window.Part("root", "root").Binder();
        return window.ToTemplate(PlayWindow);
    }

    // A picture anchored at the top centre of the view, pivoted at its own top-left corner, so that
    // children anchored at its top-left sit at design positions scaled to 750 × 500.
    private static UiNode Picture(string name, float top) =>
        new UiNode(name).Rect(new(0.5f, 1), new(0.5f, 1), new(0, 1), new(-375, top), new(750, 500)).Image("#FFFFFF", raycast: true);
}
