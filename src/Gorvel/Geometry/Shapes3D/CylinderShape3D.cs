using System.Numerics;
using Stancewright.Engine;

namespace Gorvel;

/// <summary>A closed cylinder standing on its base centre along <see cref="Up"/>.</summary>
public class CylinderShape3D : Shape3D
{
    private Vector3 _baseCenter;
    private float _radius = 1f;
    private float _height = 1f;
    private Quaternion _rotation = Quaternion.Identity;
    private CylinderEpsilon _epsilon;

    public Vector3 BaseCenter { get => _baseCenter; set => _baseCenter = value; }
    public float Radius { get => _radius; set => _radius = MathF.Abs(value); }
    public float Height { get => _height; set => _height = MathF.Abs(value); }
    public Quaternion Rotation { get => _rotation; set => _rotation = value; }
    public CylinderEpsilon Epsilon { get => _epsilon; set => _epsilon = value; }
    public float RadiusEps { get => _epsilon.RadiusEps; set => _epsilon.RadiusEps = value; }
    public float VertEps { get => _epsilon.VertEps; set => _epsilon.VertEps = value; }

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

    public bool ContainsPoint(Vector3 point) => CylinderMath.ContainsPoint(point, _baseCenter, TopCenter, _radius, _height, _epsilon);

    public void AlignCentralAxis(Vector3 axis) => _rotation = AlignAxis(_rotation, Up, axis, Look);

    public List<Vector3> GetBottomCapExtentPoints() => CylinderMath.CalcExtentPoints(_baseCenter, _radius, _rotation);
    public List<Vector3> GetTopCapExtentPoints() => CylinderMath.CalcExtentPoints(TopCenter, _radius, _rotation);

    public AABB GetModelAABB() => new(new Vector3(0f, _height * 0.5f, 0f), new Vector3(2f * _radius, _height, 2f * _radius));

    public override bool Raycast(Ray ray, out float t) => CylinderMath.Raycast(ray, out t, _baseCenter, TopCenter, _radius, _height, _epsilon);

    public override AABB GetAABB()
    {
        var box = GetModelAABB();
        box.Transform(Matrix4.TRS(_baseCenter, _rotation, Vector3.One));
        return box;
    }

    public override void RenderSolid() => DrawMesh(MeshPool.Get.UnitCylinder, _baseCenter, _rotation, new Vector3(_radius, _height, _radius));

    public override void RenderWire()
    {
        var circle = MeshPool.Get.UnitWireCircleXY;
        var ringRotation = Turned(_rotation, 90f, Vector3.UnitX);
        var scale = new Vector3(_radius, _radius, 1f);
        DrawMesh(circle, _baseCenter, ringRotation, scale);
        DrawMesh(circle, TopCenter, ringRotation, scale);

        var bottom = GetBottomCapExtentPoints();
        var top = GetTopCapExtentPoints();
        var pairs = new List<Vector3>(8);
        for (int i = 0; i < 4; i++)
        {
            pairs.Add(bottom[i]);
            pairs.Add(top[i]);
        }
        GLRenderer.DrawLinePairs3D(pairs);
    }
}
