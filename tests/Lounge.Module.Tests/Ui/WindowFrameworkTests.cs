/*
 * Tests the window framework: layers, window life cycle, fading, bundles, disable counts,
 * serialized variables and updaters. Ui builds a headless host with the hub content and two small
 * window templates, and the window tests then work through the static UIManager.Instance. Because
 * that instance is shared, each of those tests ends with UIManager.Release. The variable tests
 * need no host, and the updater test makes one of its own.
 */
using System.Numerics;
using ChatGames;
using GameBox;
using Lounge.Engine;
using Lounge.Engine.UI;

namespace Lounge.Module.Tests.Ui;

public class WindowFrameworkTests
{
    /// <summary>
    /// Records the life cycle hooks in the order they run, so a test can compare the whole
    /// sequence.
    /// </summary>
    private sealed class Probe : WindowBase
    {
        public List<string> Calls { get; } = new();
        /// <summary>
        /// The base method runs before the entry is added, so "create-over" means that the base
        /// work is finished.
        /// </summary>
        protected override void OnCreateOver() { base.OnCreateOver(); Calls.Add("create-over"); }
        protected override void Init() => Calls.Add("init");
        protected override void OnStart() => Calls.Add("start");
    }

    private static (HeadlessHost Host, Runtime Runtime) Ui()
    {
        var host = new HeadlessHost();
        Lounge.Content.HubContent.Register(host.Runtime);
        // The two paths differ only in the CanvasGroup, which decides whether a closing window
        // fades or goes at once.
        Resources.Of(host.Runtime).Register("test/plain", () => Plain("plain", fade: false));
        Resources.Of(host.Runtime).Register("test/faded", () => Plain("faded", fade: true));
        return (host, host.Runtime);
    }

    private static Template Plain(string name, bool fade)
    {
        var root = new TemplateNode { Name = name };
        root.Components.Add(TemplateComponent.Of<RectTransform>());
        // A window can only fade through a CanvasGroup, so leaving it out gives the immediate
        // close.
        if (fade) root.Components.Add(TemplateComponent.Of<CanvasGroup>());
        root.Children.Add(new TemplateNode { Name = "child" });
        return new Template(name, root);
    }

    [Fact]
    public void TheRootHasItsLayersInDrawingOrder()
    {
        // Called for its setup alone; the returned host isn't needed here.
        var (_, _) = Ui();
        var ui = UIManager.Instance;
        var root = ui.Root;
        Assert.Equal("UIRoot", root.SceneObject.Name);
        var layers = root.SceneObject.FindChild("root")!.Transform.Children.Select(t => t.SceneObject.Name);
        // Later children draw over earlier ones, so this order puts toasts above popups and popups
        // above content.
        Assert.Equal(new[] { "content", "popup", "toast", "tuto" }, layers);
        Assert.NotNull(root.SceneObject.FindChild("[ESSENTIAL]/EventSystem"));
        Assert.Equal(new Vector2(1080, 1920), ui.ReferenceResolution);
        UIManager.Release();
    }

    [Fact]
    public void BindingRunsCreateOverThenInitThenOnLoadedAndStartsNextFrame()
    {
        var (host, _) = Ui();
        var window = UIManager.Instance.CreateWindow<Probe>("test/plain")!;
        // Both hooks have run by the time CreateWindow returns, while OnStart waits for the next
        // frame. Code in Init therefore can't rely on OnStart.
        Assert.Equal(new[] { "create-over", "init" }, window.Calls);
        host.RunFrames(1);
        Assert.Equal(new[] { "create-over", "init", "start" }, window.Calls);
        Assert.Same(UIManager.Instance.ContentLayer, window.GameObject!.Parent);
        Assert.Null(window.FindUI<SceneObject>("no such part"));
        Assert.NotNull(window.Find("child"));
        UIManager.Release();
    }

    [Theory]
    [InlineData("test/faded", true)]
    [InlineData("test/plain", false)]
    public void ANewWindowClosesTheCurrentOneFadingWhenItHasAGroup(string first, bool fades)
    {
        var (host, _) = Ui();
        var ui = UIManager.Instance;
        var old = ui.CreateWindow<Probe>(first)!;
        var closed = new List<WindowBase>();
        var handler = old.OnWindowClosed;
        // The existing handler is called first, so that recording the close doesn't cut off
        // whoever was already listening.
        old.OnWindowClosed = w => { handler?.Invoke(w); closed.Add(w); };
        var next = ui.CreateWindow<Probe>("test/plain")!;
        Assert.Same(next, ui.CurrentWindow<Probe>());
        // Without a group the old window is disposed inside CreateWindow; with one it stays alive,
        // disabled, until the fade ends.
        Assert.Equal(!fades, old.IsDisposed);
        if (fades)
        {
            Assert.True(old.IsDisabled);
            host.RunFor(WindowBase.FadeSeconds / 2);
            // Halfway through the fade alpha should be near 0.5; the wide range allows for frame
            // steps that don't land on the exact middle.
            Assert.InRange(old.CanvasGroup!.Alpha, 0.2f, 0.8f);
            // The extra 0.05 s carries the clock safely past the end of the fade.
            host.RunFor(WindowBase.FadeSeconds / 2 + 0.05);
        }
        host.RunFrames(1);
        Assert.True(old.IsDisposed);
        Assert.False(old.GameObject!.IsAlive);
        // Exactly one entry: the close must be reported once on both paths.
        Assert.Equal(new WindowBase[] { old }, closed);
        Assert.Same(next, ui.CurrentWindow<Probe>());
        UIManager.Release();
    }

    [Fact]
    public void AWindowFromABundleComesFromThatBundleAndCarriesTheModulesName()
    {
        var (host, runtime) = Ui();
        BundleManager.Of(runtime).RegisterBytes("game02", Lounge.Content.HubContent.BuildGame02());
        var game = new SceneObject("g", runtime: runtime).AddComponent<SubGame02>();
        // The module is set up with its bundle name before its window is created, following the
        // order the framework uses for a sub-game.
        game.Init(new SubGameInitData { bundleName = "game02" });
        var window = UIManager.Instance.CreateWindow<WindowDemoMain>(G.AssetName.WindowDemoMain, "game02")!;
        Assert.Equal("game02", window.BundleName);
        Assert.NotNull(window.btnHeartBeat);
        // The same asset name without a bundle finds nothing: the result is null plus a logged
        // error, not an exception.
        Assert.Null(UIManager.Instance.CreateWindow<WindowDemoMain>(G.AssetName.WindowDemoMain, ""));
        Assert.Contains(host.Logs.Errors, e => e.Contains("Can't find resources prefab with window_demo_02"));
        UIManager.Release();
    }

    [Fact]
    public void DisableReferencesCountUpAndDown()
    {
        var (_, _) = Ui();
        var w = UIManager.Instance.CreateWindow<Probe>("test/plain")!;
        w.AddDisableRef();
        w.AddDisableRef();
        // Two added and one taken away leaves a count of 1, so the window is still disabled;
        // CleanDisableRef then clears what is left in one call.
        w.SubDisableRef();
        Assert.True(w.IsDisabled);
        w.CleanDisableRef();
        Assert.False(w.IsDisabled);
        UIManager.Release();
    }

    /// <summary>
    /// Empty or malformed text gives the zero of the type instead of throwing, so a damaged value
    /// can't stop a window from binding.
    /// </summary>
    [Theory]
    [InlineData(VariableType.Boolean, "AQ==", true)]
    [InlineData(VariableType.Integer, "KgAAAA==", 42)]
    [InlineData(VariableType.Integer, "", 0)]
    [InlineData(VariableType.Integer, "not base64!", 0)]
    [InlineData(VariableType.Float, "AADAPw==", 1.5f)]
    public void PlainVariablesDecodeLittleEndianBase64(VariableType type, string data, object expected) =>
        Assert.Equal(expected, new Variable { variableType = type, dataValue = data }.GetValue());

    [Fact]
    public void ColourAndVectorVariablesRoundTripAndDefault()
    {
        var text = DataConverter.FromFloats(0.5f, 0.25f, 1f, 0.75f);
        Assert.Equal(new Color(0.5f, 0.25f, 1f, 0.75f), new Variable { variableType = VariableType.Color, dataValue = text }.GetValue());
        Assert.Equal(new Vector4(0.5f, 0.25f, 1f, 0.75f), DataConverter.ToVector4(text));
        // The fallback differs by type: an empty colour is white, not the zero that numbers and
        // vectors get.
        Assert.Equal(Color.White, DataConverter.ToColor(""));
        Assert.Equal(Vector3.Zero, DataConverter.ToVector3(text)); // 16 bytes are not a three-float vector
    }

    [Fact]
    public void AnUpdaterAddedDuringAPassRunsInThatPass()
    {
        var host = new HeadlessHost();
        var hb = new SceneObject("host", runtime: host.Runtime).AddComponent<HostBehaviour>();
        var calls = new List<string>();
        var late = new Updater(() => calls.Add("late"));
        // The count is 1 only on the first call, so late is added once, in the middle of the first
        // pass. That pass must still reach it, giving "first", "late" in both frames.
        hb.AddUpdater(new Updater(() => { calls.Add("first"); if (calls.Count == 1) hb.AddUpdater(late); }));
        var fixedCalls = 0;
        hb.AddFixedUpdater(new Updater(() => fixedCalls++));
        host.RunFrames(2);
        Assert.Equal(new[] { "first", "late", "first", "late" }, calls);
        // Only a lower bound, because the number of fixed updates in two frames depends on the
        // fixed time step.
        Assert.True(fixedCalls > 0);
    }

    /// <summary>
    /// Serves both interfaces with one action, so the same class can be registered for normal and
    /// fixed updates.
    /// </summary>
    private sealed class Updater(Action act) : IUpdate, IFixedUpdate
    {
        public void OnUpdate() => act();
        public void OnFixedUpdate() => act();
    }
}
