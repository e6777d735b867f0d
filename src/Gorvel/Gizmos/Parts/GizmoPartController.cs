namespace Gorvel;

// The controllers of caps, sliders and borders share their bases here: GizmoPartController holds a
// controller's only state, its part's shared record, and GizmoShapeSwitch the "show only this
// shape" step of the parts that keep one shape per style in their handle.

/// <summary>A controller of a gizmo part: its only state is the part's shared record.</summary>
public abstract class GizmoPartController<TData>
{
    protected readonly TData _data;

    protected GizmoPartController(TData data) => _data = data;
}

/// <summary>The alternative shapes of a part in its handle, of which one at a time is shown.</summary>
public sealed class GizmoShapeSwitch
{
    private readonly GizmoHandle _handle;
    private readonly GizmoDimension _dimension;
    private readonly int[] _shapeIndices;

    public GizmoShapeSwitch(GizmoHandle handle, GizmoDimension dimension, params int[] shapeIndices)
    {
        _handle = handle;
        _dimension = dimension;
        _shapeIndices = shapeIndices;
    }

    /// <summary>Shows only the shape at <paramref name="visibleIndex"/>, and that one only while the part is visible.</summary>
    public void ShowOnly(int visibleIndex, bool isPartVisible)
    {
        foreach (int index in _shapeIndices)
        {
            bool visible = index == visibleIndex && isPartVisible;
            if (_dimension == GizmoDimension.Dim2D) _handle.Set2DShapeVisible(index, visible);
            else _handle.Set3DShapeVisible(index, visible);
        }
    }
}
