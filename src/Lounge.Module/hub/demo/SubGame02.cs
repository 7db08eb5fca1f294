/*
 * Plays the demo game by filling in the hooks of SubGameBase. OnInit registers with the UI
 * manager, and OnStartUp opens the window and takes its presses. A press raises the score and
 * sends a heartbeat, but the heartbeat's text reaches the screen only when one arrives through
 * OnHeartBeat. OnDispose closes the window and undoes the registration.
 */
using System.Collections;
using GameBox;
using Lounge.Engine;

namespace ChatGames;

/// <summary>
/// The demo sub-game: a simulated preload, one window from its bundle showing the local user, a
/// heartbeat for each of the host's presses (action 2) and each keep-alive beat (action 1), and
/// the text of each server heartbeat on screen.
/// </summary>
public sealed class SubGame02 : SubGameBase
{
    public const string BundleName = "game02";
    public const string DEMOGAME02 = "demogame02";
    public const string ATLAS_GAME_02 = "atlas_game_02";
    public const string POPUP_INFO_BOX = "popup_info_box";
    public const string WINDOW_DEMO_02 = "window_demo_02";

    private WindowDemoMain? _windowDemo;
    private int _gameScore;

    public WindowDemoMain? Window => _windowDemo;
    public int GameScore => _gameScore;

    protected override void OnInit(object?[] args)
    {
        UIManager.Instance.SetModule(this);
        // WindowDemoMain sends this event from its Init, so the listener must exist before the
        // window is created.
        AddEvent<EventWindowCreated>(e => FitRootNode(e.root, e.w, e.h));
    }

    public override void StartPreload(Action onComplete, Action<float> onLoading) => StartRoutine(Preload(onComplete, onLoading));

    private static IEnumerator Preload(Action onComplete, Action<float> onLoading)
    {
        // Reports 0 to 0.99 in 100 steps, one for each resume of the routine; 1 is not reported,
        // and onComplete marks the end.
        for (var i = 0; i < 100; i++)
        {
            onLoading(i * 0.01f);
            yield return null;
        }
        onComplete();
    }

    protected override void OnStartUp(object?[] args)
    {
        _windowDemo = UIManager.Instance.CreateWindow<WindowDemoMain>(G.AssetName.WindowDemoMain, mBundleName ?? BundleName);
        // Later calls reach the window through null checks, so the game can go on without one.
        if (_windowDemo == null) return;
        _windowDemo.Name = "window_demo";
        _windowDemo.InitWithData(mInitData);
        _windowDemo.OnUserAction = OnUserKeyAction;
        Log.Debug($"[{BundleName}] {WINDOW_DEMO_02} is open.");
    }

    private HeartBeatDataForDemo02 BuildHBTemplate(int action) => CreateHeartbeatData<HeartBeatDataForDemo02>(action, _gameScore);

    private void OnUserKeyAction()
    {
        // Raised before the heartbeat is built, so the first press sends and shows 1.
        _gameScore++;
        var hb = BuildHBTemplate(2);
        hb.ext_info = $"<color=red>Host act: {_gameScore}</color>";
        _windowDemo?.SetActionNum(_gameScore);
        SendHeartBeat(hb);
    }

    public override void OnKeepAlive()
    {
        // Repeats the current score without raising it.
        var hb = BuildHBTemplate(1);
        hb.ext_info = $"<color=#88ff00>Keep alive:{_gameScore}</color>";
        SendHeartBeat(hb);
    }

    public override void OnHeartBeat(string jsonData)
    {
        var data = GetHeartBeatData<HeartBeatDataForDemo02>(jsonData);
        if (data == null)
        {
            Log.Warning("Parse HB Data failed...");
            return;
        }
        _windowDemo?.SetInfo(data.ext_info ?? "");
    }

    public override void ApplyScreenRatio(float ratio, float offsetY) => _windowDemo?.SetScreenRatio(ratio, offsetY);

    protected override void OnDispose()
    {
        _windowDemo?.Close();
        _windowDemo = null;
        mBundleName = null;
        // Clears the registration only while it is still this game's, so a module set since then
        // stays in place.
        if (UIManager.HasInstance && UIManager.Instance.Module == this) UIManager.Instance.SetModule(null);
        // The scene object may already be gone, in which case there is nothing to destroy.
        if (SceneObject.IsAlive) SceneObject.Destroy();
    }
}
