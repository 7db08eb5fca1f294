namespace Lounge.Engine;

/// <summary>
/// Draws a <see cref="PrimitiveShape"/> (or a custom <see cref="Mesh"/> when set) scaled by the
/// transform, lit by the scene's key light, coloured by the material's "_Color" times the mesh's
/// vertex colours (and textured by its main texture), glowing with its "_EmissionColor". Opaque
/// meshes are drawn before a camera's 2D items; glowing ones (<see cref="MeshBlend.Additive"/>)
/// right after them.
/// </summary>
public sealed class MeshRenderer : Renderer
{
    public PrimitiveShape Shape { get; set; } = PrimitiveShape.Box;
    /// <summary>A mesh of its own, drawn instead of <see cref="Shape"/>; shared meshes are uploaded once.</summary>
    public Mesh? Mesh { get; set; }
    public MeshBlend Blend { get; set; } = MeshBlend.Opaque;
    public Material Material { get; set; } = new("Lit");

    public override bool HasContent => true;
}

/// <summary>
/// Opaque: lit, depth written. Additive: unlit light added onto what is behind (beams, glows),
/// coloured by the material's "_TintColor" when it has one, else "_Color", its alpha the strength;
/// depth tested but not written.
/// </summary>
public enum MeshBlend { Opaque, Additive }
