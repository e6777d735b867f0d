namespace Gorvel;

/// <summary>
/// Oriented box of full size, centre and rotation with a validity flag. The all-zero value
/// (<see cref="GetInvalid"/>) stands for no box; every constructor makes a valid box.
/// </summary>
public struct OBB
{
    private Vector3 _size;
    private Vector3 _center;
    private Quaternion _rotation;
    private bool _isValid;

    public OBB(Vector3 center, Vector3 size) : this(center, size, Quaternion.Identity) { }

    public OBB(Vector3 center, Vector3 size, Quaternion rotation)
    {
        _center = center;
        _size = size;
        _rotation = rotation;
        _isValid = true;
    }

    public OBB(Vector3 center, Quaternion rotation) : this(center, Vector3.Zero, rotation) { }

    public OBB(Quaternion rotation) : this(Vector3.Zero, Vector3.Zero, rotation) { }

    public OBB(Bounds bounds, Quaternion rotation) : this(bounds.Center, bounds.Size, rotation) { }

    public OBB(AABB box) : this(box.Center, box.Size, Quaternion.Identity) { }

    public OBB(AABB box, Quaternion rotation) : this(box.Center, box.Size, rotation) { }

    /// <summary>
    /// A model-space box taken into the world by a transform: the size is scaled by the magnitude
    /// of the lossy world scale (a mirrored object still has a positive size), the centre goes
    /// through the transform as a point, and the rotation is the world rotation.
    /// </summary>
    public OBB(AABB modelSpaceBox, Transform worldTransform)
    {
        _size = modelSpaceBox.Size * Vector3.Abs(worldTransform.LossyScale);
        _center = worldTransform.TransformPoint(modelSpaceBox.Center);
        _rotation = worldTransform.Rotation;
        _isValid = true;
    }

    public OBB(OBB copy)
    {
        this = copy;
    }

    public static OBB GetInvalid() => default;

    public readonly bool IsValid => _isValid;
    public Vector3 Center { readonly get => _center; set => _center = value; }
    public Vector3 Size { readonly get => _size; set => _size = value; }
    public Quaternion Rotation { readonly get => _rotation; set => _rotation = value; }
    public readonly Vector3 Extents => _size * 0.5f;
    public readonly Matrix4 RotationMatrix => Matrix4.Rotate(_rotation);
    public readonly Vector3 Right => Vector3.Transform(Vector3.UnitX, _rotation);
    public readonly Vector3 Up => Vector3.Transform(Vector3.UnitY, _rotation);
    public readonly Vector3 Look => Vector3.Transform(Vector3.UnitZ, _rotation);

    public void Inflate(float amount) => _size += new Vector3(amount);

    public readonly Matrix4 GetUnitBoxTransform() =>
        _isValid ? Matrix4.TRS(_center, _rotation, _size) : Matrix4.Identity;

    public readonly List<Vector3> GetCornerPoints() => BoxMath.CalcBoxCornerPoints(_center, _size, _rotation);

    public readonly List<Vector3> GetCenterAndCornerPoints()
    {
        var points = GetCornerPoints();
        points.Add(_center);
        return points;
    }

    /// <summary>Grows this box, keeping its rotation, to contain the other box's corners.</summary>
    public void Encapsulate(OBB other)
    {
        var inverse = Quaternion.Inverse(_rotation);
        var local = new AABB(Vector3.Zero, _size);
        foreach (var corner in other.GetCornerPoints())
            local.Encapsulate(Vector3.Transform(corner - _center, inverse));
        _center += Vector3.Transform(local.Center, _rotation);
        _size = local.Size;
    }

    /// <summary>The outward unit normal of the face a point on the box surface lies on.</summary>
    public readonly Vector3 GetPointFaceNormal(Vector3 pointOnFace)
    {
        var d = pointOnFace - _center;
        var axes = (Right, Up, Look);
        var e = Extents;
        Vector3 bestAxis = axes.Right;
        float bestS = 0f, bestError = float.MaxValue;
        for (int i = 0; i < 3; i++)
        {
            var a = i == 0 ? axes.Right : i == 1 ? axes.Up : axes.Look;
            float half = i == 0 ? e.X : i == 1 ? e.Y : e.Z;
            float s = Vector3.Dot(d, a);
            float error = MathF.Abs(MathF.Abs(s) - half);
            if (error < bestError)
            {
                bestError = error;
                bestAxis = a;
                bestS = s;
            }
        }
        return Vector3Ex.Normalize(bestAxis * Vector3Ex.Sign(bestS));
    }

    public readonly bool IntersectsOBB(OBB other) =>
        BoxMath.BoxIntersectsBox(_center, _size, _rotation, other._center, other._size, other._rotation);

    public readonly Vector3 GetClosestPoint(Vector3 point) => BoxMath.CalcBoxPtClosestToPt(point, _center, _size, _rotation);

    public readonly bool IntersectsSphere(Sphere sphere) => sphere.ContainsPoint(GetClosestPoint(sphere.Center));

    public override readonly string ToString() =>
        FormattableString.Invariant($"OBB(center {_center}, size {_size}, rotation {_rotation}, valid {_isValid})");
}
