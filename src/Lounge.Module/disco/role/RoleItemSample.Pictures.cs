/*
 * Downloads a figure's head picture and frame and puts them on its sprite renderers. Each setter
 * replaces its own running routine with a new Fetch, so head and frame load independently. Fetch
 * waits its delay, polls the request once a frame, scales the result and gives it to Show, which
 * swaps it for the texture held before. OnDestroy stops the routines and then calls
 * ReleasePictures.
 */
using System.Collections;
using Lounge.Engine;

namespace Disco;

// Head picture and frame: fetched one role after another (by creation index), scaled to 256 × 256
// and owned by the figure, which destroys them with itself.
public sealed partial class RoleItemSample
{
    public const int PictureSize = 256;

    private Routine? _headRoutine, _frameRoutine;
    private Texture? _headTexture, _frameTexture;

    /// <summary>Seconds a role with creation index <paramref name="index"/> waits before its head picture (frame: /3).</summary>
    public static float HeadDelay(int index) => index / 5f;
    /// <summary>
    /// Index 6 waits 2 s for its frame and 1.2 s for its head picture.
    /// </summary>
    public static float FrameDelay(int index) => index / 3f;

    public void SetHeadImg(string? url, int index)
    {
        // An unusable URL leaves the picture shown, and a fetch already running, as they are.
        if (!IsFetchable(url)) return;
        // Otherwise an older, slower download could finish last and replace the newer picture.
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
        var request = WebService.Of(Runtime).GetTexture(url);
        while (!request.IsDone) yield return null;
        // On failure the previous picture stays.
        if (!request.Succeeded || request.Texture is not { } downloaded)
        {
            Log.Debug($"RoleItemSample {uid}: picture {url} failed: {request.Error ?? request.TextureError}");
            yield break;
        }
        if (head) Log.Debug("request DownloadImage request Success " + url);
        var scaled = downloaded.Width == PictureSize && downloaded.Height == PictureSize
            ? downloaded
            : downloaded.ResizedBilinear(PictureSize, PictureSize);
        // At the right size both names mean the same texture, which must survive to be shown.
        if (!ReferenceEquals(scaled, downloaded)) downloaded.Destroy();
        var sprite = new Sprite(scaled, pixelsPerUnit: PictureSize, name: url);
        if (head) Show(ref _headTexture, HeadImg, scaled, sprite);
        else Show(ref _frameTexture, HeadFrameImg, scaled, sprite);
    }

    private static void Show(ref Texture? held, SpriteRenderer? renderer, Texture texture, Sprite sprite)
    {
        held?.Destroy();
        // Held even without a renderer, so ReleasePictures can still destroy it.
        held = texture;
        if (renderer != null) renderer.Sprite = sprite;
    }

    private void ReleasePictures()
    {
        _headTexture?.Destroy();
        _frameTexture?.Destroy();
        _headTexture = _frameTexture = null;
    }
}
