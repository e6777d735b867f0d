/*
 * Checks the box scale gizmo that the selection gizmos create, in a full app fixture. It must use
 * the very settings, look and hotkey objects held by the selection gizmos, so that a change to
 * those reaches the gizmo. Selecting a cube and making this the work gizmo then gives the box its
 * target, and a new selection moves it on.
 */
using System.Numerics;
using Gorvel.Tests.Gizmos.App;
using Stancewright.Engine;
using Xunit;

namespace Gorvel.Tests.Gizmos.Tools;

public class BoxGizmoSelectionTests
{
    [Fact]
    public void TheSelectionGizmosBoxScaleGizmoSharesItsRecordsAndFollowsThePivotObject()
    {
        var f = new GorvelAppFixture();
        var a = GorvelAppFixture.Cube("A", new Vector3(-1, 0, 0));
        var b = GorvelAppFixture.Cube("B", new Vector3(2, 0, 0), 0.5f);
        f.Step();
        var g = f.SelectionGizmos;
        var gizmo = g.GetGizmoById(ObjectSelectionGizmoId.BoxScaleGizmo)!;
        var box = gizmo.GetFirstBehaviourOfType<BoxGizmo>()!;
        Assert.Equal(BoxGizmo.Usage.ObjectScale, box.BoxUsage);
        Assert.True(box.IsUsagePermanent);
        Assert.Same(g.BoxScaleGizmoSettings3D, box.Settings3D);
        Assert.Same(g.BoxScaleGizmoLookAndFeel3D, box.LookAndFeel3D);
        Assert.Same(g.BoxScaleGizmoHotkeys, box.Hotkeys);
        Assert.Same(g.BoxScaleGizmoLookAndFeel3D.GetTickLookAndFeel(0, AxisSign.Positive), box.RightTick!.LookAndFeel);

        f.Selection.SetSelectedObjects(new List<SceneObject> { a }, allowUndoRedo: true);
        Assert.True(g.SetWorkGizmo(ObjectSelectionGizmoId.BoxScaleGizmo));
        f.Step();
        Assert.True(gizmo.IsEnabled);
        Assert.Same(a, box.TargetHierarchy);
        Approx.Equal(a.Transform.Position, box.BoxCenter, 1e-4f);

        // The work gizmo is not set again; one step after the selection changes, the box has
        // refitted itself to B's 0.5 edge.
        f.Selection.SetSelectedObjects(new List<SceneObject> { b }, allowUndoRedo: true);
        f.Step();
        Assert.Same(b, box.TargetHierarchy);
        Approx.Equal(new Vector3(0.5f), box.BoxSize, 1e-4f);
    }
}
