using System.Numerics;
using Lounge.Engine;
using Lounge.Engine.UI;

namespace JustChating;

/// <summary>
/// The decoration grid's scene parts: the delete disc at the bottom centre of a screen canvas and
/// the grid itself, which hears the disc and knows the floor picture and the joystick.
/// </summary>
public static class DecorateLayout
{
    /// <summary>Disc centre above the screen's bottom edge, canvas units (1080 across).</summary>
    public const float DiscY = 330f;
    public const float DiscSize = 200f;
    public const float IconSize = 96f;

    public static DecorateMgr Build(Scene scene, SceneObject canvas, SceneObject? rockObj, Renderer? floor)
    {
        var delete = DeleteDisc(scene, canvas);
        var grid = new DecorateMgr { DeleteMgr = delete, RockObj = rockObj, BackgroundRender = floor };
        scene.CreateObject(nameof(DecorateMgr)).AddComponent(grid);
        return grid;
    }

    public static DeleteDecoMgr DeleteDisc(Scene scene, SceneObject canvas)
    {
        var root = scene.CreateObject(nameof(DeleteDecoMgr), canvas);
        root.AddComponent<RectTransform>().Stretch();
        var disc = scene.CreateObject("DeleteDisc", root);
        var discImage = disc.AddComponent<Image>();
        discImage.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, DiscY - DiscSize / 2f), new Vector2(DiscSize));
        discImage.RectTransform.Pivot = new Vector2(0.5f);
        discImage.RectTransform.AnchoredPosition = new Vector2(0f, DiscY);
        discImage.Sprite = Resources.Of(scene.Runtime).Load<Sprite>(DeleteDecoMgr.DiscPath);
        discImage.RaycastTarget = false;
        var icon = scene.CreateObject("Icon", disc);
        var iconImage = icon.AddComponent<Image>();
        iconImage.RectTransform.SizeDelta = new Vector2(IconSize);
        iconImage.RaycastTarget = false;
        var mgr = new DeleteDecoMgr { BackgroundObj = discImage, ImageObj = iconImage };
        root.AddComponent(mgr);
        return mgr;
    }
}
