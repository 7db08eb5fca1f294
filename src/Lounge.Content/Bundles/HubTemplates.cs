/*
 * Describes the UI root and the hub window as trees built in code, which HubContent registers as
 * factories under the names declared here. Root makes the canvas node with one stretched child.
 * Window builds the list row and the loading bar first, as separate nodes with parts of their own,
 * then nests them in the window, so that the finished template holds three binders.
 */
using System.Text.Json.Nodes;
using Lounge.Engine;

namespace Lounge.Content;

/// <summary>The window framework's root and the hub's window, as built-in templates (design 1080 × 1920).</summary>
internal static class HubTemplates
{
    public const string UiRoot = "ui_root";
    public const string WindowGameHub = "hub/window_game_hub";
    /// <summary>
    /// Each sprite name is used on both sides: HubContent registers a picture under it, and the
    /// trees below refer to that picture by the same name.
    /// </summary>
    public const string ButtonSprite = "hub/button";
    public const string PanelSprite = "hub/panel";
    public const string CharIconSprite = "hub/char_icon";
    public const string GameIconSprite = "hub/game_icon";

    public static Template Root()
    {
        var root = new UiNode(UiRoot);
        root.Component("Canvas").Set("SortingOrder", 10);
        root.Component("CanvasScaler").Set("ReferenceResolution", new JsonArray(1080, 1920)).Set("MatchWidthOrHeight", 1f);
        // AddComponent takes the type name whole, whereas Component would put the engine's UI
        // namespace in front of it.
        root.AddComponent("GameBox.UIRoot");
        root.Add(new UiNode("root").Stretch());
        return root.ToTemplate(UiRoot);
    }

    public static Template Window()
    {
        // Fill starts at amount 0, so the row opens with an empty progress image, inset by 14 on
        // every side: 872 × 122 within 900 × 150. Its part paths are relative to the row until
        // Binder adds the prefix.
        var entry = new UiNode("game_entry_item").At(0.5f, 1, 0, 0, 900, 150).Image("#3A3560", PanelSprite, sliced: true)
            .Add(
                new UiNode("img_progess").Stretch(14, 14, 14, 14).Fill("#5BD68A60"),
                new UiNode("icon").At(0, 0.5f, 30, 0, 110, 110).Image("#FFFFFF", GameIconSprite),
                new UiNode("txt_label").At(0, 0.5f, 170, 0, 400, 100).Text("0%", 44, "#FFFFFF", "MiddleLeft"),
                new UiNode("btn_enter").At(1, 0.5f, -24, 0, 220, 100).Image("#FFB347", ButtonSprite, sliced: true).Button()
                    .Add(new UiNode("label").Stretch().Text("Waiting", 36, "#2B2240")))
            .Part("img_progess", "img_progess", "Image").Part("btn_enter", "btn_enter", "Button").Part("txt_label", "txt_label", "Text");

        // "txt_info" hangs from the bar's top edge with its own top 80 above it; being 64 high, it
        // ends 16 above the bar.
        var bar = new UiNode("loading_bar").At(0.5f, 0, 0, 330, 820, 64).Image("#15122A", PanelSprite, sliced: true)
            .Add(
                new UiNode("progress_bar").Stretch(14, 14, 14, 14).Fill("#FFB347"),
                new UiNode("txt_info").At(0.5f, 1, 0, 80, 820, 64).Text("Loading...", 40, "#D8D4F0"))
            .Part("progress_bar", "progress_bar", "Image").Part("txt_info", "txt_info", "Text");

        // The row goes in inactive but stays reachable as the part "game_entry_item". Five rows of
        // 150 with gaps of 28 take 862 of the list's 900.
        var window = new UiNode("window_game_hub").Stretch().Image("#221E3A").CanvasGroup()
            .Add(new UiNode("root").Stretch().Add(
                new UiNode("title").At(0.5f, 1, 0, -170, 1000, 110).Text("Game Hub", 76, "#FFFFFF"),
                new UiNode("subtitle").At(0.5f, 1, 0, -262, 1000, 70).Text("The host picks a game for the room", 36, "#A9A3CF"),
                new UiNode("btn_return").At(0, 1, 36, -110, 200, 96).Image("#4A4478", ButtonSprite, sliced: true).Button()
                    .Add(new UiNode("label").Stretch().Text("‹ Back", 40, "#FFFFFF")),
                new UiNode("game_list_node").At(0.5f, 1, 0, -360, 900, 900).VerticalList(28).Add(entry.Hidden()),
                new UiNode("char_icon").At(0.5f, 0, 0, 470, 170, 170).Image("#FFFFFF", CharIconSprite),
                bar));
        // Parts are named from the template's root.
        entry.Binder("root/game_list_node/game_entry_item");
        // Binder prefixes each path, giving "root/loading_bar/txt_info" for "txt_info". It may run
        // after Add because the window's tree holds the same node object, but it must follow the
        // bar's Part calls.
        bar.Binder("root/loading_bar");
        window.Part("root", "root").Part("game_list_node", "root/game_list_node").Part("game_entry_item", "root/game_list_node/game_entry_item")
            .Part("btn_return", "root/btn_return", "Button").Part("loading_bar", "root/loading_bar").Part("char_icon", "root/char_icon")
            .Binder();
        return window.ToTemplate(WindowGameHub);
    }
}
