using Lounge.Engine;

namespace JustChating;

/// <summary>
/// One picture of the image downloader held by one user, for pooled objects whose pictures change
/// hands. Only the answer to the latest request is shown; a late answer to an earlier one, or one
/// arriving after <see cref="Release"/> or the owner's end, gives its use straight back. A use is
/// given back only when it was really taken, so a failed download never releases another user's.
/// </summary>
internal sealed class PictureHold
{
    private readonly Component _owner;
    private string? _held;
    private int _request;

    public PictureHold(Component owner) => _owner = owner;

    /// <summary>The URL whose picture is held, or none.</summary>
    public string? Held => _held;

    /// <summary>Asks for <paramref name="url"/>; an empty URL asks for nothing and keeps what is held.</summary>
    public void Request(string? url, Action<Sprite> show)
    {
        if (string.IsNullOrEmpty(url)) return;
        var request = ++_request;
        DownloadMgr.Instance.DownloadImg(url, sprite => Arrived(request, url, sprite, show), null);
    }

    /// <summary>Gives back the held use and drops any request still on its way.</summary>
    public void Release()
    {
        _request++;
        if (_held == null) return;
        var url = _held;
        _held = null;
        DownloadMgr.Instance.DestorySprite(url);
    }

    private void Arrived(int request, string url, Sprite sprite, Action<Sprite> show)
    {
        if (request != _request || _owner.IsDestroying)
        {
            DownloadMgr.Instance.DestorySprite(url);
            return;
        }
        // Taken before the old use goes back, so a picture held twice is never destroyed between.
        var previous = _held;
        _held = url;
        if (previous != null) DownloadMgr.Instance.DestorySprite(previous);
        show(sprite);
    }
}
