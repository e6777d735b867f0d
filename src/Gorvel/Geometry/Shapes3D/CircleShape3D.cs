/*
 * Represents a flat disc by a centre, a radius and the rotation inherited from its base.
 * Containment and ray tests pass only the plane normal to CircleMath, since turning a disc about
 * its normal changes nothing, while the extent points and the drawing use the full rotation. No
 * geometry is cached, so a changed property shows at the next call.
 */
namespace Gorvel;

/// <summary>A disc in the plane of its rotation's XY axes; its normal is <see cref="Look"/>.</summary>
public class CircleShape3D : PlanarShape3D, ICentredShape3D, IFlatHoverShape3D
{
    private Vector3 _center;
    private float _radius = 1f;
    private CircleEpsilon _epsilon;

    public Vector3 Center { get => _center; set => _center = value; }
    /// <summary>
    /// The sign is dropped, so -2 is stored as 2 and the drawing scale can't mirror the mesh.
    /// </summary>
    public float Radius { get => _radius; set => _radius = MathF.Abs(value); }
    public CircleEpsilon Epsilon { get => _epsilon; set => _epsilon = value; }
    public float RadiusEps { get => _epsilon.RadiusEps; set => _epsilon.RadiusEps = value; }
    public float ExtrudeEps { get => _epsilon.ExtrudeEps; set => _epsilon.ExtrudeEps = value; }
    public float WireEps { get => _epsilon.WireEps; set => _epsilon.WireEps = value; }
    public Shape3DRaycastMode RaycastMode { get; set; } = Shape3DRaycastMode.Solid;



    public bool ContainsPoint(Vector3 point, bool checkOnPlane) =>
        CircleMath.Contains3DPoint(point, checkOnPlane, _center, _radius, Normal, _epsilon);

    public List<Vector3> GetExtentPoints() => CircleMath.Calc3DExtentPoints(_center, _radius, _rotation);

    /// <summary>
    /// Any mode other than Wire is tested as a filled disc.
    /// </summary>
    public override bool Raycast(Ray ray, out float t) =>
        RaycastMode == Shape3DRaycastMode.Wire
            ? CircleMath.RaycastWire(ray, out t, _center, _radius, Normal, _epsilon)
            : CircleMath.Raycast(ray, out t, _center, _radius, Normal, _epsilon);

    public override bool RaycastWire(Ray ray, out float t) => CircleMath.RaycastWire(ray, out t, _center, _radius, Normal, _epsilon);

    public override AABB GetAABB() => new(GetExtentPoints());

    /// <summary>
    /// The radius serves directly as the scale of a unit mesh. The wire version uses the same
    /// transform, which keeps the outline on the edge of the fill.
    /// </summary>
    public override void RenderSolid() => DrawMesh(MeshPool.Get.UnitCircleXY, _center, _rotation, new Vector3(_radius));
    public override void RenderWire() => DrawMesh(MeshPool.Get.UnitWireCircleXY, _center, _rotation, new Vector3(_radius));
}
