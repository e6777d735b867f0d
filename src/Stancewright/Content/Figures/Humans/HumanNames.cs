namespace Stancewright.Content.Figures.Humans;

/// <summary>
/// The joint names of a human skeleton. The figure-system humans and the ready-made figures share
/// one naming, the manga figures another; the right side is named here and the left side follows
/// by <see cref="ToLeft"/>.
/// </summary>
internal sealed class HumanNames
{
    public required string Root, Abdomen, Chest, Neck, Head, Collar, Shoulder, Forearm, Hand, Thigh, Shin, Foot;

    /// <summary>A joint between the root and the thighs, or none.</summary>
    public string? Pelvis;

    /// <summary>The right eye joint, or none (eyes then follow the head).</summary>
    public string? Eye;

    /// <summary>Right-hand finger bones: thumb, index, middle, ring, pinky; three each, base first.</summary>
    public required string[][] Fingers;

    /// <summary>Right-foot toe bones: big toe first; one or two joints each.</summary>
    public required string[][] Toes;

    public required Func<string, string?> ToLeft;

    /// <summary>Finger bones turned so that they curl about their own X axis (and spread about Z).</summary>
    public bool FingersCurlAboutX;

    public static HumanNames FigureSystem { get; } = new()
    {
        Root = "hip", Pelvis = "pelvis", Abdomen = "abdomen", Chest = "chest", Neck = "neck", Head = "head", Eye = "rEye",
        Collar = "rCollar", Shoulder = "rShldrBend", Forearm = "rForearmBend", Hand = "rHand",
        Thigh = "rThighBend", Shin = "rShin", Foot = "rFoot",
        Fingers = new[]
        {
            new[] { "rThumb1", "rThumb2", "rThumb3" },
            new[] { "rIndex1", "rIndex2", "rIndex3" },
            new[] { "rMid1", "rMid2", "rMid3" },
            new[] { "rRing1", "rRing2", "rRing3" },
            new[] { "rPinky1", "rPinky2", "rPinky3" },
        },
        Toes = new[]
        {
            new[] { "rBigToe", "rBigToe_2" },
            new[] { "rSmallToe1", "rSmallToe1_2" },
            new[] { "rSmallToe2", "rSmallToe2_2" },
            new[] { "rSmallToe3", "rSmallToe3_2" },
            new[] { "rSmallToe4", "rSmallToe4_2" },
        },
        ToLeft = n => n.Length > 1 && n[0] == 'r' && char.IsUpper(n[1]) ? "l" + n[1..] : null,
    };

    public static HumanNames Manga { get; } = new()
    {
        Root = "hips", Abdomen = "spine_01", Chest = "spine_02", Neck = "neck_01", Head = "head",
        Collar = "clavicle_R", Shoulder = "upperarm_R", Forearm = "lowerarm_R", Hand = "hand_R",
        Thigh = "thigh_R", Shin = "calf_R", Foot = "foot_R",
        Fingers = new[]
        {
            new[] { "thumb01_R", "thumb02_R", "thumb03_R" },
            new[] { "index01_R", "index02_R", "index03_R" },
            new[] { "middle01_R", "middle02_R", "middle03_R" },
            new[] { "ring01_R", "ring02_R", "ring03_R" },
            new[] { "pinky01_R", "pinky02_R", "pinky03_R" },
        },
        Toes = new[] { new[] { "toes_R" } },
        ToLeft = n => n.EndsWith("_R", StringComparison.Ordinal) ? n[..^2] + "_L" : null,
        FingersCurlAboutX = true,
    };
}
