/*
 * Covers the life of a template: parsing JSON, instantiating it into a scene, capturing a live
 * tree and writing it back as JSON. Build joins the first two steps, on a host from Host, and Wrap
 * supplies a minimal template around a single Sample when a test is about one field. The host's
 * warning log is part of the result: a value that does not fit is skipped with a warning, while a
 * malformed template throws.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Lounge.Engine;

namespace Lounge.Engine.Tests.Assets.Templates;

public class TemplateTests
{
    private static HeadlessHost Host()
    {
        var host = new HeadlessHost();
        host.Load("t", _ => { });
        return host;
    }

    /// <summary>
    /// Parses and instantiates in one go; without a parent the tree is built as a root.
    /// </summary>
    private static SceneObject Build(HeadlessHost host, string json, SceneObject? parent = null) =>
        Template.FromJson(json).Instantiate(parent, host.Runtime);

    [Fact]
    public void InstantiatesTheTreeWithItsSettingsAndFields()
    {
        var host = Host();
        var root = Build(host, PanelTemplate.Json());
        var head = root.FindChild("body/head")!;
        var s = root.GetComponent<Sample>()!;

        Assert.Equal(("panel", 5, "UI"), (root.Name, root.Layer, root.Tag));
        Assert.Equal(new Vector3(1, 2, 3), root.Transform.LocalPosition);
        Assert.Equal(new Vector3(2, 2, 2), root.FindChild("body")!.Transform.LocalScale);
        // Compared to three decimals because the angle is computed back from a stored rotation.
        Assert.Equal(90f, head.Transform.LocalEulerAngles.Z, 3);
        Assert.Equal((7, 2.5f, "hello", true, Mood.Happy), (s.Count, s.Speed, s.Label, s.Flag, s.Mood));
        Assert.Equal((new Vector2(1, 2), new Vector3(1, 2, 3)), (s.Offset, s.Size));
        // Alpha is 128 of 255, about 0.502, so 0.5 would not match.
        Assert.Equal(new Color(1, 0, 0, 128 / 255f), s.Tint);
        Assert.Equal(new Rect(0, 0, 10, 20), s.Area);
        Assert.Equal(new[] { 1, 2, 3 }, s.Numbers);
        Assert.Equal(new[] { "a", "b" }, s.Words);
        Assert.Equal((4, "boss"), (s.Stats.Level, s.Stats.Title));
        Assert.Equal(new[] { 0.5f, 1.5f }, s.Stats.Scores);
        Assert.Null(s.Maybe);
        Assert.Equal(9007199254740993L, s.Big); // beyond double precision: parsed as an integer
        Assert.Equal(42, s.Secret);
        Assert.Same(head, s.Target);
        Assert.Same(head.GetComponent<Sample>(), s.Peer);
        Assert.Same(root.FindChild("body")!.Transform, s.Anchor);
        Assert.False(head.GetComponent<Marker>()!.Enabled);
        Assert.Empty(host.Logs.Warnings);
        Assert.Empty(host.Logs.Errors);
    }

    [Fact]
    public void FieldsAndReferencesAreInPlaceBeforeCreationCalls()
    {
        var host = Host();
        var root = Build(host, PanelTemplate.Json());
        var s = root.GetComponent<Sample>()!;
        Assert.True(s.WasCreated);
        // OnCreate copies Count, so 0 here would mean that it ran before the fields were filled.
        Assert.Equal(7, s.CountAtCreate);
        // The peer lives deeper in the tree and is made later, yet the reference is set before creation.
        Assert.Same(root.FindChild("body/head")!.GetComponent<Sample>(), s.PeerAtCreate);
    }

    [Fact]
    public void InactiveNodeKeepsItsComponentsAsleepUntilActivated()
    {
        var host = Host();
        var hidden = Build(host, PanelTemplate.Json()).FindChild("body/hidden")!;
        var s = hidden.GetComponent<Sample>()!;
        Assert.False(hidden.ActiveSelf);
        Assert.False(s.WasCreated);
        hidden.SetActive(true);
        // No frame is run in between: SetActive itself must bring the creation call.
        Assert.True(s.WasCreated);
    }

    [Fact]
    public void UnknownComponentTypeIsSkippedWithAWarning()
    {
        var host = Host();
        // The text begins with a comma because it is added to a component list that already has
        // entries.
        var root = Build(host, PanelTemplate.Json(extraRootComponent: """, { "type": "No.Such.Thing", "fields": { "x": 1 } }"""));
        Assert.Contains(host.Logs.Warnings, w => w.Contains("unknown component type 'No.Such.Thing'"));
        // The two that remain are the Sample and the TemplateBinder; the unknown entry leaves no
        // placeholder behind.
        Assert.Equal(2, root.Components.Count);
        Assert.Equal(7, root.GetComponent<Sample>()!.Count);
    }

    [Fact]
    public void UnknownAndIgnoredFieldsAreSkippedWithAWarning()
    {
        var host = Host();
        var root = Build(host, Wrap("""{ "Ignored": 5, "Nope": 1, "CountAtCreate": 3, "Label": "ok" }"""));
        var s = root.GetComponent<Sample>()!;
        // CountAtCreate is 0, neither the 3 from the JSON nor the initial -1: the stored value was
        // refused, then OnCreate copied Count, which was still 0.
        Assert.Equal((0, "ok", 0), (s.Ignored, s.Label, s.CountAtCreate));
        foreach (var field in new[] { "Ignored", "Nope", "CountAtCreate" })
            Assert.Contains(host.Logs.Warnings, w => w.Contains($"no stored field '{field}'"));
    }

    /// <summary>
    /// Each row is a Sample field, the JSON text for it and the value expected. A whole number may
    /// be written as 3.0 for an int, an enum may be given by number or name, and a colour without
    /// alpha becomes opaque.
    /// </summary>
    public static TheoryData<string, string, object?> ValueForms => new()
    {
        { "Count", "3.0", 3 },
        { "Count", "-12", -12 },
        { "Speed", "1e-3", 0.001f },
        { "Speed", "\"NaN\"", float.NaN },
        { "Mood", "2", Mood.Angry },
        { "Mood", "\"Calm\"", Mood.Calm },
        { "Tint", "[1, 0, 0]", new Color(1, 0, 0, 1) },
        { "Tint", "\"#00FF00\"", new Color(0, 1, 0, 1) },
        { "Turn", "[0, 0, 1, 0]", new Quaternion(0, 0, 1, 0) },
        { "Maybe", "5", 5 },
        { "Label", "\"grüße \\\"quoted\\\"\"", "grüße \"quoted\"" },
        { "Target", "{ \"object\": \"\" }", "root" },
    };

    [Theory]
    [MemberData(nameof(ValueForms))]
    public void ReadsEachValueForm(string field, string json, object? expected)
    {
        var host = Host();
        // With two dollar signs only double braces are filled in, so single braces stay JSON. The
        // first row gives { "Count": 3.0 }.
        var root = Build(host, Wrap($$"""{ "{{field}}": {{json}} }"""));
        var s = root.GetComponent<Sample>()!;
        // GetField finds public fields only, so a row naming a property such as Big would fail
        // here.
        var actual = typeof(Sample).GetField(field)!.GetValue(s);
        // The root exists only once the tree is built, so the static data holds the word "root" in
        // its place and it is swapped here.
        if (expected is "root") expected = root;
        Assert.Equal(expected, actual);
        Assert.Empty(host.Logs.Warnings);
    }

    /// <summary>
    /// Each value is valid JSON but wrong for its field: 2.5 has a fraction, 1e20 is beyond the
    /// range of an int, [1] is too short for a Vector2, and "Sad" is no Mood.
    /// </summary>
    [Theory]
    [InlineData("Count", "\"seven\"")]
    [InlineData("Count", "2.5")]
    [InlineData("Count", "1e20")]
    [InlineData("Mood", "\"Sad\"")]
    [InlineData("Offset", "[1]")]
    [InlineData("Tint", "\"#12\"")]
    [InlineData("Flag", "1")]
    [InlineData("Target", "{ \"object\": \"nowhere\" }")]
    [InlineData("Peer", "{ \"object\": \"\", \"component\": \"Lounge.Engine.Tests.Assets.Marker\" }")]
    [InlineData("Icon", "{ \"asset\": \"icon\" }")]
    [InlineData("Numbers", "[1, \"x\"]")]
    [InlineData("Speed", "null")]
    public void ValueThatDoesNotFitIsSkippedAndTheRestIsSet(string field, string json)
    {
        var host = Host();
        var root = Build(host, Wrap($$"""{ "{{field}}": {{json}}, "Label": "still set" }"""));
        var s = root.GetComponent<Sample>()!;
        // A fresh Sample supplies the defaults. For Numbers this means an empty list: the 1 before
        // the bad "x" must not be kept.
        Assert.Equal(FieldValue(new Sample(), field), FieldValue(s, field));
        // Label comes after the bad value in the JSON, so reading has to go on past the failure.
        Assert.Equal("still set", s.Label);
        Assert.Contains(host.Logs.Warnings, w => w.Contains($"Sample.{field}"));
        Assert.Empty(host.Logs.Errors);
    }

    [Fact]
    public void RootIsPlacedUnderTheParentWithItsLocalTransform()
    {
        var host = Host();
        var parent = new SceneObject("parent", null, host.Runtime);
        parent.Transform.LocalPosition = new Vector3(10, 0, 0);
        var root = Build(host, PanelTemplate.Json(), parent);
        Assert.Same(parent, root.Parent);
        // The root keeps its local position (1, 2, 3), which the parent's offset of 10 along X
        // turns into (11, 2, 3) in the world.
        Assert.Equal(new Vector3(11, 2, 3), root.Transform.Position);
    }

    [Fact]
    public void InstantiatingUnderAnInactiveParentCreatesNothingYet()
    {
        var host = Host();
        var parent = new SceneObject("parent", null, host.Runtime);
        parent.SetActive(false);
        var s = Build(host, PanelTemplate.Json(), parent).GetComponent<Sample>()!;
        Assert.False(s.WasCreated);
        parent.SetActive(true);
        // Creation was only put off: once the parent wakes, OnCreate runs and sees the Count of 7
        // from the template.
        Assert.Equal(7, s.CountAtCreate);
    }

    [Fact]
    public void CapturedTreeInstantiatesAgainWithReferencesIntoTheNewTree()
    {
        var host = Host();
        var first = Build(host, PanelTemplate.Json());
        var s = first.GetComponent<Sample>()!;
        // These changes are made after instantiation, so the capture has to read the live tree.
        // Taking the first template again would give 7 and 42 instead of 99 and 5.
        s.Count = 99;
        s.SetSecret(5);
        first.FindChild("body/head")!.Transform.LocalPosition = new Vector3(0, 4, 0);

        var captured = Template.FromObject(first);
        var json = captured.ToJson();
        // Going through text proves that the JSON alone carries the tree, with nothing shared in
        // memory.
        var second = Template.FromJson(json).Instantiate(null, host.Runtime);
        var s2 = second.GetComponent<Sample>()!;
        var head2 = second.FindChild("body/head")!;

        Assert.Equal((99, 5, "hello", Mood.Happy), (s2.Count, s2.Secret, s2.Label, s2.Mood));
        Assert.Equal(new Vector3(0, 4, 0), head2.Transform.LocalPosition);
        // References must lead into the second tree; one to the head of the first tree would fail
        // here.
        Assert.Same(head2, s2.Target);
        Assert.Same(head2.GetComponent<Sample>(), s2.Peer);
        Assert.False(second.FindChild("body/hidden")!.ActiveSelf);
        Assert.False(head2.GetComponent<Marker>()!.Enabled);
        // Capturing the copy must give the very same text, so both the values and the order in
        // which they are written have to be stable.
        Assert.Equal(json, Template.FromObject(second).ToJson());
    }

    [Fact]
    public void ReferenceOutsideTheCapturedTreeIsStoredAsNullWithAWarning()
    {
        var host = Host();
        var outsider = new SceneObject("outsider", null, host.Runtime);
        var root = new SceneObject("root", null, host.Runtime);
        root.AddComponent<Sample>().Target = outsider;
        var captured = Template.FromObject(root);
        // An object outside the tree has no place in the template, so the reference is dropped
        // with a warning and the capture still succeeds.
        Assert.Null(captured.Root.Components[0].Fields["Target"]);
        Assert.Contains(host.Logs.Warnings, w => w.Contains("outside"));
    }

    /// <summary>
    /// The rows go from the outside in: text that does not parse, a wrong top level, then errors in
    /// components, node settings and a child, which is named in the message.
    /// </summary>
    [Theory]
    [InlineData("not json", "not valid JSON")]
    [InlineData("[]", "must be a JSON object")]
    [InlineData("{}", "no \"root\"")]
    [InlineData("""{ "root": { "name": "r", "components": {} } }""", "\"components\" must be an array")]
    [InlineData("""{ "root": { "name": "r", "components": [ { "fields": {} } ] } }""", "no \"type\"")]
    [InlineData("""{ "root": { "name": "r", "position": [1, 2] } }""", "\"position\"")]
    [InlineData("""{ "root": { "name": "r", "children": [ { "name": "c", "active": "yes" } ] } }""", "node 'c'")]
    public void MalformedTemplateFailsWithAClearError(string json, string fragment)
    {
        // FromJson itself has to throw, before anything is instantiated. The name passed in must
        // show up in the message, so that a broken template can be found.
        var e = Assert.Throws<TemplateException>(() => Template.FromJson(json, "broken"));
        Assert.Contains(fragment, e.Message);
        Assert.Contains("broken", e.Message);
    }

    [Fact]
    public void TemplatesBuiltInCodeUseTheSameValueForms()
    {
        var host = Host();
        var node = new TemplateNode { Name = "made" };
        // Set returns the component, so calls can be chained, and takes plain values as well as
        // JSON nodes.
        node.Components.Add(TemplateComponent.Of<Sample>()
            .Set("Count", 3)
            .Set("Speed", JsonValue.Create(0.25f))
            .Set("Target", Template.ObjectRef("")));
        var root = new Template("made", node).Instantiate(null, host.Runtime);
        var s = root.GetComponent<Sample>()!;
        Assert.Equal((3, 0.25f), (s.Count, s.Speed));
        Assert.Same(root, s.Target);
    }

    /// <summary>A field's value, lists as plain sequences so defaults compare by content.</summary>
    private static object? FieldValue(Sample s, string field)
    {
        // Reflection lets the theory name fields as text; the field has to exist and be public.
        var value = typeof(Sample).GetField(field)!.GetValue(s);
        return value is System.Collections.IList list ? list.Cast<object>().ToList() : value;
    }

    /// <summary>
    /// The argument is a whole JSON object with its braces, placed as the fields of a single Sample
    /// on a root named r.
    /// </summary>
    private static string Wrap(string fields) => $$"""
        { "root": { "name": "r", "components": [ { "type": "{{PanelTemplate.SampleType}}", "fields": {{fields}} } ] } }
        """;
}
