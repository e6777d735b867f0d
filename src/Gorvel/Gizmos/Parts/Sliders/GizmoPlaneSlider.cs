namespace Gorvel;

/// <summary>
/// The shared base of the 2D and 3D plane sliders (GizmoPlaneSlider2D, GizmoPlaneSlider3D): the border
/// flags and the borders they reach, the two scale drag axis indices and the scale drag's work data,
/// whose axes and base sizes each family measures in its own space.
/// </summary>
public abstract class GizmoPlaneSlider<TSettings, TLookAndFeel> : GizmoSlider<GizmoDblAxisOffsetDrag3D, GizmoSglAxisRotationDrag3D, GizmoDblAxisScaleDrag3D, TSettings, TLookAndFeel>
    where TSettings : GizmoPlaneSliderSettings, new()
    where TLookAndFeel : class, new()
{
    private IGizmoPlaneSliderBorder[] _borders = [];
    private bool _isBorderVisible = true;
    private bool _isBorderHoverable = true;
    private int _scaleDragAxisIndexRight;
    private int _scaleDragAxisIndexUp = 1;

    protected GizmoPlaneSlider(Gizmo gizmo, int handleId) : base(gizmo, handleId) { }

    public int ScaleDragAxisIndexRight { get => _scaleDragAxisIndexRight; set => _scaleDragAxisIndexRight = Math.Clamp(value, 0, 2); }
    public int ScaleDragAxisIndexUp { get => _scaleDragAxisIndexUp; set => _scaleDragAxisIndexUp = Math.Clamp(value, 0, 2); }
    public bool IsBorderVisible => _isBorderVisible;
    public bool IsBorderHoverable => _isBorderHoverable;
    public float TotalDragRotationDegrees => RotationDrag.TotalRotation;

    /// <summary>The slider's borders, one per area style; their hoverability follows the slider's border flag.</summary>
    protected void SetBorders(params IGizmoPlaneSliderBorder[] borders) => _borders = borders;

    /// <summary>The slider's borders in style order, as given to <see cref="SetBorders"/>.</summary>
    internal IReadOnlyList<IGizmoPlaneSliderBorder> Borders => _borders;

    /// <summary>Draws the border of an area style.</summary>
    protected void RenderBorder(int style, Camera camera) => _borders[style].Render(camera);

    /// <summary>Shows the active style's area and border anew.</summary>
    protected abstract void UpdateActiveHandles();

    public void SetBorderVisible(bool isVisible)
    {
        if (_isBorderVisible == isVisible) return;
        _isBorderVisible = isVisible;
        UpdateActiveHandles();
    }

    public void SetBorderHoverable(bool isHoverable)
    {
        _isBorderHoverable = isHoverable;
        foreach (var border in _borders) border.SetHoverable(isHoverable);
    }

    /// <summary>
    /// The scale drag's work data along two axes from an origin, in the settings' scale mode: scaled
    /// independently, each axis from its own base size; proportionally, both by one drag along the
    /// diagonal from the proportional base size.
    /// </summary>
    protected GizmoDblAxisScaleDrag3D.WorkData ScaleWorkData(Vector3 dragOrigin, Vector3 axis0, Vector3 axis1, Vector2 independentBaseSizes, float proportionalBaseSize)
    {
        var settings = Settings;
        var data = new GizmoDblAxisScaleDrag3D.WorkData
        {
            AxisIndex0 = _scaleDragAxisIndexRight,
            AxisIndex1 = _scaleDragAxisIndexUp,
            DragOrigin = dragOrigin,
            Axis0 = axis0,
            Axis1 = axis1,
            ScaleMode = settings.ScaleMode,
        };
        if (settings.ScaleMode == GizmoDblAxisScaleMode.Independent)
        {
            data.IndSnapStep0 = settings.ScaleSnapStepRight;
            data.IndSnapStep1 = settings.ScaleSnapStepUp;
            data.IndBaseSize0 = independentBaseSizes.X;
            data.IndBaseSize1 = independentBaseSizes.Y;
        }
        else
        {
            data.PropSnapStep = settings.ProportionalScaleSnapStep;
            data.PropBaseSize = proportionalBaseSize;
            data.PropAxis = Vector3Ex.Normalize((axis0 + axis1) * 0.5f);
        }
        return data;
    }
}
