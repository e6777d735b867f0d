/*
 * Checks that a skinned mesh follows its bones and blend shapes, and that it is computed again
 * just when the pose or a weight has changed. Figure builds a small limb whose results can be
 * worked out by hand. Tests then move a bone or set a weight and read SkinnedMesh, which brings
 * the result up to date, or call UpdateSkin, whose return value tells whether anything was
 * recomputed. Changes made before the first update are part of that first result, so the counting
 * tests update once before they measure.
 */
using System.Numerics;
using Stancewright.Engine;

namespace Stancewright.Engine.Tests.Rendering;

public class SkinningTests
{
    /// <summary>A figure root with a mesh of three points up the Y axis and a two-bone chain (joint at y = 1).</summary>
    private static (SceneObject root, SkinnedMeshRenderer skin, Transform lower, Transform upper) Figure()
    {
        Runtime.Reset();
        var root = new SceneObject("figure");
        var lower = SceneObject.CreateChild("lower", root.Transform).Transform;
        var upper = SceneObject.CreateChild("upper", lower).Transform;
        // Has to be set before the bind poses are taken, as they record where the bones stand at
        // that moment.
        upper.LocalPosition = new Vector3(0, 1, 0);
        var mesh = new Mesh("limb")
        {
            Vertices = new[] { new Vector3(0, 0, 0), new Vector3(0, 1, 0), new Vector3(0, 2, 0) },
        };
        mesh.Normals = new[] { Vector3.UnitX, Vector3.UnitX, Vector3.UnitX };
        mesh.SetIndices(new[] { 0, 1, 1, 2 }, MeshTopology.Lines);
        // The middle point sits on the joint but belongs to the lower bone; the top point alone
        // rides on the upper one.
        mesh.BoneWeights = new[] { BoneWeight.Single(0), BoneWeight.Single(0), BoneWeight.Single(1) };
        // A bind pose takes a point from mesh space to the space of its bone. For the upper bone
        // that lowers Y by 1, so the top point (0, 2, 0) becomes (0, 1, 0).
        mesh.BindPoses = new[] { lower.WorldToLocalMatrix * root.Transform.LocalToWorldMatrix, upper.WorldToLocalMatrix * root.Transform.LocalToWorldMatrix };
        mesh.AddBlendShape("Bulge", new[] { new Vector3(1, 0, 0), Vector3.Zero, Vector3.Zero });
        var skin = root.AddComponent<SkinnedMeshRenderer>();
        skin.SharedMesh = mesh;
        // The order matters: bone weights and bind poses refer to bones by their place in this
        // array.
        skin.Bones = new Transform?[] { lower, upper };
        skin.RootBone = lower;
        return (root, skin, lower, upper);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
    }

    [Fact]
    public void Vertices_follow_their_bones()
    {
        var (_, skin, _, upper) = Figure();
        // In the bind pose the bone matrix and the bind pose cancel out, so the point stays where
        // the mesh has it.
        AssertNear(new Vector3(0, 2, 0), skin.SkinnedMesh!.Vertices[2]);

        upper.LocalRotation = MathEx.AngleAxis(90, Vector3.UnitZ);
        var v = skin.SkinnedMesh!.Vertices;
        AssertNear(new Vector3(0, 0, 0), v[0]);
        AssertNear(new Vector3(0, 1, 0), v[1]);
        // In the space of the upper bone the point is (0, 1, 0). A quarter turn about Z makes it
        // (-1, 0, 0), and the joint at (0, 1, 0) brings it to (-1, 1, 0).
        AssertNear(new Vector3(-1, 1, 0), v[2]);
        AssertNear(new Vector3(0, 1, 0), skin.SkinnedMesh!.Normals[2]); // the normal turns with the bone
        // The renderer's world bounds follow the bent limb.
        Assert.Equal(-1f, skin.Bounds.Min.X, 4);
    }

    [Fact]
    public void Split_weights_blend_the_bone_transforms()
    {
        var (_, skin, _, upper) = Figure();
        var mesh = skin.SharedMesh!;
        var w = mesh.BoneWeights;
        w[2] = new BoneWeight { BoneIndex0 = 0, Weight0 = 0.5f, BoneIndex1 = 1, Weight1 = 0.5f };
        mesh.BoneWeights = w;
        upper.LocalPosition = new Vector3(0, 3, 0); // the upper bone moves 2 up
        // The lower bone leaves the point at y = 2 and the upper one carries it to y = 4, so equal
        // halves give 3.
        AssertNear(new Vector3(0, 3, 0), skin.SkinnedMesh!.Vertices[2]);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(50f, 0.5f)]
    [InlineData(100f, 1f)]
    [InlineData(250f, 1f)]   // clamped to 100
    [InlineData(-20f, 0f)]   // clamped to 0
    public void Blend_shape_weights_run_from_0_to_100(float weight, float expectedX)
    {
        var (_, skin, _, _) = Figure();
        // The shape moves vertex 0 by 1 along X at full weight, so its X reads as weight / 100: a
        // weight of 50 gives 0.5.
        skin.SetBlendShapeWeight(0, weight);
        Assert.Equal(Math.Clamp(weight, 0, 100), skin.GetBlendShapeWeight(0));
        Assert.Equal(expectedX, skin.SkinnedMesh!.Vertices[0].X, 4);
    }

    [Fact]
    public void Indices_outside_the_blend_shapes_change_nothing()
    {
        var (_, skin, _, _) = Figure();
        // Gets the first computation out of the way, so that a later update could be caused by
        // nothing but the calls below.
        skin.UpdateSkin();
        int n = skin.SkinUpdateCount;
        skin.SetBlendShapeWeight(1, 50);
        skin.SetBlendShapeWeight(-1, 50);
        // The index is valid here; it is the value that is ignored, because NaN would otherwise
        // spread into the vertices.
        skin.SetBlendShapeWeight(0, float.NaN);
        Assert.Equal(0f, skin.GetBlendShapeWeight(1));
        Assert.Equal(1, skin.BlendShapeCount);
        Assert.False(skin.UpdateSkin());
        Assert.Equal(n, skin.SkinUpdateCount);
    }

    [Fact]
    public void Nothing_is_recomputed_until_a_bone_or_weight_changes()
    {
        var (root, skin, lower, upper) = Figure();
        Assert.True(skin.UpdateSkin());
        var baked = skin.SkinnedMesh!;
        int version = baked.Version;

        int boneUpdates = skin.BoneMatrixUpdateCount;
        Assert.False(skin.UpdateSkin());
        skin.SetBlendShapeWeight(0, 0); // same value
        Assert.False(skin.UpdateSkin());
        // UpdateSkin has run twice since the count was taken, so an unchanged count shows that it
        // can tell that no transform moved without computing the bone matrices again.
        Assert.Equal(boneUpdates, skin.BoneMatrixUpdateCount); // no transform changed: the bone matrices still hold
        // Reads the bounds at the old place first, so the check after the move would catch a box
        // that was kept too long.
        _ = skin.Bounds;
        root.Transform.Position = new Vector3(5, 0, 3);  // the whole figure moves: same pose relative to it
        root.Transform.Rotation = MathEx.FromEuler(0, 30, 0);
        Assert.False(skin.UpdateSkin());
        Assert.Equal(version, baked.Version);
        // The limb lies on the axis of the turn, so the rotation does not shift it and the centre
        // is at the new X of the root.
        Assert.Equal(5f, skin.Bounds.Center.X, 3);

        // Three kinds of change follow: a bone turns, a weight changes, a bone moves. Each has to
        // trigger an update, and the extra call in between shows that one update settles the
        // change.
        upper.LocalRotation = MathEx.AngleAxis(10, Vector3.UnitX);
        Assert.True(skin.UpdateSkin());
        Assert.False(skin.UpdateSkin());
        skin.SetBlendShapeWeight(0, 30);
        Assert.True(skin.UpdateSkin());
        lower.LocalPosition = new Vector3(0, 0.1f, 0);
        Assert.True(skin.UpdateSkin());
        Assert.True(baked.Version > version);
    }

    [Fact]
    public void A_copied_figure_skins_with_its_own_bones_and_weights()
    {
        var (root, skin, _, _) = Figure();
        skin.SetBlendShapeWeight(0, 100);
        var copy = SceneObject.Instantiate(root);
        var cskin = copy.GetComponent<SkinnedMeshRenderer>()!;
        Assert.Equal(100f, cskin.GetBlendShapeWeight(0));
        cskin.SetBlendShapeWeight(0, 0);
        Assert.Equal(100f, skin.GetBlendShapeWeight(0));
        // Bends the bone of the copy. The copied renderer must point at the copied bones, or this
        // would do nothing to it and the source would be what bends when its own bones move.
        copy.Transform.Find("lower/upper")!.LocalRotation = MathEx.AngleAxis(90, Vector3.UnitZ);
        AssertNear(new Vector3(-1, 1, 0), cskin.SkinnedMesh!.Vertices[2]);
        AssertNear(new Vector3(0, 2, 0), skin.SkinnedMesh!.Vertices[2]);
        Assert.NotSame(skin.SkinnedMesh, cskin.SkinnedMesh);
    }
}
