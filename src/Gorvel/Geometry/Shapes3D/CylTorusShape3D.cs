/*
 * Represents a ring of rectangular cross-section by a centre, a core radius, horizontal and
 * vertical radii and a rotation. Bottom and Top are derived from the centre along Up, and setting
 * either one moves the whole ring without resizing it. TorusMath computes the ray test, the
 * extents and the box, while the wire consists of the outer and inner circles at both ends.
 */
namespace Gorvel;

/// <summary>
/// A cylindrical torus: a ring of rectangular cross-section (horizontal and vertical radius) around
/// a core radius, its axis along <see cref="Up"/>. The solid mesh is drawn at unit scale.
/// </summary>
public class CylTorusShape3D : OrientedShape3D, IRingShape3D
{
    private float _coreRadius = 1f;
    private float _hrzRadius = 1f;
    private float _vertRadius = 1f;
    private Vector3 _center;
    private TorusEpsilon _epsilon;

    public float CoreRadius { get => _coreRadius; set => _coreRadius = MathF.Abs(value); }
    public float HrzRadius { get => _hrzRadius; set => _hrzRadius = MathF.Abs(value); }
    public float VertRadius { get => _vertRadius; set => _vertRadius = MathF.Abs(value); }
    public Vector3 Center { get => _center; set => _center = value; }
    public TorusEpsilon Epsilon { get => _epsilon; set => _epsilon = value; }
    public float CylHrzRadiusEps { get => _epsilon.CylHrzRadius; set => _epsilon.CylHrzRadius = value; }
    public float CylVertRadiusEps { get => _epsilon.CylVertRadius; set => _epsilon.CylVertRadius = value; }


    public Vector3 Bottom
    {
        get => _center - Up * _vertRadius;
        // Solves the getter for the centre. With Up (0, 1, 0) and vertical radius 2, setting
        // Bottom to (0, 1, 0) puts the centre at (0, 3, 0) and Top at (0, 5, 0).
        set => _center = value + Up * _vertRadius;
    }

    public Vector3 Top
    {
        get => _center + Up * _vertRadius;
        set => _center = value - Up * _vertRadius;
    }

    public List<Vector3> GetHrzExtents() => TorusMath.Calc3DHrzExtentPoints(_center, _coreRadius, _hrzRadius, _rotation);

    public override bool Raycast(Ray ray, out float t) =>
        TorusMath.RaycastCylindrical(ray, out t, _center, _coreRadius, _hrzRadius, _vertRadius, _rotation, _epsilon);

    public override AABB GetAABB() => TorusMath.CalcCylAABB(_center, _coreRadius, _hrzRadius, _vertRadius, _rotation);

    public override void RenderSolid() => DrawMesh(MeshPool.Get.UnitCylindricalTorus, _center, _rotation, Vector3.One);

    public override void RenderWire()
    {
        var circle = MeshPool.Get.UnitWireCircleXY;
        // The circle mesh lies in the XY plane, so a quarter turn about X lays it across the
        // ring's axis.
        var ringRotation = Turned(_rotation, 90f, Vector3.UnitX);
        // The horizontal radius is half the width of the band, measured both ways from the core
        // circle: core 5 and horizontal 1 give edges at 6 and 4.
        float outer = _coreRadius + _hrzRadius;
        float inner = _coreRadius - _hrzRadius;
        DrawMesh(circle, Bottom, ringRotation, new Vector3(outer, outer, 1f));
        DrawMesh(circle, Top, ringRotation, new Vector3(outer, outer, 1f));
        DrawMesh(circle, Bottom, ringRotation, new Vector3(inner, inner, 1f));
        DrawMesh(circle, Top, ringRotation, new Vector3(inner, inner, 1f));
    }
}
