using System.Globalization;
using System.Numerics;
using GameFrame;
using Lounge.Engine;

namespace DO;

/// <summary>
/// One difference marker of one picture: where its patch sits (anchored at the picture's
/// top-left corner, y up), how big it shows, where its frame sits relative to it, and whether it
/// has been found. A click lock keeps a double tap from counting twice.
/// </summary>
public sealed class LevelDiffView
{
    public const float ClickLockSeconds = 0.3f;

    public int DiffID { get; private set; }
    public bool IsShow { get; private set; }
    public string Name { get; private set; } = "";
    public Vector2 Position { get; internal set; }
    public Vector2 Size { get; internal set; }
    public Vector2 FrameOffset { get; internal set; }
    public Sprite? ImgDiff { get; internal set; }
    public Sprite? ImgSelect { get; internal set; }
    /// <summary>Fill of the frame, 0 to 1; the view animates it.</summary>
    public float SelectFill { get; internal set; }
    public float SelectShowSpeed { get; set; } = 1f;
    public bool Visible { get; private set; }

    private bool _isClick;
    private double _clickTime;

    public void InitDiff(int id)
    {
        DiffID = id;
        Name = string.Format(CultureInfo.InvariantCulture, "Diff{0}", id);
        Visible = true;
    }

    public void HideDiff()
    {
        SelectFill = 0;
        IsShow = false;
        ImgDiff = null;
        ImgSelect = null;
        Visible = false;
    }

    public void ShowDiffWithoutAni()
    {
        SelectFill = 1;
        IsShow = true;
    }

    /// <summary>Marks the difference shown; the caller animates the frame and runs its action at the end.</summary>
    internal bool MarkShown()
    {
        if (IsShow) return false;
        IsShow = true;
        return true;
    }

    public bool Contains(Vector2 anchored) =>
        Visible && MathF.Abs(anchored.X - Position.X) <= Size.X / 2 && MathF.Abs(anchored.Y - Position.Y) <= Size.Y / 2;

    /// <summary>The marker's click handler; true when it reported the click as a find.</summary>
    public bool OnPointerClick(int touchCount, bool isPlaying, double now)
    {
        if (!isPlaying) return false;
        if (_isClick && now - _clickTime <= ClickLockSeconds) return false;
        if (touchCount > 1) return false;
        _isClick = true;
        _clickTime = now;
        if (IsShow) return false;
        EventManager.Trigger(EventEnum.OnDiffClick, this);
        return true;
    }
}

/// <summary>
/// The two pictures of the play area: the base on both, one patch per difference on the mixed
/// one, a marker per difference on each. Markers are kept between pictures and reused by number.
/// </summary>
public sealed class LevelPictureView
{
    private readonly Dictionary<int, LevelDiffView> _originDiffMaps = new();
    private readonly Dictionary<int, LevelDiffView> _mixDiffMaps = new();
    // Reused marker objects, by index; grows only when a picture has more differences than any before.
    private readonly List<LevelDiffView> _originPool = new();
    private readonly List<LevelDiffView> _mixPool = new();
    private readonly Dictionary<int, Sprite> SpriteMixs = new();
    private readonly Dictionary<int, Sprite> SpriteMixFrames = new();
    private readonly Action<string> _logError;
    private readonly Action<int, float, Action> _animateFrame;
    private int _diffNum;

    /// <param name="animateFrame">runs the frame animation of a difference on both pictures for the given seconds, then the action</param>
    public LevelPictureView(Action<int, float, Action> animateFrame, Action<string> logError)
    {
        _animateFrame = animateFrame;
        _logError = logError;
    }

    public string? PictureID { get; private set; }
    public ContentBundle? TextureAssetAB { get; private set; }
    public Sprite? SpriteBase { get; private set; }
    public PictureAssetData? PictureAssetData { get; private set; }
    public IReadOnlyDictionary<int, LevelDiffView> OriginMarkers => _originDiffMaps;
    public IReadOnlyDictionary<int, LevelDiffView> MixMarkers => _mixDiffMaps;
    public int DiffNum => _diffNum;

    /// <summary>Puts the current picture on the board; false (logged) when its bundle does not fit its layout.</summary>
    public bool InitPictureView(TextureAsset? asset, string? pictureId)
    {
        _diffNum = asset?.AssetsData.Diff ?? 0;
        foreach (var m in _originDiffMaps.Values) m.HideDiff();
        foreach (var m in _mixDiffMaps.Values) m.HideDiff();
        _originDiffMaps.Clear();
        _mixDiffMaps.Clear();
        SpriteMixs.Clear();
        SpriteMixFrames.Clear();
        SpriteBase = null;
        PictureAssetData = null;
        TextureAssetAB = asset?.AB;
        PictureID = pictureId;
        if (asset?.AB is not { IsUnloaded: false } bundle)
        {
            _logError($"[DO] picture '{pictureId}' is not loaded.");
            return false;
        }
        for (int index = 0; index < _diffNum; index++)
        {
            int id = index + 1;
            _originDiffMaps[id] = Marker(_originPool, index, id);
            _mixDiffMaps[id] = Marker(_mixPool, index, id);
        }
        foreach (var name in bundle.AssetNames) Sort(bundle, name);
        if (!PictureAssetData.TryParse(bundle.TryLoad<string>("Data"), out var layout, out var error)
            || !layout.Fits(SpriteMixs.ContainsKey, out error))
        {
            _logError($"[DO] picture '{pictureId}' refused: {error}");
            return false;
        }
        PictureAssetData = layout;
        for (int i = 0; i < layout.DiffCount && i < _diffNum; i++)
        {
            int id = i + 1;
            var p = layout.Anchored(layout.DiffPos[i]);
            var f = layout.DiffFramePos is { } frames ? layout.Anchored(frames[i]) - p : Vector2.Zero;
            foreach (var marker in new[] { _originDiffMaps[id], _mixDiffMaps[id] })
            {
                marker.Position = p;
                marker.FrameOffset = f;
            }
        }
        for (int id = 1; id <= layout.DiffCount && id <= _diffNum; id++)
        {
            var patch = Lookup(SpriteMixs, id, "patch");
            if (patch != null)
            {
                var size = new Vector2(patch.Region.Width, patch.Region.Height) * 0.5f;
                _mixDiffMaps[id].ImgDiff = patch;
                _mixDiffMaps[id].Size = size;
                // The origin marker covers the same area, with nothing drawn in it.
                _originDiffMaps[id].Size = size;
            }
            if (SpriteMixFrames.TryGetValue(id, out var frame))
            {
                _mixDiffMaps[id].ImgSelect = frame;
                _originDiffMaps[id].ImgSelect = frame;
            }
        }
        EventManager.Remove<LevelDiffView>(EventEnum.OnDiffClick, OnDiffClick);
        EventManager.Add<LevelDiffView>(EventEnum.OnDiffClick, OnDiffClick);
        return true;
    }

    /// <summary>Raised with the id of a difference found by a click on either picture.</summary>
    public event Action<int>? Found;

    /// <summary>Whether clicks count; the play logic owns it.</summary>
    public Func<bool> IsPlaying { get; set; } = () => false;

    public LevelDiffView? GetDiffByID(int diffID) => _originDiffMaps.GetValueOrDefault(diffID);

    /// <summary>The marker under a point of the origin (false) or mixed (true) picture, or null.</summary>
    public LevelDiffView? MarkerAt(bool mixed, Vector2 anchored) =>
        (mixed ? _mixDiffMaps : _originDiffMaps).Values.FirstOrDefault(m => m.Contains(anchored));

    public void ShowDiffWithoutAni(int diffID)
    {
        if (_originDiffMaps.TryGetValue(diffID, out var o)) o.ShowDiffWithoutAni();
        if (_mixDiffMaps.TryGetValue(diffID, out var m)) m.ShowDiffWithoutAni();
    }

    /// <summary>Animates the frame on both pictures; the action runs when it ends, or at once when already shown.</summary>
    public void ShowFindDiff(int diffID, Action? action)
    {
        var origin = _originDiffMaps.GetValueOrDefault(diffID);
        _mixDiffMaps.GetValueOrDefault(diffID)?.MarkShown();
        if (origin == null || !origin.MarkShown())
        {
            action?.Invoke();
            return;
        }
        _animateFrame(diffID, origin.SelectShowSpeed, () =>
        {
            origin.SelectFill = 1;
            if (_mixDiffMaps.TryGetValue(diffID, out var m)) m.SelectFill = 1;
            action?.Invoke();
        });
    }

    public void OnDiffClick(LevelDiffView diffView)
    {
        if (!IsPlaying()) return;
        int id = diffView.DiffID;
        if (!_originDiffMaps.ContainsKey(id) || !_mixDiffMaps.ContainsKey(id))
        {
            _logError($"[DO] difference {id} clicked but the markers are {string.Join(",", _originDiffMaps.Keys)} / {string.Join(",", _mixDiffMaps.Keys)}.");
            return;
        }
        ShowFindDiff(id, null);
        Found?.Invoke(id);
    }

    public void Dispose()
    {
        _diffNum = 0;
        foreach (var m in _mixDiffMaps.Values) m.HideDiff();
        foreach (var m in _originDiffMaps.Values) m.HideDiff();
        _mixDiffMaps.Clear();
        _originDiffMaps.Clear();
        _originPool.Clear();
        _mixPool.Clear();
        PictureID = null;
        EventManager.Remove<LevelDiffView>(EventEnum.OnDiffClick, OnDiffClick);
    }

    private static LevelDiffView Marker(List<LevelDiffView> pool, int index, int id)
    {
        while (pool.Count <= index) pool.Add(new LevelDiffView());
        var marker = pool[index];
        marker.HideDiff();
        marker.InitDiff(id);
        return marker;
    }

    private void Sort(ContentBundle bundle, string name)
    {
        if (name == "base")
        {
            SpriteBase = bundle.TryLoad<Sprite>(name);
            return;
        }
        if (!name.StartsWith("mix_", StringComparison.Ordinal)) return;
        bool frame = name.EndsWith("_frame", StringComparison.Ordinal);
        var number = frame ? name[4..^6] : name[4..];
        if (!int.TryParse(number, NumberStyles.None, CultureInfo.InvariantCulture, out int id) || id < 1 || id > PictureAssetData.MaxDiffs) return;
        if (bundle.TryLoad<Sprite>(name) is not { } sprite) return;
        (frame ? SpriteMixFrames : SpriteMixs)[id] = sprite;
    }

    private Sprite? Lookup(Dictionary<int, Sprite> images, int id, string what)
    {
        if (images.TryGetValue(id, out var sprite)) return sprite;
        _logError($"[DO] picture '{PictureID}' has no {what} for difference {id}.");
        return null;
    }
}
