/*
 * Represents a box by centre, size and rotation, and answers containment, ray, bounds and drawing
 * requests from those three values. Corners, face centres and the OBB are computed when asked for,
 * so there is no cache to keep in step. The rotation is normalized at each place where this class
 * writes it, whether through the property, FromOBB or the align methods. BoxMath does the tests
 * that take the rotation into account.
 */
namespace Gorvel;

public class BoxShape3D : OrientedShape3D, ICentredShape3D
{
    public enum WireRenderMode
    {
        Wire = 0,
        WireCorners = 1,
    }

    public class WireRenderDescriptor
    {
        private float _cornerLinePercentage = 0.2f;

        /// <summary>
        /// Kept within 0 to 1, so 1.5 is stored as 1 and -0.5 as 0.
        /// </summary>
        public float CornerLinePercentage { get => _cornerLinePercentage; set => _cornerLinePercentage = Math.Clamp(value, 0f, 1f); }
        public WireRenderMode WireMode { get; set; } = WireRenderMode.Wire;
    }

    private readonly WireRenderDescriptor _wireRenderDesc = new();
    private Vector3 _size = Vector3.One;
    private Vector3 _center;
    private BoxEpsilon _epsilon;

    public WireRenderDescriptor WireRenderDesc => _wireRenderDesc;
    public Vector3 Size { get => _size; set => _size = Vector3.Abs(value); }
    public float Width { get => _size.X; set => _size.X = MathF.Abs(value); }
    public float Height { get => _size.Y; set => _size.Y = MathF.Abs(value); }
    public float Depth { get => _size.Z; set => _size.Z = MathF.Abs(value); }
    public Vector3 Center { get => _center; set => _center = value; }
    public override Quaternion Rotation { get => _rotation; set => _rotation = QuaternionEx.Normalize(value); }
    public BoxEpsilon Epsilon { get => _epsilon; set => _epsilon = value; }
    public Vector3 SizeEps { get => _epsilon.SizeEps; set => _epsilon.SizeEps = value; }
    public float WidthEps { get => _epsilon.WidthEps; set => _epsilon.WidthEps = value; }
    public float HeightEps { get => _epsilon.HeightEps; set => _epsilon.HeightEps = value; }
    public float DepthEps { get => _epsilon.DepthEps; set => _epsilon.DepthEps = value; }

    public Vector3 Extents => _size * 0.5f;

    /// <summary>Axis-aligned (the rotation is not applied); setting it keeps <see cref="Max"/>.</summary>
    public Vector3 Min
    {
        get => _center - Extents;
        set
        {
            // Max is derived from the centre and size, so it must be read before they are
            // overwritten. On one axis with centre 0 and size 2, setting Min to -3 keeps Max at 1
            // and gives centre -1 and size 4.
            var max = Max;
            _center = (value + max) * 0.5f;
            _size = max - value;
        }
    }

    /// <summary>Axis-aligned (the rotation is not applied); setting it keeps <see cref="Min"/>.</summary>
    public Vector3 Max
    {
        get => _center + Extents;
        set
        {
            // Min is read first for the same reason. On one axis with Min at -1, setting Max to 5
            // gives centre 2 and size 6.
            var min = Min;
            _center = (min + value) * 0.5f;
            _size = value - min;
        }
    }


    public bool ContainsPoint(Vector3 point) => BoxMath.ContainsPoint(point, _center, _size, _rotation, _epsilon);

    public OBB GetOBB() => new(_center, _size, _rotation);

    public void FromOBB(OBB box)
    {
        // The fields are written directly, so the rules of the Size and Rotation setters are
        // applied again here: no negative size and a normalized rotation.
        _center = box.Center;
        _size = Vector3.Abs(box.Size);
        _rotation = QuaternionEx.Normalize(box.Rotation);
    }

    /// <summary>
    /// Rotates the size as one diagonal vector and projects it on the direction, which is not
    /// normalized. Without rotation, size (2, 3, 4) gives 3 along (0, 1, 0) but 6 along (0, 2, 0).
    /// </summary>
    public float GetSizeAlongDirection(Vector3 direction) => MathF.Abs(Vector3.Dot(direction, Rotate(_size, _rotation)));

    /// <summary>
    /// Width, height and depth belong to Right, Up and Look. Each align method normalizes its
    /// result itself because it assigns the field without going through the Rotation setter.
    /// </summary>
    public void AlignWidth(Vector3 axis) => _rotation = QuaternionEx.Normalize(AlignAxis(_rotation, Right, axis, Up));
    public void AlignHeight(Vector3 axis) => _rotation = QuaternionEx.Normalize(AlignAxis(_rotation, Up, axis, Look));
    public void AlignDepth(Vector3 axis) => _rotation = QuaternionEx.Normalize(AlignAxis(_rotation, Look, axis, Right));

    public Vector3 GetFaceCenter(BoxFace face) => BoxMath.CalcBoxFaceCenter(_center, _size, _rotation, face);

    /// <summary>Moves the box so that the face centre lands on the point.</summary>
    public void SetFaceCenter(BoxFace face, Vector3 point) => _center += point - GetFaceCenter(face);

    public override bool Raycast(Ray ray, out float t) => BoxMath.Raycast(ray, out t, _center, _size, _rotation, _epsilon);

    /// <summary>Axis-aligned around centre and size; the rotation is not applied.</summary>
    public override AABB GetAABB() => new(_center, _size);

    public override void RenderSolid() => DrawMesh(MeshPool.Get.UnitBox, _center, _rotation, _size);

    public override void RenderWire()
    {
        // Both styles draw from the OBB, so the wire follows the rotation. CornerLinePercentage
        // has an effect only in the corner style.
        if (_wireRenderDesc.WireMode == WireRenderMode.WireCorners)
            GraphicsEx.DrawWireCornerBox(GetOBB(), _wireRenderDesc.CornerLinePercentage);
        else
            GraphicsEx.DrawWireBox(GetOBB());
    }
}
