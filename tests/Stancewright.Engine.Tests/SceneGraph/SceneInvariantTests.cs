/*
 * Runs 600 random edits for each seed and compares the scene with simple rules after each one.
 * Tracker components count their own callbacks, so Check can set what was reported against the
 * state the objects are in now. The live objects are listed anew at each step, while the tracker
 * list keeps dead entries, because the last assertion looks at how those ended. Destruction waits
 * for the end of a frame, so objects already marked for it go on being edited until a frame runs.
 */
using System.Numerics;
using Stancewright.Engine;
using Stancewright.Testing;

namespace Stancewright.Engine.Tests.SceneGraph;

/// <summary>Random edits of a scene, checking after each that active states, enable calls and world poses agree.</summary>
public class SceneInvariantTests
{
    private sealed class Tracker : Component
    {
        /// <summary>
        /// Enables minus Disables is 1 while the component is on and 0 otherwise; Alternates turns
        /// false for good on the first call out of turn.
        /// </summary>
        public int Enables, Disables, Awakes, Destroys;
        public bool Alternates = true;
        protected internal override void Awake() => Awakes++;
        protected internal override void OnEnable()
        {
            if (Enables != Disables) Alternates = false;
            Enables++;
        }
        protected internal override void OnDisable()
        {
            if (Enables != Disables + 1) Alternates = false;
            Disables++;
        }
        protected internal override void OnDestroy() => Destroys++;
        /// <summary>
        /// Makes a copy count from zero, whatever it took over from its source. This has to happen
        /// before the copy's own Awake, or the single Awake that Check expects would be wiped out.
        /// </summary>
        protected internal override void OnCloned(IReadOnlyDictionary<EngineObject, EngineObject> map) => (Enables, Disables, Awakes, Destroys) = (0, 0, 0, 0);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void RandomEditsKeepTheSceneConsistent(int seed)
    {
        EngineTest.Reset();
        // The seed fixes the sequence of edits, so a failing row can be run again with the same
        // steps.
        var rnd = new Random(seed);
        var objects = new List<SceneObject>();
        var trackers = new List<Tracker>();
        // Kept out of both lists, so the template itself is never picked for an edit; it serves as
        // a source for copies and as a parent.
        var template = SceneObject.CreateTemplate("tpl");
        SceneObject.CreateChild("tc", template.Transform).AddComponent<Tracker>();
        template.AddComponent<Tracker>();
        SceneObject Pick() => objects[rnd.Next(objects.Count)];

        for (int step = 0; step < 600; step++)
        {
            var live = objects.Where(o => o.IsAlive()).ToList();
            objects = live;
            // Fewer than five objects forces a creation, so Pick, which would throw on an empty
            // list, has something to choose from in the other cases.
            int op = objects.Count < 5 ? 0 : rnd.Next(10);
            switch (op)
            {
                case 0:
                    var o = objects.Count > 0 && rnd.Next(2) == 0 ? SceneObject.CreateChild($"o{step}", Pick().Transform) : new SceneObject($"o{step}");
                    objects.Add(o);
                    if (rnd.Next(2) == 0) trackers.Add(o.AddComponent<Tracker>());
                    break;
                case 1:
                {
                    var a = Pick(); var b = Pick();
                    // Putting a under itself or under its own descendant would make a cycle, which
                    // SetParent refuses with an exception, so such a draw detaches a instead.
                    if (a != b && !b.Transform.IsChildOf(a.Transform)) a.Transform.SetParent(b.Transform, rnd.Next(2) == 0);
                    else a.Transform.SetParent(null);
                    break;
                }
                case 2: Pick().SetActive(rnd.Next(3) != 0); break;
                case 3:
                    var tr = trackers.Where(t => t.IsAlive()).ToList();
                    if (tr.Count > 0) tr[rnd.Next(tr.Count)].Enabled = rnd.Next(2) == 0;
                    break;
                // One draw in four aims at the component alone, and passes null when the object
                // has no tracker.
                case 4: EngineObject.Destroy(rnd.Next(4) == 0 ? Pick().GetComponent<Tracker>() : Pick()); break;
                case 5:
                    // Source and parent are drawn separately, so a copy may end up inside the very
                    // subtree it was copied from.
                    var copy = SceneObject.Instantiate(rnd.Next(2) == 0 ? template : Pick(), rnd.Next(2) == 0 ? Pick().Transform : null);
                    objects.AddRange(copy.Transform.DepthFirst().Select(t => t.SceneObject));
                    trackers.AddRange(copy.GetComponentsInChildren<Tracker>(includeInactive: true));
                    break;
                case 6:
                    var p = Pick().Transform;
                    p.LocalPosition = new Vector3(rnd.Next(-3, 4), rnd.Next(-3, 4), rnd.Next(-3, 4));
                    p.LocalRotation = MathEx.FromEuler(rnd.Next(360), rnd.Next(360), rnd.Next(360));
                    // Gives 0.5, 1 or 1.5 per axis, never zero. Unequal scales under rotated
                    // parents shear, which is why Check compares whole matrices and not separate
                    // scales.
                    p.LocalScale = new Vector3(rnd.Next(1, 4), rnd.Next(1, 4), rnd.Next(1, 4)) * 0.5f;
                    break;
                // Draws from -1 to 3, so indices below zero and past the last sibling occur as
                // well.
                case 7: Pick().Transform.SetSiblingIndex(rnd.Next(-1, 4)); break;
                // Three draws of 8 in four fail this test and go to the default branch, where they
                // run a frame.
                case 8 when rnd.Next(4) == 0:
                    var moved = Pick();
                    // What moves below the template becomes part of it and must turn inactive;
                    // Check sees this through IsTemplate.
                    if (!template.Transform.IsChildOf(moved.Transform)) moved.Transform.SetParent(template.Transform);
                    break;
                default: EngineTest.Frames(1); break;
            }
            Check(objects, trackers);
        }
        // Carries out destructions still waiting, so the counts below are final.
        EngineTest.Frames(1);
        Check(objects.Where(o => o.IsAlive()).ToList(), trackers);
        // A component that never woke, for instance on an object that stayed inactive, must not
        // get OnDestroy either.
        Assert.All(trackers.Where(t => !t.IsAlive()), t => Assert.True(t.Destroys == (t.Awakes > 0 ? 1 : 0), "OnDestroy once for a woken component"));
    }

    private static void Check(List<SceneObject> objects, List<Tracker> trackers)
    {
        foreach (var o in objects.Where(o => o.IsAlive()))
        {
            var parent = o.Transform.Parent?.SceneObject;
            // Works the state out again from the object's own flag and its direct parent only;
            // going through the objects in this way covers longer chains link by link.
            bool expected = o.ActiveSelf && !o.IsTemplate && (parent is null || parent.ActiveInHierarchy);
            Assert.Equal(expected, o.ActiveInHierarchy);
            var local = Matrix4.TRS(o.Transform.LocalPosition, o.Transform.LocalRotation, o.Transform.LocalScale);
            // The parent's matrix stands on the left, so a point goes through the local transform
            // first and the parent's after it.
            var world = parent is null ? local : parent.Transform.LocalToWorldMatrix * local;
            Approx.Equal(world, o.Transform.LocalToWorldMatrix, 1e-3f);
            if (parent is not null) Assert.Contains(o.Transform, parent.Transform.Children);
            else if (!o.IsTemplate) Assert.Contains(o, Scene.Current.RootObjects);
        }
        foreach (var t in trackers)
        {
            Assert.True(t.Alternates, "OnEnable and OnDisable alternate");
            // A dead component must have been disabled as often as enabled, so none is destroyed
            // while still on.
            if (!t.IsAlive()) { Assert.Equal(t.Enables, t.Disables); continue; }
            bool on = t.Enabled && t.SceneObject.ActiveInHierarchy;
            Assert.Equal(on ? 1 : 0, t.Enables - t.Disables);
            Assert.True(t.Awakes <= 1);
            // Enabled plays no part here: a disabled component on an active object has still been
            // woken.
            if (t.SceneObject.ActiveInHierarchy) Assert.Equal(1, t.Awakes);
        }
    }
}
