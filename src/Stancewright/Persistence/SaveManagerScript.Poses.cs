using System.Collections;

namespace Stancewright.Persistence;

/// <summary>
/// Pose files: user pose slots per figure family in app storage, preset poses and hand poses from the
/// app's read-only resources, and the authoring saves that make the resources. Every pose is applied
/// whole or not at all: all its values are read (each key tested first) before a joint turns.
/// </summary>
public sealed partial class SaveManagerScript
{
    /// <summary>Number of user pose slots of each family.</summary>
    public const int PoseSlotCount = 6;

    public Text? formCaptionText;
    public List<Text> presetButtonsLabels = new();
    public List<InputField> presetInputFields = new();
    public SceneObject? UserPosesPanel;
    public bool isSavingUserPose;
    public SceneObject? savePresetPoseText;
    public VornicFingerManager? fingerManager;

    private SceneObject? PoseTarget => appManager?.currentObject is { } o && o.IsAlive() ? o : null;

    /// <summary>
    /// The user pose family of an object, or none: props have no pose slots (a pose saved from a prop
    /// would only overwrite a human slot with a root rotation), nor have animals other than the three.
    /// </summary>
    public static string? PoseFamily(SceneObject o) => o.Tag switch
    {
        "MangaFemale" or "MangaMale" => "MangaUserPose",
        "Animal" => o.Name switch
        {
            "Horse(Clone)" => "HorseUserPose",
            "Cat(Clone)" => "CatUserPose",
            "Dog(Clone)" => "DogUserPose",
            _ => null,
        },
        "MorphObj" or "PreMade" => "HumanUserPose",
        _ => null,
    };

    public static string UserPoseFile(string family, int slot) => family + slot + ".txt";

    public void SaveUserPoseButtonPressed() => OpenPoseSlots(true);

    public void LoadUserPoseButtonPressed() => OpenPoseSlots(false);

    private void OpenPoseSlots(bool saving)
    {
        isSavingUserPose = saving;
        if (formCaptionText.IsAlive()) formCaptionText.Content = saving ? "Save Pose" : "Load Pose";
        foreach (var label in presetButtonsLabels)
            if (label.IsAlive()) label.Content = saving ? "Save" : "Load";
        var family = PoseTarget is { } o ? PoseFamily(o) : null;
        for (int k = 0; k < presetInputFields.Count; k++)
        {
            var field = presetInputFields[k];
            if (!field.IsAlive()) continue;
            field.Interactable = saving;
            if (family is not null) field.Text = Description(UserPoseFile(family, k));
        }
        if (UserPosesPanel.IsAlive()) UserPosesPanel.SetActive(true);
    }

    /// <summary>A slot button (slots count from 1): saves the current figure's pose there, or loads it.</summary>
    public void SaveOrLoadUserPosesButtonPressed(int slotNro)
    {
        var o = PoseTarget;
        int k = slotNro - 1;
        if (o is null || k < 0 || PoseFamily(o) is not { } family) return;
        var file = UserPoseFile(family, k);
        try
        {
            if (isSavingUserPose)
            {
                var text = k < presetInputFields.Count && presetInputFields[k].IsAlive() ? presetInputFields[k].Text : "";
                var doc = SaveDocument.OpenForSaving(file);
                doc.Save("description", text == EmptyText ? "" : text);
                WriteJoints(doc, o);
                doc.Commit();
                if (savePresetPoseText.IsAlive()) savePresetPoseText.SetActive(true);
                StartRoutine(RemoveAfterSeconds(2));
            }
            else if (SaveFile.FileExists(file))
                ApplyPose(Pose.Read(SaveDocument.OpenForLoading(file), o, fingers: false), o);
        }
        catch (Exception e) when (IsFileError(e))
        {
            Log.Error($"pose slot '{file}': {e.Message}");
            progressBar?.ShowError(e.Message);
        }
    }

    public IEnumerator RemoveAfterSeconds(int seconds)
    {
        yield return new WaitForSeconds(seconds);
        if (savePresetPoseText.IsAlive()) savePresetPoseText.SetActive(false);
    }

    /// <summary>"rotation" (the object's root), then every joint by name.</summary>
    private static void WriteJoints(SaveDocument doc, SceneObject o)
    {
        doc.Save("rotation", o.Transform.LocalRotation);
        if (o.GetComponent<ObjectRotationPoints>() is { } points)
            foreach (var j in points.rotationPoints)
                if (j.IsAlive()) doc.Save(j.Name, j.Transform.LocalRotation);
    }

    /// <summary>A preset pose button: the resource of that name, on the current figure.</summary>
    public void LoadPresetPose(string name)
    {
        var o = PoseTarget;
        if (o is null || o.GetComponent<ObjectRotationPoints>() is null) return;
        var doc = ReadResource(name);
        if (doc is not null) ApplyPose(Pose.Read(doc, o, fingers: o.Tag != "Animal"), o);
    }

    /// <summary>A hand pose resource on the right hand, or mirrored onto the left hand.</summary>
    public void LoadHandPose(string name, bool isRight)
    {
        var fm = fingerManager ?? appManager?.fingerManager;
        var o = PoseTarget;
        if (fm is null || o is null) return;
        var doc = ReadResource(name);
        if (doc is null) return;
        // Every key is tested and read before any bone turns; bones that are not bound are skipped.
        var turns = new List<(Transform Bone, Quaternion Rotation)>();
        for (int i = 0; i < 15; i++)
        {
            var key = VornicFingerManager.FingerFieldNames[i];
            if (!doc.KeyExists(key)) continue;
            var q = doc.Load<Quaternion>(key);
            var bone = fm.GetFinger(isRight ? i : i + 15);
            if (!bone.IsAlive()) continue;
            turns.Add((bone, isRight ? q : MirrorFinger(q, i, o.Tag == "MorphObj")));
        }
        foreach (var (bone, q) in turns) bone.LocalRotation = q;
    }

    /// <summary>
    /// A right-hand bone's rotation for the left hand, mirrored on its Euler angles: figure-system
    /// humans turn their thumb bones (x, −y, −z) and their other finger bones (−x, −y, −z); every other
    /// skeleton turns all of them (x, −y, −z).
    /// </summary>
    public static Quaternion MirrorFinger(Quaternion q, int rightIndex, bool figureSystem)
    {
        var e = MathEx.ToEuler(q);
        bool thumb = rightIndex < 3;
        var m = figureSystem && !thumb ? new Vector3(-e.X, -e.Y, -e.Z) : new Vector3(e.X, -e.Y, -e.Z);
        return MathEx.FromEuler(m);
    }

    private static bool IsFileError(Exception e) =>
        e is SaveKeyNotFoundException or SaveTypeMismatchException or SaveFormatException or IOException or UnauthorizedAccessException;

    /// <summary>A pose resource's document, or none (logged) when it is missing or cannot be read.</summary>
    private static SaveDocument? ReadResource(string name)
    {
        try
        {
            return SaveDocument.FromResource(name);
        }
        catch (Exception e) when (IsFileError(e))
        {
            Log.Error($"pose '{name}': {e.Message}");
            return null;
        }
    }

    private static void ApplyPose(Pose pose, SceneObject o)
    {
        foreach (var (t, q) in pose.Turns) t.LocalRotation = q;
        if (pose.Root is { } r) o.Transform.LocalRotation = r;
        GizmoPlacement.Refresh();
    }

    // ---- authoring: files of app storage named by the typed text + ".txt" ----

    /// <summary>The authoring file of a typed name: one safe file name directly in app storage.</summary>
    public static string AuthoringFile(string? typed)
    {
        var name = FileNames.Sanitize(typed);
        return (name.Length == 0 ? UnnamedGroup : name) + ".txt";
    }

    public void SavePresetPose(InputField field) => SavePresetPose(field.Text);
    public void LoadPresetPose(InputField field) => LoadAuthoredPose(field.Text);
    public void SaveHandPose(InputField field) => SaveHandPose(field.Text);

    /// <summary>Writes the current figure's root and joint rotations (no finger or toe bones).</summary>
    public void SavePresetPose(string typed)
    {
        if (PoseTarget is not { } o) return;
        var doc = SaveDocument.OpenForSaving(AuthoringFile(typed));
        WriteJoints(doc, o);
        doc.Commit();
    }

    public void LoadAuthoredPose(string typed)
    {
        var file = AuthoringFile(typed);
        if (PoseTarget is not { } o || !SaveFile.FileExists(file)) return;
        ApplyPose(Pose.Read(SaveDocument.OpenForLoading(file), o, fingers: o.Tag != "Animal"), o);
    }

    /// <summary>Writes the 30 bound finger bones' rotations, right hand then left.</summary>
    public void SaveHandPose(string typed)
    {
        var fm = fingerManager ?? appManager?.fingerManager;
        if (fm is null) return;
        var doc = SaveDocument.OpenForSaving(AuthoringFile(typed));
        for (int i = 0; i < VornicFingerManager.FingerFieldNames.Length; i++)
            if (fm.GetFinger(i) is { } bone && bone.IsAlive()) doc.Save(VornicFingerManager.FingerFieldNames[i], bone.LocalRotation);
        doc.Commit();
    }
}

/// <summary>A pose read whole from a document: the joint (and finger and toe) turns it holds for one figure, and its root rotation.</summary>
internal sealed record Pose(List<(Transform Bone, Quaternion Rotation)> Turns, Quaternion? Root)
{
    public static Pose Read(SaveDocument doc, SceneObject o, bool fingers)
    {
        var turns = new List<(Transform, Quaternion)>();
        if (o.GetComponent<ObjectRotationPoints>() is { } points)
            foreach (var j in points.rotationPoints)
                if (j.IsAlive() && doc.KeyExists(j.Name)) turns.Add((j.Transform, doc.Load<Quaternion>(j.Name)));
        if (fingers && o.GetComponent<FingerJointHolderScript>()?.fingertoeJoints is { } bones)
            foreach (var b in bones)
                if (b.IsAlive() && doc.KeyExists(b.Name)) turns.Add((b, doc.Load<Quaternion>(b.Name)));
        Quaternion? root = doc.KeyExists("rotation") ? doc.Load<Quaternion>("rotation") : null;
        return new Pose(turns, root);
    }
}
