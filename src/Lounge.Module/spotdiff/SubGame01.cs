/*
 * Runs one spot-the-difference game from preload to teardown. StartPreload splits by role: a host
 * sets up the play data and starts its pictures at once, while a viewer stores the completion
 * callback until HeartbeatSync calls InitViwer. Both then wait for LoadingComplete, after which
 * the host opens the start window and the viewer is reported ready to the sync. Play data, role
 * and timers live in shared singletons, so OnDispose has to clear them for the next game.
 */
using ChatGames;
using GameBox;
using GameFrame;
using Lounge.Engine;

namespace DO;

/// <summary>
/// The spot-the-difference game as a sub-game of the hub. The room host plays; everybody else
/// watches a mirror driven by the heartbeats. The adapter sets up the run's data, starts the
/// picture downloads, reports loading progress, ends the preload when the first picture is ready,
/// routes heartbeats both ways and tears everything down at the end.
/// </summary>
public sealed class SubGame01 : SubGameBase, IGameScreens
{
    public const string BundleName = GameDefine.Game_AB_Name;

    private HeartbeatSync? _sync;
    private PictureAssetManager? _pictures;
    /// <summary>
    /// Held only between a viewer's StartPreload and its LoadingComplete.
    /// </summary>
    private Action? viwer_complete;
    private Action<float>? on_loading_action;
    public float current_progress;

    /// <summary>The running game; null when none runs.</summary>
    public static SubGame01? Current { get; private set; }

    public PictureAssetManager? Pictures => _pictures;
    public HeartbeatSync? Sync => _sync;

    protected override void OnInit(object?[] args)
    {
        Current = this;
        GameScreens.Current = this;
        UIManager.Instance.SetModule(this);
        // The sync gets two ways back: one to send a record as a heartbeat, one to start the
        // viewer.
        _sync = new HeartbeatSync(record => SendHeartBeat(record), InitViwer, Log);
        _sync.Register();
        OnGetServerHeartbeat = info => HeartBeatDataManager.Instance.OnGetServerHeartBeat(info.gameType, info.gid);
        AddEvent<EventWindowCreated>(e => FitRootNode(e.root, e.w, e.h));
    }

    protected override void OnStartUp(object?[] args) { }

    public override void StartPreload(Action onComplete, Action<float> onLoading)
    {
        _sync?.Begin();
        on_loading_action = onLoading;
        current_progress = 0;
        EventManager.Add<float>(EventEnum.DonwloadProgress, ShowDownloadProgress);
        // A repeated preload keeps the existing picture manager instead of adding a second
        // component.
        _pictures ??= SceneObject.AddComponent<PictureAssetManager>();
        var once = OnceGameData.Instance;
        once.Init();
        // The start window and ViewerMask read this role later, so it must be set before any
        // window opens.
        once.visitType = mIsHost ? VisitType.Performer : VisitType.Viewer;
        PlayData.Instance.Init();
        if (mIsHost)
        {
            PlayData.Instance.gid = Gid;
            PlayData.Instance.SetServiceAction(ServiceAction.DonwloadGame);
            InitPerformer(onComplete);
        }
        else
        {
            // A viewer waits for the first heartbeat that names pictures.
            viwer_complete = onComplete;
        }
        DotConst.SendMessage(DotConst.LoadRes);
    }

    private void InitPerformer(Action onComplete)
    {
        var data = PlayData.Instance;
        // The profile picture is fetched at set-up: its address must be known first.
        data.player_name = mHostName;
        data.host_picture_url = mHostPictureUrl;
        _pictures!.PerformerInit();
        data.ChangePicture(Log);
        data.SetServiceAction(ServiceAction.DowloadAsset);
        EventManager.Add(EventEnum.LoadingComplete, () =>
        {
            DotConst.SendMessage(DotConst.LoadResSuccess);
            EventManager.Remove(EventEnum.DonwloadProgress);
            // The hub's preload ends first; only then does the state become Start and the greeting
            // open.
            onComplete();
            PlayData.Instance.ChangePlayState(PlayState.Start);
            StartWindow.ShowWindow();
        });
    }

    /// <summary>The viewer's start, run by the first heartbeat that names pictures.</summary>
    private void InitViwer()
    {
        // The play data must be filled from the heartbeat before ViewerInit below, which starts
        // the viewer's pictures.
        PlayData.SetPlayData(HeartBeatDataManager.Instance.current_do_data?.msg, Log);
        EventManager.Add(EventEnum.LoadingComplete, () =>
        {
            DotConst.SendMessage(DotConst.LoadResSuccess);
            _sync?.ViewerReady();
            EventManager.Remove(EventEnum.DonwloadProgress);
            var complete = viwer_complete;
            // Cleared before the call, so a second LoadingComplete cannot end the preload twice.
            viwer_complete = null;
            complete?.Invoke();
        });
        _pictures?.ViewerInit();
    }

    private void ShowDownloadProgress(float progress)
    {
        // Progress only moves forward: after 0.5, a report of 0.4 or another 0.5 is dropped, so
        // the bar does not jump back.
        if (progress <= current_progress) return;
        current_progress = progress;
        on_loading_action?.Invoke(progress);
    }

    public override void OnHeartBeat(string jsonData) => _sync?.OnHeartBeat(jsonData);

    public override void OnKeepAlive() => _sync?.OnKeepAlive();

    // ---- the two windows ----

    public bool IsStartWindowOpen => UIManager.HasInstance && UIManager.Instance.CurrentWindow<StartWindow>() is { IsDisposed: false, IsClosing: false };
    /// <summary>
    /// A closing window counts as not open, the same test PlayWindow.ShowWindow uses.
    /// </summary>
    public bool IsPlayWindowOpen => UIManager.HasInstance && UIManager.Instance.CurrentWindow<PlayWindow>() is { IsDisposed: false, IsClosing: false };
    public void ShowStartWindow() => StartWindow.ShowWindow();
    public void CloseStartWindow() => StartWindow.CloseWindow();
    public void ShowPlayWindow() => PlayWindow.ShowWindow();

    protected override void OnDispose()
    {
        if (CalculagraphHelper.IsNull == false) CalculagraphHelper.Instance.Dispose();
        EventManager.Remove(EventEnum.SendServiceMessage);
        EventManager.Remove<float>(EventEnum.DonwloadProgress, ShowDownloadProgress);
        EventManager.Remove(EventEnum.LoadingComplete);
        // The window goes while the logic and data singletons still exist, since disposing a
        // PlayWindow disposes its logic. Windows of other kinds are left open.
        if (UIManager.HasInstance && UIManager.Instance.CurrentWindow<WindowBase>() is { } window and (PlayWindow or StartWindow)) window.Kill(false);
        // Ends a logic that is still registered after the window step.
        PlayLogic.Instance?.Dispose();
        _sync?.Dispose();
        OnceGameData.DisposeInstance();
        PlayData.DisposeInstance();
        _pictures?.Dispose();
        _pictures = null;
        HeartBeatDataManager.DisposeInstance();
        // The reference checks keep a late teardown from clearing the entries of a newer game that
        // has already taken over.
        if (ReferenceEquals(GameScreens.Current, this)) GameScreens.Current = null;
        if (ReferenceEquals(Current, this)) Current = null;
        if (UIManager.HasInstance && UIManager.Instance.Module == this) UIManager.Instance.SetModule(null);
        if (SceneObject.IsAlive) SceneObject.Destroy();
    }
}
