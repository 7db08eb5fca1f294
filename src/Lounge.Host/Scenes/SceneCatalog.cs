using Lounge.Engine;

namespace Lounge.Host;

/// <summary>Every scene the product can show, registered on a runtime.</summary>
public static class SceneCatalog
{
    public static void RegisterAll(Runtime runtime)
    {
        // Pictures the app ships with (default head picture, level badges, sprite material).
        if (!Lounge.Content.BuiltInResources.IsRegistered(runtime)) Lounge.Content.BuiltInResources.Register(runtime);
        EngineScenes.Register(runtime);
        ModuleScenes.Register(runtime);
    }
}
