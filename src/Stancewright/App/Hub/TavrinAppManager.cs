namespace Stancewright.App;

/// <summary>
/// The scene hub on the object "Appmanager": owns the scene-object list with its parallel list of
/// list buttons, the current object and the rotation-control settings, applies the stored settings
/// at start and holds the references to the other managers and to the templates.
/// </summary>
public sealed partial class TavrinAppManager : Component
{
    /// <summary>The hub's scene object name, by which per-object components find it.</summary>
    public const string ObjectName = "Appmanager";

    public MorphManager? morphManager;
    public UndoManagerScript? undoManager;
    public VornicFingerManager? fingerManager;
    public Vornic_ClothingManagerScript? clothingManagerScript;
    public SettingsManagerScript? settingsManager;
    public MoveCameraTargetWithMouseScript? moveCameraTargetWithMouseScript;
    public RotateProgresBarScript? rotateProgresBarScript;
    public CanvasManagerScript? canvasManager;
    public BlendShapeManager? blendShapeManager;
    public ColorPaletteScript? colorPaletteScript;
    public OutlineEffect? outlineEffect;
    public KelvoSelect? kelvoSelect;

    public List<SceneObject> sceneObjects = new();
    public List<Button> sceneObjectButton = new();
    public Button? previousSceneObjectButton;
    public Color previousSceneObjectButtonColor = new(0.93f, 0.94f, 0.96f, 1f);
    public Color previousSceneObjectButtonColorSelectedColor = new(1f, 0.72f, 0.25f, 1f);
    public SceneObject? currentObject;

    public Button? moveObjectButton, rotateObjectButton, scaleObjectButton, resetObjectButton;
    public SceneObject? scrollviewContent;
    public SceneObject? sceneObjectsSelectionPanel;

    public float rotationSensitivity = 1f;
    public Text? sensitivityText;
    public SceneObject? rotationSliders;
    public Slider? sensitivitySlider;
    public bool isGizmoSelected = true;
    public bool mSubscribed;
    public List<SceneObject>? selectedObjects;
    public int currentAction = -1;
    public SceneObject? rotationTorusX, rotationTorusY, rotationTorusZ;
    public bool gizmoMoving;
    public Text? tmptext;
    public bool isTouchControls = true;

    /// <summary>List-button templates by field name ("sceneObjectButtonMale"); set by the scene builder.</summary>
    public Func<string, SceneObject?>? listButtonTemplates;

    protected override void Awake() => Runtime.TargetFrameRate = 30;

    protected override void Start() => ApplyStoredSettings();

    /// <summary>The start-up sequence: gizmo sizes, background colour and control modes from the preference store.</summary>
    public void ApplyStoredSettings()
    {
        var gizmos = RTObjectSelectionGizmos.Get;
        var settings = settingsManager;
        float m = MathF.Min(Screen.Width, Screen.Height);

        if (sensitivitySlider.IsAlive()) rotationSensitivity = sensitivitySlider.Value;
        gizmos?.RotationGizmoSettings3D.SetDragSensitivity(rotationSensitivity / 40f);

        // Rotation gizmo radius.
        var radiusSlider = settings?.torusRadiusSlider;
        if (radiusSlider.IsAlive()) radiusSlider.MaxValue = m / 70f + 20f;
        float radius = Preferences.HasKey("TorusRadius") ? Preferences.GetFloat("TorusRadius") : m / 70f;
        gizmos?.RotationGizmoLookAndFeel3D.SetRadius(radius);
        if (radiusSlider.IsAlive()) radiusSlider.SetValueWithoutNotify(radius);

        // Move and scale axis length.
        var sizeSlider = settings?.moveGizmoSizeSlider;
        if (sizeSlider.IsAlive()) sizeSlider.MaxValue = m / 50f + 20f;
        float length = Preferences.HasKey("MoveToolSize") ? Preferences.GetFloat("MoveToolSize") : m / 50f;
        if (sizeSlider.IsAlive()) sizeSlider.Value = length;
        gizmos?.MoveGizmoLookAndFeel3D.SetSliderLength(length);
        gizmos?.ScaleGizmoLookAndFeel3D.SetSliderLength(length);

        // Rotation circle thickness.
        var torusThickness = settings?.torusThicknessSlider;
        if (torusThickness.IsAlive()) torusThickness.MaxValue = m / 450f + 2f;
        float thickness = Preferences.HasKey("TorusThickness") ? Preferences.GetFloat("TorusThickness") : m / 450f;
        if (torusThickness.IsAlive()) torusThickness.Value = thickness;
        gizmos?.RotationGizmoLookAndFeel3D.SetAxisTorusThickness(thickness);

        // Move and scale thickness t. The slider's change handler sets some of the sizes below from
        // its own value, so it is set first in both cases: the sizes that follow then win, and the
        // scale gizmo looks the same on the first start and on every later one.
        float t = Preferences.HasKey("MoveToolThickness") ? Preferences.GetFloat("MoveToolThickness") : m / 1700f;
        var toolThickness = settings?.moveGizmoThicknessSlider;
        if (toolThickness.IsAlive()) toolThickness.Value = t;
        if (gizmos is not null)
        {
            gizmos.MoveGizmoLookAndFeel3D.SetCylinderSliderRadius(t);
            gizmos.ScaleGizmoLookAndFeel3D.SetBoxSliderDepth(2f * t);
            gizmos.ScaleGizmoLookAndFeel3D.SetBoxSliderHeight(2f * t);
            gizmos.MoveGizmoLookAndFeel3D.SetDblSliderSize(10f * t);
            gizmos.ScaleGizmoLookAndFeel3D.SetMidCapBoxDepth(10f * t);
            gizmos.ScaleGizmoLookAndFeel3D.SetMidCapBoxHeight(10f * t);
            gizmos.ScaleGizmoLookAndFeel3D.SetMidCapBoxWidth(10f * t);
        }

        if (Preferences.HasKey("BGColor_r") && settings is not null)
        {
            var c = new Color(Preferences.GetFloat("BGColor_r"), Preferences.GetFloat("BGColor_g"), Preferences.GetFloat("BGColor_b"), 1f);
            if (settings.camera.IsAlive()) settings.camera.BackgroundColor = c;
            settings.backgroundColor = c;
        }

        settings?.MoveCameraToTarget(Preferences.HasKey("MoveCameraToTarget") && Preferences.GetInt("MoveCameraToTarget") != 0);

        isGizmoSelected = !(Preferences.HasKey("gizmo") && Preferences.GetInt("gizmo") != 1);

        if (Preferences.HasKey("useMouseControls"))
        {
            bool mouse = Preferences.GetInt("useMouseControls") == 1;
            isTouchControls = !mouse;
            if (settings?.useMouseToggle.IsAlive() == true) settings.useMouseToggle.SetIsOnWithoutNotify(mouse);
        }

        settings?.ApplyStoredViewSettings();
        colorPaletteScript?.InitColors();
    }

    /// <summary>The sensitivity slider: one factor for the rotation gizmo, the rotation sliders and finger bending.</summary>
    public void ChangeSensitivity(float value)
    {
        rotationSensitivity = value;
        if (sensitivityText.IsAlive()) sensitivityText.Content = value.ToString("F2", CultureInfo.InvariantCulture);
        RTObjectSelectionGizmos.Get?.RotationGizmoSettings3D.SetDragSensitivity(value / 40f);
    }

    /// <summary>
    /// Switches joints between the rotation gizmo and the rotation sliders. The mode decides (not
    /// whether the slider panel happens to be visible), and entering gizmo mode makes the rotation
    /// gizmo the one working gizmo only when something is selected, so no second gizmo stays on and
    /// none shows without a pivot.
    /// </summary>
    public void ToggleSliderOrGizmo()
    {
        var gizmos = RTObjectSelectionGizmos.Get;
        if (!isGizmoSelected)
        {
            if (gizmos is not null)
            {
                bool hasSelection = RTObjectSelection.Get is { NumSelectedObjects: > 0 };
                if (hasSelection) gizmos.SetWorkGizmo(ObjectSelectionGizmoId.RotationGizmo);
                else gizmos.SetWorkGizmo(ObjectSelectionGizmoId.None);
            }
            if (rotationSliders.IsAlive()) rotationSliders.SetActive(false);
            isGizmoSelected = true;
            Preferences.SetInt("gizmo", 1);
        }
        else
        {
            gizmos?.GetGizmoById(ObjectSelectionGizmoId.RotationGizmo)?.SetEnabled(false);
            isGizmoSelected = false;
            if (rotationSliders.IsAlive()) rotationSliders.SetActive(true);
            Preferences.SetInt("gizmo", 0);
        }
        Preferences.Save();
    }

    /// <summary>Ends the app (the desktop has no task to move to the back).</summary>
    public void QuitApp() => Runtime.Quit();

    /// <summary>Glides the camera target to the current object when the settings ask for it.</summary>
    public void MoveCameraToGizmo()
    {
        var glide = moveCameraTargetWithMouseScript;
        if (settingsManager is null || settingsManager.moveToTarget != 1 || !currentObject.IsAlive() || glide is null) return;
        var p = currentObject.Transform.Position;
        // The glide runs only while it has a glide target: give it the object, so it starts now and
        // does not wait for some later moment that sets one.
        glide.target = currentObject.Transform;
        glide.targetPosition = new Vector3(p.X, p.Y + 0.8f, glide.Transform.Position.Z);
        glide.movetoGizmo = true;
    }

    /// <summary>The camera back to the front view at the scene origin.</summary>
    public void ResetCamera() => settingsManager?.camera?.GetComponent<DragMouseOrbit>()?.Reset();

    /// <summary>Aims the camera target at the current object from the side.</summary>
    public void MoveCameraTargetToSide()
    {
        var glide = moveCameraTargetWithMouseScript;
        if (!currentObject.IsAlive() || glide is null) return;
        var p = currentObject.Transform.Position;
        glide.target = currentObject.Transform;
        glide.targetPosition = new Vector3(p.X + 0.5f, glide.Transform.Position.Y, p.Z);
        glide.moveToSide = true;
    }

    /// <summary>The template the hub keeps in a field ("manObject", "Fridge").</summary>
    public static TemplateInfo TemplateField(string field) =>
        TemplateRegistry.FindByField(field) ?? throw new KeyNotFoundException($"no template field '{field}'");
}
