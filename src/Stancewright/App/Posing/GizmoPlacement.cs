namespace Stancewright.App;

/// <summary>
/// The selection's move, rotation and scale gizmos are placed on the selection when it changes and
/// after their own drags. Code that turns joints without either (a pose applied, a limb copied) calls
/// <see cref="Refresh"/>, or the gizmo stays where the selected joint used to be.
/// </summary>
public static class GizmoPlacement
{
    private static readonly int[] TransformGizmos =
    {
        ObjectSelectionGizmoId.MoveGizmo, ObjectSelectionGizmoId.RotationGizmo, ObjectSelectionGizmoId.ScaleGizmo,
    };

    /// <summary>Puts the selection gizmos back on the selected objects' current place and rotation.</summary>
    public static void Refresh()
    {
        if (RTObjectSelectionGizmos.Get is not { } gizmos) return;
        foreach (var id in TransformGizmos) gizmos.GetTransformGizmoById(id)?.RefreshPositionAndRotation();
    }
}
