/*
 * Represents a circular arc or sector by a plane and an ArcSweep that owns the origin, start
 * point, radius and signed angle. A change of the arc through the sweep calls OnArcChanged, which
 * places the end point and marks the border points out of date. The points and the box are rebuilt
 * only when drawing or GetAABB next asks for them. Ray and containment tests bypass that cache and
 * pass the sweep's values to ArcMath, choosing the short or long variant by IsShort.
 */
namespace Gorvel;

/// <summary>
/// A circular arc (or sector) in a plane: origin, start point and the signed angle from the start
/// point about the plane normal. Its border points and box are cached and rebuilt after changes.
/// </summary>
public class ArcShape3D : Shape3D
{
    [Flags]
    public enum WireRenderFlags
    {
        None = 0,
        ExtremitiesBorder = 1,
        ArcBorder = 2,
        /// <summary>
        /// The union of the two bits above, 1 | 2 = 3; a new flag has to be added to this value to
        /// be part of it.
        /// </summary>
        All = 3,
    }

    public class WireRenderDescriptor
    {
        public WireRenderFlags WireFlags { get; set; } = WireRenderFlags.All;
    }

    private readonly WireRenderDescriptor _wireRenderDesc = new();
    /// <summary>
    /// Equals the start point given to the sweep in the constructor, which is right for the initial
    /// angle of zero. It has to be set here because constructing the sweep does not call
    /// OnArcChanged.
    /// </summary>
    private Vector3 _endPoint = Vector3.UnitX;
    private Plane _plane = new(Vector3.UnitZ, 0f);
    private AABB _aabb;
    private readonly List<Vector3> _borderPoints = new();
    private readonly ArcSweep<Vector3, Vector3Ops> _sweep;
    private ArcEpsilon _epsilon;

    public ArcShape3D() => _sweep = new(Vector3.UnitX, 1f, OnArcChanged);

    public WireRenderDescriptor WireRenderDesc => _wireRenderDesc;
    public Vector3 StartPoint => _sweep.StartPoint;
    public Vector3 EndPoint => _endPoint;
    public Plane Plane => _plane;
    public Vector3 Normal => _plane.Normal;
    public ArcEpsilon Epsilon { get => _epsilon; set => _epsilon = value; }
    public float AreaEps { get => _epsilon.AreaEps; set => _epsilon.AreaEps = value; }
    public float ExtrudeEps { get => _epsilon.ExtrudeEps; set => _epsilon.ExtrudeEps = value; }
    public float WireEps { get => _epsilon.WireEps; set => _epsilon.WireEps = value; }
    public Shape3DRaycastMode RaycastMode { get; set; } = Shape3DRaycastMode.Solid;

    /// <summary>Stored as given; the start point moves to that distance from the origin.</summary>
    public float Radius { get => _sweep.Radius; set => _sweep.Radius = value; }

    /// <summary>Moves the arc: the start point keeps its direction and distance from the origin.</summary>
    public Vector3 Origin { get => _sweep.Origin; set => _sweep.MoveOriginKeepingOffset(value); }

    /// <summary>Stored modulo 360, keeping its sign.</summary>
    public float DegreeAngleFromStart { get => _sweep.DegreeAngle; set => _sweep.DegreeAngle = value; }

    public float AbsDegreeAngleFromStart => _sweep.AbsDegreeAngle;
    public bool ForceShortestArc { get => _sweep.ForceShortest; set => _sweep.ForceShortest = value; }
    /// <summary>
    /// The sweep raises values below 3 to 3. A change only marks the border points out of date,
    /// since the end point does not depend on their number.
    /// </summary>
    public int NumBorderPoints { get => _sweep.NumBorderPoints; set => _sweep.NumBorderPoints = value; }

    /// <summary>Stores the plane, projects origin and start point onto it, then sets the radius.</summary>
    public void SetArcData(Plane arcPlane, Vector3 arcOrigin, Vector3 arcStartPoint, float arcRadius)
    {
        // The plane must be stored before the sweep is set: that call runs OnArcChanged, which
        // turns the start point about this plane's normal to find the end point.
        _plane = arcPlane;
        // The projected start point supplies only a direction, because Set finishes by assigning
        // the radius. With origin (0, 0, 0), start (3, 0, 0) and radius 2, the start ends up at
        // (2, 0, 0).
        _sweep.Set(PlaneEx.ProjectPoint(arcPlane, arcOrigin), PlaneEx.ProjectPoint(arcPlane, arcStartPoint), arcRadius);
    }

    public bool ContainsPoint(Vector3 point, bool checkOnPlane)
    {
        if (!_sweep.IsShort) return ArcMath.LgArcContains3DPoint(point, checkOnPlane, _sweep.Origin, _sweep.StartPoint, Normal, _sweep.DegreeAngle, _epsilon);
        // A forced shortest arc can still store an angle such as 270 degrees, so the angle is
        // converted before it goes to the short-arc test.
        float sh = ArcMath.ConvertToSh3DArcAngle(_sweep.Origin, _sweep.StartPoint, Normal, _sweep.DegreeAngle);
        return ArcMath.ShArcContains3DPoint(point, checkOnPlane, _sweep.Origin, _sweep.StartPoint, Normal, sh, _epsilon);
    }

    public override bool Raycast(Ray ray, out float t)
    {
        // Only this method looks at RaycastMode; RaycastWire tests the outline whatever the mode
        // is.
        if (RaycastMode == Shape3DRaycastMode.Wire) return RaycastWire(ray, out t);
        return _sweep.IsShort
            ? ArcMath.RaycastShArc(ray, out t, _sweep.Origin, _sweep.StartPoint, Normal, _sweep.DegreeAngle, _epsilon)
            : ArcMath.RaycastLgArc(ray, out t, _sweep.Origin, _sweep.StartPoint, Normal, _sweep.DegreeAngle, _epsilon);
    }

    public override bool RaycastWire(Ray ray, out float t) =>
        _sweep.IsShort
            ? ArcMath.RaycastShArcWire(ray, out t, _sweep.Origin, _sweep.StartPoint, Normal, _sweep.DegreeAngle, _epsilon)
            : ArcMath.RaycastLgArcWire(ray, out t, _sweep.Origin, _sweep.StartPoint, Normal, _sweep.DegreeAngle, _epsilon);

    public override AABB GetAABB()
    {
        RefreshBorderPoints();
        return _aabb;
    }

    public override void RenderSolid()
    {
        RefreshBorderPoints();
        GLRenderer.DrawTriangleFan3D(_sweep.Origin, _borderPoints);
    }

    public override void RenderWire()
    {
        RefreshBorderPoints();
        var flags = _wireRenderDesc.WireFlags;
        if ((flags & WireRenderFlags.ArcBorder) != 0) GLRenderer.DrawLines3D(_borderPoints);
        if ((flags & WireRenderFlags.ExtremitiesBorder) != 0)
            GLRenderer.DrawLines3D(new[] { _sweep.Origin, _sweep.StartPoint, _sweep.Origin, _endPoint });
    }

    private void OnArcChanged()
    {
        // Turns the start's offset from the origin about the normal, then adds the origin back.
        // With the origin at zero, start (1, 0, 0), normal +Z and 90 degrees, the end is about (0,
        // 1, 0).
        _endPoint = _sweep.Origin + Vector3.Transform(_sweep.StartPoint - _sweep.Origin, QuaternionEx.AngleAxis(_sweep.DegreeAngle, Normal));
        _sweep.MarkPointsDirty();
    }

    private void RefreshBorderPoints()
    {
        // Reading the flag also clears it, so whoever takes it must do the rebuild; taking it
        // elsewhere without rebuilding would leave the points and the box stale.
        if (!_sweep.TakePointsDirty()) return;
        PrimitiveFactory.Generate3DArcBorderPoints(_sweep.Origin, _sweep.StartPoint, _plane, _sweep.DegreeAngle, _sweep.ForceShortest, _sweep.NumBorderPoints, _borderPoints);
        _aabb = new AABB(_borderPoints);
        // The sector reaches back to the origin, which can lie outside the box of the border
        // points, as with a narrow arc of large radius.
        _aabb.Encapsulate(_sweep.Origin);
    }
}
