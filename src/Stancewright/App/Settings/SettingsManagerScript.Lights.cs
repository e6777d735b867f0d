namespace Stancewright.App;

// The lights tab: three lights or one, their intensities, the shadow values of the key and the
// single light, and editing a light's direction with the rotation gizmo. While a direction is
// edited, joint taps and tap selection pause; every way out of the editing gives them back.
public sealed partial class SettingsManagerScript
{
    public Slider? KeylightSlider, FilllightSlider, RimlightSlider, SinglelightSlider;
    public Button? KeylightColorButton, FilllightColorButton, RimlightColorButton, SinglelightColorButton;
    public Button? KeylightRotationButton, FilllightRotationButton, RimlightRotationButton, SinglelightRotationButton;
    public SceneObject? keyLightGizmo, fillLightGizmo, rimLightGizmo, singleLightGizmo;

    /// <summary>The touch package's tracking component: switched off while a light's direction is edited (unset: the hub's).</summary>
    public KelvoTouch? kelvoTouch;

    /// <summary>True from an angle button until the editing ends.</summary>
    public bool IsEditingLightDirection { get; private set; }

    private SceneObject?[] LightGizmos => new[] { keyLightGizmo, fillLightGizmo, rimLightGizmo, singleLightGizmo };

    private KelvoTouch? Tracker => kelvoTouch.IsAlive() ? kelvoTouch : appManager?.kelvoTouch;

    public void UseThreeLights(bool choise)
    {
        foreach (var l in new[] { KeyLight, FillLight, RimLight })
            if (l.IsAlive()) l.SceneObject.SetActive(choise);
        if (OneLight.IsAlive()) OneLight.SceneObject.SetActive(!choise);
        foreach (var s in new[] { KeylightSlider, FilllightSlider, RimlightSlider })
            if (s.IsAlive()) s.Interactable = choise;
        if (SinglelightSlider.IsAlive()) SinglelightSlider.Interactable = !choise;
        foreach (var b in new[] { KeylightColorButton, FilllightColorButton, RimlightColorButton, KeylightRotationButton, FilllightRotationButton, RimlightRotationButton })
            if (b.IsAlive()) b.Interactable = choise;
        foreach (var b in new[] { SinglelightColorButton, SinglelightRotationButton })
            if (b.IsAlive()) b.Interactable = !choise;
        threelightSetup = choise;
        // A light that has just been switched off cannot stay under the gizmo.
        if (IsEditingLightDirection) HideLightGizmoPanel();
    }

    public void SetKeyLightIntensity(float value) => SetIntensity(KeyLight, value);
    public void SetFillLightIntensity(float value) => SetIntensity(FillLight, value);
    public void SetRimLightIntensity(float value) => SetIntensity(RimLight, value);
    public void SetOneLightIntensity(float value) => SetIntensity(OneLight, value);

    private static void SetIntensity(Light? light, float value)
    {
        if (light.IsAlive()) light.Intensity = value;
    }

    public void SetLightBias(float amount) => ForShadowLights(l => l.ShadowBias = amount);
    public void SetLightNormalBias(float amount) => ForShadowLights(l => l.ShadowNormalBias = amount);
    public void SetLightNearPlane(float amount) => ForShadowLights(l => l.ShadowNearPlane = amount);

    /// <summary>The shadow values belong to the two lights that cast the main shadow: the key light and the single light.</summary>
    private void ForShadowLights(Action<Light> set)
    {
        if (KeyLight.IsAlive()) set(KeyLight);
        if (OneLight.IsAlive()) set(OneLight);
    }

    // ---- light directions ----

    public void KeyLightAngleButtonPressed() => EditLightDirection(keyLightGizmo);
    public void FillLightAngleButtonPressed() => EditLightDirection(fillLightGizmo);
    public void RimLightAngleButtonPressed() => EditLightDirection(rimLightGizmo);
    public void SingleLightAngleButtonPressed() => EditLightDirection(singleLightGizmo);

    /// <summary>
    /// Shows the light's direction controls (one light at a time), pauses joint taps and tap
    /// selection, and puts the light under the rotation gizmo.
    /// </summary>
    private void EditLightDirection(SceneObject? editor)
    {
        foreach (var g in LightGizmos)
            if (g.IsAlive() && !ReferenceEquals(g, editor)) g.SetActive(false);
        if (editor.IsAlive()) editor.SetActive(true);
        if (Tracker is { } tracker && tracker.IsAlive()) tracker.Enabled = false;
        var selection = RTObjectSelection.Get;
        if (selection is not null) selection.Settings.CanClickSelect = false;
        IsEditingLightDirection = true;
        if (editor.IsAlive()) editor.GetComponent<MoveAndRotateObject>()?.RotateObject();
    }

    /// <summary>Ends light-direction editing: the controls go, the light leaves the selection, taps come back.</summary>
    public void HideLightGizmoPanel()
    {
        foreach (var g in LightGizmos)
            if (g.IsAlive()) g.SetActive(false);
        var selection = RTObjectSelection.Get;
        if (selection is not null && selection.CanBeModifiedByAPI) selection.ClearSelection(false);
        if (Tracker is { } tracker && tracker.IsAlive()) tracker.Enabled = true;
        if (selection is not null) selection.Settings.CanClickSelect = true;
        IsEditingLightDirection = false;
    }

    /// <summary>
    /// Whatever closes the direction controls (the settings panel closing, a panel switch hiding
    /// them) ends the editing too, so joint taps never stay paused.
    /// </summary>
    protected override void Update()
    {
        if (!IsEditingLightDirection) return;
        foreach (var g in LightGizmos)
            if (g.IsAlive() && g.ActiveInHierarchy) return;
        HideLightGizmoPanel();
    }
}
