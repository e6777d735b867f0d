namespace Stancewright.Engine.Raylib;

/// <summary>
/// The parts of a picture to draw again, as a short list of rectangles inside the picture's area.
/// Rectangles added are joined with those already there while they lie within <see cref="Gap"/>
/// pixels of one another (a draw inside a scissor rectangle also writes the column of pixels just
/// left of it on a software GL, so two rectangles that close would blend a see-through surface twice
/// where they meet), or when their joint rectangle costs little more than the two; beyond
/// <see cref="MaxCount"/> the pair whose joining costs least is joined. Every pixel added stays
/// inside one of the rectangles. The list is reused from frame to frame.
/// </summary>
internal sealed class DamageAreas
{
    /// <summary>The fewest pixels between two rectangles of the list, across or along.</summary>
    public const int Gap = 2;

    /// <summary>The most rectangles the list holds.</summary>
    public const int MaxCount = 8;

    /// <summary>
    /// Pixels a joint rectangle may add to the two it replaces and still be joined: about what drawing
    /// one more rectangle costs (its clear and every draw that reaches it issued once more).
    /// </summary>
    private const long JoinSlack = 1024;

    private readonly List<TexelArea> _areas = new();
    private TexelArea _all;

    public int Count => _areas.Count;

    public TexelArea this[int index] => _areas[index];

    public IReadOnlyList<TexelArea> Areas => _areas;

    public bool IsEmpty => _areas.Count == 0;

    /// <summary>Whether the whole picture is to be drawn again.</summary>
    public bool IsAll => _areas.Count == 1 && _areas[0] == _all;

    /// <summary>The smallest rectangle holding every one of the list (empty when the list is).</summary>
    public TexelArea Bounds
    {
        get
        {
            var bounds = default(TexelArea);
            foreach (var area in _areas) bounds = bounds.Union(area);
            return bounds;
        }
    }

    /// <summary>The pixels of the list's rectangles (they never overlap).</summary>
    public long Pixels
    {
        get
        {
            long pixels = 0;
            foreach (var area in _areas) pixels += PixelsOf(area);
            return pixels;
        }
    }

    /// <summary>Empties the list, for a picture of area <paramref name="all"/>.</summary>
    public void Clear(TexelArea all)
    {
        _all = all;
        _areas.Clear();
    }

    /// <summary>The whole picture is to be drawn again.</summary>
    public void SetAll()
    {
        _areas.Clear();
        if (!_all.IsEmpty) _areas.Add(_all);
    }

    /// <summary>Adds the part of <paramref name="area"/> inside the picture.</summary>
    public void Add(TexelArea area)
    {
        area = new TexelArea(Math.Max(area.X0, _all.X0), Math.Max(area.Y0, _all.Y0), Math.Min(area.X1, _all.X1), Math.Min(area.Y1, _all.Y1));
        if (area.IsEmpty || IsAll) return;
        for (int i = 0; i < _areas.Count;)
        {
            if (!Joins(area, _areas[i])) { i++; continue; }
            area = area.Union(_areas[i]);
            RemoveAt(i);
            // The larger rectangle may now reach ones passed over.
            i = 0;
        }
        _areas.Add(area);
        if (_areas.Count > MaxCount) JoinCheapestPair();
    }

    private void JoinCheapestPair()
    {
        int a = 0, b = 1;
        long best = long.MaxValue;
        for (int i = 0; i < _areas.Count; i++)
        {
            for (int j = i + 1; j < _areas.Count; j++)
            {
                long cost = Waste(_areas[i], _areas[j]);
                if (cost >= best) continue;
                best = cost;
                a = i;
                b = j;
            }
        }
        var joined = _areas[a].Union(_areas[b]);
        RemoveAt(b);
        RemoveAt(a);
        Add(joined);
    }

    /// <summary>Removes a rectangle; the list's order does not matter.</summary>
    private void RemoveAt(int index)
    {
        _areas[index] = _areas[^1];
        _areas.RemoveAt(_areas.Count - 1);
    }

    /// <summary>Whether two rectangles must be (closer than <see cref="Gap"/>) or had better be (cheaply) one.</summary>
    private static bool Joins(TexelArea a, TexelArea b) =>
        new TexelArea(a.X0 - Gap, a.Y0 - Gap, a.X1 + Gap, a.Y1 + Gap).Overlaps(b) || Waste(a, b) <= JoinSlack;

    /// <summary>The pixels the joint rectangle of two apart has beyond theirs.</summary>
    private static long Waste(TexelArea a, TexelArea b) => PixelsOf(a.Union(b)) - PixelsOf(a) - PixelsOf(b);

    private static long PixelsOf(TexelArea area) => (long)area.Width * area.Height;
}
