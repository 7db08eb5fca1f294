using System.Collections;
using Lounge.Engine;

namespace Disco;

// Head picture and frame: fetched one role after another (by creation index) and shared by URL
// with every other figure showing the same picture (see DiscoPictures).
public sealed partial class RoleItemSample
{
    public const int PictureSize = DiscoPictures.PictureSize;

    private Routine? _headRoutine, _frameRoutine;
    private string? _headUrl, _frameUrl;
    private int _headAsk, _frameAsk;

    /// <summary>Seconds a role with creation index <paramref name="index"/> waits before its head picture (frame: /3).</summary>
    public static float HeadDelay(int index) => index / 5f;
    public static float FrameDelay(int index) => index / 3f;

    public void SetHeadImg(string? url, int index)
    {
        if (!IsFetchable(url)) return;
        StopRoutine(_headRoutine);
        _headRoutine = StartRoutine(Fetch(url!, HeadDelay(index), head: true));
    }

    public void SetHeadFrameImg(string? url, int index)
    {
        if (!IsFetchable(url)) return;
        StopRoutine(_frameRoutine);
        _frameRoutine = StartRoutine(Fetch(url!, FrameDelay(index), head: false));
    }

    /// <summary>Only well-formed absolute URLs are requested.</summary>
    public static bool IsFetchable(string? url) =>
        !string.IsNullOrEmpty(url) && Uri.IsWellFormedUriString(url, UriKind.Absolute);

    private IEnumerator Fetch(string url, float delay, bool head)
    {
        if (delay > 0f) yield return Wait.Seconds(delay);
        var ask = head ? ++_headAsk : ++_frameAsk;
        DiscoPictures.Of(Runtime).Take(url, sprite => Arrived(url, head, ask, sprite));
    }

    private void Arrived(string url, bool head, int ask, Sprite? sprite)
    {
        if (sprite == null) return; // a failed download leaves the previous picture
        var pictures = DiscoPictures.Of(Runtime);
        // A late answer (a newer request, or the figure already gone) gives its use straight back.
        if (IsDestroying || SceneObject is not { IsAlive: true } || ask != (head ? _headAsk : _frameAsk))
        {
            pictures.Release(url);
            return;
        }
        if (head) Log.Debug("request DownloadImage request Success " + url);
        var previous = head ? _headUrl : _frameUrl;
        if (head) _headUrl = url;
        else _frameUrl = url;
        var renderer = head ? HeadImg : HeadFrameImg;
        if (renderer != null) renderer.Sprite = sprite;
        if (previous != null) pictures.Release(previous);
    }

    private void ReleasePictures()
    {
        _headAsk++;
        _frameAsk++;
        var pictures = DiscoPictures.Of(Runtime);
        if (_headUrl != null) pictures.Release(_headUrl);
        if (_frameUrl != null) pictures.Release(_frameUrl);
        _headUrl = _frameUrl = null;
    }
}
