using System.Collections;

namespace Stancewright.Figures;

/// <summary>
/// The palette's swatches: a base swatch and two strips of <see cref="steps"/> swatches each, shades
/// from the base colour down to black and tints from the base colour up to white. Pressing a base
/// colour button makes it the new base colour, rebuilds the strips and applies it.
/// </summary>
public sealed class ColorMakerScript : Component
{
    public float rValue = 200f, gValue = 100f, bValue = 0f;
    public int steps = 10;
    public float shadeMulti, lightMulti;
    public SceneObject? colorImagePrefab;
    public SceneObject? origColorObject;
    public Transform? darkparentTransform, lightparentTransform;
    public ColorPaletteScript? colorPaletteScript;

    /// <summary>A base colour button: its image's colour becomes the base colour, the strips are rebuilt and the colour applied.</summary>
    public void ColorButtonPressed(Button button)
    {
        var c = ImageColor(button.SceneObject);
        if (origColorObject.IsAlive() && origColorObject.GetComponent<UiImage>() is { } baseImage) baseImage.Color = c;
        var (r, g, b, _) = c.ToBytes();
        rValue = r;
        gValue = g;
        bValue = b;
        OnMakeColorButtonPressed(true);
    }

    /// <summary>A swatch: its colour goes to the palette.</summary>
    public void ColorButtonPressed(Color c) => colorPaletteScript?.ColorButtonPressedNew(c);

    /// <summary>Removes every swatch of both strips, then builds them again: at once without applying, or at the end of the frame and applying.</summary>
    public void OnMakeColorButtonPressed(bool apply)
    {
        DestroySwatches(darkparentTransform);
        DestroySwatches(lightparentTransform);
        if (apply) StartRoutine(MakeColors(true));
        else MakeColorsInit();
    }

    private static void DestroySwatches(Transform? holder)
    {
        if (!holder.IsAlive()) return;
        for (int i = holder.ChildCount - 1; i >= 0; i--) Destroy(holder.GetChild(i).SceneObject);
    }

    public void MakeColorsInit() => BuildStrips(apply: false);

    /// <summary>Waits for the end of the frame (the old swatches are gone then) and builds the strips.</summary>
    public IEnumerator MakeColors(bool apply)
    {
        yield return new WaitForEndOfFrame();
        BuildStrips(apply);
    }

    /// <summary>An 8-bit colour with every component truncated toward zero.</summary>
    private static Color Bytes(float r, float g, float b) => Color.FromBytes((byte)(int)r, (byte)(int)g, (byte)(int)b);

    private void BuildStrips(bool apply)
    {
        float r = rValue, g = gValue, b = bValue;
        var baseColor = Bytes(r, g, b);
        if (origColorObject.IsAlive())
        {
            if (origColorObject.GetComponent<UiImage>() is { } img) img.Color = baseColor;
            if (origColorObject.GetComponent<Button>() is { } button)
            {
                button.OnClick.RemoveAllListeners();
                var swatch = origColorObject;
                button.OnClick.AddListener(() => ColorButtonPressed(ImageColor(swatch)));
            }
        }
        if (apply) ColorButtonPressed(origColorObject.IsAlive() ? ImageColor(origColorObject) : baseColor);

        // The running factors accumulate in single precision, as the strips have always shown them.
        float step = 1f / steps;
        shadeMulti = step;
        lightMulti = step;
        for (int i = 0; i < steps; i++)
        {
            float m = shadeMulti;
            shadeMulti = MathF.Min(m + step, 1f);
            Swatch(darkparentTransform, Bytes(r * (1f - m), g * (1f - m), b * (1f - m)), first: false);
        }
        for (int i = 0; i < steps; i++)
        {
            float m = lightMulti;
            lightMulti = MathF.Min(m + step, 1f);
            Swatch(lightparentTransform, Bytes(r + (255f - r) * m, g + (255f - g) * m, b + (255f - b) * m), first: true);
        }
    }

    private void Swatch(Transform? holder, Color c, bool first)
    {
        if (!holder.IsAlive() || !colorImagePrefab.IsAlive()) return;
        var o = SceneObject.Instantiate(colorImagePrefab, holder);
        o.SetActive(true);
        if (first) o.Transform.SetAsFirstSibling();
        if (o.GetComponent<UiImage>() is { } img) img.Color = c;
        if (o.GetComponent<Button>() is { } b)
        {
            b.OnClick.RemoveAllListeners();
            b.OnClick.AddListener(() => ColorButtonPressed(ImageColor(o)));
        }
    }

    private static Color ImageColor(SceneObject? o) => o.IsAlive() && o.GetComponent<UiImage>() is { } img ? img.Color : Color.White;
}
