namespace Stancewright.App;

// The camera tab (field of view, orthographic view, grid) and the touch points of the controls tab
// (shown or hidden, their size); the stored field of view and touch-point size come back at start.
public sealed partial class SettingsManagerScript
{
    public Slider? cameraFovSlider, touchPointSizeSlider;
    public Text? touchPointVisibleButtonText;

    /// <summary>The touch-point label while the points are shown: a tap hides them.</summary>
    public const string TouchPointsShownLabel = "\n\uF070\n\uF192";

    /// <summary>The touch-point label while the points are hidden: a tap shows them.</summary>
    public const string TouchPointsHiddenLabel = "\n\uF06E\n\uF192";

    public const string TouchPointsLayerName = "TouchPoints";

    private DragMouseOrbit? Orbit => camera.IsAlive() ? camera.GetComponent<DragMouseOrbit>() : null;

    // ---- camera tab ----

    /// <summary>
    /// Changes the field of view and keeps the width in view at the camera target: the orbit distance
    /// of each camera mode changes with it (a narrower view moves the camera back), so the change
    /// lasts when the orbit places the camera again. Without an orbit the camera is put at the
    /// distance at which <see cref="viewWidth"/> fills the view.
    /// </summary>
    public void SetCameraFOV(float value)
    {
        if (!camera.IsAlive()) return;
        float before = camera.FieldOfView;
        camera.FieldOfView = value;
        fov = camera.FieldOfView;
        var orbit = Orbit;
        if (orbit is null)
        {
            var p = camera.Transform.Position;
            distance = viewWidth / (2f * MathF.Tan(fov * 0.5f * 0.017453292f));
            camera.Transform.Position = new Vector3(p.X, p.Y, MathF.Abs(distance));
            return;
        }
        bool touch = appManager is null || appManager.isTouchControls;
        float old = touch ? orbit.tdistance : orbit.distance;
        float ratio = HalfTan(before) / HalfTan(fov);
        if (!(ratio > 0f) || float.IsInfinity(ratio)) ratio = 1f;
        orbit.distance = Math.Clamp(orbit.distance * ratio, orbit.distanceMin, orbit.distanceMax);
        orbit.tdistance = Math.Clamp(orbit.tdistance * ratio, orbit.distanceMin, orbit.distanceMax);
        distance = touch ? orbit.tdistance : orbit.distance;
        viewWidth = 2f * distance * HalfTan(fov);
        // The orbit does not place the camera while the pointer is on the panel: move it along its
        // view now, to where the next placement puts it.
        camera.Transform.Position += camera.Transform.Forward * (old - distance);
    }

    private static float HalfTan(float fovDegrees) => MathF.Tan(fovDegrees * 0.5f * 0.017453292f);

    public void OrthographicCamera(bool isOn)
    {
        if (!camera.IsAlive()) return;
        camera.Orthographic = isOn;
        camera.OrthographicSize = 1f;
    }

    public void GridVisibleChange(bool visible)
    {
        var grid = RTSceneGrid.Get;
        if (grid is not null) grid.Settings.IsVisible = visible;
    }

    public void CameraFovSliderDragEnded() => Store("CameraFov", cameraFovSlider);

    // ---- touch points ----

    /// <summary>Shows or hides the joints' touch points through the main camera's culling mask.</summary>
    public void HideTouchPoints()
    {
        int layer = Layers.NameToLayer(TouchPointsLayerName);
        if (camera.IsAlive() && layer >= 0)
        {
            if (touchPointsVisible) camera.CullingMask &= ~(1 << layer);
            else camera.CullingMask |= 1 << layer;
        }
        touchPointsVisible = !touchPointsVisible;
        if (touchPointVisibleButtonText.IsAlive())
            touchPointVisibleButtonText.Content = touchPointsVisible ? TouchPointsShownLabel : TouchPointsHiddenLabel;
    }

    /// <summary>Sizes the touch points of every scene object, in list order.</summary>
    public void SetTouchPointScale(float value)
    {
        if (appManager is null) return;
        foreach (var o in appManager.sceneObjects)
            if (o.IsAlive()) o.GetComponent<ObjectRotationPoints>()?.SetTouchPointScale(value);
    }

    public void TouchPointScaleEnded() => Store("TouchPointScale", touchPointSizeSlider);

    /// <summary>Gives a newly created object's touch points the size the slider shows.</summary>
    public void ApplyTouchPointSize(ObjectRotationPoints? points)
    {
        if (points is not null && touchPointSizeSlider.IsAlive()) points.SetTouchPointScale(touchPointSizeSlider.Value);
    }

    /// <summary>At start: the stored field of view and touch-point size, on their sliders and applied.</summary>
    public void ApplyStoredViewSettings()
    {
        if (Preferences.HasKey("CameraFov"))
        {
            float f = Preferences.GetFloat("CameraFov");
            if (cameraFovSlider.IsAlive()) cameraFovSlider.SetValueWithoutNotify(f);
            SetCameraFOV(cameraFovSlider.IsAlive() ? cameraFovSlider.Value : f);
        }
        if (Preferences.HasKey("TouchPointScale"))
        {
            float s = Preferences.GetFloat("TouchPointScale");
            if (touchPointSizeSlider.IsAlive()) touchPointSizeSlider.SetValueWithoutNotify(s);
            SetTouchPointScale(touchPointSizeSlider.IsAlive() ? touchPointSizeSlider.Value : s);
        }
    }
}
