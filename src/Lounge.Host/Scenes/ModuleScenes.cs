using Lounge.Engine;

namespace Lounge.Host;

/// <summary>The module's scenes: "Main", "Dance", "GameHub" and "switch".</summary>
public static class ModuleScenes
{
    public static void Register(Runtime runtime)
    {
    }
}
