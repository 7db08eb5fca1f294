using System.Collections;
using System.Numerics;
using GameBox;
using Lounge.Engine;
using Lounge.Engine.UI;

namespace ChatGames;

// Loading a sub-game, holding back server heartbeats, and fitting layouts.
public sealed partial class GameHubController
{
    private DataGameBoostBase? _boost;
    private GameInfoData? _loadingGame;

    private void OnLoadSingleGame(CmdDataLoadGame? data)
    {
        if (_isOnLoadingGame)
        {
            Log.Warning("--- Game is On Loading ---");
            return;
        }
        if (data == null)
        {
            Log.Warning(">>> Load Game Data Fail...");
            return;
        }
        _screenInfo = new ScreenInfo { screenWidth = data.width, screenHeight = data.height, top = data.top, bot = data.bot };
        // A copy, so the game cannot change what the next load reads.
        _boost = data.game?.boost == null ? null : JsonParser.Parse<DataGameBoostBase>(data.game.boost.ToJson());
        _loadingGame = data.game;
        LoadSubGame();
    }

    private void LoadSubGame()
    {
        if (_boost == null || !_boost.IsLocalResource()) return;
        StartRoutine(BundlePhase(_boost, _loadingGame!));
    }

    private IEnumerator BundlePhase(DataGameBoostBase boost, GameInfoData game)
    {
        var bundleName = boost.GetBundleName();
        _isOnLoadingGame = true;
        var loadState = 0;
        var counter = 0;
        yield return null;
        _state = State.BundleLoading;
        while (true)
        {
            if (loadState != 0 && counter >= 50) break;
            if (counter == 0)
                LoadSavedBundle(bundleName, ok =>
                {
                    loadState = ok ? 1 : -1;
                    counter = 50;
                });
            counter++;
            _window?.SetLoadingProgress(counter * 0.01f);
            yield return Wait.Seconds(0.1f);
        }
        _state = State.SubGameLoading;
        if (loadState != 1)
        {
            Log.Error("--- Load Game: " + boost.entry + " Fail...");
            _isOnLoadingGame = false;
            yield break;
        }
        _window?.SetLoadingProgress(0.5f);
        yield return Wait.Seconds(0.2f);
        var loaded = LoadLocalGame(bundleName, boost.entry ?? "");
        if (loaded == null)
        {
            _isOnLoadingGame = false;
            yield break;
        }
        yield return OnGameLoaded(loaded, boost, game);
    }

    /// <summary>
    /// Opens the bundle (read, unzipped and decoded off the main thread) and keeps one use of it for
    /// this hub; a missing or damaged bundle fails with its reason logged.
    /// </summary>
    private void LoadSavedBundle(string bundleName, Action<bool> done)
    {
        if (_loader == null)
        {
            done(false);
            return;
        }
        _loader.LoadBundleAsync(bundleName, bundle =>
        {
            if (bundle == null) Log.Error($"--- Bundle '{bundleName}' could not be opened.");
            done(bundle != null);
        });
    }

    private SubGameBase? LoadLocalGame(string bundleName, string entry)
    {
        Log.Debug("----------- LoadLocalGame -------------");
        var obj = _loader?.CloneGameObject(bundleName, entry, SceneObject);
        if (obj == null)
        {
            Log.Error(">>> Can't Load " + entry);
            return null;
        }
        var game = obj.GetComponent<SubGameBase>();
        if (game == null)
        {
            Log.Error("Load Sub Game Failed: " + bundleName + " -> " + entry);
            return null;
        }
        game.Init(CreateInitData(bundleName));
        game.OnFitRootNode = OnFitRootNode;
        return game;
    }

    private SubGameInitData CreateInitData(string bundleName) => new()
    {
        bundleName = bundleName,
        isHost = _userModel.IsHost,
        hostUid = _userModel.HostUid,
        hostName = _userModel.HostName,
        hostPictureUrl = _userModel.HostPictureUrl,
        userUid = _userModel.UserUid,
        userName = _userModel.UserName,
        userPictureUrl = _userModel.UserPictureUrl,
    };

    private IEnumerator OnGameLoaded(SubGameBase game, DataGameBoostBase boost, GameInfoData info)
    {
        var finished = false;
        var progress = 0.5f;
        _isOnLoadingGame = false;
        Log.Debug("[GameHubController] --- UnloadCurGame ---");
        UnloadCurGame();
        _curGame = game;
        game.HeartbeatTime = boost.hb_time;
        game.Gid = info.gid;
        Log.Debug("--- Gid: " + info.gid);
        game.GameType = info.game_type;
        game.ScreenInfo = _screenInfo;
        game.OnGetServerHeartbeat?.Invoke(new ServerHeartbeatInfo { gameType = info.game_type, gid = info.gid });
        Log.Debug("--- StartPreload ---");
        game.StartPreload(() => finished = true, p => progress = p * 0.5f + 0.5f);
        yield return StartGameRunning();
        while (!finished && _window != null)
        {
            _window.SetLoadingProgress(progress);
            yield return Wait.Seconds(0.2f);
        }
        if (finished && _window != null)
        {
            _window.SetLoadingProgress(1f);
            yield return Wait.Seconds(0.2f);
        }
        if (_curGame == game) game.Startup();
    }

    private IEnumerator StartGameRunning()
    {
        _state = State.GameRunning;
        while (_preHeartBeats is { Count: > 0 })
        {
            var hb = _preHeartBeats.Dequeue();
            Log.Debug($"---[{_preHeartBeats.Count}] Send cached HB: {hb} ---");
            OnHeartBeat(hb);
            yield return null;
        }
        _preHeartBeats?.Clear();
    }

    /// <summary>A server heartbeat: to the game while it runs, else held back (only the latest by stamp).</summary>
    private void OnHeartBeat(string json)
    {
        if (_state == State.GameRunning)
        {
            EventChannel.Of(Runtime).Publish(new EventHeartBeat(json));
            return;
        }
        Log.Debug("--- Cache HB: \n" + json);
        _preHeartBeats ??= new Queue<string>(3);
        if (_preHeartBeats.Count == 0) _preHeartBeats.Enqueue(json);
        else _preHeartBeats.Enqueue(GetNewCachedHB(_preHeartBeats.Dequeue(), json));
    }

    /// <summary>The later of two heartbeats by stamp (unparsable as 0); on a tie the newer arrival <paramref name="s2"/>.</summary>
    public static string GetNewCachedHB(string? s1, string? s2)
    {
        if (string.IsNullOrEmpty(s1)) return s2 ?? "";
        if (string.IsNullOrEmpty(s2)) return s1;
        var t1 = CmdBody<CmdData>.FromJson(s1)?.data?.GetTimeStampValue() ?? 0;
        var t2 = CmdBody<CmdData>.FromJson(s2)?.data?.GetTimeStampValue() ?? 0;
        return t1 > t2 ? s1 : s2;
    }

    /// <summary>Scales and shifts a sub-game's window root so its design (w × h) fits between the host's bars.</summary>
    public void OnFitRootNode(SceneObject root, float w, float h)
    {
        var designHeight = UIManager.Instance.ReferenceResolution.Y;
        var (ratio, offsetY) = FitRatio(designHeight, _curGame?.ScreenInfo ?? _screenInfo, w, h);
        root.Transform.LocalScale = Vector3.One * ratio;
        if (root.GetComponent<RectTransform>() is { } rect) rect.AnchoredPosition += new Vector2(0, offsetY);
        else root.Transform.LocalPosition += new Vector3(0, offsetY, 0);
    }

    /// <summary>The fit as numbers: design units per pixel a = H / screen height, then the smaller ratio and the bar offset.</summary>
    public static (float Ratio, float OffsetY) FitRatio(float designHeight, ScreenInfo screen, float w, float h)
    {
        float sw = screen.screenWidth, sh = screen.screenHeight, top = screen.top, bot = screen.bot;
        // A screen or design the host did not size would scale by infinity: leave the node as it is.
        if (sh <= 0 || sw <= 0 || w <= 0 || h <= 0 || designHeight <= 0) return (1f, 0f);
        var a = designHeight / sh;
        var byWidth = a * sw / w;
        var byHeight = (designHeight - a * (top + bot)) / h;
        // NaN compares unordered: then the height ratio is taken.
        var ratio = byWidth < byHeight ? byWidth : byHeight;
        var offsetY = (a * bot - a * top) * 0.5f;
        return (ratio, offsetY);
    }
}
