using System.Collections;
using Google.Protobuf;
using Google.Protobuf.Collections;
using Lounge.Engine;
using Svga;

namespace JustChating;

/// <summary>
/// Shows one SVGA movie, from bytes its caller fetched, on this object's sprite renderer through a
/// child <see cref="FramePlayer"/> at 1/30 s a frame, and keeps a playback clock of its own (one
/// frame every 0.04 s) that counts loops and calls back after the number asked for. Caches
/// nothing: the player owns the textures of its movie and destroys them when it replaces it.
/// </summary>
public sealed class SvgaPlayer : Component
{
    /// <summary>Seconds between steps of the playback clock.</summary>
    public const float StepSeconds = 0.04f;

    private FramePlayer? player;
    private int _currentFrame;
    private bool _isPlaying;
    private Routine? _clock;
    private int _loadVersion;

    /// <summary>Template material; each load gives the renderer a fresh copy.</summary>
    public Material? m;

    /// <summary>Whether the frame player repeats the sequence.</summary>
    public bool isLoop;

    [TemplateIgnore] public byte[]? InflatedBytes { get; private set; }
    [TemplateIgnore] public MovieEntity? MovieEntity { get; private set; }
    [TemplateIgnore] public Dictionary<string, Sprite> SpriteImages { get; private set; } = new(StringComparer.Ordinal);
    [TemplateIgnore] public List<Sprite> SpriteList { get; } = new();

    public int PlayedCount { get; private set; }
    public int LoopCount { get; private set; }
    public bool IsPlaying => _isPlaying;
    /// <summary>Frame index of the playback clock.</summary>
    public int CurrentFrame => _currentFrame;

    public MapField<string, ByteString>? Images => MovieEntity?.Images;
    public MovieParams? MovieParams => MovieEntity?.Params;
    public int TotalFrame => SvgaFile.TotalFrame(MovieEntity);
    public RepeatedField<SpriteEntity>? Sprites => MovieEntity?.Sprites;

    /// <summary>The child frame player, made on first use under this object with its placement reset.</summary>
    public FramePlayer Player
    {
        get
        {
            if (player is { IsDestroying: false }) return player;
            var child = new SceneObject("FramePlayer", null, Runtime);
            child.Transform.SetParent(Transform, keepWorld: false);
            child.Transform.LocalPosition = default;
            child.Transform.LocalRotation = System.Numerics.Quaternion.Identity;
            child.Transform.LocalScale = System.Numerics.Vector3.One;
            player = child.AddComponent<FramePlayer>();
            return player;
        }
    }

    /// <summary>
    /// Unpacks and decodes the file and shows it at once. A file that does not unpack or decode
    /// throws <see cref="SvgaFormatException"/> before any sprite is touched.
    /// </summary>
    public void LoadSvgaFileData(Stream stream)
    {
        _loadVersion++;
        var inflated = SvgaFile.InflateSvgaFile(stream);
        InflatedBytes = inflated;
        MovieEntity = SvgaFile.GetMovieEntity(inflated);
        Show(SvgaDecoding.DecodeFrames(MovieEntity));
    }

    /// <summary>
    /// The same, with unpacking and decoding on a worker thread; the movie shows (and
    /// <paramref name="loaded"/> runs) in a later frame. A newer load supersedes one still running.
    /// </summary>
    public void LoadSvgaFileDataInBackground(byte[] file, Action? loaded = null, Action<string>? failed = null)
    {
        ArgumentNullException.ThrowIfNull(file);
        var version = ++_loadVersion;
        var work = Task.Run(() => SvgaDecoding.Decode(file));
        StartRoutine(Land(work, version, loaded, failed));
    }

    /// <summary>Starts the playback clock for <paramref name="times"/> loops (0: without end); ignored while it runs.</summary>
    public void Play(int times, Action? callback)
    {
        if (_isPlaying) return;
        PlayedCount = 0;
        LoopCount = times;
        _isPlaying = true;
        // A clock paused but still waiting out its last step would otherwise run beside the new one.
        StopRoutine(_clock);
        _clock = StartRoutine(Stepping(callback));
    }

    /// <summary>Stops the clock after its next step; the picture keeps moving.</summary>
    public void Pause() => _isPlaying = false;

    protected override void OnDestroy() => DestroyFrames();

    private IEnumerator Stepping(Action? callback)
    {
        while (true)
        {
            if (LoopCount != 0 && PlayedCount >= LoopCount) yield break;
            if (_currentFrame > TotalFrame - 1)
            {
                _currentFrame = 0;
                PlayedCount++;
                if (LoopCount != 0 && PlayedCount >= LoopCount)
                {
                    _isPlaying = false;
                    try { callback?.Invoke(); }
                    catch (Exception e) { Log.Error($"[SvgaPlayer] callback failed: {e}"); }
                    yield break;
                }
            }
            _currentFrame++;
            if (!_isPlaying) yield break;
            yield return Wait.Seconds(StepSeconds);
        }
    }

    private IEnumerator Land(Task<SvgaDecoded> work, int version, Action? loaded, Action<string>? failed)
    {
        // At least one frame passes, so the movie never lands inside the call that asked for it.
        do yield return null; while (!work.IsCompleted);
        if (version != _loadVersion) yield break;
        var decoded = work.IsFaulted
            ? new SvgaDecoded { Error = work.Exception!.InnerException?.Message ?? "decoding failed" }
            : work.Result;
        if (decoded.InflatedBytes != null) InflatedBytes = decoded.InflatedBytes;
        if (decoded.Movie != null) MovieEntity = decoded.Movie;
        if (!decoded.Succeeded)
        {
            Log.Warning($"[SvgaPlayer] the movie does not decode: {decoded.Error}");
            failed?.Invoke(decoded.Error!);
            yield break;
        }
        Show(decoded.Frames);
        loaded?.Invoke();
    }

    private void Show(DecodedFrame[] frames)
    {
        GetSpritesDic(frames);
        InitialView();
    }

    private void GetSpritesDic(DecodedFrame[] frames)
    {
        DestroyFrames();
        SpriteImages = new Dictionary<string, Sprite>(StringComparer.Ordinal);
        foreach (var frame in frames)
        {
            var sprite = SvgaDecoding.MakeSprite(frame, $"{SceneObject.Name}#{frame.Key}");
            SpriteImages[frame.Key] = sprite;
            SpriteList.Add(sprite);
        }
    }

    private void InitialView()
    {
        var frames = Player;
        var renderer = GetComponent<SpriteRenderer>();
        if (renderer == null) Log.Warning($"[SvgaPlayer] {SceneObject.Name} has no sprite renderer to show the movie on.");
        var material = m != null ? new Material(m) : null;
        if (material != null) frames.SetInfo(renderer, SpriteList, material);
        else frames.SetInfo(renderer, SpriteList);
        frames.UpdateFram(30);
        frames.IsLoop = isLoop;
        frames.Play();
    }

    private void DestroyFrames()
    {
        foreach (var sprite in SpriteList) sprite.Texture.Destroy();
        SpriteList.Clear();
    }
}
