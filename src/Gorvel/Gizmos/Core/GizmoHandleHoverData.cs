namespace Gorvel;

/// <summary>The hit of one handle under the hover ray, on the screen (2D) or in the world (3D).</summary>
public sealed class GizmoHandleHoverData
{
    private readonly int _handleId;
    private readonly Gizmo _gizmo;
    private readonly GizmoDimension _handleDimension;
    private readonly Ray _hoverRay;
    private readonly Vector3 _hoverPoint;
    private readonly float _hoverEnter3D;

    /// <summary>A 2D hit at the pointer's screen point.</summary>
    public GizmoHandleHoverData(int handleId, Gizmo gizmo, Ray hoverRay, Vector2 screenPoint)
    {
        _handleId = handleId;
        _gizmo = gizmo;
        _handleDimension = GizmoDimension.Dim2D;
        _hoverRay = hoverRay;
        _hoverPoint = new Vector3(screenPoint, 0f);
        _hoverEnter3D = 0f;
    }

    /// <summary>A 3D hit at ray distance <paramref name="t"/>.</summary>
    public GizmoHandleHoverData(int handleId, Gizmo gizmo, Ray hoverRay, float t)
    {
        _handleId = handleId;
        _gizmo = gizmo;
        _handleDimension = GizmoDimension.Dim3D;
        _hoverRay = hoverRay;
        _hoverPoint = hoverRay.GetPoint(t);
        _hoverEnter3D = t;
    }

    public int HandleId => _handleId;
    public Gizmo Gizmo => _gizmo;
    public GizmoDimension HandleDimension => _handleDimension;
    public Ray HoverRay => _hoverRay;
    public Vector3 HoverPoint => _hoverPoint;
    public float HoverEnter3D => _hoverEnter3D;
}
