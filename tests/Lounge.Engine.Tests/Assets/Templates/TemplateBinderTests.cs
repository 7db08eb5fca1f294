/*
 * Checks how a TemplateBinder looks up parts of an instantiated panel by binder name. Panel builds
 * the tree in a fresh host, and the tests compare lookups with objects found by path through
 * FindChild. Two names lead to the same head object, which shows that names belong to the binder
 * and not to the objects.
 */
using Lounge.Engine;

namespace Lounge.Engine.Tests.Assets.Templates;

public class TemplateBinderTests
{
    private static (HeadlessHost, SceneObject) Panel()
    {
        var host = new HeadlessHost();
        host.Load("t", _ => { });
        return (host, Template.FromJson(PanelTemplate.Json()).Instantiate(null, host.Runtime));
    }

    [Fact]
    public void PartsAreFoundByBinderNameNotByObjectName()
    {
        var (_, root) = Panel();
        var binder = root.GetComponent<TemplateBinder>()!;
        var head = root.FindChild("body/head")!;
        Assert.Equal(new[] { "btn_return", "title_mark", "secret_node" }, binder.Names);
        Assert.Same(head, binder.Find("btn_return"));
        Assert.Same(head, binder.Find("title_mark"));
        Assert.Same(root.FindChild("body/hidden"), binder.Find("secret_node"));
        // "head" is the object's own name, which the binder does not know.
        Assert.Null(binder.Find("head"));
    }

    [Fact]
    public void TypedLookupGivesTheNamedComponentOrOneOfThePartsObject()
    {
        var (_, root) = Panel();
        var binder = root.GetComponent<TemplateBinder>()!;
        var head = root.FindChild("body/head")!;
        Assert.Same(head.GetComponent<Marker>(), binder.Find<Marker>("title_mark"));
        Assert.Same(head.GetComponent<Sample>(), binder.Find<Sample>("btn_return"));
        Assert.Same(head.Transform, binder.Find<Transform>("btn_return"));
        Assert.Same(head, binder.Find<SceneObject>("title_mark"));
        // The part exists, but its object has no such component, so the result is null and not an
        // exception.
        Assert.Null(binder.Find<TemplateBinder>("btn_return"));
        Assert.Null(binder.Find<Sample>("missing"));
    }

    [Fact]
    public void AddingAnExistingNameRepointsIt()
    {
        var (_, root) = Panel();
        var binder = root.GetComponent<TemplateBinder>()!;
        var body = root.FindChild("body")!;
        binder.Add("btn_return", body);
        Assert.Same(body, binder.Find("btn_return"));
        // Adding under a known name replaces the entry, so the count stays 3.
        Assert.Equal(3, binder.Parts.Count);
        Assert.True(binder.Remove("btn_return"));
        Assert.False(binder.Contains("btn_return"));
    }
}
