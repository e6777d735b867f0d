namespace Gorvel;

/// <summary>The corner of the scene camera's viewport in which the scene gizmo sits.</summary>
public enum SceneGizmoScreenCorner
{
    TopLeft = 0,
    TopRight = 1,
    BottomRight = 2,
    BottomLeft = 3,
}

/// <summary>
/// Look of the scene gizmo: the centre cap and six axis cones (indexed by axis index for the
/// positive axes and axis index + 3 for the negative ones), where the gizmo sits on screen, and the
/// tints of the axis letters and of the projection label.
/// </summary>
[Serializable]
public class SceneGizmoLookAndFeel : Settings
{
    private static readonly AllowedLookTypes<GizmoCap3DType> _allowedAxesCapTypes = new(GizmoCap3DType.Cone, GizmoCap3DType.Pyramid);
    private static readonly AllowedLookTypes<GizmoCap3DType> _allowedMidCapTypes = new(GizmoCap3DType.Box, GizmoCap3DType.Sphere);

    private readonly GizmoCap3DLookAndFeel _midCapLookAndFeel = new();
    private readonly GizmoCap3DLookAndFeel[] _axesCapsLookAndFeel = new GizmoCap3DLookAndFeel[6];
    private SceneGizmoScreenCorner _screenCorner = SceneGizmoScreenCorner.TopRight;
    private Vector2 _screenOffset = new(-70f, 0f);
    private Color _axesLabelTint = Color.White;
    private Color _camPrjSwitchLabelTint = new(1f, 1f, 1f, 0.7f);
    private bool _isCamPrjSwitchLabelVisible;

    public SceneGizmoLookAndFeel()
    {
        _midCapLookAndFeel.Color = RTSystemValues.CenterAxisColor;
        _midCapLookAndFeel.CapType = GizmoCap3DType.Box;
        _midCapLookAndFeel.BoxWidth = MidCapBoxSize;
        _midCapLookAndFeel.BoxHeight = MidCapBoxSize;
        _midCapLookAndFeel.BoxDepth = MidCapBoxSize;
        _midCapLookAndFeel.SphereRadius = MidCapSphereRadius;

        var positiveColors = new[] { RTSystemValues.XAxisColor, RTSystemValues.YAxisColor, RTSystemValues.ZAxisColor };
        for (int i = 0; i < 6; i++)
        {
            var look = new GizmoCap3DLookAndFeel
            {
                Color = i < 3 ? positiveColors[i] : RTSystemValues.CenterAxisColor,
                CapType = GizmoCap3DType.Cone,
            };
            _axesCapsLookAndFeel[i] = look;
        }
    }

    /// <summary>Width and height of the gizmo's viewport in pixels.</summary>
    public int ScreenSize => 90;
    public float MidCapBoxSize => 1.01f;
    public float MidCapSphereRadius => 0.73f;
    /// <summary>Size of the axis letters in pixels.</summary>
    public float AxisLabelScreenSize => 10f;
    /// <summary>Above this |dot(axis, view direction)| an axis cone fades out and cannot be tapped.</summary>
    public float AxisCamAlignFadeOutThreshold => 0.91f;
    public float AxisCamAlignFadeOutDuration => 0.2f;
    public float AxisCamAlignFadeOutAlpha => 0f;

    public SceneGizmoScreenCorner ScreenCorner
    {
        get => _screenCorner;
        set { if (Enum.IsDefined(value)) _screenCorner = value; }
    }

    public Vector2 ScreenOffset { get => _screenOffset; set => _screenOffset = value; }
    public Color AxesLabelTint { get => _axesLabelTint; set => _axesLabelTint = value; }
    public Color CamPrjSwitchLabelTint { get => _camPrjSwitchLabelTint; set => _camPrjSwitchLabelTint = value; }
    public bool IsCamPrjSwitchLabelVisible { get => _isCamPrjSwitchLabelVisible; set => _isCamPrjSwitchLabelVisible = value; }

    /// <summary>The +X cone's look.</summary>
    public GizmoCap3DLookAndFeel AxisCapLookAndFeel => _axesCapsLookAndFeel[0];
    public GizmoCap3DLookAndFeel MidCapLookAndFeel => _midCapLookAndFeel;
    public Color HoveredColor => _axesCapsLookAndFeel[0].HoveredColor;
    public GizmoCap3DType AxesCapType => _axesCapsLookAndFeel[0].CapType;
    public GizmoCap3DType MidCapType => _midCapLookAndFeel.CapType;

    public Texture2D? CamPerspModeLabelTexture => TexturePool.Get.CamPerspMode;
    public Texture2D? CamOrthoModeLabelTexture => TexturePool.Get.CamOrthoMode;

    private static int LookIndex(int axisIndex, AxisSign axisSign)
    {
        if (axisIndex < 0 || axisIndex > 2)
            throw new ArgumentOutOfRangeException(nameof(axisIndex), axisIndex, "An axis index is 0 (X), 1 (Y) or 2 (Z).");
        return axisSign == AxisSign.Positive ? axisIndex : axisIndex + 3;
    }

    public GizmoCap3DLookAndFeel GetAxisCapLookAndFeel(int axisIndex, AxisSign axisSign) => _axesCapsLookAndFeel[LookIndex(axisIndex, axisSign)];

    public Color GetAxisCapColor(int axisIndex, AxisSign axisSign) => GetAxisCapLookAndFeel(axisIndex, axisSign).Color;

    public void SetAxisCapColor(int axisIndex, AxisSign axisSign, Color color) => GetAxisCapLookAndFeel(axisIndex, axisSign).Color = color;

    public void SetMidCapColor(Color color) => _midCapLookAndFeel.Color = color;

    /// <summary>Sets the type of all six cones; only the allowed types are taken.</summary>
    public void SetAxisCapType(GizmoCap3DType capType) =>
        _allowedAxesCapTypes.SetIfAllowed(capType, type => { foreach (var look in _axesCapsLookAndFeel) look.CapType = type; });

    public bool IsAxisCapTypeAllowed(GizmoCap3DType capType) => _allowedAxesCapTypes.Contains(capType);
    public List<GizmoCap3DType> GetAllowedAxesCapTypes() => _allowedAxesCapTypes.ToList();

    /// <summary>Sets the centre cap's type; only a box or a sphere is taken.</summary>
    public void SetMidCapType(GizmoCap3DType capType) => _allowedMidCapTypes.SetIfAllowed(capType, type => _midCapLookAndFeel.CapType = type);

    public bool IsMidCapTypeAllowed(GizmoCap3DType capType) => _allowedMidCapTypes.Contains(capType);
    public List<GizmoCap3DType> GetAllowedMidCapTypes() => _allowedMidCapTypes.ToList();

    /// <summary>The hovered colour of the six cones and of the centre cap.</summary>
    public void SetHoveredColor(Color color)
    {
        foreach (var look in _axesCapsLookAndFeel) look.HoveredColor = color;
        _midCapLookAndFeel.HoveredColor = color;
    }

    public void SetAxisCapFillMode(GizmoFillMode3D fillMode)
    {
        foreach (var look in _axesCapsLookAndFeel) look.FillMode = fillMode;
    }

    public void SetAxisCapShadeMode(GizmoShadeMode shadeMode)
    {
        foreach (var look in _axesCapsLookAndFeel) look.ShadeMode = shadeMode;
    }

    public void SetMidCapFillMode(GizmoFillMode3D fillMode) => _midCapLookAndFeel.FillMode = fillMode;
    public void SetMidCapShadeMode(GizmoShadeMode shadeMode) => _midCapLookAndFeel.ShadeMode = shadeMode;

    /// <summary>Makes the look of that axis the cap's shared look.</summary>
    public void ConnectAxisCapLookAndFeel(GizmoCap3D cap, int axisIndex, AxisSign axisSign) =>
        cap.SharedLookAndFeel = GetAxisCapLookAndFeel(axisIndex, axisSign);

    public void ConnectMidCapLookAndFeel(GizmoCap3D cap) => cap.SharedLookAndFeel = _midCapLookAndFeel;

    /// <summary>The larger width and the larger height of the two projection label textures.</summary>
    public Vector2 CalculateMaxPrjSwitchLabelRectSize()
    {
        var persp = CamPerspModeLabelTexture;
        var ortho = CamOrthoModeLabelTexture;
        float w = MathF.Max(persp.IsAlive() ? persp.Width : 0, ortho.IsAlive() ? ortho.Width : 0);
        float h = MathF.Max(persp.IsAlive() ? persp.Height : 0, ortho.IsAlive() ? ortho.Height : 0);
        return new Vector2(w, h);
    }

    /// <summary>The world size that the axis letters' pixel size spans at a world position.</summary>
    public float GetAxesLabelWorldSize(Camera camera, Vector3 worldPosition) =>
        CameraEx.ScreenToEstimatedWorldSize(camera, worldPosition, AxisLabelScreenSize);
}

/// <summary>
/// Settings of the scene gizmo. While its behaviour is disabled (the gizmo is not drawn) its corner
/// ignores taps unless <see cref="CanBeTappedWhileHidden"/> is set: a control nobody can see must
/// not turn the camera.
/// </summary>
[Serializable]
public class SceneGizmoSettings : Settings
{
    private bool _canBeTappedWhileHidden;

    public bool CanBeTappedWhileHidden { get => _canBeTappedWhileHidden; set => _canBeTappedWhileHidden = value; }
}
