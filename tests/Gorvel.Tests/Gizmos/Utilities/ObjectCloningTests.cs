/*
 * Exercises ObjectCloning: what a copied hierarchy takes from its source, what it takes from the
 * Config, and when no copy is made. Hierarchy builds a three-level source whose Holder component
 * points at its own grandchild, so a copy can be checked for references that must lead into the
 * copy. The config supplies the parent and the layer of the new root, while its flags choose which
 * parts of the source's world transform are kept. Tests reset the engine first because they build
 * everything in the current scene.
 */
using System.Numerics;
using Gorvel;
using Gorvel.Tests.Scene;
using Stancewright.Engine;
using Stancewright.Testing;
using EMath = Stancewright.Engine.MathEx;

namespace Gorvel.Tests.Gizmos.Utilities;

public class ObjectCloningTests
{
    /// <summary>A component that points into its own hierarchy.</summary>
    private sealed class Holder : Component
    {
        public Transform? Hand;
        public float Weight;
    }

    /// <summary>
    /// Builds Root (layer 3), Child (layer 5) and GrandChild (layer 7), each with its own local
    /// offset, so a mixed-up level shows in the layer or the position. The first two are cubes with
    /// a mesh; the last has no mesh.
    /// </summary>
    private static (SceneObject root, SceneObject child, SceneObject grandChild) Hierarchy(Transform? parent)
    {
        var root = PackageSceneFixture.Cube("Root", Vector3.Zero);
        root.Layer = 3;
        if (parent is not null) root.Transform.SetParent(parent, false);
        root.Transform.LocalPosition = new Vector3(1, 2, 3);
        root.Transform.LocalRotation = EMath.FromEuler(10, 20, 30);
        root.Transform.LocalScale = new Vector3(1, 2, 3);
        var child = PackageSceneFixture.Cube("Child", Vector3.Zero);
        child.Layer = 5;
        child.Transform.SetParent(root.Transform, false);
        child.Transform.LocalPosition = new Vector3(0, 1, 0);
        var grandChild = new SceneObject("GrandChild");
        grandChild.Layer = 7;
        grandChild.Transform.SetParent(child.Transform, false);
        grandChild.Transform.LocalPosition = new Vector3(0.5f, 0, 0);
        var holder = root.AddComponent<Holder>();
        holder.Hand = grandChild.Transform;
        holder.Weight = 2.5f;
        return (root, child, grandChild);
    }

    [Fact]
    public void A_clone_keeps_the_hierarchy_components_and_world_pose_and_takes_the_layer_and_parent()
    {
        EngineTest.Reset();
        var sourceParent = new SceneObject("SourceParent");
        sourceParent.Transform.Position = new Vector3(-4, 1, 2);
        sourceParent.Transform.Rotation = EMath.FromEuler(0, 45, 0);
        sourceParent.Transform.LocalScale = new Vector3(2, 2, 2);
        var (root, child, grandChild) = Hierarchy(sourceParent.Transform);

        var newParent = new SceneObject("NewParent");
        newParent.Transform.Position = new Vector3(10, 0, 0);
        newParent.Transform.Rotation = EMath.FromEuler(30, 0, 0);
        newParent.Transform.LocalScale = new Vector3(0.5f, 0.5f, 0.5f);

        var config = ObjectCloning.DefaultConfig;
        Assert.Null(config.Parent);
        Assert.Equal(ObjectCloning.TransformFlags.All, config.TransformFlags);
        Assert.Equal(0, config.Layer);
        config.Parent = newParent.Transform;
        config.Layer = 9;
        var clone = ObjectCloning.CloneHierarchy(root, config)!;

        Assert.NotSame(root, clone);
        Assert.Equal("Root", clone.Name);
        // The copied root takes the config's layer; the levels below it keep their own 5 and 7.
        Assert.Equal(9, clone.Layer);
        Assert.Same(newParent.Transform, clone.Transform.Parent);
        Approx.Equal(root.Transform.Position, clone.Transform.Position, 1e-3f);
        // A quaternion and its negative are the same rotation, so a dot product near 1 and one
        // near -1 both count as equal.
        Assert.True(Quaternion.Dot(root.Transform.Rotation, clone.Transform.Rotation) is > 0.9999f or < -0.9999f);
        // The source's world scale is (2, 4, 6), its local (1, 2, 3) under a parent of scale 2.
        // Under the new parent of scale 0.5 the clone needs a local scale of (4, 8, 12) to match.
        Approx.Equal(root.Transform.LossyScale, clone.Transform.LossyScale, 1e-3f);

        var cloneChild = clone.Transform.Find("Child")!;
        var cloneGrandChild = clone.Transform.Find("Child/GrandChild")!;
        Assert.Equal(5, cloneChild.SceneObject.Layer);
        Assert.Equal(7, cloneGrandChild.SceneObject.Layer);
        Approx.Equal(child.Transform.Position, cloneChild.Position, 1e-3f);
        Approx.Equal(grandChild.Transform.Position, cloneGrandChild.Position, 1e-3f);
        // The mesh is shared with the source and not duplicated.
        Assert.Same(MeshPool.Get.UnitBox, cloneChild.SceneObject.GetComponent<MeshFilter>()!.SharedMesh);
        Assert.NotNull(cloneChild.SceneObject.GetComponent<MeshRenderer>());
        var holder = clone.GetComponent<Holder>()!;
        // The reference was remapped: it points at the copy's own grandchild, while the source's
        // holder still points at the source's.
        Assert.Same(cloneGrandChild, holder.Hand);
        Assert.Equal(2.5f, holder.Weight);

        // The source is untouched.
        Assert.Same(sourceParent.Transform, root.Transform.Parent);
        Assert.Equal(3, root.Layer);
        Assert.Same(grandChild.Transform, root.GetComponent<Holder>()!.Hand);
    }

    public static TheoryData<ObjectCloning.TransformFlags> FlagSets => new()
    {
        ObjectCloning.TransformFlags.None,
        ObjectCloning.TransformFlags.Position,
        ObjectCloning.TransformFlags.Rotation,
        ObjectCloning.TransformFlags.Scale,
        ObjectCloning.TransformFlags.Position | ObjectCloning.TransformFlags.Scale,
        ObjectCloning.TransformFlags.All,
    };

    [Theory]
    [MemberData(nameof(FlagSets))]
    public void Each_flag_takes_its_part_of_the_world_transform_and_the_rest_is_reset(ObjectCloning.TransformFlags flags)
    {
        EngineTest.Reset();
        var sourceParent = new SceneObject("SourceParent");
        sourceParent.Transform.LocalScale = new Vector3(2, 2, 2);
        sourceParent.Transform.Rotation = EMath.FromEuler(0, 90, 0);
        var (root, _, _) = Hierarchy(sourceParent.Transform);

        // With a null parent the clone is a scene root, so its local scale can be compared with
        // world values: with the Scale flag it is (2, 4, 6), without it (1, 1, 1).
        var clone = ObjectCloning.CloneHierarchy(root, new ObjectCloning.Config(null, flags, 0))!;

        Assert.Null(clone.Transform.Parent);
        Approx.Equal((flags & ObjectCloning.TransformFlags.Position) != 0 ? root.Transform.Position : Vector3.Zero, clone.Transform.Position, 1e-3f);
        var rotation = (flags & ObjectCloning.TransformFlags.Rotation) != 0 ? root.Transform.Rotation : Quaternion.Identity;
        Assert.True(MathF.Abs(Quaternion.Dot(rotation, clone.Transform.Rotation)) > 0.9999f);
        Approx.Equal((flags & ObjectCloning.TransformFlags.Scale) != 0 ? root.Transform.LossyScale : Vector3.One, clone.Transform.LocalScale, 1e-3f);
        // Children keep their local pose under the copy's root.
        Approx.Equal(new Vector3(0, 1, 0), clone.Transform.Find("Child")!.LocalPosition);
    }

    [Fact]
    public void Missing_roots_give_none_and_a_list_gives_the_clones_made_in_order()
    {
        EngineTest.Reset();
        var a = new SceneObject("A");
        var b = new SceneObject("B");
        var dead = new SceneObject("Dead");
        // DestroyImmediate needs no frame to pass, so dead and goneParent are already destroyed
        // when the calls below receive them.
        EngineObject.DestroyImmediate(dead);
        var goneParent = new SceneObject("GoneParent");
        EngineObject.DestroyImmediate(goneParent);

        Assert.Null(ObjectCloning.CloneHierarchy(null, ObjectCloning.DefaultConfig));
        Assert.Null(ObjectCloning.CloneHierarchy(dead, ObjectCloning.DefaultConfig));
        Assert.Empty(ObjectCloning.CloneHierarchies(new List<SceneObject?>(), ObjectCloning.DefaultConfig));
        Assert.Empty(ObjectCloning.CloneHierarchies(null, ObjectCloning.DefaultConfig));

        var config = ObjectCloning.DefaultConfig;
        // A destroyed parent is treated like none, so the clones become scene roots.
        config.Parent = goneParent.Transform;
        var clones = ObjectCloning.CloneHierarchies(new List<SceneObject?> { a, null, dead, b }, config);
        // Null and destroyed entries are left out, not returned as null: four inputs give two
        // clones.
        Assert.Equal(new[] { "A", "B" }, clones.Select(c => c.Name));
        Assert.All(clones, c => Assert.Null(c.Transform.Parent));
    }

    /// <summary>
    /// One value is too low and one too high. The exception comes before any copying, for a single
    /// root and for a list alike, so the number of root objects stays the same.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(32)]
    public void A_layer_outside_the_engine_range_is_refused_before_anything_is_copied(int layer)
    {
        EngineTest.Reset();
        var a = new SceneObject("A");
        var config = ObjectCloning.DefaultConfig;
        config.Layer = layer;
        int before = Stancewright.Engine.Scene.Current.RootObjects.Count;
        Assert.Throws<ArgumentOutOfRangeException>(() => ObjectCloning.CloneHierarchy(a, config));
        Assert.Throws<ArgumentOutOfRangeException>(() => ObjectCloning.CloneHierarchies(new[] { a, a }, config));
        Assert.Equal(before, Stancewright.Engine.Scene.Current.RootObjects.Count);
    }
}
