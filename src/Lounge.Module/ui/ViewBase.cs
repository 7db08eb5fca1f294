using Lounge.Engine;

namespace GameBox;

/// <summary>A view of a bundle: knows the bundle it came from, so its popups come from there too.</summary>
public class ViewBase : UIContainerBase
{
    public string? BundleName;

    public virtual void PlaySound(string name) { }

    /// <summary>Opens a popup from this view's own bundle.</summary>
    public T? OpenPopup<T>(string assetName, SceneObject? parent = null) where T : PopupBase, new() =>
        UIManager.Instance.OpenPopup<T>(assetName, BundleName);
}
