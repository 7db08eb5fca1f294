using Lounge.Engine;

namespace DO;

/// <summary>One entry of a picture group file. Only ID, A_G and Diff are read; the rest is carried.</summary>
public readonly record struct AssetsData(string ID, string A_G, string? I_G, float Median, float[]? Percent, int Diff, int Count);

/// <summary>A downloaded picture: its index entry and its loaded bundle.</summary>
public sealed class TextureAsset(AssetsData assetsData, ContentBundle? ab)
{
    public AssetsData AssetsData { get; } = assetsData;
    public ContentBundle? AB { get; private set; } = ab;
    public bool HasAB => AB is { IsUnloaded: false };

    /// <summary>Unloads the bundle and everything made from it.</summary>
    internal void Release()
    {
        AB?.Unload();
        AB = null;
    }
}

/// <summary>This client's own facts for one run of the game; never sent.</summary>
public sealed class OnceGameData
{
    private static readonly object Gate = new();
    private static OnceGameData? _instance;

    public VisitType visitType;
    public List<TextureAsset>? assets;
    private int _miss_times;
    private TextureAsset? current_asset;
    public bool success;
    public int play_picture_count;

    public static OnceGameData Instance
    {
        get
        {
            if (_instance is { } existing) return existing;
            lock (Gate) return _instance ??= new OnceGameData();
        }
    }

    public int miss_times
    {
        get => _miss_times;
        set => _miss_times = value;
    }

    /// <summary>Differences of the current picture; valid once <see cref="CurrentAsset"/> found it.</summary>
    public int PicDiffCount => current_asset?.AssetsData.Diff ?? 0;

    /// <summary>The downloaded picture being played, or null while it is not here yet.</summary>
    public TextureAsset? CurrentAsset
    {
        get
        {
            if (current_asset != null) return current_asset;
            var id = PlayData.Instance.play_texture_id;
            current_asset = assets?.FirstOrDefault(a => a.AssetsData.ID == id);
            return current_asset;
        }
    }

    public void Init()
    {
        assets = new List<TextureAsset>();
        _miss_times = 0;
        play_picture_count = 0;
    }

    public void ChangeAsset() => current_asset = null;

    public void AddTextureAsset(TextureAsset textureAsset) => (assets ??= new List<TextureAsset>()).Add(textureAsset);

    public int AddMiss() => ++_miss_times;

    public void ResetMiss() => _miss_times = 0;

    /// <summary>Drops a picture and unloads its bundle; an empty id means the picture being played.</summary>
    public void RemoveTexureAsset(string? id)
    {
        current_asset = null;
        if (string.IsNullOrEmpty(id)) id = PlayData.Instance.play_texture_id;
        if (assets == null) return;
        int i = assets.FindIndex(a => a.AssetsData.ID == id);
        if (i < 0) return;
        var asset = assets[i];
        assets.RemoveAt(i);
        asset.Release();
    }

    /// <summary>A viewer drops the pictures the performer no longer lists.</summary>
    public void ViewerRemoveTextureAssets()
    {
        var map = PlayData.Instance.PictureMapOrNull;
        if (map == null || assets == null) return;
        if (map.Count >= assets.Count) return;
        var wanted = new HashSet<string>(map.Values, StringComparer.Ordinal);
        for (int i = assets.Count - 1; i >= 0; i--)
        {
            if (i >= assets.Count) continue;
            var id = assets[i].AssetsData.ID;
            if (!wanted.Contains(id)) RemoveTexureAsset(id);
        }
    }

    public void Dispose()
    {
        if (assets != null)
        {
            foreach (var a in assets) a.Release();
            assets.Clear();
        }
        play_picture_count = 0;
        _miss_times = 0;
        current_asset = null;
        lock (Gate)
            if (ReferenceEquals(_instance, this)) _instance = null;
    }

    public static void DisposeInstance() => _instance?.Dispose();
}
