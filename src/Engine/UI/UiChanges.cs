namespace Stancewright.Engine.UI;

/// <summary>
/// Counts the changes to what the UI's refresh and rectangles are worked out from: rectangle
/// values, texts, layout and control settings, control values, canvases. Each setter counts a
/// change only when the value really differs, so setting a value to what it already is costs no
/// refresh. Together with the hierarchy version and the screen size it tells whether anything the
/// UI shows could have moved since it was last brought up to date.
/// </summary>
internal static class UiChanges
{
    private static int _version;

    public static int Version => _version;

    /// <summary>Something the UI depends on changed.</summary>
    public static void Mark() => _version++;

    /// <summary>Stores <paramref name="value"/> and counts a change when it differs from what <paramref name="field"/> held.</summary>
    public static bool Set<T>(ref T field, T value)
    {
        bool changed = !EqualityComparer<T>.Default.Equals(field, value);
        field = value;
        if (changed) _version++;
        return changed;
    }
}

/// <summary>Everything a kept UI result is valid for: the UI's changes, the hierarchy and the screen size.</summary>
internal readonly record struct UiStamp(int Changes, int Hierarchy, int ScreenWidth, int ScreenHeight)
{
    public static UiStamp Now => new(UiChanges.Version, Scene.HierarchyVersion, Screen.Width, Screen.Height);
}
