using System.Numerics;
using System.Runtime.InteropServices;
using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;

namespace Stancewright.Engine;

/// <summary>The exact ray test of one item of a <see cref="BoxTree"/>, given by its slot.</summary>
public interface IBoxTreeRayTest
{
    /// <summary>
    /// Whether the ray hits the item in <paramref name="slot"/>, and at which distance. A hit beyond
    /// <paramref name="maxT"/> may be reported as a miss (it cannot be the answer).
    /// </summary>
    bool Hit(int slot, float maxT, out float t);
}

/// <summary>What a walk over every item a ray may meet does with each one, given by its slot.</summary>
public interface IBoxTreeVisitor
{
    void Visit(int slot);
}

/// <summary>
/// A bounding-box hierarchy over numbered items (mesh triangles), kept in flat arrays: the nodes in
/// one array, the items in leaf order in another (a leaf holds a run of slots; an inner node's two
/// children sit next to each other). Built top-down with the surface-area heuristic over binned
/// centroids. Ray queries walk the nearer child first and skip every box that starts beyond the best
/// hit so far; they allocate nothing. Which item a query answers does not depend on the tree's shape:
/// the nearest hit, and among hits at the same distance the lowest item number.
/// </summary>
public sealed class BoxTree
{
    private const int Bins = 8;
    private const int ThoroughBins = 16;
    /// <summary>Up to this many items a build bins finer and weighs every split (it stays cheap).</summary>
    private const int ThoroughBuildLimit = 16384;
    private const int MaxSahDepth = 48;
    private const int SmallRun = 16;
    /// <summary>A wide node's leaf lane holds the leaf's first slot and its count in one number.</summary>
    private const int LeafCountBits = 6;
    private const int LeafCountMask = (1 << LeafCountBits) - 1;
    private const int MaxItems = int.MaxValue >> LeafCountBits;
    /// <summary>Deep enough for any tree: SAH splits stop at <see cref="MaxSahDepth"/>, then every split halves.</summary>
    private const int StackSize = MaxSahDepth + 34;

    private struct Node
    {
        public Vector3 Min;
        public int First;   // leaf: first slot; inner: index of the left child (the right one follows it)
        public Vector3 Max;
        public int Count;   // leaf: number of slots (> 0); inner: 0
    }

    private readonly Node[] _nodes;
    private readonly int _nodeCount;
    private readonly int[] _items;

    private BoxTree(Node[] nodes, int nodeCount, int[] items)
    {
        _nodes = nodes;
        _nodeCount = nodeCount;
        _items = items;
    }

    public int ItemCount => _items.Length;
    public int NodeCount => _nodeCount;
    public bool IsEmpty => _items.Length == 0;

    /// <summary>The item numbers in leaf order (slot → item).</summary>
    public ReadOnlySpan<int> Items => _items;

    /// <summary>The box of a node (0 is the root), margin included.</summary>
    public Bounds GetNodeBounds(int node) => Bounds.FromMinMax(_nodes[node].Min, _nodes[node].Max);

    /// <summary>The box around every item (zero for an empty tree).</summary>
    public Bounds Bounds => IsEmpty ? default : Bounds.FromMinMax(_nodes[0].Min, _nodes[0].Max);

    /// <summary>
    /// Builds the tree over items 0 .. n − 1 given by their boxes. Every box is grown by a small margin
    /// relative to the whole set's size and distance from the origin, so rounding never lets a ray
    /// pass a box that it meets inside an item.
    /// </summary>
    public static BoxTree Build(ReadOnlySpan<Vector3> itemMin, ReadOnlySpan<Vector3> itemMax, int leafSize = 4)
    {
        int n = itemMin.Length;
        if (n > MaxItems) throw new ArgumentException($"a box tree holds at most {MaxItems} items");
        var items = new int[n];
        if (n == 0) return new BoxTree(Array.Empty<Node>(), 0, items);
        leafSize = Math.Clamp(leafSize, 1, LeafCountMask);

        var boxes = new Box[n];
        Vector3 allMin = new(float.PositiveInfinity), allMax = new(float.NegativeInfinity);
        for (int i = 0; i < n; i++)
        {
            items[i] = i;
            boxes[i] = new Box(new Vector4(itemMin[i], 0f), new Vector4(itemMax[i], 0f));
            allMin = Vector3.Min(allMin, itemMin[i]);
            allMax = Vector3.Max(allMax, itemMax[i]);
        }
        var margin = Margin(allMin, allMax);

        var nodes = new Node[Math.Max(1, 2 * n - 1)];
        int nodeCount = 1;
        bool thorough = n <= ThoroughBuildLimit;
        var builder = new Builder(boxes, items, thorough ? ThoroughBins : Bins);
        int smallRun = thorough ? 0 : SmallRun;
        var stack = new Stack<Range>();
        stack.Push(builder.Whole(n));
        while (stack.Count > 0)
        {
            var r = stack.Pop();
            ref var node = ref nodes[r.Node];
            node.Min = r.Bounds.Min3 - margin;
            node.Max = r.Bounds.Max3 + margin;
            if (r.Count <= leafSize)
            {
                node.First = r.Start;
                node.Count = r.Count;
                continue;
            }
            Range left, right;
            // Small runs split at the median: the cost heuristic gains little there and costs most of the build.
            // Items whose centres all coincide are split in halves too, so no leaf grows past the leaf size.
            if (r.Count <= smallRun || r.Depth >= MaxSahDepth || r.Centroids.Min == r.Centroids.Max || !builder.SahSplit(r, out left, out right))
                builder.MedianSplit(r, out left, out right);
            node.First = nodeCount;
            node.Count = 0;
            left.Node = nodeCount;
            right.Node = nodeCount + 1;
            nodeCount += 2;
            stack.Push(right);
            stack.Push(left);
        }
        return new BoxTree(nodes, nodeCount, items);
    }

    /// <summary>A box in four lanes (the fourth unused), so the build's sums move whole registers.</summary>
    private struct Box
    {
        public Vector4 Min, Max;

        public Box(Vector4 min, Vector4 max)
        {
            Min = min;
            Max = max;
        }

        public static Box Empty => new(new Vector4(float.PositiveInfinity), new Vector4(float.NegativeInfinity));

        public readonly Vector3 Min3 => new(Min.X, Min.Y, Min.Z);
        public readonly Vector3 Max3 => new(Max.X, Max.Y, Max.Z);

        /// <summary>Twice the box's centre (the build compares centroids only with each other).</summary>
        public readonly Vector4 Centroid2 => Min + Max;

        public void Add(in Box b)
        {
            Min = MinNative(Min, b.Min);
            Max = MaxNative(Max, b.Max);
        }

        public void Add(Vector4 p)
        {
            Min = MinNative(Min, p);
            Max = MaxNative(Max, p);
        }

        // The plain processor minimum and maximum: the build never meets NaN, and Vector4.Min's
        // IEEE rules for NaN and signed zero cost several instructions per lane.
        private static Vector4 MinNative(Vector4 a, Vector4 b) => Vector128.MinNative(a.AsVector128(), b.AsVector128()).AsVector4();
        private static Vector4 MaxNative(Vector4 a, Vector4 b) => Vector128.MaxNative(a.AsVector128(), b.AsVector128()).AsVector4();

        public readonly float HalfArea()
        {
            var e = Max - Min;
            return e.X * e.Y + e.Y * e.Z + e.Z * e.X;
        }
    }

    /// <summary>A run of slots waiting to become a node: its items' box and their (doubled) centroids' box.</summary>
    private struct Range
    {
        public int Node, Start, Count, Depth;
        public Box Bounds, Centroids;
    }

    /// <summary>The build's working state: the items and their boxes, both in slot order.</summary>
    private readonly struct Builder
    {
        private readonly Box[] _boxes;
        private readonly int[] _items;
        private readonly int _bins;

        public Builder(Box[] boxes, int[] items, int bins)
        {
            _boxes = boxes;
            _items = items;
            _bins = bins;
        }

        public Range Whole(int n)
        {
            var r = new Range { Start = 0, Count = n };
            Measure(ref r);
            return r;
        }

        private void Measure(ref Range r)
        {
            var bounds = Box.Empty;
            var centroids = Box.Empty;
            for (int k = r.Start; k < r.Start + r.Count; k++)
            {
                bounds.Add(_boxes[k]);
                centroids.Add(_boxes[k].Centroid2);
            }
            r.Bounds = bounds;
            r.Centroids = centroids;
        }

        private static float Axis(Vector4 v, int axis) => axis == 0 ? v.X : axis == 1 ? v.Y : v.Z;

        private static int WidestAxis(Vector4 extent) => extent.X >= extent.Y && extent.X >= extent.Z ? 0 : extent.Y >= extent.Z ? 1 : 2;

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        private void Swap(int i, int j)
        {
            (_boxes[i], _boxes[j]) = (_boxes[j], _boxes[i]);
            (_items[i], _items[j]) = (_items[j], _items[i]);
        }

        private struct Bin
        {
            public Box Bounds, Centroids;
        }

        /// <summary>
        /// Sorts the range's centroids into bins along their widest axis, takes the bin boundary with
        /// the lowest surface-area cost and partitions the range there; the two parts' boxes come
        /// from the bins. False when no boundary separates anything.
        /// </summary>
        public bool SahSplit(in Range r, out Range left, out Range right)
        {
            left = right = default;
            int axis = WidestAxis(r.Centroids.Max - r.Centroids.Min);
            float axisMin = Axis(r.Centroids.Min, axis);
            float extent = Axis(r.Centroids.Max, axis) - axisMin;
            if (!(extent > 0f)) return false;
            int binCount = _bins;
            float scale = binCount * 0.9999f / extent;
            Span<Bin> bins = stackalloc Bin[ThoroughBins];
            Span<int> counts = stackalloc int[ThoroughBins];
            counts.Clear();
            for (int b = 0; b < binCount; b++) bins[b] = new Bin { Bounds = Box.Empty, Centroids = Box.Empty };
            int end = r.Start + r.Count;
            var boxes = _boxes;
            for (int k = r.Start; k < end; k++)
            {
                ref readonly var box = ref boxes[k];
                var c = box.Centroid2;
                int b = Math.Clamp((int)((Axis(c, axis) - axisMin) * scale), 0, binCount - 1);
                counts[b]++;
                bins[b].Bounds.Add(box);
                bins[b].Centroids.Add(c);
            }

            Span<float> rightCost = stackalloc float[ThoroughBins];
            var side = Box.Empty;
            int rn = 0;
            for (int b = binCount - 1; b > 0; b--)
            {
                rn += counts[b];
                side.Add(bins[b].Bounds);
                rightCost[b] = rn == 0 ? 0f : rn * side.HalfArea();
            }
            float bestCost = float.PositiveInfinity;
            int bestBin = -1;
            side = Box.Empty;
            int ln = 0;
            for (int b = 0; b < binCount - 1; b++)
            {
                ln += counts[b];
                side.Add(bins[b].Bounds);
                if (ln == 0 || ln == r.Count) continue;
                float cost = ln * side.HalfArea() + rightCost[b + 1];
                if (cost < bestCost)
                {
                    bestCost = cost;
                    bestBin = b;
                }
            }
            if (bestBin < 0) return false;

            left = new Range { Start = r.Start, Depth = r.Depth + 1, Bounds = Box.Empty, Centroids = Box.Empty };
            right = left;
            for (int b = 0; b < binCount; b++)
            {
                ref var part = ref b <= bestBin ? ref left : ref right;
                part.Count += counts[b];
                part.Bounds.Add(bins[b].Bounds);
                part.Centroids.Add(bins[b].Centroids);
            }

            int i0 = r.Start, j = end - 1;
            while (i0 <= j)
            {
                int bin = Math.Clamp((int)((Axis(boxes[i0].Centroid2, axis) - axisMin) * scale), 0, binCount - 1);
                if (bin <= bestBin) i0++;
                else Swap(i0, j--);
            }
            right.Start = r.Start + left.Count;
            return true;
        }

        /// <summary>Splits the range in halves at the median centroid along its widest axis.</summary>
        public void MedianSplit(in Range r, out Range left, out Range right)
        {
            int axis = WidestAxis(r.Centroids.Max - r.Centroids.Min);
            int half = r.Count / 2;
            int lo = r.Start, hi = r.Start + r.Count - 1, k = r.Start + half;
            while (lo < hi)
            {
                float pivot = Axis(_boxes[(lo + hi) >> 1].Centroid2, axis);
                int i = lo, j = hi;
                while (i <= j)
                {
                    while (Axis(_boxes[i].Centroid2, axis) < pivot) i++;
                    while (Axis(_boxes[j].Centroid2, axis) > pivot) j--;
                    if (i <= j) Swap(i++, j--);
                }
                if (k <= j) hi = j;
                else if (k >= i) lo = i;
                else break;
            }
            left = new Range { Start = r.Start, Count = half, Depth = r.Depth + 1 };
            right = new Range { Start = r.Start + half, Count = r.Count - half, Depth = r.Depth + 1 };
            Measure(ref left);
            Measure(ref right);
        }
    }

    /// <summary>
    /// The nearest item the ray o + t·d hits within [0, <paramref name="maxT"/>], by the item's own
    /// test; equal distances go to the lower item number. Gives the slot and the distance.
    /// </summary>
    [SkipLocalsInit]
    public bool RaycastNearest<TTest>(Vector3 o, Vector3 d, float maxT, ref TTest test, out int slot, out float t)
        where TTest : struct, IBoxTreeRayTest
    {
        slot = -1;
        t = 0f;
        if (IsEmpty) return false;
        var inv = new Vector3(Inverse(d.X), Inverse(d.Y), Inverse(d.Z));
        float best = maxT;
        int bestItem = int.MaxValue;
        var nodes = _nodes;
        var items = _items;
        if (!HitsBox(nodes[0], o, inv, best, out _)) return false;

        Span<int> stackNode = stackalloc int[StackSize];
        Span<float> stackEntry = stackalloc float[StackSize];
        int sp = 0;
        int ni = 0;
        while (true)
        {
            ref readonly var node = ref nodes[ni];
            if (node.Count > 0)
            {
                for (int s = node.First, end = node.First + node.Count; s < end; s++)
                {
                    if (!test.Hit(s, best, out float th) || !(th <= best)) continue;
                    if (th < best || items[s] < bestItem)
                    {
                        best = th;
                        bestItem = items[s];
                        slot = s;
                    }
                }
            }
            else
            {
                int left = node.First;
                bool hitL = HitsBox(nodes[left], o, inv, best, out float tl);
                bool hitR = HitsBox(nodes[left + 1], o, inv, best, out float tr);
                if (hitL && hitR)
                {
                    bool leftFirst = tl <= tr;
                    stackNode[sp] = leftFirst ? left + 1 : left;
                    stackEntry[sp++] = leftFirst ? tr : tl;
                    ni = leftFirst ? left : left + 1;
                    continue;
                }
                if (hitL) { ni = left; continue; }
                if (hitR) { ni = left + 1; continue; }
            }
            // Next waiting box that still starts no later than the best hit.
            while (sp > 0 && stackEntry[sp - 1] > best) sp--;
            if (sp == 0) break;
            ni = stackNode[--sp];
        }
        if (slot < 0) return false;
        t = best;
        return true;
    }

    /// <summary>
    /// Visits every slot of the leaves whose boxes the ray o + t·d meets within [0, <paramref name="maxT"/>];
    /// the visitor tests the items exactly. Walks the eight-wide form of the tree (made on first use),
    /// testing a node's eight child boxes at once. Allocates nothing after the first call.
    /// </summary>
    [SkipLocalsInit]
    public void RaycastAll<TVisitor>(Vector3 o, Vector3 d, float maxT, ref TVisitor visitor) where TVisitor : struct, IBoxTreeVisitor
    {
        if (IsEmpty) return;
        var wide = _wide ??= WideTree.From(this);
        var ox = Vector256.Create(o.X);
        var oy = Vector256.Create(o.Y);
        var oz = Vector256.Create(o.Z);
        var ix = Vector256.Create(Inverse(d.X));
        var iy = Vector256.Create(Inverse(d.Y));
        var iz = Vector256.Create(Inverse(d.Z));
        var zero = Vector256<float>.Zero;
        var limit = Vector256.Create(maxT);
        ref float bounds = ref MemoryMarshal.GetArrayDataReference(wide.Bounds);
        var children = wide.Children;
        var lanes = wide.Lanes;
        Span<int> stack = stackalloc int[(WideTree.Width - 1) * StackSize + WideTree.Width];
        int sp = 0;
        stack[sp++] = 0;
        while (sp > 0)
        {
            int w = stack[--sp];
            ref float b = ref Unsafe.Add(ref bounds, w * 6 * WideTree.Width);
            var t1x = (Vector256.LoadUnsafe(ref b) - ox) * ix;
            var t1y = (Vector256.LoadUnsafe(ref b, 8) - oy) * iy;
            var t1z = (Vector256.LoadUnsafe(ref b, 16) - oz) * iz;
            var t2x = (Vector256.LoadUnsafe(ref b, 24) - ox) * ix;
            var t2y = (Vector256.LoadUnsafe(ref b, 32) - oy) * iy;
            var t2z = (Vector256.LoadUnsafe(ref b, 40) - oz) * iz;
            var entry = Vector256.MaxNative(
                Vector256.MaxNative(Vector256.MinNative(t1x, t2x), Vector256.MinNative(t1y, t2y)),
                Vector256.MaxNative(Vector256.MinNative(t1z, t2z), zero));
            var exit = Vector256.MinNative(
                Vector256.MinNative(Vector256.MaxNative(t1x, t2x), Vector256.MaxNative(t1y, t2y)),
                Vector256.MinNative(Vector256.MaxNative(t1z, t2z), limit));
            uint mask = Vector256.LessThanOrEqual(entry, exit).ExtractMostSignificantBits() & lanes[w];
            while (mask != 0)
            {
                int lane = BitOperations.TrailingZeroCount(mask);
                mask &= mask - 1;
                int child = children[WideTree.Width * w + lane];
                if (child >= 0)
                {
                    stack[sp++] = child;
                    continue;
                }
                int first = ~child >> LeafCountBits;
                for (int s = first, end = first + (~child & LeafCountMask); s < end; s++) visitor.Visit(s);
            }
        }
    }

    private WideTree? _wide;

    /// <summary>
    /// The tree with the nodes below each node pulled up into one node of up to eight (a binary leaf
    /// stays a leaf), their boxes stored lane by lane so one node's eight boxes are tested in one go.
    /// </summary>
    private sealed class WideTree
    {
        public const int Width = 8;
        public float[] Bounds = Array.Empty<float>();   // per node: min x, y, z then max x, y, z, one lane per child
        public int[] Children = Array.Empty<int>();     // per node Width: a wide node, or ~(first slot << LeafCountBits | count)
        public uint[] Lanes = Array.Empty<uint>();      // per node: the bits of the lanes in use
        public int[] Source = Array.Empty<int>();       // per node Width: the binary node whose box a lane holds
        public int Count;

        public static WideTree From(BoxTree tree)
        {
            var wide = new WideTree();
            int capacity = Math.Max(1, tree._nodeCount);
            wide.Children = new int[Width * capacity];
            wide.Lanes = new uint[capacity];
            wide.Source = new int[Width * capacity];
            Span<int> lanes = stackalloc int[Width];
            var pending = new Stack<(int wide, int binary)>();
            wide.Count = 1;
            pending.Push((0, 0));
            while (pending.Count > 0)
            {
                var (w, bi) = pending.Pop();
                int n = 0;
                ref readonly var top = ref tree._nodes[bi];
                if (top.Count > 0) lanes[n++] = bi;
                else
                {
                    lanes[n++] = top.First;
                    lanes[n++] = top.First + 1;
                    // Open the inner lane with the largest box until every lane is in use.
                    while (n < Width)
                    {
                        int open = -1;
                        float largest = -1f;
                        for (int k = 0; k < n; k++)
                        {
                            ref readonly var lane = ref tree._nodes[lanes[k]];
                            if (lane.Count > 0) continue;
                            var e = lane.Max - lane.Min;
                            float area = e.X * e.Y + e.Y * e.Z + e.Z * e.X;
                            if (area > largest) { largest = area; open = k; }
                        }
                        if (open < 0) break;
                        int opened = lanes[open];
                        lanes[open] = tree._nodes[opened].First;
                        lanes[n++] = tree._nodes[opened].First + 1;
                    }
                }
                for (int k = 0; k < n; k++)
                {
                    int child = lanes[k];
                    wide.Source[Width * w + k] = child;
                    ref readonly var node = ref tree._nodes[child];
                    if (node.Count > 0) wide.Children[Width * w + k] = ~(node.First << LeafCountBits | node.Count);
                    else
                    {
                        int cw = wide.Count++;
                        wide.Children[Width * w + k] = cw;
                        pending.Push((cw, child));
                    }
                }
                wide.Lanes[w] = (1u << n) - 1;
            }
            wide.Bounds = new float[6 * Width * wide.Count];
            wide.CopyBounds(tree);
            return wide;
        }

        /// <summary>Copies each lane's box from its binary node (after a build or a refit).</summary>
        public void CopyBounds(BoxTree tree)
        {
            for (int w = 0; w < Count; w++)
            {
                for (int k = 0; k < Width; k++)
                {
                    bool used = (Lanes[w] & (1u << k)) != 0;
                    var min = used ? tree._nodes[Source[Width * w + k]].Min : Vector3.Zero;
                    var max = used ? tree._nodes[Source[Width * w + k]].Max : Vector3.Zero;
                    int b = 6 * Width * w + k;
                    Bounds[b] = min.X; Bounds[b + Width] = min.Y; Bounds[b + 2 * Width] = min.Z;
                    Bounds[b + 3 * Width] = max.X; Bounds[b + 4 * Width] = max.Y; Bounds[b + 5 * Width] = max.Z;
                }
            }
        }
    }

    /// <summary>
    /// Gives the items new boxes (by slot) and refits every node's box to them, keeping the tree's
    /// shape: cheap, but the tree fits items that moved far less well than a new build would.
    /// </summary>
    public void RefitBySlot(ReadOnlySpan<Vector3> slotMin, ReadOnlySpan<Vector3> slotMax)
    {
        if (IsEmpty) return;
        Vector3 allMin = new(float.PositiveInfinity), allMax = new(float.NegativeInfinity);
        for (int s = 0; s < slotMin.Length; s++)
        {
            allMin = Vector3.Min(allMin, slotMin[s]);
            allMax = Vector3.Max(allMax, slotMax[s]);
        }
        var margin = Margin(allMin, allMax);
        // Children always follow their parent in the node array, so a backward pass meets them first.
        for (int ni = _nodeCount - 1; ni >= 0; ni--)
        {
            ref var node = ref _nodes[ni];
            if (node.Count > 0)
            {
                Vector3 min = new(float.PositiveInfinity), max = new(float.NegativeInfinity);
                for (int s = node.First; s < node.First + node.Count; s++)
                {
                    min = Vector3.Min(min, slotMin[s]);
                    max = Vector3.Max(max, slotMax[s]);
                }
                node.Min = min - margin;
                node.Max = max + margin;
            }
            else
            {
                node.Min = Vector3.Min(_nodes[node.First].Min, _nodes[node.First + 1].Min);
                node.Max = Vector3.Max(_nodes[node.First].Max, _nodes[node.First + 1].Max);
            }
        }
        _wide?.CopyBounds(this);
    }

    /// <summary>Adds the slots of the items whose boxes touch the box [min, max] (in leaf order).</summary>
    public void Overlapping(Vector3 min, Vector3 max, List<int> slots)
    {
        if (IsEmpty) return;
        Span<int> stack = stackalloc int[StackSize];
        int sp = 0;
        stack[sp++] = 0;
        while (sp > 0)
        {
            ref readonly var node = ref _nodes[stack[--sp]];
            if (node.Min.X > max.X || node.Max.X < min.X || node.Min.Y > max.Y || node.Max.Y < min.Y || node.Min.Z > max.Z || node.Max.Z < min.Z) continue;
            if (node.Count > 0)
            {
                for (int s = node.First; s < node.First + node.Count; s++) slots.Add(s);
                continue;
            }
            stack[sp++] = node.First + 1;
            stack[sp++] = node.First;
        }
    }

    /// <summary>The depth of the deepest leaf (a lone root leaf has depth 0).</summary>
    public int Depth()
    {
        if (IsEmpty) return 0;
        int deepest = 0;
        Span<(int node, int depth)> stack = stackalloc (int, int)[StackSize];
        int sp = 0;
        stack[sp++] = (0, 0);
        while (sp > 0)
        {
            var (ni, depth) = stack[--sp];
            deepest = Math.Max(deepest, depth);
            if (_nodes[ni].Count > 0) continue;
            stack[sp++] = (_nodes[ni].First, depth + 1);
            stack[sp++] = (_nodes[ni].First + 1, depth + 1);
        }
        return deepest;
    }

    /// <summary>The margin every box grows by: small against the whole set's size and distance from the origin.</summary>
    private static Vector3 Margin(Vector3 allMin, Vector3 allMax)
    {
        float reach = MathF.Max(Vector3.Max(Vector3.Abs(allMin), Vector3.Abs(allMax)).Length(), (allMax - allMin).Length());
        return new Vector3(reach * 1e-5f + 1e-30f);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float Inverse(float d) => MathF.Abs(d) > 1e-30f ? 1f / d : d >= 0f ? 1e30f : -1e30f;

    /// <summary>The slab test: the ray meets the box somewhere in [0, maxT]; <paramref name="entry"/> is where it enters (0 from inside).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool HitsBox(in Node node, Vector3 o, Vector3 inv, float maxT, out float entry)
    {
        // No NaN reaches here (the inverse direction is finite), so the processor's own minimum and
        // maximum serve; the fourth lanes carry the limits 0 and maxT, and the reductions stay free of
        // branches (comparisons of unrelated distances would mispredict).
        var t1 = ((node.Min - o) * inv).AsVector128();
        var t2 = ((node.Max - o) * inv).AsVector128();
        var lo = Vector128.MinNative(t1, t2).WithElement(3, 0f);
        var hi = Vector128.MaxNative(t1, t2).WithElement(3, maxT);
        lo = Vector128.MaxNative(lo, Vector128.Shuffle(lo, Vector128.Create(2, 3, 0, 1)));
        lo = Vector128.MaxNative(lo, Vector128.Shuffle(lo, Vector128.Create(1, 0, 3, 2)));
        hi = Vector128.MinNative(hi, Vector128.Shuffle(hi, Vector128.Create(2, 3, 0, 1)));
        hi = Vector128.MinNative(hi, Vector128.Shuffle(hi, Vector128.Create(1, 0, 3, 2)));
        entry = lo.ToScalar();
        return entry <= hi.ToScalar();
    }
}
