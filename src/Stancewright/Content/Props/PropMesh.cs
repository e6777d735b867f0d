namespace Stancewright.Content.Props;

/// <summary>
/// Collects the surfaces of one prop into one mesh with a submesh per colour: boxes, surfaces of
/// revolution, extrusions and tubes. Every triangle is stored so that it faces along its vertices'
/// normals (clockwise on screen seen from outside).
/// </summary>
internal sealed class PropMesh
{
    private readonly List<Vector3> _positions = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<List<int>> _submeshes = new();
    private readonly List<Color> _colors = new();
    private List<int> _current = new();

    public PropMesh(Color first)
    {
        Paint(first);
    }

    /// <summary>Makes the following surfaces use this colour (one submesh per distinct colour).</summary>
    public void Paint(Color color)
    {
        int i = _colors.IndexOf(color);
        if (i < 0)
        {
            _colors.Add(color);
            _submeshes.Add(new List<int>());
            i = _colors.Count - 1;
        }
        _current = _submeshes[i];
    }

    // ---- raw geometry ----

    private int Vertex(Vector3 p, Vector3 n)
    {
        _positions.Add(p);
        _normals.Add(MathEx.NormalizeOrZero(n));
        return _positions.Count - 1;
    }

    /// <summary>Adds a triangle, turned so that it faces along its vertices' normals.</summary>
    private void Triangle(int a, int b, int c)
    {
        var pa = _positions[a];
        var face = Vector3.Cross(_positions[b] - pa, _positions[c] - pa);
        if (face.LengthSquared() < 1e-16f) return;
        var n = _normals[a] + _normals[b] + _normals[c];
        if (Vector3.Dot(face, n) < 0f) (b, c) = (c, b);
        _current.Add(a);
        _current.Add(b);
        _current.Add(c);
    }

    private void Quad(int a, int b, int c, int d)
    {
        Triangle(a, b, c);
        Triangle(a, c, d);
    }

    // ---- boxes and balls ----

    /// <summary>A box of the given size around <paramref name="center"/>.</summary>
    public void Box(Vector3 center, Vector3 size, Quaternion? rotation = null)
    {
        var h = new Vector2(size.X, size.Y) * 0.5f;
        var rect = new[] { new Vector2(-h.X, -h.Y), new Vector2(h.X, -h.Y), new Vector2(h.X, h.Y), new Vector2(-h.X, h.Y) };
        Extrude(rect, size.Z, Matrix4.TRS(center, rotation ?? Quaternion.Identity, Vector3.One));
    }

    /// <summary>An ellipsoid with the given diameters around <paramref name="center"/>.</summary>
    public void Ball(Vector3 center, Vector3 diameters, Quaternion? rotation = null, int segments = 16)
    {
        var profile = new Vector2[segments / 2 + 1];
        for (int i = 0; i < profile.Length; i++)
        {
            float a = MathF.PI * i / (profile.Length - 1);
            profile[i] = new Vector2(MathF.Sin(a), -MathF.Cos(a));
        }
        Lathe(profile, Matrix4.TRS(center, rotation ?? Quaternion.Identity, diameters * 0.5f), segments, smooth: true);
    }

    // ---- our own surfaces ----

    /// <summary>
    /// A surface of revolution about the local Y axis: the profile points are (radius, height), from
    /// the bottom round the outside to the top. Smooth profiles share normals between segments; sharp
    /// ones give every segment its own ring of vertices.
    /// </summary>
    public void Lathe(IReadOnlyList<Vector2> profile, Matrix4 m, int segments = 24, bool smooth = false, float sweepDegrees = 360f)
    {
        if (profile.Count < 2) return;
        var normalMatrix = m.Inverse.Transpose;
        bool full = sweepDegrees >= 360f;
        Vector3 Around(float r, float y, float a) => new(r * MathF.Sin(a), y, r * MathF.Cos(a));

        void Band(int i0, int i1)
        {
            // profile points i0..i1 share one band of vertices
            int rows = i1 - i0 + 1;
            var ring = new int[rows, segments + 1];
            for (int k = 0; k < rows; k++)
            {
                int i = i0 + k;
                Vector2 tangent = smooth
                    ? profile[Math.Min(i + 1, i1)] - profile[Math.Max(i - 1, i0)]
                    : profile[i1] - profile[i0];
                var n2 = new Vector2(tangent.Y, -tangent.X);
                for (int j = 0; j <= segments; j++)
                {
                    if (full && j == segments) { ring[k, j] = ring[k, 0]; continue; }
                    float a = sweepDegrees * MathEx.Deg2Rad * j / segments;
                    var p = m.MultiplyPoint3x4(Around(profile[i].X, profile[i].Y, a));
                    var n = normalMatrix.MultiplyVector(Around(n2.X, 0, a) + new Vector3(0, n2.Y, 0));
                    ring[k, j] = Vertex(p, n);
                }
            }
            for (int k = 0; k + 1 < rows; k++)
                for (int j = 0; j < segments; j++)
                    Quad(ring[k, j], ring[k, j + 1], ring[k + 1, j + 1], ring[k + 1, j]);
        }

        if (smooth) Band(0, profile.Count - 1);
        else for (int i = 0; i + 1 < profile.Count; i++) Band(i, i + 1);
    }

    /// <summary>A closed cylinder (or frustum) of the given radii along local Y from y = 0 to y = height.</summary>
    public void Cylinder(Matrix4 m, float radius, float height, float topRadius = -1f, int segments = 20)
    {
        float top = topRadius < 0 ? radius : topRadius;
        Lathe(new[] { new Vector2(0, 0), new Vector2(radius, 0), new Vector2(top, height), new Vector2(0, height) }, m, segments);
    }

    /// <summary>A closed round rod from <paramref name="a"/> to <paramref name="b"/>.</summary>
    public void Rod(Vector3 a, Vector3 b, float radius, int segments = 12)
    {
        var d = b - a;
        float len = d.Length();
        if (len < 1e-6f) return;
        var q = MathEx.FromToRotation(Vector3.UnitY, d / len);
        Cylinder(Matrix4.TRS(a, q, Vector3.One), radius, len, segments: segments);
    }

    /// <summary>A ring-shaped tyre lying in the local XY plane around the local Z axis (a rounded lathe).</summary>
    public void Wheel(Vector3 center, float radius, float width, float tubeRadius, Quaternion rotation, int segments = 24)
    {
        var profile = new List<Vector2>();
        float inner = radius - 2f * tubeRadius;
        for (int i = 0; i <= 10; i++)
        {
            float a = MathF.PI * (-0.5f + i / 10f);
            profile.Add(new Vector2(radius - tubeRadius + tubeRadius * MathF.Cos(a), width * 0.5f * MathF.Sin(a)));
        }
        profile.Add(new Vector2(inner, width * 0.5f));
        profile.Insert(0, new Vector2(inner, -width * 0.5f));
        var m = Matrix4.TRS(center, rotation * MathEx.FromEuler(90, 0, 0), Vector3.One);
        Lathe(profile, m, segments, smooth: true);
    }

    /// <summary>
    /// A flat shape: the outline (any simple polygon in the local XY plane) extruded along local Z
    /// from −depth/2 to +depth/2, with flat caps. Side normals are shared where the outline bends
    /// less than 35 degrees, so curved outlines look round.
    /// </summary>
    public void Extrude(IReadOnlyList<Vector2> outline, float depth, Matrix4 m)
    {
        var pts = Clean(outline);
        if (pts.Count < 3) return;
        if (SignedArea(pts) < 0) pts.Reverse();
        var normalMatrix = m.Inverse.Transpose;
        float h = depth * 0.5f;
        var tris = Triangulate(pts);
        foreach (var z in new[] { -h, h })
        {
            var n = normalMatrix.MultiplyVector(new Vector3(0, 0, MathF.Sign(z)));
            var ids = pts.Select(p => Vertex(m.MultiplyPoint3x4(new Vector3(p, z)), n)).ToArray();
            for (int t = 0; t < tris.Count; t += 3) Triangle(ids[tris[t]], ids[tris[t + 1]], ids[tris[t + 2]]);
        }
        int count = pts.Count;
        var edgeNormals = new Vector2[count];
        for (int i = 0; i < count; i++)
        {
            var e = pts[(i + 1) % count] - pts[i];
            edgeNormals[i] = Vector2.Normalize(new Vector2(e.Y, -e.X));
        }
        for (int i = 0; i < count; i++)
        {
            int j = (i + 1) % count;
            Vector2 NormalAt(int vertex, int edge)
            {
                int other = vertex == edge ? (edge - 1 + count) % count : (edge + 1) % count;
                var mine = edgeNormals[edge];
                return Vector2.Dot(mine, edgeNormals[other]) > 0.82f ? Vector2.Normalize(mine + edgeNormals[other]) : mine;
            }
            var ni = NormalAt(i, i);
            var nj = NormalAt(j, i);
            int a = Vertex(m.MultiplyPoint3x4(new Vector3(pts[i], -h)), normalMatrix.MultiplyVector(new Vector3(ni, 0)));
            int b = Vertex(m.MultiplyPoint3x4(new Vector3(pts[j], -h)), normalMatrix.MultiplyVector(new Vector3(nj, 0)));
            int c = Vertex(m.MultiplyPoint3x4(new Vector3(pts[j], h)), normalMatrix.MultiplyVector(new Vector3(nj, 0)));
            int d = Vertex(m.MultiplyPoint3x4(new Vector3(pts[i], h)), normalMatrix.MultiplyVector(new Vector3(ni, 0)));
            Quad(a, b, c, d);
        }
    }

    /// <summary>A round tube along the path, radius per point (or one for all), closed at both ends.</summary>
    public void Tube(IReadOnlyList<Vector3> path, float radius, int segments = 10, IReadOnlyList<float>? radii = null)
    {
        if (path.Count < 2) return;
        var rings = new int[path.Count, segments + 1];
        var tangent0 = Vector3.Normalize(path[1] - path[0]);
        var side = Vector3.Cross(tangent0, MathF.Abs(tangent0.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX);
        side = Vector3.Normalize(side);
        var prevT = tangent0;
        for (int i = 0; i < path.Count; i++)
        {
            var t = Vector3.Normalize(path[Math.Min(i + 1, path.Count - 1)] - path[Math.Max(i - 1, 0)]);
            // carry the frame along the path
            var axis = Vector3.Cross(prevT, t);
            if (axis.LengthSquared() > 1e-12f)
            {
                float ang = MathF.Acos(Math.Clamp(Vector3.Dot(prevT, t), -1f, 1f));
                side = Vector3.Transform(side, Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), ang));
            }
            prevT = t;
            var up = Vector3.Cross(t, side);
            float r = radii is not null ? radii[i] : radius;
            for (int j = 0; j <= segments; j++)
            {
                if (j == segments) { rings[i, j] = rings[i, 0]; continue; }
                float a = 2f * MathF.PI * j / segments;
                var dir = side * MathF.Cos(a) + up * MathF.Sin(a);
                rings[i, j] = Vertex(path[i] + dir * r, dir);
            }
        }
        for (int i = 0; i + 1 < path.Count; i++)
            for (int j = 0; j < segments; j++)
                Quad(rings[i, j], rings[i, j + 1], rings[i + 1, j + 1], rings[i + 1, j]);
        foreach (var (end, inward) in new[] { (0, 1), (path.Count - 1, -1) })
        {
            var n = Vector3.Normalize(path[end] - path[end + inward]);
            int centre = Vertex(path[end], n);
            var cap = new int[segments];
            for (int j = 0; j < segments; j++) cap[j] = Vertex(_positions[rings[end, j]], n);
            for (int j = 0; j < segments; j++) Triangle(centre, cap[j], cap[(j + 1) % segments]);
        }
    }

    // ---- output ----

    /// <summary>The mesh (one submesh per colour, in first-use order) and the colours of its submeshes.</summary>
    public (Mesh mesh, Color[] colors) Build(string name)
    {
        var mesh = new Mesh(name);
        mesh.Vertices = _positions.ToArray();
        mesh.Normals = _normals.ToArray();
        var used = Enumerable.Range(0, _submeshes.Count).Where(i => _submeshes[i].Count > 0).ToArray();
        mesh.SubMeshCount = Math.Max(1, used.Length);
        for (int s = 0; s < used.Length; s++)
            mesh.SetIndices(_submeshes[used[s]].ToArray(), MeshTopology.Triangles, s);
        mesh.RecalculateBounds();
        return (mesh, used.Select(i => _colors[i]).ToArray());
    }

    // ---- polygon helpers ----

    private static List<Vector2> Clean(IReadOnlyList<Vector2> outline)
    {
        var pts = new List<Vector2>();
        foreach (var p in outline)
            if (pts.Count == 0 || Vector2.DistanceSquared(pts[^1], p) > 1e-12f) pts.Add(p);
        if (pts.Count > 1 && Vector2.DistanceSquared(pts[0], pts[^1]) <= 1e-12f) pts.RemoveAt(pts.Count - 1);
        return pts;
    }

    private static float SignedArea(IReadOnlyList<Vector2> p)
    {
        float a = 0;
        for (int i = 0; i < p.Count; i++)
        {
            var q = p[(i + 1) % p.Count];
            a += p[i].X * q.Y - q.X * p[i].Y;
        }
        return a * 0.5f;
    }

    private static float Cross(Vector2 a, Vector2 b, Vector2 c) => (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);

    /// <summary>Ear clipping of a counter-clockwise simple polygon; indices into its points.</summary>
    internal static List<int> Triangulate(IReadOnlyList<Vector2> pts)
    {
        var result = new List<int>();
        var idx = Enumerable.Range(0, pts.Count).ToList();
        int guard = pts.Count * pts.Count + 10;
        while (idx.Count > 3 && guard-- > 0)
        {
            bool clipped = false;
            for (int k = 0; k < idx.Count; k++)
            {
                int a = idx[(k - 1 + idx.Count) % idx.Count], b = idx[k], c = idx[(k + 1) % idx.Count];
                if (Cross(pts[a], pts[b], pts[c]) <= 1e-12f) continue;
                bool inside = false;
                foreach (int o in idx)
                {
                    if (o == a || o == b || o == c) continue;
                    if (Cross(pts[a], pts[b], pts[o]) >= 0 && Cross(pts[b], pts[c], pts[o]) >= 0 && Cross(pts[c], pts[a], pts[o]) >= 0)
                    {
                        inside = true;
                        break;
                    }
                }
                if (inside) continue;
                result.AddRange(new[] { a, b, c });
                idx.RemoveAt(k);
                clipped = true;
                break;
            }
            if (!clipped) break;
        }
        if (idx.Count == 3) result.AddRange(idx);
        return result;
    }
}
