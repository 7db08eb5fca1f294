using System.Numerics;

namespace Lounge.Engine;

// Shortcuts to the tween service of the thread's current runtime, for code with no runtime at hand.
public abstract partial class Tween
{
    public static ValueTween<float> To(Func<float> getter, Action<float> setter, float end, float duration) =>
        TweenService.Current.To(getter, setter, end, duration);

    public static ValueTween<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration) =>
        TweenService.Current.To(getter, setter, end, duration);

    public static ValueTween<Vector3> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration) =>
        TweenService.Current.To(getter, setter, end, duration);

    public static ValueTween<Color> To(Func<Color> getter, Action<Color> setter, Color end, float duration) =>
        TweenService.Current.To(getter, setter, end, duration);

    public static ValueTween<Quaternion> To(Func<Quaternion> getter, Action<Quaternion> setter, Quaternion end, float duration) =>
        TweenService.Current.To(getter, setter, end, duration);

    /// <summary>A number running from <paramref name="from"/> to <paramref name="to"/>, handed to <paramref name="onValue"/>.</summary>
    public static ValueTween<float> Float(float from, float to, float duration, Action<float>? onValue) =>
        TweenService.Current.Float(from, to, duration, onValue);

    public static Sequence Sequence() => TweenService.Current.Sequence();

    /// <summary>Kills every tween of <paramref name="target"/> in the current runtime.</summary>
    public static int KillTweensOf(object target, bool complete = false) => TweenService.Current.Kill(target, complete);

    public static int KillAll(bool complete = false) => TweenService.Current.KillAll(complete);
}
