using System.Numerics;
using Stancewright.Content.Figures.Sculpt;
using static Stancewright.Content.Figures.Humans.Morphing;

namespace Stancewright.Content.Figures.Humans;

/// <summary>
/// The blend shapes of the manga bodies' "mesh", in mesh order: face shapes, then body shapes.
/// "MaleMangaBase17" has one more shape in front of them.
/// </summary>
internal static class MangaShapes
{
    public const string LeadingShape = "BodyBase";

    public static readonly (string Name, MorphEdit[] Edits)[] Shapes =
    {
        ("EyesBig", new[] { Grow("eyes", 1.18f) }),
        ("EyesClosed", new[] { CloseLid("R"), CloseLid("L") }),
        ("Wink", new[] { CloseLid("L") }),
        ("Smile", new[] { Grow("mouth", new Vector3(1.3f, 1f, 1f)), Move("cheeks", 0, 0.007f, 0.003f), Move("smileCurve", 0, 0.009f, 0) }),
        ("MouthOpen", new[] { Move("openMouth", 0, 0.012f, 0) }),
        ("BrowsUp", new[] { Move("brow", 0, 0.006f, -0.003f) }),
        ("FaceNarrow", new[] { Grow("jaw", 0.85f), Grow("face", new Vector3(0.93f, 1f, 1f)) }),
        ("ChinPointed", new[] { Grow("chin", new Vector3(0.8f, 1.15f, 1.1f)), Move("chin", 0, -0.004f, 0.004f) }),
        ("BustSize", new[] { Grow("bust", 1.25f), Grow("pecs", 1.2f) }),
        ("WaistThin", new[] { Grow("waist", new Vector3(0.86f, 1f, 0.9f)) }),
        ("HipsWide", new[] { Grow("hips", new Vector3(1.12f, 1f, 1.05f)) }),
        ("Muscular", new[] { Grow("arms", 1.12f), Grow("pecs", 1.15f), Grow("thighs", 1.06f), Grow("shoulders", 1.1f) }),
        ("ArmsThin", new[] { Grow("arms", 0.88f) }),
        ("LegsThick", new[] { Grow("thighs", 1.1f), Grow("calves", 1.1f) }),
    };

    /// <summary>The shapes that change the body under the clothes (garments follow them).</summary>
    public static readonly string[] BodyShapes = { "BustSize", "WaistThin", "HipsWide", "Muscular", "ArmsThin", "LegsThick", LeadingShape };

    public static string[] Names(bool extraLeading) =>
        (extraLeading ? new[] { LeadingShape } : Array.Empty<string>()).Concat(Shapes.Select(s => s.Name)).ToArray();

    private static readonly object Gate = new();

    /// <summary>Makes the shapes of a manga sculpture once.</summary>
    public static void Ensure(HumanSculpture h)
    {
        lock (Gate)
        {
            if (h.Body.Shapes.Any(s => s.Name == Shapes[0].Name)) return;
            foreach (var (name, edits) in Shapes) h.Body.Shapes.Add(Morphing.Build(h, name, edits));
            h.Body.Shapes.Add(Morphing.Build(h, LeadingShape, new[] { Grow("belly", 1.06f) }));
        }
    }
}
