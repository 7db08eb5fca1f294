/*
 * Builds the content of one small sub-game in code: an atlas, an entry object carrying a single
 * component, and two UI trees. Build is the way in: HubContent receives it as a delegate and runs
 * it when the bundle file is missing or its stamp no longer matches. It adds the atlas, then the
 * result of each template method, which makes a fresh tree on every call. Both window methods take
 * the same path: nest UiNodes, name parts by path, write the binder, then wrap the root node in a
 * Template.
 */
using System.Text.Json.Nodes;
using Lounge.Engine;

namespace Lounge.Content;

/// <summary>
/// The demo game's content bundle "game02": the entry object "demogame02" (the sub-game component),
/// the windows "window_demo_02" and "popup_info_box", and the atlas "atlas_game_02".
/// </summary>
internal static class Game02Bundle
{
    public const string Name = "game02";
    public const string Entry = "demogame02";
    public const string Atlas = "atlas_game_02";
    public const string Window = "window_demo_02";
    public const string Popup = "popup_info_box";
    /// <summary>
    /// Stored in the template as text, so a renamed class is not caught when this project compiles.
    /// </summary>
    public const string SubGameType = "ChatGames.SubGame02";

    public static byte[] Build()
    {
        var writer = new ContentBundleWriter(Name);
        writer.AddAtlas(Atlas, Texture.Decode(HubArt.DemoAtlas(), Atlas), HubArt.Regions());
        writer.AddTemplate(Entry, EntryTemplate());
        writer.AddTemplate(Window, WindowTemplate());
        writer.AddTemplate(Popup, PopupTemplate());
        return writer.ToBytes();
    }

    /// <summary>
    /// Makes the asset name that image references use: "panel" becomes "atlas_game_02/panel". The
    /// prefix has to match the name under which Build adds the atlas.
    /// </summary>
    private static string Sprite(string region) => Atlas + "/" + region;

    public static Template EntryTemplate()
    {
        // A bare TemplateNode rather than a UiNode, so no UI layer is set and no rectangle is
        // added here.
        var node = new TemplateNode { Name = Entry };
        node.Components.Add(new TemplateComponent(SubGameType));
        return new Template(Entry, node);
    }

    public static Template WindowTemplate()
    {
        // At uses one point as both anchor and pivot, so offsets run from the matching edge:
        // "user_panel", at -210 and 240 high, covers 210 to 450 below the top. "head_ring" starts
        // at 30 and is 190 wide, "user_head" starts at 40 and is 170 wide, so both centre on 125.
        var window = new UiNode(Window).Stretch().Image("#163A4A").CanvasGroup().Add(new UiNode("root").Stretch().Image("#1F5166").Add(
            new UiNode("title").At(0.5f, 1, 0, -80, 1000, 100).Text("Demo game 02", 64, "#FFFFFF"),
            new UiNode("user_panel").At(0.5f, 1, 0, -210, 960, 240).Image("#2C6B82", Sprite("panel"), sliced: true).Add(
                new UiNode("user_head").At(0, 0.5f, 40, 0, 170, 170).RawImage("#8FB3C2"),
                new UiNode("head_ring").At(0, 0.5f, 30, 0, 190, 190).Image("#FFFFFF", Sprite("head_ring")),
                new UiNode("txt_user_name").At(0, 0.5f, 250, 0, 540, 100).Text("", 52, "#FFFFFF", "MiddleLeft", bestFit: true),
                new UiNode("host_mark").At(1, 0.5f, -40, 0, 120, 120).Image("#FFFFFF", Sprite("host_mark"))),
            new UiNode("heart").At(0.5f, 0.5f, 0, 330, 150, 150).Image("#FFFFFF", Sprite("heart")),
            new UiNode("txt_action_num").At(0.5f, 0.5f, 0, 150, 600, 260).Text("0", 150, "#FFFFFF"),
            new UiNode("caption").At(0.5f, 0.5f, 0, 20, 800, 60).Text("Host presses", 40, "#BFE3EE"),
            new UiNode("info_panel").At(0.5f, 0.5f, 0, -140, 960, 170).Image("#0F2A36", Sprite("panel"), sliced: true).Add(
                new UiNode("txt_info").Stretch(24, 10, 24, 10).Text("Waiting for the game server…", 42, "#FFFFFF")),
            Button("btn_test_pop", 0.5f, 0, -250, 470, 440, 120, "Popup", "#FFB347"),
            Button("btn_add", 0.5f, 0, 250, 470, 440, 120, "Add popup", "#FFB347"),
            Button("btn_kill_all", 0.5f, 0, -250, 320, 440, 120, "Close all", "#F07C6C"),
            Button("btn_heart_beat", 0.5f, 0, 250, 320, 440, 120, "Heartbeat", "#FF4F7B")));
        // UiNode keeps these paths as given, without checking them against the tree, so moving or
        // renaming a node means editing its path too. With a type the part names that component;
        // without one it names the object.
        window.Part("root", "root")
            .Part("btn_test_pop", "root/btn_test_pop", "Button").Part("btn_add", "root/btn_add", "Button")
            .Part("btn_kill_all", "root/btn_kill_all", "Button").Part("btn_heart_beat", "root/btn_heart_beat", "Button")
            .Part("txt_info", "root/info_panel/txt_info", "Text").Part("user_head", "root/user_panel/user_head", "RawImage")
            .Part("txt_user_name", "root/user_panel/txt_user_name", "Text").Part("host_mark", "root/user_panel/host_mark", "Image")
            .Part("txt_action_num", "root/txt_action_num", "Text")
            .Binder();
        return window.ToTemplate(Window);
    }

    public static Template PopupTemplate()
    {
        // The full-screen backdrop is a raycast target, unlike the backdrop of the demo window,
        // which keeps Image's default of false.
        var popup = new UiNode(Popup).Stretch().Image("#00000080", raycast: true).Add(
            new UiNode("root").At(0.5f, 0.5f, 0, 0, 820, 600).Image("#FFFFFF", Sprite("popup_bg"), sliced: true).Add(
                new UiNode("txt_title").At(0.5f, 1, 0, -60, 720, 320).Text("", 50, "#2B2240"),
                Button("btn_yes", 1, 0, -210, 60, 300, 110, "确定 OK", "#5BD68A"),
                Button("btn_no", 0, 0, 210, 60, 300, 110, "取消", "#F07C6C")));
        popup.Part("root", "root").Part("txt_title", "root/txt_title", "Text")
            .Part("btn_yes", "root/btn_yes", "Button").Part("btn_no", "root/btn_no", "Button")
            .Binder();
        return popup.ToTemplate(Popup);
    }

    /// <summary>
    /// Pivots at the bottom centre, unlike At, so x is the button's middle and y its lower edge. In
    /// the popup, "btn_yes" at x -210 and 300 wide spans 360 to 60 left of the right edge. Image
    /// must come before Button, which looks for the existing image to switch its RaycastTarget on.
    /// </summary>
    private static UiNode Button(string name, float ax, float ay, float x, float y, float w, float h, string label, string colour) =>
        new UiNode(name).Rect(new(ax, ay), new(ax, ay), new(0.5f, 0), new(x, y), new(w, h))
            .Image(colour, Sprite("button"), sliced: true).Button()
            .Add(new UiNode("label").Stretch().Text(label, 44, "#2B2240"));
}
