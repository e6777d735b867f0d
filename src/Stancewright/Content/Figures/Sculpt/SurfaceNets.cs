/*
 * Turns a field, negative inside and positive outside, into a triangle mesh. Mesh samples the
 * field on a regular grid, places one vertex in each cell whose corners differ in sign, then joins
 * the vertices of the four cells around each crossed grid edge with Quad. Cells and vertices are
 * linked through cellVertex, which holds a vertex index or -1. Positions must be complete before
 * the quads are made, because Quad and AddTriangle read them to choose the diagonal and the
 * winding.
 */
using System.Numerics;

namespace Stancewright.Content.Figures.Sculpt;

/// <summary>A triangle surface: positions, normals and triangles with outward-facing clockwise winding.</summary>
internal sealed class RawSurface
{
    /// <summary>
    /// Positions and Normals run in step, one entry per vertex; Triangles holds three indices into
    /// them per triangle.
    /// </summary>
    public readonly List<Vector3> Positions = new();
    public readonly List<Vector3> Normals = new();
    public readonly List<int> Triangles = new();
}

/// <summary>
/// Meshes the zero level of a field inside a box: one vertex per grid cell that the surface crosses,
/// moved onto the surface along the gradient, and one quad per crossed grid edge (split into two
/// triangles along the shorter diagonal). The result is closed wherever the surface stays inside
/// the box; triangles face outwards (clockwise when seen from outside).
/// </summary>
internal static class SurfaceNets
{
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    public static RawSurface Mesh(Field field, Vector3 min, Vector3 max, float cell)
    {
        // Counts grid points, one more than cells: a box 1 wide with cell 0.25 has 5 points and 4
        // cells. A box with no width on some axis has no cells and gives an empty surface.
        int nx = (int)MathF.Ceiling((max.X - min.X) / cell) + 1;
        int ny = (int)MathF.Ceiling((max.Y - min.Y) / cell) + 1;
        int nz = (int)MathF.Ceiling((max.Z - min.Z) / cell) + 1;
        var values = new float[nx * ny * nz];
        // Narrow band: the field is sampled every few points first; a block of the grid whose
        // coarse corners are all far from the surface on one side takes their sign unsampled.
        const int B = 4;
        // Rounds the cell count up to whole blocks of four. With 10 points there are 9 cells, so 3
        // blocks, and the last coarse points lie beyond the box.
        int bx = (nx + B - 2) / B, by = (ny + B - 2) / B, bz = (nz + B - 2) / B;
        int gx = bx + 1, gy = by + 1, gz = bz + 1;
        var coarse = new float[gx * gy * gz];
        Parallel.For(0, gz, z =>
        {
            for (int y = 0; y < gy; y++)
            for (int x = 0; x < gx; x++)
                coarse[(z * gy + y) * gx + x] = field.Evaluate(min + new Vector3(x, y, z) * (cell * B));
        });
        // One and a half block diagonals, about 10.4 cells. The margin relies on field values not
        // changing much faster than distance; a steeper field could hide surface inside a skipped
        // block.
        float far = 1.5f * B * cell * 1.7320508f;
        Parallel.For(0, bz, k =>
        {
            for (int j = 0; j < by; j++)
            for (int i = 0; i < bx; i++)
            {
                bool skip = true;
                float sign = 0;
                for (int c = 0; c < 8 && skip; c++)
                {
                    // The bits of c choose the corner: 1 steps along x, 2 along y and 4 along z.
                    var v = coarse[((k + (c >> 2 & 1)) * gy + j + (c >> 1 & 1)) * gx + i + (c & 1)];
                    if (MathF.Abs(v) < far || (sign != 0 && MathF.Sign(v) != sign)) skip = false;
                    sign = MathF.Sign(v);
                }
                // The upper bound is inclusive but stops at the grid's end: with 10 points, the
                // third block covers 8 to 9, not 8 to 12.
                int x1 = Math.Min(nx - 1, (i + 1) * B), y1 = Math.Min(ny - 1, (j + 1) * B), z1 = Math.Min(nz - 1, (k + 1) * B);
                for (int z = k * B; z <= z1; z++)
                for (int y = j * B; y <= y1; y++)
                for (int x = i * B; x <= x1; x++)
                    values[(z * ny + y) * nx + x] = skip ? sign * far : field.Evaluate(min + new Vector3(x, y, z) * cell);
            }
        });

        int cx = nx - 1, cy = ny - 1, cz = nz - 1;
        var cellVertex = new int[cx * cy * cz];
        var surface = new RawSurface();
        var crossings = new List<(int Cell, Vector3 P)>();
        for (int z = 0; z < cz; z++)
        for (int y = 0; y < cy; y++)
        for (int x = 0; x < cx; x++)
        {
            int ci = (z * cy + y) * cx + x;
            cellVertex[ci] = -1;
            int inside = 0;
            for (int c = 0; c < 8; c++)
                if (values[Index(x + (c & 1), y + ((c >> 1) & 1), z + ((c >> 2) & 1))] < 0) inside++;
            // Corners of one sign mean no surface passes through. A value of exactly 0 counts as
            // outside, here and in the edge tests.
            if (inside == 0 || inside == 8) continue;

            var sum = Vector3.Zero;
            int n = 0;
            foreach (var (a, b) in Edges)
            {
                int ia = Index(x + (a & 1), y + ((a >> 1) & 1), z + ((a >> 2) & 1));
                int ib = Index(x + (b & 1), y + ((b >> 1) & 1), z + ((b >> 2) & 1));
                float va = values[ia], vb = values[ib];
                if ((va < 0) == (vb < 0)) continue;
                // Where the straight line between the two values reaches zero: -1 and 3 give t =
                // 0.25, a quarter of the way from a to b.
                float t = va / (va - vb);
                var pa = new Vector3(x + (a & 1), y + ((a >> 1) & 1), z + ((a >> 2) & 1));
                var pb = new Vector3(x + (b & 1), y + ((b >> 1) & 1), z + ((b >> 2) & 1));
                sum += Vector3.Lerp(pa, pb, t);
                n++;
            }
            // The vertex number is the place in crossings, so the later arrays must keep that
            // order.
            cellVertex[ci] = crossings.Count;
            crossings.Add((ci, min + sum / n * cell));
        }

        var positions = new Vector3[crossings.Count];
        var normals = new Vector3[crossings.Count];
        Parallel.For(0, crossings.Count, i =>
        {
            var (ci, p0) = crossings[i];
            // Undoes the cell numbering (z * cy + y) * cx + x.
            int x = ci % cx, y = ci / cx % cy, z = ci / (cx * cy);
            var lo = min + new Vector3(x - 0.3f, y - 0.3f, z - 0.3f) * cell;
            var hi = min + new Vector3(x + 1.3f, y + 1.3f, z + 1.3f) * cell;
            var p = field.Project(p0, 3, cell);
            // Keeps the projected vertex within 0.3 of a cell around its own cell, so it can't run
            // off and tangle the quads. The normal is taken after this, at the final position.
            p = Vector3.Clamp(p, lo, hi);
            positions[i] = p;
            normals[i] = field.Normal(p);
        });
        surface.Positions.AddRange(positions);
        surface.Normals.AddRange(normals);

        // One quad per crossed edge, around the edge through the four cells that share it.
        for (int z = 1; z < cz; z++)
        for (int y = 1; y < cy; y++)
        for (int x = 0; x < cx; x++)
            Quad(x, y, z, 0);
        for (int z = 1; z < cz; z++)
        for (int y = 0; y < cy; y++)
        for (int x = 1; x < cx; x++)
            Quad(x, y, z, 1);
        for (int z = 0; z < cz; z++)
        for (int y = 1; y < cy; y++)
        for (int x = 1; x < cx; x++)
            Quad(x, y, z, 2);
        return surface;

        int Index(int x, int y, int z) => (z * ny + y) * nx + x;
        int CellAt(int x, int y, int z) => cellVertex[(z * cy + y) * cx + x];

        void Quad(int x, int y, int z, int axis)
        {
            float v0 = values[Index(x, y, z)];
            float v1 = axis switch
            {
                0 => values[Index(x + 1, y, z)],
                1 => values[Index(x, y + 1, z)],
                _ => values[Index(x, y, z + 1)],
            };
            if ((v0 < 0) == (v1 < 0)) return;
            int a, b, c, d;
            // The four cells are listed in ring order around the edge, which makes a-c and b-d the
            // diagonals.
            switch (axis)
            {
                case 0: a = CellAt(x, y, z); b = CellAt(x, y - 1, z); c = CellAt(x, y - 1, z - 1); d = CellAt(x, y, z - 1); break;
                case 1: a = CellAt(x, y, z); b = CellAt(x, y, z - 1); c = CellAt(x - 1, y, z - 1); d = CellAt(x - 1, y, z); break;
                default: a = CellAt(x, y, z); b = CellAt(x - 1, y, z); c = CellAt(x - 1, y - 1, z); d = CellAt(x, y - 1, z); break;
            }
            if (a < 0 || b < 0 || c < 0 || d < 0) return;
            // Points from the inside end of the edge to the outside end: along the axis when v0 is
            // negative, against it otherwise.
            var outward = axis switch { 0 => Vector3.UnitX, 1 => Vector3.UnitY, _ => Vector3.UnitZ } * (v0 < 0 ? 1f : -1f);
            var pa = surface.Positions[a]; var pb = surface.Positions[b]; var pc = surface.Positions[c]; var pd = surface.Positions[d];
            if (Vector3.DistanceSquared(pa, pc) <= Vector3.DistanceSquared(pb, pd))
            {
                AddTriangle(surface, a, b, c, outward);
                AddTriangle(surface, a, c, d, outward);
            }
            else
            {
                AddTriangle(surface, a, b, d, outward);
                AddTriangle(surface, b, c, d, outward);
            }
        }
    }

    /// <summary>Adds a triangle wound so that it faces along <paramref name="outward"/>.</summary>
    public static void AddTriangle(RawSurface s, int a, int b, int c, Vector3 outward)
    {
        var n = Vector3.Cross(s.Positions[b] - s.Positions[a], s.Positions[c] - s.Positions[a]);
        // Swapping two corners reverses the cross product. With a at the origin, b on +Y and c on
        // +X it points to -Z, so an outward of +Z triggers the swap.
        if (Vector3.Dot(n, outward) < 0) (b, c) = (c, b);
        s.Triangles.Add(a);
        s.Triangles.Add(b);
        s.Triangles.Add(c);
    }

    /// <summary>
    /// Corner pairs that differ in one bit, so each is an edge of the cell: four along x, four
    /// along y, then four along z.
    /// </summary>
    private static readonly (int, int)[] Edges =
    {
        (0, 1), (2, 3), (4, 5), (6, 7),
        (0, 2), (1, 3), (4, 6), (5, 7),
        (0, 4), (1, 5), (2, 6), (3, 7),
    };
}
