namespace Gorvel;

/// <summary>Orientation of a transform gizmo: the world axes, or the pivot object's own axes.</summary>
public enum GizmoSpace
{
    Global = 0,
    Local = 1,
}

/// <summary>Where an object transform gizmo sits and what its rotations and scales turn about.</summary>
public enum GizmoObjectTransformPivot
{
    ObjectGroupCenter = 0,
    ObjectMeshPivot = 1,
    ObjectCenterPivot = 2,
    CustomWorldPivot = 3,
    CustomObjectLocalPivot = 4,
}

/// <summary>
/// What a component of a target object may implement to take part in transform drags: refuse to be
/// transformed (asked once per drag) and hear each move, rotation or scale.
/// </summary>
public interface IRTTransformGizmoListener
{
    bool OnCanBeTransformed(Gizmo transformGizmo);
    void OnTransformed(Gizmo transformGizmo);
}
