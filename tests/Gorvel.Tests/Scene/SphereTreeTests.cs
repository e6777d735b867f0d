/*
 * Checks SphereTree, whose leaves carry items and whose inner nodes enclose their children. The
 * first tests pin down the tree's shape with a few spheres along the x axis; the later ones
 * compare its queries with a plain test of the leaves, on random spheres from seeded generators so
 * that a failure can be repeated. A test that changes a leaf's sphere calls OnNodeSphereUpdated
 * before it queries again. The last two tests cover allocation and extreme depth.
 */
using System.Numerics;
using Gorvel;
using Stancewright.Engine;

namespace Gorvel.Tests.Scene;

public class SphereTreeTests
{
    /// <summary>
    /// ToString gives the name, so a failed enclosure check prints the leaf concerned; inner nodes
    /// have no item and print nothing there.
    /// </summary>
    private sealed class Item
    {
        public Item(string name) => Name = name;
        public string Name { get; }
        public override string ToString() => Name;
    }

    private static Sphere At(float x, float y = 0, float z = 0, float r = 0.5f) => new(new Vector3(x, y, z), r);

    [Theory]
    [InlineData(0, 2)]
    [InlineData(1, 2)]
    [InlineData(2, 2)]
    [InlineData(5, 5)]
    public void Node_capacity_is_at_least_two(int asked, int expected)
    {
        // Requests below two are raised, since a node with room for one child could never branch;
        // larger ones, such as 5, are kept.
        Assert.Equal(expected, new SphereTree<Item>(asked).NumChildrenPerNode);
    }

    [Fact]
    public void Empty_tree_has_unit_root_and_no_ray_hits()
    {
        var tree = new SphereTree<Item>(2);
        Assert.Equal(1f, tree.Root.Radius);
        Assert.Empty(tree.RaycastAll(new Ray(new Vector3(0, 0, -5), Vector3.UnitZ)));
    }

    [Fact]
    public void First_item_becomes_root_child_and_root_takes_its_sphere()
    {
        var tree = new SphereTree<Item>(2);
        var a = tree.AddNode(new Item("a"), At(3, r: 2));
        Assert.Same(tree.Root, a.Parent);
        Assert.True(a.IsLeaf);
        // The root takes over the item's sphere and is not grown around it. Growing a unit sphere
        // at the origin to reach x = 5 would give center 2 and radius 3 instead.
        Assert.Equal(new Vector3(3, 0, 0), tree.Root.Center);
        Assert.Equal(2f, tree.Root.Radius, 5);
    }

    [Fact]
    public void Third_item_pairs_with_the_nearest_leaf_under_a_new_inner_node()
    {
        var tree = new SphereTree<Item>(2);
        var a = tree.AddNode(new Item("a"), At(0));
        var b = tree.AddNode(new Item("b"), At(10));
        // The root is full with a and b. The new item is 1 away from b and 9 from a, so b moves
        // under a new inner node and c joins it there.
        var c = tree.AddNode(new Item("c"), At(9));

        Assert.Same(tree.Root, a.Parent);
        var inner = b.Parent!;
        Assert.NotSame(tree.Root, inner);
        Assert.False(inner.IsLeaf);
        Assert.Same(inner, c.Parent);
        Assert.Equal(new[] { b, c }, inner.Children);
        // The new inner node goes to the end of the root's children.
        Assert.Equal(new[] { a, inner }, tree.Root.Children);
        // Every sphere encloses its children.
        foreach (var n in tree.AllNodes())
            foreach (var ch in n.Children)
                Assert.False(ch.IsOutsideParent());
    }

    [Fact]
    public void Equal_distances_go_to_the_earlier_child()
    {
        var tree = new SphereTree<Item>(2);
        var a = tree.AddNode(new Item("a"), At(-1));
        var b = tree.AddNode(new Item("b"), At(1));
        // The new item is exactly 1 away from both others, so the choice rests on child order
        // alone: a came first and gets the company.
        var c = tree.AddNode(new Item("c"), At(0));
        Assert.Same(a.Parent, c.Parent);
        Assert.Same(tree.Root, b.Parent);
    }

    [Fact]
    public void Removing_the_last_item_of_a_branch_prunes_empty_ancestors_but_keeps_the_root_sphere()
    {
        var tree = new SphereTree<Item>(2);
        var a = tree.AddNode(new Item("a"), At(0));
        var b = tree.AddNode(new Item("b"), At(10));
        var c = tree.AddNode(new Item("c"), At(11));
        var inner = b.Parent!;
        tree.RemoveNode(b);
        // With its second leaf gone the inner node is empty, so it is detached as well. The root
        // then has just a, and its sphere shrinks back to a's.
        tree.RemoveNode(c);
        Assert.Null(inner.Parent);
        Assert.Equal(new[] { a }, tree.Root.Children);
        tree.RemoveNode(a);
        Assert.Equal(0, tree.Root.NumChildren);
        // Taking out the last leaf doesn't return the root to the unit sphere of a new tree: it
        // stays, childless, with the sphere it last had, here a's with radius 0.5.
        Assert.Equal(new Vector3(0, 0, 0), tree.Root.Center);
        Assert.Equal(0.5f, tree.Root.Radius, 5);
    }

    [Fact]
    public void Small_move_stays_put_and_a_move_outside_reinserts()
    {
        var tree = new SphereTree<Item>(2);
        tree.AddNode(new Item("a"), At(0));
        var b = tree.AddNode(new Item("b"), At(10));
        var c = tree.AddNode(new Item("c"), At(12));
        var inner = b.Parent!;

        // The inner sphere covers at least 9.5 to 12.5 on x. At 10.2 the leaf spans 9.7 to 10.7
        // and is still inside, so it keeps its parent; at -30 it is far outside and gets a new
        // one.
        b.Sphere = At(10.2f);
        tree.OnNodeSphereUpdated(b);
        Assert.Same(inner, b.Parent);

        b.Sphere = At(-30);
        tree.OnNodeSphereUpdated(b);
        Assert.NotSame(inner, b.Parent);
        Assert.True(b.IsLeaf);
        Assert.Contains(b, tree.AllNodes());
        foreach (var n in tree.AllNodes())
            foreach (var ch in n.Children)
                Assert.False(ch.IsOutsideParent(), $"{ch.Data} sticks out of its parent");
    }

    [Fact]
    public void Ray_and_box_queries_find_exactly_the_leaves_they_touch()
    {
        var tree = new SphereTree<Item>(2);
        var items = new List<SphereTreeNode<Item>>();
        var rnd = new Random(7);
        for (int i = 0; i < 200; i++)
            items.Add(tree.AddNode(new Item("i" + i), At(rnd.NextSingle() * 40 - 20, rnd.NextSingle() * 40 - 20, rnd.NextSingle() * 40 - 20, 0.3f + rnd.NextSingle())));

        for (int k = 0; k < 50; k++)
        {
            var ray = new Ray(new Vector3(-30, rnd.NextSingle() * 40 - 20, rnd.NextSingle() * 40 - 20),
                new Vector3(1, rnd.NextSingle() - 0.5f, rnd.NextSingle() - 0.5f));
            // The expected set uses the same sphere test without the tree, so a difference means
            // that the walk skipped a branch or reported a node it shouldn't. Sets are compared,
            // so order plays no part here.
            var expected = items.Where(n => SphereMath.Raycast(ray, n.Center, n.Radius, new SphereEpsilon())).ToHashSet();
            var got = tree.RaycastAll(ray).Select(h => h.HitNode).ToHashSet();
            Assert.Equal(expected, got);

            var box = new OBB(new Vector3(rnd.NextSingle() * 20 - 10, 0, 0), new Vector3(6, 6, 6), Stancewright.Engine.MathEx.FromEuler(10 * k, 20, 0));
            var expBox = items.Where(n => box.IntersectsSphere(n.Sphere)).ToHashSet();
            Assert.Equal(expBox, tree.OverlapBox(box).ToHashSet());
        }
    }

    [Fact]
    public void Sphere_around_the_origin_reports_the_exit_distance()
    {
        var tree = new SphereTree<Item>(2);
        tree.AddNode(new Item("a"), At(0, r: 2));
        var hits = tree.RaycastAll(new Ray(Vector3.Zero, Vector3.UnitX));
        Assert.Single(hits);
        // From inside a sphere of radius 2 the entry lies behind the origin, so the exit at 2 is
        // reported. A sphere wholly behind the origin, as in the next check, is no hit.
        Assert.Equal(2f, hits[0].HitEnter, 4);
        Assert.Empty(tree.RaycastAll(new Ray(new Vector3(5, 0, 0), Vector3.UnitX)));
    }

    /// <summary>The leaves whose spheres the ray or box meets, found by testing every leaf, in creation order.</summary>
    private static void AssertSameAsEveryLeaf(SphereTree<Item> tree, List<SphereTreeNode<Item>> leaves, Random rnd)
    {
        // One list serves all the rays: RaycastAll has to empty it before filling it, or hits of
        // the previous ray would spoil the comparison.
        var hits = new List<SphereTreeNodeRayHit<Item>>();
        for (int k = 0; k < 60; k++)
        {
            // The origin is on the plane z = -60, in front of the leaves, and the ray is aimed at
            // a point on z = 30, so it crosses the region that they fill.
            var origin = new Vector3(rnd.NextSingle() * 80 - 40, rnd.NextSingle() * 80 - 40, -60);
            var ray = new Ray(origin, new Vector3(rnd.NextSingle() * 60 - 30, rnd.NextSingle() * 60 - 30, 30) - origin);
            var expected = new List<(SphereTreeNode<Item>, float)>();
            foreach (var n in leaves)
                if (SphereMath.Raycast(ray, out float t, n.Center, n.Radius, new SphereEpsilon())) expected.Add((n, t));
            tree.RaycastAll(ray, hits);
            // The sequences must agree in order as well as content, and the distances without
            // tolerance. Hits therefore come in the leaves' creation order, not by distance.
            Assert.Equal(expected, hits.Select(h => (h.HitNode, h.HitEnter)));

            var box = new OBB(new Vector3(rnd.NextSingle() * 40 - 20, rnd.NextSingle() * 40 - 20, 0), new Vector3(8, 5, 12),
                Stancewright.Engine.MathEx.FromEuler(rnd.Next(360), rnd.Next(360), 0));
            Assert.Equal(leaves.Where(n => box.IntersectsSphere(n.Sphere)), tree.OverlapBox(box));
        }
    }

    [Fact]
    public void Queries_answer_what_testing_every_leaf_answers_as_leaves_come_move_and_go()
    {
        var rnd = new Random(12);
        Sphere RandomSphere() => At(rnd.NextSingle() * 60 - 30, rnd.NextSingle() * 60 - 30, rnd.NextSingle() * 60 - 30, 0.2f + rnd.NextSingle() * 2);
        var tree = new SphereTree<Item>(2);
        var leaves = new List<SphereTreeNode<Item>>();
        for (int i = 0; i < 1000; i++) leaves.Add(tree.AddNode(new Item("i" + i), RandomSphere()));
        AssertSameAsEveryLeaf(tree, leaves, rnd);

        // A few move a little, then every one moves far: refits first, a rebuild later.
        for (int i = 0; i < 20; i++)
        {
            leaves[i].Center += new Vector3(0.5f, 0, 0);
            tree.OnNodeSphereUpdated(leaves[i]);
        }
        AssertSameAsEveryLeaf(tree, leaves, rnd);
        foreach (var leaf in leaves)
        {
            // Moving a leaf must not change its rank in the results: the list here stays in
            // creation order although the tree may re-insert the leaf elsewhere.
            leaf.Sphere = RandomSphere();
            tree.OnNodeSphereUpdated(leaf);
        }
        AssertSameAsEveryLeaf(tree, leaves, rnd);

        // Some go, some come.
        for (int i = 0; i < 300; i++)
        {
            tree.RemoveNode(leaves[i]);
        }
        leaves.RemoveRange(0, 300);
        for (int i = 0; i < 100; i++) leaves.Add(tree.AddNode(new Item("n" + i), RandomSphere()));
        AssertSameAsEveryLeaf(tree, leaves, rnd);
    }

    [Fact]
    public void Ray_queries_into_a_kept_list_allocate_nothing()
    {
        var rnd = new Random(4);
        var tree = new SphereTree<Item>(2);
        for (int i = 0; i < 500; i++) tree.AddNode(new Item("i" + i), At(rnd.NextSingle() * 40 - 20, rnd.NextSingle() * 40 - 20, rnd.NextSingle() * 40 - 20, 1));
        var rays = Enumerable.Range(0, 100).Select(_ => new Ray(new Vector3(rnd.NextSingle() * 40 - 20, rnd.NextSingle() * 40 - 20, -40), Vector3.UnitZ)).ToArray();
        // Room for 1000 hits is more than 500 leaves can produce, so the list never grows during
        // the measurement; growing would count as an allocation.
        var hits = new List<SphereTreeNodeRayHit<Item>>(1000);
        foreach (var ray in rays) tree.RaycastAll(ray, hits);   // the first calls set up the code paths
        long before = GC.GetAllocatedBytesForCurrentThread();
        int found = 0;
        foreach (var ray in rays)
        {
            tree.RaycastAll(ray, hits);
            found += hits.Count;
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Guards against an empty success: rays that met nothing would allocate nothing too.
        Assert.True(found > 50);
    }

    [Fact]
    public void A_tree_far_deeper_than_the_call_stack_could_walk_still_answers()
    {
        // A chain of 200,000 inner nodes, each holding one leaf and the next inner node: a recursive
        // walk would need 200,000 nested calls, far more than a thread's stack holds.
        const int depth = 200_000;
        var tree = new SphereTree<Item>(2);
        var parent = tree.Root;
        var leaves = new List<SphereTreeNode<Item>>(depth);
        for (int i = 0; i < depth; i++)
        {
            // The chain is linked by hand to force its shape. Inner node i has center i and radius
            // depth - i + 1, so its right end is at depth + 1 for any i, while its left end, 2i -
            // depth - 1, moves inwards. Each inner sphere is thus enclosed by the one before it,
            // and the last still has radius 2, enough for its leaf.
            var inner = new SphereTreeNode<Item>(null, At(i, r: depth - i + 1));
            inner.SetParent(parent);
            var leaf = new SphereTreeNode<Item>(new Item("x" + i), At(i, r: 0.25f));
            leaf.SetFlagsBits(BVHNodeFlags.Terminal);
            leaf.SetParent(inner);
            leaves.Add(leaf);
            parent = inner;
        }
        Assert.Equal(1 + 2 * depth, tree.AllNodes().Count());

        var hits = tree.RaycastAll(new Ray(new Vector3(-1, 0, 0), Vector3.UnitX));
        Assert.Equal(depth, hits.Count);
        Assert.Same(leaves[0], hits[0].HitNode);
        // The box spans x 998.9 to 1001.1. It meets the leaves at 999, 1000 and 1001; the one at
        // 998 ends at 998.25.
        Assert.Equal(3, tree.OverlapBox(new OBB(new Vector3(1000, 0, 0), new Vector3(2.2f, 1, 1))).Count);

        // The deepest leaf moves out of its parent: it is re-inserted from the root, and its emptied
        // parent is pruned; then it is removed altogether.
        var deepest = leaves[^1];
        deepest.Sphere = At(-5000, r: 0.25f);
        tree.OnNodeSphereUpdated(deepest);
        Assert.Single(tree.RaycastAll(new Ray(new Vector3(-5000, 0, -1), Vector3.UnitZ)));
        tree.RemoveNode(deepest);
        Assert.Empty(tree.RaycastAll(new Ray(new Vector3(-5000, 0, -1), Vector3.UnitZ)));
        // One leaf fewer than before: pruning took the emptied inner node and left the rest of the
        // chain reachable.
        Assert.Equal(depth - 1, tree.RaycastAll(new Ray(new Vector3(-1, 0, 0), Vector3.UnitX)).Count);
    }
}
