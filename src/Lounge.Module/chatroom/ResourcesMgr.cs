using Lounge.Engine;

namespace JustChating;

/// <summary>Shared built-in resources of the room, each loaded on first use and kept.</summary>
public sealed class ResourcesMgr : SingletonMono<ResourcesMgr>
{
    public const string SpriteRendererPath = "Materials/SpriteRenderer";
    public const string HeadPath = "Textures/HeadImg";

    private Material? _spriteRenderer;
    private Sprite? _headImg;

    /// <summary>The shared sprite material; users copy it rather than change it. Null when not registered.</summary>
    public Material? SpriteRenderer => _spriteRenderer ??= Resources.Of(Runtime).Load<Material>(SpriteRendererPath);

    /// <summary>The default head picture. Null when not registered.</summary>
    public Sprite? HeadImg => _headImg ??= Resources.Of(Runtime).Load<Sprite>(HeadPath);
}
