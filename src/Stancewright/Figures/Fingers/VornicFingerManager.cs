namespace Stancewright.Figures;

/// <summary>
/// Finger and toe bending of the current figure. It holds the 30 finger bones and 20 toe bones the
/// hub's finger lookup binds, which finger or toe the sliders act on, and the seven spring-back
/// sliders' values: while a slider is held away from its centre the chosen bones turn a little
/// further every frame, towards the slider's side. The mirror button copies one hand's finger pose
/// onto the other hand.
/// </summary>
public sealed class VornicFingerManager : Component
{
    /// <summary>The finger fields in their order; they are also the keys of hand-pose files.</summary>
    public static readonly string[] FingerFieldNames =
    {
        "rthumb1", "rthumb2", "rthumb3", "rindex1", "rindex2", "rindex3", "rmiddle1", "rmiddle2", "rmiddle3",
        "rring1", "rring2", "rring3", "rpinky1", "rpinky2", "rpinky3",
        "lthumb1", "lthumb2", "lthumb3", "lindex1", "lindex2", "lindex3", "lmiddle1", "lmiddle2", "lmiddle3",
        "lring1", "lring2", "lring3", "lpinky1", "lpinky2", "lpinky3",
    };

    /// <summary>The toe fields in their order: right foot toes 1 to 5 with two joints each, then the left foot.</summary>
    public static readonly string[] ToeFieldNames =
    {
        "rToe1j1", "rToe1j2", "rToe2j1", "rToe2j2", "rToe3j1", "rToe3j2", "rToe4j1", "rToe4j2", "rToe5j1", "rToe5j2",
        "lToe1j1", "lToe1j2", "lToe2j1", "lToe2j2", "lToe3j1", "lToe3j2", "lToe4j1", "lToe4j2", "lToe5j1", "lToe5j2",
    };

    /// <summary>Degrees per second of bending at sensitivity 1.</summary>
    public const float DegreesPerSecond = 3f;

    // Finger index within one hand: thumb 0, index 1, middle 2, ring 3, pinky 4; three bones each.
    private const int Thumb = 0, Index = 1, Middle = 2, Ring = 3, Pinky = 4;

    private Transform?[] _fingers = new Transform?[30];
    private Transform?[] _toes = new Transform?[20];

    public TavrinAppManager? appManager;
    public Text? mirrorButtonText;
    public bool isHeldDown;
    public bool isRightHand = true;
    public bool isRightLeg = true;
    public Slider? joint1Slider, joint2Slider, joint3Slider, jointSideWaysSlider, toeSlider1, toeSlider2, jointSliderAll;
    public float foldAmount1, foldAmount2, foldAmount3, foldAmountSideways, foldAmountToe1, foldAmountToe2, foldAmountAll;
    public Transform? targetJoint1, targetJoint2, targetJoint3;
    public Transform? targetJointToe1, targetJointToe2;
    public UiImage? thumbButtonImage, indexButtonImage, middleButtonImage, ringButtonImage, pinkyButtonImage;
    public UiImage? toe1ButtonImage, toe2ButtonImage, toe3ButtonImage, toe4ButtonImage, toe5ButtonImage;
    public bool thumb;

    public Transform? rthumb1 { get => _fingers[0]; set => _fingers[0] = value; }
    public Transform? rthumb2 { get => _fingers[1]; set => _fingers[1] = value; }
    public Transform? rthumb3 { get => _fingers[2]; set => _fingers[2] = value; }
    public Transform? rindex1 { get => _fingers[3]; set => _fingers[3] = value; }
    public Transform? rindex2 { get => _fingers[4]; set => _fingers[4] = value; }
    public Transform? rindex3 { get => _fingers[5]; set => _fingers[5] = value; }
    public Transform? rmiddle1 { get => _fingers[6]; set => _fingers[6] = value; }
    public Transform? rmiddle2 { get => _fingers[7]; set => _fingers[7] = value; }
    public Transform? rmiddle3 { get => _fingers[8]; set => _fingers[8] = value; }
    public Transform? rring1 { get => _fingers[9]; set => _fingers[9] = value; }
    public Transform? rring2 { get => _fingers[10]; set => _fingers[10] = value; }
    public Transform? rring3 { get => _fingers[11]; set => _fingers[11] = value; }
    public Transform? rpinky1 { get => _fingers[12]; set => _fingers[12] = value; }
    public Transform? rpinky2 { get => _fingers[13]; set => _fingers[13] = value; }
    public Transform? rpinky3 { get => _fingers[14]; set => _fingers[14] = value; }
    public Transform? lthumb1 { get => _fingers[15]; set => _fingers[15] = value; }
    public Transform? lthumb2 { get => _fingers[16]; set => _fingers[16] = value; }
    public Transform? lthumb3 { get => _fingers[17]; set => _fingers[17] = value; }
    public Transform? lindex1 { get => _fingers[18]; set => _fingers[18] = value; }
    public Transform? lindex2 { get => _fingers[19]; set => _fingers[19] = value; }
    public Transform? lindex3 { get => _fingers[20]; set => _fingers[20] = value; }
    public Transform? lmiddle1 { get => _fingers[21]; set => _fingers[21] = value; }
    public Transform? lmiddle2 { get => _fingers[22]; set => _fingers[22] = value; }
    public Transform? lmiddle3 { get => _fingers[23]; set => _fingers[23] = value; }
    public Transform? lring1 { get => _fingers[24]; set => _fingers[24] = value; }
    public Transform? lring2 { get => _fingers[25]; set => _fingers[25] = value; }
    public Transform? lring3 { get => _fingers[26]; set => _fingers[26] = value; }
    public Transform? lpinky1 { get => _fingers[27]; set => _fingers[27] = value; }
    public Transform? lpinky2 { get => _fingers[28]; set => _fingers[28] = value; }
    public Transform? lpinky3 { get => _fingers[29]; set => _fingers[29] = value; }

    public Transform? rToe1j1 { get => _toes[0]; set => _toes[0] = value; }
    public Transform? rToe1j2 { get => _toes[1]; set => _toes[1] = value; }
    public Transform? rToe2j1 { get => _toes[2]; set => _toes[2] = value; }
    public Transform? rToe2j2 { get => _toes[3]; set => _toes[3] = value; }
    public Transform? rToe3j1 { get => _toes[4]; set => _toes[4] = value; }
    public Transform? rToe3j2 { get => _toes[5]; set => _toes[5] = value; }
    public Transform? rToe4j1 { get => _toes[6]; set => _toes[6] = value; }
    public Transform? rToe4j2 { get => _toes[7]; set => _toes[7] = value; }
    public Transform? rToe5j1 { get => _toes[8]; set => _toes[8] = value; }
    public Transform? rToe5j2 { get => _toes[9]; set => _toes[9] = value; }
    public Transform? lToe1j1 { get => _toes[10]; set => _toes[10] = value; }
    public Transform? lToe1j2 { get => _toes[11]; set => _toes[11] = value; }
    public Transform? lToe2j1 { get => _toes[12]; set => _toes[12] = value; }
    public Transform? lToe2j2 { get => _toes[13]; set => _toes[13] = value; }
    public Transform? lToe3j1 { get => _toes[14]; set => _toes[14] = value; }
    public Transform? lToe3j2 { get => _toes[15]; set => _toes[15] = value; }
    public Transform? lToe4j1 { get => _toes[16]; set => _toes[16] = value; }
    public Transform? lToe4j2 { get => _toes[17]; set => _toes[17] = value; }
    public Transform? lToe5j1 { get => _toes[18]; set => _toes[18] = value; }
    public Transform? lToe5j2 { get => _toes[19]; set => _toes[19] = value; }

    /// <summary>Finger bone <paramref name="i"/> in the order of <see cref="FingerFieldNames"/>.</summary>
    public Transform? GetFinger(int i) => _fingers[i];

    public void SetFinger(int i, Transform? bone) => _fingers[i] = bone;

    /// <summary>The finger bone of a field name ("rthumb1"), or none for an unknown name or an unbound bone.</summary>
    public Transform? FingerByField(string field)
    {
        int i = Array.IndexOf(FingerFieldNames, field);
        return i < 0 ? null : _fingers[i];
    }

    /// <summary>Toe bone <paramref name="i"/> in the order of <see cref="ToeFieldNames"/>.</summary>
    public Transform? GetToe(int i) => _toes[i];

    public void SetToe(int i, Transform? bone) => _toes[i] = bone;

    /// <summary>Unbinds every finger and toe bone and the five targets.</summary>
    public void ClearBones()
    {
        Array.Clear(_fingers);
        Array.Clear(_toes);
        targetJoint1 = targetJoint2 = targetJoint3 = null;
        targetJointToe1 = targetJointToe2 = null;
    }

    protected override void OnCloned(IReadOnlyDictionary<EngineObject, EngineObject> map)
    {
        _fingers = (Transform?[])_fingers.Clone();
        _toes = (Transform?[])_toes.Clone();
    }

    private Transform? Bone(bool right, int finger, int joint) => _fingers[(right ? 0 : 15) + finger * 3 + joint];

    private Transform? ToeBone(bool right, int toe, int joint) => _toes[(right ? 0 : 10) + toe * 2 + joint];

    // ---- slider values and releases ----

    public void FoldJoint1(float rotationAmount) => foldAmount1 = rotationAmount;
    public void FoldJoint2(float rotationAmount) => foldAmount2 = rotationAmount;
    public void FoldJoint3(float rotationAmount) => foldAmount3 = rotationAmount;
    public void FoldJointSideWays(float rotationAmount) => foldAmountSideways = rotationAmount;
    public void FoldToeJoint1(float rotationAmount) => foldAmountToe1 = rotationAmount;
    public void FoldToeJoint2(float rotationAmount) => foldAmountToe2 = rotationAmount;
    public void FoldJointAll(float rotationAmount) => foldAmountAll = rotationAmount;

    public void RotateEndedJoint1() => Centre(joint1Slider, ref foldAmount1);
    public void RotateEndedJoint2() => Centre(joint2Slider, ref foldAmount2);
    public void RotateEndedJoint3() => Centre(joint3Slider, ref foldAmount3);
    public void RotateEndedSideWaysJoint1() => Centre(jointSideWaysSlider, ref foldAmountSideways);
    public void RotateEndedToeJoint1() => Centre(toeSlider1, ref foldAmountToe1);
    public void RotateEndedToeJoint2() => Centre(toeSlider2, ref foldAmountToe2);
    public void RotateEndedJointAll() => Centre(jointSliderAll, ref foldAmountAll);

    /// <summary>Springs the slider back to its centre and stops its bending (also when the slider already stood at the centre).</summary>
    private static void Centre(Slider? slider, ref float amount)
    {
        amount = 0f;
        if (slider.IsAlive()) slider.Value = 0f;
    }

    // ---- finger and toe choice ----

    public void ButtonThumbPressed() => TargetFinger(Thumb);
    public void ButtonIndexPressed() => TargetFinger(Index);
    public void ButtonMiddlePressed() => TargetFinger(Middle);
    public void ButtonRingPressed() => TargetFinger(Ring);
    public void ButtonPinkyPressed() => TargetFinger(Pinky);

    private void TargetFinger(int finger) => TargetFinger(isRightHand, finger);

    private void TargetFinger(bool right, int finger)
    {
        thumb = finger == Thumb;
        targetJoint1 = Bone(right, finger, 0);
        targetJoint2 = Bone(right, finger, 1);
        targetJoint3 = Bone(right, finger, 2);
    }

    // A toe button leaves the thumb flag alone: the finger targets do not change, so a thumb still
    // chosen keeps bending about the thumb's own axes.
    public void ButtonToe1Pressed() => TargetToe(0);
    public void ButtonToe2Pressed() => TargetToe(1);
    public void ButtonToe3Pressed() => TargetToe(2);
    public void ButtonToe4Pressed() => TargetToe(3);
    public void ButtonToe5Pressed() => TargetToe(4);

    private void TargetToe(int toe)
    {
        targetJointToe1 = ToeBone(isRightLeg, toe, 0);
        targetJointToe2 = ToeBone(isRightLeg, toe, 1);
    }

    /// <summary>Called by the finger lookup after it bound a figure: the sliders start on the right index finger and the right big toe.</summary>
    public void TargetStartBones(Transform? toe2)
    {
        // The right index finger; the thumb flag does not stay set from an earlier choice.
        TargetFinger(right: true, Index);
        targetJointToe1 = rToe1j1;
        targetJointToe2 = toe2;
    }

    public static readonly Color Unselected = new(1f, 1f, 1f, 1f);
    public static readonly Color Selected = new(1f, 0f, 0f, 1f);

    private UiImage?[] FingerImages => new[] { thumbButtonImage, indexButtonImage, middleButtonImage, ringButtonImage, pinkyButtonImage };
    private UiImage?[] ToeImages => new[] { toe1ButtonImage, toe2ButtonImage, toe3ButtonImage, toe4ButtonImage, toe5ButtonImage };

    public void SetButtonColor(UiImage? image)
    {
        ResetButtonImages();
        if (image.IsAlive()) image.Color = Selected;
    }

    public void SetButtonColorToe(UiImage? image)
    {
        ResetButtonImagesFoot();
        if (image.IsAlive()) image.Color = Selected;
    }

    public void ResetButtonImages() => Paint(FingerImages, Unselected);
    public void ResetButtonImagesFoot() => Paint(ToeImages, Unselected);

    private static void Paint(UiImage?[] images, Color c)
    {
        foreach (var i in images) if (i.IsAlive()) i.Color = c;
    }

    /// <summary>The panel manager opens the finger panel on the thumb.</summary>
    public void SetThumbButtonSelected()
    {
        SetButtonColor(thumbButtonImage);
        ButtonThumbPressed();
    }

    /// <summary>The panel manager opens the toe panel on toe 1.</summary>
    public void SetToe1ButtonSelected()
    {
        SetButtonColorToe(toe1ButtonImage);
        ButtonToe1Pressed();
    }

    public void ChangeMirrorButtonText()
    {
        if (mirrorButtonText.IsAlive()) mirrorButtonText.Content = isRightHand ? "Mirror to L" : "Mirror to R";
    }

    // ---- bending ----

    private string CurrentTag => appManager?.currentObject.IsAlive() == true ? appManager.currentObject!.Tag : "";

    private static bool IsManga(string tag) => tag is "MangaFemale" or "MangaMale";

    private bool IsThumbBone(Transform bone, out bool right)
    {
        for (int j = 0; j < 3; j++)
        {
            if (ReferenceEquals(bone, Bone(true, Thumb, j))) { right = true; return true; }
            if (ReferenceEquals(bone, Bone(false, Thumb, j))) { right = false; return true; }
        }
        right = false;
        return false;
    }

    protected override void Update()
    {
        if (!isHeldDown) return;
        float sensitivity = appManager?.rotationSensitivity ?? 1f;
        BendOnce(Time.DeltaTime * sensitivity * DegreesPerSecond);
    }

    /// <summary>One frame of bending by <paramref name="degrees"/> for every slider held away from its centre.</summary>
    public void BendOnce(float degrees)
    {
        string tag = CurrentTag;
        bool manga = IsManga(tag), human = tag == "MorphObj";
        BendJoint(targetJoint1, foldAmount1, degrees, tag);
        BendJoint(targetJoint2, foldAmount2, degrees, tag);
        BendJoint(targetJoint3, foldAmount3, degrees, tag);
        if (human) Turn(targetJoint1, foldAmountSideways, Vector3.UnitY, degrees);
        else if (manga) Turn(targetJoint1, foldAmountSideways, Vector3.UnitZ, degrees);
        Turn(targetJointToe1, foldAmountToe1, Vector3.UnitX, degrees);
        Turn(targetJointToe2, foldAmountToe2, Vector3.UnitX, degrees);
        if (foldAmountAll != 0f && targetJoint1.IsAlive() && (human || manga))
        {
            var axis = manga ? Vector3.UnitX : isRightHand ? Vector3.UnitZ : -Vector3.UnitZ;
            for (int finger = Index; finger <= Pinky; finger++)
                for (int j = 0; j < 3; j++)
                    Turn(Bone(isRightHand, finger, j), foldAmountAll, axis, degrees);
        }
    }

    private void BendJoint(Transform? bone, float amount, float degrees, string tag)
    {
        if (amount == 0f || !bone.IsAlive()) return;
        Vector3 axis;
        if (IsManga(tag)) axis = Vector3.UnitX;
        else if (tag != "MorphObj") return;
        else if (IsThumbBone(bone, out bool right)) axis = right ? new Vector3(-1, -1, 0) : new Vector3(1, -1, 0);
        else axis = Vector3.UnitZ;
        Turn(bone, amount, axis, degrees);
    }

    /// <summary>Turns the bone about an axis of its own frame, the axis flipped for a negative amount.</summary>
    private static void Turn(Transform? bone, float amount, Vector3 axis, float degrees)
    {
        if (amount == 0f || !bone.IsAlive() || degrees == 0f) return;
        var a = Vector3.Normalize(amount > 0f ? axis : -axis);
        bone.LocalRotation = bone.LocalRotation * Quaternion.CreateFromAxisAngle(a, degrees * MathF.PI / 180f);
    }

    // ---- mirror ----

    /// <summary>Copies the chosen hand's finger pose onto the other hand (needs all 30 finger bones).</summary>
    public void MirrorFingersPressed()
    {
        if (_fingers.Any(b => !b.IsAlive())) return;
        bool human = CurrentTag == "MorphObj";
        bool fromRight = isRightHand;
        foreach (int finger in new[] { Index, Middle, Ring, Pinky, Thumb })
            for (int j = 0; j < 3; j++)
            {
                var src = Bone(fromRight, finger, j)!;
                var dst = Bone(!fromRight, finger, j)!;
                var e = src.LocalEulerAngles;
                dst.LocalEulerAngles = human && finger != Thumb ? new Vector3(-e.X, -e.Y, -e.Z) : new Vector3(e.X, -e.Y, -e.Z);
            }
    }
}
