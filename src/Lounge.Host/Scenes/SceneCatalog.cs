using Lounge.Engine;

namespace Lounge.Host;

/// <summary>Every scene the product can show, registered on a runtime.</summary>
public static class SceneCatalog
{
    public static void RegisterAll(Runtime runtime)
    {
        EngineScenes.Register(runtime);
        ModuleScenes.Register(runtime);
    }
}
