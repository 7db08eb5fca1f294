using System.Numerics;
using Common;
using Lounge.Content;
using Lounge.Engine;

namespace Lounge.Host;

/// <summary>
/// Pets and reactions played from the content server through the shared SVGA cache and frame
/// players: a grid of pet cards (background, animated pet, level badge, name), a row of animated
/// reactions with the speaking ring, and a row of still reactions taking the picture path. Uses the
/// module's content base URL when the host set one, else serves a freshly built content folder.
/// </summary>
public static class PetShowcaseScene
{
    public const string Name = "pets";

    public static void Register(Runtime runtime) => runtime.Scenes.Register(Name, Build);

    public static void Build(Scene scene)
    {
        var runtime = scene.Runtime;
        if (!BuiltInResources.IsRegistered(runtime)) BuiltInResources.Register(runtime);
        SortingLayers.Of(runtime).Set("Background", "Default", "Foreground");

        var camera = scene.CreateObject("Camera").AddComponent<Camera>();
        camera.Transform.LocalPosition = new Vector3(0, 0, -10);
        camera.Orthographic = true;
        camera.OrthographicSize = PetShowcaseLayout.HalfHeight;
        camera.BackgroundColor = new Color(0.09f, 0.06f, 0.16f);

        var backdrop = scene.CreateObject("Backdrop").AddComponent<SpriteRenderer>();
        backdrop.Sprite = Sprite.Create(ShowcaseArt.VerticalGradient(256, new Color(0.22f, 0.13f, 0.36f), new Color(0.06f, 0.05f, 0.12f)));
        backdrop.Size = new Vector2(40f, 2 * PetShowcaseLayout.HalfHeight);
        backdrop.SortingLayerName = "Background";

        PetShowcaseLayout.Label(scene, "Title", "Pets & reactions", new Vector3(0, 6.75f, 0), 48, 0.12f, new Color(1f, 0.95f, 0.85f));
        PetShowcaseLayout.Label(scene, "Subtitle", "SVGA sequences from the shared cache, one frame player each",
            new Vector3(0, 6.1f, 0), 22, 0.1f, new Color(0.8f, 0.82f, 1f, 0.85f));
        var status = PetShowcaseLayout.Label(scene, "Status", "Preparing content…", new Vector3(0, 0, 0), 28, 0.1f, Color.White);

        var content = scene.CreateObject("Content").AddComponent<PetShowcaseContent>();
        content.Ready = baseUrl =>
        {
            status.SceneObject.SetActive(false);
            PetShowcaseLayout.Build(scene, baseUrl);
        };
        content.Failed = why => status.Text = "No content: " + why;
        var settings = ModuleSettings.Of(runtime);
        if (settings.HasContentBaseUrl) content.UseBaseUrl(settings.ContentBaseUrl);
        else content.ServeBuiltFolder(Path.Combine(Path.GetTempPath(), "lounge-pet-showcase-content"));
    }
}
