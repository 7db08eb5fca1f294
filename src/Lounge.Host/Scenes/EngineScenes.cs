using Lounge.Engine;

namespace Lounge.Host;

/// <summary>Showcase scenes of the engine itself, so rendering is seen working on its own.</summary>
public static class EngineScenes
{
    public static void Register(Runtime runtime)
    {
        runtime.Scenes.Register(ShowcaseScene.Name, ShowcaseScene.Build);
        UiShowcaseScene.Register(runtime);
        PetShowcaseScene.Register(runtime);
    }
}
