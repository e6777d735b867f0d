using System.Numerics;
using Raylib_cs;
using Stancewright.Engine.UI;
using EColor = Stancewright.Engine.Color;
using ERect = Stancewright.Engine.Rect;
using RColor = Raylib_cs.Color;

namespace Stancewright.Engine.Raylib.Ui;

/// <summary>
/// Draws the UI with raylib's 2D calls during the overlay pass. Converts the UI's y-up pixels to
/// raylib's y-down window coordinates. Text uses the system TrueType face that
/// <see cref="UiFont.Default"/> measured (loaded once, with mipmaps), placed character by character
/// with those same advance widths (a text's prepared <see cref="GlyphRun"/>s carry them, so nothing
/// is looked up per frame), or raylib's built-in font when there is no face.
/// </summary>
public sealed class RaylibUiPainter : IUiPainter, IDisposable
{
    private const int AtlasSize = 64;
    private Font _font;
    private bool _fontLoaded, _fontOwned;
    private bool _scissor;

    /// <summary>
    /// Finds the GPU copy of an engine texture (the window's renderer sets it): its GL id, size, and
    /// whether its rows run bottom first. Without one, textured images draw as plain rectangles.
    /// </summary>
    public static Func<Texture, (uint id, int width, int height, bool bottomFirst)?>? TextureResolver { get; set; }

    private static float FlipY(float y) => Screen.Height - y;

    /// <summary>
    /// Tells the renderer which window pixels a shape drawn now covers (UI pixels: y up from the bottom,
    /// as the window's), so that it can put its scene picture back there next frame.
    /// </summary>
    private static void Covers(float x0, float y0, float x1, float y1) =>
        RaylibRenderer.MarkDrawnByRaylib(new TexelArea((int)MathF.Floor(x0) - 2, (int)MathF.Floor(y0) - 2, (int)MathF.Ceiling(x1) + 2, (int)MathF.Ceiling(y1) + 2));

    /// <summary>What a rectangle turned about its pivot can cover: the square round the pivot reaching its farthest corner.</summary>
    private static void CoversTurned(ERect rect, float rotation, Vector2 pivot)
    {
        if (rotation == 0)
        {
            Covers(rect.xMin, rect.yMin, rect.xMax, rect.yMax);
            return;
        }
        float px = rect.x + pivot.X * rect.width, py = rect.y + pivot.Y * rect.height;
        float reach = MathF.Sqrt(rect.width * rect.width + rect.height * rect.height);
        Covers(px - reach, py - reach, px + reach, py + reach);
    }

    private static RColor C(EColor c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new RColor(r, g, b, a);
    }

    public void SetClip(ERect? clip)
    {
        if (_scissor)
        {
            Raylib_cs.Raylib.EndScissorMode();
            _scissor = false;
        }
        if (clip is not ERect r) return;
        int x0 = (int)MathF.Floor(r.xMin), x1 = (int)MathF.Ceiling(r.xMax);
        int yTop = (int)MathF.Floor(FlipY(r.yMax)), yBottom = (int)MathF.Ceiling(FlipY(r.yMin));
        Raylib_cs.Raylib.BeginScissorMode(x0, yTop, Math.Max(0, x1 - x0), Math.Max(0, yBottom - yTop));
        _scissor = true;
    }

    public void FillRect(ERect rect, EColor color, float rotation = 0, Vector2 pivot = default)
    {
        CoversTurned(rect, rotation, pivot);
        if (rotation == 0)
        {
            Raylib_cs.Raylib.DrawRectangleRec(new Rectangle(rect.x, FlipY(rect.yMax), rect.width, rect.height), C(color));
            return;
        }
        var origin = new Vector2(pivot.X * rect.width, (1 - pivot.Y) * rect.height);
        var at = new Vector2(rect.x + origin.X, FlipY(rect.yMax) + origin.Y);
        Raylib_cs.Raylib.DrawRectanglePro(new Rectangle(at.X, at.Y, rect.width, rect.height), origin, -rotation, C(color));
    }

    public void FillTriangle(Vector2 a, Vector2 b, Vector2 c, EColor color)
    {
        var pa = new Vector2(a.X, FlipY(a.Y));
        var pb = new Vector2(b.X, FlipY(b.Y));
        var pc = new Vector2(c.X, FlipY(c.Y));
        Covers(MathF.Min(a.X, MathF.Min(b.X, c.X)), MathF.Min(a.Y, MathF.Min(b.Y, c.Y)), MathF.Max(a.X, MathF.Max(b.X, c.X)), MathF.Max(a.Y, MathF.Max(b.Y, c.Y)));
        // raylib wants counter-clockwise order in its y-down space.
        float cross = (pb.X - pa.X) * (pc.Y - pa.Y) - (pb.Y - pa.Y) * (pc.X - pa.X);
        if (cross > 0) (pb, pc) = (pc, pb);
        Raylib_cs.Raylib.DrawTriangle(pa, pb, pc, C(color));
    }

    public void FillCircle(Vector2 center, float radius, EColor color)
    {
        Covers(center.X - radius, center.Y - radius, center.X + radius, center.Y + radius);
        Raylib_cs.Raylib.DrawCircleV(new Vector2(center.X, FlipY(center.Y)), radius, C(color));
    }

    public void FillRing(Vector2 center, float innerRadius, float outerRadius, float startAngle, float endAngle, EColor color)
    {
        int segments = Math.Clamp((int)(MathF.Abs(endAngle - startAngle) / 6f), 8, 90);
        float reach = MathF.Max(innerRadius, outerRadius);
        Covers(center.X - reach, center.Y - reach, center.X + reach, center.Y + reach);
        Raylib_cs.Raylib.DrawRing(new Vector2(center.X, FlipY(center.Y)), innerRadius, outerRadius, -endAngle, -startAngle, segments, C(color));
    }

    public void DrawLine(Vector2 a, Vector2 b, float thickness, EColor color)
    {
        float half = MathF.Abs(thickness) * 0.5f + 1f;
        Covers(MathF.Min(a.X, b.X) - half, MathF.Min(a.Y, b.Y) - half, MathF.Max(a.X, b.X) + half, MathF.Max(a.Y, b.Y) + half);
        Raylib_cs.Raylib.DrawLineEx(new Vector2(a.X, FlipY(a.Y)), new Vector2(b.X, FlipY(b.Y)), thickness, C(color));
    }

    public void DrawTexture(Texture texture, ERect rect, ERect source, EColor tint, float rotation = 0, Vector2 pivot = default)
    {
        var found = TextureResolver?.Invoke(texture);
        if (found is not { } t || t.id == 0)
        {
            FillRect(rect, tint, rotation, pivot);
            return;
        }
        CoversTurned(rect, rotation, pivot);
        var tex = new Raylib_cs.Texture2D { Id = t.id, Width = t.width, Height = t.height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        float sx = source.x * t.width, sw = source.width * t.width, sh = source.height * t.height;
        // raylib puts the first stored row at the top of the quad; a negative height flips.
        var src = t.bottomFirst
            ? new Rectangle(sx, source.y * t.height, sw, -sh)
            : new Rectangle(sx, (1 - source.yMax) * t.height, sw, sh);
        var origin = new Vector2(pivot.X * rect.width, (1 - pivot.Y) * rect.height);
        var dest = new Rectangle(rect.x + origin.X, FlipY(rect.yMax) + origin.Y, rect.width, rect.height);
        Raylib_cs.Raylib.DrawTexturePro(tex, src, dest, origin, -rotation, C(tint));
    }

    public void DrawText(string text, Vector2 topLeft, float pixelSize, EColor color)
    {
        // A run nobody prepared is shaped into scratch arrays here, then placed as a prepared one is.
        int n = GlyphRun.CountCodepoints(text);
        if (_scratchCodepoints.Length < n)
        {
            _scratchCodepoints = new int[Math.Max(n, 2 * _scratchCodepoints.Length)];
            _scratchAdvances = new float[_scratchCodepoints.Length];
        }
        GlyphRun.Shape(text, UiFont.Default, _scratchCodepoints, _scratchAdvances);
        DrawCodepoints(_scratchCodepoints.AsSpan(0, n), _scratchAdvances.AsSpan(0, n), topLeft, pixelSize, color);
    }

    private int[] _scratchCodepoints = new int[64];
    private float[] _scratchAdvances = new float[64];

    public void DrawGlyphs(GlyphRun run, Vector2 topLeft, float pixelSize, EColor color) =>
        DrawCodepoints(run.Codepoints, run.Advances, topLeft, pixelSize, color);

    /// <summary>Draws each code point at the sum of the advances before it, from the line box's top-left corner.</summary>
    private void DrawCodepoints(ReadOnlySpan<int> codepoints, ReadOnlySpan<float> advances, Vector2 topLeft, float pixelSize, EColor color)
    {
        EnsureFont();
        var metrics = UiFont.Default;
        var tint = C(color);
        float x = topLeft.X, y = FlipY(topLeft.Y);
        bool builtIn = !_fontOwned;
        // raylib sizes a loaded face by its ascent-to-descent height, not by its em.
        float drawSize = builtIn ? pixelSize : pixelSize * (metrics.Ascent + metrics.Descent);
        float width = 0f;
        foreach (float advance in advances[..codepoints.Length]) width += advance * pixelSize;
        // Glyphs hang below the line box's top by at most their size and the built-in font's centring.
        float depth = drawSize + MathF.Max(0f, metrics.LineHeight) * pixelSize;
        Covers(topLeft.X - pixelSize, topLeft.Y - depth, topLeft.X + width + pixelSize, topLeft.Y + pixelSize * 0.5f);
        for (int i = 0; i < codepoints.Length; i++)
        {
            int cp = codepoints[i];
            if (cp != ' ')
            {
                // The built-in font is a small bitmap: keep it on whole pixels, centred in the line box.
                var at = builtIn
                    ? new Vector2(MathF.Round(x), MathF.Round(y + (metrics.LineHeight - 1f) * 0.5f * pixelSize))
                    : new Vector2(x, y);
                Raylib_cs.Raylib.DrawTextCodepoint(_font, cp, at, drawSize, tint);
            }
            x += advances[i] * pixelSize;
        }
    }

    private void EnsureFont()
    {
        if (_fontLoaded) return;
        _fontLoaded = true;
        var path = UiFont.Default.FilePath;
        if (path is not null)
        {
            var wanted = Enumerable.Range(32, 95).Concat(Enumerable.Range(160, 96))
                .Concat(new[] { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193, 0x2212 });
            var have = new HashSet<int>(UiFont.Default.Codepoints);
            var codepoints = wanted.Where(have.Contains).ToArray();
            var font = Raylib_cs.Raylib.LoadFontEx(path, AtlasSize, codepoints, codepoints.Length);
            if (Raylib_cs.Raylib.IsFontValid(font) && font.GlyphCount > 0)
            {
                var tex = font.Texture;
                Raylib_cs.Raylib.GenTextureMipmaps(ref tex);
                font.Texture = tex;
                Raylib_cs.Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
                _font = font;
                _fontOwned = true;
                return;
            }
            Log.Warning($"raylib could not load the font '{path}'; text uses the built-in font");
        }
        _font = Raylib_cs.Raylib.GetFontDefault();
    }

    public void Dispose()
    {
        if (_fontOwned) Raylib_cs.Raylib.UnloadFont(_font);
        _fontOwned = false;
        _fontLoaded = false;
    }
}

/// <summary>Connects the UI to the raylib window: call once the window is open (and again after a runtime reset).</summary>
public static class RaylibUi
{
    /// <summary>Installs the raylib painter as the UI's painter and the file browser as the gallery's picture picker.</summary>
    public static RaylibUiPainter Install()
    {
        if (PhotoGallery.Picker is HeadlessImagePicker) PhotoGallery.Picker = new GalleryFileBrowser();
        if (UiSystem.Painter is RaylibUiPainter p) return p;
        p = new RaylibUiPainter();
        UiSystem.Painter = p;
        return p;
    }
}
