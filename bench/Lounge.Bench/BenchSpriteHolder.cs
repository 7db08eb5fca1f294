using Lounge.Engine;

namespace Lounge.Bench;

/// <summary>
/// Stands in for a sprite renderer in the frame benchmark: it holds what a renderer would hold and
/// has no per-frame call, so it costs the loop what a renderer component costs the simulation.
/// </summary>
public sealed class BenchSpriteHolder : Component
{
    public Sprite? Sprite { get; set; }
    public Color Color { get; set; } = Color.White;
}
