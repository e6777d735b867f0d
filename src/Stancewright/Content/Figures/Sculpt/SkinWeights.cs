/*
 * Works out which bones move each vertex of a sculpted surface, and by how much. Compute gives
 * each vertex a row of up to six bone weights from its distances to nearby solids, then repeatedly
 * averages that row with those of its edge neighbours, and last packs the four strongest into an
 * Influence. Accumulate merges weights by bone while a sum is gathered, and Keep turns that sum
 * into a sorted, normalised row. Rows lie flat in two parallel arrays, where bone -1 marks an
 * empty slot.
 */
using System.Numerics;

namespace Stancewright.Content.Figures.Sculpt;

/// <summary>Up to four bone influences of one vertex, strongest first; the weights add up to 1.</summary>
internal struct Influence
{
    public int B0, B1, B2, B3;
    public float W0, W1, W2, W3;

    public static Influence Single(int bone) => new() { B0 = bone, W0 = 1f };
}

/// <summary>
/// Skin weights from the sculpt: each vertex leans on the bones of the solids nearest to it (a
/// Gaussian falloff over how much farther each bone's solids are than the nearest one), then the
/// weights are smoothed over the surface's own edges, so they blend across joints without leaking
/// through air between limbs, and are cut to the four strongest.
/// </summary>
internal static class SkinWeights
{
    /// <summary>
    /// Row width while working: two more than an Influence holds, so a weak bone can outlast one
    /// pass and gain weight in the next. Vertex v owns entries v * Slots to v * Slots + 5.
    /// </summary>
    private const int Slots = 6;

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    public static Influence[] Compute(Field field, Vector3[] positions, IReadOnlyList<int> triangles, int smoothing = 4)
    {
        int n = positions.Length;
        var bones = new int[n * Slots];
        var weights = new float[n * Slots];
        Array.Fill(bones, -1);
        var shapes = field.Shapes;
        Parallel.For(0, n, v =>
        {
            var p = positions[v];
            var cand = field.Candidates(p);
            Span<int> bb = stackalloc int[32];
            Span<float> bd = stackalloc float[32];
            int count = 0;
            float dMin = float.MaxValue;
            float sigma = 0.01f;
            foreach (var i in cand)
            {
                var s = shapes[i];
                if (s.Subtract) continue;
                // Depth is cut off at 0.02, so deep inside two solids neither wins: -0.05 and
                // -0.03 both become -0.02 and their bones share equally.
                var d = MathF.Max(s.Distance(p), -0.02f);
                int k = 0;
                while (k < count && bb[k] != s.Bone) k++;
                // A bone keeps only its nearest solid's distance, so having many solids close by
                // earns it no extra weight. Bones beyond the 32nd are passed over.
                if (k == count) { if (count == 32) continue; bb[count] = s.Bone; bd[count] = d; count++; }
                else if (d < bd[k]) bd[k] = d;
                // The nearest solid sets the falloff width. With Blend 0.02 sigma is 0.016, and a
                // bone 0.016 farther away gets exp(-1), about 0.37 against 1.
                if (d < dMin) { dMin = d; sigma = 0.004f + 0.6f * s.Blend; }
            }
            // The row stays empty here, but smoothing can still fill it from neighbours.
            if (count == 0) return;
            Span<float> w = stackalloc float[32];
            for (int k = 0; k < count; k++)
            {
                var x = (bd[k] - dMin) / sigma;
                w[k] = MathF.Exp(-x * x);
            }
            Keep(bb[..count], w[..count], bones.AsSpan(v * Slots, Slots), weights.AsSpan(v * Slots, Slots));
        });

        // Neighbours along the surface.
        var neighbours = new List<int>[n];
        for (int i = 0; i < n; i++) neighbours[i] = new List<int>(6);
        for (int t = 0; t < triangles.Count; t += 3)
            for (int k = 0; k < 3; k++)
            {
                int a = triangles[t + k], b = triangles[t + (k + 1) % 3];
                // Triangles share edges; without this check a neighbour would count twice in the
                // average.
                if (!neighbours[a].Contains(b)) neighbours[a].Add(b);
                if (!neighbours[b].Contains(a)) neighbours[b].Add(a);
            }

        for (int it = 0; it < smoothing; it++)
        {
            var nb = new int[n * Slots];
            var nw = new float[n * Slots];
            Array.Fill(nb, -1);
            // A pass reads the previous arrays and writes new ones, so the order in which threads
            // reach the vertices can't change the result.
            var cb = bones;
            var cw = weights;
            Parallel.For(0, n, v =>
            {
                Span<int> ab = stackalloc int[64];
                Span<float> aw = stackalloc float[64];
                int count = 0;
                for (int s = 0; s < Slots; s++) Accumulate(ab, aw, ref count, cb[v * Slots + s], cw[v * Slots + s]);
                var list = neighbours[v];
                if (list.Count > 0)
                {
                    // The neighbours together weigh as much as the vertex's own row, however many
                    // there are.
                    float share = 1f / list.Count;
                    foreach (var u in list)
                        for (int s = 0; s < Slots; s++) Accumulate(ab, aw, ref count, cb[u * Slots + s], cw[u * Slots + s] * share);
                }
                Keep(ab[..count], aw[..count], nb.AsSpan(v * Slots, Slots), nw.AsSpan(v * Slots, Slots));
            });
            bones = nb;
            weights = nw;
        }

        var result = new Influence[n];
        for (int v = 0; v < n; v++)
        {
            int o = v * Slots;
            float sum = 0;
            // Leaving out slots five and six can bring the sum below 1, so the four kept weights
            // are divided by it again.
            for (int k = 0; k < 4; k++) if (bones[o + k] >= 0) sum += weights[o + k];
            if (sum <= 0) { result[v] = Influence.Single(0); continue; }
            float F(int k) => bones[o + k] >= 0 ? weights[o + k] / sum : 0f;
            int B(int k) => Math.Max(0, bones[o + k]);
            result[v] = new Influence { B0 = B(0), B1 = B(1), B2 = B(2), B3 = B(3), W0 = F(0), W1 = F(1), W2 = F(2), W3 = F(3) };
        }
        return result;
    }

    private static void Accumulate(Span<int> bones, Span<float> weights, ref int count, int bone, float w)
    {
        if (bone < 0 || w <= 0) return;
        for (int k = 0; k < count; k++)
            if (bones[k] == bone) { weights[k] += w; return; }
        if (count < bones.Length) { bones[count] = bone; weights[count] = w; count++; }
    }

    /// <summary>Keeps the strongest <see cref="Slots"/> of the weights, strongest first, normalised.</summary>
    private static void Keep(Span<int> bones, Span<float> weights, Span<int> outBones, Span<float> outWeights)
    {
        outBones.Fill(-1);
        outWeights.Clear();
        float total = 0;
        for (int s = 0; s < Slots; s++)
        {
            int best = -1;
            // Picks the largest remaining weight each round and then marks its bone -1, which uses
            // up the caller's input. Weights under 1e-4 end the search.
            for (int k = 0; k < bones.Length; k++)
                if (bones[k] >= 0 && (best < 0 || weights[k] > weights[best])) best = k;
            if (best < 0 || weights[best] < 1e-4f) break;
            outBones[s] = bones[best];
            outWeights[s] = weights[best];
            total += weights[best];
            bones[best] = -1;
        }
        if (total > 0)
            for (int s = 0; s < Slots; s++) outWeights[s] /= total;
    }
}
