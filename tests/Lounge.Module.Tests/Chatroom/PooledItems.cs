/*
 * Supplies two component types with fixed kinds, and a helper that registers a template for a kind
 * so the pool can build it.
 */
using JustChating;
using Lounge.Engine;

namespace Lounge.Module.Tests.Chatroom;

/// <summary>Small pooled kinds the pool tests make from templates.</summary>
public sealed class TestPet : PrefabBase
{
    public override EPrefabType PrefabType => EPrefabType.PetItem;
}

public sealed class TestDecoration : PrefabBase
{
    public override EPrefabType PrefabType => EPrefabType.DecorateItem;
}

internal static class PoolTemplates
{
    public static void Register<T>(Runtime runtime, EPrefabType kind) where T : Component
    {
        // The kind's name is resource key, template name and root name alike; the "Body" child
        // lets a test see that children are built too.
        var root = new TemplateNode { Name = kind.ToString() };
        root.Components.Add(TemplateComponent.Of<T>());
        root.Children.Add(new TemplateNode { Name = "Body" });
        Resources.Of(runtime).Register(kind.ToString(), new Template(kind.ToString(), root));
    }
}
