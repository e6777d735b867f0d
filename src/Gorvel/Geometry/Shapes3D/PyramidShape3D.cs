using System.Numerics;
using Stancewright.Engine;

namespace Gorvel;

/// <summary>A pyramid on a rectangular base with its tip along <see cref="Up"/>.</summary>
public class PyramidShape3D : Shape3D
{
    private Vector3 _baseCenter;
    private float _baseWidth = 1f;
    private float _baseDepth = 1f;
    private float _height = 1f;
    private Quaternion _rotation = Quaternion.Identity;
    private PyramidEpsilon _epsilon;

    public Vector3 BaseCenter { get => _baseCenter; set => _baseCenter = value; }
    public float BaseWidth { get => _baseWidth; set => _baseWidth = MathF.Abs(value); }
    public float BaseDepth { get => _baseDepth; set => _baseDepth = MathF.Abs(value); }
    public float Height { get => _height; set => _height = MathF.Abs(value); }
    public Quaternion Rotation { get => _rotation; set => _rotation = value; }
    public PyramidEpsilon Epsilon { get => _epsilon; set => _epsilon = value; }
    public float PtContainEps { get => _epsilon.PtContainEps; set => _epsilon.PtContainEps = value; }

    public Vector3 ModelRight => Vector3.UnitX;
    public Vector3 ModelUp => Vector3.UnitY;
    public Vector3 ModelLook => Vector3.UnitZ;
    public Vector3 ModelCenter => Vector3.Zero;
    public Vector3 Right => Rotate(Vector3.UnitX, _rotation);
    public Vector3 Up => Rotate(Vector3.UnitY, _rotation);
    public Vector3 Look => Rotate(Vector3.UnitZ, _rotation);
    public Vector3 CentralAxis => Up;

    public Vector3 Tip
    {
        get => _baseCenter + CentralAxis * _height;
        set => _baseCenter = value - CentralAxis * _height;
    }

    public bool ContainsPoint(Vector3 point) => PyramidMath.ContainsPoint(point, _baseCenter, _baseWidth, _baseDepth, _height, _rotation, _epsilon);

    public void PointTipAlongAxis(Vector3 axis) => _rotation = AlignAxis(_rotation, Up, axis, Right);

    public List<Vector3> GetBaseCornerPoints() => PyramidMath.CalcBaseCornerPoints(_baseCenter, _baseWidth, _baseDepth, _rotation);

    public override bool Raycast(Ray ray, out float t) => PyramidMath.Raycast(ray, out t, _baseCenter, _baseWidth, _baseDepth, _height, _rotation);

    public override AABB GetAABB()
    {
        var box = new AABB(GetBaseCornerPoints());
        box.Encapsulate(Tip);
        return box;
    }

    public override void RenderSolid() => DrawMesh(MeshPool.Get.UnitPyramid, _baseCenter, _rotation, new Vector3(_baseWidth, _height, _baseDepth));
    public override void RenderWire() => DrawMesh(MeshPool.Get.UnitWirePyramid, _baseCenter, _rotation, new Vector3(_baseWidth, _height, _baseDepth));
}
