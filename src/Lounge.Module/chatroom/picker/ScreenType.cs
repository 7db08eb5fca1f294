namespace JustChating;

/// <summary>The screen's shape, from its height / width ratio.</summary>
public enum ScreenType
{
    NORMAL = 0,
    IPHONEX = 1,
    IPAD = 2,
}
