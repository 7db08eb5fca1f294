/*
 * Builds a scene of screen UI entirely in code, sized for a portrait 1080 by 1920 canvas. Register
 * files Build under Name, and running Build creates the canvas, then has one helper per exhibit
 * make its objects and return the components that later change. Those components are stored on a
 * Driver added to the canvas object, whose OnUpdate moves, fills and fades them from the clock.
 * Button clicks also go through the Driver or the grid it holds. The Driver uses its fields
 * without null checks, so Build has to fill all of them before the first update or click.
 */
using Lounge.Content;
using System.Numerics;
using Lounge.Engine;
using Lounge.Engine.UI;
using Texture = Lounge.Engine.Texture;

namespace Lounge.Host;

/// <summary>
/// "ui-showcase": the screen layer on its own — buttons that do something, a fading panel, filled
/// bars, a sliced speech bubble sized to its text, a moving sprite and a recycling grid of 500 cells.
/// </summary>
public static class UiShowcaseScene
{
    public const string Name = "ui-showcase";

    /// <summary>
    /// Bubble shows entry 0 and Driver.NextLine steps through the rest, wrapping by the array's
    /// length, so the array must not be empty. The entries differ in length, markup and script to
    /// exercise the resizing bubble.
    /// </summary>
    private static readonly string[] Lines =
    {
        "Hello!",
        "This bubble is one sliced picture.",
        "It grows with its text, <color=#FFD23F>colours</color> and all.",
        "大家好，欢迎来到房间",
    };

    public static void Register(Runtime runtime) => runtime.Scenes.Register(Name, Build);

    private static void Build(Scene scene)
    {
        var canvasObj = scene.CreateObject("Canvas");
        canvasObj.AddComponent<Canvas>();
        var scaler = canvasObj.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = new Vector2(1080, 1920);
        scaler.MatchWidthOrHeight = 0.5f;

        var bg = Child(canvasObj, "Background").AddComponent<Image>();
        bg.RectTransform.Stretch();
        // The background covers the whole canvas, so it is kept out of pointer hits.
        bg.RaycastTarget = false;
        bg.SceneObject.AddComponent<Gradient>().SetVertical(new Color(0.16f, 0.12f, 0.32f), new Color(0.05f, 0.08f, 0.16f));

        var safe = Child(canvasObj, "Safe");
        safe.AddComponent<SafeAreaFitter>();

        var title = Label(safe, "Title", "Screen layer", 64, TextAnchor.MiddleCenter);
        Top(title.RectTransform, 40, 90);
        title.SceneObject.AddComponent<Shadow>().EffectDistance = new Vector2(3, -3);

        // The driver exists before the exhibits so that each result can be stored as it is made. A
        // new exhibit that OnUpdate touches must be assigned here too, or the first frame throws
        // on a null field.
        var driver = canvasObj.AddComponent<Driver>();
        driver.Clicks = Label(safe, "Clicks", "Clicks: 0", 36, TextAnchor.MiddleCenter);
        Top(driver.Clicks.RectTransform, 140, 50);

        driver.Sprite = MovingSprite(safe);
        (driver.Bar, driver.Timer, driver.Percent) = Bars(safe);
        (driver.Bubble, driver.BubbleText) = Bubble(safe);
        driver.Panel = Panel(safe);
        driver.Grid = Grid(safe);
        Buttons(safe, driver);
    }

    private static Image MovingSprite(SceneObject parent)
    {
        var lane = Child(parent, "Lane").AddComponent<Image>();
        lane.Color = new Color(1, 1, 1, 0.08f);
        Top(lane.RectTransform, 210, 110);
        // The ball must stay a direct child of the lane: OnUpdate takes its swing from the width
        // of the ball's parent rectangle.
        var ball = Child(lane.SceneObject, "Ball").AddComponent<Image>();
        ball.Sprite = Sprite.Create(ShowcaseArt.Circle(64, Color.White));
        ball.Color = new Color(1f, 0.55f, 0.3f);
        ball.RectTransform.SizeDelta = new Vector2(90, 90);
        return ball;
    }

    private static (Image bar, Image timer, Text percent) Bars(SceneObject parent)
    {
        var track = Child(parent, "BarTrack").AddComponent<Image>();
        track.Color = new Color(1, 1, 1, 0.15f);
        // The anchor is the parent's top left corner, so a negative y goes down. The dial further
        // on is anchored top right, where a negative x goes inwards.
        track.RectTransform.Place(new Vector2(0, 1), new Vector2(60, -390), new Vector2(720, 48));
        var bar = Child(track.SceneObject, "Bar").AddComponent<Image>();
        bar.RectTransform.Stretch();
        bar.Type = ImageType.Filled;
        bar.FillMethod = FillMethod.Horizontal;
        bar.SceneObject.AddComponent<Gradient>().SetHorizontal(new Color(0.3f, 0.9f, 0.6f), new Color(0.2f, 0.6f, 1f));

        var dial = Child(parent, "Dial").AddComponent<Image>();
        dial.RectTransform.Place(new Vector2(1, 1), new Vector2(-70, -340), new Vector2(150, 150));
        dial.Sprite = Sprite.Create(ShowcaseArt.Circle(128, Color.White));
        dial.Color = new Color(1, 1, 1, 0.12f);
        var timer = Child(dial.SceneObject, "Timer").AddComponent<Image>();
        timer.RectTransform.Stretch();
        // Sharing the dial's sprite makes the radial fill sweep exactly over the dim disc behind
        // it. OnUpdate sets how much of it shows.
        timer.Sprite = dial.Sprite;
        timer.Color = new Color(1f, 0.82f, 0.25f);
        timer.Type = ImageType.Filled;
        timer.FillMethod = FillMethod.Radial360;
        timer.FillOrigin = (int)FillOriginRadial360.Top;
        var percent = Label(dial.SceneObject, "Percent", "0%", 40, TextAnchor.MiddleCenter);
        percent.RectTransform.Stretch();
        percent.SceneObject.AddComponent<Outline>().EffectDistance = new Vector2(2, 2);
        return (bar, timer, percent);
    }

    private static (Image bubble, Text text) Bubble(SceneObject parent)
    {
        var bubble = Child(parent, "Bubble").AddComponent<Image>();
        // The border of 30 is just over the corner radius of 28, so the curves lie wholly inside
        // the corner slices and keep their shape. That leaves a strip of 72 - 60 = 12 pixels in
        // the middle to stretch. The cell and button sprites follow the same rule with 14 and 16,
        // and 24 and 26.
        bubble.Sprite = new Sprite(ShowcaseArt.RoundedRect(72, 72, 28, Color.White)) { Border = new Vector4(30, 30, 30, 30) };
        bubble.Type = ImageType.Sliced;
        bubble.Color = new Color(0.95f, 0.95f, 1f);
        bubble.RectTransform.Place(new Vector2(0, 1), new Vector2(60, -520), new Vector2(300, 100));
        var row = bubble.SceneObject.AddComponent<HorizontalLayoutGroup>();
        row.Padding = new RectOffset(36, 36, 24, 24);
        row.ChildControlWidth = row.ChildControlHeight = true;
        // The layout group reports the text's preferred size plus padding, and the fitter applies
        // it to the bubble. The 300 by 100 given above is therefore only a starting size.
        var fit = bubble.SceneObject.AddComponent<ContentSizeFitter>();
        fit.HorizontalFit = fit.VerticalFit = FitMode.PreferredSize;
        var text = Label(bubble.SceneObject, "Say", Lines[0], 40, TextAnchor.MiddleLeft);
        text.Color = new Color(0.15f, 0.15f, 0.25f);
        // Without wrapping, the preferred width is that of the whole line, so a longer text widens
        // the bubble.
        text.HorizontalOverflow = HorizontalWrapMode.Overflow;
        return (bubble, text);
    }

    private static CanvasGroup Panel(SceneObject parent)
    {
        var panel = Child(parent, "Panel").AddComponent<Image>();
        panel.Color = new Color(0.2f, 0.5f, 0.9f, 0.85f);
        panel.RectTransform.Place(new Vector2(1, 1), new Vector2(-60, -520), new Vector2(360, 200));
        var label = Label(panel.SceneObject, "PanelText", "A fading panel", 38, TextAnchor.MiddleCenter);
        label.RectTransform.Stretch();
        label.SceneObject.AddComponent<Outline>().EffectColor = new Color(0, 0, 0, 0.6f);
        // The group sits on the panel's own object, so one alpha fades the picture and its label
        // together.
        return panel.SceneObject.AddComponent<CanvasGroup>();
    }

    private static RecyclingGrid Grid(SceneObject parent)
    {
        var view = Child(parent, "GridView").AddComponent<Image>();
        view.Color = new Color(0, 0, 0, 0.3f);
        view.RectTransform.AnchorMin = new Vector2(0, 0);
        view.RectTransform.AnchorMax = new Vector2(1, 1);
        // With the anchors at the parent's corners, these offsets are margins: 40 left, 220
        // bottom, and below them 40 right, 780 top. The button bar ends 50 + 130 = 180 above the
        // bottom edge, which leaves a gap of 40; change the two together.
        view.RectTransform.OffsetMin = new Vector2(40, 220);
        view.RectTransform.OffsetMax = new Vector2(-40, -780);
        view.SceneObject.AddComponent<RectMask2D>();
        var scroll = view.SceneObject.AddComponent<ScrollView>();
        scroll.Content = Child(view.SceneObject, "Content").AddComponent<RectTransform>();
        var grid = view.SceneObject.AddComponent<RecyclingGrid>();
        grid.CellSize = new Vector2(180, 180);
        grid.Spacing = new Vector2(16, 16);
        grid.Padding = new RectOffset(16, 16, 16, 16);
        // Builds the parts of a cell that do not depend on its item. The label is kept in Tag so
        // that BindCell can reach it without a search.
        grid.CreateCell = cell =>
        {
            var img = cell.Object.AddComponent<Image>();
            img.Sprite = new Sprite(ShowcaseArt.RoundedRect(48, 48, 14, Color.White)) { Border = new Vector4(16, 16, 16, 16) };
            img.Type = ImageType.Sliced;
            var label = Label(cell.Object, "N", "", 48, TextAnchor.MiddleCenter);
            label.RectTransform.Stretch();
            label.RaycastTarget = false;
            cell.Tag = label;
        };
        // A recycled cell still carries its previous item's look, so anything that varies by item
        // must be set here and not in CreateCell.
        grid.BindCell = cell =>
        {
            // Keeps the fraction of index times 0.618034, which puts neighbours far apart in hue:
            // items 0 to 3 get about 0, 0.618, 0.236 and 0.854.
            var hue = cell.ItemIndex * 0.618034f % 1f;
            cell.Object.GetComponent<Image>()!.Color = Hsv(hue, 0.55f, 0.95f);
            ((Text)cell.Tag!).Content = cell.ItemIndex.ToString(System.Globalization.CultureInfo.InvariantCulture);
        };
        // Comes after both callbacks are set, so that they are in place once the grid has items to
        // show.
        grid.SetItemCount(500);
        return grid;
    }

    private static void Buttons(SceneObject parent, Driver driver)
    {
        var bar = Child(parent, "Buttons").AddComponent<RectTransform>();
        bar.AnchorMin = new Vector2(0, 0);
        bar.AnchorMax = new Vector2(1, 0);
        bar.Pivot = new Vector2(0.5f, 0);
        bar.AnchoredPosition = new Vector2(0, 50);
        bar.SizeDelta = new Vector2(-80, 130);
        var row = bar.SceneObject.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = 24;
        row.ChildControlWidth = row.ChildControlHeight = true;

        AddButton(bar.SceneObject, driver, "Fade panel", driver.TogglePanel);
        AddButton(bar.SceneObject, driver, "Next line", driver.NextLine);
        // The row is worked out at the click, from the column count of that moment. Integer
        // division gives the row holding item 250: row 50 with 5 per row, row 83 with 3. Max
        // guards against dividing by a count of zero.
        AddButton(bar.SceneObject, driver, "Go to 250", () => driver.Grid!.SmoothScrollToRow(250 / Math.Max(1, driver.Grid.CellsPerRow), 0.6f));
        AddButton(bar.SceneObject, driver, "Top", () => driver.Grid!.SmoothScrollToRow(0, 0.4f));
    }

    private static void AddButton(SceneObject parent, Driver driver, string text, Action onClick)
    {
        var img = Child(parent, text).AddComponent<Image>();
        img.Sprite = new Sprite(ShowcaseArt.RoundedRect(64, 64, 24, Color.White)) { Border = new Vector4(26, 26, 26, 26) };
        img.Type = ImageType.Sliced;
        img.Color = new Color(0.98f, 0.45f, 0.55f);
        var button = img.SceneObject.AddComponent<Button>();
        button.OnClick.AddListener(onClick);
        // Each button made here gets this second listener, so the counter covers them all without
        // the actions knowing of it.
        button.OnClick.AddListener(driver.CountClick);
        var label = Label(img.SceneObject, "Label", text, 36, TextAnchor.MiddleCenter);
        label.RectTransform.Stretch();
    }

    private static SceneObject Child(SceneObject parent, string name) => new(name, parent);

    private static Text Label(SceneObject parent, string name, string content, float size, TextAnchor align)
    {
        var t = Child(parent, name).AddComponent<Text>();
        t.Content = content;
        t.FontSize = size;
        t.Alignment = align;
        return t;
    }

    /// <summary>Spans the width less 40 either side, <paramref name="top"/> below the top edge.</summary>
    private static void Top(RectTransform rt, float top, float height)
    {
        rt.AnchorMin = new Vector2(0, 1);
        rt.AnchorMax = new Vector2(1, 1);
        rt.Pivot = new Vector2(0.5f, 1);
        rt.AnchoredPosition = new Vector2(0, -top);
        // The x anchors span the parent, so -80 is added to its width; the y anchors coincide, so
        // the height is taken as it stands.
        rt.SizeDelta = new Vector2(-80, height);
    }

    /// <summary>
    /// Splits the hue circle into six sectors; i is the sector and f the position within it.
    /// Expects h from 0 up; the remainder brings h = 1 back to sector 0. For h = 0.618, s = 0.55, v
    /// = 0.95: h * 6 = 3.708, so i = 3, f = 0.708, p = 0.43, q = 0.58, and the result is the blue
    /// (0.43, 0.58, 0.95).
    /// </summary>
    private static Color Hsv(float h, float s, float v)
    {
        var i = (int)(h * 6) % 6;
        var f = h * 6 - MathF.Floor(h * 6);
        float p = v * (1 - s), q = v * (1 - f * s), t = v * (1 - (1 - f) * s);
        return i switch
        {
            0 => new Color(v, t, p), 1 => new Color(q, v, p), 2 => new Color(p, v, t),
            3 => new Color(p, q, v), 4 => new Color(t, p, v), _ => new Color(v, p, q),
        };
    }

    /// <summary>Animates the showcase: the sprite, the bars, the panel fade and the click counter.</summary>
    private sealed class Driver : Component
    {
        private int _clicks;
        private int _line;
        /// <summary>
        /// Alpha the panel is heading for. It is only ever 0 or 1, so the 0.5 tests read it as
        /// hidden or shown.
        /// </summary>
        private float _panelTarget = 1f;

        public Text? Clicks;
        public Image? Sprite;
        public Image? Bar;
        public Image? Timer;
        public Text? Percent;
        public Image? Bubble;
        public Text? BubbleText;
        public CanvasGroup? Panel;
        public RecyclingGrid? Grid;

        public void CountClick()
        {
            _clicks++;
            Clicks!.Content = $"Clicks: {_clicks}";
        }

        public void TogglePanel()
        {
            _panelTarget = _panelTarget > 0.5f ? 0f : 1f;
            // Takes effect at once while the alpha still moves, so a panel fading out stops
            // catching clicks before it is gone.
            Panel!.BlocksRaycasts = _panelTarget > 0.5f;
        }

        public void NextLine()
        {
            _line = (_line + 1) % Lines.Length;
            BubbleText!.Content = Lines[_line];
        }

        protected override void OnUpdate()
        {
            var t = (float)Clock.Time;
            var lane = Sprite!.RectTransform.ParentRect!.Rect.Width;
            // For a lane 1000 wide the swing is 440 either way; with half the ball's 90 added it
            // reaches 485, 15 short of the end.
            Sprite.RectTransform.AnchoredPosition = new Vector2(MathF.Sin(t * 1.3f) * (lane * 0.5f - 60f), 0);
            // Swings smoothly between 0 and 1, starting from 0 at time zero.
            var fill = 0.5f - 0.5f * MathF.Cos(t * 0.9f);
            Bar!.FillAmount = fill;
            // Climbs from 0 to 1 over 4 seconds, then starts again: at t = 5 it is 0.25 and the
            // label reads 25%.
            Timer!.FillAmount = t / 4f % 1f;
            Percent!.Content = $"{(int)(Timer.FillAmount * 100)}%";
            // MoveTowards works on vectors, so the alpha travels in X with Y held at 0. The step
            // makes a full fade last half a second at any frame rate: a 0.1 s frame moves it by
            // 0.2.
            Panel!.Alpha = MathUtil.MoveTowards(new Vector2(Panel.Alpha, 0), new Vector2(_panelTarget, 0), Clock.DeltaTime / 0.5f).X;
        }
    }
}
