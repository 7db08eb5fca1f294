/*
 * Holds a documentation page and the module to each other: method names, scenes and outbound calls
 * must appear on the page, and its example lines must work when tried. The outbound side is
 * discovered, not listed by hand: OutboundCalls invokes the public methods of NativeAPI against a
 * recording host class, and Kind turns the recorded arguments into the words the page uses. The
 * theories draw their cases from those calls, from the HostMethod enum or from the page, so a new
 * operation or example is covered without editing the tests. The last two tests feed in broken
 * examples and a cut-down page to prove that the checks can fail.
 */
using System.Reflection;
using System.Text.Json;
using Common;
using JustChating;
using Lounge.Engine;

namespace Lounge.Host.Tests.Docs;

/// <summary>docs/host-api.md against the module itself: every method it routes and every call it makes is there, and every example works.</summary>
public class HostApiPageTests
{
    private static HostApiPage Page => HostApiPage.Shipped.Value;

    public static TheoryData<string> Methods => new(Enum.GetValues<HostMethod>().Select(m => m.ToString()));

    [Theory]
    [MemberData(nameof(Methods))]
    public void EveryMessageMethodIsInTheTableAndHasASection(string name)
    {
        // The enum name is parsed back to its number, since the page must show both. ShowEmoji
        // with the value 3 needs a table row starting with 3 and a third-level heading that ends
        // in (3).
        var value = ((int)Enum.Parse<HostMethod>(name)).ToString(System.Globalization.CultureInfo.InvariantCulture);
        Assert.True(Page.HasRow(value, $"`{name}`"), $"no row '| {value} | `{name}` |' in the method table");
        Assert.True(Page.HasHeading("###", $"`{name}` ({value})"), $"no section for `{name}` ({value})");
    }

    [Fact]
    public void EverySceneHasASection()
    {
        foreach (var scene in LoungeModule.SceneNames)
            Assert.True(Page.HasHeading("##", $"\"{scene}\""), $"no section for \"{scene}\"");
    }

    /// <summary>Each outbound operation of the module, called with plain arguments: the host method it reaches and its argument kinds.</summary>
    public static IReadOnlyList<(string Operation, HostCall Call)> OutboundCalls()
    {
        var h = new HeadlessHost();
        // Must be registered under the class name NativeAPI calls, and before the loop, or the
        // invocations below would leave nothing in host.Calls.
        var host = RecordingHostClass.Register(h.Runtime, NativeAPI.CallbackClass);
        var api = new NativeAPI(h.Runtime);
        var found = new List<(string, HostCall)>();
        // DeclaredOnly keeps inherited methods such as ToString and GetHashCode from being invoked
        // as if they were operations.
        foreach (var op in typeof(NativeAPI).GetMethods(BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly))
        {
            // Cleared before each invocation so that the calls read afterwards belong to this
            // operation alone.
            host.Clear();
            op.Invoke(api, op.GetParameters().Select(p => Plain(p.ParameterType)).ToArray());
            foreach (var call in host.Calls) found.Add((op.Name, call));
            // An operation that recorded nothing still gets an entry, with an empty method name.
            // The table theory then fails naming it, where leaving it out would hide it.
            if (host.Calls.Count == 0) found.Add((op.Name, new HostCall("", 0, "", [])));
        }
        return found;
    }

    /// <summary>
    /// Builds an argument by type: an empty string, the default of a value type (0, 0f, false), or
    /// an object made from the public constructor with the fewest parameters, whose own arguments
    /// come from this method again. A reference type other than string therefore needs a public
    /// constructor.
    /// </summary>
    private static object? Plain(Type t)
    {
        if (t == typeof(string)) return "";
        if (t.IsValueType) return Activator.CreateInstance(t);
        // A payload record: its smallest constructor, with plain values.
        var ctor = t.GetConstructors().OrderBy(c => c.GetParameters().Length).First();
        return ctor.Invoke(ctor.GetParameters().Select(p => Plain(p.ParameterType)).ToArray());
    }

    /// <summary>
    /// Null and any type not listed fall through to "String", so a new argument type needs its own
    /// arm before the page can name it differently.
    /// </summary>
    private static string Kind(object? arg) => arg switch
    {
        int => "int",
        float => "float",
        bool => "boolean",
        _ => "String",
    };

    /// <summary>
    /// Distinct, because an operation that makes two host calls appears twice in the list and would
    /// give the same test case twice.
    /// </summary>
    public static TheoryData<string> Operations => new(OutboundCalls().Select(c => c.Operation).Distinct());

    [Theory]
    [MemberData(nameof(Operations))]
    public void EveryOutboundCallIsInTheTableWithItsArgumentKinds(string operation)
    {
        var (_, call) = OutboundCalls().First(c => c.Operation == operation);
        Assert.False(call.Method == "", $"{operation} made no host call");
        var row = Page.Row($"`{call.Method}`");
        Assert.True(row != null, $"no row for `{call.Method}` in the table of calls from the module");
        // Reduces the arguments cell to its kinds: "int a, String b" becomes int, String, as only
        // the first word of each part is kept. The word "none" is filtered out, leaving an empty
        // sequence that equals a call without arguments.
        var kinds = row![1].Split(',', StringSplitOptions.TrimEntries).Where(w => w != "none").Select(w => w.Split(' ')[0]);
        Assert.Equal(call.Args.Select(Kind), kinds);
    }

    [Fact]
    public void EveryHubCommandIsInTheCommandTable()
    {
        // The hub's table of action texts, where the module has one.
        var table = typeof(NativeAPI).Assembly.GetType("ChatGames.G+Command");
        // IsLiteral picks the const fields and passes over static readonly ones. If the type does
        // not exist, the list is empty and only the table's header row is checked.
        var actions = table?.GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.IsLiteral && f.FieldType == typeof(string)).Select(f => (string)f.GetRawConstantValue()!).ToList() ?? [];
        Assert.True(Page.HasRow("Action", "Direction", "`data`"), "no hub command table");
        foreach (var action in actions)
            Assert.True(Page.Row($"`{action}`") != null, $"no row for the hub command `{action}`");
    }

    public static TheoryData<string, string> InboundExamples()
    {
        var data = new TheoryData<string, string>();
        // The opening key tells the direction: lines starting with "object" go into the module,
        // while those starting with "class" are left to the outbound example test. A missing scene
        // travels as an empty string and becomes null again in the theory.
        foreach (var (scene, line) in Page.Examples.Where(e => e.Line.StartsWith("{\"object\"", StringComparison.Ordinal)))
            data.Add(scene ?? "", line);
        return data;
    }

    [Theory]
    [MemberData(nameof(InboundExamples))]
    public void EveryExampleLineWorksInItsScene(string scene, string line)
    {
        var problem = ExampleCheck.Problem(scene == "" ? null : scene, line);
        Assert.True(problem == null, $"{line}\n  in \"{scene}\": {problem}");
    }

    [Fact]
    public void EveryOutboundExampleIsACallTheModuleMakesWithItsArgumentKinds()
    {
        // ToDictionary throws on a repeated key, so this needs each host method to be reached by
        // one recorded call. Entries that made no call are dropped first, as their empty names
        // could collide.
        var made = OutboundCalls().Select(c => c.Call).Where(c => c.Method != "").ToDictionary(c => c.Method, c => c.Args.Select(Kind).ToList());
        var lines = Page.Examples.Where(e => e.Line.StartsWith("{\"class\"", StringComparison.Ordinal)).Select(e => e.Line).ToList();
        // Without this, a page with no outbound examples would pass by never entering the loop.
        Assert.NotEmpty(lines);
        foreach (var line in lines)
        {
            using var doc = JsonDocument.Parse(line);
            var root = doc.RootElement;
            Assert.Equal(NativeAPI.CallbackClass, root.GetProperty("class").GetString());
            var method = root.GetProperty("method").GetString()!;
            Assert.True(made.ContainsKey(method), $"the module makes no call {method}");
            // JSON has a single number type, so the kind is read from the spelling: 5 is int and
            // 5.5 is float. A bare 5 also counts as float when the first argument of the real call
            // is a float.
            var kinds = root.GetProperty("args").EnumerateArray().Select(a => a.ValueKind switch
            {
                JsonValueKind.True or JsonValueKind.False => "boolean",
                JsonValueKind.String => "String",
                JsonValueKind.Number when a.TryGetInt32(out _) && !a.GetRawText().Contains('.') => made[method].FirstOrDefault() == "float" ? "float" : "int",
                _ => "float",
            });
            Assert.Equal(made[method], kinds);
        }
    }

    /// <summary>
    /// The first three lines are accepted by the socket and fail only in the module, so its log
    /// must give them away. The others break the scene name's case, the object, the method and the
    /// type of "arg", each with its own reason.
    /// </summary>
    [Theory]
    [InlineData("Main", "{\"object\":\"GlobalMessageHandler\",\"method\":\"HandleMsg\",\"arg\":\"{\\\"method\\\":\\\"ChangeMuteState\\\",\\\"data\\\":\\\"{\\\\\\\"uid\\\\\\\":\\\\\\\"eight\\\\\\\"}\\\"}\"}", "the module logged")]
    [InlineData("Main", "{\"object\":\"GlobalMessageHandler\",\"method\":\"HandleMsg\",\"arg\":\"{\\\"method\\\":\\\"SetLoginUserRole\\\",\\\"data\\\":\\\"admin\\\"}\"}", "the module logged")]
    [InlineData("Main", "{\"object\":\"GlobalMessageHandler\",\"method\":\"HandleMsg\",\"arg\":\"[1,2]\"}", "the module logged")]
    [InlineData("switch", "{\"object\":\"GlobalMessageHandler\",\"method\":\"SwitchScene\",\"arg\":\"main\"}", "no loadedSceneName")]
    [InlineData("switch", "{\"object\":\"Lounge\",\"method\":\"SwitchScene\",\"arg\":\"Main\"}", "not GlobalMessageHandler")]
    [InlineData("switch", "{\"object\":\"GlobalMessageHandler\",\"method\":\"Switch\",\"arg\":\"Main\"}", "has no method Switch")]
    [InlineData("Main", "{\"object\":\"GlobalMessageHandler\",\"method\":\"HandleMsg\",\"arg\":{}}", "the socket refuses it")]
    public void TheExampleCheckCatchesABrokenExample(string scene, string line, string why)
    {
        var problem = ExampleCheck.Problem(scene, line);
        Assert.NotNull(problem);
        Assert.Contains(why, problem);
    }

    [Fact]
    public void APageWithoutARowOrSectionIsCaught()
    {
        // Dropping the lines that mention the method removes its table row and its heading
        // together, so both lookups must come back false.
        var text = string.Join('\n', Page.Lines.Where(l => !l.Contains("`ShowEmoji`", StringComparison.Ordinal)));
        var page = HostApiPage.Parse(text);
        Assert.False(page.HasRow("3", "`ShowEmoji`"));
        Assert.False(page.HasHeading("###", "`ShowEmoji` (3)"));
    }
}
