/*
 * Exercises GizmoTransform, its axis maps and its local snapshots as plain objects, with no scene
 * or frame loop. The tests write one value, then read the effect elsewhere: on a descendant, in
 * the Changed events, or in the other of the 2D and 3D spaces. Parent links are made before the
 * values under test are set, because a local value means something different once a parent is
 * there. The undo test at the end goes through a Gizmo and checks its transform after the action's
 * Undo and Redo.
 */
using System.Numerics;
using Stancewright.Engine;
using Xunit;

namespace Gorvel.Tests.Gizmos;

public class GizmoTransformTests
{
    [Fact]
    public void Moving_a_parent_reports_descendants_first_and_keeps_their_local_values()
    {
        var parent = new GizmoTransform();
        var child = new GizmoTransform();
        var grandchild = new GizmoTransform();
        child.SetParent(parent);
        grandchild.SetParent(child);
        child.LocalPosition3D = new Vector3(1, 0, 0);
        grandchild.LocalPosition3D = new Vector3(0, 1, 0);

        // The handlers are attached after the setup writes, so the log holds just the
        // notifications of the two parent writes below.
        var log = new List<string>();
        parent.Changed += (_, d) => log.Add($"parent {d.TRSDimension}");
        child.Changed += (_, d) => log.Add($"child {d.TRSDimension}");
        grandchild.Changed += (_, d) => log.Add($"grandchild {d.TRSDimension}");

        // Each write runs one full pass up from the deepest descendant, so two writes give six
        // entries. A handler on the parent can therefore count on its descendants having reported
        // already.
        parent.Rotation3D = QuaternionEx.AngleAxis(90, Vector3.UnitY);
        parent.Position3D = new Vector3(0, 0, 5);
        Assert.Equal(new[] { "grandchild Dim3D", "child Dim3D", "parent Dim3D", "grandchild Dim3D", "child Dim3D", "parent Dim3D" }, log);
        Approx.Equal(new Vector3(1, 0, 0), child.LocalPosition3D);
        // +X turned 90 degrees about +Y points along −Z.
        Approx.Equal(new Vector3(0, 0, 4), child.Position3D, 1e-5f);
        // The turn about Y leaves the local (0, 1, 0) as it is, so the grandchild sits one unit
        // above the child at (0, 0, 4).
        Approx.Equal(new Vector3(0, 1, 4), grandchild.Position3D, 1e-5f);
        Approx.Equal(new Vector3(0, 0, -1), child.Right3D, 1e-5f);
    }

    [Fact]
    public void Equal_values_change_nothing_and_reparenting_keeps_the_world_pose()
    {
        var t = new GizmoTransform { Position3D = new Vector3(1, 2, 3), Rotation3D = QuaternionEx.AngleAxis(30, Vector3.UnitX) };
        int changes = 0;
        t.Changed += (_, _) => changes++;
        // A float near 1 can hold a difference of 5e-6, so the two vectors really differ; the
        // setter treats them as equal within a tolerance and raises no event.
        t.Position3D = new Vector3(1, 2, 3) + new Vector3(5e-6f, 0, 0);
        t.Rotation3D = -t.Rotation3D; // the same rotation
        Assert.Equal(0, changes);

        var parent = new GizmoTransform { Position3D = new Vector3(10, 0, 0), Rotation3D = QuaternionEx.AngleAxis(90, Vector3.UnitZ) };
        var data = new List<GizmoTransform.ChangeData>();
        t.Changed += (_, d) => data.Add(d);
        t.SetParent(parent);
        Approx.Equal(new Vector3(1, 2, 3), t.Position3D);
        // The world offset from the parent is (-9, 2, 3); turned back by 90 degrees about Z it
        // gives the local position (2, 9, 3), which TransformPoint3D maps to the old world point.
        Approx.Equal(new Vector3(1, 2, 3), parent.TransformPoint3D(t.LocalPosition3D), 1e-5f);
        t.SetParent(null);
        Assert.Equal(t.Position3D, t.LocalPosition3D);
        Assert.Equal(GizmoTransform.ChangeReason.ParentChange, data[^1].ChangeReason);
        // A parent change moves nothing in the world, so it is reported with its own reason and
        // with no dimension.
        Assert.Equal(GizmoDimension.None, data[^1].TRSDimension);
        Assert.True(parent.NumChildren == 0);
    }

    [Fact]
    public void Screen_rotation_wraps_in_world_space_only()
    {
        var t = new GizmoTransform { Rotation2DDegrees = 370 };
        Assert.Equal(10f, t.Rotation2DDegrees);
        var u = new GizmoTransform { LocalRotation2DDegrees = 370 };
        Assert.Equal(370f, u.LocalRotation2DDegrees);
        // The local value keeps its 370 degrees, while the world value derived from it is reduced
        // to 10. The wrap keeps the sign, as -370 becomes -10 below and not 350.
        Approx.Equal(10f, u.Rotation2DDegrees, 1e-3f);
        Assert.Equal(-10f, new GizmoTransform { Rotation2DDegrees = -370 }.Rotation2DDegrees);
    }

    [Fact]
    public void A_change_handler_cannot_change_the_same_space_but_may_change_the_other()
    {
        var t = new GizmoTransform();
        t.Changed += (tr, d) =>
        {
            // The 2D write below raises Changed again from inside this handler; the return ends
            // that nested call.
            if (d.TRSDimension != GizmoDimension.Dim3D) return;
            tr.Position3D = new Vector3(99, 0, 0);
            tr.Position2D = new Vector2(5, 6);
        };
        t.Position3D = new Vector3(1, 0, 0);
        Assert.Equal(new Vector3(1, 0, 0), t.Position3D);
        Assert.Equal(new Vector2(5, 6), t.Position2D);
        // The lock on a space lasts only as long as its notification, so both are open again here.
        Assert.True(t.CanChange3D && t.CanChange2D);
    }

    [Fact]
    public void Parent_filters_ancestry_and_axis_maps()
    {
        var parent = new GizmoTransform();
        var child = new GizmoTransform();
        var unrelated = new GizmoTransform();
        child.SetParent(parent);
        var grandchild = new GizmoTransform();
        grandchild.SetParent(child);
        // Child and grandchild drop out because an ancestor of theirs is in the same input; the
        // rest keep their input order.
        Assert.Equal(new[] { parent, unrelated }, GizmoTransform.FilterParentsOnly(new[] { child, parent, unrelated, grandchild }));
        Assert.False(child.IsChildOf(child));
        Assert.True(grandchild.IsChildOf(parent));

        var map = new GizmoTransformAxisMap3D();
        map.SetFreeAxis(new Vector3(0, 0, 2));
        map.Map(parent, 0, AxisSign.Negative);
        Approx.Equal(new Vector3(-1, 0, 0), map.Axis);
        map.SetAxis(Vector3.UnitY); // turns the mapped transform: its −X now points up
        Approx.Equal(new Vector3(0, -1, 0), parent.Right3D, 1e-5f);
        map.Unmap();
        // The free axis was given with length 2 and comes back as a unit vector, and it outlives
        // the mapping.
        Approx.Equal(Vector3.UnitZ, map.Axis);

        var map2D = new GizmoTransformAxisMap2D();
        // The screen plane has the axes 0 and 1, so index 2 leaves the map unmapped instead of
        // throwing.
        map2D.Map(parent, 2, AxisSign.Positive);
        Assert.False(map2D.IsMapped);
    }

    [Fact]
    public void Snapshots_apply_local_values_back()
    {
        var parent = new GizmoTransform { Position3D = new Vector3(1, 0, 0) };
        var t = new GizmoTransform();
        t.SetParent(parent);
        t.LocalPosition3D = new Vector3(0, 2, 0);
        t.LocalRotation2DDegrees = 45;
        var snap = new LocalGizmoTransformSnapshot();
        snap.Snapshot(t);
        t.LocalPosition3D = Vector3.Zero;
        t.LocalRotation2DDegrees = 0;
        snap.Apply();
        // The restored local (0, 2, 0) is added to the parent at (1, 0, 0). The snapshot holds
        // local values, so the result depends on where the parent is when it is applied.
        Approx.Equal(new Vector3(1, 2, 0), t.Position3D);
        Assert.Equal(45f, t.LocalRotation2DDegrees);
    }
}

public class PostGizmoTransformsChangedActionTests
{
    [Fact]
    public void Undo_and_redo_apply_the_snapshots_before_and_after()
    {
        var gizmo = new Gizmo();
        gizmo.Transform.Position3D = new Vector3(1, 0, 0);
        var pre = LocalGizmoTransformSnapshot.GetSnapshotCollection(new[] { gizmo });
        gizmo.Transform.Position3D = new Vector3(5, 0, 0);
        var post = LocalGizmoTransformSnapshot.GetSnapshotCollection(new[] { gizmo });
        var action = new PostGizmoTransformsChangedAction(pre, post);
        // Undo can come first because the gizmo already stands in the state that the second
        // snapshot recorded.
        action.Undo();
        Assert.Equal(new Vector3(1, 0, 0), gizmo.Transform.Position3D);
        action.Redo();
        Assert.Equal(new Vector3(5, 0, 0), gizmo.Transform.Position3D);
    }
}
