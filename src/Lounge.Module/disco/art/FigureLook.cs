using Lounge.Engine;

namespace Disco;

/// <summary>
/// Dresses a figure at creation: one of the outfit variants of its style, shared meshes, and the
/// style's dance on the body and both arms. Put it before the figure's <see cref="RoleItemSample"/>.
/// </summary>
public sealed class FigureLook : Component
{
    public int Style;
    public MeshRenderer? Body, ArmL, ArmR;
    public Animator? Rig, ArmLAnimator, ArmRAnimator;

    public int Variant { get; private set; }

    protected override void OnCreate()
    {
        var meshes = FigureMeshes.Of(Runtime);
        var style = Math.Clamp(Style, 0, FigureMeshes.Styles - 1);
        Variant = Runtime.Random.Next(FigureMeshes.Variants);
        if (Body != null) Body.Mesh = meshes.Body(style, Variant);
        if (ArmL != null) ArmL.Mesh = meshes.Arm(style, Variant);
        if (ArmR != null) ArmR.Mesh = meshes.Arm(style, Variant);
        Rig?.AddClip(meshes.Dance(style));
        ArmLAnimator?.AddClip(meshes.ArmDance(style, left: true));
        ArmRAnimator?.AddClip(meshes.ArmDance(style, left: false));
        var figure = GetComponent<RoleItemSample>();
        if (figure != null && ArmLAnimator != null && ArmRAnimator != null) figure._limbAnimators = [ArmLAnimator, ArmRAnimator];
    }
}
