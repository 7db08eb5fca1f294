using Common;
using Lounge.Engine;

namespace Lounge.Host;

/// <summary>
/// The host app's part on the desktop: registers the callback class, logs every call the module
/// makes, answers a scene's report with that scene's messages, keeps the shell state (top bar,
/// toasts, member card) and serves the content folder. Dispose detaches it and stops the server.
/// </summary>
public sealed class StandInHost : IDisposable
{
    private readonly Queue<HostCall> _recent = new();
    private readonly Func<object> _factory;
    private readonly ShellService _service;
    private readonly List<IHostScript> _scripts;
    private bool _reported;
    private int _instances;

    private StandInHost(Runtime runtime, StandInHostOptions options)
    {
        Runtime = runtime;
        Options = options;
        _scripts = new List<IHostScript>(options.Scripts);
        if (options.ContentRoot != null) Content = ContentServer.Start(options.ContentRoot, runtime.Log);
        _factory = () => new EmbedCallback(this);
        HostClassRegistry.Of(runtime).Register(NativeAPI.CallbackClass, _factory);
        _service = new ShellService(this);
        runtime.AddService(FramePhase.Early, _service);
    }

    public static StandInHost Attach(Runtime runtime, StandInHostOptions? options = null) =>
        new(runtime, options ?? new StandInHostOptions());

    public Runtime Runtime { get; }
    public StandInHostOptions Options { get; }
    public HostShellState Shell { get; } = new();
    public ContentServer? Content { get; }
    /// <summary>Base URL of the content folder ("http://127.0.0.1:port/"), or null without one.</summary>
    public string? ContentBaseUrl => Content?.BaseUrl;

    public IReadOnlyList<HostCall> RecentCalls { get { lock (_recent) return _recent.ToArray(); } }

    /// <summary>A host message for the current scene, as the app would send it.</summary>
    public void Send(string message) => Runtime.Inbox.Post(GlobalMessageHandler.ObjectName, "HandleMsg", message);

    public void SwitchScene(string sceneName) => Runtime.Inbox.Post(GlobalMessageHandler.ObjectName, "SwitchScene", sceneName);

    /// <summary>Adds behaviour after attaching; it sees calls after the scripts of the options.</summary>
    public void AddScript(IHostScript script) => _scripts.Add(script);

    public bool RemoveScript(IHostScript script) => _scripts.Remove(script);

    internal int NextInstanceId() => Interlocked.Increment(ref _instances);

    internal void Received(HostCall call)
    {
        Runtime.Log.Debug("Host <- " + call);
        lock (_recent)
        {
            _recent.Enqueue(call);
            while (_recent.Count > Math.Max(Options.CallHistory, 0)) _recent.Dequeue();
        }
        React(call);
        // By index: a script may add or remove scripts while it handles a call.
        for (var i = 0; i < _scripts.Count; i++)
        {
            var script = _scripts[i];
            try { script.OnHostCall(this, call); }
            catch (Exception e) { Runtime.Log.Error($"Host script {script.GetType().Name} failed on {call.Method}: {e}"); }
        }
    }

    private void React(HostCall call)
    {
        var now = Runtime.Clock.UnscaledTime;
        switch (call.Method)
        {
            case "loadedSceneName":
                SceneLoaded(call.Text);
                break;
            case "showToast":
                Shell.ShowToast(call.Text ?? "", HostShellState.ToastText(call.Text), now, Options.ToastSeconds);
                break;
            case "openUserManager" when call.Args.Count > 0 && call.Args[0] is int uid:
                Shell.ShowMemberCard(uid, now);
                break;
            case "setTopBarIsHidden" when call.Args.Count > 0 && call.Args[0] is bool hidden:
                Shell.TopBarVisible = !hidden;
                break;
            case "vibrate":
                Shell.LastVibrateAt = now;
                break;
        }
    }

    private void SceneLoaded(string? scene)
    {
        Shell.SceneName = scene;
        var first = !_reported;
        _reported = true;
        if (first && Options.FirstScene != null && Options.FirstScene != scene)
        {
            SwitchScene(Options.FirstScene);
            return;
        }
        if (scene != null && Options.SceneMessages.TryGetValue(scene, out var messages))
            foreach (var m in messages) Send(m);
    }

    public void Dispose()
    {
        Runtime.RemoveService(_service);
        HostClassRegistry.Of(Runtime).Unregister(NativeAPI.CallbackClass, _factory);
        Content?.Dispose();
    }

    /// <summary>Per frame: expire toasts and turn the scene keys into host calls.</summary>
    private sealed class ShellService(StandInHost host) : IFrameService
    {
        private static readonly (Key Key, string Scene)[] SceneKeys =
        {
            (Key.Digit1, GlobalMessageHandler.SceneMain),
            (Key.Digit2, GlobalMessageHandler.SceneDance),
            (Key.Digit3, GlobalMessageHandler.SceneGameHub),
            (Key.Digit0, GlobalMessageHandler.SceneSwitch),
        };

        public void Tick(Runtime runtime)
        {
            host.Shell.Prune(runtime.Clock.UnscaledTime);
            if (!host.Options.KeyboardSwitching) return;
            foreach (var (key, scene) in SceneKeys)
                if (runtime.Input.IsKeyPressed(key)) host.SwitchScene(scene);
        }
    }
}
