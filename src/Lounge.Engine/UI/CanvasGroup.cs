namespace Lounge.Engine.UI;

/// <summary>
/// One opacity for its node and everything below it (multiplied with groups above unless
/// <see cref="IgnoreParentGroups"/>), and switches for whether the subtree takes pointer events
/// (<see cref="BlocksRaycasts"/>) and whether its controls respond (<see cref="Interactable"/>).
/// </summary>
public sealed class CanvasGroup : Component
{
    private float _alpha = 1f;

    public float Alpha
    {
        get => _alpha;
        set => _alpha = Math.Clamp(value, 0f, 1f);
    }

    public bool Interactable { get; set; } = true;
    public bool BlocksRaycasts { get; set; } = true;
    public bool IgnoreParentGroups { get; set; }
}
