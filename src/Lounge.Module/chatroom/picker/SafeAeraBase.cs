using Lounge.Engine;

namespace JustChating;

/// <summary>
/// A screen component that notices the device's safe area: <see cref="OnSafeAeraChanged"/> runs
/// when it is created and whenever the safe area differs from the last one seen.
/// </summary>
public class SafeAeraBase : Component
{
    public Rect LastSafeArea;
    public ScreenType screenType = ScreenType.NORMAL;

    /// <summary>Below 1.53 a tablet, from 1.9 a tall phone, between an ordinary phone.</summary>
    public static ScreenType TypeOf(int width, int height)
    {
        var ratio = width <= 0 ? 0f : (float)height / width;
        return ratio < 1.53f ? ScreenType.IPAD : ratio < 1.9f ? ScreenType.NORMAL : ScreenType.IPHONEX;
    }

    protected override void OnCreate()
    {
        var d = Runtime.Device;
        screenType = TypeOf(d.ScreenWidth, d.ScreenHeight);
        CheckSafeAera();
    }

    protected override void OnUpdate() => CheckSafeAera();

    private void CheckSafeAera()
    {
        var area = Runtime.Device.SafeArea;
        if (area == LastSafeArea) return;
        LastSafeArea = area;
        OnSafeAeraChanged();
    }

    protected virtual void OnSafeAeraChanged() { }
}
