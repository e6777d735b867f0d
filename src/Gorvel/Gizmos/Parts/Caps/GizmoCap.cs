using Stancewright.Engine;

namespace Gorvel;

/// <summary>A small grabbable piece of a gizmo (arrow tip, centre cap, tick) with one handle.</summary>
public interface IGizmoCap : IGizmoHandlePart
{
}

/// <summary>
/// Base of the 2D and 3D caps: owns one handle on its gizmo, whose shapes the gizmo engine picks,
/// so a cap is hovered exactly where its visible shape is hit.
/// </summary>
public abstract class GizmoCap : GizmoHandlePart, IGizmoCap
{
    protected GizmoCap(Gizmo gizmo, int handleId) : base(gizmo, handleId, "cap", notifiesUnchangedStates: false) { }
}
