namespace Gorvel;

/// <summary>
/// The shared base of the 3D and 2D axis maps: a direction that follows one signed axis of a gizmo
/// transform while mapped, or a fixed free vector when unmapped. The dimension gives the axis
/// lookup, the normalisation and the turn that points the mapped axis elsewhere.
/// </summary>
public abstract class GizmoTransformAxisMap<TVector> where TVector : struct
{
    private readonly int _maxAxisIndex;
    private TVector _freeAxis;
    private AxisDescriptor _mappedAxisDesc = new(0, AxisSign.Positive);
    private GizmoTransform? _transform;

    protected GizmoTransformAxisMap(TVector freeAxis, int maxAxisIndex)
    {
        _freeAxis = freeAxis;
        _maxAxisIndex = maxAxisIndex;
    }

    public bool IsMapped => _transform is not null;
    public GizmoTransform? Transform => _transform;
    public AxisDescriptor MappedAxisDesc => _mappedAxisDesc;
    public int MappedAxisIndex => _mappedAxisDesc.Index;
    public AxisSign MappedAxisSign => _mappedAxisDesc.Sign;

    public TVector Axis => _transform is not null ? GetAxis(_transform, _mappedAxisDesc) : _freeAxis;

    /// <summary>Follows the signed axis of <paramref name="transform"/>; an index outside the dimension's axes is refused.</summary>
    public void Map(GizmoTransform? transform, int axisIndex, AxisSign axisSign)
    {
        if (transform is null || axisIndex < 0 || axisIndex > _maxAxisIndex) return;
        _transform = transform;
        _mappedAxisDesc = new AxisDescriptor(axisIndex, axisSign);
    }

    public void Unmap() => _transform = null;

    public void SetFreeAxis(TVector axis) => _freeAxis = Normalize(axis);

    public void SetAxis(TVector axis)
    {
        if (_transform is null) SetFreeAxis(axis);
        else SetMappedAxis(axis);
    }

    /// <summary>Turns the mapped transform so that the mapped axis points along <paramref name="axis"/>.</summary>
    public void SetMappedAxis(TVector axis)
    {
        if (_transform is null) return;
        TurnMappedAxis(_transform, axis);
    }

    protected abstract TVector GetAxis(GizmoTransform transform, AxisDescriptor axisDesc);
    protected abstract TVector Normalize(TVector axis);
    protected abstract void TurnMappedAxis(GizmoTransform transform, TVector axis);
}

/// <summary>A 3D direction that follows one signed axis of a gizmo transform, or a fixed free vector when unmapped.</summary>
public sealed class GizmoTransformAxisMap3D : GizmoTransformAxisMap<Vector3>
{
    public GizmoTransformAxisMap3D() : base(Vector3.UnitX, maxAxisIndex: 2) { }

    protected override Vector3 GetAxis(GizmoTransform transform, AxisDescriptor axisDesc) => transform.GetAxis3D(axisDesc);
    protected override Vector3 Normalize(Vector3 axis) => Vector3Ex.Normalize(axis);

    protected override void TurnMappedAxis(GizmoTransform transform, Vector3 axis)
    {
        var perp = MappedAxisIndex == 0 ? transform.Up3D : transform.Right3D;
        transform.Rotate3D(QuaternionEx.FromToRotation3D(Axis, axis, perp));
    }
}

/// <summary>A screen direction that follows one signed 2D axis of a gizmo transform, or a fixed free vector.</summary>
public sealed class GizmoTransformAxisMap2D : GizmoTransformAxisMap<Vector2>
{
    public GizmoTransformAxisMap2D() : base(Vector2.UnitX, maxAxisIndex: 1) { }

    protected override Vector2 GetAxis(GizmoTransform transform, AxisDescriptor axisDesc) => transform.GetAxis2D(axisDesc);
    protected override Vector2 Normalize(Vector2 axis) => Vector2Ex.Normalize(axis);
    protected override void TurnMappedAxis(GizmoTransform transform, Vector2 axis) => transform.Rotate2D(QuaternionEx.FromToRotation2D(Axis, axis));
}
