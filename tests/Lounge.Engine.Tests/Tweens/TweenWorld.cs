namespace Lounge.Engine.Tests.Tweens;

/// <summary>A headless world with one scene object, stepped in frames of an exact binary length.</summary>
internal sealed class TweenWorld
{
    public const float Frame = 0.0625f;

    public TweenWorld(float frameSeconds = Frame, int seed = 12345)
    {
        Host = new HeadlessHost(new RuntimeOptions { Seed = seed }, frameSeconds);
        Host.Load("tweens", s => Obj = s.CreateObject("obj"));
        Tweens = TweenService.Of(Host.Runtime);
    }

    public HeadlessHost Host { get; }
    public TweenService Tweens { get; }
    public SceneObject Obj { get; private set; } = null!;

    public void Frames(int n) => Host.RunFrames(n);
}
