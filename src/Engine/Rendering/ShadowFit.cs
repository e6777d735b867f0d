using System.Numerics;

namespace Stancewright.Engine;

/// <summary>Where a directional light's shadow map lies for one camera.</summary>
public readonly struct ShadowFrame(Matrix4 worldToClip, Vector2 texelSize)
{
    /// <summary>World to the map's clip space: x and y across the map, z its depth, each from −1 to 1 (an orthographic projection).</summary>
    public Matrix4 WorldToClip { get; } = worldToClip;

    /// <summary>World size of one texel across the map's x and y.</summary>
    public Vector2 TexelSize { get; } = texelSize;

    /// <summary>World to the map's texture space: u, v and depth from 0 to 1.</summary>
    public Matrix4 WorldToTexture => Matrix4.Translate(new Vector3(0.5f)) * Matrix4.Scale(new Vector3(0.5f)) * WorldToClip;

    /// <summary>
    /// The texels of a map <paramref name="size"/> texels wide that the world box can cover (its depth
    /// aside), with a texel to spare around it; empty when it lies beside the map.
    /// </summary>
    public TexelArea AreaOf(Bounds box, int size) => AreaOf(WorldToClip, box, size);

    /// <summary>As <see cref="AreaOf(Bounds, int)"/> for a box in the space <paramref name="toClip"/> takes to the map's clip space.</summary>
    public static TexelArea AreaOf(in Matrix4 toClip, Bounds box, int size)
    {
        Span<Vector3> corners = stackalloc Vector3[8];
        box.GetCorners(corners);
        float x0 = float.MaxValue, x1 = float.MinValue, y0 = float.MaxValue, y1 = float.MinValue;
        foreach (var corner in corners)
        {
            var c = toClip.MultiplyPoint3x4(corner);
            x0 = Math.Min(x0, c.X); x1 = Math.Max(x1, c.X);
            y0 = Math.Min(y0, c.Y); y1 = Math.Max(y1, c.Y);
        }
        if (x1 < -1f || x0 > 1f || y1 < -1f || y0 > 1f) return default;
        int Texel(float clip) => (int)Math.Clamp(MathF.Floor((clip * 0.5f + 0.5f) * size), -1f, size + 1f);
        return new TexelArea(Texel(x0) - 1, Texel(y0) - 1, Texel(x1) + 2, Texel(y1) + 2).ClampedTo(size);
    }
}

/// <summary>A rectangle of shadow-map texels from (X0, Y0) up to, not including, (X1, Y1).</summary>
public readonly record struct TexelArea(int X0, int Y0, int X1, int Y1)
{
    public bool IsEmpty => X1 <= X0 || Y1 <= Y0;
    public int Width => Math.Max(0, X1 - X0);
    public int Height => Math.Max(0, Y1 - Y0);

    public static TexelArea All(int size) => new(0, 0, size, size);

    public TexelArea ClampedTo(int size) => new(Math.Max(0, X0), Math.Max(0, Y0), Math.Min(size, X1), Math.Min(size, Y1));

    /// <summary>The smallest area holding both (an empty one adds nothing).</summary>
    public TexelArea Union(TexelArea o) =>
        IsEmpty ? o : o.IsEmpty ? this : new(Math.Min(X0, o.X0), Math.Min(Y0, o.Y0), Math.Max(X1, o.X1), Math.Max(Y1, o.Y1));

    public bool Overlaps(TexelArea o) => !IsEmpty && !o.IsEmpty && X0 < o.X1 && o.X0 < X1 && Y0 < o.Y1 && o.Y0 < Y1;
}

/// <summary>
/// Fits a directional light's shadow map to what a camera sees: across the light, the part of the
/// camera's view (up to the shadow distance) where casters overlap one another or a receiver, since a caster's
/// shadow falls straight along the light and a floor under a figure shadows nothing but through the
/// figure's area; along it, from just before the nearest caster to the farthest one (receivers
/// beyond it are tested as lying at the far end). The area is rounded up to coarse steps and its corner
/// to a coarse grid of whole texels, so the shadows keep still (and the map need not be drawn again)
/// while the camera or a caster moves a little.
/// </summary>
public static class ShadowFit
{
    private const float DepthStep = 0.5f;

    /// <summary>
    /// The map's frame, or false when no caster overlaps another box in the view (there is nothing to
    /// shadow). <paramref name="receivers"/> are the world boxes of renderers that receive shadows but
    /// cast none (a floor set not to cast); <paramref name="nearMargin"/> is the room kept on the
    /// light's side of the nearest caster.
    /// </summary>
    public static bool TryFit(Camera camera, Quaternion lightRotation, IReadOnlyList<Bounds> casters, IReadOnlyList<Bounds>? receivers,
        int resolution, float shadowDistance, float nearMargin, out ShadowFrame frame)
    {
        frame = default;
        if (casters.Count == 0 || resolution < 1) return false;
        var right = Vector3.Transform(Vector3.UnitX, lightRotation);
        var up = Vector3.Transform(Vector3.UnitY, lightRotation);
        var forward = Vector3.Transform(Vector3.UnitZ, lightRotation);
        Vector3 ToLight(Vector3 p) => new(Vector3.Dot(p, right), Vector3.Dot(p, up), Vector3.Dot(p, forward));

        // The camera's view up to the shadow distance, in light space.
        float near = camera.NearClipPlane, far = Math.Min(camera.FarClipPlane, shadowDistance);
        if (!(far > near)) far = near + 1e-3f;
        Vector3 viewMin = new(float.MaxValue), viewMax = new(float.MinValue);
        foreach (var depth in new[] { near, far })
            for (int corner = 0; corner < 4; corner++)
            {
                var p = ToLight(camera.ViewportToWorldPoint(new Vector3(corner & 1, corner >> 1, depth)));
                viewMin = Vector3.Min(viewMin, p);
                viewMax = Vector3.Max(viewMax, p);
            }

        // The boxes in light space (casters first, then the renderers that only receive), and where
        // across the light a caster can shadow something: where it overlaps another box (one over the
        // other, either way). A caster alone shadows only itself.
        int count = casters.Count + (receivers?.Count ?? 0);
        var rects = new (Vector3 min, Vector3 max)[count];
        float castMinZ = float.MaxValue, castMaxZ = float.MinValue;
        Span<Vector3> corners = stackalloc Vector3[8];
        for (int i = 0; i < count; i++)
        {
            var b = i < casters.Count ? casters[i] : receivers![i - casters.Count];
            b.GetCorners(corners);
            Vector3 lo = new(float.MaxValue), hi = new(float.MinValue);
            foreach (var corner in corners)
            {
                var p = ToLight(corner);
                lo = Vector3.Min(lo, p);
                hi = Vector3.Max(hi, p);
            }
            rects[i] = (lo, hi);
            if (i >= casters.Count) continue;
            castMinZ = Math.Min(castMinZ, lo.Z);
            castMaxZ = Math.Max(castMaxZ, hi.Z);
        }
        if (!float.IsFinite(castMinZ) || !float.IsFinite(castMaxZ)) return false;
        Vector2 areaMin = new(float.MaxValue), areaMax = new(float.MinValue);
        void Include(Vector3 lo, Vector3 hi)
        {
            areaMin = Vector2.Min(areaMin, new Vector2(lo.X, lo.Y));
            areaMax = Vector2.Max(areaMax, new Vector2(hi.X, hi.Y));
        }
        if (count == 1) Include(rects[0].min, rects[0].max);
        for (int i = 0; i < casters.Count; i++)
            for (int j = i + 1; j < count; j++)
            {
                var lo = Vector3.Max(rects[i].min, rects[j].min);
                var hi = Vector3.Min(rects[i].max, rects[j].max);
                if (lo.X <= hi.X && lo.Y <= hi.Y) Include(lo, hi);
            }

        float x0 = Math.Max(viewMin.X, areaMin.X), x1 = Math.Min(viewMax.X, areaMax.X);
        float y0 = Math.Max(viewMin.Y, areaMin.Y), y1 = Math.Min(viewMax.Y, areaMax.Y);
        if (!(x1 > x0) || !(y1 > y0)) return false;

        var (left, width) = Snap(x0, x1, resolution);
        var (bottom, height) = Snap(y0, y1, resolution);
        // Depth in steps of half a unit, for the same reason. Receivers beyond the farthest caster
        // read as at the map's far end, behind anything stored.
        float z0 = MathF.Floor((castMinZ - Math.Max(0f, nearMargin)) / DepthStep) * DepthStep;
        float z1 = MathF.Ceiling(castMaxZ / DepthStep) * DepthStep;
        if (!(z1 > z0)) z1 = z0 + 1e-3f;
        float depthRange = z1 - z0;

        // Rows: the light's right, up and forward, scaled and moved onto −1..1.
        var m = Matrix4.Identity;
        SetRow(ref m, 0, right * (2f / width), -(2f * left / width) - 1f);
        SetRow(ref m, 1, up * (2f / height), -(2f * bottom / height) - 1f);
        SetRow(ref m, 2, forward * (2f / depthRange), -(2f * z0 / depthRange) - 1f);
        frame = new ShadowFrame(m, new Vector2(width / resolution, height / resolution));
        return true;
    }

    /// <summary>The span rounded up to steps of a quarter octave (at least a millimetre), its start to whole texels.</summary>
    private static (float start, float size) Snap(float from, float to, int resolution)
    {
        float span = Math.Max(to - from, 1e-3f);
        float size = MathF.Pow(2f, MathF.Ceiling(MathF.Log2(span) * 4f) / 4f);
        // A sixteenth to spare lets the start snap to a grid of whole texels that coarse, so the map
        // keeps still while what it covers grows or shrinks a little (a figure being posed).
        float texel = size * (17f / 16f) / Math.Max(1, resolution);
        float step = Math.Max(1f, MathF.Floor(resolution / 17f)) * texel;
        float start = MathF.Floor((from - (size - span) * 0.5f) / step) * step;
        return (start, texel * resolution);
    }

    private static void SetRow(ref Matrix4 m, int row, Vector3 axis, float offset)
    {
        m[row, 0] = axis.X;
        m[row, 1] = axis.Y;
        m[row, 2] = axis.Z;
        m[row, 3] = offset;
    }
}
