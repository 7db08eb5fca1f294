namespace Lounge.Engine;

/// <summary>The scene being shown: a name and the runtime its objects live in.</summary>
public sealed class Scene
{
    internal Scene(Runtime runtime, string name, int generation)
    {
        Runtime = runtime;
        Name = name;
        Generation = generation;
    }

    public Runtime Runtime { get; }
    public string Name { get; }
    internal int Generation { get; }

    public SceneObject CreateObject(string name, SceneObject? parent = null) => new(name, parent, Runtime);

    /// <summary>Root objects of this scene, in creation order.</summary>
    public IEnumerable<SceneObject> RootObjects =>
        Runtime.AllObjects.Where(o => o.Parent == null && o.SceneGeneration == Generation);
}
