/*
 * Builds, places, hover-tests and draws the border of a 3D quad slider from nine shapes in the
 * slider's handle: one outline quad and eight boxes. The constructor adds the shapes and fills the
 * shared record before it creates the two controllers, which read from it. Before each gizmo
 * update the active controller sets visibility and hover tolerances; positions and sizes are
 * recomputed from the target quad by OnQuadShapeChanged and SetVisible(true). Render draws either
 * the outline or the boxes.
 */
namespace Gorvel;

/// <summary>
/// The border around a quad plane slider: a thin outline or a frame of eight boxes that follows
/// the quad's outline from the inside. Its shapes live in the slider's handle.
/// </summary>
public sealed class GizmoQuad3DBorder : GizmoPlaneSliderBorder3D<GizmoQuad3DBorder, GizmoQuad3DBorderControllerData, IGizmoQuad3DBorderController>
{
    /// <summary>
    /// Holds handle shape indices, not positions in Boxes. Render sorts it in place, so its order
    /// belongs to the camera drawn last.
    /// </summary>
    private readonly List<int> _sortedBoxIndices = new();

    public GizmoQuad3DBorder(GizmoPlaneSlider3D planeSlider, GizmoHandle targetHandle, QuadShape3D targetQuad)
        : base(planeSlider, targetHandle)
    {
        var d = _controllerData;
        d.TargetQuad = targetQuad;
        // Every shape goes in before an index is used: BoxIndices caches its numbers at the first
        // read below, and each controller takes the border's shape list as it stands when
        // constructed.
        d.BorderQuadIndex = AddShape(d.BorderQuad);
        d.TopBoxIndex = AddShape(d.TopBox);
        d.RightBoxIndex = AddShape(d.RightBox);
        d.BottomBoxIndex = AddShape(d.BottomBox);
        d.LeftBoxIndex = AddShape(d.LeftBox);
        d.TopLeftBoxIndex = AddShape(d.TopLeftBox);
        d.TopRightBoxIndex = AddShape(d.TopRightBox);
        d.BottomRightBoxIndex = AddShape(d.BottomRightBox);
        d.BottomLeftBoxIndex = AddShape(d.BottomLeftBox);
        // Rays are tested against the quad's wire, so pointing at its interior does not hit the
        // border.
        d.BorderQuad.RaycastMode = Shape3DRaycastMode.Wire;
        _sortedBoxIndices.AddRange(d.BoxIndices);

        // The look's QuadBorderType value indexes this array through ActiveStyle, so the array
        // order has to agree with the enum.
        _controllers = GizmoPartControllers.ByStyle<GizmoQuad3DBorderType, IGizmoQuad3DBorderController>(
            new GizmoThinQuad3DBorderController(d),
            new GizmoBoxQuad3DBorderController(d));
    }

    public QuadShape3D BorderQuad => _controllerData.BorderQuad;

    /// <summary>The eight frame boxes: top, right, bottom, left, top-left, top-right, bottom-right, bottom-left.</summary>
    public IReadOnlyList<BoxShape3D> Boxes => _controllerData.Boxes.ToArray();

    /// <summary>The handle shape indices of the boxes in the order of the last draw (farthest first).</summary>
    public List<int> SortedBoxIndices => new(_sortedBoxIndices);

    protected override int ActiveStyle => (int)_planeSlider.LookAndFeel.QuadBorderType;

    /// <summary>
    /// Height is measured along the quad's normal. A look height of 0.5 at zoom factor 4 and look
    /// scale 2 gives 0.5 * 4 * 2 = 4.
    /// </summary>
    public float GetRealBoxHeight(float zoomFactor) => Real(_planeSlider.LookAndFeel.BorderBoxHeight, zoomFactor);
    /// <summary>
    /// Depth is measured in the quad's plane: it is how far the frame reaches inward, and the side
    /// length of the square corner boxes.
    /// </summary>
    public float GetRealBoxDepth(float zoomFactor) => Real(_planeSlider.LookAndFeel.BorderBoxDepth, zoomFactor);

    /// <summary>
    /// The frame's box sizes depend on the zoom factor, so this passes the work camera, the same
    /// one SetVisible uses.
    /// </summary>
    public void OnQuadShapeChanged() => UpdateTransforms(Gizmo.GetWorkCamera());

    public override void Render(Camera camera)
    {
        if (!IsVisible) return;
        var look = _planeSlider.LookAndFeel;
        var color = BorderColor(look.HoveredBorderColor, look.BorderColor);

        // The thin style needs only the line material and one shape, so it returns before the
        // solid material is set up and the boxes are sorted.
        if (look.QuadBorderType == GizmoQuad3DBorderType.Thin)
        {
            SetLineColorPass(look.HoveredBorderColor, look.BorderColor);
            _targetHandle.Render3DWire(_controllerData.BorderQuadIndex);
            return;
        }

        var solid = GizmoSolidMaterial.Get;
        solid.ResetValuesToSensibleDefaults();
        solid.SetColor(color);
        bool lit = look.BorderShadeMode == GizmoShadeMode.Lit;
        solid.SetLit(lit);
        // The light points along the camera's view, so lit shading follows the viewer instead of a
        // fixed scene direction.
        if (lit) solid.SetLightDirection(camera.Transform.Forward);
        solid.SetPass(0);

        var camPos = camera.Transform.Position;
        // Comparing b with a gives descending order: with squared distances 4 for a and 9 for b
        // the result is positive, so b comes first. Nearer boxes are then drawn over farther ones.
        // Squared distances sort the same as real ones, and the cast holds because the list
        // contains box indices only.
        _sortedBoxIndices.Sort((a, b) =>
            Vector3.DistanceSquared(((BoxShape3D)_targetHandle.Get3DShape(b)).Center, camPos)
                .CompareTo(Vector3.DistanceSquared(((BoxShape3D)_targetHandle.Get3DShape(a)).Center, camPos)));
        bool wire = look.BorderFillMode == GizmoFillMode3D.Wire;
        foreach (int index in _sortedBoxIndices)
        {
            if (wire) _targetHandle.Render3DWire(index);
            else _targetHandle.Render3DSolid(index);
        }
    }
}

/// <summary>What the controllers of a quad border work on: the border's shapes, whose indices and target the border fills in once.</summary>
public sealed class GizmoQuad3DBorderControllerData : GizmoBorderControllerData<GizmoPlaneSlider3D, GizmoQuad3DBorder>
{
    public QuadShape3D TargetQuad = null!;
    public QuadShape3D BorderQuad = new();
    public BoxShape3D TopBox = new(), RightBox = new(), BottomBox = new(), LeftBox = new();
    public BoxShape3D TopLeftBox = new(), TopRightBox = new(), BottomRightBox = new(), BottomLeftBox = new();
    public int BorderQuadIndex;
    public int TopBoxIndex, RightBoxIndex, BottomBoxIndex, LeftBoxIndex;
    public int TopLeftBoxIndex, TopRightBoxIndex, BottomRightBoxIndex, BottomLeftBoxIndex;

    /// <summary>
    /// Built at the first read of Boxes, so a box field replaced after that would not appear in the
    /// array.
    /// </summary>
    private BoxShape3D[]? _boxes;
    /// <summary>
    /// Filled at the first read and kept, so all eight index fields must be set by then; an earlier
    /// read would hold on to zeros.
    /// </summary>
    private int[]? _boxIndices;

    /// <summary>The eight frame boxes (top, right, bottom, left, then the corners).</summary>
    public BoxShape3D[] Boxes => _boxes ??= new[] { TopBox, RightBox, BottomBox, LeftBox, TopLeftBox, TopRightBox, BottomRightBox, BottomLeftBox };

    /// <summary>The eight box indices (top, right, bottom, left, then the corners), made once the record is filled.</summary>
    public int[] BoxIndices => _boxIndices ??= new[] { TopBoxIndex, RightBoxIndex, BottomBoxIndex, LeftBoxIndex, TopLeftBoxIndex, TopRightBoxIndex, BottomRightBoxIndex, BottomLeftBoxIndex };
}

public interface IGizmoQuad3DBorderController : IGizmoBorder3DController { }

public abstract class GizmoQuad3DBorderController : GizmoBorderController3D<GizmoQuad3DBorderControllerData>, IGizmoQuad3DBorderController
{
    /// <summary>The outline style shows only the outline among the border's shapes; the frame style shows all eight boxes.</summary>
    protected GizmoQuad3DBorderController(GizmoQuad3DBorderControllerData data)
        : base(data, data.Border, data.BorderQuadIndex) { }
}

public sealed class GizmoThinQuad3DBorderController : GizmoQuad3DBorderController
{
    public GizmoThinQuad3DBorderController(GizmoQuad3DBorderControllerData data) : base(data) { }

    public override void UpdateEpsilons(float zoomFactor) =>
        SetLineHoverEps(_data.BorderQuad, _data.PlaneSlider.Settings.BorderLineHoverEps * zoomFactor);

    /// <summary>
    /// The zoom factor is unused, since the outline takes the target quad's own size.
    /// </summary>
    public override void UpdateTransforms(float zoomFactor)
    {
        PlaceOn(_data.BorderQuad, _data.TargetQuad);
        _data.BorderQuad.Size = _data.TargetQuad.Size;
    }
}

public sealed class GizmoBoxQuad3DBorderController : GizmoQuad3DBorderController
{
    public GizmoBoxQuad3DBorderController(GizmoQuad3DBorderControllerData data) : base(data) { }

    /// <summary>
    /// Replaces the inherited step, which is set up with the outline's index and would show that
    /// one shape; the frame needs the outline hidden and eight shapes switched together.
    /// </summary>
    public override void UpdateHandles()
    {
        _data.TargetHandle.Set3DShapeVisible(_data.BorderQuadIndex, false);
        foreach (int index in _data.BoxIndices) _data.TargetHandle.Set3DShapeVisible(index, _data.Border.IsVisible);
    }

    public override void UpdateEpsilons(float zoomFactor)
    {
        // The tolerance grows with the zoom factor, as the box sizes do, and is the same on all
        // three axes.
        float e = _data.PlaneSlider.Settings.BorderBoxHoverEps * zoomFactor;
        foreach (var box in _data.Boxes) box.SizeEps = new Vector3(e, e, e);
    }

    /// <summary>
    /// Lays the frame out from the target quad. The corner boxes come first, because the four edge
    /// boxes take their lengths and attachment points from them.
    /// </summary>
    public override void UpdateTransforms(float zoomFactor)
    {
        var quad = _data.TargetQuad;
        var right = quad.Right;
        var up = quad.Up;
        var normal = quad.Normal;
        // Here w and hq are the quad's width and height, while h and d below are the box height
        // along the normal and the box depth in the plane.
        float w = quad.Width, hq = quad.Height;
        float h = _data.Border.GetRealBoxHeight(zoomFactor);
        float d = _data.Border.GetRealBoxDepth(zoomFactor);
        var corners = quad.GetCornerPoints();
        var topLeft = corners[(int)QuadCorner.TopLeft];
        var topRight = corners[(int)QuadCorner.TopRight];
        var bottomRight = corners[(int)QuadCorner.BottomRight];
        var bottomLeft = corners[(int)QuadCorner.BottomLeft];

        // Box X (width) along right, or along up for the side boxes; box Y (height) along the normal.
        var alongRight = Stancewright.Engine.MathEx.LookRotation(-up, normal);
        // The side boxes are turned so that their X axis points along up, which makes their Right
        // face the upper end.
        var alongUp = Stancewright.Engine.MathEx.LookRotation(right, normal);

        void Place(BoxShape3D box, Quaternion rotation, Vector3 size, BoxFace face, Vector3 point)
        {
            // Rotation and size are set before the face centre, because the distance and direction
            // from a face to the box centre depend on both.
            box.Rotation = rotation;
            box.Size = size;
            box.SetFaceCenter(face, point);
        }

        // The left face's centre sits half a depth below the corner, so the box's top and left
        // sides are flush with the quad's edges and it reaches d inward. The other corners mirror
        // this.
        Place(_data.TopLeftBox, alongRight, new Vector3(d, h, d), BoxFace.Left, topLeft - up * (d * 0.5f));
        Place(_data.TopRightBox, alongRight, new Vector3(d, h, d), BoxFace.Right, topRight - up * (d * 0.5f));
        Place(_data.BottomRightBox, alongRight, new Vector3(d, h, d), BoxFace.Right, bottomRight + up * (d * 0.5f));
        Place(_data.BottomLeftBox, alongRight, new Vector3(d, h, d), BoxFace.Left, bottomLeft + up * (d * 0.5f));

        // The top box fills the gap between the corners: a width of 10 with d = 1 leaves 10 - 2 *
        // 1 = 8. A width of 1.5 would give -0.5, so it is clamped to 0 and the corner boxes
        // overlap.
        float topWidth = MathF.Max(0f, w - 2f * _data.TopLeftBox.GetSizeAlongDirection(right));
        Place(_data.TopBox, alongRight, new Vector3(topWidth, h, d), BoxFace.Left, _data.TopLeftBox.GetFaceCenter(BoxFace.Right));
        float bottomWidth = MathF.Max(0f, w - 2f * _data.BottomRightBox.GetSizeAlongDirection(right));
        Place(_data.BottomBox, alongRight, new Vector3(bottomWidth, h, d), BoxFace.Left, _data.BottomLeftBox.GetFaceCenter(BoxFace.Right));

        // The side boxes run down along up from below the top corner boxes; their width axis lies along up.
        float sideLength = MathF.Max(0f, hq - 2f * _data.TopRightBox.GetSizeAlongDirection(up));
        // These points are the centres of the top corner boxes' lower sides, half a depth below
        // the box centres, which keeps the side boxes in line with the corners.
        var topRightLower = _data.TopRightBox.Center - up * (d * 0.5f);
        var topLeftLower = _data.TopLeftBox.Center - up * (d * 0.5f);
        // The upper end is pinned to the corner box, so the box extends downward by sideLength.
        // With a quad height of 6 and d = 1 that is 4, ending where the bottom corner box begins.
        Place(_data.RightBox, alongUp, new Vector3(sideLength, h, d), BoxFace.Right, topRightLower);
        Place(_data.LeftBox, alongUp, new Vector3(sideLength, h, d), BoxFace.Right, topLeftLower);
    }
}
