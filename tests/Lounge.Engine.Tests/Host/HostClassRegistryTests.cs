/*
 * Checks the registry that lets engine code create host classes by name and call their methods by
 * name. A factory is registered under a class name, CreateInstance wraps the object it makes, and
 * Call picks a method by exact name and argument types. Unknown classes or methods and failures on
 * the host side turn into log lines, never into exceptions for the caller. Registrations belong to
 * one runtime, so each test starts from a new host.
 */
using Lounge.Engine;

namespace Lounge.Engine.Tests.Host;

public class HostClassRegistryTests
{
    /// <summary>
    /// The lower-case names let a test show that case matters, and the two Both overloads that the
    /// argument type decides.
    /// </summary>
    public sealed class PlainCallback
    {
        public readonly List<string> Calls = new();
        public void ping() => Calls.Add("ping");
        public void take(int i, float f, bool b, string s) => Calls.Add($"take {i} {f} {b} {s ?? "null"}");
        public void text(string s) => Calls.Add("text " + (s ?? "null"));
        public void boom() => throw new InvalidOperationException("host side broke");
        public void Both(int i) => Calls.Add("int " + i);
        public void Both(float f) => Calls.Add("float " + f);
    }

    private static (HeadlessHost host, HostClassRegistry reg, PlainCallback target) Fixture()
    {
        var host = new HeadlessHost();
        var reg = HostClassRegistry.Of(host.Runtime);
        var target = new PlainCallback();
        // The factory returns the same object each time, so calls through different instances end
        // up in one list.
        reg.Register("a.b.C", () => target);
        return (host, reg, target);
    }

    [Fact]
    public void PlainObjectsAreCalledByNameAndArgumentTypes()
    {
        var (host, reg, target) = Fixture();
        var obj = reg.CreateInstance("a.b.C")!;
        obj.Call("ping");
        obj.Call("take", 3, 1.5f, true, "x");
        // The array is spelled out because a bare null would be taken as the whole argument list
        // instead of as one null argument.
        obj.Call("text", new object?[] { null });
        obj.Call("Both", 2);
        obj.Call("Both", 2.5f);
        Assert.Equal(new[] { "ping", "take 3 1.5 True x", "text null", "int 2", "float 2.5" }, target.Calls);
        Assert.Empty(host.Logs.Warnings);
    }

    [Theory]
    [InlineData("Ping")]
    [InlineData("missing")]
    [InlineData("take")]
    public void AMethodWithoutAMatchingSignatureIsReportedOnceAndDropped(string method)
    {
        var (host, reg, target) = Fixture();
        var obj = reg.CreateInstance("a.b.C")!;
        // The rows fail in three ways: wrong case, no such name, and "take" called with one
        // argument where it needs four.
        obj.Call(method, 1);
        // A second instance makes the same mistake. One warning in total means that reports are
        // remembered by class and method, not by instance.
        reg.CreateInstance("a.b.C")!.Call(method, 1);
        Assert.Empty(target.Calls);
        Assert.Single(host.Logs.Warnings);
    }

    /// <summary>
    /// The values arrive boxed as double, long and char. They are refused as errors, whereas a
    /// missing method only gives a warning.
    /// </summary>
    [Theory]
    [InlineData(2.5)]
    [InlineData(7L)]
    [InlineData('c')]
    public void ArgumentsOtherThanIntFloatBoolStringAreRefused(object arg)
    {
        var (host, reg, target) = Fixture();
        reg.CreateInstance("a.b.C")!.Call("text", arg);
        Assert.Empty(target.Calls);
        Assert.Single(host.Logs.Errors);
    }

    [Fact]
    public void AFailureOnTheHostSideIsLoggedNotThrown()
    {
        var (host, reg, _) = Fixture();
        // An exception that escaped Call would fail the test here, before the log is looked at.
        reg.CreateInstance("a.b.C")!.Call("boom");
        Assert.Contains(host.Logs.Errors, e => e.Contains("host side broke"));
    }

    [Fact]
    public void MissingClassesGiveNoInstanceAndReRegisteringForgetsEarlierReports()
    {
        var (host, reg, _) = Fixture();
        Assert.Null(reg.CreateInstance("x.Y"));
        reg.ReportMissing("x.Y", "m", "not registered");
        reg.ReportMissing("x.Y", "m", "not registered");
        Assert.Single(host.Logs.Warnings);
        // Registering the class clears what was reported about it, so the next report counts
        // again: one warning before, two after.
        reg.Register("x.Y", () => new object());
        reg.ReportMissing("x.Y", "m", "no such method");
        Assert.Equal(2, host.Logs.Warnings.Count);
    }

    [Fact]
    public void UnregisterWithAFactoryOnlyRemovesThatRegistration()
    {
        var (_, reg, _) = Fixture();
        Func<object> mine = () => new object();
        // The factory is not the one registered under this name, so nothing is removed. The same
        // delegate works below, once it has replaced the first registration.
        Assert.False(reg.Unregister("a.b.C", mine));
        Assert.True(reg.IsRegistered("a.b.C"));
        reg.Register("a.b.C", mine);
        Assert.True(reg.Unregister("a.b.C", mine));
        Assert.False(reg.IsRegistered("a.b.C"));
    }

    [Fact]
    public void AFailingConstructorIsLoggedAndGivesNoInstance()
    {
        var (host, reg, _) = Fixture();
        reg.Register("bad.Ctor", () => throw new InvalidOperationException("nope"));
        // The caller sees null just as for an unknown class; only the logged error tells the two
        // apart.
        Assert.Null(reg.CreateInstance("bad.Ctor"));
        Assert.Contains(host.Logs.Errors, e => e.Contains("nope"));
    }

    [Fact]
    public void RegistriesArePerRuntime()
    {
        var (host, _, _) = Fixture();
        // A second runtime has a registry of its own, which knows nothing of the first one's
        // classes.
        var other = new HeadlessHost();
        Assert.True(HostClassRegistry.Of(host.Runtime).IsRegistered("a.b.C"));
        Assert.False(HostClassRegistry.Of(other.Runtime).IsRegistered("a.b.C"));
    }

    [Fact]
    public void RecordingClassKeepsCallsInOrderWithInstanceIds()
    {
        var host = new HeadlessHost();
        var rec = RecordingHostClass.Register(host.Runtime, "r.R");
        var reg = HostClassRegistry.Of(host.Runtime);
        var a = reg.CreateInstance("r.R")!;
        var b = reg.CreateInstance("r.R")!;
        a.Call("one", 1);
        b.Call("two", "t");
        // Strings are written in quotes and numbers without, so the text alone tells "1" from 1.
        Assert.Equal(new[] { "one(1)", "two(\"t\")" }, rec.Calls.Select(c => c.ToString()));
        // Instance numbers start at 1 and follow the order of creation.
        Assert.Equal(new[] { 1, 2 }, rec.Calls.Select(c => c.Instance));
    }
}
