using System.Globalization;
using System.Numerics;
using Common;
using Lounge.Engine;

namespace JustChating;

/// <summary>
/// One decoration on the floor grid: a pooled object whose picture is the emoji item's shared
/// sprite, so every decoration of one emoji draws from one texture. Removed decorations are
/// destroyed, not pooled.
/// </summary>
public sealed class DecorateItem : PrefabBase
{
    /// <summary>Scale of a resting decoration.</summary>
    public const float RestScale = 0.62f;

    /// <summary>The picture's drawn size before the scale, local units (1.28 × 0.62 ≈ 0.8 of a 0.96 cell).</summary>
    public const float PictureSize = 1.28f;

    public const string DefaultEmojiPath = "static/emoji/{ID}.png";

    public SpriteRenderer? DecoImg;
    public DecorateItemData? Data;
    public int LineCount = 32;

    /// <summary>Screen point of the current press on it; cleared once the finger really moved.</summary>
    public Vector2? PointerDownPos;

    /// <summary>Screen pixels the finger may move before the press counts as moved.</summary>
    public float SafeDis = 20f;

    private RemoteImageRequest? _loading;

    public override EPrefabType PrefabType => EPrefabType.DecorateItem;

    /// <summary>Its cell key, row | column &lt;&lt; 8; -1 without data.</summary>
    public int PosKey => Data == null ? -1 : DecorateMgr.KeyOf(Data.x, Data.y);

    protected override void OnCreate()
    {
        DecoImg ??= GetComponent<SpriteRenderer>();
        Tag();
    }

    protected override void OnStart() => SafeDis = Runtime.Device.ScreenWidth / 50f;

    private void Tag() => SceneObject.Tag = GameDefine.DecorateTag;

    /// <summary>The centre of cell (column, row), clamped into the 32 × 32 grid, at z = -1.</summary>
    public static Vector3 getPos(int x, int y)
    {
        x = Math.Clamp(x, 0, 31);
        y = Math.Clamp(y, 0, 31);
        return new Vector3((x + 0.5f) * RoomGeometry.Cell + RoomGeometry.SeatStripMaxX, RoomGeometry.MaxY - (y + 0.5f) * RoomGeometry.Cell, -1f);
    }

    /// <summary>Places the decoration at (column, row) showing <paramref name="item"/>; an absent item removes it instead.</summary>
    public void SetInfo(int x, int y, ChannelDecorationItem? item, string? emojiFormat)
    {
        if (item == null)
        {
            Log.Warning($"DecorateItem: no emoji for cell ({x}, {y}); removed.");
            SceneObject.Destroy();
            return;
        }
        Data = new DecorateItemData { x = x, y = y, item = item };
        SetPosition(getPos(x, y));
        Transform.LocalScale = new Vector3(RestScale, RestScale, 1f);
        ShowPicture(emojiFormat);
    }

    /// <summary>Shows the emoji item's picture: its shared sprite when loaded, else a download by the URL pattern.</summary>
    public void ShowPicture(string? emojiFormat)
    {
        _loading?.Cancel();
        _loading = null;
        var item = Data?.item;
        if (DecoImg == null || item == null) return;
        if (item.sprite is { Texture.IsDestroyed: false } loaded)
        {
            Show(loaded);
            return;
        }
        DecoImg.Sprite = null;
        var url = EmojiUrl(emojiFormat, ModuleSettings.Of(Runtime).CdnBaseUrl, item.id);
        _loading = RemoteImageCache.Of(Runtime).Load(url, sprite =>
        {
            _loading = null;
            item.sprite = sprite;
            if (ReferenceEquals(Data?.item, item)) Show(sprite);
        }, error =>
        {
            _loading = null;
            Log.Debug($"DecorateItem: picture of emoji {item.id} failed ({error}).");
        });
    }

    private void Show(Sprite sprite)
    {
        if (DecoImg == null) return;
        DecoImg.Sprite = sprite;
        DecoImg.Size = new Vector2(PictureSize, PictureSize);
        // Decorations never overlap, so their order is free: one emoji's decorations are drawn
        // one after another from their shared texture, in one batch.
        DecoImg.SortingOrder = Data?.item?.id ?? 0;
    }

    /// <summary>
    /// The picture URL of an emoji: the room's pattern when it is usable (starts with "http" and
    /// holds "{ID}"), otherwise the CDN base followed by "static/emoji/{ID}.png".
    /// </summary>
    public static string EmojiUrl(string? format, string cdnBase, int id)
    {
        if (string.IsNullOrEmpty(format) || !format.StartsWith("http", StringComparison.Ordinal) || !format.Contains("{ID}", StringComparison.Ordinal))
            format = (cdnBase ?? "") + DefaultEmojiPath;
        return format.Replace("{ID}", id.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);
    }

    /// <summary>Drawn above avatars while dragged.</summary>
    public void SetDragLayer(bool dragged)
    {
        if (DecoImg != null) DecoImg.SortingLayerName = dragged ? TemplateParts.AvatarLayer : DecorateTemplate.Layer;
    }

    protected override void OnDestroy()
    {
        _loading?.Cancel();
        _loading = null;
    }

    public override string ToString() => $"DecorateItem({Data})";
}
