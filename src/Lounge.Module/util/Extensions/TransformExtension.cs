/*
 * Extends transforms with single-axis edits of position and scale, searches by name among
 * descendants and siblings, and resets to neutral values. The axis methods read a whole vector,
 * change one component and write the whole vector back. Descendant searches share one recursive
 * walk that fills a list passed down to it, while sibling searches filter one lazy sequence that
 * leaves out the starting transform. Nothing is stored between calls, so each lookup reads the
 * hierarchy as it stands at that moment.
 */
using System.Numerics;
using Lounge.Engine;

namespace GameFrame;

/// <summary>Per-axis setters, child and sibling lookups and resets on transforms.</summary>
public static class TransformExtension
{
    /// <summary>
    /// Vector3 is a value type, so the property hands out a copy; the changed copy has to be
    /// assigned back for the move to take effect.
    /// </summary>
    public static void SetPositionX(this Transform t, float x) => t.Position = t.Position with { X = x };
    public static void SetPositionY(this Transform t, float y) => t.Position = t.Position with { Y = y };
    public static void SetPositionZ(this Transform t, float z) => t.Position = t.Position with { Z = z };
    public static void AddPositionX(this Transform t, float x) => t.Position += new Vector3(x, 0, 0);
    public static void AddPositionY(this Transform t, float y) => t.Position += new Vector3(0, y, 0);
    public static void AddPositionZ(this Transform t, float z) => t.Position += new Vector3(0, 0, z);

    public static void SetLocalPositionX(this Transform t, float x) => t.LocalPosition = t.LocalPosition with { X = x };
    public static void SetLocalPositionY(this Transform t, float y) => t.LocalPosition = t.LocalPosition with { Y = y };
    public static void SetLocalPositionZ(this Transform t, float z) => t.LocalPosition = t.LocalPosition with { Z = z };
    public static void AddLocalPositionX(this Transform t, float x) => t.LocalPosition += new Vector3(x, 0, 0);
    public static void AddLocalPositionY(this Transform t, float y) => t.LocalPosition += new Vector3(0, y, 0);
    public static void AddLocalPositionZ(this Transform t, float z) => t.LocalPosition += new Vector3(0, 0, z);

    public static void SetLocalScaleX(this Transform t, float x) => t.LocalScale = t.LocalScale with { X = x };
    public static void SetLocalScaleY(this Transform t, float y) => t.LocalScale = t.LocalScale with { Y = y };
    public static void SetLocalScaleZ(this Transform t, float z) => t.LocalScale = t.LocalScale with { Z = z };
    /// <summary>
    /// The amount is added, not multiplied: a scale of 2 with 0.5 added becomes 2.5, and the other
    /// axes keep their values.
    /// </summary>
    public static void AddLocalScaleX(this Transform t, float x) => t.LocalScale += new Vector3(x, 0, 0);
    public static void AddLocalScaleY(this Transform t, float y) => t.LocalScale += new Vector3(0, y, 0);
    public static void AddLocalScaleZ(this Transform t, float z) => t.LocalScale += new Vector3(0, 0, z);

    /// <summary>Destroys every child at the end of the frame.</summary>
    public static void DeleteChildrens(this Transform t) => t.SceneObject.DestroyAllChilds();

    /// <summary>Every descendant named <paramref name="name"/>, depth first.</summary>
    public static List<Transform> FindChildrens(this Transform t, string name)
    {
        var found = new List<Transform>();
        // The return value is ignored because it is always false in this mode; the matches arrive
        // through the list, which stays empty when there are none.
        Collect(t, name, found, firstOnly: false);
        return found;
    }

    /// <summary>The first descendant named <paramref name="name"/>, depth first; null when none.</summary>
    public static Transform? FindChildren(this Transform t, string name)
    {
        var found = new List<Transform>(1);
        Collect(t, name, found, firstOnly: true);
        return found.Count > 0 ? found[0] : null;
    }

    /// <summary>The siblings named <paramref name="name"/>, not counting the transform itself.</summary>
    public static List<Transform> FindPeers(this Transform t, string name) =>
        Siblings(t).Where(s => s.SceneObject.Name == name).ToList();

    /// <summary>
    /// Stops at the first match in sibling order and gives null when no sibling has the name.
    /// </summary>
    public static Transform? FindPeer(this Transform t, string name) => Siblings(t).FirstOrDefault(s => s.SceneObject.Name == name);

    /// <summary>The components of the type on the siblings, in sibling order.</summary>
    public static List<T> PeerComponets<T>(this Transform t) where T : class =>
        Siblings(t).Select(s => s.SceneObject.GetComponent<T>()).OfType<T>().ToList();

    /// <summary>Moves under <paramref name="parent"/> and takes its place, rotation and scale.</summary>
    public static void SetAlignParent(this Transform t, Transform parent)
    {
        t.SetParent(parent, keepWorld: false);
        // Runs after the parent is set, since zero position and identity rotation mean the
        // parent's own place only relative to that parent.
        t.ResetLocalTransform();
    }

    public static void ResetWorldTransform(this Transform t)
    {
        t.Position = Vector3.Zero;
        t.Rotation = Quaternion.Identity;
        // Scale is set relative to the parent, unlike the two values above: under a parent scaled
        // by 2 the object still appears at twice its size.
        t.LocalScale = Vector3.One;
    }

    public static void ResetLocalTransform(this Transform t)
    {
        t.LocalPosition = Vector3.Zero;
        t.LocalRotation = Quaternion.Identity;
        t.LocalScale = Vector3.One;
    }

    private static IEnumerable<Transform> Siblings(Transform t)
    {
        // A transform without a parent has no child list to read, so its siblings are the other
        // living root objects of the same runtime.
        IEnumerable<Transform> all = t.Parent != null
            ? t.Parent.Children
            : t.SceneObject.Runtime.AllObjects.Where(o => o.Parent == null && o.IsAlive).Select(o => o.Transform);
        // Evaluated only while the caller enumerates; the list-returning lookups end in ToList, so
        // their results no longer depend on the hierarchy.
        return all.Where(s => s != t);
    }

    /// <summary>
    /// Adds matches below the transform in pre-order, never testing the transform itself. With
    /// children A and X, where A also holds an X, the X inside A comes before the direct child X.
    /// True is returned only when firstOnly is set and a match was found.
    /// </summary>
    private static bool Collect(Transform t, string name, List<Transform> found, bool firstOnly)
    {
        foreach (var child in t.Children)
        {
            if (child.SceneObject.Name == name)
            {
                found.Add(child);
                if (firstOnly) return true;
            }
            // Descends even into a child that matched, so nested matches are collected too. In
            // firstOnly mode a true result ends the loop at each level on the way up, leaving
            // exactly one entry in the list.
            if (Collect(child, name, found, firstOnly) && firstOnly) return true;
        }
        return false;
    }
}
