using System.Numerics;

namespace Stancewright.Engine;

/// <summary>
/// Base of components that draw a mesh with materials: one material per submesh (extra materials
/// draw the last submesh again, as an extra pass). The shared materials may be shared with other
/// renderers; <see cref="Materials"/> and <see cref="Material"/> hand out this renderer's own copies,
/// made on first access and named name + " (Instance)". Drawn by every camera whose culling mask
/// holds the object's layer, while the component is enabled and its object active.
/// </summary>
public abstract class Renderer : Component
{
    private Material?[] _materials = Array.Empty<Material?>();
    private HashSet<Material> _ownInstances = new(ReferenceEqualityComparer.Instance);

    /// <summary>The materials as assigned (a copy of the list; entries may be none).</summary>
    /// <summary>The materials themselves, not a copy, for the renderer's per-frame reads (never changed through it).</summary>
    internal Material?[] MaterialsNoCopy => _materials;

    public Material?[] SharedMaterials
    {
        get => (Material?[])_materials.Clone();
        set => _materials = (Material?[])(value ?? throw new ArgumentNullException(nameof(value))).Clone();
    }

    /// <summary>The first material as assigned; setting it replaces the first entry (an empty list gets one).</summary>
    public Material? SharedMaterial
    {
        get => _materials.Length > 0 ? _materials[0] : null;
        set
        {
            if (_materials.Length == 0) _materials = new Material?[1];
            else _materials = (Material?[])_materials.Clone();
            _materials[0] = value;
        }
    }

    /// <summary>
    /// This renderer's own materials: every entry not yet owned is replaced by a copy named
    /// name + " (Instance)" (once). Setting the list makes those materials this renderer's own.
    /// </summary>
    public Material?[] Materials
    {
        get
        {
            for (int i = 0; i < _materials.Length; i++)
            {
                var m = _materials[i];
                if (m is null || _ownInstances.Contains(m)) continue;
                var copy = new Material(m) { Name = m.Name + " (Instance)" };
                _ownInstances.Add(copy);
                _materials[i] = copy;
            }
            return (Material?[])_materials.Clone();
        }
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            _materials = (Material?[])value.Clone();
            foreach (var m in _materials)
                if (m is not null) _ownInstances.Add(m);
        }
    }

    /// <summary>This renderer's own copy of the first material (see <see cref="Materials"/>).</summary>
    public Material? Material
    {
        get => _materials.Length > 0 ? Materials[0] : null;
        set
        {
            SharedMaterial = value;
            if (value is not null) _ownInstances.Add(value);
        }
    }

    /// <summary>
    /// Whether this renderer casts shadows from lights that have them. Only opaque materials whose
    /// shader has a shadow-caster pass cast, and never objects on the touch-point or UI layers.
    /// </summary>
    public bool CastShadows { get; set; } = true;

    /// <summary>Whether shadows fall on this renderer (lit shaders only; never on the touch-point or UI layers).</summary>
    public bool ReceiveShadows { get; set; } = true;

    /// <summary>Objects on these layers neither cast nor receive shadows.</summary>
    public const int NoShadowLayers = (1 << Layers.TouchPoints) | (1 << Layers.UI);

    /// <summary>True when this renderer may cast shadows (before looking at its materials).</summary>
    public bool ShadowCaster => CastShadows && !Layers.IsInMask(SceneObject.Layer, NoShadowLayers);

    /// <summary>True when shadows may fall on this renderer.</summary>
    public bool ShadowReceiver => ReceiveShadows && !Layers.IsInMask(SceneObject.Layer, NoShadowLayers);

    /// <summary>The world-space box around what this renderer draws.</summary>
    public Bounds Bounds
    {
        get
        {
            var mesh = MeshToDraw;
            return mesh is null ? new Bounds(Transform.Position, default) : mesh.Bounds.Transformed(Transform.LocalToWorldMatrix);
        }
    }

    /// <summary>
    /// The mesh as it should be drawn now, in this object's space (skinned renderers bring their
    /// skinning up to date first); none draws nothing.
    /// </summary>
    public abstract Mesh? MeshToDraw { get; }

    /// <summary>True when the renderer draws for a camera with that culling mask.</summary>
    public bool IsVisibleTo(Camera camera) =>
        IsActiveAndEnabled && Layers.IsInMask(SceneObject.Layer, camera.CullingMask);

    /// <summary>
    /// True when the camera would draw this renderer now: it draws for the camera's culling mask and its
    /// bounds are not wholly outside the camera's view volume, given by its frustum planes.
    /// </summary>
    public bool IsVisibleTo(Camera camera, ReadOnlySpan<Plane> frustumPlanes) =>
        IsVisibleTo(camera) && Frustum.TestPlanesBox(frustumPlanes, Bounds);

    /// <summary>
    /// Whether this renderer can put pixels inside the view volume given by <paramref name="frustumPlanes"/>
    /// when it draws <paramref name="mesh"/> with <paramref name="model"/>: the box around the mesh's
    /// vertices as they are now (grown by the width of a toon outline) is not wholly outside a plane.
    /// A renderer with a material whose shader moves vertices in ways the box cannot know always may.
    /// </summary>
    internal bool MayReachView(ReadOnlySpan<Plane> frustumPlanes, Mesh mesh, in Matrix4 model) =>
        MayReachView(frustumPlanes, mesh.VertexBounds.Transformed(model));

    /// <summary>As above, for the world box of the mesh's vertices the caller has worked out already.</summary>
    internal bool MayReachView(ReadOnlySpan<Plane> frustumPlanes, Bounds box)
    {
        float grow = BoxGrowth();
        if (float.IsPositiveInfinity(grow)) return true;
        if (grow > 0f) box.Extents += new Vector3(grow);
        return Frustum.TestPlanesBox(frustumPlanes, box);
    }

    /// <summary>
    /// How far beyond the box of its vertices this renderer's materials may draw: the width of a toon
    /// outline, or infinity for a material whose shader moves vertices in ways the box cannot know.
    /// </summary>
    internal float BoxGrowth()
    {
        float grow = 0f;
        foreach (var m in _materials)
        {
            if (m is null || !m.IsAlive()) continue;
            var shader = m.Shader;
            if (shader.VertexSource is not (BuiltInShaders.LitVertex or BuiltInShaders.UnlitVertex)) return float.PositiveInfinity;
            if (shader.OutlinePass is not null) grow = MathF.Max(grow, MathF.Abs(m.GetFloat("_Outline")));
        }
        return grow;
    }

    private DrawnTriangles?[] _drawn = Array.Empty<DrawnTriangles?>();

    /// <summary>
    /// Draws <paramref name="indices"/> (a triangle list over the mesh's vertices) in place of the
    /// triangles of submesh <paramref name="submesh"/>, or the submesh's own list again when none. The
    /// mesh is left whole, so picking, colliders and other renderers of it still see every triangle:
    /// this only spares the GPU triangles that can never be seen, such as skin under opaque clothing.
    /// The lighter lists for distance are made from the given list. A list that names a vertex the
    /// mesh lacks is not drawn (the submesh's own list is).
    /// </summary>
    public void SetDrawnTriangles(int submesh, int[]? indices)
    {
        if (submesh < 0) throw new ArgumentOutOfRangeException(nameof(submesh), submesh, "submesh index is negative");
        if (indices is not null && indices.Length % 3 != 0) throw new ArgumentException("a triangle list needs a multiple of three indices", nameof(indices));
        if (indices is null && submesh >= _drawn.Length) return;
        if (submesh >= _drawn.Length) Array.Resize(ref _drawn, submesh + 1);
        if (ReferenceEquals(_drawn[submesh]?.Indices, indices)) return;
        _drawn[submesh] = indices is null ? null : new DrawnTriangles(indices);
    }

    /// <summary>The list drawn in place of submesh <paramref name="submesh"/>'s own, or none (see <see cref="SetDrawnTriangles"/>).</summary>
    public int[]? GetDrawnTriangles(int submesh) => DrawnTrianglesOf(submesh)?.Indices;

    internal DrawnTriangles? DrawnTrianglesOf(int submesh) => (uint)submesh < (uint)_drawn.Length ? _drawn[submesh] : null;

    /// <summary>True when some camera that renders (active and enabled) would draw this renderer now.</summary>
    public bool IsVisible
    {
        get
        {
            foreach (var camera in Camera.AllInRenderOrder())
                if (IsVisibleTo(camera, Frustum.PlanesOf(camera))) return true;
            return false;
        }
    }

    protected internal override void OnCloned(IReadOnlyDictionary<EngineObject, EngineObject> map)
    {
        // The copy owns no material yet: its first access to Materials makes its own instances.
        _ownInstances = new HashSet<Material>(ReferenceEqualityComparer.Instance);
        _drawn = (DrawnTriangles?[])_drawn.Clone();
    }
}

/// <summary>Holds the mesh that a <see cref="MeshRenderer"/> on the same object draws.</summary>
public sealed class MeshFilter : Component
{
    /// <summary>The mesh (shared: meshes are assets; make a <see cref="Mesh.Copy"/> to edit one object's mesh).</summary>
    public Mesh? SharedMesh { get; set; }
}

/// <summary>Draws the mesh of the object's <see cref="MeshFilter"/> with the object's transform.</summary>
public sealed class MeshRenderer : Renderer
{
    public override Mesh? MeshToDraw
    {
        get
        {
            var mesh = SceneObject.GetComponent<MeshFilter>()?.SharedMesh;
            return mesh.IsAlive() ? mesh : null;
        }
    }
}
