/*
 * Setup fills two trees with the same spheres, then moves each leaf of the second, so the pair
 * shows what moving does to query time. Each tree has a list of its leaves, which the brute-force
 * runs walk with the same rays as a yardstick for the tree queries. The methods return their hit
 * counts so that the work is not optimised away.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Gorvel;
using Stancewright.Engine;

namespace Stancewright.Benchmarks;

/// <summary>
/// The sphere tree's ray query over 1,000 random objects (added one by one, as the registry adds
/// them), beside testing every object's sphere; then again after every object moved once. Times are
/// per ray; each ray crosses the 60-unit cube the objects fill.
/// </summary>
[MemoryDiagnoser]
public class SphereTreeBenchmarks
{
    private const int NumObjects = 1000;
    private const int NumRays = 1000;
    private readonly Ray[] _rays = new Ray[NumRays];
    private SphereTree<object> _tree = null!;
    private SphereTree<object> _movedTree = null!;
    private readonly List<SphereTreeNode<object>> _leaves = new();
    private readonly List<SphereTreeNode<object>> _movedLeaves = new();
    /// <summary>
    /// One list serves all the tree queries, so the timings do not include a new list for each ray.
    /// </summary>
    private readonly List<SphereTreeNodeRayHit<object>> _hits = new();

    /// <summary>
    /// Centres lie within 30 of the origin on each axis and radii run from 0.5 to 1.5. Each sphere
    /// takes four draws, so changing their number or order changes the whole seeded scene.
    /// </summary>
    private static Sphere RandomSphere(Random random) =>
        new(new Vector3(random.NextSingle() * 60 - 30, random.NextSingle() * 60 - 30, random.NextSingle() * 60 - 30), 0.5f + random.NextSingle());

    [GlobalSetup]
    public void Setup()
    {
        var random = new Random(21);
        _tree = new SphereTree<object>(2);
        _movedTree = new SphereTree<object>(2);
        for (int i = 0; i < NumObjects; i++)
        {
            var sphere = RandomSphere(random);
            _leaves.Add(_tree.AddNode(new object(), sphere));
            _movedLeaves.Add(_movedTree.AddNode(new object(), sphere));
        }
        foreach (var leaf in _movedLeaves)
        {
            // The new sphere is stored first, since the call after it passes only the leaf and the
            // tree has to find the new bounds there.
            leaf.Sphere = RandomSphere(random);
            _movedTree.OnNodeSphereUpdated(leaf);
        }
        for (int i = 0; i < NumRays; i++)
        {
            // Starts 50 units before the cube's near face at z = -30 and aims at a point on its
            // far face at z = 30, so each ray runs through the full depth.
            var origin = new Vector3(random.NextSingle() * 60 - 30, random.NextSingle() * 60 - 30, -80);
            var target = new Vector3(random.NextSingle() * 60 - 30, random.NextSingle() * 60 - 30, 30);
            _rays[i] = new Ray(origin, target - origin);
        }
    }

    /// <summary>
    /// One call casts all the rays, and OperationsPerInvoke divides its time by NumRays; the two
    /// must stay equal for the result to be per ray.
    /// </summary>
    [Benchmark(OperationsPerInvoke = NumRays, Description = "tree ray query")]
    public int TreeQuery() => Query(_tree);

    [Benchmark(OperationsPerInvoke = NumRays, Description = "tree ray query after every object moved")]
    public int MovedTreeQuery() => Query(_movedTree);

    [Benchmark(OperationsPerInvoke = NumRays, Description = "every object's sphere")]
    public int BruteForce() => BruteForce(_leaves);

    [Benchmark(OperationsPerInvoke = NumRays, Description = "every moved object's sphere")]
    public int MovedBruteForce() => BruteForce(_movedLeaves);

    private int Query(SphereTree<object> tree)
    {
        int n = 0;
        foreach (var ray in _rays)
        {
            tree.RaycastAll(ray, _hits);
            n += _hits.Count;
        }
        return n;
    }

    /// <summary>
    /// Tests each ray against each leaf, 1,000 by 1,000 or a million tests in one call, which makes
    /// 1,000 per reported operation.
    /// </summary>
    private int BruteForce(List<SphereTreeNode<object>> leaves)
    {
        int n = 0;
        var eps = new SphereEpsilon();
        foreach (var ray in _rays)
            foreach (var leaf in leaves)
                if (SphereMath.Raycast(ray, out _, leaf.Center, leaf.Radius, eps)) n++;
        return n;
    }
}
