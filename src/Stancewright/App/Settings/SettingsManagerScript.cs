/*
 * Turns panel input into live state and Preferences entries, and shows one settings tab at a time.
 * Gizmo setters receive a value and change the live gizmo alone, while the matching Ended methods
 * read the slider itself, so both have to belong to the same slider. The pan choice stays in a
 * field and is not stored here.
 */
namespace Stancewright.App;

/// <summary>
/// The settings panel: every control applies its setting at once; the gizmo sizes are stored when
/// a drag on their slider ends, the control toggles when they change.
/// </summary>
public sealed partial class SettingsManagerScript : Component
{
    /// <summary>
    /// UseThreeLights sets this: true means key, fill and rim light are on and the single light is
    /// off.
    /// </summary>
    public bool threelightSetup = true;
    /// <summary>
    /// Holds 1 or 0, the same form in which MoveCameraToTarget stores it.
    /// </summary>
    public int moveToTarget;
    public bool touchPointsVisible = true;
    public bool oneFingerPan = true;
    public float fov = 60f;
    public float viewWidth = 2f;
    public float distance;
    public Color backgroundColor = new(0.32f, 0.36f, 0.42f, 1f);

    public Camera? camera;
    public TavrinAppManager? appManager;
    public CanvasManagerScript? canvasManager;
    public Slider? torusRadiusSlider, torusThicknessSlider, moveGizmoSizeSlider, moveGizmoThicknessSlider;
    public Toggle? moveToTargetToggle, useMouseToggle;
    public SceneObject? cameraSettingsGO, controlsSettingsGO, lightsSettingsGO;
    public RectTransform? contentArea;
    public Scrollbar? verticalScrollbar;

    private static RTObjectSelectionGizmos? Gizmos => RTObjectSelectionGizmos.Get;

    // ---- controls tab ----

    public void UseMouseControls(bool useMouse)
    {
        // The live flag is the inverse of the stored one: mouse on gives isTouchControls false and
        // stores 1.
        if (appManager is not null) appManager.isTouchControls = !useMouse;
        Preferences.SetInt("useMouseControls", useMouse ? 1 : 0);
        Preferences.Save();
    }

    public void MoveCameraToTarget(bool moveCamera)
    {
        if (moveToTargetToggle.IsAlive()) moveToTargetToggle.SetIsOnWithoutNotify(moveCamera);
        moveToTarget = moveCamera ? 1 : 0;
        Preferences.SetInt("MoveCameraToTarget", moveToTarget);
        Preferences.Save();
    }

    public void OneFingerPan(bool on)
    {
        // Switching off is ignored here and in TwoFingerPan. When one choice goes off as the other
        // comes on, the one switched on decides, whichever call arrives first.
        if (on) oneFingerPan = true;
    }

    public void TwoFingerPan(bool on)
    {
        if (on) oneFingerPan = false;
    }

    public void RotationTorusRadius(float value) => Gizmos?.RotationGizmoLookAndFeel3D.SetRadius(value);

    public void RotationTorusThickness(float value) => Gizmos?.RotationGizmoLookAndFeel3D.SetAxisTorusThickness(value);

    public void MoveAndScaleToolHeight(float value)
    {
        Gizmos?.MoveGizmoLookAndFeel3D.SetSliderLength(value);
        Gizmos?.ScaleGizmoLookAndFeel3D.SetSliderLength(value);
    }

    public void MoveAndScaleToolThickness(float value)
    {
        var g = Gizmos;
        if (g is null) return;
        g.MoveGizmoLookAndFeel3D.SetCylinderSliderRadius(value);
        // Depth and height get the same value, so the scale gizmo's bars stay square in section;
        // the move gizmo takes that value as a radius.
        g.ScaleGizmoLookAndFeel3D.SetBoxSliderDepth(value);
        g.ScaleGizmoLookAndFeel3D.SetBoxSliderHeight(value);
    }

    public void RotationTorusRadiusEnded() => Store("TorusRadius", torusRadiusSlider);
    public void RotationTorusThicknessEnded() => Store("TorusThickness", torusThicknessSlider);
    public void MoveScaleToolSizeEnded() => Store("MoveToolSize", moveGizmoSizeSlider);
    public void MoveScaleToolThicknessEnded() => Store("MoveToolThickness", moveGizmoThicknessSlider);

    /// <summary>Writes a slider's value under its key and saves the store at once.</summary>
    private static void Store(string key, Slider? slider)
    {
        // With no live slider, the value stored earlier stays untouched.
        if (!slider.IsAlive()) return;
        Preferences.SetFloat(key, slider.Value);
        Preferences.Save();
    }

    // ---- tabs ----

    public void CameraSettingsButtonPressed() => ShowTab(cameraSettingsGO, 370f);
    public void ControlsSettingsButtonPressed() => ShowTab(controlsSettingsGO, 780f);
    public void LightsSettingsButtonPressed() => ShowTab(lightsSettingsGO, 1115f);

    private void ShowTab(SceneObject? tab, float height)
    {
        // Compares by reference, so a null tab hides all the live ones.
        foreach (var t in new[] { cameraSettingsGO, controlsSettingsGO, lightsSettingsGO })
            if (t.IsAlive()) t.SetActive(ReferenceEquals(t, tab));
        // Each tab brings its own fixed height; the width is kept.
        if (contentArea.IsAlive()) contentArea.SizeDelta = new System.Numerics.Vector2(contentArea.SizeDelta.X, height);
        ResetScrollbar();
    }

    /// <summary>Scrolls the settings to the top.</summary>
    public void ResetScrollbar()
    {
        // 1 is the top end of this scrollbar.
        if (verticalScrollbar.IsAlive()) verticalScrollbar.Value = 1f;
    }
}
