namespace Stancewright.App;

// Finger lookup: binds the finger manager to the bones of the figure that becomes current, by the
// skeleton's bone names, and lists every bone found in the figure's FingerJointHolderScript.
public sealed partial class TavrinAppManager
{
    // Lookup order: index, middle, ring, pinky, thumb of the right hand, the same of the left hand.
    // The numbers are the finger manager's finger slots (thumb 0–2, index 3–5, ... of the right hand, left from 15).
    private static readonly int[] FingerLookupSlots = { 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13, 14, 0, 1, 2 };

    private static readonly string[] HumanRightFingerBones =
    {
        "rIndex1", "rIndex2", "rIndex3", "rMid1", "rMid2", "rMid3", "rRing1", "rRing2", "rRing3",
        "rPinky1", "rPinky2", "rPinky3", "rThumb1", "rThumb2", "rThumb3",
    };

    private static readonly string[] HumanToeBones =
    {
        "rBigToe", "rBigToe_2", "rSmallToe1", "rSmallToe1_2", "rSmallToe2", "rSmallToe2_2", "rSmallToe3", "rSmallToe3_2", "rSmallToe4", "rSmallToe4_2",
        "lBigToe", "lBigToe_2", "lSmallToe1", "lSmallToe1_2", "lSmallToe2", "lSmallToe2_2", "lSmallToe3", "lSmallToe3_2", "lSmallToe4", "lSmallToe4_2",
    };

    private static readonly string[] MangaRightFingerBones =
    {
        "index01_R", "index02_R", "index03_R", "middle01_R", "middle02_R", "middle03_R", "ring01_R", "ring02_R", "ring03_R",
        "pinky01_R", "pinky02_R", "pinky03_R", "thumb01_R", "thumb02_R", "thumb03_R",
    };

    /// <summary>The manga skeleton's big-toe bones; its other toes are not separate bones.</summary>
    public const string MangaRightToe = "toes_R", MangaLeftToe = "toes_L";

    /// <summary>Binds the finger manager to a figure-system human's or ready-made figure's bones.</summary>
    public void SearchFinger(SceneObject? go)
    {
        var fm = fingerManager;
        if (fm is null || !go.IsAlive()) return;
        var ts = Bones(go);
        BindFingers(fm, go, ts, HumanRightFingerBones, n => "l" + n[1..]);
        for (int i = 0; i < HumanToeBones.Length; i++) fm.SetToe(i, FindChildWithName(go.Transform, HumanToeBones[i], ts));
        fm.TargetStartBones(fm.rToe1j2);
    }

    /// <summary>Binds the finger manager to a manga figure's bones: all fingers, and one toe bone per foot.</summary>
    public void SearchFingerManga(SceneObject? go)
    {
        var fm = fingerManager;
        if (fm is null || !go.IsAlive()) return;
        var ts = Bones(go);
        BindFingers(fm, go, ts, MangaRightFingerBones, n => n[..^2] + "_L");
        for (int i = 0; i < VornicFingerManager.ToeFieldNames.Length; i++) fm.SetToe(i, null);
        fm.rToe1j1 = FindChildWithName(go.Transform, MangaRightToe, ts);
        fm.lToe1j1 = FindChildWithName(go.Transform, MangaLeftToe, ts);
        fm.TargetStartBones(null);
    }

    private static void BindFingers(VornicFingerManager fm, SceneObject go, Transform[] ts, string[] rightNames, Func<string, string> toLeft)
    {
        for (int i = 0; i < rightNames.Length; i++)
            fm.SetFinger(FingerLookupSlots[i], FindChildWithName(go.Transform, rightNames[i], ts));
        for (int i = 0; i < rightNames.Length; i++)
            fm.SetFinger(15 + FingerLookupSlots[i], FindChildWithName(go.Transform, toLeft(rightNames[i]), ts));
    }

    /// <summary>Every transform of the hierarchy, inactive ones included: the object first, then depth-first in child order.</summary>
    private static Transform[] Bones(SceneObject go) => go.Transform.DepthFirst().ToArray();

    /// <summary>
    /// The first transform of <paramref name="ts"/> named <paramref name="name"/>, or none. A bone
    /// found is listed once in the figure's finger-joint holder.
    /// </summary>
    public static Transform? FindChildWithName(Transform parent, string name, Transform[] ts)
    {
        foreach (var t in ts)
        {
            if (t.Name != name) continue;
            var holder = parent.SceneObject.GetComponent<FingerJointHolderScript>();
            if (holder?.fingertoeJoints is { } list && !list.Contains(t)) list.Add(t);
            return t;
        }
        return null;
    }

    /// <summary>Unbinds every finger and toe bone and the targets of the finger manager (the figure was deleted).</summary>
    public void ClearFingerManager() => fingerManager?.ClearBones();

    /// <summary>The object itself when it has the name, else the first active transform below it with that name.</summary>
    public static Transform? FindTransform(Transform parent, string name)
    {
        if (parent.Name == name) return parent;
        foreach (var t in parent.DepthFirst())
            if (!ReferenceEquals(t, parent) && t.Name == name && t.SceneObject.ActiveInHierarchy) return t;
        return null;
    }
}
