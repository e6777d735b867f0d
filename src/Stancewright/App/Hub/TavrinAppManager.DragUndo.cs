using Gorvel;

namespace Stancewright.App;

// Gizmo drags recorded in the current object's history.
public sealed partial class TavrinAppManager
{
    public void OnGizmoPostDragBegin(Gizmo gizmo, int handleId) { }

    public void OnGizmoPostDragEnd(Gizmo gizmo, int handleId) { }
}
