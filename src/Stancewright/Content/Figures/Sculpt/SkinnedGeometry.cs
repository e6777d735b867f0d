using System.Numerics;
using Stancewright.Engine;

namespace Stancewright.Content.Figures.Sculpt;

/// <summary>A sparse blend shape: offsets of some vertices at full weight.</summary>
internal sealed class SparseShape
{
    public required string Name;
    public int[] Indices = Array.Empty<int>();
    public Vector3[] DeltaPositions = Array.Empty<Vector3>();
    public Vector3[] DeltaNormals = Array.Empty<Vector3>();

    public bool IsEmpty => Indices.Length == 0;
}

/// <summary>
/// Skinned geometry made off the main thread: vertices, normals, colours, bone influences,
/// submeshes and sparse blend shapes; <see cref="ToMesh"/> makes the engine mesh.
/// </summary>
internal sealed class SkinnedGeometry
{
    public Vector3[] Positions = Array.Empty<Vector3>();
    public Vector3[] Normals = Array.Empty<Vector3>();
    public Color[] Colors = Array.Empty<Color>();
    public Influence[] Weights = Array.Empty<Influence>();
    public int[][] Submeshes = Array.Empty<int[]>();
    public List<SparseShape> Shapes = new();

    /// <summary>For each vertex, the body vertex it was made from (garments), or −1.</summary>
    public int[] Source = Array.Empty<int>();

    public int VertexCount => Positions.Length;

    /// <summary>Makes the engine mesh; the blend shapes listed by name become dense mesh blend shapes.</summary>
    public Mesh ToMesh(string name, Matrix4[] bindPoses, IEnumerable<string>? denseShapes = null)
    {
        var mesh = new Mesh(name);
        FillMesh(mesh, bindPoses, denseShapes);
        return mesh;
    }

    /// <summary>Writes this geometry into an engine mesh that has none yet.</summary>
    public void FillMesh(Mesh mesh, Matrix4[] bindPoses, IEnumerable<string>? denseShapes = null)
    {
        mesh.Vertices = Positions;
        mesh.Normals = Normals;
        if (Colors.Length == Positions.Length) mesh.Colors = Colors;
        mesh.BoneWeights = Weights.Select(w => new BoneWeight
        {
            BoneIndex0 = w.B0, BoneIndex1 = w.B1, BoneIndex2 = w.B2, BoneIndex3 = w.B3,
            Weight0 = w.W0, Weight1 = w.W1, Weight2 = w.W2, Weight3 = w.W3,
        }).ToArray();
        mesh.BindPoses = bindPoses;
        for (int i = 0; i < Submeshes.Length; i++) mesh.SetIndices(Submeshes[i], MeshTopology.Triangles, i);
        if (denseShapes is null) return;
        foreach (var shapeName in denseShapes)
        {
            var s = Shapes.FirstOrDefault(x => x.Name == shapeName);
            var dp = new Vector3[Positions.Length];
            var dn = new Vector3[Positions.Length];
            if (s is not null)
                for (int k = 0; k < s.Indices.Length; k++)
                {
                    dp[s.Indices[k]] = s.DeltaPositions[k];
                    dn[s.Indices[k]] = s.DeltaNormals[k];
                }
            mesh.AddBlendShape(shapeName, dp, dn);
        }
    }

    /// <summary>Appends another piece (its bone indices already in this skeleton's numbering) to submesh <paramref name="submesh"/>.</summary>
    public void Append(Vector3[] positions, Vector3[] normals, int[] triangles, Influence weight, Color color, int submesh)
    {
        int start = Positions.Length;
        Positions = Positions.Concat(positions).ToArray();
        Normals = Normals.Concat(normals).ToArray();
        Weights = Weights.Concat(Enumerable.Repeat(weight, positions.Length)).ToArray();
        if (Colors.Length < start) Colors = Colors.Concat(Enumerable.Repeat(Color.White, start - Colors.Length)).ToArray();
        Colors = Colors.Concat(Enumerable.Repeat(color, positions.Length)).ToArray();
        Source = Source.Concat(Enumerable.Repeat(-1, positions.Length)).ToArray();
        if (Submeshes.Length <= submesh) Submeshes = Submeshes.Concat(Enumerable.Repeat(Array.Empty<int>(), submesh + 1 - Submeshes.Length)).ToArray();
        Submeshes[submesh] = Submeshes[submesh].Concat(triangles.Select(t => t + start)).ToArray();
    }

    /// <summary>
    /// Gives this piece (a garment made over <paramref name="body"/>) the body's blend shapes of
    /// those names: each vertex moves as the body vertex it was made from, so the garment follows
    /// the body's shape. Shapes that move none of its vertices are left out.
    /// </summary>
    public void Follow(SkinnedGeometry body, IEnumerable<string> names)
    {
        foreach (var name in names)
        {
            var shape = body.Shapes.FirstOrDefault(x => x.Name == name);
            if (shape is null || Shapes.Any(x => x.Name == name)) continue;
            var at = new Dictionary<int, int>(shape.Indices.Length);
            for (int k = 0; k < shape.Indices.Length; k++) at[shape.Indices[k]] = k;
            var idx = new List<int>();
            var dp = new List<Vector3>();
            var dn = new List<Vector3>();
            for (int i = 0; i < Source.Length; i++)
            {
                if (Source[i] < 0 || !at.TryGetValue(Source[i], out var k)) continue;
                idx.Add(i);
                dp.Add(shape.DeltaPositions[k]);
                dn.Add(shape.DeltaNormals[k]);
            }
            if (idx.Count > 0) Shapes.Add(new SparseShape { Name = name, Indices = idx.ToArray(), DeltaPositions = dp.ToArray(), DeltaNormals = dn.ToArray() });
        }
    }

    /// <summary>The box around the vertices.</summary>
    public (Vector3 Min, Vector3 Max) Extent()
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var p in Positions) { min = Vector3.Min(min, p); max = Vector3.Max(max, p); }
        return (min, max);
    }
}
