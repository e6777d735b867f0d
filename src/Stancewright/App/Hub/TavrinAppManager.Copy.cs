namespace Stancewright.App;

// Arm and leg copy: one limb's pose mirrored onto the other side of the current figure.
public sealed partial class TavrinAppManager
{
    /// <summary>The arm joints by figure tag, right side then left side, in copy order (collar, shoulder, forearm, hand).</summary>
    public static readonly IReadOnlyDictionary<string, (string[] Right, string[] Left)> ArmJoints = new Dictionary<string, (string[], string[])>
    {
        ["MorphObj"] = (new[] { "rCollar", "rShldrBend", "rForearmBend", "rHand" }, new[] { "lCollar", "lShldrBend", "lForearmBend", "lHand" }),
        ["MangaFemale"] = (new[] { "clavicle_R", "upperarm_R", "lowerarm_R", "hand_R" }, new[] { "clavicle_L", "upperarm_L", "lowerarm_L", "hand_L" }),
        ["MangaMale"] = (new[] { "clavicle_R", "upperarm_R", "lowerarm_R", "hand_R" }, new[] { "clavicle_L", "upperarm_L", "lowerarm_L", "hand_L" }),
    };

    /// <summary>The leg joints by figure tag, right side then left side, in copy order (thigh, shin, foot).</summary>
    public static readonly IReadOnlyDictionary<string, (string[] Right, string[] Left)> LegJoints = new Dictionary<string, (string[], string[])>
    {
        ["MorphObj"] = (new[] { "rThighBend", "rShin", "rFoot" }, new[] { "lThighBend", "lShin", "lFoot" }),
        ["MangaFemale"] = (new[] { "thigh_R", "calf_R", "foot_R" }, new[] { "thigh_L", "calf_L", "foot_L" }),
        ["MangaMale"] = (new[] { "thigh_R", "calf_R", "foot_R" }, new[] { "thigh_L", "calf_L", "foot_L" }),
    };

    /// <summary>The left/right mirror of local Euler angles in degrees: (x, −y, −z).</summary>
    public static Vector3 MirrorEuler(Vector3 e) => new(e.X, -e.Y, -e.Z);

    /// <summary>
    /// Copies the chosen arm onto the other one ("To Left"/"To Right", reverse false) or the other arm
    /// onto the chosen one ("From Left"/"From Right", reverse true). Not recorded for undo.
    /// </summary>
    public void CopyCurrentHand(bool reverse) => CopyLimb(ArmJoints, fingerManager?.isRightHand ?? false, reverse);

    /// <summary>The same for the legs, with the side of the leg joint last tapped.</summary>
    public void CopyCurrentLeg(bool reverse) => CopyLimb(LegJoints, fingerManager?.isRightLeg ?? false, reverse);

    private void CopyLimb(IReadOnlyDictionary<string, (string[] Right, string[] Left)> table, bool rightChosen, bool reverse)
    {
        if (!currentObject.IsAlive()) return;
        var points = currentObject.GetComponent<ObjectRotationPoints>();
        if (points is null || !table.TryGetValue(currentObject.Tag, out var joints)) return;
        // The chosen side is the source unless reversed.
        bool fromRight = rightChosen != reverse;
        var from = fromRight ? joints.Right : joints.Left;
        var to = fromRight ? joints.Left : joints.Right;
        for (int i = 0; i < from.Length; i++)
        {
            var source = points.FindSceneobjectByName(from[i]);
            var destination = points.FindSceneobjectByName(to[i]);
            if (source is null || destination is null) continue;
            destination.Transform.LocalEulerAngles = MirrorEuler(source.Transform.LocalEulerAngles);
        }
        GizmoPlacement.Refresh();
    }
}
