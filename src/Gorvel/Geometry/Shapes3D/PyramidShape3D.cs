/*
 * Models a pyramid by the base centre, height and rotation of StandingShape3D together with a base
 * width along its right axis and a depth along its look axis. Corners and tip are worked out on
 * each request, so nothing needs refreshing after a change.
 */
namespace Gorvel;

/// <summary>A pyramid on a rectangular base with its tip along <see cref="Up"/>.</summary>
public class PyramidShape3D : StandingShape3D
{
    private float _baseWidth = 1f;
    private float _baseDepth = 1f;
    private PyramidEpsilon _epsilon;

    public float BaseWidth { get => _baseWidth; set => _baseWidth = MathF.Abs(value); }
    public float BaseDepth { get => _baseDepth; set => _baseDepth = MathF.Abs(value); }
    public PyramidEpsilon Epsilon { get => _epsilon; set => _epsilon = value; }
    /// <summary>
    /// Reaches only ContainsPoint; Raycast passes no tolerance to PyramidMath.
    /// </summary>
    public float PtContainEps { get => _epsilon.PtContainEps; set => _epsilon.PtContainEps = value; }


    public Vector3 Tip { get => GetAxisPoint(1f); set => SetAxisPoint(value, 1f); }

    public bool ContainsPoint(Vector3 point) => PyramidMath.ContainsPoint(point, _baseCenter, _baseWidth, _baseDepth, _height, _rotation, _epsilon);

    /// <summary>
    /// Turns the shape about its base centre, so the tip swings while the base centre stays. It
    /// writes the field directly, so a subclass that overrides the Rotation setter would not be
    /// told.
    /// </summary>
    public void PointTipAlongAxis(Vector3 axis) => _rotation = AlignAxis(_rotation, Up, axis, Right);

    public List<Vector3> GetBaseCornerPoints() => PyramidMath.CalcBaseCornerPoints(_baseCenter, _baseWidth, _baseDepth, _rotation);

    public override bool Raycast(Ray ray, out float t) => PyramidMath.Raycast(ray, out t, _baseCenter, _baseWidth, _baseDepth, _height, _rotation);

    /// <summary>
    /// The four base corners and the tip are all the vertices of a convex solid, so a box around
    /// them encloses the whole pyramid.
    /// </summary>
    public override AABB GetAABB() => GetBaseAndTipAABB(GetBaseCornerPoints());

    public override void RenderSolid() => DrawMesh(MeshPool.Get.UnitPyramid, _baseCenter, _rotation, new Vector3(_baseWidth, _height, _baseDepth));
    public override void RenderWire() => DrawMesh(MeshPool.Get.UnitWirePyramid, _baseCenter, _rotation, new Vector3(_baseWidth, _height, _baseDepth));
}
