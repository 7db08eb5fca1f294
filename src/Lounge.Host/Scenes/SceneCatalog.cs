using Common;
using Lounge.Engine;

namespace Lounge.Host;

/// <summary>Every scene the product can show: the module's own, and the engine showcases beside them.</summary>
public static class SceneCatalog
{
    public static void RegisterAll(Runtime runtime)
    {
        LoungeModule.Register(runtime);
        EngineScenes.Register(runtime);
    }
}
