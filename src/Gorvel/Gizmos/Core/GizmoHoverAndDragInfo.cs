/*
 * Carries the hover and drag state of a gizmo as two mutable value types with no logic beyond
 * Reset. Assigning one copies it, so a change to a copy, such as one returned by a property, does
 * not reach the stored value until it is assigned back. Nothing here checks that the fields agree;
 * the code that fills them has to keep the flag, handle id and dimension in step.
 */
namespace Gorvel;

/// <summary>The handle a gizmo has under the pointer now.</summary>
public struct GizmoHoverInfo
{
    private bool _isHovered;
    private int _handleId;
    private GizmoDimension _handleDimension;
    /// <summary>
    /// Its meaning depends on the dimension: GizmoHandleHoverData supplies a screen point with Z 0
    /// for a 2D hit and a world point on the ray for a 3D hit.
    /// </summary>
    private Vector3 _hoverPoint;

    public bool IsHovered { readonly get => _isHovered; set => _isHovered = value; }
    public int HandleId { readonly get => _handleId; set => _handleId = value; }
    public GizmoDimension HandleDimension { readonly get => _handleDimension; set => _handleDimension = value; }
    public Vector3 HoverPoint { readonly get => _hoverPoint; set => _hoverPoint = value; }

    /// <summary>
    /// Gives the same values as default(GizmoHoverInfo), so a fresh struct needs no Reset.
    /// </summary>
    public void Reset()
    {
        _isHovered = false;
        _handleId = 0;
        _handleDimension = GizmoDimension.None;
        _hoverPoint = Vector3.Zero;
    }
}

/// <summary>The drag a gizmo runs: its handle, channel and the total and last-update drag values.</summary>
public struct GizmoDragInfo
{
    private bool _isDragged;
    private int _handleId;
    private Vector3 _dragBeginPoint;
    private GizmoDragChannel _dragChannel;
    private GizmoDimension _handleDimension;
    private Vector3 _totalOffset;
    private Quaternion _totalRotation;
    private Vector3 _totalScale;
    private Vector3 _relativeOffset;
    private Quaternion _relativeRotation;
    private Vector3 _relativeScale;

    /// <summary>
    /// Sets neutral values, which are not all zero: Identity for rotations and One for scales. A
    /// default(GizmoDragInfo) or a new array element skips this constructor and holds zero scales
    /// and zero quaternions, so create it with new or call Reset first.
    /// </summary>
    public GizmoDragInfo()
    {
        _isDragged = false;
        _handleId = 0;
        _dragBeginPoint = Vector3.Zero;
        _dragChannel = GizmoDragChannel.None;
        _handleDimension = GizmoDimension.None;
        _totalOffset = Vector3.Zero;
        _totalRotation = Quaternion.Identity;
        // One is the neutral factor: multiplying by a zero scale would collapse whatever it is
        // applied to.
        _totalScale = Vector3.One;
        _relativeOffset = Vector3.Zero;
        _relativeRotation = Quaternion.Identity;
        _relativeScale = Vector3.One;
    }

    public bool IsDragged { readonly get => _isDragged; set => _isDragged = value; }
    public int HandleId { readonly get => _handleId; set => _handleId = value; }
    public Vector3 DragBeginPoint { readonly get => _dragBeginPoint; set => _dragBeginPoint = value; }
    public GizmoDragChannel DragChannel { readonly get => _dragChannel; set => _dragChannel = value; }
    public GizmoDimension HandleDimension { readonly get => _handleDimension; set => _handleDimension = value; }
    public Vector3 TotalOffset { readonly get => _totalOffset; set => _totalOffset = value; }
    public Quaternion TotalRotation { readonly get => _totalRotation; set => _totalRotation = value; }
    public Vector3 TotalScale { readonly get => _totalScale; set => _totalScale = value; }
    public Vector3 RelativeOffset { readonly get => _relativeOffset; set => _relativeOffset = value; }
    public Quaternion RelativeRotation { readonly get => _relativeRotation; set => _relativeRotation = value; }
    public Vector3 RelativeScale { readonly get => _relativeScale; set => _relativeScale = value; }

    /// <summary>
    /// Goes through the constructor to get the neutral rotations and scales back; assigning default
    /// would leave them zero.
    /// </summary>
    public void Reset() => this = new GizmoDragInfo();
}
