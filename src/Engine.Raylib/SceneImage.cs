using System.Numerics;
using System.Runtime.InteropServices;

namespace Stancewright.Engine.Raylib;

/// <summary>
/// One draw of a camera's scene pass: what decides its pixels. Two equal draws put the same pixels
/// into the same places (given the same view, lights and shadow maps).
/// </summary>
internal readonly record struct SceneDraw(
    Mesh Mesh, int MeshVersion, int Submesh, Material Material, int MaterialVersion, int? TextureStamp,
    Shader Shader, Matrix4 Model, int[]? Lod, bool Receiving, CullMode? Cull)
{
    /// <summary>A draw whose material samples a render texture never equals another: its pixels may change at any time.</summary>
    public bool Equals(SceneDraw other) =>
        TextureStamp is not null && TextureStamp == other.TextureStamp &&
        ReferenceEquals(Mesh, other.Mesh) && MeshVersion == other.MeshVersion && Submesh == other.Submesh &&
        ReferenceEquals(Material, other.Material) && MaterialVersion == other.MaterialVersion &&
        ReferenceEquals(Shader, other.Shader) && SameBits(Model, other.Model) && ReferenceEquals(Lod, other.Lod) &&
        Receiving == other.Receiving && Cull == other.Cull;

    public override int GetHashCode() => HashCode.Combine(Mesh, MeshVersion, Submesh, Material, MaterialVersion);

    /// <summary>Whether two matrices hold the same bits (a NaN equals itself, 0 and -0 differ).</summary>
    internal static bool SameBits(in Matrix4 a, in Matrix4 b) =>
        MemoryMarshal.AsBytes(new ReadOnlySpan<Matrix4>(in a)).SequenceEqual(MemoryMarshal.AsBytes(new ReadOnlySpan<Matrix4>(in b)));
}

/// <summary>
/// The last picture of the scene renderers of the window's camera, kept in a framebuffer of its own
/// with its depth, so that a frame in which nothing the scene pass draws has changed (the usual case
/// while posing: the gizmo, the UI and the figure being turned change, the rest stands still) draws
/// again only where something did change. The frame copies the kept picture into the window before the
/// camera's callbacks (gizmos, grid) and the UI draw over it.
/// <para>
/// What the pass drew is remembered as its list of draws with their screen areas, plus a signature of
/// everything shared by all of them (camera, lights, shadow settings, outline effect, window). A
/// different signature or a different number of draws redraws everything; otherwise the old and the new
/// areas of the draws that differ, and the areas where shadow maps changed under receivers, are drawn
/// again, with every draw that reaches them, in the same order: inside those areas the pixels are
/// the ones a full redraw makes, and outside them nothing that draws there changed.
/// </para>
/// </summary>
internal sealed class SceneImage
{
    private Camera? _camera;
    private int[] _signature = Array.Empty<int>();
    private readonly List<SceneDraw> _draws = new();
    private readonly List<TexelArea> _areas = new();

    /// <summary>The framebuffer holding the picture, sized and sampled as the window.</summary>
    public GpuRenderTarget? Target { get; private set; }

    /// <summary>Makes (or remakes, forgetting the picture) the framebuffer for a window of this size.</summary>
    public GpuRenderTarget Ensure(int width, int height, int samples)
    {
        var target = GpuRenderTarget.Ensure(Target, width, height, samples, FilterMode.Point, TextureWrapMode.Clamp);
        if (!ReferenceEquals(target, Target)) Forget();
        Target = target;
        return target;
    }

    /// <summary>The picture no longer holds anything (the next pass draws all of it).</summary>
    public void Forget()
    {
        _camera = null;
        _draws.Clear();
        _areas.Clear();
    }

    public void Delete()
    {
        Target?.Delete();
        Target = null;
        Forget();
    }

    /// <summary>
    /// Adds to <paramref name="into"/> the parts of the picture where draw <paramref name="index"/>
    /// changed since it was drawn as <paramref name="before"/>, when they are known to be less than its
    /// old and new areas (only some of its vertices moved); false (nothing added) when they are not known.
    /// </summary>
    public delegate bool ChangedPart(int index, in SceneDraw before, DamageAreas into);

    /// <summary>
    /// Adds to <paramref name="damage"/> (which holds the areas where shadow maps changed under
    /// receivers) what must be drawn again for <paramref name="camera"/> to draw <paramref name="draws"/>
    /// (with their screen areas) under <paramref name="signature"/>: all of it when the signature, the
    /// camera or the number of draws differs from the picture's. A draw that differs adds its old and
    /// new areas, or only the parts <paramref name="changed"/> knows. Remembers the new state as the picture's.
    /// </summary>
    public void Damage(Camera camera, ReadOnlySpan<int> signature, IReadOnlyList<SceneDraw> draws, IReadOnlyList<TexelArea> areas, DamageAreas damage, ChangedPart changed)
    {
        if (!ReferenceEquals(camera, _camera) || !signature.SequenceEqual(_signature) || draws.Count != _draws.Count) damage.SetAll();
        else
        {
            for (int i = 0; i < draws.Count; i++)
            {
                if (draws[i].Equals(_draws[i])) continue;
                if (changed(i, _draws[i], damage)) continue;
                damage.Add(_areas[i]);
                damage.Add(areas[i]);
            }
        }
        _camera = camera;
        if (_signature.Length != signature.Length) _signature = new int[signature.Length];
        signature.CopyTo(_signature);
        _draws.Clear();
        _areas.Clear();
        for (int i = 0; i < draws.Count; i++) { _draws.Add(draws[i]); _areas.Add(areas[i]); }
    }
}

/// <summary>Where world boxes fall on the screen, in whole pixels of a camera's pixel rectangle (bottom-left origin).</summary>
internal static class ScreenArea
{
    /// <summary>
    /// The pixels a box can cover under <paramref name="viewProjection"/>, grown by
    /// <paramref name="margin"/> pixels; all of <paramref name="all"/> when a corner lies behind the camera.
    /// </summary>
    public static TexelArea Of(in Bounds box, in Matrix4 viewProjection, TexelArea all, float margin)
    {
        Span<Vector3> corners = stackalloc Vector3[8];
        box.GetCorners(corners);
        return OfPoints(corners, viewProjection, all, margin);
    }

    /// <summary>
    /// The pixels the part of a box, placed by <paramref name="model"/>, inside every one of
    /// <paramref name="planes"/> (kept where <c>Dot(normal, p) + d ≥ 0</c>) can cover: the box's faces
    /// are clipped by the planes and the corners left are projected. Empty when nothing of the box is
    /// inside; a box wholly outside one plane (the usual case) or wholly inside all is known from its
    /// corners alone.
    /// </summary>
    public static TexelArea OfClipped(in Bounds box, in Matrix4 model, ReadOnlySpan<Plane> planes, in Matrix4 viewProjection, TexelArea all, float margin)
    {
        Span<Vector3> corners = stackalloc Vector3[8];
        box.GetCorners(corners);
        for (int k = 0; k < 8; k++) corners[k] = model.MultiplyPoint3x4(corners[k]);
        bool inside = true;
        foreach (var plane in planes)
        {
            int outside = 0;
            foreach (var c in corners)
                if (Vector3.Dot(plane.Normal, c) + plane.D < 0f) outside++;
            if (outside == 8) return default;
            inside &= outside == 0;
        }
        if (inside) return OfPoints(corners, viewProjection, all, margin);
        // The six faces, each by four corners in order round it.
        ReadOnlySpan<byte> faces = [0, 1, 3, 2, 4, 5, 7, 6, 0, 1, 5, 4, 2, 3, 7, 6, 0, 2, 6, 4, 1, 3, 7, 5];
        Span<Vector3> kept = stackalloc Vector3[6 * 12];
        Span<Vector3> a = stackalloc Vector3[12];
        Span<Vector3> b = stackalloc Vector3[12];
        int keptCount = 0;
        for (int f = 0; f < 6; f++)
        {
            int n = 4;
            for (int k = 0; k < 4; k++) a[k] = corners[faces[f * 4 + k]];
            for (int p = 0; p < planes.Length && n > 0; p++)
            {
                n = ClipPolygon(a[..n], planes[p], b);
                b[..n].CopyTo(a);
            }
            for (int k = 0; k < n; k++) kept[keptCount++] = a[k];
        }
        return keptCount == 0 ? default : OfPoints(kept[..keptCount], viewProjection, all, margin);
    }

    /// <summary>One step of polygon clipping: the part of <paramref name="polygon"/> on the kept side of the plane.</summary>
    private static int ClipPolygon(ReadOnlySpan<Vector3> polygon, Plane plane, Span<Vector3> into)
    {
        int n = 0;
        for (int i = 0; i < polygon.Length; i++)
        {
            var p = polygon[i];
            var q = polygon[(i + 1) % polygon.Length];
            float dp = Vector3.Dot(plane.Normal, p) + plane.D;
            float dq = Vector3.Dot(plane.Normal, q) + plane.D;
            if (dp >= 0f) into[n++] = p;
            if ((dp >= 0f) != (dq >= 0f)) into[n++] = Vector3.Lerp(p, q, dp / (dp - dq));
        }
        return n;
    }

    private static TexelArea OfPoints(ReadOnlySpan<Vector3> points, in Matrix4 m, TexelArea all, float margin)
    {
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (var p in points)
        {
            float w = m.m30 * p.X + m.m31 * p.Y + m.m32 * p.Z + m.m33;
            if (!(w > 1e-6f)) return all;
            float x = (m.m00 * p.X + m.m01 * p.Y + m.m02 * p.Z + m.m03) / w;
            float y = (m.m10 * p.X + m.m11 * p.Y + m.m12 * p.Z + m.m13) / w;
            x0 = MathF.Min(x0, x); x1 = MathF.Max(x1, x);
            y0 = MathF.Min(y0, y); y1 = MathF.Max(y1, y);
        }
        float width = all.X1 - all.X0, height = all.Y1 - all.Y0;
        float px0 = all.X0 + (x0 * 0.5f + 0.5f) * width - margin, px1 = all.X0 + (x1 * 0.5f + 0.5f) * width + margin;
        float py0 = all.Y0 + (y0 * 0.5f + 0.5f) * height - margin, py1 = all.Y0 + (y1 * 0.5f + 0.5f) * height + margin;
        if (!float.IsFinite(px0 + px1 + py0 + py1)) return all;
        var area = new TexelArea(
            (int)MathF.Max(all.X0, MathF.Floor(MathF.Min(px0, all.X1))), (int)MathF.Max(all.Y0, MathF.Floor(MathF.Min(py0, all.Y1))),
            (int)MathF.Min(all.X1, MathF.Ceiling(MathF.Max(px1, all.X0))), (int)MathF.Min(all.Y1, MathF.Ceiling(MathF.Max(py1, all.Y0))));
        return area.IsEmpty ? default : area;
    }
}
