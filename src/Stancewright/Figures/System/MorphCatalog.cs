/*
 * Defines the body morphs in code and builds their blend shapes on demand. The static constructor
 * fills three tables through small local helpers: the edits by morph key, and the panel lists for
 * female and male figures. The panel side reads Categories and List, while the figure side asks
 * Shape for a morph on a given body, which runs the edits through Morphing.Build and keeps the
 * result. Prewarm makes the same Shape calls from worker threads, so later requests find the work
 * done or under way. The tables are not written after the constructor, which lets those threads
 * read them without a lock.
 */
using System.Collections.Concurrent;
using Stancewright.Content.Figures;
using Stancewright.Content.Figures.Humans;
using Stancewright.Content.Figures.Sculpt;
using static Stancewright.Content.Figures.Humans.Morphing;

namespace Stancewright.FigureSystem;

/// <summary>
/// Every morph the figure-system humans know (key → the change of the body it makes) and the 36
/// category lists the morph panel shows: pairs of morph key and label, eighteen categories for
/// the female figures, then the same eighteen for the male.
/// </summary>
public static class MorphCatalog
{
    /// <summary>
    /// One entry per key, whichever sexes list it; the body comes in later, in Shape. Saved records
    /// store morph values under these keys and replay them on loading, so a renamed key no longer
    /// matches older saves.
    /// </summary>
    private static readonly Dictionary<string, MorphEdit[]> Defs = new(StringComparer.Ordinal);
    /// <summary>
    /// Keyed by body and morph key, because the same edits give a different shape on each body.
    /// When two threads ask at once, GetOrAdd may create two Lazy objects but keeps one, and that
    /// one runs the build a single time while other callers wait. An exception from the build, such
    /// as for a key missing in Defs, is kept as well and thrown again on later requests.
    /// </summary>
    private static readonly ConcurrentDictionary<(string, string), Lazy<SparseShape>> Built = new();

    /// <summary>The category names, in the panel's order.</summary>
    public static readonly string[] Categories =
    {
        "Arm", "BodyAge", "BodyChest", "BodyFitness", "BodyMisc", "BodyProportion", "Creatures", "HeadExpression", "HeadEyes",
        "HeadFace", "HeadMisc", "HeadMouth", "HeadNose", "Leg", "CreaturesEar", "CreaturesFeet", "CreaturesHand", "CreaturesHead",
    };

    /// <summary>
    /// These lists are flat: even positions hold morph keys and odd positions their labels, in the
    /// order of the definitions below. The four "Arm" morphs therefore make a list of eight
    /// strings.
    /// </summary>
    private static readonly Dictionary<string, List<string>> Female = new();
    private static readonly Dictionary<string, List<string>> Male = new();

    /// <summary>
    /// Field initializers run before this body, so the dictionaries already exist here. The runtime
    /// runs it once, before the first use of the class, and makes other threads wait until it ends.
    /// </summary>
    static MorphCatalog()
    {
        var up = Vector3.UnitY;
        // The category must be spelled as in Categories. Nothing checks it: a misspelt name would
        // start a list of its own that no entry of Categories leads to.
        void D(string cat, string key, string label, bool female, bool male, params MorphEdit[] edits)
        {
            // Assigning instead of adding means that a repeated key replaces the earlier edits
            // without an error, yet both labels would stay in the lists. Keys must therefore be
            // unique across all categories.
            Defs[key] = edits;
            // Fetches the category's list or creates it on first use, then appends key and label
            // together so that the pairs never get out of step.
            if (female) (Female.TryGetValue(cat, out var f) ? f : Female[cat] = new List<string>()).AddRange(new[] { key, label });
            if (male) (Male.TryGetValue(cat, out var m) ? m : Male[cat] = new List<string>()).AddRange(new[] { key, label });
        }
        // B lists a morph for both sexes, F for female figures and M for male ones. "BodyChest"
        // shows the effect: two B, two F and one M rows give four morphs on the female list and
        // three on the male.
        void B(string cat, string key, string label, params MorphEdit[] e) => D(cat, key, label, true, true, e);
        void F(string cat, string key, string label, params MorphEdit[] e) => D(cat, key, label, true, false, e);
        void M(string cat, string key, string label, params MorphEdit[] e) => D(cat, key, label, false, true, e);

        // Regions with a side need one edit for .R and one for .L; leaving one out would change a
        // single arm. Factors above 1 enlarge and factors below 1 shrink.
        B("Arm", "PBMForearmsSize", "Forearms Size", Grow("forearm.R", 1.15f), Grow("forearm.L", 1.15f), Grow("forearmMuscle.R", 1.15f), Grow("forearmMuscle.L", 1.15f));
        B("Arm", "PBMUpperArmsSize", "Upper Arms Size", Grow("upperArm.R", 1.15f), Grow("upperArm.L", 1.15f), Grow("biceps.R", 1.2f), Grow("biceps.L", 1.2f));
        B("Arm", "PBMShouldersSize", "Shoulders Size", Grow("deltoid.R", 1.18f), Grow("deltoid.L", 1.18f));
        B("Arm", "PBMHandsSize", "Hands Size", Grow("hands", 1.15f));
        B("BodyAge", "PBMAgeOld", "Older", Grow("belly", new Vector3(1.08f, 1f, 1.15f)), Grow("bust", new Vector3(1f, 1.05f, 0.9f)), Move("bust", 0, -0.02f, 0), Grow("glutes", 0.95f));
        B("BodyAge", "PBMAgeYoung", "Younger", Grow("waist", 0.93f), Grow("arms", 0.94f), Grow("thighs", 0.95f));
        // A vector gives one factor per axis, and 1 leaves that axis alone. The labels show the
        // axes: z is depth here, x is width in the next row.
        B("BodyChest", "PBMChestDepth", "Chest Depth", Grow("ribs", new Vector3(1f, 1f, 1.12f)));
        B("BodyChest", "PBMChestWidth", "Chest Width", Grow("ribs", new Vector3(1.1f, 1f, 1f)), Grow("upperChest", 1.08f));
        F("BodyChest", "PBMBreastsSize", "Breasts Size", Grow("bust", 1.25f));
        // The "_NEGATIVE_" ending is plain text in the key; this class derives nothing from it.
        // Such a morph has edits of its own, which need not mirror its counterpart: this pair uses
        // 1.25 and 0.75, but the jaw corner pair uses 1.2 and 0.85. Some keys with the ending,
        // such as the chin width, have no counterpart at all.
        F("BodyChest", "PBMBreastsSize_NEGATIVE_", "Breasts Small", Grow("bust", 0.75f));
        M("BodyChest", "PBMPectorals", "Pectorals", Grow("pecs", new Vector3(1.1f, 1.1f, 1.5f)));
        B("BodyFitness", "PBMBodybuilder", "Bodybuilder", Grow("arms", 1.2f), Grow("pecs", 1.3f), Grow("thighs", 1.12f), Grow("calves", 1.12f), Grow("shoulders", 1.2f), Grow("waist", new Vector3(0.95f, 1f, 0.95f)));
        B("BodyFitness", "PBMFitness", "Fitness", Grow("arms", 1.08f), Grow("waist", new Vector3(0.94f, 1f, 0.92f)), Grow("calves", 1.06f));
        B("BodyFitness", "PBMHeavy", "Heavy", Grow("belly", new Vector3(1.18f, 1.05f, 1.4f)), Grow("thighs", 1.12f), Grow("arms", 1.12f), Grow("hips", 1.1f));
        B("BodyFitness", "PBMThin", "Thin", Grow("waist", 0.88f), Grow("thighs", 0.88f), Grow("arms", 0.88f), Grow("calves", 0.9f), Grow("hips", 0.92f));
        F("BodyMisc", "FBMGogoBody", "Gogo Body", Grow("waist", new Vector3(0.86f, 1f, 0.9f)), Grow("bust", 1.12f), Grow("glutes", 1.1f), Grow("thighs", 0.96f));
        B("BodyMisc", "PBMBellyDepth", "Belly Depth", Grow("belly", new Vector3(1f, 1f, 1.3f)));
        B("BodyMisc", "PBMGlutesSize", "Glutes Size", Grow("glutes", 1.15f));
        B("BodyProportion", "PBMHipsWidth", "Hips Width", Grow("hips", new Vector3(1.12f, 1f, 1.04f)));
        B("BodyProportion", "PBMWaistWidth", "Waist Width", Grow("waist", new Vector3(1.12f, 1f, 1.05f)));
        B("BodyProportion", "PBMShoulderWidth", "Shoulder Width", Grow("shoulders", 1.1f), Grow("upperChest", new Vector3(1.1f, 1f, 1f)));
        // Key and label disagree here. The label is what the panel shows, while the key is what
        // lookups and saved records use.
        B("BodyProportion", "PBMNeckLength", "Neck Thickness", Grow("neck", 1.15f));
        B("Creatures", "CTRLOgre", "Ogre", Grow("belly", new Vector3(1.2f, 1.05f, 1.4f)), Grow("arms", 1.25f), Grow("shoulders", 1.3f), Grow("jaw", 1.3f), Grow("brow", 1.5f));
        B("Creatures", "CTRLGoblin", "Goblin", Grow("ears", new Vector3(1f, 1.5f, 1.6f)), Grow("nose", 1.5f), Grow("chin", 1.3f));
        B("HeadExpression", "eCTRLSmile", "Smile", Grow("mouth", new Vector3(1.15f, 1f, 1f)), Move("cheeks", 0, 0.004f, 0.003f), Move("smileCurve", 0, 0.004f, 0));
        B("HeadExpression", "eCTRLMouthOpen", "Mouth Open", Move("openMouth", 0, 0.008f, 0));
        // In Move, positive y is up, as this row shows.
        B("HeadExpression", "eCTRLBrowUp", "Brows Up", Move("brow", 0, 0.005f, 0));
        // The left and right versions squeeze the upper lip alike, to 0.92 of its width, and
        // differ in the sign of the sideways shift of the lips.
        B("HeadExpression", "eCTRLMouthNarrowL", "Mouth Narrow Left", Grow("upperLip", new Vector3(0.92f, 1f, 1f)), Move("lips", -0.0015f, 0, 0));
        B("HeadExpression", "eCTRLMouthNarrowR", "Mouth Narrow Right", Grow("upperLip", new Vector3(0.92f, 1f, 1f)), Move("lips", 0.0015f, 0, 0));
        B("HeadEyes", "PHMEyesSize", "Eyes Size", Grow("eyes", 1.15f));
        B("HeadEyes", "PHMEyesHeight_NEGATIVE_", "Eyes Lower", Move("eyes", 0, -0.004f, 0));
        B("HeadEyes", "PHMEyesAlmondInner", "Eyes Almond Inner", Grow("upperLid.R", new Vector3(1.05f, 1.12f, 1f)), Grow("upperLid.L", new Vector3(1.05f, 1.12f, 1f)));
        B("HeadEyes", "PHMEyesAlmondOuter", "Eyes Almond Outer", Grow("lowerLid.R", new Vector3(1.05f, 1.15f, 1f)), Grow("lowerLid.L", new Vector3(1.05f, 1.15f, 1f)));
        // The two lids get x offsets of equal size and opposite sign, so they shift in opposite
        // directions while both drop by 0.001. The outer version in the next row swaps the signs
        // and keeps the drop.
        B("HeadEyes", "PHMEyesAngledInner_NEGATIVE_", "Eyes Angled Inner", Move("upperLid.R", -0.0015f, -0.001f, 0), Move("upperLid.L", 0.0015f, -0.001f, 0));
        B("HeadEyes", "PHMEyesAngledOuter_NEGATIVE_", "Eyes Angled Outer", Move("upperLid.R", 0.0015f, -0.001f, 0), Move("upperLid.L", -0.0015f, -0.001f, 0));
        B("HeadEyes", "PHMEyesIrisSize", "Iris Size", new MorphEdit("iris", Vector3.One, Vector3.Zero));
        B("HeadEyes", "PHMEyesPupilsDilate", "Pupils Dilate", new MorphEdit("iris", Vector3.One, Vector3.Zero), Grow("eyes", 1.02f));
        B("HeadEyes", "PHMLacrimalsPinch", "Lacrimals Pinch", Grow("socket.R", new Vector3(0.92f, 1f, 1f)), Grow("socket.L", new Vector3(0.92f, 1f, 1f)));
        B("HeadEyes", "eCTRLEyelidsLowerUpDownL_NEGATIVE_", "Lower Lid Down Left", Move("lowerLid.L", 0, -0.0025f, 0));
        B("HeadEyes", "eCTRLEyelidsLowerUpDownR_NEGATIVE_", "Lower Lid Down Right", Move("lowerLid.R", 0, -0.0025f, 0));
        B("HeadEyes", "eCTRLEyelidsUpperDownUpL_NEGATIVE_", "Upper Lid Down Left", Move("upperLid.L", 0, -0.004f, 0.001f));
        B("HeadEyes", "eCTRLEyelidsUpperDownUpR_NEGATIVE_", "Upper Lid Down Right", Move("upperLid.R", 0, -0.004f, 0.001f));
        B("HeadEyes", "Eyelid_Size", "Eyelid Size", Grow("upperLid.R", 1.12f), Grow("upperLid.L", 1.12f));
        B("HeadFace", "PHMFaceRound", "Face Round", Grow("face", new Vector3(1.1f, 0.96f, 1f)), Grow("cheeks", 1.15f));
        B("HeadFace", "PHMFaceYoung", "Face Young", Grow("cheeks", 1.1f), Grow("chin", 0.9f), Grow("nose", 0.9f));
        B("HeadFace", "PHMChinWidth_NEGATIVE_", "Chin Narrow", Grow("chin", new Vector3(0.75f, 1f, 1f)));
        B("HeadFace", "PHMJawAngle", "Jaw Angle", Grow("jaw", 1.15f));
        B("HeadFace", "PHMJawCornerWidth", "Jaw Corner Width", Grow("jaw", new Vector3(1.2f, 1.2f, 1.2f)));
        B("HeadFace", "PHMJawCornerWidth_NEGATIVE_", "Jaw Corner Narrow", Grow("jaw", 0.85f));
        B("HeadFace", "PHMJawHeight", "Jaw Height", Move("jaw", 0, 0.004f, 0), Move("chin", 0, 0.003f, 0));
        // Negative z moves inward, towards the back of the head; the chin goes further than the
        // jaw, 0.005 against 0.003.
        B("HeadFace", "eCTRLJawOut_In_NEGATIVE_", "Jaw In", Move("chin", 0, 0, -0.005f), Move("jaw", 0, 0, -0.003f));
        B("HeadMisc", "SCLPropagatingHead", "Head Size", Grow("head", 1.06f), Grow("jaw", 1.06f));
        F("HeadMisc", "FHMCoralHead", "Coral Head", Grow("cranium", new Vector3(1.03f, 1.04f, 1f)), Grow("cheeks", 1.08f));
        F("HeadMisc", "FHMGogoHead", "Gogo Head", Grow("face", new Vector3(0.95f, 1f, 1f)), Grow("chin", 0.9f), Grow("eyes", 1.04f));
        M("HeadMisc", "MHMRuggedHead", "Rugged Head", Grow("brow", 1.4f), Grow("jaw", 1.15f), Grow("chin", 1.15f));
        B("HeadMouth", "PHMLipLowerSize_NEGATIVE_", "Lower Lip Thin", Grow("lowerLip", new Vector3(0.95f, 0.7f, 0.9f)));
        B("HeadMouth", "PHMLipUpperSize_NEGATIVE_", "Upper Lip Thin", Grow("upperLip", new Vector3(0.95f, 0.7f, 0.9f)));
        B("HeadMouth", "PHMMouthWidth_NEGATIVE_", "Mouth Narrow", Grow("mouth", new Vector3(0.85f, 1f, 1f)));
        B("HeadMouth", "Thin_Lips", "Thin Lips", Grow("lips", new Vector3(1f, 0.65f, 0.85f)));
        B("HeadMouth", "PHMLipsFull", "Full Lips", Grow("lips", new Vector3(1.05f, 1.35f, 1.15f)));
        B("HeadNose", "G2F_PHMNoseFaerie", "Nose Faerie", Grow("nose", new Vector3(0.8f, 0.8f, 0.9f)), Move("noseTip", 0, 0.003f, 0.003f));
        B("HeadNose", "PHMNoseSize", "Nose Size", Grow("nose", 1.2f));
        B("HeadNose", "PHMNoseWidth", "Nose Width", Grow("nose", new Vector3(1.3f, 1f, 1f)));
        B("Leg", "PBMCalvesSize_NEGATIVE_", "Calves Thin", Grow("calves", 0.85f));
        B("Leg", "PBMThighsSize_NEGATIVE_", "Thighs Thin", Grow("thighs", 0.88f));
        B("Leg", "PBMThighsSize", "Thighs Size", Grow("thighs", 1.12f));
        B("Leg", "PBMCalvesSize", "Calves Size", Grow("calves", 1.15f));
        B("CreaturesEar", "CTRLElfEars", "Elf Ears", Grow("ears", new Vector3(1f, 1.6f, 1.5f)), Move("ears", 0, 0.008f, -0.005f));
        B("CreaturesEar", "CTRLEarsBig", "Big Ears", Grow("ears", 1.4f));
        B("CreaturesFeet", "CTRLFeetBig", "Big Feet", Grow("feet", 1.2f));
        B("CreaturesFeet", "CTRLToesLong", "Long Toes", Grow("toe.R", new Vector3(1.2f, 1.2f, 1.2f)), Grow("toe.L", new Vector3(1.2f, 1.2f, 1.2f)));
        B("CreaturesHand", "CTRLClawHands", "Claw Hands", Grow("finger.R", 0.85f), Grow("finger.L", 0.85f), Grow("palm.R", 1.1f), Grow("palm.L", 1.1f));
        B("CreaturesHand", "CTRLBigHands", "Big Hands", Grow("hands", 1.25f));
        B("CreaturesHead", "CTRLAlienHead", "Alien Head", Grow("cranium", new Vector3(1.08f, 1.15f, 1.1f)), Grow("eyes", 1.3f), Grow("nose", 0.6f));
        B("CreaturesHead", "CTRLBrowRidge", "Brow Ridge", Grow("brow", new Vector3(1.1f, 1.8f, 1.6f)));
        _ = up;
    }

    /// <summary>
    /// Null counts as unknown, and the comparison is case-sensitive.
    /// </summary>
    public static bool IsKnown(string? key) => key is not null && Defs.ContainsKey(key);

    public static IEnumerable<string> Keys => Defs.Keys;

    /// <summary>The list of one category: morph key, label, key, label ...; empty for an unknown category.</summary>
    public static IReadOnlyList<string> List(string category, bool male) =>
        (male ? Male : Female).TryGetValue(category, out var l) ? l : Array.Empty<string>();

    /// <summary>The blend shape of a morph on one body, made on first use and kept.</summary>
    internal static SparseShape Shape(string body, string key) =>
        Built.GetOrAdd((body, key), k => new Lazy<SparseShape>(() => Morphing.Build(FigureAssets.Human(k.Item1), k.Item2, Defs[k.Item2]))).Value;

    /// <summary>Makes every morph of a body on worker threads ahead of use.</summary>
    internal static void Prewarm(string body)
    {
        // Queues one work item per key and returns at once, without waiting for the shapes. It
        // does not look at the sex lists, so morphs listed for one sex are built for the given
        // body too.
        foreach (var key in Defs.Keys)
            ThreadPool.QueueUserWorkItem(_ =>
            {
                // The returned shape is dropped because the call is made to fill Built. An
                // exception that escaped a pool thread would end the process, so it is logged with
                // the morph's key and the other morphs carry on.
                try { Shape(body, key); }
                catch (Exception e) { Stancewright.Engine.Log.Exception(e, $"morph '{key}'"); }
            });
    }
}
