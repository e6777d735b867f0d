namespace Gorvel;

// The family bases of the 3D shapes live here: every rotated shape takes its rotation and axes from
// OrientedShape3D, the flat ones (circle, quad, triangles) their normal and Align operations from
// PlanarShape3D, and the ones standing on a base centre (cylinder, cone, pyramid, prism) their base,
// height and axis points from StandingShape3D. The shapes placed by a centre and a rotation (box,
// sphere, circle, quad and the two tori) share ICentredShape3D, the rings among them IRingShape3D, and
// the flat ones IFlatHoverShape3D (their tolerances along the outline and off the plane), so a gizmo
// part places, sizes or tunes any of them through one piece of code.

/// <summary>A 3D shape placed by its centre and turned by its rotation.</summary>
public interface ICentredShape3D
{
    Vector3 Center { get; set; }
    Quaternion Rotation { get; set; }
}

/// <summary>A ring around its centre (a torus or a cylindrical torus), its core radius out to the middle of its cross-section.</summary>
public interface IRingShape3D : ICentredShape3D
{
    float CoreRadius { get; set; }
}

/// <summary>A flat 3D shape's hover tolerances along its outline and off its plane (its extrusion).</summary>
public interface IFlatHoverShape3D
{
    float WireEps { get; set; }
    float ExtrudeEps { get; set; }
}

/// <summary>A 3D shape with a rotation: model axes X right, Y up, Z look, turned by <see cref="Rotation"/>.</summary>
public abstract class OrientedShape3D : Shape3D
{
    protected Quaternion _rotation = Quaternion.Identity;

    /// <summary>Stored unchanged unless a shape says otherwise.</summary>
    public virtual Quaternion Rotation { get => _rotation; set => _rotation = value; }

    public Vector3 ModelRight => Vector3.UnitX;
    public Vector3 ModelUp => Vector3.UnitY;
    public Vector3 ModelLook => Vector3.UnitZ;
    public Vector3 ModelCenter => Vector3.Zero;
    public Vector3 Right => Rotate(Vector3.UnitX, _rotation);
    public Vector3 Up => Rotate(Vector3.UnitY, _rotation);
    public Vector3 Look => Rotate(Vector3.UnitZ, _rotation);
}

/// <summary>A flat 3D shape in its model XY plane, whose normal is its look axis.</summary>
public abstract class PlanarShape3D : OrientedShape3D
{
    public Vector3 ModelNormal => Vector3.UnitZ;
    public Vector3 Normal => Look;

    // Each Align goes through the rotation setter, so a shape that caches points hears of the turn.
    public void AlignNormal(Vector3 axis) => Rotation = AlignAxis(_rotation, Look, axis, Right);
    public void AlignRight(Vector3 axis) => Rotation = AlignAxis(_rotation, Right, axis, Up);
    public void AlignUp(Vector3 axis) => Rotation = AlignAxis(_rotation, Up, axis, Look);
}

/// <summary>A 3D shape standing on its base centre and rising <see cref="Height"/> along its up axis.</summary>
public abstract class StandingShape3D : OrientedShape3D
{
    protected Vector3 _baseCenter;
    protected float _height = 1f;

    public Vector3 BaseCenter { get => _baseCenter; set => _baseCenter = value; }
    public float Height { get => _height; set => _height = MathF.Abs(value); }
    public Vector3 CentralAxis => Up;

    /// <summary>The point a fraction of the height up the central axis (0 the base, 1 the top).</summary>
    protected Vector3 GetAxisPoint(float heightFraction) => _baseCenter + CentralAxis * (_height * heightFraction);

    /// <summary>Moves the shape so that the point a fraction of the height up lands on the value.</summary>
    protected void SetAxisPoint(Vector3 value, float heightFraction) => _baseCenter = value - CentralAxis * (_height * heightFraction);

    /// <summary>The box around the base's outline points and the top of the central axis (a cone's or pyramid's tip).</summary>
    protected AABB GetBaseAndTipAABB(IEnumerable<Vector3> basePoints)
    {
        var box = new AABB(basePoints);
        box.Encapsulate(GetAxisPoint(1f));
        return box;
    }
}
