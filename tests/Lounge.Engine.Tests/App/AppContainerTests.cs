/*
 * Checks the life of an AppContainer: built on first access to Instance, models started once its
 * Init is done, everything disposed on Release, one container per runtime. Each test first makes a
 * HeadlessHost, whose runtime becomes the current one and holds no container yet. The nested apps
 * register models that write to a shared journal, so the order of the journal's entries is what
 * most tests compare.
 */
namespace Lounge.Engine.Tests.App;

public class AppContainerTests
{
    /// <summary>
    /// TestApp registers this model before NameSource, so the lookup in Init works only because
    /// models start after the container's own Init has returned.
    /// </summary>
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
        /// <summary>
        /// Reads a name that UserModel sets in its Init, so the entry ends in "user1" only if
        /// UserModel started first.
        /// </summary>
        public void Init() => journal.Add("score init, user " + TestApp.Instance.GetModel<UserModel>().Name);
        public void Dispose() => journal.Add("score dispose");
    }

    private sealed class LateModel(List<string> journal) : IModel
    {
        public void Init() => journal.Add("late init");
    }

    private sealed class NameSource : IUtility
    {
        /// <summary>
        /// Belongs to one container's utility, so the first name in each new container is "user1".
        /// </summary>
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
        // Once the container has started, registering a model runs its Init at once, before the
        // call returns.
        app.RegisterModel(new LateModel(app.Journal));
        Assert.Equal("late init", app.Journal[^1]);
        Assert.True(app.HasModel<LateModel>());
    }

    [Fact]
    public void ReleaseDisposesInReverseAndTheNextAccessStartsOver()
    {
        _ = new HeadlessHost();
        var first = TestApp.Instance;
        // Drops the start-up entries so that the comparison below sees only what Release adds.
        first.Journal.Clear();
        TestApp.Release();
        // ScoreModel was registered last and goes first. NameSource is not disposable and leaves
        // no entry.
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
        // Instance follows the current runtime, so switching back must find the first container
        // again and not build a third.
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
        // Asking whether something is registered answers false, while getting a missing
        // registration throws.
        Assert.False(TestApp.Instance.HasUtility<OtherUtility>());
    }

    private sealed class OtherUtility : IUtility;

    [Fact]
    public void SendEventPublishesOnTheRuntimeChannel()
    {
        var host = new HeadlessHost();
        var got = "";
        EventChannel.Of(host.Runtime).Subscribe<string>(s => got = s);
        // Delivery happens within the call: the result is checked next, with no frame run in
        // between.
        TestApp.Instance.SendEvent("hello");
        Assert.Equal("hello", got);
    }

    private sealed class FailingApp : AppContainer<FailingApp>
    {
        /// <summary>
        /// Static, so the count outlives the container that failed; the test sets it to 0 before
        /// use.
        /// </summary>
        public static int Attempts;
        protected override void Init()
        {
            RegisterModel(new LateModel(new List<string>()));
            // Throws after a model is registered, so the first attempt leaves a container that is
            // partly filled.
            if (++Attempts == 1) throw new InvalidOperationException("start-up failed");
        }
    }

    [Fact]
    public void AContainerWhoseStartUpFailedIsNotHandedOutHalfBuilt()
    {
        _ = new HeadlessHost();
        FailingApp.Attempts = 0;
        Assert.Throws<InvalidOperationException>(() => FailingApp.Instance);
        Assert.False(FailingApp.HasInstance);
        // This access builds a new container and runs Init a second time, which now succeeds,
        // hence two attempts in all.
        Assert.True(FailingApp.Instance.HasModel<LateModel>());
        Assert.Equal(2, FailingApp.Attempts);
    }

    private sealed class ReplacingModel(List<string> journal, string name) : IModel
    {
        public void Init()
        {
            // Runs while the container is still going through its models: FirstModel has started,
            // this one is starting and ThirdModel is yet to come. The replacement has the same
            // type as the first model, so it takes over that registration.
            journal.Add(name);
            // Replacing the model before this one while models start must not shift the next one out of its turn.
            if (name == "second") ReplacingApp.Instance.RegisterModel(new FirstModel(journal, "first again"));
        }
    }

    private sealed class FirstModel(List<string> journal, string name) : IModel
    {
        public void Init() => journal.Add(name);
    }

    private sealed class ThirdModel(List<string> journal) : IModel
    {
        public void Init() => journal.Add("third");
    }

    private sealed class ReplacingApp : AppContainer<ReplacingApp>
    {
        public readonly List<string> Journal = new();
        protected override void Init()
        {
            RegisterModel(new FirstModel(Journal, "first"));
            RegisterModel(new ReplacingModel(Journal, "second"));
            RegisterModel(new ThirdModel(Journal));
        }
    }

    [Fact]
    public void AModelReplacedDuringStartUpSkipsNoOtherAndStartsOnce()
    {
        _ = new HeadlessHost();
        var app = ReplacingApp.Instance;
        // "third" keeps its turn, and the replacement starts after the models already lined up,
        // exactly once.
        Assert.Equal(["first", "second", "third", "first again"], app.Journal);
    }
}
