/*
 * Checks the helpers that hold on to scene objects while the scene changes under them: scene
 * singletons, transform snapshots and the object pool. Tests that touch the scene begin with
 * Runtime.Reset, because objects left by an earlier test would count in a singleton lookup. After
 * Destroy they run one Runtime.Step before they check the result. The snapshot tests record a
 * transform, change it, and then compare it through SameAs or write the old values back through
 * Apply.
 */
using System.Numerics;
using Stancewright.Engine;

namespace Gorvel.Tests.Framework;

public class SceneObjectsTests
{
    /// <summary>
    /// Static state of a generic base class is kept per type argument, so this private type shares
    /// none with the package's own singletons.
    /// </summary>
    private sealed class TestSystem : SceneSingleton<TestSystem> { }

    [Fact]
    public void SingletonLookupNeedsExactlyOneComponent()
    {
        Runtime.Reset();
        Assert.Null(TestSystem.Get);

        var a = new SceneObject("a").AddComponent<TestSystem>();
        var b = new SceneObject("b").AddComponent<TestSystem>();
        var warnings = new List<string>();
        void Listen(LogLevel level, string message) { if (level == LogLevel.Warning) warnings.Add(message); }
        Log.Logged += Listen;
        // Two components make the lookup ambiguous, so it returns null instead of picking one. It
        // runs twice while the listener is attached, so a warning repeated on each call would be
        // counted as 2; none or one is accepted.
        Assert.Null(TestSystem.Get);
        Assert.Null(TestSystem.Get);
        Log.Logged -= Listen;
        Assert.True(warnings.Count <= 1);

        // With one of the two gone the lookup succeeds, which also shows that the earlier failure
        // wasn't remembered.
        EngineObject.Destroy(a.SceneObject);
        Runtime.Step(0.01f);
        Assert.Same(b, TestSystem.Get);
    }

    [Fact]
    public void DestroyedCachedSingletonIsSearchedAgain()
    {
        Runtime.Reset();
        var a = new SceneObject("a").AddComponent<TestSystem>();
        // This read gives the lookup the chance to cache the component. The reads after the
        // destruction must neither return the dead one nor miss its successor.
        Assert.Same(a, TestSystem.Get);
        EngineObject.Destroy(a.SceneObject);
        Runtime.Step(0.01f);
        Assert.Null(TestSystem.Get);
        var c = new SceneObject("c").AddComponent<TestSystem>();
        Assert.Same(c, TestSystem.Get);
    }

    private sealed class Shared : Singleton<Shared> { }

    [Fact]
    public void PlainSingletonIsOneInstance() => Assert.Same(Shared.Get, Shared.Get);

    [Fact]
    public void RootSnapshotRestoresWorldPoseAndSeesReparenting()
    {
        Runtime.Reset();
        var o = new SceneObject("o");
        o.Transform.Position = new Vector3(1, 2, 3);
        o.Transform.Rotation = Stancewright.Engine.MathEx.FromEuler(10, 20, 30);
        o.Transform.LocalScale = new Vector3(2, 2, 2);
        var snap = new LocalTransformSnapshot();
        // Without a parent, local and world pose are the same, so the test can set and compare
        // world values.
        snap.Snapshot(o.Transform);
        Assert.True(snap.SameAs(o.Transform));

        o.Transform.Position = new Vector3(9, 9, 9);
        o.Transform.LocalScale = Vector3.One;
        Assert.False(snap.SameAs(o.Transform));
        snap.Apply();
        Approx.Equal(new Vector3(1, 2, 3), o.Transform.Position);
        Approx.Equal(new Vector3(2, 2, 2), o.Transform.LocalScale);
        Assert.True(snap.SameAs(o.Transform));

        var parent = new SceneObject("p");
        // The world pose is kept in the move. The new parent is what the snapshot must notice,
        // because local values have a meaning only under the parent they were taken with.
        o.Transform.SetParent(parent.Transform, true);
        Assert.False(snap.SameAs(o.Transform));
    }

    [Fact]
    public void ChildSnapshotWritesLocalValues()
    {
        Runtime.Reset();
        var parent = new SceneObject("p");
        parent.Transform.Position = new Vector3(10, 0, 0);
        var o = SceneObject.CreateChild("o", parent.Transform);
        o.Transform.LocalPosition = new Vector3(1, 0, 0);
        var snap = new LocalTransformSnapshot();
        snap.Snapshot(o.Transform);
        o.Transform.LocalPosition = new Vector3(5, 5, 5);
        // Local x = 1 under a parent at x = 10 gives world x = 11. Written back as a world
        // position, it would leave the local x at 1 - 10 = -9.
        snap.Apply();
        Approx.Equal(new Vector3(1, 0, 0), o.Transform.LocalPosition);
        Approx.Equal(new Vector3(11, 0, 0), o.Transform.Position);
    }

    [Fact]
    public void SnapshotWhoseParentWasDestroyedIsNotApplied()
    {
        Runtime.Reset();
        var parent = new SceneObject("p");
        var o = SceneObject.CreateChild("o", parent.Transform);
        o.Transform.LocalPosition = new Vector3(1, 0, 0);
        var snap = new LocalTransformSnapshot();
        snap.Snapshot(o.Transform);

        // The child leaves before its parent is destroyed, so it survives. The recorded values
        // were relative to that parent, so Apply must leave the object at (7, 7, 7).
        o.Transform.SetParent(null, true);
        o.Transform.Position = new Vector3(7, 7, 7);
        EngineObject.Destroy(parent);
        Runtime.Step(0.01f);

        snap.Apply();
        Approx.Equal(new Vector3(7, 7, 7), o.Transform.Position);
    }

    [Fact]
    public void SnapshotOfDestroyedObjectAndOfNoneDoNothing()
    {
        Runtime.Reset();
        var snap = new LocalTransformSnapshot();
        // A snapshot of null is allowed: it remembers no transform, and the following Apply has
        // nothing to write and must not throw.
        snap.Snapshot(null);
        Assert.Null(snap.Transform);
        snap.Apply();

        var o = new SceneObject("o");
        snap.Snapshot(o.Transform);
        EngineObject.Destroy(o);
        Runtime.Step(0.01f);
        snap.Apply();
        // The remembered transform is dead by now, but that must not make it equal to null.
        Assert.False(snap.SameAs(null));
    }

    [Fact]
    public void NegatedQuaternionIsTheSameRotation()
    {
        Runtime.Reset();
        var o = new SceneObject("o");
        var q = Stancewright.Engine.MathEx.FromEuler(30, 40, 50);
        o.Transform.LocalRotation = q;
        var local = new LocalTransformSnapshot();
        local.Snapshot(o.Transform);
        var world = new WorldTransformSnapshot();
        world.Snaphot(o.Transform);

        // q and -q describe the same rotation, so comparing component by component would report a
        // change that isn't there. The 1 degree turn further down shows that the tolerance still
        // notices small real changes.
        o.Transform.LocalRotation = new Quaternion(-q.X, -q.Y, -q.Z, -q.W);
        Assert.True(local.SameAs(o.Transform));
        Assert.True(world.SameAs(o.Transform));

        o.Transform.LocalRotation = Stancewright.Engine.MathEx.FromEuler(31, 40, 50);
        Assert.False(local.SameAs(o.Transform));
        Assert.False(world.SameAs(o.Transform));
    }

    [Fact]
    public void WorldSnapshotComparesLossyScale()
    {
        Runtime.Reset();
        var parent = new SceneObject("p");
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var o = SceneObject.CreateChild("o", parent.Transform);
        var snap = new WorldTransformSnapshot();
        snap.Snaphot(o.Transform);
        Approx.Equal(new Vector3(2, 2, 2), snap.WorldScale);
        // Nothing is written to the child. Its local scale stays as it was while its world scale
        // goes from (2, 2, 2) to (3, 2, 2), which the world snapshot must detect.
        parent.Transform.LocalScale = new Vector3(3, 2, 2);
        Assert.False(snap.SameAs(o.Transform));
    }

    [Fact]
    public void SnapshotCollectionSkipsNone()
    {
        Runtime.Reset();
        var a = new SceneObject("a");
        var b = new SceneObject("b");
        // Null entries are skipped and the order of the others is kept; a null collection gives an
        // empty list.
        var list = LocalTransformSnapshot.GetSnapshotCollection(new SceneObject?[] { a, null, b });
        Assert.Equal(new[] { a.Transform, b.Transform }, list.Select(s => s.Transform));
        Assert.Empty(LocalTransformSnapshot.GetSnapshotCollection(null));
    }

    [Fact]
    public void PoolGrowsByAmountAndReturnsTheFirstNewClone()
    {
        Runtime.Reset();
        var source = new SceneObject("src");
        var pool = new ObjectPool(source, 2, ObjectPool.GrowMode.ByAmount) { GrowAmount = 30 };
        var a = pool.GetPooledObject();
        var b = pool.GetPooledObject();
        Assert.NotNull(a);
        Assert.NotNull(b);
        Assert.NotSame(a, b);
        // Both starting clones are in use, so this request makes the pool grow: 2 + 30 = 32. The
        // clone it returns is already active.
        var c = pool.GetPooledObject();
        Assert.Equal(32, pool.NumPooledObjects);
        Assert.NotNull(c);
        Assert.True(c!.ActiveSelf);

        // After the growth 32 - 3 = 29 clones are unused as well, yet the next request returns
        // this one: the pool hands out the earliest unused clone, not the latest.
        pool.MarkAsUnused(a);
        Assert.Same(a, pool.GetPooledObject());
    }

    [Fact]
    public void PoolWithoutGrowthGivesNoneWhenAllAreInUse()
    {
        Runtime.Reset();
        var pool = new ObjectPool(new SceneObject("src"), 1, ObjectPool.GrowMode.None);
        Assert.NotNull(pool.GetPooledObject());
        // With GrowMode.None an exhausted pool returns null, so callers have to check the result.
        Assert.Null(pool.GetPooledObject());
        pool.MarkAllAsUnused();
        Assert.NotNull(pool.GetPooledObject());
        // The smallest growth is 1; a lower value is raised to it.
        pool.GrowAmount = 0;
        Assert.Equal(1, pool.GrowAmount);
    }

    [Fact]
    public void PoolPlacesClonesUnderItsParent()
    {
        Runtime.Reset();
        var parent = new SceneObject("parent");
        var pool = new ObjectPool(new SceneObject("src"), 1, ObjectPool.GrowMode.Increment);
        // The parent is set after the pool has made its first clone, so that clone has to be
        // moved. Clones added by later growth must go under the same parent.
        pool.SetPooledObjectsParent(parent.Transform);
        Assert.Equal(1, parent.Transform.ChildCount);
        var a = pool.GetPooledObject();
        Assert.Same(parent.Transform, a!.Transform.Parent);
        // The only clone is taken, so the pool adds a single one: 1 + 1 = 2.
        var b = pool.GetPooledObject();
        Assert.Same(parent.Transform, b!.Transform.Parent);
        Assert.Equal(2, pool.NumPooledObjects);
    }
}
