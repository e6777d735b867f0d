namespace Gorvel;

/// <summary>
/// The package's icon resources, drawn in code: white strokes with soft edges on a transparent
/// square (tinted by the material): the axis letters X, Y and Z and the two camera projection
/// symbols, a frustum for perspective and a box for orthographic.
/// </summary>
public static class IconTextures
{
    public const string XAxisLabel = "Textures/XAxisLabel";
    public const string YAxisLabel = "Textures/YAxisLabel";
    public const string ZAxisLabel = "Textures/ZAxisLabel";
    public const string CamPerspMode = "Textures/CamPerspMode";
    public const string CamOrthoMode = "Textures/CamOrthoMode";

    private const int Size = 64;

    // Strokes as segments in a unit square (x right, y up).
    private static readonly Dictionary<string, (Vector2 a, Vector2 b)[]> Strokes = new(StringComparer.Ordinal)
    {
        [XAxisLabel] = new[] { (P(0.25f, 0.2f), P(0.75f, 0.8f)), (P(0.25f, 0.8f), P(0.75f, 0.2f)) },
        [YAxisLabel] = new[] { (P(0.25f, 0.8f), P(0.5f, 0.5f)), (P(0.75f, 0.8f), P(0.5f, 0.5f)), (P(0.5f, 0.5f), P(0.5f, 0.2f)) },
        [ZAxisLabel] = new[] { (P(0.27f, 0.8f), P(0.73f, 0.8f)), (P(0.73f, 0.8f), P(0.27f, 0.2f)), (P(0.27f, 0.2f), P(0.73f, 0.2f)) },
        // A frustum seen from the side: a small near edge widening to a tall far edge.
        [CamPerspMode] = new[]
        {
            (P(0.2f, 0.4f), P(0.2f, 0.6f)), (P(0.8f, 0.15f), P(0.8f, 0.85f)),
            (P(0.2f, 0.6f), P(0.8f, 0.85f)), (P(0.2f, 0.4f), P(0.8f, 0.15f)),
        },
        // The orthographic view volume: parallel sides.
        [CamOrthoMode] = new[]
        {
            (P(0.2f, 0.25f), P(0.2f, 0.75f)), (P(0.8f, 0.25f), P(0.8f, 0.75f)),
            (P(0.2f, 0.75f), P(0.8f, 0.75f)), (P(0.2f, 0.25f), P(0.8f, 0.25f)),
        },
    };

    /// <summary>The icon at a resource path, newly drawn; none for an unknown path.</summary>
    public static Texture2D? Load(string path)
    {
        if (path is null || !Strokes.TryGetValue(path, out var strokes)) return null;
        var texture = new Texture2D(Size, Size) { Name = path, FilterMode = FilterMode.Bilinear, WrapMode = TextureWrapMode.Clamp };
        var pixels = new Color[Size * Size];
        const float halfWidth = 0.055f, soft = 1.5f / Size;
        for (int y = 0; y < Size; y++)
        {
            for (int x = 0; x < Size; x++)
            {
                var p = new Vector2((x + 0.5f) / Size, (y + 0.5f) / Size);
                float d = float.MaxValue;
                foreach (var (a, b) in strokes) d = MathF.Min(d, Vector2Ex.GetDistanceToSegment(p, a, b));
                float alpha = Stancewright.Engine.MathEx.Clamp01((halfWidth + soft - d) / (2f * soft));
                pixels[y * Size + x] = new Color(1f, 1f, 1f, alpha);
            }
        }
        texture.SetPixels(pixels);
        texture.Apply();
        return texture;
    }

    private static Vector2 P(float x, float y) => new(x, y);
}
