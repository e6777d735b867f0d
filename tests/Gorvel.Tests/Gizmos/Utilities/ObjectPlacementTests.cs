/*
 * Checks two ways of placing whole hierarchies by their bounds instead of their root position:
 * computing the root position that brings the box centre to a given point, and moving several
 * hierarchies so that their box centres lie on one plane. The results are measured again with
 * ObjectBounds after the move.
 */
using System.Numerics;
using Gorvel;
using Gorvel.Tests.Scene;
using Stancewright.Engine;
using EMath = Stancewright.Engine.MathEx;

namespace Gorvel.Tests.Gizmos.Utilities;

public class ObjectPlacementTests
{
    private static readonly ObjectBounds.QueryConfig AllKinds = new(SceneObjectTypeHelper.AllCombined, Vector3.Zero);

    /// <summary>
    /// The body hangs off centre under a turned, unevenly scaled root, so root position and box
    /// centre differ. A calculation that took one for the other would miss the target.
    /// </summary>
    private static SceneObject RootWithOffsetMesh(Vector3 position)
    {
        var root = new SceneObject("Root");
        root.Transform.Position = position;
        root.Transform.Rotation = EMath.FromEuler(0, 20, 10);
        root.Transform.LocalScale = new Vector3(1, 2, 1);
        var body = PackageSceneFixture.Cube("Body", Vector3.Zero);
        body.Transform.SetParent(root.Transform, false);
        body.Transform.LocalPosition = new Vector3(1.5f, 0.5f, -1);
        return root;
    }

    [Fact]
    public void The_root_position_puts_the_box_centre_on_the_wanted_point_for_the_wanted_rotation_and_scale()
    {
        var f = new PackageSceneFixture();
        var root = RootWithOffsetMesh(new Vector3(3, 1, -2));
        var wantedCenter = new Vector3(-4, 6, 2);
        var wantedRotation = EMath.FromEuler(30, 90, 0);
        var wantedScale = new Vector3(2, 0.5f, 3);

        // Worked out while the root still has its old rotation and scale; the wanted ones are
        // passed in. At the wanted scale the body's offset (1.5, 0.5, -1) becomes (3, 0.25, -3)
        // before rotation.
        var position = ObjectPositionCalculator.CalculateRootPosition(root, wantedCenter, wantedScale, wantedRotation);

        root.Transform.Rotation = wantedRotation;
        root.Transform.LocalScale = wantedScale;
        root.Transform.Position = position;
        Approx.Equal(wantedCenter, ObjectBounds.CalcHierarchyWorldOBB(root, AllKinds).Center, 1e-3f);
    }

    [Theory]
    // axis, expected plane normal
    [InlineData(Axis.X, 0f, 0f, 1f)]
    [InlineData(Axis.Y, 0f, 1f, 0f)]
    [InlineData(Axis.Z, 1f, 0f, 0f)]
    public void Aligning_to_a_world_axis_puts_each_top_level_box_centre_on_the_plane_through_the_origin(Axis axis, float nx, float ny, float nz)
    {
        var f = new PackageSceneFixture();
        var a = RootWithOffsetMesh(new Vector3(3, 1, -2));
        var b = PackageSceneFixture.Cube("B", new Vector3(-5, 7, 4));
        var bChild = PackageSceneFixture.Cube("BChild", Vector3.Zero);
        bChild.Transform.SetParent(b.Transform, false);
        bChild.Transform.LocalPosition = new Vector3(0, 2, 0);
        var origin = new Vector3(1, 2, 3);
        // The plane contains the axis for X and Z, but is perpendicular to it for Y. With this
        // origin the targets are z = 3 for X, y = 2 for Y and x = 1 for Z.
        var plane = PlaneEx.FromNormalAndPoint(new Vector3(nx, ny, nz), origin);
        var bChildLocal = bChild.Transform.LocalPosition;

        // The child is listed too but moves only with its parent.
        var result = ObjectAlign.AlignToWorldAxis(new[] { a, bChild, b }, axis, origin);

        Assert.Equal(ObjectAlign.Result.Success, result);
        foreach (var root in new[] { a, b })
            Approx.Equal(0f, PlaneEx.GetDistanceToPoint(plane, ObjectBounds.CalcHierarchyWorldAABB(root, AllKinds).Center), 1e-3f);
        Approx.Equal(bChildLocal, bChild.Transform.LocalPosition);
    }

    [Fact]
    public void Aligning_nothing_reports_no_objects()
    {
        var f = new PackageSceneFixture();
        var dead = new SceneObject("Dead");
        EngineObject.DestroyImmediate(dead);
        Assert.Equal(ObjectAlign.Result.Err_NoObjects, ObjectAlign.AlignToWorldPlane(new List<SceneObject>(), PlaneEx.FromNormalAndPoint(Vector3.UnitY, Vector3.Zero)));
        Assert.Equal(ObjectAlign.Result.Err_NoObjects, ObjectAlign.AlignToWorldAxis(new[] { dead }, Axis.Y, Vector3.Zero));
        // An empty list, a list holding just a destroyed object and null give the same result.
        Assert.Equal(ObjectAlign.Result.Err_NoObjects, ObjectAlign.AlignToWorldPlane(null, default));
    }
}
