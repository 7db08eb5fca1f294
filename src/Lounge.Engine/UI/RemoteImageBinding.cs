using Lounge.Engine.UI;

namespace Lounge.Engine;

/// <summary>Shows a picture from the remote image cache in a screen-layer image, optionally fading it in.</summary>
public static class RemoteImageBinding
{
    /// <summary>
    /// Loads <paramref name="url"/> into <paramref name="image"/>. With a fade the image goes
    /// transparent until the picture arrives and then fades to its own alpha over that many seconds.
    /// A picture arriving after the image was destroyed is not applied.
    /// </summary>
    public static RemoteImageRequest LoadRemote(this Image image, string url, float fadeSeconds = 0f,
        Action<Sprite>? loaded = null, Action<string>? failed = null)
    {
        var alpha = image.Color.A;
        if (fadeSeconds > 0f) image.Color = image.Color.WithAlpha(0f);
        return RemoteImageCache.Of(image.Runtime).Load(url, sprite =>
        {
            if (image.IsDestroying) return;
            image.Sprite = sprite;
            if (fadeSeconds > 0f) image.FadeTo(alpha, fadeSeconds);
            loaded?.Invoke(sprite);
        }, error =>
        {
            if (!image.IsDestroying && fadeSeconds > 0f) image.Color = image.Color.WithAlpha(alpha);
            failed?.Invoke(error);
        });
    }
}
