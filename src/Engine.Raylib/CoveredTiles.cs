namespace Stancewright.Engine.Raylib;

/// <summary>
/// The parts of the window that may no longer show the kept scene picture: whatever was drawn over
/// the picture after it was copied into the window (the camera's gizmos, the UI, other cameras),
/// marked in tiles of <see cref="Tile"/> pixels, and given back as a few rectangles. Copying the
/// picture into only those (and where the picture itself changed) makes the window the picture again
/// without a copy of every sample of it each frame.
/// </summary>
internal sealed class CoveredTiles
{
    /// <summary>Tile size in pixels: small enough to follow a panel's edge, large enough for few rectangles.</summary>
    public const int Tile = 32;

    private bool[] _marked = Array.Empty<bool>();
    private int _width, _height, _columns, _rows;
    private bool _all = true;
    private readonly List<(int first, int end, int firstRow, int lastRow)> _open = new();

    /// <summary>Whether the whole window is marked (its content is not known to match the picture anywhere).</summary>
    public bool IsAll => _all;

    /// <summary>Sizes the tiles for a window of this size; a new size marks everything.</summary>
    public void Resize(int width, int height)
    {
        if (width == _width && height == _height) return;
        _width = width;
        _height = height;
        _columns = (width + Tile - 1) / Tile;
        _rows = (height + Tile - 1) / Tile;
        _marked = new bool[_columns * _rows];
        _all = true;
    }

    public void MarkAll() => _all = true;

    /// <summary>Marks the tiles an area of the window (pixels, bottom-left origin) touches.</summary>
    public void Mark(TexelArea area)
    {
        if (_all || area.IsEmpty) return;
        int c0 = Math.Max(0, area.X0 / Tile), c1 = Math.Min(_columns, (area.X1 + Tile - 1) / Tile);
        int r0 = Math.Max(0, area.Y0 / Tile), r1 = Math.Min(_rows, (area.Y1 + Tile - 1) / Tile);
        for (int r = r0; r < r1; r++)
            Array.Fill(_marked, true, r * _columns + c0, Math.Max(0, c1 - c0));
    }

    /// <summary>Nothing is marked: the window shows the picture everywhere.</summary>
    public void Clear()
    {
        Array.Clear(_marked);
        _all = false;
    }

    /// <summary>
    /// Adds the marked tiles to <paramref name="into"/> as rectangles (the whole window when all is
    /// marked): each row's runs of marked tiles, joined with the run just below when both span the same columns.
    /// </summary>
    public void AddRectangles(List<TexelArea> into)
    {
        if (_all)
        {
            into.Add(new TexelArea(0, 0, _width, _height));
            return;
        }
        _open.Clear();
        for (int r = 0; r < _rows; r++)
        {
            for (int c = 0; c < _columns; c++)
            {
                if (!_marked[r * _columns + c]) continue;
                int end = c;
                while (end < _columns && _marked[r * _columns + end]) end++;
                int below = -1;
                for (int k = 0; k < _open.Count && below < 0; k++)
                    if (_open[k].first == c && _open[k].end == end && _open[k].lastRow == r - 1) below = k;
                if (below >= 0) _open[below] = _open[below] with { lastRow = r };
                else _open.Add((c, end, r, r));
                c = end;
            }
            // Rectangles that did not reach this row are finished.
            for (int k = _open.Count - 1; k >= 0; k--)
                if (_open[k].lastRow < r) Finish(into, k);
        }
        for (int k = _open.Count - 1; k >= 0; k--) Finish(into, k);
    }

    private void Finish(List<TexelArea> into, int k)
    {
        var (first, end, firstRow, lastRow) = _open[k];
        into.Add(new TexelArea(first * Tile, firstRow * Tile, Math.Min(_width, end * Tile), Math.Min(_height, (lastRow + 1) * Tile)));
        _open.RemoveAt(k);
    }
}
