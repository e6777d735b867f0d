using Stancewright.Content.Figures.Rig;

namespace Stancewright.Content.SceneBuilder;

/// <summary>
/// Builds the posing app's scene in code: the package root, the main camera on its target, the four
/// lights, the floor "Lattia2", the hub "Appmanager" with its managers, the slider tori, the touch-point
/// highlight, the canvas with every panel, and the per-template components. Which panel holds which
/// control is written down in LAYOUT.md beside this file.
/// </summary>
public sealed class AppScene
{
    // Choices the scene holds for the app (values a designer would set).

    /// <summary>The camera target's start place: about chest height of an adult at the origin.</summary>
    public static readonly Vector3 TargetStart = new(0f, 1f, 0f);

    /// <summary>Where the camera looks from before the orbit takes over: in front of the figures (they face +Z), a little above.</summary>
    public static readonly Vector3 CameraStart = new(0f, 1.25f, 3.4f);

    /// <summary>The sensitivity slider's range and start value.</summary>
    public const float SensitivityMin = 0.1f, SensitivityMax = 3f, SensitivityStart = 1f;

    /// <summary>Maximum of the move and scale thickness slider (the others follow the screen size).</summary>
    public const float ToolThicknessMax = 5f;

    public static readonly Color FloorColor = new(0.56f, 0.57f, 0.55f, 1f);
    public static readonly Color Background = new(0.32f, 0.36f, 0.42f, 1f);
    public static readonly Color HighlightColor = new(1f, 0.55f, 0.1f, 0.85f);

    public Camera Camera { get; private set; } = null!;
    public DragMouseOrbit Orbit { get; private set; } = null!;
    public SceneObject CameraTarget { get; private set; } = null!;
    public TavrinAppManager Hub { get; private set; } = null!;
    public CanvasManagerScript Panels { get; private set; } = null!;
    public SettingsManagerScript Settings { get; private set; } = null!;
    public KelvoSelect TouchSelect { get; private set; } = null!;
    public Canvas Canvas { get; internal set; } = null!;
    public SceneObject Gorvel { get; private set; } = null!;
    public Dictionary<string, Light> Lights { get; } = new(StringComparer.Ordinal);

    /// <summary>Builds the scene into the current (empty) scene and returns its parts.</summary>
    public static AppScene Build()
    {
        var s = new AppScene();
        s.BuildWorld();
        s.BuildManagers();
        new AppUi(s).Build();
        s.HookTemplates();
        return s;
    }

    private void BuildWorld()
    {
        var camObj = new SceneObject("Main Camera") { Tag = "MainCamera" };
        camObj.Transform.Position = CameraStart;
        camObj.Transform.LookAt(TargetStart);
        Camera = camObj.AddComponent<Camera>();
        Camera.BackgroundColor = Background;
        Camera.FieldOfView = 60f;
        Camera.NearClipPlane = 0.05f;
        Camera.FarClipPlane = 200f;
        camObj.AddComponent<OutlineEffect>();

        // The package root first: its systems update before the app's components.
        Gorvel = GorvelSetup.Create(Camera);

        CameraTarget = new SceneObject("CameraTarget");
        CameraTarget.Transform.Position = TargetStart;

        AddLight("KeyLight", new Vector3(35f, 25f, 0f), 1.0f, true);
        AddLight("FillLight", new Vector3(20f, -50f, 0f), 0.35f, true);
        AddLight("RimLight", new Vector3(30f, 180f, 0f), 0.4f, true);
        AddLight("OneLight", new Vector3(40f, 15f, 0f), 1.0f, false);
        // The key light and the single light cast soft shadows: feet read on the floor, limbs on the body.
        Lights["KeyLight"].Shadows = LightShadows.Soft;
        Lights["OneLight"].Shadows = LightShadows.Soft;

        var floor = new SceneObject("Lattia2");
        // A 40 m square drawn as its top face at height 0 only, so a view from below (the bottom
        // preset) looks up through it at the figures; taps and pans hit a slab 10 cm thick under it.
        floor.Transform.Position = Vector3.Zero;
        floor.Transform.LocalScale = new Vector3(40f, 1f, 40f);
        floor.AddComponent<MeshFilter>().SharedMesh = MeshPool.Get.UnitQuadXZ;
        var floorRenderer = floor.AddComponent<MeshRenderer>();
        floorRenderer.SharedMaterial = new Material(Shader.Find(BuiltInShaders.Standard)!) { Name = "Floor", Color = FloorColor };
        // Nothing lies under the floor: it only receives shadows, which keeps the shadow map on the figures.
        floorRenderer.CastShadows = false;
        var slab = floor.AddComponent<BoxCollider>();
        slab.Size = new Vector3(1f, 0.1f, 1f);
        slab.Center = new Vector3(0f, -0.05f, 0f);
    }

    private void AddLight(string name, Vector3 euler, float intensity, bool active)
    {
        var o = new SceneObject(name);
        o.Transform.EulerAngles = euler;
        var l = o.AddComponent<Light>();
        l.Type = LightType.Directional;
        l.Intensity = intensity;
        o.SetActive(active);
        Lights[name] = l;
    }

    private void BuildManagers()
    {
        var hubObject = new SceneObject(TavrinAppManager.ObjectName);
        // Managers are added before the hub so that they exist when the hub starts.
        var undo = hubObject.AddComponent<UndoManagerScript>();
        Settings = hubObject.AddComponent<SettingsManagerScript>();
        Panels = hubObject.AddComponent<CanvasManagerScript>();
        TouchSelect = hubObject.AddComponent<KelvoSelect>();
        var morph = hubObject.AddComponent<MorphManager>();
        var blend = hubObject.AddComponent<BlendShapeManager>();
        var clothing = hubObject.AddComponent<Vornic_ClothingManagerScript>();
        var fingers = hubObject.AddComponent<VornicFingerManager>();
        var palette = hubObject.AddComponent<ColorPaletteScript>();
        var glide = CameraTarget.AddComponent<MoveCameraTargetWithMouseScript>();
        Orbit = Camera.SceneObject.AddComponent<DragMouseOrbit>();
        Hub = hubObject.AddComponent<TavrinAppManager>();
        hubObject.AddComponent<Icons.IconLoader>();

        var h = Hub;
        h.undoManager = undo;
        h.settingsManager = Settings;
        h.canvasManager = Panels;
        h.kelvoSelect = TouchSelect;
        h.morphManager = morph;
        h.blendShapeManager = blend;
        h.clothingManagerScript = clothing;
        h.fingerManager = fingers;
        h.colorPaletteScript = palette;
        h.moveCameraTargetWithMouseScript = glide;
        h.outlineEffect = Camera.GetComponent<OutlineEffect>();
        glide.appManager = h;
        glide.cam = Camera;

        // The orbit starts on the front view at the preset distance, in both modes.
        Orbit.target = CameraTarget.Transform;
        Orbit.moveCameraTargetWithMouseScript = glide;
        Orbit.appManager = h;
        Orbit.tx = Orbit.rotationYAxis = 180f;
        Orbit.tdistance = Orbit.distance = DragMouseOrbit.PresetDistance;
        // Gains: about 0.3 degrees of orbit per pixel of mouse movement at the preset distance, 20 degrees
        // per 100 pixels of a two-finger drag, 5 % zoom per pinch step, 1 cm of dolly per pixel.
        Orbit.xSpeed = 12f;
        Orbit.ySpeed = 40f;
        Orbit.txSpeed = Orbit.tySpeed = 10f;
        Orbit.pinchSpeed = 0.1f;
        Orbit.zoomTreshold = 4f;
        Orbit.mouseMultiplier = 0.01f;
        undo.appManager = h;

        Settings.camera = Camera;
        Settings.appManager = h;
        Settings.canvasManager = Panels;
        Settings.backgroundColor = Background;

        Panels.appManager = h;
        Panels.settingsManager = Settings;
        Panels.colorPaletteScript = palette;
        Panels.fingerManager = fingers;
        Panels.morphManager = morph;
        Panels.blendShapeManager = blend;
        Panels.kelvoSelect = TouchSelect;

        TouchSelect.appManager = h;
        TouchSelect.canvasManagerScript = Panels;
        TouchSelect.originalSelectionMaterial = TouchMarkers.Material;
        TouchSelect.selectedSelectionMaterial = new Material(TouchMarkers.Material) { Name = "TouchPointSelected", Color = HighlightColor };

        // The three slider-rotation rings, hidden until a slider is held.
        h.rotationTorusX = Torus("RotationTorusX", new Color(0.95f, 0.25f, 0.2f, 1f), new Vector3(0f, 0f, 90f));
        h.rotationTorusY = Torus("RotationTorusY", new Color(0.35f, 0.9f, 0.3f, 1f), Vector3.Zero);
        h.rotationTorusZ = Torus("RotationTorusZ", new Color(0.25f, 0.45f, 1f, 1f), new Vector3(90f, 0f, 0f));
    }

    private static SceneObject Torus(string name, Color color, Vector3 euler)
    {
        var o = new SceneObject(name);
        o.Transform.EulerAngles = euler;
        o.Transform.LocalScale = new Vector3(0.15f, 0.006f, 0.15f);
        o.Layer = Layers.IgnoreRaycast;
        o.AddComponent<MeshFilter>().SharedMesh = MeshPool.Get.UnitTorus;
        o.AddComponent<MeshRenderer>().SharedMaterial = new Material(Shader.Find(BuiltInShaders.Standard)!) { Name = name, Color = color };
        o.SetActive(false);
        return o;
    }

    /// <summary>The components every template carries: its outline renderers, the figures' hand props, the joints' selectables, the props' colliders.</summary>
    private void HookTemplates()
    {
        TemplateRegistry.Completing = CompleteTemplate;
    }

    /// <summary>Adds the app's per-template components to a freshly built template.</summary>
    public static void CompleteTemplate(SceneObject template, TemplateInfo info)
    {
        if (template.GetComponent<RendererFinderScript>() is not null) return;
        var finder = template.AddComponent<RendererFinderScript>();
        var parts = template.GetComponent<FigureParts>();
        if (parts is not null)
        {
            finder.renderers = parts.OutlineRenderers.Where(r => r.IsAlive()).ToArray();
            template.AddComponent<HandPropScript>();
            foreach (var joint in parts.TouchJoints)
                if (joint.IsAlive() && joint.SceneObject.GetComponent<KelvoSelectable>() is null)
                    joint.SceneObject.AddComponent<KelvoSelectable>();
        }
        else
        {
            finder.renderers = template.GetComponentsInChildren<Renderer>(true).ToArray();
        }
        if (info.Tag == "Prop")
        {
            // A prop is hit where it is drawn, so a drag that starts on it is not taken as a pan.
            foreach (var filter in template.GetComponentsInChildren<MeshFilter>(true))
                if (filter.SharedMesh is { } mesh && filter.SceneObject.GetComponent<Collider>() is null)
                    filter.SceneObject.AddComponent<MeshCollider>().SharedMesh = mesh;
        }
    }
}
