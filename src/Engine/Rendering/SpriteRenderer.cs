using System.Numerics;

namespace Stancewright.Engine;

/// <summary>
/// A picture for the scene: a rectangle of a texture's pixels shown as a flat quad in its object's
/// XY plane (facing −Z), <see cref="PixelsPerUnit"/> texture pixels to one unit, placed so that the
/// pivot (a fraction of the rectangle, (0.5, 0.5) its centre) lies at the object's origin.
/// (The UI's pictures are <see cref="UI.Sprite"/>.)
/// </summary>
public sealed class SceneSprite : EngineObject
{
    private readonly Vector2[] _vertices;
    private readonly Vector2[] _uv;
    private static readonly int[] QuadTriangles = { 0, 1, 2, 0, 2, 3 };

    private SceneSprite(Texture2D texture, Rect rect, Vector2 pivot, float pixelsPerUnit)
    {
        Texture = texture;
        Rect = rect;
        Pivot = pivot;
        PixelsPerUnit = pixelsPerUnit;
        Name = texture.Name;
        var min = -pivot * rect.Size / pixelsPerUnit;
        var max = min + rect.Size / pixelsPerUnit;
        // Bottom left, top left, top right, bottom right: clockwise seen from the front (−Z).
        _vertices = new[] { min, new Vector2(min.X, max.Y), max, new Vector2(max.X, min.Y) };
        var t0 = new Vector2(rect.xMin / texture.Width, rect.yMin / texture.Height);
        var t1 = new Vector2(rect.xMax / texture.Width, rect.yMax / texture.Height);
        _uv = new[] { t0, new Vector2(t0.X, t1.Y), t1, new Vector2(t1.X, t0.Y) };
    }

    /// <summary>
    /// A sprite of the texture's pixels in <paramref name="rect"/> (x, y from the bottom left; clipped to
    /// the texture). None for no texture, an empty rectangle or pixels per unit that are not positive.
    /// </summary>
    public static SceneSprite? Create(Texture2D? texture, Rect rect, Vector2 pivot, float pixelsPerUnit = 100f)
    {
        if (!texture.IsAlive() || !(pixelsPerUnit > 0f) || float.IsInfinity(pixelsPerUnit)) return null;
        var clipped = Rect.MinMax(MathF.Max(0f, rect.xMin), MathF.Max(0f, rect.yMin),
            MathF.Min(texture.Width, rect.xMax), MathF.Min(texture.Height, rect.yMax));
        if (!(clipped.width > 0f) || !(clipped.height > 0f)) return null;
        return new SceneSprite(texture, clipped, pivot, pixelsPerUnit);
    }

    /// <summary>A sprite of the whole texture, pivot in its centre.</summary>
    public static SceneSprite? Create(Texture2D? texture, float pixelsPerUnit = 100f) =>
        texture is null ? null : Create(texture, new Rect(0, 0, texture.Width, texture.Height), new Vector2(0.5f, 0.5f), pixelsPerUnit);

    public Texture2D Texture { get; }

    /// <summary>The sprite's pixels in its texture (x, y from the bottom left).</summary>
    public Rect Rect { get; }

    /// <summary>Where the rectangle's lower left corner lies in the texture, in pixels.</summary>
    public Vector2 TextureRectOffset => Rect.Min;

    public Vector2 Pivot { get; }

    public float PixelsPerUnit { get; }

    /// <summary>The quad's corners in the object's XY plane: bottom left, top left, top right, bottom right.</summary>
    public Vector2[] Vertices => (Vector2[])_vertices.Clone();

    /// <summary>Two triangles over <see cref="Vertices"/>.</summary>
    public int[] Triangles => (int[])QuadTriangles.Clone();

    /// <summary>The texture coordinates of <see cref="Vertices"/>.</summary>
    public Vector2[] Uv => (Vector2[])_uv.Clone();

    /// <summary>The box of the vertices, with zero depth.</summary>
    public Bounds Bounds
    {
        get
        {
            var min = _vertices[0];
            var max = _vertices[2];
            return Bounds.FromMinMax(new Vector3(min, 0f), new Vector3(max, 0f));
        }
    }
}

/// <summary>
/// Draws a <see cref="SceneSprite"/> as a quad with the object's transform, both sides visible, tinted
/// by <see cref="Color"/> and blended by the texture's alpha. The renderer owns the material that
/// carries the sprite's texture; another material may be given instead.
/// </summary>
public sealed class SpriteRenderer : Renderer
{
    private SceneSprite? _sprite;
    private Color _color = Color.White;
    private Mesh? _mesh;
    private SceneSprite? _meshSprite;
    private Material? _ownMaterial;

    public SceneSprite? Sprite
    {
        get => _sprite.IsAlive() ? _sprite : null;
        set
        {
            _sprite = value;
            ApplyToMaterial();
        }
    }

    /// <summary>The tint, multiplied with the texture's colours.</summary>
    public Color Color
    {
        get => _color;
        set
        {
            _color = value;
            ApplyToMaterial();
        }
    }

    protected internal override void Awake()
    {
        if (SharedMaterial is null) UseOwnMaterial();
    }

    public override Mesh? MeshToDraw
    {
        get
        {
            var sprite = Sprite;
            if (sprite is null) return null;
            if (_mesh is null || !_mesh.IsAlive() || !ReferenceEquals(_meshSprite, sprite))
            {
                _mesh ??= new Mesh("Sprite quad");
                _mesh.Clear();
                _mesh.Vertices = Array.ConvertAll(sprite.Vertices, v => new Vector3(v, 0f));
                _mesh.Uv = sprite.Uv;
                _mesh.Normals = new[] { -Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ };
                _mesh.Triangles = sprite.Triangles;
                _mesh.Name = "Sprite quad " + sprite.Name;
                _meshSprite = sprite;
            }
            return _mesh;
        }
    }

    private void UseOwnMaterial()
    {
        _ownMaterial = new Material(Shader.Find(BuiltInShaders.UnlitTexture)!)
        {
            Name = "Sprite",
            AlphaBlend = true,
            Cull = CullMode.Off,
        };
        Material = _ownMaterial;
        ApplyToMaterial();
    }

    private void ApplyToMaterial()
    {
        if (_ownMaterial is null) return;
        _ownMaterial.MainTexture = Sprite?.Texture;
        _ownMaterial.Color = _color;
    }

    protected internal override void OnCloned(IReadOnlyDictionary<EngineObject, EngineObject> map)
    {
        base.OnCloned(map);
        _mesh = null;
        _meshSprite = null;
        // The copy draws with a material of its own, so tinting one never tints the other.
        if (_ownMaterial is not null && ReferenceEquals(SharedMaterial, _ownMaterial)) UseOwnMaterial();
    }
}
