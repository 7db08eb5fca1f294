/*
 * Creates a perspective camera, five primitives in a row and a caption, all tied together by one
 * object layer. The camera draws that layer alone, so anything added here must have its Layer set
 * or it will not appear. Motion comes from Spin components, which work from clock time after Build
 * returns.
 */
using Lounge.Content;
using System.Numerics;
using Lounge.Engine;

namespace Lounge.Host;

/// <summary>The 3D part of the showcase: lit shapes and spinning text through a perspective camera.</summary>
internal static class ShowcaseShapes
{
    public static void Build(Scene scene, int layer)
    {
        var cam = scene.CreateObject("Camera3D");
        cam.Transform.LocalPosition = new Vector3(0, 0.6f, -10f);
        cam.Transform.LocalEulerAngles = new Vector3(4f, 0, 0);
        var camera = cam.AddComponent<Camera>();
        camera.Orthographic = false;
        camera.FieldOfView = 40f;
        camera.Depth = 1;
        // Clearing depth but not colour keeps the 2D picture already drawn and lets the shapes
        // draw over it.
        camera.Clear = CameraClear.DepthOnly;
        camera.CullingMask = 1 << layer;

        var shapes = new (PrimitiveShape Shape, Color Colour, Vector3 Axis)[]
        {
            (PrimitiveShape.Box, new Color(1f, 0.42f, 0.38f), new Vector3(1, 1, 0)),
            (PrimitiveShape.Sphere, new Color(0.25f, 0.8f, 0.85f), new Vector3(0, 1, 0)),
            (PrimitiveShape.Cylinder, new Color(1f, 0.78f, 0.3f), new Vector3(1, 0, 0.3f)),
            (PrimitiveShape.Cone, new Color(0.68f, 0.5f, 1f), new Vector3(0.3f, 1, 0.2f)),
            (PrimitiveShape.Quad, Color.White, new Vector3(0, 1, 0)),
        };
        var checker = ShowcaseArt.Checker(64, 4, new Color(0.95f, 0.95f, 1f), new Color(0.35f, 0.55f, 1f));
        for (var i = 0; i < shapes.Length; i++)
        {
            var (shape, colour, axis) = shapes[i];
            var o = scene.CreateObject(shape.ToString());
            o.Layer = layer;
            // Five shapes at 0.76 spacing run from -1.52 to 1.52, centred on x = 0; another entry
            // needs a new start value.
            o.Transform.LocalPosition = new Vector3(-1.52f + i * 0.76f, -1.35f, 0);
            o.Transform.LocalScale = new Vector3(0.5f);
            var mesh = o.AddComponent<MeshRenderer>();
            mesh.Shape = shape;
            mesh.Material.Color = colour;
            if (shape == PrimitiveShape.Quad) mesh.Material.MainTexture = checker;
            if (shape == PrimitiveShape.Sphere) mesh.Material.Emission = new Color(0.05f, 0.18f, 0.2f);
            var spin = o.AddComponent<Spin>();
            spin.Axis = axis;
            // Speeds rise from 40 to 72 degrees per second, so the shapes drift out of step.
            spin.DegreesPerSecond = 40f + i * 8f;
            spin.Base = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.35f);
        }

        var text = scene.CreateObject("Shapes title");
        text.Layer = layer;
        text.Transform.LocalPosition = new Vector3(0, -0.75f, 0);
        var mesh3D = text.AddComponent<TextMesh3D>();
        mesh3D.Text = "lit 3D shapes";
        mesh3D.FontSize = 28;
        mesh3D.CharacterSize = 0.1f;
        mesh3D.Anchor = TextAnchor.MiddleCenter;
        mesh3D.Color = new Color(0.75f, 0.95f, 1f);
        var sway = text.AddComponent<Spin>();
        sway.Axis = Vector3.UnitY;
        sway.DegreesPerSecond = 50f;
        // A positive Sway makes Spin swing instead of turning: the caption stays within 35 degrees
        // either way, and 50 degrees per second becomes the pace, one full swing in 7.2 seconds.
        sway.Sway = 35f;
    }
}
