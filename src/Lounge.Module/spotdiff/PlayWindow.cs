/*
 * Opens the play window and ties its scene to the game: OnCreateOver finds the root, then Init
 * builds the PlayView on it and hands that view to a new PlayLogic, which runs the play from
 * OnStart. Dispose ends the logic before the window itself goes.
 */
using ChatGames;
using GameBox;
using Lounge.Engine;

namespace DO;

/// <summary>The play area: top area, pictures, curtain and panels, driven by its <see cref="PlayLogic"/>.</summary>
public sealed class PlayWindow : WindowBase
{
    public const string AssetName = "play_window";
    public const float DesignWidth = 700, DesignHeight = 1170;

    public SceneObject? root;
    public PlayLogic? Logic { get; private set; }
    public PlayView? View { get; private set; }

    public static void ShowWindow()
    {
        // A window that is closing does not count as open, so a new one is opened.
        if (UIManager.Instance.CurrentWindow<PlayWindow>() is { IsDisposed: false, IsClosing: false }) return;
        UIManager.Instance.OpenWindow<PlayWindow>(AssetName, GameDefine.Game_AB_Name);
    }

    protected override void OnCreateOver()
    {
        base.OnCreateOver();
        root = FindUI<SceneObject>("root");
        DotConst.SendMessage(DotConst.DOImp);
    }

    protected override void Init()
    {
        if (root == null)
        {
            Log.Error("[DO] the play window has no root.");
            return;
        }
        // SubGame01 listens for this and fits the root to the design size.
        SendEvent(new EventWindowCreated(root, DesignWidth, DesignHeight));
        View = new PlayView(root, Log);
        // Without a running sub-game, a source that does nothing keeps PlayLogic working.
        IPictureSource pictures = SubGame01.Current?.Pictures is { } p ? p : new NoPictures();
        Logic = new PlayLogic(View, pictures, Log);
        Logic.OnStart();
    }

    public override void Dispose()
    {
        Logic?.Dispose();
        Logic = null;
        base.Dispose();
    }

    private sealed class NoPictures : IPictureSource
    {
        public void RandomOneAsset() { }
        public void ViewerGetCurrentAssets() { }
        public void SetHostHeaderAction(Action<Sprite>? action) { }
    }
}
