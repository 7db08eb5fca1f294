/*
 * Checks how AssetLoader.LoadAsync passes a prefixed name to the IResourceKind registered for it,
 * and how the resulting ResourceOperation is shared, finished and released. ManualKind records
 * each operation and leaves it open, so a test picks the moment by calling Succeed or Fail.
 * Callbacks run inside that call, so no frames are needed. Kinds are registered per runtime, and
 * loaders on one host share running operations.
 */
using Lounge.Engine;

namespace Lounge.Engine.Tests.Assets;

public class ResourceKindTests
{
    private sealed class HeldOperation : ResourceOperation
    {
        public HeldOperation(string name) : base(name) { }
        /// <summary>
        /// A count rather than a flag, so that a second release of the same operation would show.
        /// </summary>
        public int Released;
        public float Fraction;
        public override float Progress => IsDone ? 1f : Fraction;
        protected override void OnReleased() => Released++;
    }

    /// <summary>A kind whose operations finish when the test says so.</summary>
    private sealed class ManualKind : IResourceKind
    {
        public readonly List<HeldOperation> Started = new();

        public ResourceOperation Begin(string name, Runtime runtime)
        {
            var op = new HeldOperation(name);
            Started.Add(op);
            return op;
        }
    }

    private static (HeadlessHost, ManualKind, AssetLoader) Fixture()
    {
        var host = new HeadlessHost();
        var kind = new ManualKind();
        ResourceKinds.Of(host.Runtime).Register("@test:", kind);
        return (host, kind, new AssetLoader(host.Runtime));
    }

    [Fact]
    public void AsyncLoadCallsBackWhenTheKindFinishes()
    {
        var (_, kind, loader) = Fixture();
        ResourceOperation? done = null;
        var op = loader.LoadAsync("@test:http://x/a.txt", o => done = o);
        // The kind receives the full name, prefix included, and has to strip it itself if it needs
        // the rest.
        Assert.Equal("@test:http://x/a.txt", kind.Started.Single().Name);
        kind.Started[0].Fraction = 0.5f;
        Assert.Equal(0.5f, op.Progress);
        Assert.Null(done);
        // The bytes 0x68 0x69 are "hi" in UTF-8; Text is worked out from them, since no text is
        // passed.
        kind.Started[0].Succeed(new byte[] { 0x68, 0x69 });
        Assert.Same(op, done);
        Assert.Equal((true, "hi"), (done!.Succeeded, done.Text));
    }

    [Fact]
    public void LoadersAskingForOneNameShareOneOperation()
    {
        var (host, kind, a) = Fixture();
        var b = new AssetLoader(host.Runtime);
        var calls = 0;
        a.LoadAsync("@test:one", _ => calls++);
        b.LoadAsync("@test:one", _ => calls++);
        Assert.Single(kind.Started);
        // One operation serves both loaders, but each holds its own use and has its own callback,
        // so finishing it once makes two calls.
        Assert.Equal(2, kind.Started[0].RefCount);
        kind.Started[0].Succeed(text: "x");
        Assert.Equal(2, calls);
        // The first release lowers the uses from 2 to 1 and the operation lives on; the second
        // reaches 0 and triggers OnReleased exactly once.
        a.Release();
        Assert.Equal(0, kind.Started[0].Released);
        b.Release();
        Assert.Equal(1, kind.Started[0].Released);
    }

    [Fact]
    public void ReleasedBeforeItFinishesTheOperationIsToldAndNobodyIsCalledBack()
    {
        var (_, kind, loader) = Fixture();
        var called = false;
        loader.LoadAsync("@test:slow", _ => called = true);
        var op = kind.Started[0];
        loader.Release();
        Assert.Equal((1, 0, true), (op.Released, op.RefCount, op.IsReleased));
        // A kind may finish work after everyone has let go; the late result must be accepted
        // without calling anyone back.
        op.Succeed(text: "late");
        Assert.False(called);
        // A new request starts afresh rather than reusing the released one.
        loader.LoadAsync("@test:slow", _ => { });
        Assert.Equal(2, kind.Started.Count);
    }

    [Fact]
    public void FailedOperationIsNotSharedSoTheNextRequestTriesAgain()
    {
        var (_, kind, loader) = Fixture();
        ResourceOperation? first = null;
        loader.LoadAsync("@test:flaky", o => first = o);
        kind.Started[0].Fail("boom");
        Assert.Equal((false, "boom"), (first!.Succeeded, first.Error));
        // The loader has not released the failed operation, yet the same name starts a second one.
        // Sharing the failed one would repeat "boom" for as long as someone held it.
        loader.LoadAsync("@test:flaky", _ => { });
        Assert.Equal(2, kind.Started.Count);
    }

    [Fact]
    public void NameWithoutAKindFailsAtOnce()
    {
        var (_, _, loader) = Fixture();
        ResourceOperation? done = null;
        loader.LoadAsync("@nothing:x", o => done = o);
        // The callback has already run when LoadAsync returns, so a caller must be ready for it
        // before the call ends.
        Assert.False(done!.Succeeded);
        Assert.Contains("No resource kind", done.Error);
    }

    [Fact]
    public void LongestPrefixWinsAndBuiltInsResolveThroughTheirOwnKind()
    {
        var (host, kind, loader) = Fixture();
        var longer = new ManualKind();
        ResourceKinds.Of(host.Runtime).Register("@test:special:", longer);
        loader.LoadAsync("@test:special:x", _ => { });
        Assert.Single(longer.Started);
        Assert.Empty(kind.Started);

        Resources.Of(host.Runtime).Register("Texts/hello", "hello there");
        ResourceOperation? done = null;
        loader.LoadAsync("resources://Texts/hello", o => done = o);
        // A built-in resource is ready at once, so the callback has run without a frame.
        Assert.Equal("hello there", done!.Text);
    }

    [Fact]
    public void KindNamesCannotBeLoadedSynchronously()
    {
        var (host, kind, loader) = Fixture();
        // The load is refused with a warning before the kind is asked, so no operation is started
        // that nobody would release.
        Assert.Null(loader.LoadAsset<string>("@test:x"));
        Assert.Empty(kind.Started);
        Assert.Contains(host.Logs.Warnings, w => w.Contains("synchronously"));
    }
}
