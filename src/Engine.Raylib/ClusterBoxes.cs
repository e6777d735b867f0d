using System.Numerics;
using System.Runtime.CompilerServices;

namespace Stancewright.Engine.Raylib;

/// <summary>
/// The clusters of one triangle list over one mesh (a shadow caster's, or a scene draw's cut in
/// order), with each cluster's box in mesh space at the mesh's current version and at the version
/// before, and which clusters' vertices moved between the two. A posed figure's mesh gets a new version
/// every frame, but only the clusters around the turned bones move: the rest of the map or of the
/// picture keeps its pixels, and a part drawn again needs only the clusters that reach it. Positions
/// are compared with a kept copy of each cluster's vertices, so no moved triangle is ever missed, and a
/// cluster's box is worked out again only when its vertices moved.
/// </summary>
internal sealed class ClusterBoxes
{
    private static readonly ConditionalWeakTable<Mesh, List<ClusterBoxes>> ByMesh = new();

    private readonly Mesh _mesh;
    private readonly Vector3[] _kept, _keptNormals;
    private Bounds[] _boxes, _previousBoxes;
    private readonly bool[] _moved;
    private int _layoutVersion = -1;

    private ClusterBoxes(Mesh mesh, TriangleClusters clusters)
    {
        _mesh = mesh;
        Clusters = clusters;
        _kept = new Vector3[clusters.Vertices.Length];
        _keptNormals = new Vector3[clusters.Vertices.Length];
        _boxes = new Bounds[clusters.Count];
        _previousBoxes = new Bounds[clusters.Count];
        _moved = new bool[clusters.Count];
    }

    public TriangleClusters Clusters { get; }

    /// <summary>The mesh version the boxes are of (−1 before the first update).</summary>
    public int Version { get; private set; } = -1;

    /// <summary>The version before <see cref="Version"/> that <see cref="MovedArea"/> compares with (−1: none known).</summary>
    private int _previousVersion = -1;

    /// <summary>The camera drawing that last asked for these clusters.</summary>
    private int _usedAt;

    /// <summary>
    /// The clusters of <paramref name="clusters"/> over <paramref name="mesh"/>, brought up to the
    /// mesh's version, for the camera drawing counted <paramref name="drawing"/>.
    /// </summary>
    public static ClusterBoxes Of(Mesh mesh, TriangleClusters clusters, int drawing)
    {
        var list = ByMesh.GetOrCreateValue(mesh);
        ClusterBoxes? found = null;
        foreach (var c in list)
            if (ReferenceEquals(c.Clusters, clusters)) found = c;
        if (found is null)
        {
            // Lists not asked for lately (the submesh's indices or the drawn list were set again) are let go.
            list.RemoveAll(c => c._usedAt < drawing - 1);
            list.Add(found = new ClusterBoxes(mesh, clusters));
        }
        found._usedAt = drawing;
        found.Update();
        return found;
    }

    /// <summary>Cluster <paramref name="cluster"/>'s box in mesh space, now.</summary>
    public Bounds Box(int cluster) => _boxes[cluster];

    /// <summary>
    /// Whether the clusters know which of them moved since mesh version <paramref name="version"/>
    /// (the version just before the current one, with the same vertices and lists).
    /// </summary>
    public bool KnowsMovesSince(int version) => version >= 0 && version == _previousVersion;

    /// <summary>
    /// The old and new areas, as <paramref name="project"/> places them, of the clusters whose vertices
    /// moved (or whose normals turned) since the version before the current one.
    /// </summary>
    public TexelArea MovedArea<TArea>(in TArea project) where TArea : struct, IBoxArea
    {
        var area = default(TexelArea);
        for (int c = 0; c < Clusters.Count; c++)
            if (_moved[c]) area = area.Union(project.Of(_previousBoxes[c])).Union(project.Of(_boxes[c]));
        return area;
    }

    /// <summary>As <see cref="MovedArea"/>, each moved cluster's old and new areas added to <paramref name="into"/> apart.</summary>
    public void AddMovedAreas<TArea>(in TArea project, DamageAreas into) where TArea : struct, IBoxArea
    {
        for (int c = 0; c < Clusters.Count; c++)
        {
            if (!_moved[c]) continue;
            into.Add(project.Of(_previousBoxes[c]));
            into.Add(project.Of(_boxes[c]));
        }
    }

    private void Update()
    {
        var mesh = _mesh;
        if (mesh.Version == Version) return;
        var positions = mesh.positions;
        // A lit surface changes where its normals turn too, even at a vertex that stays in place.
        var normals = mesh.normals.Length == positions.Length ? mesh.normals : null;
        var vertices = Clusters.Vertices;
        var starts = Clusters.VertexStarts;
        bool fresh = Version < 0 || mesh.LayoutVersion != _layoutVersion;
        (_previousBoxes, _boxes) = (_boxes, _previousBoxes);
        for (int c = 0; c < Clusters.Count; c++)
        {
            bool moved = fresh;
            for (int k = starts[c]; k < starts[c + 1] && !moved; k++)
                moved = !positions[vertices[k]].Equals(_kept[k]) || (normals is not null && !normals[vertices[k]].Equals(_keptNormals[k]));
            _moved[c] = moved;
            if (!moved)
            {
                _boxes[c] = _previousBoxes[c];
                continue;
            }
            var min = new Vector3(float.MaxValue);
            var max = new Vector3(float.MinValue);
            for (int k = starts[c]; k < starts[c + 1]; k++)
            {
                var p = positions[vertices[k]];
                _kept[k] = p;
                if (normals is not null) _keptNormals[k] = normals[vertices[k]];
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
            }
            _boxes[c] = new Bounds((min + max) * 0.5f, max - min);
        }
        _previousVersion = fresh ? -1 : Version;
        Version = mesh.Version;
        _layoutVersion = mesh.LayoutVersion;
    }

}

/// <summary>Where a box in a mesh's space falls on a pass's target, in whole texels or pixels.</summary>
internal interface IBoxArea
{
    TexelArea Of(in Bounds box);
}

/// <summary>A box's pixels on the screen, for a mesh drawn under <paramref name="toClip"/>.</summary>
internal readonly struct ScreenBoxArea(Matrix4 toClip, TexelArea all, float margin) : IBoxArea
{
    public TexelArea Of(in Bounds box) => ScreenArea.Of(box, toClip, all, margin);
}

/// <summary>A box's texels in a shadow map <paramref name="size"/> texels wide, for a mesh drawn under <paramref name="toClip"/>.</summary>
internal readonly struct MapBoxArea(Matrix4 toClip, int size) : IBoxArea
{
    public TexelArea Of(in Bounds box) => ShadowFrame.AreaOf(toClip, box, size);
}
