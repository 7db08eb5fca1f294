namespace Lounge.Engine.Tests.App;

public class AppContainerTests
{
    private sealed class UserModel(List<string> journal) : IModel, IDisposable
    {
        public string Name = "";
        public void Init()
        {
            // Models may reach the container and the other registrations while they start.
            Name = TestApp.Instance.GetUtility<NameSource>().Next();
            journal.Add("user init " + Name);
        }
        public void Dispose() => journal.Add("user dispose");
    }

    private sealed class ScoreModel(List<string> journal) : IModel, IDisposable
    {
        public void Init() => journal.Add("score init, user " + TestApp.Instance.GetModel<UserModel>().Name);
        public void Dispose() => journal.Add("score dispose");
    }

    private sealed class LateModel(List<string> journal) : IModel
    {
        public void Init() => journal.Add("late init");
    }

    private sealed class NameSource : IUtility
    {
        private int _n;
        public string Next() => "user" + ++_n;
    }

    private sealed class TestApp : AppContainer<TestApp>
    {
        public readonly List<string> Journal = new();

        protected override void Init()
        {
            Journal.Add("app init");
            RegisterModel(new UserModel(Journal));
            RegisterUtility(new NameSource());
            RegisterModel(new ScoreModel(Journal));
        }
    }

    [Fact]
    public void ModelsStartInRegistrationOrderAfterTheContainerIsBuilt()
    {
        _ = new HeadlessHost();
        Assert.False(TestApp.HasInstance);
        var app = TestApp.Instance;
        Assert.Same(app, TestApp.Instance);
        Assert.Equal(["app init", "user init user1", "score init, user user1"], app.Journal);
        app.RegisterModel(new LateModel(app.Journal));
        Assert.Equal("late init", app.Journal[^1]);
        Assert.True(app.HasModel<LateModel>());
    }

    [Fact]
    public void ReleaseDisposesInReverseAndTheNextAccessStartsOver()
    {
        _ = new HeadlessHost();
        var first = TestApp.Instance;
        first.Journal.Clear();
        TestApp.Release();
        Assert.Equal(["score dispose", "user dispose"], first.Journal);
        Assert.False(TestApp.HasInstance);
        Assert.NotSame(first, TestApp.Instance);
    }

    [Fact]
    public void EachRuntimeHasItsOwnContainer()
    {
        var a = new HeadlessHost();
        var appA = TestApp.Instance;
        _ = new HeadlessHost();
        var appB = TestApp.Instance;
        Assert.NotSame(appA, appB);
        a.Runtime.MakeCurrent();
        Assert.Same(appA, TestApp.Instance);
        Assert.Same(a.Runtime, appA.Runtime);
    }

    [Fact]
    public void MissingRegistrationIsReportedByName()
    {
        _ = new HeadlessHost();
        var e = Assert.Throws<InvalidOperationException>(() => TestApp.Instance.GetModel<LateModel>());
        Assert.Contains("LateModel", e.Message);
        Assert.False(TestApp.Instance.HasUtility<OtherUtility>());
    }

    private sealed class OtherUtility : IUtility;

    [Fact]
    public void SendEventPublishesOnTheRuntimeChannel()
    {
        var host = new HeadlessHost();
        var got = "";
        EventChannel.Of(host.Runtime).Subscribe<string>(s => got = s);
        TestApp.Instance.SendEvent("hello");
        Assert.Equal("hello", got);
    }
}
