using System.Collections;
using Lounge.Engine;

namespace Common;

/// <summary>
/// The host's way in: the scene object "GlobalMessageHandler" takes <see cref="HandleMsg"/> and
/// <see cref="SwitchScene"/> by send-message. Messages queue up and the bound scene handler gets at
/// most one per frame; a switch unbinds the handler, empties the queue and loads the scene 0.1 s later.
/// Configure <see cref="sceneName"/> before the component is added: it binds and reports on creation.
/// </summary>
public sealed class GlobalMessageHandler : SingleMono<GlobalMessageHandler>
{
    public const string ObjectName = "GlobalMessageHandler";
    public const string SceneMain = "Main";
    public const string SceneDance = "Dance";
    public const string SceneGameHub = "GameHub";
    public const string SceneSwitch = "switch";
    public const float SwitchDelay = 0.1f;

    private Camera? _camera;
    public string? sceneName;
    public Color _justChattingColor = Color.FromBytes(18, 18, 18);
    public Color _clubColor = Color.FromBytes(14, 15, 45);
    private IMessage? _msgHandler;
    private readonly Queue<Queued> _msgQue = new();
    private int _preparing;
    private NativeAPI? _nativeApi;
    private bool _switching;
    private bool _overflowLogged;
    // The scene the pending switch will load; a newer request replaces it.
    private string? _pendingScene;
    private Routine? _pendingSwitch;

    /// <summary>At most this many host messages wait in the queue.</summary>
    public int MaxQueued = 10_000;

    /// <summary>
    /// Messages at least this long are decoded on a worker thread when the scene's handler can
    /// (a member list of a full room is over 100 KB), and handled the frame after they came.
    /// </summary>
    public int PrepareFromLength = 4096;

    /// <summary>At most this many messages are decoded off the frame at once; more are handled as they come.</summary>
    public int MaxPreparing = 8;

    public IMessage? MessageHandler => _msgHandler;
    public int QueuedCount => _msgQue.Count;
    public Camera? BoundCamera => _camera;

    private NativeAPI Api => _nativeApi ??= new NativeAPI(Runtime);

    protected override void OnCreate()
    {
        base.OnCreate();
        OnLoadedScene();
    }

    /// <summary>Host call: queue one message for the scene's handler.</summary>
    public void HandleMsg(string? message)
    {
        // Bounded: a scene whose handler never comes up must not collect the host's messages forever.
        if (_msgQue.Count >= MaxQueued)
        {
            if (!_overflowLogged) Log.Warning($"{sceneName}: {MaxQueued} host messages wait for a handler; later ones are dropped.");
            _overflowLogged = true;
            return;
        }
        var queued = new Queued(message);
        if (message != null && message.Length >= PrepareFromLength && _preparing < MaxPreparing && _msgHandler is IPreparesMessages preparer)
        {
            _preparing++;
            queued.Preparer = preparer;
            queued.Frame = Clock.FrameCount;
            queued.Prepared = Task.Run(() => preparer.Prepare(message));
        }
        _msgQue.Enqueue(queued);
    }

    /// <summary>
    /// Host call: switch to one of the four scenes (exact names); anything else is refused with one
    /// log line and nothing changes. A switch still waiting out its delay is replaced: the newest
    /// request wins, and only the scene finally shown reports.
    /// </summary>
    public void SwitchScene(string? name)
    {
        if (!IsSceneName(name))
        {
            Log.Warning($"SwitchScene: '{name ?? "null"}' is not a scene of the module; staying on '{sceneName}'.");
            return;
        }
        if (!Runtime.Scenes.IsRegistered(name!))
        {
            Log.Error($"SwitchScene: scene '{name}' is not registered; staying on '{sceneName}'.");
            return;
        }
        if (_camera is { IsDestroyed: false }) _camera.BackgroundColor = BackgroundFor(name!);
        _switching = true;
        if (_msgHandler != null)
        {
            try { _msgHandler.Dispose(); }
            catch (Exception e) { Log.Error($"Disposing the {sceneName} handler failed: {e}"); }
            _msgHandler = null;
            _msgQue.Clear();
            _preparing = 0;
        }
        _pendingScene = name;
        // Already asked of the engine this frame: the newer scene replaces that load.
        if (_pendingSwitch == null) _pendingSwitch = StartRoutine(DelaySwitchScene());
        else if (_pendingSwitch.IsDone) Jump2Scene(name!);
    }

    public void SetSceneName(string? name)
    {
        if (name == sceneName) return;
        sceneName = name;
        OnLoadedScene();
    }

    public void setCamera(Camera? camera) => _camera = camera;

    public void Send2Native(NativeFunc func, string? message)
    {
        if (func == NativeFunc.GameHubCommand) Api.GameHubAction(message ?? "");
    }

    public void UpdateHostPosition(float x, float y) => Api.UpdateHostPosition(x, y);

    public void RoleInitSuccess() => Api.RoleInitSuccess();

    public void Init() { }

    public static bool IsSceneName(string? name) =>
        name is SceneMain or SceneDance or SceneGameHub or SceneSwitch;

    public Color BackgroundFor(string name) => name switch
    {
        SceneMain => _justChattingColor,
        SceneDance => _clubColor,
        _ => Color.Black,
    };

    protected override void OnUpdate()
    {
        TryBind();
        if (_msgHandler == null || _msgQue.Count == 0) return;
        var next = _msgQue.Peek();
        // A message decoded off the frame is always taken the frame after it came, done or not, so
        // the frame it lands in does not depend on how busy the machine is.
        if (next.Prepared != null && next.Frame == Clock.FrameCount) return;
        _msgQue.Dequeue();
        try { Handle(next); }
        catch (Exception e) { Log.Error($"{sceneName} handler failed on a message: {e}"); }
    }

    private void Handle(Queued next)
    {
        if (next.Prepared == null)
        {
            _msgHandler!.HandleMsg(next.Text);
            return;
        }
        _preparing--;
        object? prepared;
        try { prepared = next.Prepared.GetAwaiter().GetResult(); }
        catch (Exception e)
        {
            Log.Warning($"{sceneName}: decoding a message off the frame failed ({e.Message}); it is handled as it came.");
            _msgHandler!.HandleMsg(next.Text);
            return;
        }
        // Prepared by a handler since replaced: the one bound now reads the text itself.
        if (ReferenceEquals(next.Preparer, _msgHandler)) next.Preparer!.HandlePrepared(next.Text!, prepared);
        else _msgHandler!.HandleMsg(next.Text);
    }

    private sealed class Queued(string? text)
    {
        public readonly string? Text = text;
        public IPreparesMessages? Preparer;
        public Task<object?>? Prepared;
        public long Frame;
    }

    private void OnLoadedScene()
    {
        if (sceneName == null || !IsSceneName(sceneName)) return;
        _msgHandler = null;
        TryBind();
        Api.LoadedSceneName(sceneName);
    }

    /// <summary>
    /// Binds the scene's handler: the part the scene added as its message handler. One made after
    /// the intake is bound in the first frame it is there; nothing is bound once a switch began.
    /// </summary>
    private void TryBind()
    {
        if (_msgHandler != null || _switching || sceneName is null or SceneSwitch) return;
        _msgHandler = SceneParts.Of(Runtime).Get<IMessage>();
    }

    private IEnumerator DelaySwitchScene()
    {
        yield return Wait.Seconds(SwitchDelay);
        Jump2Scene(_pendingScene!);
    }

    private void Jump2Scene(string name)
    {
        // Only a module scene: any other would leave the host with no intake.
        if (!IsSceneName(name) || !Runtime.Scenes.IsRegistered(name))
        {
            Log.Error($"Jump2Scene: '{name}' is not a module scene; staying on '{sceneName}'.");
            return;
        }
        Runtime.Scenes.Load(name);
    }
}
