/*
 * Models an equilateral triangle by centroid, side length and rotation, and caches its three
 * corners in world space. Changes of side length or rotation only mark the cache dirty, and
 * RefreshPoints rebuilds it when a corner is next needed. Pure moves shift the cached corners
 * instead. Corner and edge queries, ray tests and the bounding box therefore refresh first, while
 * rendering works from the centroid, side length and rotation alone.
 */
namespace Gorvel;

/// <summary>An equilateral triangle around its centroid, in the plane of its rotation's XY axes.</summary>
public class EqTriangle3D : PlanarShape3D
{
    private float _sideLength = 1f;
    private TriangleEpsilon _epsilon;
    /// <summary>
    /// Corners in the order left, top, right, which Index and GetEdge rely on. They are meaningful
    /// only while _arePointsDirty is false.
    /// </summary>
    private readonly Vector3[] _points = new Vector3[3];
    private Vector3 _centroid;
    /// <summary>
    /// Starts true because the array holds only zeros until the first refresh.
    /// </summary>
    private bool _arePointsDirty = true;

    public float SideLength
    {
        get => _sideLength;
        set { _sideLength = MathF.Abs(value); _arePointsDirty = true; }
    }

    /// <summary>
    /// Overridden so that a turn marks the corners dirty. The Align methods of PlanarShape3D assign
    /// this property and so are covered; code that writes _rotation directly must set the flag
    /// itself.
    /// </summary>
    public override Quaternion Rotation
    {
        get => _rotation;
        set { _rotation = value; _arePointsDirty = true; }
    }

    /// <summary>Moves the triangle with its centroid.</summary>
    public Vector3 Centroid
    {
        get => _centroid;
        set
        {
            var offset = value - _centroid;
            _centroid = value;
            // Clean corners stay valid because a move shifts them all equally. Dirty ones are
            // shifted to no effect, since the next refresh recomputes them from the new centroid.
            for (int i = 0; i < 3; i++) _points[i] += offset;
        }
    }

    public TriangleEpsilon Epsilon { get => _epsilon; set => _epsilon = value; }
    public float AreaEps { get => _epsilon.AreaEps; set => _epsilon.AreaEps = value; }
    public float ExtrudeEps { get => _epsilon.ExtrudeEps; set => _epsilon.ExtrudeEps = value; }
    public float WireEps { get => _epsilon.WireEps; set => _epsilon.WireEps = value; }

    public float Altitude => _sideLength * TriangleMath.EqTriangleAltFactor;
    /// <summary>
    /// The centroid lies a third of the altitude from each side: an altitude of 3 gives 1.
    /// </summary>
    public float CentroidAltitude => Altitude / 3f;



    public Vector3 GetPoint(EqTrianglePoint point)
    {
        RefreshPoints();
        return _points[Index(point)];
    }

    /// <summary>Moves the whole triangle so that the point lands on the value.</summary>
    public void SetPoint(EqTrianglePoint point, Vector3 value)
    {
        // The offset is measured from a cached corner, so a stale one would move the triangle by
        // the wrong amount.
        RefreshPoints();
        var offset = value - _points[Index(point)];
        for (int i = 0; i < 3; i++) _points[i] += offset;
        // The centroid must follow the corners, or the next rebuild would put the triangle back
        // where it was and the meshes would be drawn there.
        _centroid += offset;
    }

    public Vector3 GetEdge(EqTriangleEdge edge)
    {
        RefreshPoints();
        // The edges run left to top, top to right and right to left, so the three vectors close a
        // loop. They are not normalised.
        return edge switch
        {
            EqTriangleEdge.LeftTop => _points[1] - _points[0],
            EqTriangleEdge.TopRight => _points[2] - _points[1],
            _ => _points[0] - _points[2],
        };
    }

    /// <summary>The edge's start point moved half a unit along the edge (the middle only for side length 1).</summary>
    public Vector3 GetEdgeMidPoint(EqTriangleEdge edge)
    {
        RefreshPoints();
        var start = edge switch
        {
            EqTriangleEdge.LeftTop => _points[0],
            EqTriangleEdge.TopRight => _points[1],
            _ => _points[2],
        };
        return start + Vector3Ex.Normalize(GetEdge(edge)) * 0.5f;
    }

    /// <summary>
    /// Tests the filled triangle; this shape has no raycast mode, so a caller who wants the outline
    /// calls RaycastWire.
    /// </summary>
    public override bool Raycast(Ray ray, out float t)
    {
        RefreshPoints();
        return TriangleMath.Raycast(ray, out t, _points[0], _points[1], _points[2], _epsilon);
    }

    public override bool RaycastWire(Ray ray, out float t)
    {
        RefreshPoints();
        return TriangleMath.RaycastWire(ray, out t, _points[0], _points[1], _points[2], _epsilon);
    }

    public override AABB GetAABB()
    {
        RefreshPoints();
        return new AABB(_points);
    }

    public override void RenderSolid() => DrawMesh(MeshPool.Get.UnitEqTriangleXY, _centroid, _rotation, new Vector3(_sideLength, _sideLength, 1f));
    public override void RenderWire() => DrawMesh(MeshPool.Get.UnitWireEqTriangleXY, _centroid, _rotation, new Vector3(_sideLength, _sideLength, 1f));

    private static int Index(EqTrianglePoint point) => point switch
    {
        EqTrianglePoint.Left => 0,
        EqTrianglePoint.Top => 1,
        _ => 2,
    };

    private void RefreshPoints()
    {
        if (!_arePointsDirty) return;
        var p = TriangleMath.CalcEqTriangle3DPoints(_centroid, _sideLength, _rotation);
        // Copies into the existing array, which is readonly and lives as long as the shape.
        for (int i = 0; i < 3; i++) _points[i] = p[i];
        _arePointsDirty = false;
    }
}
