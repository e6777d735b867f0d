using System.Numerics;

namespace Gorvel;

/// <summary>A 3D direction that follows one signed axis of a gizmo transform, or a fixed free vector when unmapped.</summary>
public sealed class GizmoTransformAxisMap3D
{
    private Vector3 _freeAxis = Vector3.UnitX;
    private AxisDescriptor _mappedAxisDesc = new(0, AxisSign.Positive);
    private GizmoTransform? _transform;

    public bool IsMapped => _transform is not null;
    public GizmoTransform? Transform => _transform;
    public AxisDescriptor MappedAxisDesc => _mappedAxisDesc;
    public int MappedAxisIndex => _mappedAxisDesc.Index;
    public AxisSign MappedAxisSign => _mappedAxisDesc.Sign;

    public Vector3 Axis => _transform is not null ? _transform.GetAxis3D(_mappedAxisDesc) : _freeAxis;

    /// <summary>Follows the signed axis of <paramref name="transform"/>; an index outside 0-2 is refused.</summary>
    public void Map(GizmoTransform? transform, int axisIndex, AxisSign axisSign)
    {
        if (transform is null || axisIndex < 0 || axisIndex > 2) return;
        _transform = transform;
        _mappedAxisDesc = new AxisDescriptor(axisIndex, axisSign);
    }

    public void Unmap() => _transform = null;

    public void SetFreeAxis(Vector3 axis) => _freeAxis = Vector3Ex.Normalize(axis);

    public void SetAxis(Vector3 axis)
    {
        if (_transform is null) SetFreeAxis(axis);
        else SetMappedAxis(axis);
    }

    /// <summary>Turns the mapped transform so that the mapped axis points along <paramref name="axis"/>.</summary>
    public void SetMappedAxis(Vector3 axis)
    {
        if (_transform is null) return;
        var perp = _mappedAxisDesc.Index == 0 ? _transform.Up3D : _transform.Right3D;
        var q = QuaternionEx.FromToRotation3D(Axis, axis, perp);
        _transform.Rotate3D(q);
    }
}

/// <summary>A screen direction that follows one signed 2D axis of a gizmo transform, or a fixed free vector.</summary>
public sealed class GizmoTransformAxisMap2D
{
    private Vector2 _freeAxis = Vector2.UnitX;
    private AxisDescriptor _mappedAxisDesc = new(0, AxisSign.Positive);
    private GizmoTransform? _transform;

    public bool IsMapped => _transform is not null;
    public GizmoTransform? Transform => _transform;
    public AxisDescriptor MappedAxisDesc => _mappedAxisDesc;
    public int MappedAxisIndex => _mappedAxisDesc.Index;
    public AxisSign MappedAxisSign => _mappedAxisDesc.Sign;

    public Vector2 Axis => _transform is not null ? _transform.GetAxis2D(_mappedAxisDesc) : _freeAxis;

    /// <summary>Follows the signed 2D axis of <paramref name="transform"/>; an index outside 0-1 is refused.</summary>
    public void Map(GizmoTransform? transform, int axisIndex, AxisSign axisSign)
    {
        if (transform is null || axisIndex < 0 || axisIndex > 1) return;
        _transform = transform;
        _mappedAxisDesc = new AxisDescriptor(axisIndex, axisSign);
    }

    public void Unmap() => _transform = null;

    public void SetFreeAxis(Vector2 axis) => _freeAxis = Vector2Ex.Normalize(axis);

    public void SetAxis(Vector2 axis)
    {
        if (_transform is null) SetFreeAxis(axis);
        else SetMappedAxis(axis);
    }

    public void SetMappedAxis(Vector2 axis)
    {
        if (_transform is null) return;
        _transform.Rotate2D(QuaternionEx.FromToRotation2D(Axis, axis));
    }
}
