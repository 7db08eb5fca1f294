/*
 * Checks that Template.Copy makes a separate tree which shares the pictures of its source but
 * points its references at its own components. The tests build objects in the active scene, copy
 * them and compare both trees, and an empty warning log shows that no value was dropped on the
 * way.
 */
using Lounge.Engine;
using Lounge.Engine.UI;

namespace Lounge.Engine.Tests.Assets.Templates;

public class TemplateCopyTests
{
    [Fact]
    public void ACopyKeepsThePicturesOfTheOriginalEvenUnnamedOnes()
    {
        var host = new HeadlessHost();
        host.Load("s", _ => { });
        var scene = host.Runtime.Scenes.ActiveScene;
        // This texture has no name to be found by, so the copy can only show it by taking over the
        // same Sprite instance.
        var unnamed = Sprite.Create(new Texture(4, 4, null, ""));
        var fromBundle = Sprite.Create(new Texture(8, 8, null, "atlas/icon"));
        var root = scene.CreateObject("entry");
        var icon = scene.CreateObject("icon", root);
        icon.AddComponent<Image>().Sprite = fromBundle;
        root.AddComponent<Image>().Sprite = unnamed;
        var list = scene.CreateObject("list");

        var copy = Template.Copy(root, list);

        Assert.NotSame(root, copy);
        Assert.Same(list.Transform, copy.Transform.Parent);
        Assert.Same(unnamed, copy.GetComponent<Image>()!.Sprite);
        // Single also fails the test if the copy has no child or more than one.
        Assert.Same(fromBundle, copy.Transform.Children.Single().SceneObject.GetComponent<Image>()!.Sprite);
        Assert.Empty(host.Logs.Warnings);
    }

    [Fact]
    public void ACopiedButtonKeepsItsTintsAndTintsItsOwnGraphic()
    {
        var host = new HeadlessHost();
        host.Load("s", _ => { });
        var scene = host.Runtime.Scenes.ActiveScene;
        var root = scene.CreateObject("button");
        root.AddComponent<RectTransform>();
        root.AddComponent<Image>();
        var button = root.AddComponent<Button>();
        button.Colors = ColorBlock.Default with { Normal = new Color(0.5f, 0.6f, 0.7f), FadeDuration = 0.25f };
        host.RunFrames(2);

        var copy = Template.Copy(root, null, host.Runtime);
        host.RunFrames(2);

        var copied = copy.GetComponent<Button>()!;
        Assert.Equal(button.Colors, copied.Colors);
        Assert.Same(copy.GetComponent<Image>(), copied.TargetGraphic);
        // The copy's image shows the Normal colour, so the copied button tints its own graphic.
        Assert.Equal(new Color(0.5f, 0.6f, 0.7f), copy.GetComponent<Image>()!.Tint);
        Assert.Empty(host.Logs.Warnings);
    }
}
