/*
 * Builds a headless host, sizes its screen and then loads a scene with no objects, so rendering
 * tests can place named objects or components at a position in one call.
 */
namespace Lounge.Engine.Tests.Rendering;

/// <summary>A headless host with an empty scene loaded, at a chosen screen size.</summary>
internal sealed class SceneFixture
{
    public SceneFixture(int width = 540, int height = 960)
    {
        Host = new HeadlessHost();
        Host.SetScreen(width, height);
        Scene = Host.Load("t", _ => { });
    }

    public HeadlessHost Host { get; }
    public Scene Scene { get; }
    public Runtime Runtime => Host.Runtime;

    public SceneObject Object(string name, float x = 0, float y = 0, float z = 0, SceneObject? parent = null)
    {
        var o = Scene.CreateObject(name, parent);
        o.Transform.LocalPosition = new System.Numerics.Vector3(x, y, z);
        return o;
    }

    /// <summary>
    /// The component sits on a new root object, since no parent is passed on.
    /// </summary>
    public T Add<T>(string name, float x = 0, float y = 0, float z = 0) where T : Component, new() =>
        Object(name, x, y, z).AddComponent<T>();
}
