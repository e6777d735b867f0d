namespace Gorvel;

/// <summary>The fixed ids of the selection gizmos. Ids from <see cref="SafeClientId"/> up are free for a client's own gizmos.</summary>
public static class ObjectSelectionGizmoId
{
    public static int None => 0;
    public static int MoveGizmo => 1;
    public static int RotationGizmo => 2;
    public static int ScaleGizmo => 3;
    public static int BoxScaleGizmo => 4;
    public static int UniversalGizmo => 5;
    public static int ExtrudeGizmo => 6;
    public static int SafeClientId => 10000;
}
