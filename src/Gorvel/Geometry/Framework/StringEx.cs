/*
 * Tests and trims strings one UTF-16 unit at a time, and needs a non-null argument throughout.
 */
namespace Gorvel;

/// <summary>Small string helpers.</summary>
public static class StringEx
{
    public static string RemoveTrailingSlashes(string s) => s.TrimEnd('\\', '/');
    /// <summary>
    /// Gives −1 for an empty string.
    /// </summary>
    public static int LastCharIndex(string s) => s.Length - 1;

    /// <summary>The last character; '\0' for an empty string.</summary>
    public static char LastChar(string s) => s.Length > 0 ? s[s.Length - 1] : '\0';

    public static bool ContainsOnlyWhiteSpace(string s)
    {
        // An empty string skips the loop and counts as white space.
        foreach (var c in s)
            if (!char.IsWhiteSpace(c)) return false;
        return true;
    }

    /// <summary>
    /// char.IsDigit also accepts Unicode decimal digits outside 0 to 9.
    /// </summary>
    public static bool IsSingleDigit(string s) => s.Length == 1 && char.IsDigit(s[0]);
    public static bool IsSingleLetter(string s) => s.Length == 1 && char.IsLetter(s[0]);
    public static bool IsSingleChar(string s, char c) => s.Length == 1 && s[0] == c;
}
