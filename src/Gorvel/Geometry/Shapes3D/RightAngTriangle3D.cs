/*
 * Models a right-angled triangle by the corner at its right angle, two leg lengths and a sign for
 * each leg. The lengths are stored without sign, and RealXLength and RealYLength join each with
 * its sign for both the corner points and the mesh scale, which keeps tests and drawing in
 * agreement. The points are rebuilt on each request, so no setter has a cache to invalidate.
 */
namespace Gorvel;

/// <summary>
/// A right-angled triangle whose legs run from its corner along the rotation's X and Y axes, each
/// to the side its sign says.
/// </summary>
public class RightAngTriangle3D : PlanarShape3D, IFlatHoverShape3D
{
    private Vector3 _rightAngleCorner;
    private float _xLength = 1f;
    private float _yLength = 1f;
    private AxisSign _xLengthSign = AxisSign.Positive;
    private AxisSign _yLengthSign = AxisSign.Positive;
    private TriangleEpsilon _epsilon;

    public Vector3 RightAngleCorner { get => _rightAngleCorner; set => _rightAngleCorner = value; }
    /// <summary>
    /// A negative value does not flip the leg: -3 stores 3 and leaves XLengthSign as it was. Only
    /// the sign property changes the side.
    /// </summary>
    public float XLength { get => _xLength; set => _xLength = MathF.Abs(value); }
    public float YLength { get => _yLength; set => _yLength = MathF.Abs(value); }
    public AxisSign XLengthSign { get => _xLengthSign; set => _xLengthSign = value; }
    public AxisSign YLengthSign { get => _yLengthSign; set => _yLengthSign = value; }
    public TriangleEpsilon Epsilon { get => _epsilon; set => _epsilon = value; }
    public float AreaEps { get => _epsilon.AreaEps; set => _epsilon.AreaEps = value; }
    public float ExtrudeEps { get => _epsilon.ExtrudeEps; set => _epsilon.ExtrudeEps = value; }
    public float WireEps { get => _epsilon.WireEps; set => _epsilon.WireEps = value; }
    public Shape3DRaycastMode RaycastMode { get; set; } = Shape3DRaycastMode.Solid;

    /// <summary>
    /// A length of 2 with a negative sign gives -2, so the leg runs two units against the right
    /// axis.
    /// </summary>
    public float RealXLength => _xLengthSign == AxisSign.Negative ? -_xLength : _xLength;
    public float RealYLength => _yLengthSign == AxisSign.Negative ? -_yLength : _yLength;

    /// <summary>
    /// The normal is the look axis whatever the leg signs are, so mirroring a leg does not turn the
    /// plane over.
    /// </summary>
    public Plane Plane => PlaneEx.FromNormalAndPoint(Look, _rightAngleCorner);


    /// <summary>Corner, corner + up·realY, corner + right·realX.</summary>
    public List<Vector3> GetPoints() => TriangleMath.CalcRATriangle3DPoints(_rightAngleCorner, RealXLength, RealYLength, _rotation);

    public bool ContainsPoint(Vector3 point, bool checkOnPlane)
    {
        var p = GetPoints();
        return TriangleMath.Contains3DPoint(point, checkOnPlane, p[0], p[1], p[2], _epsilon);
    }

    public override bool Raycast(Ray ray, out float t)
    {
        // Wire mode is checked before the points are built because RaycastWire builds its own.
        if (RaycastMode == Shape3DRaycastMode.Wire) return RaycastWire(ray, out t);
        var p = GetPoints();
        return TriangleMath.Raycast(ray, out t, p[0], p[1], p[2], _epsilon);
    }

    public override bool RaycastWire(Ray ray, out float t)
    {
        var p = GetPoints();
        return TriangleMath.RaycastWire(ray, out t, p[0], p[1], p[2], _epsilon);
    }

    public override AABB GetAABB() => new(GetPoints());

    /// <summary>
    /// The signed lengths serve as scale, so the mesh extends to the same side as GetPoints. One
    /// negative leg mirrors the mesh and reverses its winding; two negative legs amount to a half
    /// turn about the look axis and keep it.
    /// </summary>
    public override void RenderSolid() =>
        DrawMesh(MeshPool.Get.UnitRightAngledTriangleXY, _rightAngleCorner, _rotation, new Vector3(RealXLength, RealYLength, 1f));

    public override void RenderWire() =>
        DrawMesh(MeshPool.Get.UnitWireRightAngledTriangleXY, _rightAngleCorner, _rotation, new Vector3(RealXLength, RealYLength, 1f));
}
