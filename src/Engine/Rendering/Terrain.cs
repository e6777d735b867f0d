using System.Numerics;

namespace Stancewright.Engine;

/// <summary>
/// A height field: a square grid of <see cref="HeightmapResolution"/> × <see cref="HeightmapResolution"/>
/// samples spread over <see cref="Size"/>.x (along X) by <see cref="Size"/>.z (along Z) from the terrain
/// object's origin, each a height of 0 to 1 times <see cref="Size"/>.y. Between samples the surface is
/// made of two triangles per cell, split from the cell's (x0, z0) corner to its (x1, z1) corner.
/// </summary>
public sealed class TerrainData : EngineObject
{
    private readonly float[] _heights;
    private Vector3 _size;

    /// <param name="heightmapResolution">Samples along each side (at least 2).</param>
    /// <param name="size">Width (X), greatest height (Y) and length (Z); each at least a small positive value.</param>
    public TerrainData(int heightmapResolution, Vector3 size)
    {
        HeightmapResolution = Math.Max(2, heightmapResolution);
        _heights = new float[HeightmapResolution * HeightmapResolution];
        Size = size;
        Name = "Terrain data";
    }

    public int HeightmapResolution { get; }

    public Vector3 Size
    {
        get => _size;
        set
        {
            _size = new Vector3(Positive(value.X), Positive(value.Y), Positive(value.Z));
            Version++;
        }
    }

    /// <summary>Counts changes of heights or size; meshes and colliders built on the data follow it.</summary>
    public int Version { get; private set; }

    private static float Positive(float v) => float.IsFinite(v) && v > 1e-4f ? v : 1e-4f;

    /// <summary>The distance between two samples along X and along Z.</summary>
    public Vector2 CellSize => new(_size.X / (HeightmapResolution - 1), _size.Z / (HeightmapResolution - 1));

    /// <summary>The height of a sample (0 to 1 of <see cref="Size"/>.y); indices are clamped to the grid.</summary>
    public float GetNormalizedHeight(int x, int z)
    {
        int n = HeightmapResolution;
        return _heights[Math.Clamp(z, 0, n - 1) * n + Math.Clamp(x, 0, n - 1)];
    }

    /// <summary>The height of a sample in the terrain's units.</summary>
    public float GetHeight(int x, int z) => GetNormalizedHeight(x, z) * _size.Y;

    /// <summary>Sets one sample (clamped to 0 to 1); samples outside the grid are ignored.</summary>
    public void SetNormalizedHeight(int x, int z, float height)
    {
        int n = HeightmapResolution;
        if ((uint)x >= (uint)n || (uint)z >= (uint)n) return;
        _heights[z * n + x] = float.IsFinite(height) ? Math.Clamp(height, 0f, 1f) : 0f;
        Version++;
    }

    /// <summary>Sets every sample from a function of the sample's normalised position (0 to 1 along X and Z).</summary>
    public void SetHeights(Func<float, float, float> normalizedHeightAt)
    {
        int n = HeightmapResolution;
        for (int z = 0; z < n; z++)
            for (int x = 0; x < n; x++)
            {
                float h = normalizedHeightAt(x / (float)(n - 1), z / (float)(n - 1));
                _heights[z * n + x] = float.IsFinite(h) ? Math.Clamp(h, 0f, 1f) : 0f;
            }
        Version++;
    }

    /// <summary>The local position of a sample.</summary>
    public Vector3 SamplePosition(int x, int z)
    {
        var cell = CellSize;
        return new Vector3(x * cell.X, GetHeight(x, z), z * cell.Y);
    }

    /// <summary>
    /// The surface height at normalised coordinates (0 to 1 along X and Z; clamped to the grid), on the
    /// triangle that covers the point.
    /// </summary>
    public float GetInterpolatedHeight(float normX, float normZ)
    {
        Locate(normX, normZ, out int x, out int z, out float u, out float v);
        float h00 = GetHeight(x, z), h10 = GetHeight(x + 1, z), h01 = GetHeight(x, z + 1), h11 = GetHeight(x + 1, z + 1);
        return u >= v
            ? h00 + (h10 - h00) * u + (h11 - h10) * v
            : h00 + (h11 - h01) * u + (h01 - h00) * v;
    }

    /// <summary>
    /// The unit surface normal at normalised coordinates, blended smoothly between the samples' normals
    /// (each from the slopes to its neighbours); it always points up out of the surface.
    /// </summary>
    public Vector3 GetInterpolatedNormal(float normX, float normZ)
    {
        Locate(normX, normZ, out int x, out int z, out float u, out float v);
        var n = Vector3.Lerp(
            Vector3.Lerp(SampleNormal(x, z), SampleNormal(x + 1, z), u),
            Vector3.Lerp(SampleNormal(x, z + 1), SampleNormal(x + 1, z + 1), u), v);
        return MathEx.NormalizeOrZero(n);
    }

    /// <summary>The normal at a sample, from the central differences of the heights around it.</summary>
    public Vector3 SampleNormal(int x, int z)
    {
        int n = HeightmapResolution;
        var cell = CellSize;
        int x0 = Math.Max(0, x - 1), x1 = Math.Min(n - 1, x + 1);
        int z0 = Math.Max(0, z - 1), z1 = Math.Min(n - 1, z + 1);
        float dhdx = (GetHeight(x1, z) - GetHeight(x0, z)) / ((x1 - x0) * cell.X);
        float dhdz = (GetHeight(x, z1) - GetHeight(x, z0)) / ((z1 - z0) * cell.Y);
        return MathEx.NormalizeOrZero(new Vector3(-dhdx, 1f, -dhdz));
    }

    private void Locate(float normX, float normZ, out int x, out int z, out float u, out float v)
    {
        int cells = HeightmapResolution - 1;
        float fx = Math.Clamp(float.IsFinite(normX) ? normX : 0f, 0f, 1f) * cells;
        float fz = Math.Clamp(float.IsFinite(normZ) ? normZ : 0f, 0f, 1f) * cells;
        x = Math.Min(cells - 1, (int)fx);
        z = Math.Min(cells - 1, (int)fz);
        u = fx - x;
        v = fz - z;
    }

    /// <summary>The box around the surface in the terrain's space: X and Z over the whole size, Y over the heights in use.</summary>
    public Bounds Bounds
    {
        get
        {
            float lo = float.MaxValue, hi = float.MinValue;
            foreach (var h in _heights)
            {
                lo = MathF.Min(lo, h);
                hi = MathF.Max(hi, h);
            }
            return Bounds.FromMinMax(new Vector3(0f, lo * _size.Y, 0f), new Vector3(_size.X, hi * _size.Y, _size.Z));
        }
    }

    /// <summary>The two triangles of a cell, each clockwise seen from above (so their normals point up).</summary>
    internal void CellTriangles(int x, int z, Span<Vector3> corners)
    {
        var p00 = SamplePosition(x, z);
        var p10 = SamplePosition(x + 1, z);
        var p01 = SamplePosition(x, z + 1);
        var p11 = SamplePosition(x + 1, z + 1);
        corners[0] = p00; corners[1] = p11; corners[2] = p10;
        corners[3] = p00; corners[4] = p01; corners[5] = p11;
    }

    /// <summary>The surface as a mesh: one vertex per sample (with its normal and UV), two triangles per cell.</summary>
    public Mesh BuildMesh()
    {
        int n = HeightmapResolution;
        var positions = new Vector3[n * n];
        var normals = new Vector3[n * n];
        var uv = new Vector2[n * n];
        for (int z = 0; z < n; z++)
            for (int x = 0; x < n; x++)
            {
                int i = z * n + x;
                positions[i] = SamplePosition(x, z);
                normals[i] = SampleNormal(x, z);
                uv[i] = new Vector2(x / (float)(n - 1), z / (float)(n - 1));
            }
        var triangles = new int[(n - 1) * (n - 1) * 6];
        int k = 0;
        for (int z = 0; z < n - 1; z++)
            for (int x = 0; x < n - 1; x++)
            {
                int i00 = z * n + x, i10 = i00 + 1, i01 = i00 + n, i11 = i01 + 1;
                triangles[k++] = i00; triangles[k++] = i11; triangles[k++] = i10;
                triangles[k++] = i00; triangles[k++] = i01; triangles[k++] = i11;
            }
        var mesh = new Mesh("Terrain") { Vertices = positions, Normals = normals, Uv = uv };
        mesh.Triangles = triangles;
        return mesh;
    }
}

/// <summary>
/// Draws a <see cref="TerrainData"/> height field from the object's origin, lit by the scene's lights
/// (a standard material of its own unless another is given). The mesh follows changes of the data.
/// </summary>
public sealed class Terrain : Renderer
{
    private TerrainData? _data;
    private Mesh? _mesh;
    private int _meshVersion = -1;

    public TerrainData? TerrainData
    {
        get => _data.IsAlive() ? _data : null;
        set { _data = value; _meshVersion = -1; }
    }

    protected internal override void Awake()
    {
        if (SharedMaterial is null)
            Material = new Material(Shader.Find(BuiltInShaders.Standard)!) { Name = "Terrain", Color = new Color(0.45f, 0.6f, 0.35f) };
    }

    public override Mesh? MeshToDraw
    {
        get
        {
            var data = TerrainData;
            if (data is null) return null;
            if (_mesh is null || !_mesh.IsAlive() || _meshVersion != data.Version)
            {
                EngineObject.DestroyImmediate(_mesh);
                _mesh = data.BuildMesh();
                _meshVersion = data.Version;
            }
            return _mesh;
        }
    }

    /// <summary>The surface height at a world point's X and Z (the terrain is not meant to be turned or scaled).</summary>
    public float SampleHeight(Vector3 worldPosition)
    {
        var data = TerrainData;
        if (data is null) return Transform.Position.Y;
        var local = worldPosition - Transform.Position;
        return Transform.Position.Y + data.GetInterpolatedHeight(local.X / data.Size.X, local.Z / data.Size.Z);
    }

    protected internal override void OnCloned(IReadOnlyDictionary<EngineObject, EngineObject> map)
    {
        base.OnCloned(map);
        _mesh = null;
        _meshVersion = -1;
    }
}

/// <summary>
/// The surface of a <see cref="TerrainData"/> for rays and box queries, in the object's transform. Rays hit
/// the surface from above and from below; the hit normal is always the surface's upward normal.
/// Box queries test the box around the surface.
/// </summary>
public sealed class TerrainCollider : Collider
{
    private TerrainData? _data;
    private int _dataVersion = -1;

    public TerrainData? TerrainData
    {
        get => _data.IsAlive() ? _data : null;
        set { _data = value; ShapeChanged(); }
    }

    private protected override bool ShapeSourceChanged() => (TerrainData?.Version ?? -1) != _dataVersion;

    private protected override Bounds ComputeWorldBounds()
    {
        var data = TerrainData;
        _dataVersion = data?.Version ?? -1;
        return data is null ? new Bounds(LocalToWorld.Translation, Vector3.Zero) : data.Bounds.Transformed(LocalToWorld);
    }

    private protected override bool RaycastShape(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        var data = TerrainData;
        if (data is null || !Invertible) return false;
        var m = WorldToLocal;
        var o = m.MultiplyPoint3x4(origin);
        var d = m.MultiplyVector(direction);   // not normalised: t stays a world distance
        var box = data.Bounds;
        if (!ShapeMath.RaySlab(o, d, box.Min, box.Max, out float tEnter, out float tExit, out _)) return false;
        tEnter = MathF.Max(0f, tEnter);
        tExit = MathF.Min(tExit, maxDistance);
        if (tEnter > tExit) return false;

        // Walk the cells under the ray from where it enters the box to where it leaves, nearest first.
        var cell = data.CellSize;
        int cells = data.HeightmapResolution - 1;
        var start = o + d * tEnter;
        int cx = Math.Clamp((int)MathF.Floor(start.X / cell.X), 0, cells - 1);
        int cz = Math.Clamp((int)MathF.Floor(start.Z / cell.Y), 0, cells - 1);
        int stepX = d.X > 0f ? 1 : d.X < 0f ? -1 : 0;
        int stepZ = d.Z > 0f ? 1 : d.Z < 0f ? -1 : 0;
        float NextBoundary(int c, int step, float size, float oc, float dc) =>
            step == 0 ? float.PositiveInfinity : (((step > 0 ? c + 1 : c) * size) - oc) / dc;
        float tMaxX = NextBoundary(cx, stepX, cell.X, o.X, d.X);
        float tMaxZ = NextBoundary(cz, stepZ, cell.Y, o.Z, d.Z);
        float tDeltaX = stepX == 0 ? float.PositiveInfinity : cell.X / MathF.Abs(d.X);
        float tDeltaZ = stepZ == 0 ? float.PositiveInfinity : cell.Y / MathF.Abs(d.Z);

        Span<Vector3> tri = stackalloc Vector3[6];
        for (int guard = 0; guard <= 2 * (cells + 1); guard++)
        {
            data.CellTriangles(cx, cz, tri);
            float best = float.PositiveInfinity;
            int bestTri = -1;
            for (int k = 0; k < 2; k++)
            {
                if (ShapeMath.RayTriangle(o, d, tri[3 * k], tri[3 * k + 1], tri[3 * k + 2], false, out float t, out _, out _)
                    && t >= tEnter - 1e-4f && t <= tExit && t < best)
                {
                    best = t;
                    bestTri = k;
                }
            }
            if (bestTri >= 0)
            {
                var a = tri[3 * bestTri];
                var n = Vector3.Cross(tri[3 * bestTri + 1] - a, tri[3 * bestTri + 2] - a);
                hit = MakeHit(origin, direction, best, NormalToWorld(n), 2 * (cz * cells + cx) + bestTri);
                return true;
            }
            if (MathF.Min(tMaxX, tMaxZ) > tExit) return false;
            if (tMaxX < tMaxZ) { cx += stepX; tMaxX += tDeltaX; }
            else { cz += stepZ; tMaxZ += tDeltaZ; }
            if (cx < 0 || cz < 0 || cx >= cells || cz >= cells) return false;
        }
        return false;
    }

    private protected override bool OverlapsShape(in OrientedBox box)
    {
        var data = TerrainData;
        if (data is null) return false;
        var b = data.Bounds;
        var m = LocalToWorld;
        var e = b.Extents;
        return ShapeMath.BoxOverlapsParallelepiped(box, m.MultiplyPoint3x4(b.Center),
            m.MultiplyVector(new Vector3(e.X, 0, 0)), m.MultiplyVector(new Vector3(0, e.Y, 0)), m.MultiplyVector(new Vector3(0, 0, e.Z)));
    }
}
