/*
 * Gives the template tests components whose fields can be filled from JSON and read back. Sample
 * holds a wide range of value kinds, and its OnCreate copies Count and Peer, so a test can tell
 * whether fields were set before creation ran. Marker is a second type for lookups that must tell
 * components apart.
 */
using System.Numerics;
using Lounge.Engine;

namespace Lounge.Engine.Tests.Assets;

public enum Mood { Calm, Happy, Angry }

public sealed class Stats
{
    public int Level;
    public string Title = "";
    public List<float> Scores { get; set; } = new();
}

/// <summary>A component with one field of every stored kind; remembers what it saw at creation.</summary>
public sealed class Sample : Component
{
    public int Count;
    public float Speed;
    public string Label = "";
    public bool Flag;
    public Mood Mood;
    public Vector2 Offset;
    public Vector3 Size;
    public Color Tint = Color.White;
    public Rect Area;
    public Quaternion Turn = Quaternion.Identity;
    public List<int> Numbers = new();
    public string[] Words = Array.Empty<string>();
    public Stats Stats = new();
    public int? Maybe;
    public long Big { get; set; }
    public SceneObject? Target;
    public Sample? Peer;
    public Transform? Anchor;
    public Sprite? Icon;
    public Texture? Picture;
    public string? Notes;
    /// <summary>
    /// The attribute makes this private field part of a template; tests reach it through Secret and
    /// SetSecret.
    /// </summary>
    [TemplateField] private int _secret;
    [TemplateIgnore] public int Ignored;

    public int Secret => _secret;
    public void SetSecret(int v) => _secret = v;

    /// <summary>
    /// Starts at -1, so a creation that saw Count at 0 differs from none.
    /// </summary>
    public int CountAtCreate { get; private set; } = -1;
    public Sample? PeerAtCreate { get; private set; }
    public bool WasCreated { get; private set; }

    protected override void OnCreate()
    {
        WasCreated = true;
        CountAtCreate = Count;
        PeerAtCreate = Peer;
    }
}

/// <summary>A second component type, to tell component references apart.</summary>
public sealed class Marker : Component
{
    public string Note = "";
}
