/*
 * Exercises the transform tree and what depends on it: world poses under reparenting, sibling
 * order, path lookups, active state, layers and component searches. Each test calls Runtime.Reset
 * first, because the current scene and the layer names are static state that would otherwise carry
 * over from one test to the next. The tests then build a small tree and compare the results with
 * values worked out by hand or captured before the change.
 */
using System.Numerics;
using Stancewright.Engine;
using Stancewright.Testing;

namespace Stancewright.Engine.Tests.SceneGraph;

public class HierarchyTests
{
    // Parent rotation (Euler), parent scale, child local rotation (Euler).
    [Theory]
    [InlineData(0, 90, 0, 2, 2, 2, 0, 0, 0)]
    [InlineData(30, -45, 60, 0.5f, 0.5f, 0.5f, 10, 20, 30)]
    [InlineData(0, 0, 0, 2, 3, 4, 0, 0, 0)]
    [InlineData(0, 90, 0, 2, 3, 4, 0, 180, 0)]
    [InlineData(0, 0, 0, -1, 2, 1, 0, 0, 0)]
    public void KeepWorldPoseUnderRotatedAndScaledParents(float prx, float pry, float prz, float psx, float psy, float psz, float crx, float cry, float crz)
    {
        Runtime.Reset();
        var parent = new SceneObject("parent").Transform;
        parent.LocalPosition = new Vector3(3, -1, 2);
        parent.LocalRotation = MathEx.FromEuler(prx, pry, prz);
        parent.LocalScale = new Vector3(psx, psy, psz);
        var obj = new SceneObject("obj").Transform;
        obj.LocalPosition = new Vector3(-2, 4, 1);
        obj.LocalRotation = MathEx.FromEuler(crx, cry, crz);
        obj.LocalScale = new Vector3(1.5f, 1.5f, 1.5f);
        // Captured while the object has no parent, so these world values are also its local ones;
        // the later checks on LocalPosition and LocalRotation rely on that.
        var before = (obj.Position, obj.Rotation, obj.LossyScale);

        // The rows pair unequal parent scales only with rotations that keep the axes aligned, such
        // as 90 and 180 degrees about y. At other angles the child would be sheared, and no
        // position, rotation and scale could reproduce its world pose.
        obj.SetParent(parent, keepWorldPose: true);
        Assert.Same(parent, obj.Parent);
        Approx.Equal(before.Position, obj.Position, 1e-4f);
        Approx.SameRotation(before.Rotation, obj.Rotation);
        Approx.Equal(before.LossyScale, obj.LossyScale, 1e-3f);

        obj.SetParent(null, keepWorldPose: true);
        Approx.Equal(before.Position, obj.LocalPosition, 1e-4f);
        Approx.SameRotation(before.Rotation, obj.LocalRotation);

        // The same local numbers are now read in the parent's space. With the unrotated parent at
        // scale (2, 3, 4) and position (3, -1, 2), the local point (-2, 4, 1) lands at (-1, 11,
        // 6).
        obj.SetParent(parent, keepWorldPose: false);
        Approx.Equal(before.Position, obj.LocalPosition, 1e-4f);   // local values kept instead
        Approx.Equal(parent.TransformPoint(before.Position), obj.Position, 1e-4f);
    }

    [Fact]
    public void AVeryDeepChainWorksWithoutRecursion()
    {
        Runtime.Reset();
        var root = new SceneObject("root").Transform;
        var t = root;
        // At this depth a method that called itself once per level could exhaust the stack, which
        // ends the whole test process instead of failing one test. Position, Instantiate,
        // DepthFirst and Destroy all meet the chain below.
        for (int i = 0; i < 50_000; i++)
        {
            t = SceneObject.CreateChild("j", t).Transform;
            t.LocalPosition = new Vector3(0, 0.001f, 0);
        }
        // 50,000 steps of 0.001 add up to 50; the wide tolerance leaves room for float error
        // gathered along the chain.
        Approx.Equal(new Vector3(0, 50f, 0), t.Position, 0.05f);
        // Turned after the deepest position has been read, so a world pose remembered from that
        // read would show up as stale. A quarter turn about z takes +y to -x.
        root.LocalRotation = MathEx.FromEuler(0, 0, 90);
        Approx.Equal(new Vector3(-50f, 0, 0), t.Position, 0.05f);
        var copy = SceneObject.Instantiate(root.SceneObject);
        // The root counts too, hence one more than the 50,000 children.
        Assert.Equal(50_001, copy.Transform.DepthFirst().Count());
        EngineObject.Destroy(root.SceneObject);
        // Destroy only takes effect at the end of a frame, so one has to run before the deepest
        // transform is dead.
        EngineTest.Frames(1);
        Assert.False(t.IsAlive());
    }

    [Fact]
    public void AFlatParentKeepsItsChildrenFinite()
    {
        Runtime.Reset();
        var flat = new SceneObject("flat").Transform;
        flat.Position = new Vector3(1, 2, 3);
        // A zero scale on y cannot be inverted: dividing a world offset by it would give infinity
        // or NaN.
        flat.LocalScale = new Vector3(1, 0, 1);
        var child = new SceneObject("child").Transform;
        child.Position = new Vector3(4, 5, 6);
        child.SetParent(flat, keepWorldPose: true);
        Assert.True(MathEx.IsFinite(child.LocalPosition) && MathEx.IsFinite(child.LocalScale));
        // The offset is (4, 5, 6) - (1, 2, 3) = (3, 3, 3). On the flat axis it comes through
        // undivided, so the local y is 3 although the parent squashes it to nothing in the world.
        Approx.Equal(new Vector3(3, 3, 3), child.LocalPosition);
        child.Position = new Vector3(2, 2, 2);
        Approx.Equal(new Vector3(1, 0, -1), child.LocalPosition);
    }

    [Fact]
    public void ParentPropertyKeepsWorldPoseAndCyclesAreRefused()
    {
        Runtime.Reset();
        var a = new SceneObject("a").Transform;
        a.LocalRotation = MathEx.FromEuler(0, 90, 0);
        var b = SceneObject.CreateChild("b", a).Transform;
        var c = new SceneObject("c").Transform;
        c.Position = new Vector3(1, 2, 3);
        // Setting the property keeps the world pose, as SetParent does with keepWorldPose true,
        // even though b inherits a's quarter turn.
        c.Parent = b;
        Approx.Equal(new Vector3(1, 2, 3), c.Position);
        // c sits below b, which sits below a, so this would close a loop and leave walks up or
        // down the tree without an end.
        Assert.Throws<InvalidOperationException>(() => a.SetParent(c));
        Assert.Throws<InvalidOperationException>(() => a.SetParent(a));
        Assert.Same(a, c.Root);
        // The path is relative to the given ancestor and leaves that ancestor's own name out.
        Assert.Equal("b/c", c.GetPath(a));
    }

    [Fact]
    public void SiblingOrderFindAndWalks()
    {
        Runtime.Reset();
        var root = new SceneObject("Root").Transform;
        var hips = SceneObject.CreateChild("Hips", root).Transform;
        var spine = SceneObject.CreateChild("Spine", hips).Transform;
        var legL = SceneObject.CreateChild("LegL", hips).Transform;
        var legR = SceneObject.CreateChild("LegR", hips).Transform;
        var neck = SceneObject.CreateChild("Neck", spine).Transform;
        var other = new SceneObject("Other").Transform;
        // Makes Neck inactive through its parent, which is what separates the transform's Find
        // from the scene-wide one further down.
        spine.SceneObject.SetActive(false);

        Assert.Equal(new[] { "Spine", "LegL", "LegR" }, hips.Children.Select(c => c.Name));
        // Moving to index 0 shifts the others back by one and leaves their order among themselves
        // alone.
        legR.SetSiblingIndex(0);
        Assert.Equal(new[] { "LegR", "Spine", "LegL" }, hips.Children.Select(c => c.Name));
        Assert.Equal((0, 2), (legR.GetSiblingIndex(), legL.GetSiblingIndex()));
        legR.SetAsLastSibling();
        spine.SetAsFirstSibling();
        Assert.Equal(new[] { "Spine", "LegL", "LegR" }, hips.Children.Select(c => c.Name));
        // Objects without a parent are siblings of each other, so the index reorders the scene's
        // root list.
        other.SetSiblingIndex(0);
        Assert.Equal(new[] { "Other", "Root" }, Scene.Current.RootObjects.Select(o => o.Name));

        // Walks start with the object itself, visit a parent before its children and go through
        // inactive branches too.
        Assert.Equal(new[] { "Root", "Hips", "Spine", "Neck", "LegL", "LegR" }, root.DepthFirst().Select(t => t.Name));
        Assert.Equal(new[] { "Other", "Root", "Hips", "Spine", "Neck", "LegL", "LegR" }, Scene.Current.AllObjects().Select(o => o.Name));

        Assert.Same(neck, root.Find("Hips/Spine/Neck"));   // inactive included
        Assert.Null(root.Find("Hips/Neck"));
        Assert.Null(root.Find(""));
        // A path with a slash is followed from the root objects, with or without a leading slash,
        // while a bare name such as LegL is found at any depth.
        Assert.Same(hips.SceneObject, SceneObject.Find("Root/Hips"));
        Assert.Same(hips.SceneObject, SceneObject.Find("/Root/Hips"));
        Assert.Same(legL.SceneObject, SceneObject.Find("LegL"));
        Assert.Null(SceneObject.Find("Neck"));               // scene finds look at active objects only
        Assert.Null(SceneObject.Find("Root/Hips/Spine/Neck"));
    }

    [Fact]
    public void ActiveStateFollowsTheHierarchy()
    {
        Runtime.Reset();
        var a = new SceneObject("a");
        var b = SceneObject.CreateChild("b", a.Transform);
        var c = SceneObject.CreateChild("c", b.Transform);
        // Only b's own flag changes: c keeps ActiveSelf true but is inactive because a parent is.
        // Moving c under a is therefore enough to make it active again, with no SetActive call on
        // it.
        b.SetActive(false);
        Assert.Equal((true, false, false), (a.ActiveInHierarchy, b.ActiveInHierarchy, c.ActiveInHierarchy));
        Assert.True(c.ActiveSelf);
        c.Transform.SetParent(a.Transform);
        Assert.True(c.ActiveInHierarchy);
        a.SetActive(false);
        Assert.False(c.ActiveInHierarchy);
        // A template is inactive in the hierarchy, and its children take over both that and the
        // template mark.
        var t = SceneObject.CreateTemplate("tpl");
        var tc = SceneObject.CreateChild("tc", t.Transform);
        Assert.Equal((true, false, false, true), (t.IsTemplate, t.ActiveInHierarchy, tc.ActiveInHierarchy, tc.IsTemplate));
    }

    [Fact]
    public void TagsAndLayers()
    {
        Runtime.Reset();
        var o = new SceneObject("o") { Tag = "RotatePoint", Layer = Layers.TouchPoints };
        Assert.True(o.CompareTag("RotatePoint"));
        Assert.False(o.CompareTag("rotatepoint"));
        Assert.Equal("Untagged", new SceneObject("p").Tag);
        Assert.Equal(9, Layers.NameToLayer("TouchPoints"));
        Assert.Equal("TouchPoints", Layers.LayerToName(9));
        // Unknown names add no bit, so the mask is bit 9 plus bit 0, which is 513.
        Assert.Equal((1 << 9) | 1, Layers.GetMask("TouchPoints", "Default", "no such layer"));
        Assert.Equal(-1, Layers.NameToLayer("no such layer"));
        Assert.Equal("", Layers.LayerToName(40));
        Assert.True(Layers.IsInMask(9, 1 << 9));
        // Needs a range check of its own: C# takes an int shift count modulo 32, so 1 << 32 equals
        // 1 and a bare bit test would answer true here.
        Assert.False(Layers.IsInMask(32, -1));
        Assert.Throws<ArgumentOutOfRangeException>(() => o.Layer = 32);
        Layers.SetLayerName(12, "Props");
        Assert.Equal(12, Layers.NameToLayer("Props"));
        // Layer names outlive a scene, so Reset has to drop the added one while the built-in
        // TouchPoints stays at 9.
        Runtime.Reset();
        Assert.Equal(-1, Layers.NameToLayer("Props"));
        Assert.Equal(9, Layers.NameToLayer("TouchPoints"));
    }

    [Fact]
    public void ComponentLookupsByTypeInterfaceParentsAndChildren()
    {
        Runtime.Reset();
        var root = new SceneObject("root");
        var mid = SceneObject.CreateChild("mid", root.Transform);
        var leaf = SceneObject.CreateChild("leaf", mid.Transform);
        var r = root.AddComponent<Marker>();
        var m = mid.AddComponent<Marker>();
        var l = leaf.AddComponent<OtherMarker>();
        Assert.Same(l, leaf.GetComponent<IMarked>());
        Assert.Same(m, leaf.GetComponentInParent<Marker>());
        // The search starts at the object itself and goes upwards, nearest first. The leaf carries
        // an OtherMarker, so the first Marker found is mid's.
        Assert.Equal(new Component[] { m, r }, leaf.GetComponentsInParent<Marker>());
        Assert.Equal(new IMarked[] { l, m, r }, leaf.GetComponentsInParent<IMarked>());
        Assert.Equal(new IMarked[] { r, m, l }, root.GetComponentsInChildren<IMarked>());
        // Takes the leaf out of the default searches as well, since it is inactive through mid.
        mid.SetActive(false);
        Assert.Equal(new IMarked[] { r }, root.GetComponentsInChildren<IMarked>());
        Assert.Equal(new IMarked[] { r, m, l }, root.GetComponentsInChildren<IMarked>(includeInactive: true));
        // Before mid was switched off this gave m; now the search passes over the inactive object
        // and goes on to the root.
        Assert.Same(r, leaf.GetComponentInParent<Marker>());
        // Skip(1) sets aside the first entry and checks that mid's marker is back ahead of the
        // root's.
        Assert.Equal(new IMarked[] { m, r }, leaf.GetComponentsInParent<IMarked>(includeInactive: true).Skip(1));
        Assert.Same(r, Scene.Current.FindComponent<Marker>());
        Assert.Equal(new Marker[] { r, m }, Scene.Current.FindComponents<Marker>(includeInactive: true));
    }

    /// <summary>
    /// The two components share only this interface, so a search by IMarked finds both kinds while
    /// one by Marker leaves the other out.
    /// </summary>
    private interface IMarked { }
    private sealed class Marker : Component, IMarked { }
    private sealed class OtherMarker : Component, IMarked { }
}
