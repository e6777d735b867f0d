/*
 * Answers, for any point, how far it lies from a blended set of solids, which way the surface
 * faces there and which solid shapes it. The constructor bins solid indices by bounding box into a
 * uniform grid; queries look up the point's bin through Candidates and fold only those solids.
 * Gradient differences Evaluate, and Normal and Project build on Gradient. No method writes to the
 * fields after construction, which Sculptor relies on when it queries one instance from
 * Parallel.For.
 */
using System.Numerics;

namespace Stancewright.Content.Figures.Sculpt;

/// <summary>
/// The signed distance field of a set of solids: their smooth union, minus the smooth cuts. Solids
/// are binned in a coarse grid so that a point only visits the solids that can reach it.
/// </summary>
internal sealed class Field
{
    /// <summary>
    /// Starting distance of every fold, and so the result wherever a point has no candidates.
    /// </summary>
    private const float Far = 1f;
    private readonly Shape[] _shapes;
    private readonly Vector3 _min;
    private readonly float _bin;
    private readonly int _nx, _ny, _nz;
    private readonly int[][] _bins;

    public Field(IReadOnlyList<Shape> shapes, float binSize = 0.05f)
    {
        _shapes = shapes.ToArray();
        _bin = binSize;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var s in _shapes)
        {
            var (a, b) = s.Bounds();
            min = Vector3.Min(min, a);
            max = Vector3.Max(max, b);
        }
        // Without solids the bounds would stay inverted at the float extremes and give no usable
        // grid size.
        if (_shapes.Length == 0) { min = Vector3.Zero; max = Vector3.One * binSize; }
        // One bin of margin on each side: bounds 0 to 1 with a bin of 0.5 become -0.5 to 1.5, four
        // bins per axis.
        _min = min - new Vector3(binSize);
        max += new Vector3(binSize);
        _nx = Math.Max(1, (int)MathF.Ceiling((max.X - _min.X) / binSize));
        _ny = Math.Max(1, (int)MathF.Ceiling((max.Y - _min.Y) / binSize));
        _nz = Math.Max(1, (int)MathF.Ceiling((max.Z - _min.Z) / binSize));
        var lists = new List<int>?[_nx * _ny * _nz];
        // Ascending order leaves every bin's indices in list order, which Evaluate needs to apply
        // cuts and refills correctly.
        for (int i = 0; i < _shapes.Length; i++)
        {
            var (a, b) = _shapes[i].Bounds();
            var (x0, y0, z0) = BinOf(a);
            var (x1, y1, z1) = BinOf(b);
            for (int z = z0; z <= z1; z++)
            for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++)
                (lists[(z * _ny + y) * _nx + x] ??= new List<int>()).Add(i);
        }
        _bins = lists.Select(l => l?.ToArray() ?? Array.Empty<int>()).ToArray();
        Min = _min;
        Max = max;
    }

    public IReadOnlyList<Shape> Shapes => _shapes;
    public Vector3 Min { get; }
    public Vector3 Max { get; }

    /// <summary>
    /// Clamps to the grid, so a box corner on or past the upper border still gets a valid bin;
    /// Candidates rejects such points instead.
    /// </summary>
    private (int, int, int) BinOf(Vector3 p)
    {
        var q = (p - _min) / _bin;
        return (Math.Clamp((int)q.X, 0, _nx - 1), Math.Clamp((int)q.Y, 0, _ny - 1), Math.Clamp((int)q.Z, 0, _nz - 1));
    }

    /// <summary>The solids that can reach <paramref name="p"/>.</summary>
    public int[] Candidates(Vector3 p)
    {
        var q = (p - _min) / _bin;
        // Tested before the casts, because (int) truncates toward zero and would put -0.4 in bin
        // 0.
        if (q.X < 0 || q.Y < 0 || q.Z < 0 || q.X >= _nx || q.Y >= _ny || q.Z >= _nz) return Array.Empty<int>();
        return _bins[((int)q.Z * _ny + (int)q.Y) * _nx + (int)q.X];
    }

    public float Evaluate(Vector3 p) => Evaluate(p, Candidates(p));

    /// <summary>
    /// The solids are applied in their list order: each union solid is smoothly added, each cut
    /// smoothly removed from what came before it (so later solids can refill a cut).
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    public float Evaluate(Vector3 p, int[] candidates)
    {
        float d = Far;
        foreach (var i in candidates)
        {
            var s = _shapes[i];
            // Negating a cut's distance makes its inside positive, so the maximum pushes the
            // surface out of it.
            d = s.Subtract ? SmoothMax(d, -s.Distance(p), s.Blend) : SmoothMin(d, s.Distance(p), s.Blend);
        }
        return d;
    }

    /// <summary>The field's gradient by central differences.</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    public Vector3 Gradient(Vector3 p, float eps = 0.0007f)
    {
        // All six samples share the bin of the centre point; a sample crossing into another bin
        // could otherwise add or lose a solid and distort the difference.
        var c = Candidates(p);
        var dx = Evaluate(p + new Vector3(eps, 0, 0), c) - Evaluate(p - new Vector3(eps, 0, 0), c);
        var dy = Evaluate(p + new Vector3(0, eps, 0), c) - Evaluate(p - new Vector3(0, eps, 0), c);
        var dz = Evaluate(p + new Vector3(0, 0, eps), c) - Evaluate(p - new Vector3(0, 0, eps), c);
        return new Vector3(dx, dy, dz) / (2f * eps);
    }

    public Vector3 Normal(Vector3 p)
    {
        var g = Gradient(p);
        var l = g.Length();
        // A flat field, as outside the grid, has no direction, so up stands in and the result
        // keeps unit length.
        return l > 1e-8f ? g / l : Vector3.UnitY;
    }

    /// <summary>Moves a point near the surface onto it along the gradient.</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    public Vector3 Project(Vector3 p, int iterations = 3, float maxStep = 0.05f)
    {
        for (int i = 0; i < iterations; i++)
        {
            var d = Evaluate(p);
            if (MathF.Abs(d) < 1e-6f) break;
            var g = Gradient(p);
            var g2 = g.LengthSquared();
            if (g2 < 1e-10f) break;
            // Newton step: a distance of 0.02 with a gradient of length 2 moves the point 0.01.
            var step = g * (d / g2);
            var len = step.Length();
            if (len > maxStep) step *= maxStep / len;
            p -= step;
        }
        return p;
    }

    /// <summary>The union solid nearest to <paramref name="p"/> (the one that shapes the surface there).</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    public int Dominant(Vector3 p)
    {
        int best = -1;
        float bd = float.MaxValue;
        foreach (var i in Candidates(p))
        {
            var s = _shapes[i];
            if (s.Subtract) continue;
            var d = s.Distance(p);
            if (d < bd) { bd = d; best = i; }
        }
        // A bin may hold no union solid, so all are then searched; -1 remains only when no union
        // solid yields a distance below the starting maximum.
        if (best >= 0) return best;
        for (int i = 0; i < _shapes.Length; i++)
        {
            if (_shapes[i].Subtract) continue;
            var d = _shapes[i].Distance(p);
            if (d < bd) { bd = d; best = i; }
        }
        return best;
    }

    public static float SmoothMin(float a, float b, float k)
    {
        if (k <= 0f) return MathF.Min(a, b);
        // The blend fades out once the distances differ by k or more; two equal distances of 0
        // with k = 0.04 give h = 1 and a result of -0.01.
        var h = MathF.Max(k - MathF.Abs(a - b), 0f) / k;
        return MathF.Min(a, b) - h * h * k * 0.25f;
    }

    public static float SmoothMax(float a, float b, float k) => -SmoothMin(-a, -b, k);
}
