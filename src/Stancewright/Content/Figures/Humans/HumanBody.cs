namespace Stancewright.Content.Figures.Humans;

/// <summary>
/// The proportions a human figure is sculpted from. Lengths are in metres; the factors are
/// relative to an average adult build.
/// </summary>
internal sealed record HumanBody
{
    public float Height = 1.75f;

    /// <summary>Body height in head heights (7.5 realistic, about 6 for manga, 3 for a chibi).</summary>
    public float Heads = 7.5f;

    public bool Female;

    /// <summary>Widths and limb thickness, relative to the adult build.</summary>
    public float Width = 1f;
    public float ShoulderWidth = 1f;
    public float HipWidth = 1f;
    public float WaistWidth = 1f;
    public float LimbThickness = 1f;
    public float ThighThickness = 1f;
    public float Muscle = 1f;
    public float Bust = 0f;
    public float Belly = 0f;
    public float HandSize = 1f;
    public float FootSize = 1f;

    /// <summary>Head shape: 0 realistic, 1 manga (big eyes, small nose and mouth, pointed chin).</summary>
    public float Stylised = 0f;

    /// <summary>A half-stylised body, drawn with toon shading bands.</summary>
    public bool Toon => Stylised > 0.2f && Stylised < 0.8f;

    public float EyeSize = 1f;

    /// <summary>Triangles of the skin (head and body) once the sculpted surface is made lighter.</summary>
    public int Triangles = 14000;

    // Grid spacing of the regions (metres).
    public float BodyCell = 0.017f;
    public float HeadCell = 0.0056f;
    public float HandCell = 0.0045f;
    public float FootCell = 0.0075f;

    public static HumanBody AdultMale => new() { Height = 1.78f, ShoulderWidth = 1.06f, HipWidth = 0.94f, WaistWidth = 1.02f, Muscle = 1.1f };

    public static HumanBody AdultFemale => new()
    {
        Height = 1.68f, Female = true, Width = 0.92f, ShoulderWidth = 0.9f, HipWidth = 1.12f, WaistWidth = 0.84f,
        LimbThickness = 0.88f, ThighThickness = 1.06f, Muscle = 0.85f, Bust = 1f, HandSize = 0.9f, FootSize = 0.9f, EyeSize = 1.15f,
    };

    public static HumanBody ToonFemale => AdultFemale with { Height = 1.7f, Heads = 7.0f, Stylised = 0.45f, EyeSize = 1.2f, WaistWidth = 0.78f, Bust = 1.1f };

    public static HumanBody MangaFemale17 => AdultFemale with { Height = 1.62f, Heads = 6.6f, Stylised = 1f, EyeSize = 1.55f, Width = 0.86f, LimbThickness = 0.8f, Bust = 0.85f, WaistWidth = 0.78f };

    public static HumanBody MangaFemale16 => MangaFemale17 with { Height = 1.56f, Heads = 6.3f, Bust = 0.6f, EyeSize = 1.65f, HipWidth = 1.05f };

    public static HumanBody MangaMale17 => AdultMale with { Height = 1.74f, Heads = 6.8f, Stylised = 1f, EyeSize = 1.4f, Width = 0.9f, LimbThickness = 0.86f, Muscle = 0.95f };

    public static HumanBody MangaMale16 => MangaMale17 with { Height = 1.68f, Heads = 6.5f, EyeSize = 1.5f, ShoulderWidth = 1f, Muscle = 0.9f };

    public static HumanBody ChibiFemale => MangaFemale16 with
    {
        Height = 1.0f, Heads = 3f, EyeSize = 1.85f, Width = 1.25f, LimbThickness = 1.35f, ThighThickness = 1.1f, Bust = 0f,
        WaistWidth = 1f, HipWidth = 1f, HandSize = 1.15f, FootSize = 1.25f, BodyCell = 0.0072f, HeadCell = 0.0055f, HandCell = 0.004f,
    };

    public static HumanBody ChibiMale => ChibiFemale with { Female = false, ShoulderWidth = 1.05f, HipWidth = 0.95f, Muscle = 0.9f };
}
