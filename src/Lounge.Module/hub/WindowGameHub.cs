using System.Numerics;
using Common;
using GameBox;
using Lounge.Engine;
using Lounge.Engine.UI;

namespace ChatGames;

/// <summary>
/// The hub's window: a loading bar with a bobbing character icon, the host's game entries and a
/// return button that leaves the hub. Built from "hub/window_game_hub"; the controller drives its bar.
/// </summary>
public sealed class WindowGameHub : WindowBase
{
    public const float IconBob = 20f;
    public const float IconBobSeconds = 2f;

    /// <summary>At most this many entries are built; a longer list from the host is cut (logged).</summary>
    public static int MaxEntries { get; set; } = 32;

    public SceneObject? root;
    public SceneObject? gameListNode;
    public SceneObject? gameEntryItem;
    public Button? btnReturn;
    public SceneObject? loadingBar;
    public SceneObject? charIcon;
    private readonly List<UISubGameEntry> _gameEntries = new();
    private List<string> _gameList = new();
    public Action<int>? OnClickEntry;
    private UIProgressBar? _progressBar;

    public IReadOnlyList<UISubGameEntry> GameEntries => _gameEntries;
    public IReadOnlyList<string> GameList => _gameList;
    public UIProgressBar? ProgressBar => _progressBar;

    protected override void OnCreateOver()
    {
        base.OnCreateOver();
        root = FindUI<SceneObject>("root");
        gameListNode = FindUI<SceneObject>("game_list_node");
        gameEntryItem = FindUI<SceneObject>("game_entry_item");
        btnReturn = FindUI<Button>("btn_return");
        loadingBar = FindUI<SceneObject>("loading_bar");
        charIcon = FindUI<SceneObject>("char_icon");
    }

    protected override void Init()
    {
        if (loadingBar != null)
        {
            _progressBar = AddSubUI<UIProgressBar>(loadingBar);
            _progressBar.SetAmount(0, noAnim: true);
            _progressBar.Text = "Loading...";
        }
        if (charIcon?.GetComponent<RectTransform>() is { } icon)
        {
            var from = icon.AnchoredPosition;
            Tween.To(() => icon.AnchoredPosition, v => icon.AnchoredPosition = v, from + new Vector2(0, IconBob), IconBobSeconds)
                .SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo).SetTarget(icon);
        }
    }

    public void SetLoadingProgress(float value) => _progressBar?.SetAmount(value);

    /// <summary>Builds one entry per game name, the first on the template's entry, the rest as copies.</summary>
    public void InitWithData(List<string> gameList)
    {
        AddButton(btnReturn, OnClickReturn);
        _gameList = gameList;
        _gameEntries.Clear();
        SceneObject? previous = null;
        if (gameList.Count > MaxEntries) Log.Warning($"[Hub] {gameList.Count} games offered; the first {MaxEntries} are shown.");
        for (var k = 0; k < Math.Min(gameList.Count, MaxEntries); k++)
        {
            var node = k == 0 ? gameEntryItem : Copy(previous);
            if (node == null) break;
            // The template's entry stays hidden until there is a game to show on it.
            node.SetActive(true);
            var entry = AddSubUI<UISubGameEntry>(node);
            entry.InitWithData(k, OnEntryClicked);
            entry.Name = "subgame_" + k;
            _gameEntries.Add(entry);
            Log.Debug($"==== Create Game Entry: {k} -> {entry.Name}");
            previous = node;
        }
    }

    public void UpdateSubGameProgress(int id, float p)
    {
        if (id >= 0 && id < _gameEntries.Count) _gameEntries[id].SetProgress(p);
    }

    public void SetSubGameLabel(int id, string text)
    {
        if (id >= 0 && id < _gameEntries.Count) _gameEntries[id].Label = text;
    }

    public void SetLoadingInfo(string value) { }

    private void OnEntryClicked(int id) => OnClickEntry?.Invoke(id);

    private void OnClickReturn() => Runtime.Scenes.Load(GlobalMessageHandler.SceneSwitch);

    private SceneObject? Copy(SceneObject? node)
    {
        if (node == null || gameListNode == null) return null;
        return Template.Copy(node, gameListNode, Runtime);
    }
}
