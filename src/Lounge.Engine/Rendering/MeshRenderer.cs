namespace Lounge.Engine;

/// <summary>
/// Draws a <see cref="PrimitiveShape"/> scaled by the transform, lit by the scene's key light,
/// coloured by the material's "_Color" (and textured by its main texture), glowing with its
/// "_EmissionColor". Meshes are opaque and drawn before a camera's 2D items.
/// </summary>
public sealed class MeshRenderer : Renderer
{
    public PrimitiveShape Shape { get; set; } = PrimitiveShape.Box;
    public Material Material { get; set; } = new("Lit");

    public override bool HasContent => true;
}
