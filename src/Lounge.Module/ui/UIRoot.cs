using System.Numerics;
using Lounge.Engine;
using Lounge.Engine.UI;

namespace GameBox;

/// <summary>
/// The top of the window framework's screen layer, made from the built-in template "ui_root": its
/// canvas, the UI scaler that maps the design size to the screen, and the node the layers go under.
/// </summary>
public sealed class UIRoot : Component
{
    public const string TemplateName = "ui_root";
    public const string InternalNodeName = "[ESSENTIAL]";
    public const int DesignScreenWidth = 1080;
    public const int DesignScreenHeight = 1920;

    private Canvas? _rootCanvas;
    private SceneObject? _essentialNode;
    private SceneObject? _root;
    private CanvasScaler? _rootScaler;
    private Camera? _camera;
    public int _uiLayerId = 5;

    public Canvas? RootCanvas => _rootCanvas;
    public CanvasScaler? RootScaler => _rootScaler;
    public Camera? Camera => _camera;

    /// <summary>Instantiates "ui_root" (a bare canvas when the template is missing) and yields its root.</summary>
    public static UIRoot Create(GLoader loader)
    {
        var obj = loader.CloneGameObject(TemplateName, null);
        if (obj == null)
        {
            obj = new SceneObject(TemplateName, runtime: loader.Runtime);
            obj.AddComponent<Canvas>();
            var scaler = obj.AddComponent<CanvasScaler>();
            scaler.ReferenceResolution = new Vector2(DesignScreenWidth, DesignScreenHeight);
            scaler.MatchWidthOrHeight = 1f;
        }
        return obj.GetComponent<UIRoot>() ?? obj.AddComponent<UIRoot>();
    }

    protected override void OnCreate()
    {
        SceneObject.Name = "UIRoot";
        _rootCanvas = SceneObject.GetOrAddComponent<Canvas>();
        _rootScaler = SceneObject.GetComponent<CanvasScaler>();
        _camera = _rootCanvas.WorldCamera;
        _root = SceneObject.FindChild("root");
        _essentialNode = SceneObject.FindChild(InternalNodeName) ?? new SceneObject(InternalNodeName, SceneObject, Runtime);
        // Pointer events come from the runtime's UI event system; the object marks that it is there.
        UiSystem.Of(Runtime);
        if (_essentialNode.FindChild("EventSystem") == null) _ = new SceneObject("EventSystem", _essentialNode, Runtime);
    }

    /// <summary>Walks <paramref name="path"/> down from <paramref name="parent"/> (this root's own object), making missing nodes that fill their parent.</summary>
    public SceneObject CreateChild(string path, SceneObject? parent = null)
    {
        var at = parent ?? SceneObject;
        foreach (var segment in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            var next = at.FindChild(segment);
            if (next == null)
            {
                next = new SceneObject(segment, at, Runtime) { Layer = _uiLayerId };
                next.AddComponent<RectTransform>().Stretch();
            }
            at = next;
        }
        return at;
    }
}
