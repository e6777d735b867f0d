namespace Gorvel;

/// <summary>
/// What a gizmo drag needs of the app's per-object rotation points: the target joint chosen for the
/// object (or none) and that joint's stored local position. On every drag update the gizmo puts the
/// joint back to that position. The app's rotation-points component implements it on its fields.
/// </summary>
public interface IObjectRotationPoints
{
#pragma warning disable IDE1006 // the names of the app's fields, which implement these
    Transform? selectedTargetJoint { get; }
    Vector3 selectedTargetJointPosition { get; }
#pragma warning restore IDE1006
}

/// <summary>The object selection as the gizmos see it: the selected objects, in selection order.</summary>
public interface IGizmoSelectedObjectsSource
{
    IReadOnlyList<SceneObject> SelectedObjects { get; }
}
