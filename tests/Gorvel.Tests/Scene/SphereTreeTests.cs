using System.Numerics;
using Gorvel;
using Stancewright.Engine;

namespace Gorvel.Tests.Scene;

public class SphereTreeTests
{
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
        Assert.Equal(new Vector3(3, 0, 0), tree.Root.Center);
        Assert.Equal(2f, tree.Root.Radius, 5);
    }

    [Fact]
    public void Third_item_pairs_with_the_nearest_leaf_under_a_new_inner_node()
    {
        var tree = new SphereTree<Item>(2);
        var a = tree.AddNode(new Item("a"), At(0));
        var b = tree.AddNode(new Item("b"), At(10));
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
        tree.RemoveNode(c);
        Assert.Null(inner.Parent);
        Assert.Equal(new[] { a }, tree.Root.Children);
        tree.RemoveNode(a);
        Assert.Equal(0, tree.Root.NumChildren);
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
            var expected = items.Where(n => SphereMath.Raycast(ray, n.Center, n.Radius, new SphereEpsilon())).ToHashSet();
            var got = tree.RaycastAll(ray).Select(h => h.HitNode).ToHashSet();
            Assert.Equal(expected, got);

            var box = new OBB(new Vector3(rnd.NextSingle() * 20 - 10, 0, 0), new Vector3(6, 6, 6), Stancewright.Engine.MathEx.FromEuler(10 * k, 20, 0));
            var expBox = items.Where(n => box.IntersectsSphere(n.Sphere)).ToHashSet();
            Assert.Equal(expBox, tree.OverlapBox(box).ToHashSet());
        }
    }

    [Fact]
    public void A_balanced_build_finds_the_same_leaves_as_testing_every_item()
    {
        var rnd = new Random(5);
        var items = Enumerable.Range(0, 500)
            .Select(i => (new Item("b" + i), At(rnd.NextSingle() * 40 - 20, rnd.NextSingle() * 40 - 20, rnd.NextSingle() * 40 - 20, 0.2f + rnd.NextSingle())))
            .ToList();
        var tree = new SphereTree<Item>(2);
        tree.BuildBalanced(items);
        var leaves = tree.AllNodes().Where(n => n.IsLeaf).ToList();
        Assert.Equal(500, leaves.Count);
        foreach (var n in tree.AllNodes())
            foreach (var ch in n.Children)
                Assert.False(ch.IsOutsideParent(), "every sphere encloses its children");
        for (int k = 0; k < 40; k++)
        {
            var ray = new Ray(new Vector3(-30, rnd.NextSingle() * 40 - 20, rnd.NextSingle() * 40 - 20), new Vector3(1, rnd.NextSingle() - 0.5f, rnd.NextSingle() - 0.5f));
            var expected = leaves.Where(n => SphereMath.Raycast(ray, n.Center, n.Radius, new SphereEpsilon())).ToHashSet();
            Assert.Equal(expected, tree.RaycastAll(ray).Select(h => h.HitNode).ToHashSet());
        }
        Assert.Throws<InvalidOperationException>(() => tree.BuildBalanced(items));
    }

    [Fact]
    public void Sphere_around_the_origin_reports_the_exit_distance()
    {
        var tree = new SphereTree<Item>(2);
        tree.AddNode(new Item("a"), At(0, r: 2));
        var hits = tree.RaycastAll(new Ray(Vector3.Zero, Vector3.UnitX));
        Assert.Single(hits);
        Assert.Equal(2f, hits[0].HitEnter, 4);
        Assert.Empty(tree.RaycastAll(new Ray(new Vector3(5, 0, 0), Vector3.UnitX)));
    }

    [Fact]
    public void Deep_trees_do_not_overflow_the_stack()
    {
        var tree = new SphereTree<Item>(2);
        for (int i = 0; i < 3000; i++) tree.AddNode(new Item("x"), At(i * 0.01f, r: 0.001f));
        Assert.NotEmpty(tree.RaycastAll(new Ray(new Vector3(-1, 0, 0), Vector3.UnitX)));
    }
}
