/*
 * Models a cylinder by its base centre, height and rotation, inherited from StandingShape3D, plus
 * a radius and tolerances held here. The top and middle points are computed from the base when
 * asked for, so there is no cache to refresh and setters may be called in any order. Point and ray
 * tests hand this state to CylinderMath, while drawing scales unit meshes by it.
 */
namespace Gorvel;

/// <summary>A closed cylinder standing on its base centre along <see cref="Up"/>.</summary>
public class CylinderShape3D : StandingShape3D
{
    private float _radius = 1f;
    private CylinderEpsilon _epsilon;

    /// <summary>
    /// The absolute value is stored, so -2 becomes 2 and the mesh scale in RenderSolid is not
    /// mirrored.
    /// </summary>
    public float Radius { get => _radius; set => _radius = MathF.Abs(value); }
    public CylinderEpsilon Epsilon { get => _epsilon; set => _epsilon = value; }
    public float RadiusEps { get => _epsilon.RadiusEps; set => _epsilon.RadiusEps = value; }
    public float VertEps { get => _epsilon.VertEps; set => _epsilon.VertEps = value; }


    public Vector3 TopCenter { get => GetAxisPoint(1f); set => SetAxisPoint(value, 1f); }
    /// <summary>
    /// Setting it moves only the base: with height 2 and an upright axis, the value (0, 5, 0) puts
    /// the base centre at (0, 4, 0).
    /// </summary>
    public Vector3 Center { get => GetAxisPoint(0.5f); set => SetAxisPoint(value, 0.5f); }

    public bool ContainsPoint(Vector3 point) => CylinderMath.ContainsPoint(point, _baseCenter, TopCenter, _radius, _height, _epsilon);

    public void AlignCentralAxis(Vector3 axis) => _rotation = AlignAxis(_rotation, Up, axis, Look);

    public List<Vector3> GetBottomCapExtentPoints() => CylinderMath.CalcExtentPoints(_baseCenter, _radius, _rotation);
    public List<Vector3> GetTopCapExtentPoints() => CylinderMath.CalcExtentPoints(TopCenter, _radius, _rotation);

    /// <summary>
    /// The box has its base at the model origin, hence the centre at half height: radius 1 and
    /// height 2 give centre (0, 1, 0) and size (2, 2, 2).
    /// </summary>
    public AABB GetModelAABB() => new(new Vector3(0f, _height * 0.5f, 0f), new Vector3(2f * _radius, _height, 2f * _radius));

    public override bool Raycast(Ray ray, out float t) => CylinderMath.Raycast(ray, out t, _baseCenter, TopCenter, _radius, _height, _epsilon);

    public override AABB GetAABB()
    {
        var box = GetModelAABB();
        // The base centre is the right translation because the model box already rises from the
        // origin; using Center here would lift the box by another half height.
        box.Transform(Matrix4.TRS(_baseCenter, _rotation, Vector3.One));
        return box;
    }

    public override void RenderSolid() => DrawMesh(MeshPool.Get.UnitCylinder, _baseCenter, _rotation, new Vector3(_radius, _height, _radius));

    public override void RenderWire()
    {
        var circle = MeshPool.Get.UnitWireCircleXY;
        // The unit circle lies in the XY plane, so a quarter turn about the local X axis lays it
        // in the XZ plane of the caps.
        var ringRotation = Turned(_rotation, 90f, Vector3.UnitX);
        var scale = new Vector3(_radius, _radius, 1f);
        DrawMesh(circle, _baseCenter, ringRotation, scale);
        DrawMesh(circle, TopCenter, ringRotation, scale);

        var bottom = GetBottomCapExtentPoints();
        var top = GetTopCapExtentPoints();
        var pairs = new List<Vector3>(8);
        // Both lists come from the same radius and rotation, so equal indexes lie above each other
        // and each pair is a side line parallel to the axis.
        for (int i = 0; i < 4; i++)
        {
            pairs.Add(bottom[i]);
            pairs.Add(top[i]);
        }
        GLRenderer.DrawLinePairs3D(pairs);
    }
}
