using System.Text;

namespace Stancewright.Engine;

/// <summary>Turns text typed by the user into a name that is safe as one file name in a folder.</summary>
public static class FileNames
{
    /// <summary>Longest name kept, in UTF-8 bytes, leaving room for an extension and a suffix under the usual 255-byte limit.</summary>
    public const int MaxNameBytes = 200;

    /// <summary>
    /// A single file name made from <paramref name="userText"/>: folder separators ("/" and "\"),
    /// NUL and other control characters become "_"; a name made only of dots ("." or "..") has its
    /// dots replaced by "_"; an over-long name is cut (never inside a character). Everything else,
    /// spaces and non-ASCII letters included, stays as typed, so "Street scene" stays "Street scene".
    /// An empty or missing text gives the empty name: the caller chooses its own fallback.
    /// The result can never leave the folder it is put in.
    /// </summary>
    public static string Sanitize(string? userText)
    {
        if (string.IsNullOrEmpty(userText)) return "";
        var sb = new StringBuilder(userText.Length);
        foreach (var rune in userText.EnumerateRunes())
        {
            if (rune.Value == '/' || rune.Value == '\\' || Rune.IsControl(rune) || rune.Value == 0xFEFF) sb.Append('_');
            else sb.Append(rune.ToString());
        }
        var name = sb.ToString();
        if (name.Trim('.').Length == 0) name = new string('_', name.Length);
        return Truncate(name, MaxNameBytes);
    }

    private static string Truncate(string name, int maxBytes)
    {
        if (Encoding.UTF8.GetByteCount(name) <= maxBytes) return name;
        var sb = new StringBuilder();
        int bytes = 0;
        foreach (var rune in name.EnumerateRunes())
        {
            if (bytes + rune.Utf8SequenceLength > maxBytes) break;
            bytes += rune.Utf8SequenceLength;
            sb.Append(rune.ToString());
        }
        return sb.ToString();
    }
}
