/*
 * Checks which renderers and cameras are chosen for drawing, and in what order. Fixture sets up a
 * scene with one camera and three sorting layers, Sprite adds small visible sprites, and Drawn
 * collects a new RenderQueue and returns the names in draw order. Because Drawn collects afresh,
 * it can be called again after a scene change to see the effect. The camera tests use
 * CamerasInOrder instead, which fills a list supplied by the caller.
 */
using System.Numerics;

namespace Lounge.Engine.Tests.Rendering;

public class RenderQueueTests
{
    private static (SceneFixture f, Camera cam) Fixture()
    {
        var f = new SceneFixture();
        var cam = f.Add<Camera>("cam", 0, 0, -10);
        // Default is placed in the middle, so that sprites can fall before and after it.
        SortingLayers.Of(f.Runtime).Set("Background", "Default", "Foreground");
        return (f, cam);
    }

    private static SpriteRenderer Sprite(SceneFixture f, string name, string layer = "Default", int order = 0, float x = 0, float z = 0)
    {
        var r = f.Add<SpriteRenderer>(name, x, 0, z);
        r.Sprite = Engine.Sprite.Create(Texture.Solid(10, 10, Color.White));
        r.SortingLayerName = layer;
        r.SortingOrder = order;
        return r;
    }

    private static string[] Drawn(Camera cam)
    {
        var q = new RenderQueue();
        q.Collect(cam);
        return q.Items.Select(i => i.Renderer.Name).ToArray();
    }

    /// <summary>
    /// Creation order is scrambled so that it can't produce the result by itself. The layer
    /// outranks the order, which is why "back" comes first despite its 100. Within order 1 the
    /// farther sprite is drawn first: from the camera at z = -10 the distances are 12, 10, 10 and
    /// 9, and the tie at 10 falls to creation.
    /// </summary>
    [Fact]
    public void ItemsSortByLayerThenOrderThenDistanceThenCreation()
    {
        var (f, cam) = Fixture();
        Sprite(f, "front-late", "Foreground", 0);
        Sprite(f, "default-5", "Default", 5);
        Sprite(f, "back", "Background", 100);
        Sprite(f, "default-1-near", "Default", 1, z: -1);
        Sprite(f, "default-1-far", "Default", 1, z: 2);
        Sprite(f, "default-1-first", "Default", 1);
        Sprite(f, "default-1-second", "Default", 1);
        Sprite(f, "default-neg", "Default", -3);
        Assert.Equal(new[]
        {
            "back", "default-neg", "default-1-far", "default-1-first", "default-1-second", "default-1-near",
            "default-5", "front-late",
        }, Drawn(cam));
    }

    [Fact]
    public void UnknownLayerSortsAsDefault()
    {
        var (f, cam) = Fixture();
        Sprite(f, "fg", "Foreground");
        // The misspelt layer counts as Default, where order 2 puts the sprite after the one with
        // order 1.
        Sprite(f, "typo", "Foregrund", 2);
        Sprite(f, "bg", "Background");
        Sprite(f, "default", "Default", 1);
        Assert.Equal(new[] { "bg", "default", "typo", "fg" }, Drawn(cam));
    }

    /// <summary>
    /// The renderers are created in a different order from their sorting orders, so a queue that
    /// grouped them by kind or by creation would fail. The mesh goes to its own list.
    /// </summary>
    [Fact]
    public void AllKindsOf2DItemsShareOneOrder()
    {
        var (f, cam) = Fixture();
        var text = f.Add<TextMesh3D>("text");
        text.Text = "hi";
        text.SortingOrder = 3;
        var line = f.Add<LineStrip>("line");
        line.SetPoints(new[] { Vector3.Zero, Vector3.UnitX });
        line.SortingOrder = 1;
        var ps = f.Add<ParticleSystem>("particles");
        ps.SortingOrder = 2;
        ps.Emit(3);
        Sprite(f, "sprite", order: 0);
        var mesh = f.Add<MeshRenderer>("mesh");
        var q = new RenderQueue();
        q.Collect(cam);
        Assert.Equal(new[] { "sprite", "line", "particles", "text" }, q.Items.Select(i => i.Renderer.Name));
        Assert.Equal(new[] { mesh }, q.Meshes);
    }

    [Fact]
    public void HiddenDisabledEmptyMaskedAndOffScreenItemsAreLeftOut()
    {
        // Each sprite or component after "shown" has one reason to be left out. The object is
        // destroyed with no frame run afterwards, so exclusion must not wait for the next one.
        var (f, cam) = Fixture();
        Sprite(f, "shown");
        Sprite(f, "disabled").Enabled = false;
        Sprite(f, "inactive").SceneObject.SetActive(false);
        f.Add<SpriteRenderer>("no sprite");
        f.Add<LineStrip>("one point").AddPoint(Vector3.Zero);
        f.Add<TextMesh3D>("no text");
        Sprite(f, "off screen", x: 40);
        Sprite(f, "other layer").SceneObject.Layer = 8;
        Sprite(f, "destroyed").SceneObject.Destroy();
        // This clears bit 8 alone, hiding the object on layer 8 and leaving the other layers
        // visible.
        cam.CullingMask = ~(1 << 8);
        Assert.Equal(new[] { "shown" }, Drawn(cam));
    }

    [Fact]
    public void EdgeOfTheViewStillDraws()
    {
        var (f, cam) = Fixture();
        var half = cam.OrthographicHalfWidth;
        // The left edge is at half + 0.049 - 0.05, just within the view, though the centre is
        // outside. At 0.07 the left edge is 0.02 beyond it.
        Sprite(f, "just inside", x: half + 0.049f); // 0.1 wide: its left edge is inside
        Sprite(f, "just outside", x: half + 0.07f);
        Assert.Equal(new[] { "just inside" }, Drawn(cam));
    }

    [Fact]
    public void CamerasDrawInAscendingDepthThenCreation()
    {
        var f = new SceneFixture();
        var a = f.Add<Camera>("a");
        a.Depth = 2;
        var b = f.Add<Camera>("b");
        b.Depth = -1;
        var c = f.Add<Camera>("c");
        // Equal depth with the first camera, so creation order decides between them. The disabled
        // camera is left out.
        c.Depth = 2;
        f.Add<Camera>("off").Enabled = false;
        var list = new List<Camera>();
        RenderQueue.CamerasInOrder(f.Runtime, list);
        Assert.Equal(new[] { "b", "a", "c" }, list.Select(x => x.Name));
    }

    [Fact]
    public void CamerasOfInactiveOrDestroyedObjectsAreLeftOutAndComeBackWithTheirObject()
    {
        var f = new SceneFixture();
        f.Add<Camera>("kept");
        var parent = f.Object("parent");
        var hidden = parent.AddComponent<Camera>();
        var below = f.Object("below", parent: parent).AddComponent<Camera>();
        // Deactivating the parent hides its own camera and the child's, though the child itself
        // wasn't switched off.
        parent.SetActive(false);
        var gone = f.Add<Camera>("gone");
        gone.SceneObject.Destroy();
        var list = new List<Camera>();
        RenderQueue.CamerasInOrder(f.Runtime, list);
        Assert.Equal(new[] { "kept" }, list.Select(x => x.Name));

        // The destroyed camera was already left out of the ordered list. Running a frame must also
        // drop it from the lifecycle's own collection.
        f.Host.RunFrames(1);
        Assert.DoesNotContain(gone, f.Runtime.Lifecycle.Cameras);
        parent.SetActive(true);
        // The list still holds the earlier result, so the call must clear it first. The returning
        // cameras keep their place by creation.
        RenderQueue.CamerasInOrder(f.Runtime, list);
        Assert.Equal(new[] { "kept", "parent", "below" }, list.Select(x => x.Name));
        Assert.Same(hidden, list[1]);
        Assert.Same(below, list[2]);
    }

    [Fact]
    public void ARendererAddedToOrRemovedFromAnObjectIsDrawnOrNotFromThen()
    {
        var (f, cam) = Fixture();
        var obj = f.Object("holder");
        // The object already has a component, so the renderer arrives on an object in use. The
        // camera is disabled and plays no part in drawing.
        obj.AddComponent<Camera>().Enabled = false;
        Assert.Empty(Drawn(cam));
        var late = obj.AddComponent<SpriteRenderer>();
        late.Sprite = Engine.Sprite.Create(Texture.Solid(10, 10, Color.White));
        var other = Sprite(f, "other");
        Assert.Equal(new[] { "holder", "other" }, Drawn(cam));

        // Removal must show in the next collection, before a frame runs, and must still hold after
        // one.
        obj.RemoveComponent(late);
        Assert.Equal(new[] { "other" }, Drawn(cam));
        f.Host.RunFrames(1);
        Assert.Equal(new[] { "other" }, Drawn(cam));
        // The renderer list may be null or empty once the last renderer is gone. Both count as
        // none.
        Assert.Empty(obj.Renderers ?? []);
        Assert.Same(other, obj.Runtime.FindObject("other")!.Renderers![0]);
    }
}
