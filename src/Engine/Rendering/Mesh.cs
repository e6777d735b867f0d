using System.Numerics;

namespace Stancewright.Engine;

/// <summary>How the indices of a submesh are read.</summary>
public enum MeshTopology
{
    /// <summary>Every three indices are one triangle (clockwise on screen is the front).</summary>
    Triangles = 0,
    /// <summary>Every two indices are one line segment.</summary>
    Lines = 1,
    /// <summary>Consecutive indices are joined by segments.</summary>
    LineStrip = 2,
}

/// <summary>Up to four bones acting on one vertex, with their weights (which should add up to 1).</summary>
public struct BoneWeight : IEquatable<BoneWeight>
{
    public int BoneIndex0, BoneIndex1, BoneIndex2, BoneIndex3;
    public float Weight0, Weight1, Weight2, Weight3;

    /// <summary>The vertex follows one bone entirely.</summary>
    public static BoneWeight Single(int bone) => new() { BoneIndex0 = bone, Weight0 = 1f };

    public readonly bool Equals(BoneWeight o) =>
        BoneIndex0 == o.BoneIndex0 && BoneIndex1 == o.BoneIndex1 && BoneIndex2 == o.BoneIndex2 && BoneIndex3 == o.BoneIndex3 &&
        Weight0 == o.Weight0 && Weight1 == o.Weight1 && Weight2 == o.Weight2 && Weight3 == o.Weight3;
    public override readonly bool Equals(object? obj) => obj is BoneWeight b && Equals(b);
    public override readonly int GetHashCode() => HashCode.Combine(BoneIndex0, BoneIndex1, Weight0, Weight1);
}

/// <summary>
/// Geometry on the CPU: per-vertex positions, normals, two UV sets, colours and bone weights; bind
/// poses; named blend shapes; and submeshes, each an index list with a topology. Every change bumps
/// <see cref="Version"/>, and the window backend uploads the GPU copy lazily when the version it holds
/// differs, so a mesh can be edited at any time and stays readable. Array properties hand out and take
/// copies.
/// </summary>
public sealed class Mesh : EngineObject
{
    internal Vector3[] positions = Array.Empty<Vector3>();
    internal Vector3[] normals = Array.Empty<Vector3>();
    internal Vector2[] uv0 = Array.Empty<Vector2>();
    internal Vector2[] uv1 = Array.Empty<Vector2>();
    internal Color[] colors = Array.Empty<Color>();
    internal BoneWeight[] boneWeights = Array.Empty<BoneWeight>();
    internal Matrix4[] bindPoses = Array.Empty<Matrix4>();
    internal readonly List<SubMesh> subMeshes = new() { new SubMesh(Array.Empty<int>(), MeshTopology.Triangles) };
    internal readonly List<BlendShape> blendShapes = new();
    private Bounds _bounds;

    /// <summary>The GPU copy, owned by the window backend.</summary>
    internal object? gpuHandle;

    internal sealed record SubMesh(int[] Indices, MeshTopology Topology)
    {
        /// <summary>The lighter index lists, built the first time they are asked for; shared by copies that share the submesh.</summary>
        public readonly BackgroundBuild<MeshLodLevel[]> Levels = MeshLod.NewBuild();

        /// <summary>The list in cluster order for shadow maps, built in the background the first time it is asked for.</summary>
        public readonly BackgroundBuild<TriangleClusters> Clusters = TriangleClusters.NewBuild();
    }
    internal sealed record BlendShape(string Name, Vector3[] DeltaPositions, Vector3[] DeltaNormals);

    public Mesh(string name = "Mesh")
    {
        Name = name;
    }

    /// <summary>Counts every change; the GPU copy is refreshed when it lags behind.</summary>
    public int Version { get; private set; }

    /// <summary>
    /// The <see cref="Version"/> of the last change to anything but the positions and normals (UVs,
    /// colours, indices, vertex count...). While it holds, the GPU copy only needs its positions and
    /// normals written again, which is all that skinning changes.
    /// </summary>
    internal int LayoutVersion { get; private set; }

    public int VertexCount => positions.Length;

    /// <summary>
    /// Vertex positions. Setting them with a different count drops the per-vertex data and blend
    /// shapes of the old count; fewer vertices than the indices name are refused (clear the mesh or
    /// set the indices first).
    /// </summary>
    public Vector3[] Vertices
    {
        get => (Vector3[])positions.Clone();
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (value.Length != positions.Length)
            {
                foreach (var sub in subMeshes)
                    foreach (var i in sub.Indices)
                        if (i >= value.Length)
                            throw new ArgumentException($"'{Name}' has indices up to {i}; {value.Length} vertices are too few", nameof(value));
                blendShapes.Clear();
                normals = DropIfMismatch(normals, value.Length);
                uv0 = DropIfMismatch(uv0, value.Length);
                uv1 = DropIfMismatch(uv1, value.Length);
                colors = DropIfMismatch(colors, value.Length);
                boneWeights = DropIfMismatch(boneWeights, value.Length);
            }
            positions = (Vector3[])value.Clone();
            Changed();
        }
    }

    /// <summary>Vertex normals: empty or one per vertex.</summary>
    public Vector3[] Normals { get => (Vector3[])normals.Clone(); set { normals = PerVertex(value, nameof(Normals)); Changed(); } }

    /// <summary>The first UV set: empty or one per vertex.</summary>
    public Vector2[] Uv { get => (Vector2[])uv0.Clone(); set { uv0 = PerVertex(value, nameof(Uv)); Changed(); } }

    /// <summary>The second UV set: empty or one per vertex.</summary>
    public Vector2[] Uv2 { get => (Vector2[])uv1.Clone(); set { uv1 = PerVertex(value, nameof(Uv2)); Changed(); } }

    /// <summary>Vertex colours: empty (drawn white) or one per vertex.</summary>
    public Color[] Colors { get => (Color[])colors.Clone(); set { colors = PerVertex(value, nameof(Colors)); Changed(); } }

    /// <summary>Bone weights for skinning: empty or one per vertex.</summary>
    public BoneWeight[] BoneWeights { get => (BoneWeight[])boneWeights.Clone(); set { boneWeights = PerVertex(value, nameof(BoneWeights)); Changed(); } }

    /// <summary>
    /// Per bone: the inverse of the bone's world matrix times the mesh object's world matrix at bind
    /// time (mesh space to bone space).
    /// </summary>
    public Matrix4[] BindPoses { get => (Matrix4[])bindPoses.Clone(); set { ArgumentNullException.ThrowIfNull(value); bindPoses = (Matrix4[])value.Clone(); Changed(); } }

    // ---- submeshes ----

    /// <summary>Number of submeshes (at least 1). Raising it adds empty triangle submeshes; lowering drops the last ones.</summary>
    public int SubMeshCount
    {
        get => subMeshes.Count;
        set
        {
            if (value < 1) throw new ArgumentOutOfRangeException(nameof(value), value, "a mesh has at least one submesh");
            while (subMeshes.Count > value) subMeshes.RemoveAt(subMeshes.Count - 1);
            while (subMeshes.Count < value) subMeshes.Add(new SubMesh(Array.Empty<int>(), MeshTopology.Triangles));
            Changed();
        }
    }

    /// <summary>
    /// Sets the indices and topology of a submesh (raising <see cref="SubMeshCount"/> if needed) and,
    /// by default, recalculates the bounds. Every index must name a vertex.
    /// </summary>
    public void SetIndices(int[] indices, MeshTopology topology, int submesh = 0, bool calculateBounds = true)
    {
        ArgumentNullException.ThrowIfNull(indices);
        if (submesh < 0) throw new ArgumentOutOfRangeException(nameof(submesh), submesh, "submesh index is negative");
        int n = positions.Length;
        foreach (var i in indices)
            if ((uint)i >= (uint)n) throw new ArgumentException($"index {i} is outside the {n} vertices of '{Name}'", nameof(indices));
        if (topology == MeshTopology.Triangles && indices.Length % 3 != 0)
            throw new ArgumentException("a triangle list needs a multiple of three indices", nameof(indices));
        if (topology == MeshTopology.Lines && indices.Length % 2 != 0)
            throw new ArgumentException("a line list needs an even number of indices", nameof(indices));
        while (subMeshes.Count <= submesh) subMeshes.Add(new SubMesh(Array.Empty<int>(), MeshTopology.Triangles));
        subMeshes[submesh] = new SubMesh((int[])indices.Clone(), topology);
        if (calculateBounds) RecalculateBounds();
        Changed();
    }

    public int[] GetIndices(int submesh = 0) => (int[])Sub(submesh).Indices.Clone();

    public MeshTopology GetTopology(int submesh = 0) => Sub(submesh).Topology;

    /// <summary>
    /// The lighter index lists of a triangle submesh over the same vertices, lightest last (none for
    /// small meshes and other topologies). Built once from the positions as they are at the first ask
    /// and kept until the submesh's indices are set again.
    /// </summary>
    public IReadOnlyList<MeshLodLevel> GetLodLevels(int submesh = 0)
    {
        var s = Sub(submesh);
        return s.Levels.Get((mesh: this, s), static a => a.s.Topology == MeshTopology.Triangles
            ? MeshLod.Build(a.mesh.positions, a.s.Indices, a.mesh.VertexBounds.Extents.Length())
            : Array.Empty<MeshLodLevel>());
    }

    /// <summary>
    /// The lighter index lists of a submesh if they are built, else none: the first ask starts building
    /// them on a worker thread from the positions as they are then (the same lists
    /// <see cref="GetLodLevels"/> gives), so a renderer that asks while drawing never waits for them.
    /// </summary>
    public IReadOnlyList<MeshLodLevel>? LodLevelsIfBuilt(int submesh = 0)
    {
        var s = Sub(submesh);
        if (s.Topology != MeshTopology.Triangles) return GetLodLevels(submesh);
        return s.Levels.IfBuilt((mesh: this, s.Indices), static a => MeshLod.PrepareBuild(a.mesh, a.Indices));
    }

    /// <summary>
    /// A triangle submesh's list in cluster order if it is made, else null: the first ask starts making
    /// it on a worker thread. None for other topologies.
    /// </summary>
    internal TriangleClusters? ClustersIfBuilt(int submesh)
    {
        var s = Sub(submesh);
        if (s.Topology != MeshTopology.Triangles) return null;
        return s.Clusters.IfBuilt((mesh: this, s.Indices), static a => TriangleClusters.PrepareBuild(a.mesh, a.Indices));
    }

    /// <summary>The mesh this one's vertices are skinned from (its bind pose and bone weights), if any.</summary>
    internal Mesh? SkinSource { get; private set; }

    /// <summary>The triangle indices of submesh 0 (set: submesh 0 becomes a triangle list).</summary>
    public int[] Triangles
    {
        get => Sub(0).Topology == MeshTopology.Triangles ? GetIndices(0) : Array.Empty<int>();
        set => SetIndices(value, MeshTopology.Triangles, 0);
    }

    // ---- blend shapes ----

    public int BlendShapeCount => blendShapes.Count;

    public string GetBlendShapeName(int index) => BlendShapeAt(index).Name;

    /// <summary>The index of the blend shape with that name, or −1.</summary>
    public int GetBlendShapeIndex(string name)
    {
        for (int i = 0; i < blendShapes.Count; i++)
            if (blendShapes[i].Name == name) return i;
        return -1;
    }

    /// <summary>
    /// Adds a blend shape: per-vertex offsets of positions (and optionally normals) at full weight
    /// (100). Names are unique.
    /// </summary>
    public void AddBlendShape(string name, Vector3[] deltaPositions, Vector3[]? deltaNormals = null)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(deltaPositions);
        if (GetBlendShapeIndex(name) >= 0) throw new ArgumentException($"'{Name}' already has a blend shape named '{name}'", nameof(name));
        if (deltaPositions.Length != positions.Length) throw new ArgumentException("a blend shape needs one offset per vertex", nameof(deltaPositions));
        if (deltaNormals is not null && deltaNormals.Length != positions.Length) throw new ArgumentException("a blend shape needs one normal offset per vertex", nameof(deltaNormals));
        blendShapes.Add(new BlendShape(name, (Vector3[])deltaPositions.Clone(), deltaNormals is null ? Array.Empty<Vector3>() : (Vector3[])deltaNormals.Clone()));
        Changed();
    }

    /// <summary>Copies the offsets of a blend shape into the arrays (each one per vertex; normals may be none).</summary>
    public void GetBlendShapeDeltas(int index, Vector3[] deltaPositions, Vector3[]? deltaNormals = null)
    {
        var s = BlendShapeAt(index);
        s.DeltaPositions.CopyTo(deltaPositions, 0);
        if (deltaNormals is null) return;
        if (s.DeltaNormals.Length == 0) Array.Clear(deltaNormals, 0, Math.Min(deltaNormals.Length, positions.Length));
        else s.DeltaNormals.CopyTo(deltaNormals, 0);
    }

    public void ClearBlendShapes()
    {
        blendShapes.Clear();
        Changed();
    }

    // ---- derived data ----

    /// <summary>The box around the vertices in mesh space.</summary>
    public Bounds Bounds { get => _bounds; set { _bounds = value; Changed(); } }

    private Bounds _vertexBounds;
    private int _vertexBoundsVersion = -1;

    /// <summary>
    /// The box around the vertex positions as they are now, whatever <see cref="Bounds"/> was last set
    /// to: what the renderer culls by, so a stale box never hides a mesh that is in view.
    /// </summary>
    internal Bounds VertexBounds
    {
        get
        {
            if (_vertexBoundsVersion != Version)
            {
                _vertexBounds = Bounds.FromPoints(positions);
                _vertexBoundsVersion = Version;
            }
            return _vertexBounds;
        }
    }

    public void RecalculateBounds()
    {
        _bounds = Bounds.FromPoints(positions);
        Changed();
    }

    /// <summary>Area-weighted normals from the triangle submeshes (front faces are clockwise seen from outside, left-handed).</summary>
    public void RecalculateNormals()
    {
        var acc = new Vector3[positions.Length];
        foreach (var s in subMeshes)
        {
            if (s.Topology != MeshTopology.Triangles) continue;
            var idx = s.Indices;
            for (int t = 0; t + 2 < idx.Length; t += 3)
            {
                var a = positions[idx[t]]; var b = positions[idx[t + 1]]; var c = positions[idx[t + 2]];
                var n = Vector3.Cross(b - a, c - a);
                acc[idx[t]] += n; acc[idx[t + 1]] += n; acc[idx[t + 2]] += n;
            }
        }
        for (int i = 0; i < acc.Length; i++) acc[i] = MathEx.NormalizeOrZero(acc[i]);
        normals = acc;
        Changed();
    }

    /// <summary>Removes all vertex data, indices and blend shapes.</summary>
    public void Clear()
    {
        positions = Array.Empty<Vector3>();
        normals = Array.Empty<Vector3>();
        uv0 = Array.Empty<Vector2>();
        uv1 = Array.Empty<Vector2>();
        colors = Array.Empty<Color>();
        boneWeights = Array.Empty<BoneWeight>();
        bindPoses = Array.Empty<Matrix4>();
        subMeshes.Clear();
        subMeshes.Add(new SubMesh(Array.Empty<int>(), MeshTopology.Triangles));
        blendShapes.Clear();
        _bounds = default;
        Changed();
    }

    /// <summary>A deep copy named <paramref name="name"/> (the source's name when none).</summary>
    public Mesh Copy(string? name = null)
    {
        var m = new Mesh(name ?? Name)
        {
            positions = (Vector3[])positions.Clone(),
            normals = (Vector3[])normals.Clone(),
            uv0 = (Vector2[])uv0.Clone(),
            uv1 = (Vector2[])uv1.Clone(),
            colors = (Color[])colors.Clone(),
            boneWeights = (BoneWeight[])boneWeights.Clone(),
            bindPoses = (Matrix4[])bindPoses.Clone(),
            _bounds = _bounds,
        };
        m.subMeshes.Clear();
        m.subMeshes.AddRange(subMeshes);
        m.blendShapes.AddRange(blendShapes);
        return m;
    }

    /// <summary>Asks the window backend to upload now rather than at the first draw (no effect headless).</summary>
    public void UploadMeshData() => Graphics.Device?.Upload(this);

    /// <summary>
    /// Replaces positions and normals (skinning output) and keeps everything else; when their counts
    /// stay the same, only the vertex data counts as changed.
    /// </summary>
    internal void SetSkinnedData(Vector3[] newPositions, Vector3[] newNormals, Bounds bounds)
    {
        bool sameLayout = newPositions.Length == positions.Length && newNormals.Length == normals.Length;
        positions = newPositions;
        normals = newNormals;
        _bounds = bounds;
        Version++;
        if (!sameLayout) LayoutVersion = Version;
        _vertexBounds = bounds;
        _vertexBoundsVersion = Version;
    }

    internal void ShareTopologyFrom(Mesh source)
    {
        SkinSource = source;
        subMeshes.Clear();
        subMeshes.AddRange(source.subMeshes);
        uv0 = source.uv0;
        uv1 = source.uv1;
        colors = source.colors;
        Changed();
    }

    private void Changed() => LayoutVersion = ++Version;

    private SubMesh Sub(int submesh)
    {
        if (submesh < 0 || submesh >= subMeshes.Count)
            throw new ArgumentOutOfRangeException(nameof(submesh), submesh, $"'{Name}' has {subMeshes.Count} submeshes");
        return subMeshes[submesh];
    }

    private BlendShape BlendShapeAt(int index)
    {
        if (index < 0 || index >= blendShapes.Count)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"'{Name}' has {blendShapes.Count} blend shapes");
        return blendShapes[index];
    }

    private T[] PerVertex<T>(T[] value, string what)
    {
        ArgumentNullException.ThrowIfNull(value, what);
        if (value.Length != 0 && value.Length != positions.Length)
            throw new ArgumentException($"{what} of '{Name}' needs one entry per vertex ({positions.Length}), got {value.Length}", what);
        return (T[])value.Clone();
    }

    private static T[] DropIfMismatch<T>(T[] a, int n) => a.Length == n ? a : Array.Empty<T>();

    protected override void OnAssetDestroyed() => Graphics.Device?.Release(this);
}
