/*
 * Measures text from a font file parsed once into a dictionary of widths by code point. The first
 * read of Default tries known paths, then fontconfig, and hands the file to Load; Parse takes line
 * metrics and glyph widths from its tables, and ReadCmap tells which glyph each character uses. A
 * search or parse that fails ends in a logged warning and the fixed metric. Measure walks its text
 * with the Codepoints enumerator and adds up Advance. The cached default is shared and can be
 * replaced.
 */
using System.Buffers.Binary;
using System.Diagnostics;

namespace Stancewright.Engine.UI;

/// <summary>
/// The metrics of the UI's text face, in em (fractions of the font size): advance widths per
/// character, ascent, descent and line gap. Read from a TrueType file of the system (DejaVu Sans
/// where present), so layout is the same with and without a window; without a usable file a fixed
/// metric stands in and the backend draws with its built-in font. The icon characters
/// (<see cref="VectorIcons"/>) are one em wide.
/// </summary>
public sealed class UiFont
{
    private readonly Dictionary<int, float> _advance;
    private readonly float _fallbackAdvance;

    private UiFont(string? path, float ascent, float descent, float lineGap, Dictionary<int, float> advance, float fallbackAdvance)
    {
        FilePath = path;
        Ascent = ascent;
        Descent = descent;
        LineGap = lineGap;
        _advance = advance;
        _fallbackAdvance = fallbackAdvance;
    }

    /// <summary>The TrueType file the metrics come from; none for the fixed metric.</summary>
    public string? FilePath { get; }

    public float Ascent { get; }
    public float Descent { get; }
    public float LineGap { get; }

    /// <summary>Distance between two baselines, em.</summary>
    public float LineHeight => Ascent + Descent + LineGap;

    /// <summary>
    /// Null until Default is first read. The fixed metric is stored here too, so a failed search is
    /// not repeated for each text.
    /// </summary>
    private static UiFont? _default;

    /// <summary>The font every text uses: the system face if one was found, else <see cref="Fixed"/>.</summary>
    public static UiFont Default
    {
        get => _default ??= LoadSystemOrFixed();
        set
        {
            _default = value;
            // Text sizes depend on the font, so without this count kept UI results would still
            // look valid. It rises even when the same font is set again.
            UiChanges.Mark();
        }
    }

    /// <summary>A font-less metric: every character 0.6 em wide, lines 1.2 em apart.</summary>
    public static UiFont Fixed { get; } = new(null, 0.95f, 0.25f, 0f, new Dictionary<int, float>(), 0.6f);

    /// <summary>Advance width of one character, em.</summary>
    public float Advance(int codepoint)
    {
        if (VectorIcons.IsIcon(codepoint)) return 1f;
        return _advance.TryGetValue(codepoint, out var a) ? a : _fallbackAdvance;
    }

    /// <summary>Width of a line of text, em.</summary>
    public float Measure(ReadOnlySpan<char> text)
    {
        // Adds plain advances, with no kerning and no special case for line breaks, so text must
        // be split into lines first. With the fixed metric "abc" gives 1.8 em, or 50.4 at font
        // size 28.
        float w = 0;
        foreach (int cp in new Codepoints(text)) w += Advance(cp);
        return w;
    }

    public float Measure(string text) => Measure(text.AsSpan());

    // ---- finding and reading the system face ----

    private static readonly string[] KnownPaths =
    {
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu-sans-fonts/DejaVuSans.ttf",
        "/usr/local/share/fonts/DejaVuSans.ttf",
        "/Library/Fonts/DejaVuSans.ttf",
    };

    /// <summary>The path of the system's DejaVu Sans (or the face fontconfig offers for it), or none.</summary>
    public static string? FindSystemFontFile()
    {
        foreach (var p in KnownPaths)
            if (File.Exists(p)) return p;
        var fc = AskFontconfig("DejaVu Sans");
        // fontconfig offers its nearest match when the family is absent, so this may be another
        // face; a file with another ending, such as .otf or .ttc, is turned down.
        if (fc is not null && File.Exists(fc) && fc.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase)) return fc;
        return null;
    }

    private static string? AskFontconfig(string family)
    {
        try
        {
            var psi = new ProcessStartInfo("fc-match", new[] { "-f", "%{file}", family })
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            using var p = Process.Start(psi);
            if (p is null) return null;
            // The output is read to its end before the wait, because a child blocked on a full
            // pipe would not exit.
            string output = p.StandardOutput.ReadToEnd();
            if (!p.WaitForExit(3000)) { try { p.Kill(); } catch (InvalidOperationException) { } return null; }
            return p.ExitCode == 0 && output.Length > 0 ? output.Trim() : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            // A missing fc-match program arrives here as a Win32Exception and counts as no answer.
            return null;
        }
    }

    private static UiFont LoadSystemOrFixed()
    {
        var path = FindSystemFontFile();
        if (path is null)
        {
            Log.Warning("no system TrueType font found; text uses a fixed metric and the built-in font");
            return Fixed;
        }
        try { return Load(path); }
        catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            Log.Warning($"font '{path}' is not usable ({e.Message}); text uses a fixed metric and the built-in font");
            return Fixed;
        }
    }

    /// <summary>Reads the metrics of a TrueType file; throws <see cref="InvalidDataException"/> for a damaged one.</summary>
    public static UiFont Load(string path)
    {
        var data = File.ReadAllBytes(path);
        // Reads past the end of the data surface as range exceptions, so Parse does no length
        // checks; they become the InvalidDataException that LoadSystemOrFixed handles. One thrown
        // by Parse itself passes through unchanged.
        try { return Parse(path, data); }
        catch (Exception e) when (e is IndexOutOfRangeException or ArgumentOutOfRangeException or ArgumentException)
        {
            throw new InvalidDataException("damaged TrueType file", e);
        }
    }

    private static UiFont Parse(string path, byte[] d)
    {
        var span = d.AsSpan();
        int numTables = U16(span, 4);
        int head = -1, hhea = -1, hmtx = -1, cmap = -1, maxp = -1;
        for (int i = 0; i < numTables; i++)
        {
            // Records of 16 bytes follow a 12-byte header, each with its tag first and the table
            // offset at byte 8: record 2 starts at 44, its offset at 52.
            int rec = 12 + 16 * i;
            string tag = System.Text.Encoding.ASCII.GetString(d, rec, 4);
            int offset = (int)BinaryPrimitives.ReadUInt32BigEndian(span[(rec + 8)..]);
            switch (tag)
            {
                case "head": head = offset; break;
                case "hhea": hhea = offset; break;
                case "hmtx": hmtx = offset; break;
                case "cmap": cmap = offset; break;
                case "maxp": maxp = offset; break;
            }
        }
        if (head < 0 || hhea < 0 || hmtx < 0 || cmap < 0 || maxp < 0) throw new InvalidDataException("not a TrueType font (tables missing)");
        float upem = U16(span, head + 18);
        if (upem <= 0) throw new InvalidDataException("bad units per em");
        float ascent = S16(span, hhea + 4) / upem;
        // The file gives depth below the baseline as a negative number; the flipped sign lets
        // LineHeight add it. With 2048 units per em, -512 becomes 0.25.
        float descent = -S16(span, hhea + 6) / upem;
        float lineGap = S16(span, hhea + 8) / upem;
        int numHMetrics = U16(span, hhea + 34);
        int numGlyphs = U16(span, maxp + 4);
        if (numHMetrics == 0) throw new InvalidDataException("no horizontal metrics");

        float GlyphAdvance(int glyph)
        {
            // Glyphs past the last full record share its advance: with 3 records, glyph 7 reads
            // record 2 at hmtx + 8. The array is used because a local function cannot capture a
            // span.
            int g = Math.Min(glyph, numHMetrics - 1);
            return BinaryPrimitives.ReadUInt16BigEndian(d.AsSpan(hmtx + 4 * g)) / upem;
        }

        var map = ReadCmap(span, cmap, numGlyphs);
        var advance = new Dictionary<int, float>(map.Count);
        foreach (var (cp, glyph) in map) advance[cp] = GlyphAdvance(glyph);
        // Characters without a glyph take the width of '?', or 0.6 em when that is missing too, as
        // it is when no character map was usable.
        float fallback = map.TryGetValue('?', out var q) ? GlyphAdvance(q) : 0.6f;
        return new UiFont(path, ascent, descent, lineGap, advance, fallback);
    }

    private static Dictionary<int, int> ReadCmap(ReadOnlySpan<byte> d, int cmap, int numGlyphs)
    {
        int n = U16(d, cmap + 2);
        int best = -1, bestRank = 0;
        for (int i = 0; i < n; i++)
        {
            int rec = cmap + 4 + 8 * i;
            int platform = U16(d, rec), encoding = U16(d, rec + 2);
            int sub = cmap + (int)BinaryPrimitives.ReadUInt32BigEndian(d[(rec + 4)..]);
            int format = U16(d, sub);
            // Format 12 covers all code points and so beats format 4, which stops at 16 bits; 0
            // marks a kind that is not read. Of equal ranks the first stays, as the test below is
            // strict.
            int rank = (platform, encoding, format) switch
            {
                (3, 10, 12) => 4,
                (0, _, 12) => 3,
                (3, 1, 4) => 2,
                (0, _, 4) => 1,
                _ => 0,
            };
            if (rank > bestRank) { best = sub; bestRank = rank; }
        }
        var map = new Dictionary<int, int>();
        if (best < 0) return map;
        int fmt = U16(d, best);
        if (fmt == 4)
        {
            int segX2 = U16(d, best + 6);
            // Four parallel arrays, with 2 bytes of padding after the first. For two segments
            // segX2 is 4, so they start at best + 14, + 20, + 24 and + 28.
            int ends = best + 14, starts = ends + segX2 + 2, deltas = starts + segX2, ranges = deltas + segX2;
            for (int s = 0; s < segX2 / 2; s++)
            {
                int end = U16(d, ends + 2 * s), start = U16(d, starts + 2 * s);
                int delta = S16(d, deltas + 2 * s), rangeOffset = U16(d, ranges + 2 * s);
                if (start > end) continue;
                for (int c = start; c <= end && c != 0xFFFF; c++)
                {
                    int glyph;
                    // The sum wraps at 16 bits: character 65 with delta -29 gives glyph 36.
                    if (rangeOffset == 0) glyph = (c + delta) & 0xFFFF;
                    else
                    {
                        // The offset counts from its own entry in the ranges array, not from the
                        // start of the table. A 0 found there means no glyph and must not get the
                        // delta, or it would pass for a real one.
                        int addr = ranges + 2 * s + rangeOffset + 2 * (c - start);
                        glyph = U16(d, addr);
                        if (glyph != 0) glyph = (glyph + delta) & 0xFFFF;
                    }
                    if (glyph != 0 && glyph < numGlyphs) map[c] = glyph;
                }
            }
        }
        else if (fmt == 12)
        {
            uint groups = BinaryPrimitives.ReadUInt32BigEndian(d[(best + 12)..]);
            for (uint g = 0; g < groups; g++)
            {
                int rec = best + 16 + (int)(12 * g);
                uint start = BinaryPrimitives.ReadUInt32BigEndian(d[rec..]);
                uint end = BinaryPrimitives.ReadUInt32BigEndian(d[(rec + 4)..]);
                uint glyph0 = BinaryPrimitives.ReadUInt32BigEndian(d[(rec + 8)..]);
                // Skips reversed and oversized groups. Together with the loop's own limit this
                // bounds the work per group and keeps c from wrapping round at the largest uint.
                if (end < start || end - start > 0x10FFFF) continue;
                for (uint c = start; c <= end && c <= 0x10FFFF; c++)
                {
                    uint glyph = glyph0 + (c - start);
                    if (glyph != 0 && glyph < numGlyphs) map[(int)c] = (int)glyph;
                }
            }
        }
        return map;
    }

    private static int U16(ReadOnlySpan<byte> d, int at) => BinaryPrimitives.ReadUInt16BigEndian(d[at..]);
    private static int S16(ReadOnlySpan<byte> d, int at) => BinaryPrimitives.ReadInt16BigEndian(d[at..]);

    /// <summary>The characters this face has glyphs for (the backend loads these).</summary>
    public IReadOnlyCollection<int> Codepoints => _advance.Keys;
}

/// <summary>Walks the code points of some characters: a surrogate pair is one code point, a lone surrogate one of its own.</summary>
internal ref struct Codepoints
{
    private readonly ReadOnlySpan<char> _text;
    private int _next;

    public Codepoints(ReadOnlySpan<char> text)
    {
        _text = text;
        _next = 0;
        Current = 0;
    }

    public int Current { get; private set; }

    public readonly Codepoints GetEnumerator() => this;

    public bool MoveNext()
    {
        if (_next >= _text.Length) return false;
        char c = _text[_next++];
        // The length is tested before the peek, so a high surrogate at the end of the text stands
        // alone. A pair takes two chars in one step and is measured once.
        if (char.IsHighSurrogate(c) && _next < _text.Length && char.IsLowSurrogate(_text[_next]))
            Current = char.ConvertToUtf32(c, _text[_next++]);
        else
            Current = c;
        return true;
    }
}
