/*
 * Creates the picker's object tree under a canvas and wires its components together. Build makes
 * the dimming layer and the sheet, and calls View and Grid once for the tab strip and once for the
 * emoji, so both are a clipped scroll view with a RecyclingGrid on it. Each adapter gets its grid
 * before it is added to its view. The controller comes last, because it holds references to the
 * parts built before it, and is returned to the caller.
 */
using System.Numerics;
using Lounge.Engine;
using Lounge.Engine.UI;

namespace JustChating;

/// <summary>
/// Builds the picker on a screen canvas (1080 units across): a dimming layer that closes the
/// sheet when tapped, and the sheet with a handle, the tab strip and the emoji grid. It starts
/// closed, out of view below the screen.
/// </summary>
public static class DecorationPickerLayout
{
    public const float SheetHeight = 1150f;
    public const float TabStripHeight = 130f;
    public const float EmojiCell = 150f;

    public static readonly Color SheetColour = new(0.99f, 0.99f, 1f, 1f);
    public static readonly Color HandleColour = new(0.82f, 0.83f, 0.87f, 1f);

    public static ChannelDecorationController Build(Scene scene, SceneObject canvas)
    {
        var root = scene.CreateObject("DecorationPicker", canvas);
        root.AddComponent<RectTransform>().Stretch();

        var dim = scene.CreateObject("BlackBackground", root).AddComponent<Image>();
        dim.RectTransform.Stretch();
        dim.Color = new Color(0f, 0f, 0f, 0f);
        // The closed picker still covers the whole screen with this clear layer, so it must not
        // catch taps meant for what lies beneath.
        dim.RaycastTarget = false;
        var outside = dim.SceneObject.AddComponent<Button>();

        var sheetObj = scene.CreateObject("Sheet", root);
        var sheetImage = sheetObj.AddComponent<Image>();
        sheetImage.Color = SheetColour;
        var sheet = sheetImage.RectTransform;
        sheet.AnchorMin = new Vector2(0f, 0f);
        sheet.AnchorMax = new Vector2(1f, 0f);
        // With bottom anchors and a centred pivot, AnchoredPosition.Y is the height of the sheet's
        // middle above the screen's bottom edge: 575, half of SheetHeight, would show the sheet
        // exactly in full.
        sheet.Pivot = new Vector2(0.5f, 0.5f);
        sheet.SizeDelta = new Vector2(0f, SheetHeight);
        sheet.AnchoredPosition = new Vector2(0f, ChannelDecorationController.OutOfView);
        var container = sheetObj.AddComponent<ChannelDecorationContainer>();

        var handle = scene.CreateObject("Handle", sheetObj).AddComponent<Image>();
        handle.Color = HandleColour;
        handle.RaycastTarget = false;
        handle.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -22f), new Vector2(120f, 12f));

        var tabs = View(scene, sheetObj, "Tabs", top: 44f, height: TabStripHeight);
        // The width given here is only a start value: the tab adapter works out its own from the
        // number of tabs and keeps the height of 110.
        var tabGrid = Grid(tabs, new Vector2(EmojiCell, 110f), new Vector2(12f, 0f), new RectOffset(24, 24, 10, 10));
        var tabAdapter = new EmojiCatagoryGrideAdapter { Grid = tabGrid };
        tabs.AddComponent(tabAdapter);

        var line = scene.CreateObject("Divider", sheetObj).AddComponent<Image>();
        line.Color = HandleColour;
        line.RaycastTarget = false;
        line.RectTransform.AnchorMin = new Vector2(0f, 1f);
        line.RectTransform.AnchorMax = new Vector2(1f, 1f);
        line.RectTransform.Pivot = new Vector2(0.5f, 1f);
        line.RectTransform.SizeDelta = new Vector2(0f, 2f);
        // The strip ends 44 + 130 = 174 below the sheet's top and the emoji view starts at 184, so
        // this line, from 180 to 182, lies in the gap between them.
        line.RectTransform.AnchoredPosition = new Vector2(0f, -(44f + TabStripHeight + 6f));

        var emoji = View(scene, sheetObj, "Emoji", top: 44f + TabStripHeight + 10f, height: -1f);
        // On a sheet 1080 wide six cells fit exactly: 60 of side padding, 6 x 150 of cells and 5 x
        // 24 of spacing.
        var emojiGrid = Grid(emoji, new Vector2(EmojiCell), new Vector2(24f, 20f), new RectOffset(30, 30, 10, 60));
        var emojiAdapter = new EmojiGridAdapter { Grid = emojiGrid };
        emoji.AddComponent(emojiAdapter);

        var controller = new ChannelDecorationController
        {
            EmojiListAdapter = emojiAdapter,
            CategoryAdapter = tabAdapter,
            Container = container,
            BackgroundButton = outside,
            Sheet = sheet,
            BlackBackground = dim,
        };
        root.AddComponent(controller);
        return controller;
    }

    // A clipping scroll view under the sheet's top edge; a height below 0 fills down to the bottom.
    private static SceneObject View(Scene scene, SceneObject sheet, string name, float top, float height)
    {
        var view = scene.CreateObject(name, sheet);
        var catcher = view.AddComponent<Image>();
        // Invisible, but it gives the view a surface of its own, so a drag that starts between
        // cells can be caught too.
        catcher.Color = new Color(1f, 1f, 1f, 0f);
        var rect = catcher.RectTransform;
        if (height < 0f)
        {
            rect.Stretch(0f, 0f, 0f, top);
        }
        else
        {
            rect.AnchorMin = new Vector2(0f, 1f);
            rect.AnchorMax = new Vector2(1f, 1f);
            // The pivot on the upper edge makes the offset below the distance from the sheet's top
            // to the view's top, whatever the height.
            rect.Pivot = new Vector2(0.5f, 1f);
            rect.SizeDelta = new Vector2(0f, height);
            rect.AnchoredPosition = new Vector2(0f, -top);
        }
        view.AddComponent<RectMask2D>();
        var scroll = view.AddComponent<ScrollView>();
        scroll.Content = scene.CreateObject("Content", view).AddComponent<RectTransform>();
        return view;
    }

    /// <summary>
    /// Expects a view made by View, where the ScrollView and its Content are already in place when
    /// the grid is added.
    /// </summary>
    private static RecyclingGrid Grid(SceneObject view, Vector2 cell, Vector2 spacing, RectOffset padding)
    {
        var grid = view.AddComponent<RecyclingGrid>();
        grid.CellSize = cell;
        grid.Spacing = spacing;
        grid.Padding = padding;
        return grid;
    }
}
