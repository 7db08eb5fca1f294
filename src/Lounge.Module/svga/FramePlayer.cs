using Lounge.Engine;

namespace JustChating;

/// <summary>
/// Shows a sprite sequence, or one downloaded picture, on a sprite renderer given by its owner.
/// A sequence advances at most one sprite per engine frame, once the time on the current sprite
/// exceeds the frame time; a stopped or paused player with a sequence shows nothing. The player
/// keeps its own copy of the list and shares the sprites with the cache.
/// </summary>
public sealed class FramePlayer : Component
{
    /// <summary>Target size pictures (not sequences) are scaled to, in pixels.</summary>
    public const int PictureSize = 150;

    [TemplateField] internal SpriteRenderer? renderer;
    internal List<Sprite>? sprites;
    internal float fram = 0.03f;
    internal bool isPlay;
    internal int index;
    internal int maxIndex;
    internal bool isLoop;
    internal float tempTime;
    internal string? path;
    // The picture whose use this player holds in the downloader, given back when it lets go.
    private string? _heldPicture;
    private Sprite? _heldSprite;
    // The URL the sequence in hand came from; the path may already name the next one.
    private string? _spritesUrl;
    // The cache entry this player shows, so the cache keeps it while shown.
    private string? _heldSequence;

    public bool IsLoop
    {
        get => isLoop;
        set => isLoop = value;
    }

    public bool IsPlaying => isPlay;
    public SpriteRenderer? Renderer => renderer;
    /// <summary>URL last given to <see cref="UpdateInfo"/>.</summary>
    public string? Path => path;
    public int Index => index;
    /// <summary>Seconds per sprite.</summary>
    public float FrameTime => fram;
    public int FrameCount => maxIndex;

    /// <summary>Whether the sequence in hand is the one of <paramref name="url"/> (not an earlier URL's still shown).</summary>
    public bool HasFramesOf(string? url) => url != null && maxIndex > 0 && _spritesUrl == url;

    /// <summary>
    /// Shows what the URL names: an SVGA sequence through the shared cache when it ends with "svga",
    /// otherwise one picture scaled to 150 × 150. The URL already held changes nothing.
    /// </summary>
    public void UpdateInfo(string url)
    {
        if (url == path) return;
        path = url;
        ReleasePicture();
        LetSequence();
        if (url != null && url.EndsWith("svga", StringComparison.Ordinal))
            SvgMgr.Instance.GetSvgDataByURL(url, data =>
            {
                if (url != path) return;
                Success(data);
                if (renderer == null) return;
                LetSequence();
                _spritesUrl = url;
                _heldSequence = url;
                SvgMgr.Instance.Hold(url);
            }, Fail);
        else
            DownloadMgr.Instance.DownloadImg(url ?? "", PictureSize, PictureSize, sprite => Arrived(url!, sprite), FailLoadHeadImg);
    }

    public void SetInfo(SpriteRenderer? renderer) => this.renderer = renderer;

    public void SetInfo(SpriteRenderer? renderer, List<Sprite> data)
    {
        this.renderer = renderer;
        SetSprites(data);
    }

    /// <summary>Makes <paramref name="m"/> the renderer's material, then as the two-argument form.</summary>
    public void SetInfo(SpriteRenderer? renderer, List<Sprite> data, Material m)
    {
        if (renderer != null && m != null) renderer.Material = m;
        SetInfo(renderer, data);
    }

    /// <summary>
    /// Loads a sequence: up to 12 sprites run through once in 0.5 s, longer ones at 0.04 s a sprite.
    /// The first sprite shows at once; an empty sequence shows nothing.
    /// </summary>
    public void SetSprites(List<Sprite> data)
    {
        _spritesUrl = null;
        var count = data?.Count ?? 0;
        fram = count > 0 ? MathF.Max(0.04f, 0.5f / count) : 0.04f;
        if (renderer != null) renderer.Sprite = count > 0 ? data![0] : null;
        sprites ??= new List<Sprite>();
        if (!ReferenceEquals(sprites, data))
        {
            sprites.Clear();
            if (data != null) sprites.AddRange(data);
        }
        maxIndex = sprites.Count;
        if (index >= maxIndex) index = 0;
    }

    /// <summary>Frame time of 1 / <paramref name="value"/> seconds.</summary>
    public void UpdateFram(float value) => fram = 1f / value;

    public void Play()
    {
        index = 0;
        isPlay = true;
    }

    public void Stop()
    {
        isPlay = false;
        index = 0;
    }

    public void Pause() => isPlay = false;

    public void Resume() => isPlay = true;

    /// <summary>Lets go of everything: the picture's use, the renderer, the sequence and the URL.</summary>
    public void OffLine()
    {
        ReleasePicture();
        LetSequence();
        if (renderer != null) renderer.Sprite = null;
        renderer = null;
        sprites?.Clear();
        sprites = null;
        maxIndex = 0;
        path = null;
        _spritesUrl = null;
    }

    /// <summary>A sequence arrived for the current URL.</summary>
    public void Success(SVGData data)
    {
        if (renderer == null) return;
        Stop();
        fram = 1f / 30f;
        SetSprites(data.SpriteList);
        index = 0;
        Play();
    }

    /// <summary>A picture arrived: it replaces any earlier sequence, which would otherwise paint over it.</summary>
    public void SuccessLoadHeadImg(Sprite sprite)
    {
        _spritesUrl = null;
        sprites = null;
        maxIndex = 0;
        if (renderer != null) renderer.Sprite = sprite;
        index = 0;
        isPlay = true;
    }

    public void Fail()
    {
    }

    public void FailLoadHeadImg()
    {
    }

    protected override void OnUpdate()
    {
        if (sprites == null) return;
        if (isPlay && renderer != null && sprites.Count > 0)
        {
            if (index >= sprites.Count) index = 0;
            renderer.Sprite = sprites[index];
            tempTime += Clock.DeltaTime;
            if (tempTime > fram)
            {
                index++;
                if (index >= maxIndex)
                {
                    index = 0;
                    if (!isLoop)
                    {
                        renderer.Sprite = null;
                        isPlay = false;
                    }
                }
                tempTime = 0;
            }
        }
        else if (renderer != null && renderer.Sprite != null)
        {
            renderer.Sprite = null;
        }
    }

    protected override void OnDestroy() => OffLine();

    private void Arrived(string url, Sprite sprite)
    {
        // A picture for a URL this player has moved on from is given straight back.
        if (url != path || _heldPicture != null)
        {
            if (DownloadMgr.IsNull) return;
            DownloadMgr.Instance.DestorySprite(url);
            return;
        }
        _heldPicture = url;
        _heldSprite = sprite;
        SuccessLoadHeadImg(sprite);
    }

    private void LetSequence()
    {
        if (_heldSequence == null) return;
        var url = _heldSequence;
        _heldSequence = null;
        if (!SvgMgr.IsNull) SvgMgr.Instance.Let(url);
    }

    private void ReleasePicture()
    {
        if (_heldPicture == null) return;
        var url = _heldPicture;
        if (renderer != null && ReferenceEquals(renderer.Sprite, _heldSprite)) renderer.Sprite = null;
        _heldPicture = null;
        _heldSprite = null;
        if (!DownloadMgr.IsNull) DownloadMgr.Instance.DestorySprite(url);
    }
}
