using System.Numerics;
using Stancewright.Engine;

namespace Gorvel;

/// <summary>
/// A triangular prism standing on its base centre along <see cref="Up"/>: base and top are the same
/// triangle of <see cref="Width"/> × <see cref="Depth"/> with its apex towards <see cref="Look"/>.
/// </summary>
public class TriangPrismShape3D : Shape3D
{
    private Vector3 _baseCenter;
    private float _width = 1f;
    private float _height = 1f;
    private float _depth = 1f;
    private Quaternion _rotation = Quaternion.Identity;
    private PrismEpsilon _epsilon;

    public Vector3 BaseCenter { get => _baseCenter; set => _baseCenter = value; }
    public float Width { get => _width; set => _width = MathF.Abs(value); }
    public float Height { get => _height; set => _height = MathF.Abs(value); }
    public float Depth { get => _depth; set => _depth = MathF.Abs(value); }
    public Quaternion Rotation { get => _rotation; set => _rotation = value; }
    public PrismEpsilon Epsilon { get => _epsilon; set => _epsilon = value; }
    public float PtContainEps { get => _epsilon.PtContainEps; set => _epsilon.PtContainEps = value; }

    public Vector3 ModelRight => Vector3.UnitX;
    public Vector3 ModelUp => Vector3.UnitY;
    public Vector3 ModelLook => Vector3.UnitZ;
    public Vector3 ModelCenter => Vector3.Zero;
    public Vector3 Right => Rotate(Vector3.UnitX, _rotation);
    public Vector3 Up => Rotate(Vector3.UnitY, _rotation);
    public Vector3 Look => Rotate(Vector3.UnitZ, _rotation);
    public Vector3 CentralAxis => Up;

    public Vector3 TopCenter
    {
        get => _baseCenter + CentralAxis * _height;
        set => _baseCenter = value - CentralAxis * _height;
    }

    public Vector3 Center
    {
        get => _baseCenter + CentralAxis * (_height * 0.5f);
        set => _baseCenter = value - CentralAxis * (_height * 0.5f);
    }

    public Vector3 FrontCenter
    {
        get => Center + Look * (_depth * 0.5f);
        set => _baseCenter += value - FrontCenter;
    }

    public Vector3 MidTip
    {
        get => _baseCenter + CentralAxis * (_height * 0.5f) + Look * (_depth * 0.5f);
        set => _baseCenter += value - MidTip;
    }

    public bool ContainsPoint(Vector3 point) =>
        PrismMath.ContainsPoint(point, _baseCenter, _width, _depth, _width, _depth, _height, _rotation, _epsilon);

    public void MakeEquilateral(float sideLength)
    {
        Width = sideLength;
        Depth = MathF.Sqrt(sideLength * sideLength - sideLength * 0.5f * (sideLength * 0.5f));
    }

    public void AlignWidth(Vector3 axis) => _rotation = AlignAxis(_rotation, Right, axis, Up);
    public void AlignHeight(Vector3 axis) => _rotation = AlignAxis(_rotation, Up, axis, Look);
    public void AlignDepth(Vector3 axis) => _rotation = AlignAxis(_rotation, Look, axis, Right);

    public override bool Raycast(Ray ray, out float t) =>
        PrismMath.RaycastTriangular(ray, out t, _baseCenter, _width, _depth, _width, _depth, _height, _rotation);

    public override AABB GetAABB() =>
        new(PrismMath.CalcTriangPrismCornerPoints(_baseCenter, _width, _depth, _width, _depth, _height, _rotation));

    public override void RenderSolid() => DrawMesh(MeshPool.Get.UnitTriangularPrism, _baseCenter, _rotation, new Vector3(_width, _height, _depth));
    public override void RenderWire() => DrawMesh(MeshPool.Get.UnitWireTriangularPrism, _baseCenter, _rotation, new Vector3(_width, _height, _depth));
}
