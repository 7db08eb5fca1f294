using System.Globalization;
using System.Numerics;
using Lounge.Engine;

namespace JustChating;

/// <summary>
/// One animated picture on the room floor: a member's pet with its level badge and background,
/// following its leader one physics step at a time. Without badge and background it is the
/// animation player above an avatar's head. The animation is played by a <see cref="FramePlayer"/>
/// on <c>_renderer</c>, which gets its own copy of the shared sprite material on first use.
/// </summary>
public sealed class PetItem : PrefabBase
{
    public const float MoveSpeed = 2f;
    public const float BgSize = 260f;

    [TemplateField] private SpriteRenderer? _renderer;
    public SpriteRenderer? BgImg;
    public TextMesh3D? LevelTex;
    public SpriteRenderer? LevelImg;

    private PetData? data;
    private FramePlayer? _player;
    private bool _ownMaterial;

    private PictureHold? _bg;

    public override EPrefabType PrefabType => EPrefabType.PetItem;

    public PetData? Data => data;

    /// <summary>The animation URL of the data shown, or the object's name without data.</summary>
    public string UID => data?.URL ?? Name;

    public Vector3 Pos => Transform.Position;

    public FramePlayer Player => _player ??= GetComponent<FramePlayer>() ?? AddComponent<FramePlayer>();

    private PictureHold Bg => _bg ??= new PictureHold(this);

    private SpriteRenderer? Renderer
    {
        get
        {
            _renderer ??= GetComponent<SpriteRenderer>();
            if (_renderer != null && !_ownMaterial)
            {
                _ownMaterial = true;
                if (ResourcesMgr.Instance.SpriteRenderer is { } shared) _renderer.Material = new Material(shared);
            }
            return _renderer;
        }
    }

    /// <summary>Shows a pet: its animation (the richer one when allowed), level badge and background.</summary>
    public void SetInfo(PetData info, bool isLoop, bool canShowSvgaPet)
    {
        Player.SetInfo(Renderer);
        var url = canShowSvgaPet && !string.IsNullOrEmpty(info.svgaUrl) ? info.svgaUrl : info.URL;
        if (data == null || data.URL != info.URL) UpdateURL(url, isLoop, true);
        if ((data == null || data.tier != info.tier) && info.tier >= 1) ShowLevel(info.tier);
        if (data == null || data.bgURL != info.bgURL) Bg.Request(info.bgURL, ShowBg);
        data = info;
    }

    /// <summary>Binds the frame player to the renderer only (the head animation player).</summary>
    public void SetInfo() => Player.SetInfo(Renderer);

    /// <summary>
    /// Plays <paramref name="url"/>. Without <paramref name="isRefresh"/> an animation already
    /// playing goes on and the URL is dropped. An animation the player already holds starts
    /// over, so a member's second emoji or next turn to speak shows again.
    /// </summary>
    public void UpdateURL(string? url, bool isLoop, bool isRefresh)
    {
        if (string.IsNullOrEmpty(url)) return;
        if (Player.IsPlaying && !isRefresh) return;
        Player.Stop();
        Player.IsLoop = isLoop;
        // The player ignores the URL it holds; its sequence (once arrived) is played again instead.
        // Frames still on their way leave the previous URL's frames in hand, which must not play.
        if (url == Player.Path)
        {
            if (url.EndsWith("svga", StringComparison.Ordinal) && Player.HasFramesOf(url)) Player.Play();
            return;
        }
        Player.UpdateInfo(url);
    }

    public void Play() => Player.Play();

    public void Stop() => Player.Stop();

    /// <summary>Releases what the item shows; with <paramref name="isToCache"/> it goes back to the pool.</summary>
    public void OffLine(bool isToCache)
    {
        Player.Stop();
        Bg.Release();
        Player.OffLine();
        if (BgImg != null) BgImg.Sprite = null;
        // A pooled pet comes back for another member; a level it showed must not come with it.
        if (LevelTex != null) LevelTex.Text = "";
        if (LevelImg != null) LevelImg.Sprite = null;
        if (isToCache) AddToCache();
        data = null;
    }

    /// <summary>One following step along the unit direction <paramref name="direction"/>.</summary>
    public void OnMove(Vector3 direction) =>
        Transform.Position += MoveSpeed * Clock.FixedDeltaTime * direction;

    private void ShowLevel(int tier)
    {
        if (LevelTex != null) LevelTex.Text = string.Format(CultureInfo.InvariantCulture, "LV.{0} ", tier);
        if (LevelImg == null) return;
        var path = string.Format(CultureInfo.InvariantCulture, "Icons/bg_pet_level_{0}", Math.Min(10, tier));
        var badge = Resources.Of(Runtime).Load<Sprite>(path);
        if (badge == null) Log.Warning($"PetItem: no badge picture '{path}'.");
        else LevelImg.Sprite = badge;
    }

    private void ShowBg(Sprite sprite)
    {
        Log.Debug("pet bg url SuccessLoadHeadImg");
        if (BgImg == null) return;
        BgImg.Sprite = sprite;
        BgImg.Transform.LocalScale = new Vector3(BgSize / sprite.Region.Width, BgSize / sprite.Region.Height, 1f);
    }

    protected override void OnDestroy()
    {
        data = null;
    }
}
