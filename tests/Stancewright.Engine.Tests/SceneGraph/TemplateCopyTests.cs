/*
 * Runs SceneObject.Instantiate and the template state against real scene objects. BuildTemplate
 * makes a small hierarchy whose Links components refer to each other, to objects inside the
 * template and to one object outside it, and the copy tests check which of those references were
 * redirected. The two later tests move objects across the border between scene and template with
 * SetParent and read a Counter to see whether Update still runs. Each test calls EngineTest.Reset
 * first, because the current scene is shared static state.
 */
using System.Numerics;
using Stancewright.Engine;
using Stancewright.Testing;

namespace Stancewright.Engine.Tests.SceneGraph;

public class TemplateCopyTests
{
    /// <summary>
    /// Holds the kinds of field a copy has to deal with: single references to a transform, a
    /// component and a scene object, references inside a list, an array and a dictionary, and plain
    /// values that are just copied.
    /// </summary>
    private sealed class Links : Component
    {
        public Transform? Inside;
        public Transform? Outside;
        public Links? Sibling;
        public SceneObject? Obj;
        public List<Transform> List = new();
        public Transform[] Array = System.Array.Empty<Transform>();
        public Dictionary<string, SceneObject> ByName = new();
        public List<float> Numbers = new();
        /// <summary>
        /// Counts Awake calls. It is copied like any other field, so a copy starts from its
        /// source's count and not from zero.
        /// </summary>
        public int Woken;
        public int Count = 7;
        protected internal override void Awake() => Woken++;
    }

    /// <summary>
    /// Builds Man with Hips below it, and Hand and Hidden below Hips. The caller passes in the
    /// outside transform so that it can later check that a copy still points at that very object.
    /// </summary>
    private static (SceneObject tpl, Transform hips, Transform hand) BuildTemplate(Transform outside)
    {
        var tpl = SceneObject.CreateTemplate("Man");
        tpl.Transform.LocalPosition = new Vector3(1, 0, 0);
        var hips = SceneObject.CreateChild("Hips", tpl.Transform).Transform;
        hips.SceneObject.Tag = "RotatePoint";
        hips.SceneObject.Layer = 9;
        hips.LocalRotation = MathEx.FromEuler(0, 30, 0);
        var hand = SceneObject.CreateChild("Hand", hips).Transform;
        var hidden = SceneObject.CreateChild("Hidden", hips);
        hidden.SetActive(false);
        var links = tpl.AddComponent<Links>();
        links.Inside = hand;
        links.Outside = outside;
        links.Obj = hips.SceneObject;
        // Inside and outside references are mixed, so a copy must decide for each element and keep
        // the order.
        links.List.AddRange(new[] { hips, outside, hand });
        links.Array = new[] { hand, outside };
        links.ByName["hips"] = hips.SceneObject;
        links.Numbers.Add(1);
        var handLinks = hand.SceneObject.AddComponent<Links>();
        links.Sibling = handLinks;
        // The two components now refer to each other. A copy can only get both links right once
        // both new components exist.
        handLinks.Sibling = links;
        return (tpl, hips, hand);
    }

    [Fact]
    public void ACopyRemapsReferencesIntoItselfAndSharesTheRest()
    {
        EngineTest.Reset();
        var outside = new SceneObject("Outside").Transform;
        var (tpl, hips, hand) = BuildTemplate(outside);
        Assert.Equal(0, tpl.GetComponent<Links>()!.Woken);      // templates never run

        var copy = SceneObject.Instantiate(tpl);
        Assert.Equal("Man(Clone)", copy.Name);
        Assert.Equal("Man", tpl.Name);
        Assert.False(copy.IsTemplate);
        Assert.True(copy.ActiveInHierarchy);
        var cHips = copy.Transform.Find("Hips")!;
        var cHand = copy.Transform.Find("Hips/Hand")!;
        Assert.Equal(("Hips", "RotatePoint", 9), (cHips.Name, cHips.SceneObject.Tag, cHips.SceneObject.Layer));
        Assert.False(copy.Transform.Find("Hips/Hidden")!.SceneObject.ActiveSelf);
        // The copy has no parent, so its world position equals the local position taken from the
        // template.
        Approx.Equal(new Vector3(1, 0, 0), copy.Transform.Position);
        Approx.SameRotation(hips.LocalRotation, cHips.LocalRotation);

        var links = copy.GetComponent<Links>()!;
        var handLinks = cHand.SceneObject.GetComponent<Links>()!;
        Assert.Same(cHand, links.Inside);
        Assert.Same(outside, links.Outside);
        Assert.Same(cHips.SceneObject, links.Obj);
        Assert.Same(handLinks, links.Sibling);
        Assert.Same(links, handLinks.Sibling);
        // The comparison goes element by element in order: the two inside entries became the
        // copy's own transforms, and the outside one stayed the same object.
        Assert.Equal(new[] { cHips, outside, cHand }, links.List);
        Assert.Equal(new[] { cHand, outside }, links.Array);
        Assert.Same(cHips.SceneObject, links.ByName["hips"]);
        // The template's count of 0 was copied and the copy woke once.
        Assert.Equal(1, links.Woken);
        Assert.Equal(7, links.Count);

        // The copy's containers are its own: changing them leaves the template alone.
        links.Numbers.Add(2);
        links.List.Clear();
        var original = tpl.GetComponent<Links>()!;
        Assert.Equal(new[] { 1f }, original.Numbers);
        Assert.Equal(new[] { hips, outside, hand }, original.List);
        Assert.Same(hand, original.Inside);

        var second = SceneObject.Instantiate(tpl);
        Assert.Equal("Man(Clone)", second.Name);
        Assert.NotSame(copy, second);
    }

    [Fact]
    public void CopiesAtAPlacementOrUnderAParentAndOfLiveObjects()
    {
        EngineTest.Reset();
        var (tpl, _, _) = BuildTemplate(new SceneObject("Outside").Transform);
        var holder = new SceneObject("Holder").Transform;
        holder.Position = new Vector3(0, 5, 0);

        // The placement is in world space even with a parent. The holder is at height 5, so a
        // position read as local would end at (2, 8, 4) instead of (2, 3, 4).
        var placed = SceneObject.Instantiate(tpl, new Vector3(2, 3, 4), MathEx.FromEuler(0, 90, 0), holder);
        Assert.Same(holder, placed.Transform.Parent);
        Approx.Equal(new Vector3(2, 3, 4), placed.Transform.Position);
        Approx.SameRotation(MathEx.FromEuler(0, 90, 0), placed.Transform.Rotation);

        var under = SceneObject.Instantiate(tpl, holder);
        Assert.Same(holder, under.Transform.Parent);
        Approx.Equal(new Vector3(1, 5, 0), under.Transform.Position);     // the template's own placement, below the parent
        // An object created under a parent must not be listed as a root as well.
        Assert.DoesNotContain(under, Scene.Current.RootObjects);

        // A copy of a copy: the name grows, the references still point into the newest copy.
        var again = SceneObject.Instantiate(placed);
        Assert.Equal("Man(Clone)(Clone)", again.Name);
        Assert.Same(again.Transform.Find("Hips/Hand"), again.GetComponent<Links>()!.Inside);
        // The count is 0 in the template, 1 in placed, and 1 + 1 = 2 here.
        Assert.Equal(2, again.GetComponent<Links>()!.Woken);   // fields are copied as they are, then the copy wakes

        // Copied components take part in the frame.
        EngineTest.Frames(1);
        Assert.Contains(again.GetComponent<Links>()!, Scene.Current.ComponentsInCreationOrder);

        var dead = new SceneObject("dead");
        EngineObject.Destroy(dead);
        // A frame passes between Destroy and the copy, so the refusal is checked on an object
        // whose destruction has had a frame to take effect.
        EngineTest.Frames(1);
        Assert.Throws<ArgumentException>(() => SceneObject.Instantiate(dead));
    }

    [Fact]
    public void ATemplatePutIntoTheSceneJoinsTheFrame()
    {
        EngineTest.Reset();
        var tpl = SceneObject.CreateTemplate("T");
        var counter = tpl.AddComponent<Counter>();
        var host = new SceneObject("Host");
        // Parenting to a live object is what ends the template state; no separate activation call
        // is made.
        tpl.Transform.SetParent(host.Transform);
        Assert.True(tpl.ActiveInHierarchy);
        EngineTest.Frames(2);
        Assert.Equal(2, counter.Updates);
    }

    [Fact]
    public void AnObjectMovedUnderATemplateStopsTakingPart()
    {
        EngineTest.Reset();
        var o = new SceneObject("O");
        var counter = o.AddComponent<Counter>();
        var collider = o.AddComponent<SphereCollider>();
        // One frame in the scene brings the count to 1, the value that must stand still after the
        // move.
        EngineTest.Frames(1);
        var tpl = SceneObject.CreateTemplate("T");
        o.Transform.SetParent(tpl.Transform);
        Assert.True(o.IsTemplate);
        Assert.False(o.ActiveInHierarchy);
        EngineTest.Frames(2);
        Assert.Equal(1, counter.Updates);
        // The ray runs along Z through the origin, where the collider sits, so a miss shows that
        // the collider has left the physics queries too.
        Assert.False(collider.Raycast(new Ray(new Vector3(0, 0, -5), Vector3.UnitZ), out _));
        var copy = SceneObject.Instantiate(tpl);
        EngineTest.Frames(1);
        Assert.Equal(2, copy.Transform.Find("O")!.SceneObject.GetComponent<Counter>()!.Updates);   // the copy carries on from the copied count
    }

    /// <summary>
    /// Counts frames in an ordinary field, which lets a test read both whether an object is updated
    /// and what a copy inherited.
    /// </summary>
    private sealed class Counter : Component
    {
        public int Updates;
        protected internal override void Update() => Updates++;
    }
}
