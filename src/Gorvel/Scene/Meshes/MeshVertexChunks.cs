/*
 * Finds mesh vertices by screen position or by region. A mesh's vertices are sorted once into
 * spatial chunks, which a database keeps per mesh; a search then compares chunk boxes with a
 * screen point before looking at single vertices. Chunks stay in model space, so one set serves
 * each object sharing the mesh, with the world matrix passed in per query. Separately,
 * ObjectVertexCollect gathers the world vertices near one face of a hierarchy's box, through
 * RTMesh for meshes and directly for sprites.
 */
using System.Collections;

namespace Gorvel;

/// <summary>A spatial bucket of a mesh's model-space vertices.</summary>
public sealed class MeshVertexChunk : IEnumerable<Vector3>
{
    private readonly List<Vector3> _modelSpaceVerts;
    private readonly AABB _modelSpaceAABB;
    private readonly Mesh _mesh;

    public MeshVertexChunk(Mesh mesh, List<Vector3> modelSpaceVerts)
    {
        _mesh = mesh;
        // Copied so that later changes to the caller's list cannot put the vertices out of step
        // with the box computed from them.
        _modelSpaceVerts = new List<Vector3>(modelSpaceVerts);
        _modelSpaceAABB = new AABB(_modelSpaceVerts);
    }

    public Mesh Mesh => _mesh;
    public int VertexCount => _modelSpaceVerts.Count;
    public AABB ModelSpaceAABB => _modelSpaceAABB;
    public Vector3 this[int index] => _modelSpaceVerts[index];

    /// <summary>The world vertex whose screen projection is nearest to the point; zero for an empty chunk.</summary>
    public Vector3 GetWorldVertClosestToScreenPt(Vector2 screenPoint, Matrix4 worldMatrix, Camera camera)
    {
        var best = Vector3.Zero;
        float bestDist = float.MaxValue;
        foreach (var v in _modelSpaceVerts)
        {
            var world = worldMatrix.MultiplyPoint(v);
            var s = camera.WorldToScreenPoint(world);
            // Squared distance gives the same order without a square root. The strict comparison
            // below keeps the earlier vertex on a tie.
            float d = (new Vector2(s.X, s.Y) - screenPoint).LengthSquared();
            if (d < bestDist)
            {
                bestDist = d;
                best = world;
            }
        }
        return best;
    }

    public IEnumerator<Vector3> GetEnumerator() => _modelSpaceVerts.GetEnumerator();
    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}

/// <summary>A mesh's vertices split into buckets of half the mesh size per axis.</summary>
public sealed class MeshVertexChunkCollection : IEnumerable<MeshVertexChunk>
{
    /// <summary>
    /// The dictionary key in FromMesh: equal indices must compare equal and hash alike, or vertices
    /// of one cell would scatter over several chunks.
    /// </summary>
    public readonly struct VertexChunkIndices : IEquatable<VertexChunkIndices>
    {
        public VertexChunkIndices(int x, int y, int z)
        {
            XIndex = x;
            YIndex = y;
            ZIndex = z;
        }

        public int XIndex { get; }
        public int YIndex { get; }
        public int ZIndex { get; }

        public bool Equals(VertexChunkIndices o) => XIndex == o.XIndex && YIndex == o.YIndex && ZIndex == o.ZIndex;
        public override bool Equals(object? obj) => obj is VertexChunkIndices o && Equals(o);
        public override int GetHashCode() => HashCode.Combine(XIndex, YIndex, ZIndex);
    }

    private Mesh? _mesh;
    private readonly List<MeshVertexChunk> _vertexChunks = new(50);

    public Mesh? Mesh => _mesh;
    public int Count => _vertexChunks.Count;
    public MeshVertexChunk this[int index] => _vertexChunks[index];

    /// <summary>Fills the buckets from the mesh; false for no mesh or no vertex.</summary>
    public bool FromMesh(Mesh? mesh)
    {
        // Both failure exits come before any field is written, so a failed call leaves the
        // previous mesh and chunks in place.
        if (!mesh.IsAlive()) return false;
        var verts = mesh.Vertices;
        if (verts.Length == 0) return false;
        var size = mesh.Bounds.Size;
        // Remembers cells in order of first use, so chunk order follows the mesh's vertex order
        // and does not lean on dictionary enumeration. The closest-chunk search settles ties by
        // that order.
        var order = new List<VertexChunkIndices>();
        var cells = new Dictionary<VertexChunkIndices, List<Vector3>>();
        foreach (var v in verts)
        {
            var key = new VertexChunkIndices(Cell(v.X, size.X), Cell(v.Y, size.Y), Cell(v.Z, size.Z));
            // A list is created only when a vertex is about to go into it, so no chunk is empty.
            // Repeated positions are kept.
            if (!cells.TryGetValue(key, out var list))
            {
                list = new List<Vector3>(50);
                cells[key] = list;
                order.Add(key);
            }
            list.Add(v);
        }
        _mesh = mesh;
        _vertexChunks.Clear();
        foreach (var key in order) _vertexChunks.Add(new MeshVertexChunk(mesh, cells[key]));
        return true;
    }

    /// <summary>Cells of half the mesh size counted from the model origin; a flat axis uses cell 0.</summary>
    private static int Cell(float coordinate, float meshSize)
    {
        float half = meshSize * 0.5f;
        // Written as a negated comparison so that NaN is caught along with zero and negative
        // sizes.
        if (!(half > 0f) || !float.IsFinite(half)) return 0;
        // For a size of 4 the cells are 2 wide: −2 falls in cell −1, 1.5 in cell 0, and 2 in cell
        // 1. An axis centred on the origin can thus fill three cells, the last holding only
        // vertices on the upper face. Indices need not start near 0: a mesh from 10 to 14 uses
        // cells 5 to 7.
        float c = MathF.Floor(coordinate / half);
        if (!float.IsFinite(c)) return 0;
        return (int)Math.Clamp(c, int.MinValue / 2, int.MaxValue / 2);
    }

    /// <summary>
    /// Depth plays no part, so chunks lying behind one another on screen can all be returned, in
    /// chunk order; the list is empty when the point misses them.
    /// </summary>
    public List<MeshVertexChunk> GetWorldChunksHoveredByPoint(Vector2 screenPoint, Matrix4 worldMatrix, Camera camera)
    {
        var result = new List<MeshVertexChunk>();
        foreach (var chunk in _vertexChunks)
        {
            var box = chunk.ModelSpaceAABB;
            box.Transform(worldMatrix);
            var r = box.GetScreenRectangle(camera);
            if (RectContains(r, screenPoint)) result.Add(chunk);
        }
        return result;
    }

    private static bool RectContains(Rect r, Vector2 p)
    {
        // Sorting the edges first makes the test work for a rectangle whose min and max are
        // swapped. Points on an edge count as inside.
        float x0 = MathF.Min(r.xMin, r.xMax), x1 = MathF.Max(r.xMin, r.xMax);
        float y0 = MathF.Min(r.yMin, r.yMax), y1 = MathF.Max(r.yMin, r.yMax);
        return p.X >= x0 && p.X <= x1 && p.Y >= y0 && p.Y <= y1;
    }

    /// <summary>
    /// Measures to the projected centre and corners of each chunk's box, not to its area, so a
    /// point inside one large box may still be nearer to a neighbour's corner. Gives null when
    /// there are no chunks. GetWorldVertClosestToScreenPt on the result then narrows the search to
    /// a vertex.
    /// </summary>
    public MeshVertexChunk? GetWorldVertChunkClosestToScreenPt(Vector2 screenPoint, Matrix4 worldMatrix, Camera camera)
    {
        MeshVertexChunk? best = null;
        float bestDist = float.MaxValue;
        foreach (var chunk in _vertexChunks)
        {
            var box = chunk.ModelSpaceAABB;
            box.Transform(worldMatrix);
            foreach (var p in box.GetScreenCenterAndCornerPoints(camera))
            {
                float d = (p - screenPoint).LengthSquared();
                if (d < bestDist)
                {
                    bestDist = d;
                    best = chunk;
                }
            }
        }
        return best;
    }

    public IEnumerator<MeshVertexChunk> GetEnumerator() => _vertexChunks.GetEnumerator();
    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}

/// <summary>The vertex chunk collections of meshes, built on first request and kept.</summary>
public sealed class MeshVertexChunkCollectionDb : Singleton<MeshVertexChunkCollectionDb>, IEnumerable<MeshVertexChunkCollection>
{
    /// <summary>
    /// The list serves access by position and enumeration, the dictionary lookup by mesh.
    /// CreateMeshVertChunkCollection adds to both together, which keeps Count and the lookups in
    /// agreement.
    /// </summary>
    private readonly List<MeshVertexChunkCollection> _vertexChunkCollections = new();
    private readonly Dictionary<Mesh, MeshVertexChunkCollection> _meshToVChunkCollection = new();

    public int Count => _vertexChunkCollections.Count;
    public MeshVertexChunkCollection this[int index] => _vertexChunkCollections[index];

    /// <summary>
    /// The first request for a mesh pays for the build; later ones return the same collection, so
    /// vertices changed afterwards are not picked up. HasChunkCollectionForMesh checks without
    /// building.
    /// </summary>
    public MeshVertexChunkCollection? this[Mesh mesh]
    {
        get
        {
            if (_meshToVChunkCollection.TryGetValue(mesh, out var c)) return c;
            return CreateMeshVertChunkCollection(mesh);
        }
    }

    public bool HasChunkCollectionForMesh(Mesh mesh) => _meshToVChunkCollection.ContainsKey(mesh);

    private MeshVertexChunkCollection? CreateMeshVertChunkCollection(Mesh mesh)
    {
        var c = new MeshVertexChunkCollection();
        // A failed build is not stored, so the next request for that mesh tries again.
        if (!c.FromMesh(mesh)) return null;
        _vertexChunkCollections.Add(c);
        _meshToVChunkCollection[mesh] = c;
        return c;
    }

    public IEnumerator<MeshVertexChunkCollection> GetEnumerator() => _vertexChunkCollections.GetEnumerator();
    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}

/// <summary>World vertices of a hierarchy lying in a thin slab at one face of its box.</summary>
public static class ObjectVertexCollect
{
    public static List<Vector3> CollectHierarchyVerts(SceneObject root, BoxFace face, float scale, float tolerance)
    {
        var meshObjects = SceneObjectEx.GetMeshObjectsInHierarchy(root);
        var spriteObjects = SceneObjectEx.GetSpriteObjectsInHierarchy(root);
        if (meshObjects.Count == 0 && spriteObjects.Count == 0) return new List<Vector3>();
        var box = ObjectBounds.CalcHierarchyWorldOBB(root, new ObjectBounds.QueryConfig(SceneObjectType.Mesh | SceneObjectType.Sprite, Vector3.Zero));
        if (!box.IsValid) return new List<Vector3>();

        int a = BoxMath.GetFaceAxisIndex(face);
        var faceCenter = BoxMath.CalcBoxFaceCenter(box.Center, box.Size, box.Rotation, face);
        var faceNormal = BoxMath.CalcBoxFaceNormal(box.Center, box.Size, box.Rotation, face);
        var slabSize = box.Size + new Vector3(2f * tolerance);
        // scale is the share of the box's depth to take in from the face. With depth 10, scale 0.1
        // and tolerance 0.05, the slab is 1.1 thick; the two other axes grow by the tolerance on
        // each side.
        float thickness = 2f * tolerance + Component(box.Size, a) * scale;
        if (a == 0) slabSize.X = thickness;
        else if (a == 1) slabSize.Y = thickness;
        else slabSize.Z = thickness;
        // Places the slab's outer side one tolerance beyond the face, with the rest reaching
        // inwards. In the same example the centre lies 0.5 inside the face, so the slab runs from
        // 0.05 outside to 1.05 inside.
        var slabCenter = faceCenter + faceNormal * (tolerance - thickness * 0.5f);
        var slab = new OBB(slabCenter, slabSize, box.Rotation);

        var result = new List<Vector3>(80);
        foreach (var obj in meshObjects)
        {
            var rt = RTMeshDb.Get.GetRTMesh(SceneObjectEx.GetMesh(obj));
            // OverlapVerts takes the world slab into model space and returns world points, each
            // mesh vertex once. Vertices sharing a position, or lying in different objects, can
            // still repeat in the result.
            if (rt is not null) result.AddRange(rt.OverlapVerts(slab, obj.Transform));
        }
        foreach (var obj in spriteObjects)
            result.AddRange(CollectWorldSpriteVerts(SceneObjectEx.GetSprite(obj)!, obj.Transform, slab));
        return result;
    }

    /// <summary>The sprite's world vertices that lie inside the world box.</summary>
    public static List<Vector3> CollectWorldSpriteVerts(SceneSprite sprite, Transform transform, OBB worldOBB)
    {
        var eps = new BoxEpsilon();
        return SpriteEx.GetWorldVerts(sprite, transform)
            .Where(v => BoxMath.ContainsPoint(v, worldOBB.Center, worldOBB.Size, worldOBB.Rotation, eps)).ToList();
    }

    /// <summary>The sprite's vertices, as (x, y, 0), that lie inside the model box.</summary>
    public static List<Vector3> CollectModelSpriteVerts(SceneSprite sprite, AABB modelAABB)
    {
        var eps = new BoxEpsilon();
        // The box is axis-aligned in model space, so the identity rotation lets it use the same
        // containment test as the oriented world box.
        return SpriteEx.GetModelVerts(sprite)
            .Where(v => BoxMath.ContainsPoint(v, modelAABB.Center, modelAABB.Size, Quaternion.Identity, eps)).ToList();
    }

    /// <summary>
    /// Any axis other than 0 or 1 reads Z, matching the branches that set the slab's thickness.
    /// </summary>
    private static float Component(Vector3 v, int axis) => axis == 0 ? v.X : axis == 1 ? v.Y : v.Z;
}
