/*
 * Checks how a handle turns a ray into hover data: which shape wins, when shapes are skipped and
 * how a subscriber can refuse the hit. One test goes through a scene camera because 2D shapes live
 * in screen space; the other needs only a bare gizmo and a fixed ray.
 */
using System.Numerics;
using Stancewright.Engine;
using Xunit;

namespace Gorvel.Tests.Gizmos;

public class GizmoHandleTests
{
    private static Ray ViewRay => new(new Vector3(0, 0, -10), Vector3.UnitZ);

    [Fact]
    public void A_2D_hit_skips_the_3D_shapes_unless_the_2D_shapes_are_hidden()
    {
        var f = new GizmoSceneFixture();
        var gizmo = f.Engine.CreateGizmo();
        var handle = gizmo.CreateHandle(20)!;
        handle.Add3DShape(new SphereShape3D { Center = Vector3.Zero, Radius = 1 });
        handle.Add2DShape(new CircleShape2D { Center = GizmoSceneFixture.Center, Radius = 10 });
        var ray = f.Camera.ScreenPointToRay(GizmoSceneFixture.Center);

        Assert.Equal(GizmoDimension.Dim2D, handle.GetHoverData(ray)!.HandleDimension);
        // The same ray passes through both shapes, so hiding the 2D ones is enough to let the
        // sphere answer.
        handle.Is2DVisible = false;
        var hit = handle.GetHoverData(ray)!;
        Assert.Equal(GizmoDimension.Dim3D, hit.HandleDimension);
        Approx.Equal(hit.HoverRay.GetPoint(hit.HoverEnter3D), hit.HoverPoint);
    }

    [Fact]
    public void The_nearest_3D_entry_wins_and_any_no_vetoes_the_hit()
    {
        var gizmo = new Gizmo();
        var handle = gizmo.CreateHandle(20)!;
        var far = new SphereShape3D { Center = Vector3.Zero, Radius = 1 };       // hit at t = 9
        var near = new SphereShape3D { Center = new Vector3(0, 0, -2), Radius = 1 }; // hit at t = 7
        Assert.Equal(0, handle.Add3DShape(far));
        Assert.Equal(1, handle.Add3DShape(near));
        // Adding a shape twice returns -1 and keeps the count at two.
        Assert.Equal(-1, handle.Add3DShape(near));
        Assert.Equal(2, handle.Num3DShapes);
        Approx.Equal(7f, handle.GetHoverData(ViewRay)!.HoverEnter3D);

        // Index 1 is the near sphere; with it out of play the hit falls back from 7 to 9.
        handle.Set3DShapeHoverable(1, false);
        Approx.Equal(9f, handle.GetHoverData(ViewRay)!.HoverEnter3D);

        handle.CanHover += (_, _, _, a) => a.Yes();
        // One No outweighs the earlier Yes, and the result is null.
        handle.CanHover += (_, _, _, a) => a.No();
        Assert.Null(handle.GetHoverData(ViewRay));
        Assert.Throws<ArgumentOutOfRangeException>(() => handle.Get3DShape(2));
    }
}
