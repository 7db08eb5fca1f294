/*
 * Checks the life of a Singleton through a private Counter: made on first access, forgotten on
 * Release, replaced when a new runtime starts. Each test builds a HeadlessHost first, because a
 * new host begins without an instance, whatever an earlier test left behind.
 */
namespace Lounge.Engine.Tests.App;

public class SingletonTests
{
    private sealed class Counter : Singleton<Counter>
    {
        public int Value;
        public bool Released;
        protected override void OnCreated() => Value = 100;
        protected override void OnReleased() => Released = true;
    }

    [Fact]
    public void InstanceIsMadeOnceOnFirstAccess()
    {
        _ = new HeadlessHost();
        Assert.False(Counter.HasInstance);
        // This first access runs OnCreated, which sets 100, so the increment gives 101. A second
        // creation on the next line would read 100.
        Counter.Instance.Value++;
        Assert.Equal(101, Counter.Instance.Value);
        Assert.True(Counter.HasInstance);
    }

    [Fact]
    public void ReleaseForgetsTheInstance()
    {
        _ = new HeadlessHost();
        var first = Counter.Instance;
        Counter.Release();
        Assert.True(first.Released);
        Assert.False(Counter.HasInstance);
        Assert.NotSame(first, Counter.Instance);
    }

    [Fact]
    public void InstanceSurvivesSceneLoadsButNotRuntimes()
    {
        var host = new HeadlessHost();
        host.Load("a", _ => { });
        var first = Counter.Instance;
        host.Load("b", _ => { });
        host.RunFrames(2);
        Assert.Same(first, Counter.Instance);
        _ = new HeadlessHost();
        Assert.NotSame(first, Counter.Instance);
    }
}
