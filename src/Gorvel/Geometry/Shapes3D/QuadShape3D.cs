/*
 * Models a rectangle by centre, size and rotation, with tolerances for hover tests. Corners are
 * derived from these on each call, so every setter takes effect at once. Ray tests go to the
 * filled area or the outline depending on the raycast mode, and the wire drawing can be limited to
 * chosen edges through the descriptor.
 */
namespace Gorvel;

/// <summary>A rectangle in the plane of its rotation's XY axes; its normal is <see cref="Look"/>.</summary>
public class QuadShape3D : PlanarShape3D, ICentredShape3D, IFlatHoverShape3D
{
    /// <summary>
    /// Each edge has its own bit, so edges combine with a bitwise or: Top and Bottom give 5, and
    /// all four add up to 15.
    /// </summary>
    [Flags]
    public enum WireEdgeFlags
    {
        None = 0,
        Top = 1,
        Right = 2,
        Bottom = 4,
        Left = 8,
        All = 15,
    }

    public class WireRenderDescriptor
    {
        public QuadShape3D.WireEdgeFlags WireEdgeFlags { get; set; } = QuadShape3D.WireEdgeFlags.All;
    }

    private Shape3DRaycastMode _raycastMode = Shape3DRaycastMode.Solid;
    private Vector3 _center;
    private Vector2 _size = Vector2.One;
    private QuadEpsilon _epsilon;
    /// <summary>
    /// One descriptor lives as long as the quad; callers change its properties rather than replace
    /// it.
    /// </summary>
    private readonly WireRenderDescriptor _wireRenderDesc = new();

    public Shape3DRaycastMode RaycastMode { get => _raycastMode; set => _raycastMode = value; }
    public Vector3 Center { get => _center; set => _center = value; }
    public Vector2 Size { get => _size; set => _size = Vector2.Abs(value); }
    public float Width { get => _size.X; set => _size.X = MathF.Abs(value); }
    public float Height { get => _size.Y; set => _size.Y = MathF.Abs(value); }
    public QuadEpsilon Epsilon { get => _epsilon; set => _epsilon = value; }
    public Vector2 SizeEps { get => _epsilon.SizeEps; set => _epsilon.SizeEps = value; }
    public float WidthEps { get => _epsilon.WidthEps; set => _epsilon.WidthEps = value; }
    public float HeightEps { get => _epsilon.HeightEps; set => _epsilon.HeightEps = value; }
    public float ExtrudeEps { get => _epsilon.ExtrudeEps; set => _epsilon.ExtrudeEps = value; }
    public float WireEps { get => _epsilon.WireEps; set => _epsilon.WireEps = value; }
    public WireRenderDescriptor WireRenderDesc => _wireRenderDesc;



    /// <summary>Top-left, top-right, bottom-right, bottom-left.</summary>
    public List<Vector3> GetCornerPoints() => QuadMath.Calc3DQuadCornerPoints(_center, _size, _rotation);
    public List<Vector3> GetCorners() => GetCornerPoints();
    public Vector3 GetCornerPosition(QuadCorner corner) => QuadMath.Calc3DQuadCorner(_center, _size, _rotation, corner);

    /// <summary>Moves the quad so that the corner lands on the position (size and rotation kept).</summary>
    public void SetCornerPointPosition(QuadCorner corner, Vector3 position) => _center += position - GetCornerPosition(corner);

    public bool ContainsPoint(Vector3 point, bool checkOnPlane) =>
        QuadMath.Contains3DPoint(point, checkOnPlane, _center, _size.X, _size.Y, Right, Up, _epsilon);

    /// <summary>
    /// Wire mode redirects to RaycastWire, which ignores the mode and so cannot call back here.
    /// </summary>
    public override bool Raycast(Ray ray, out float t) =>
        _raycastMode == Shape3DRaycastMode.Wire ? RaycastWire(ray, out t) : QuadMath.Raycast(ray, out t, _center, _size.X, _size.Y, Right, Up, _epsilon);

    public override bool RaycastWire(Ray ray, out float t) => QuadMath.RaycastWire(ray, out t, _center, _size.X, _size.Y, Right, Up, _epsilon);

    public override AABB GetAABB() => new(GetCornerPoints());

    public override void RenderSolid() => DrawMesh(MeshPool.Get.UnitQuadXY, _center, _rotation, new Vector3(_size.X, _size.Y, 1f));

    public override void RenderWire()
    {
        var flags = _wireRenderDesc.WireEdgeFlags;
        // The full outline is one mesh draw; a partial one needs separate lines.
        if (flags == WireEdgeFlags.All)
        {
            DrawMesh(MeshPool.Get.UnitWireQuadXY, _center, _rotation, new Vector3(_size.X, _size.Y, 1f));
            return;
        }
        // The corners already include centre and rotation, so the lines take no matrix. Each edge
        // joins a corner to the next in the list, and the left edge closes the loop from the last
        // to the first; with None nothing is drawn.
        var c = GetCornerPoints();
        if ((flags & WireEdgeFlags.Top) != 0) GLRenderer.DrawLine3D(c[0], c[1]);
        if ((flags & WireEdgeFlags.Right) != 0) GLRenderer.DrawLine3D(c[1], c[2]);
        if ((flags & WireEdgeFlags.Bottom) != 0) GLRenderer.DrawLine3D(c[2], c[3]);
        if ((flags & WireEdgeFlags.Left) != 0) GLRenderer.DrawLine3D(c[3], c[0]);
    }
}
