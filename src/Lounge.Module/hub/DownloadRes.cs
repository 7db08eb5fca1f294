using Lounge.Engine;

namespace ChatGames;

/// <summary>
/// A resource fetched over HTTP: the name "@download:" + url. Runs while any loader holds it; the
/// body is kept as bytes and text. Released before the request ends, it fails and keeps nothing.
/// Bodies are bounded by the runtime's web settings.
/// </summary>
public sealed class DownloadRes : ResourceOperation
{
    public const string ResPrefix = "@download:";
    public const string mPresistentPathHeader = "File";

    private readonly Runtime _runtime;
    public readonly string? mUrl;
    public readonly string mHashCode;
    public WebRequest? mRequestAO;

    public DownloadRes(string name, Runtime runtime) : base(name)
    {
        _runtime = runtime;
        var url = name.StartsWith(ResPrefix, StringComparison.Ordinal) ? name[ResPrefix.Length..] : name;
        mUrl = url.Length == 0 ? null : url;
        mHashCode = "download_" + StableHash(url);
    }

    public byte[]? mRawData => Bytes;
    public string? mRawText => Text;
    public bool HasRawData => Bytes != null;
    public bool HasRawText => Text != null;
    public bool NeedDownload => RefCount > 0;

    /// <summary>Bytes received so far; 1 before a request exists.</summary>
    public long FileSize => mRequestAO?.BytesReceived ?? 1;

    public override float Progress => IsDone ? 1f : mRequestAO?.Progress ?? 0f;

    /// <summary>Where a kept copy would live: the persistent "File" folder, then the hash name.</summary>
    public string mPresistentPath
    {
        get
        {
            var path = Path.Combine(_runtime.PersistentDataPath, mPresistentPathHeader);
            Directory.CreateDirectory(path);
            return path + "/";
        }
    }

    public string LocalResPath => mPresistentPath + mHashCode;

    internal void Start()
    {
        if (mUrl == null)
        {
            Fail("Res:" + Name + ", Download Errors: no url");
            return;
        }
        // The request reports in a later frame, by when the loader that asked holds this.
        mRequestAO = WebService.Of(_runtime).Get(mUrl, Finished);
    }

    private void Finished(WebRequest request)
    {
        mRequestAO = null;
        if (!NeedDownload || IsReleased)
        {
            Fail("Res:" + mUrl + " was released while it downloaded");
            return;
        }
        if (request.Error != null && !request.Succeeded)
        {
            _runtime.Log.Warning("Res:" + mUrl + ", Download Errors:" + request.Error);
            Fail(request.Error);
            return;
        }
        if (!request.IsDone || !request.Succeeded)
        {
            _runtime.Log.Warning("NetImageRes WWW Not Done! Url:" + mUrl);
            Fail("not done");
            return;
        }
        Succeed(request.Bytes, request.Text);
    }

    protected override void OnReleased() => mRequestAO?.Abort();

    // The url's hash must be the same in every run, unlike string.GetHashCode.
    private static int StableHash(string text)
    {
        var h = 0;
        foreach (var c in text) h = unchecked(h * 31 + c);
        return h;
    }
}

/// <summary>Makes <see cref="DownloadRes"/> for names starting with "@download:".</summary>
public sealed class DownloadResCreator : IResourceKind
{
    public static bool Match(string name) => name.StartsWith(DownloadRes.ResPrefix, StringComparison.Ordinal);

    public ResourceOperation Begin(string name, Runtime runtime)
    {
        var res = new DownloadRes(name, runtime);
        res.Start();
        return res;
    }

    /// <summary>Registers the kind with the runtime's resource kinds.</summary>
    public static void Register(Runtime runtime) => ResourceKinds.Of(runtime).Register(DownloadRes.ResPrefix, new DownloadResCreator());
}

public static class GNetRes
{
    public static string ToDownloadName(string url) => DownloadRes.ResPrefix + url;
}
