namespace Stancewright.App;

/// <summary>Sets the near colour of the camera background's gradient and shows or hides the grid.</summary>
public sealed class BackgroundManagerScript : Component
{
    public bool isGridVisible = true;

    public void SetBGColor() => SetFirstColor(new Color(0f, 1f, 0f, 1f));

    /// <summary>The colour written as "#RRGGBB", "#RRGGBBAA", "#RGB" (the "#" may be left out); text that is no colour changes nothing.</summary>
    public void SetBGColorByHex(string colorhex)
    {
        if (!TryParseHex(colorhex, out var c))
        {
            Log.Warning($"background colour: '{colorhex}' is not a colour");
            return;
        }
        Log.Info($"background colour: {c}");
        SetFirstColor(c);
    }

    public void ShowHideBackgroundGrid()
    {
        isGridVisible = !isGridVisible;
        if (RTSceneGrid.Get is { } grid) grid.Settings.IsVisible = isGridVisible;
    }

    private static void SetFirstColor(Color c)
    {
        if (RTCameraBackground.Get is { } bg) bg.Settings.FirstColor = c;
    }

    public static bool TryParseHex(string? text, out Color color)
    {
        color = new Color(0f, 0f, 0f, 0f);
        var s = (text ?? "").Trim();
        if (s.StartsWith('#')) s = s[1..];
        if (s.Length is 3 or 4) s = string.Concat(s.Select(ch => new string(ch, 2)));
        if (s.Length is not (6 or 8) || !uint.TryParse(s, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out uint v)) return false;
        if (s.Length == 6) v = (v << 8) | 0xFF;
        color = new Color((v >> 24 & 0xFF) / 255f, (v >> 16 & 0xFF) / 255f, (v >> 8 & 0xFF) / 255f, (v & 0xFF) / 255f);
        return true;
    }
}
