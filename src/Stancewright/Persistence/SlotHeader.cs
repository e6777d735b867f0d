/*
 * Carries the lights, camera and background values of a scene slot from the first step of a load
 * to its last. SceneLoadJob calls Read before it clears the scene, and calls Apply only after the
 * object records and links are in, so a damaged record leaves these settings alone. The keys read
 * here have to match the ones SceneSaveJob writes. Apply sets toggles and sliders without
 * notifying, so the values go straight to the lights, camera and settings and the controls merely
 * follow.
 */
namespace Stancewright.Persistence;

/// <summary>
/// The header of a scene slot, read in full before the scene is cleared (so a slot with a missing or
/// wrong key fails before anything changes) and then applied to the lights, camera and background.
/// </summary>
internal sealed class SlotHeader
{
    /// <summary>
    /// The three light dictionaries are keyed by the names in Lights. Apply looks them up with the
    /// names from SaveManagerScript.LightsOf, so a name present there but not in Lights would throw
    /// there, after the scene has been replaced.
    /// </summary>
    public readonly Dictionary<string, Quaternion> LightRotations = new();
    public readonly Dictionary<string, Color> LightColors = new();
    public readonly Dictionary<string, float> LightIntensities = new();
    public bool ThreeLights;
    public Quaternion CameraRotation;
    public Vector3 CameraPosition;
    public float CameraFov;
    /// <summary>
    /// Null when the file has no such key; Apply then leaves the camera target where it is.
    /// </summary>
    public Vector3? CameraTarget;
    public float Distance, Tx, Ty;
    public Color Background;
    public bool PictureShown;
    public Vector3 PicturePosition, PictureScale;
    public Quaternion PictureRotation;
    public int ObjectCount;

    private static readonly string[] Lights = { "keylight", "filllight", "rimlight", "singlelight" };

    public static SlotHeader Read(SaveDocument d)
    {
        var h = new SlotHeader();
        foreach (var l in Lights) h.LightRotations[l] = d.Load<Quaternion>(l + "Rotation");
        foreach (var l in Lights) h.LightColors[l] = d.Load<Color>(l + "Color");
        // A save writes 1 or 0; a number other than 1, such as 2, also reads as off.
        h.ThreeLights = d.Load<int>("threelightSetup") == 1;
        foreach (var l in Lights) h.LightIntensities[l] = d.Load<float>(l + "Intensity");
        h.CameraRotation = d.Load<Quaternion>("cameraRotation");
        h.CameraPosition = d.Load<Vector3>("cameraPosition");
        h.CameraFov = d.Load<float>("cameraFov");
        // This is the one key tested before it is loaded, so a file without it still opens.
        if (d.KeyExists("cameraTargetPosition")) h.CameraTarget = d.Load<Vector3>("cameraTargetPosition");
        h.Distance = d.Load<float>("cameraDistance");
        h.Tx = d.Load<float>("cameraTx");
        h.Ty = d.Load<float>("cameraTy");
        h.Background = d.Load<Color>("backgroundColor");
        h.PictureShown = d.Load<bool>("backgroundImageVisible");
        h.PicturePosition = d.Load<Vector3>("backgroundImagePosition");
        h.PictureRotation = d.Load<Quaternion>("backgroundImageRotation");
        h.PictureScale = d.Load<Vector3>("backgroundImageScale");
        h.ObjectCount = d.Load<int>("objectcount");
        // A negative count would end the record loop at once and leave an empty scene that looks
        // like a successful load. Throwing here comes before the scene is cleared.
        if (h.ObjectCount < 0) throw new SaveFormatException(d.Path, $"the scene slot holds {h.ObjectCount} objects", 0, 0);
        return h;
    }

    public void Apply(SaveManagerScript s, int slot)
    {
        foreach (var (key, light) in SaveManagerScript.LightsOf(s))
        {
            if (!light.IsAlive()) continue;
            light.Transform.LocalRotation = LightRotations[key];
            light.Color = LightColors[key];
        }
        // The toggle changes silently, so the UseThreeLights call is what switches the setup.
        if (s.threeLightSetupToggle.IsAlive()) s.threeLightSetupToggle.SetIsOnWithoutNotify(ThreeLights);
        s.settingsManager?.UseThreeLights(ThreeLights);
        // The intensities go in after UseThreeLights, so the saved numbers stand whatever that
        // switch does to the lights.
        foreach (var (key, light) in SaveManagerScript.LightsOf(s))
            if (light.IsAlive()) light.Intensity = LightIntensities[key];
        // SetSlider reads the intensity back from the light, so these calls must follow the loop
        // above.
        SetSlider(s.keylightIntensity, s.keyLight);
        SetSlider(s.filllightIntensity, s.fillLight);
        SetSlider(s.rimlightIntensity, s.rimLight);
        SetSlider(s.singlelightIntensity, s.singleLight);

        var cam = s.mainCamera;
        if (cam.IsAlive())
        {
            cam.Transform.LocalRotation = CameraRotation;
            cam.Transform.LocalPosition = CameraPosition;
            cam.FieldOfView = CameraFov;
            if (s.cameraFovSlider.IsAlive()) s.cameraFovSlider.SetValueWithoutNotify(CameraFov);
        }
        if (CameraTarget is { } target && s.cameraTarget.IsAlive()) s.cameraTarget.Transform.LocalPosition = target;
        if (s.settingsManager is { } settings)
        {
            settings.backgroundColor = Background;
            // The colour lives in two places: a later save reads it from the settings, while the
            // camera holds its own copy.
            if (cam.IsAlive()) cam.BackgroundColor = Background;
        }
        if (s.Orbit is { } orbit)
        {
            orbit.tdistance = Distance;
            orbit.tx = Tx;
            orbit.ty = Ty;
            // The mouse view (the desktop's default) shows the saved view too: its angles follow the saved
            // camera and its distance the saved one. The file keeps the touch values as they are.
            var e = MathEx.ToEuler(CameraRotation);
            // Angles above 180 become their negative equivalent: 350 turns into -10, while 180
            // stays 180.
            orbit.rotationXAxis = e.X > 180f ? e.X - 360f : e.X;
            orbit.rotationYAxis = e.Y;
            // Only the mouse distance is limited to the orbit's range. tdistance keeps the saved
            // number, so saving again writes it back unchanged. Math.Clamp throws if distanceMin
            // is above distanceMax.
            orbit.distance = Math.Clamp(Distance, orbit.distanceMin, orbit.distanceMax);
            orbit.HoldCurrentView();
        }
        ApplyPicture(s, slot);
    }

    /// <summary>
    /// Leaves the slider alone when either it or its light is absent.
    /// </summary>
    private static void SetSlider(Engine.UI.Slider? slider, Light? light)
    {
        if (slider.IsAlive() && light.IsAlive()) slider.SetValueWithoutNotify(light.Intensity);
    }

    private void ApplyPicture(SaveManagerScript s, int slot)
    {
        var settings = s.settingsManager;
        if (settings is null) return;
        // A local copy, so a failed picture can switch the display off without altering the header
        // that was read.
        bool shown = PictureShown;
        if (shown)
        {
            // A slot whose picture file is missing or unreadable shows no picture rather than failing.
            Texture2D? picture = null;
            try
            {
                var file = SaveManagerScript.SlotPicture(slot);
                if (SaveFile.FileExists(file)) picture = new Texture2D(SaveFile.LoadPicture(file));
            }
            catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
            {
                Log.Warning($"the background picture of scene slot {slot} cannot be read: {e.Message}");
            }
            if (picture is null) shown = false;
            else if (settings.backgroundImageMaterial is { } material)
            {
                // The picture before is freed, so loads one after another do not pile up textures.
                var old = material.MainTexture;
                // The material gets its new texture before the old one is destroyed, so it does
                // not point at a destroyed texture in between.
                material.MainTexture = picture;
                if (old is Texture2D previous && !ReferenceEquals(previous, picture)) EngineObject.Destroy(previous);
            }
        }
        // Called for false as well, which hides a picture left showing by the previous scene.
        settings.EnableBackgroundImage(shown);
        if (settings.bgImageToggle.IsAlive()) settings.bgImageToggle.SetIsOnWithoutNotify(shown);
        var bg = settings.backGroundImageBase;
        if (!bg.IsAlive()) return;
        // The placement is applied even when no picture is shown, so the base and its sliders
        // still match the slot.
        bg.Transform.LocalPosition = PicturePosition;
        bg.Transform.LocalRotation = PictureRotation;
        bg.Transform.LocalScale = PictureScale;
        if (s.backgroundImagePositionXSlider.IsAlive()) s.backgroundImagePositionXSlider.SetValueWithoutNotify(PicturePosition.X);
        if (s.backgroundImagePositionYSlider.IsAlive()) s.backgroundImagePositionYSlider.SetValueWithoutNotify(PicturePosition.Y);
        // The slider carries only the Z angle; the transform above got the full rotation.
        if (s.backgroundImageRotationSlider.IsAlive()) s.backgroundImageRotationSlider.SetValueWithoutNotify(MathEx.ToEuler(PictureRotation).Z);
        if (s.backgroundImageScaleXSlider.IsAlive()) s.backgroundImageScaleXSlider.SetValueWithoutNotify(PictureScale.X);
        if (s.backgroundImageScaleYSlider.IsAlive()) s.backgroundImageScaleYSlider.SetValueWithoutNotify(PictureScale.Y);
    }
}
