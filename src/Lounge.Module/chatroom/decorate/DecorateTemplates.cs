using Lounge.Engine;

namespace JustChating;

/// <summary>Puts the decoration template into a runtime's built-in resources, unless one is there already.</summary>
public static class DecorateTemplates
{
    public static void EnsureRegistered(Runtime runtime)
    {
        var resources = Resources.Of(runtime);
        if (!resources.Contains(DecorateTemplate.Name)) resources.Register(DecorateTemplate.Name, DecorateTemplate.Build);
    }
}
