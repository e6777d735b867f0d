namespace Stancewright.Figures;

/// <summary>
/// The morph panel of the figure-system humans. A category button fills the list with one slider
/// row per morph of that category; dragging a row shows the morph on the figure at once and the
/// release records it in the figure's <see cref="MorphDictionary"/>. The list can instead show the
/// four eye sliders. It always acts on the figure-system human the hub made current last.
/// </summary>
public sealed class MorphManager : Component
{
    /// <summary>Height of one morph row and of one eye row in the list.</summary>
    public const float RowHeight = 95f, EyeRowHeight = 85f;

    public SceneObject? morphsSliderPanel;
    public SceneObject? morphSliderPrefab;
    public Scrollbar? verticalScrollBar;

    public MorphTestSO? femaleArm, femaleBodyAge, femaleBodyChest, femaleBodyFitness, femaleBodyMisc, femaleBodyProportion,
        femaleCreatures, femaleHeadExpression, femaleHeadEyes, femaleHeadFace, femaleHeadMisc, femaleHeadMouth, femaleHeadNose,
        femaleLeg, femaleCreaturesEar, femaleCreaturesFeet, femaleCreaturesHand, femaleCreaturesHead;
    public MorphTestSO? maleArm, maleBodyAge, maleBodyChest, maleBodyFitness, maleBodyMisc, maleBodyProportion,
        maleCreatures, maleHeadExpression, maleHeadEyes, maleHeadFace, maleHeadMisc, maleHeadMouth, maleHeadNose,
        maleLeg, maleCreaturesEar, maleCreaturesFeet, maleCreaturesHand, maleCreaturesHead;

    public bool isMale;
    public FigureCharacter? morphManager;
    public SceneObject? vornicModel;
    public Transform? rightEye, leftEye;
    public float currentMorphValue;
    public MorphDictionary? morphDictionary;
    public string[] eyeRotationSliderNames = { "Right Eye Vertical", "Left Eye Vertical", "Right Eye Horizontal", "Left Eye Horizontal" };

    /// <summary>The source of the random morphs (replaceable so that a run can be repeated).</summary>
    public Random random = new();

    protected override void OnCloned(IReadOnlyDictionary<EngineObject, EngineObject> map) =>
        eyeRotationSliderNames = (string[])eyeRotationSliderNames.Clone();

    /// <summary>The category asset a sub-category button names, female or male by <see cref="isMale"/>; none for another name.</summary>
    public MorphTestSO? CategoryOf(string buttonName) => CategoriesOf(buttonName) is { } pair ? (isMale ? pair.Male : pair.Female) : null;

    /// <summary>The female and male category assets a sub-category button names; none for another name.</summary>
    private (MorphTestSO? Female, MorphTestSO? Male)? CategoriesOf(string buttonName) => buttonName switch
    {
        "ArmButton" or "fArm" => (femaleArm, maleArm),
        "fAge" => (femaleBodyAge, maleBodyAge),
        "fFitness" => (femaleBodyFitness, maleBodyFitness),
        "fChest" => (femaleBodyChest, maleBodyChest),
        "fProportion" => (femaleBodyProportion, maleBodyProportion),
        "fBodyMisc" => (femaleBodyMisc, maleBodyMisc),
        "fFace" => (femaleHeadFace, maleHeadFace),
        "fEyes" => (femaleHeadEyes, maleHeadEyes),
        "fMouth" => (femaleHeadMouth, maleHeadMouth),
        "fNose" => (femaleHeadNose, maleHeadNose),
        "fExpressions" => (femaleHeadExpression, maleHeadExpression),
        "fHeadMisc" => (femaleHeadMisc, maleHeadMisc),
        "LegButton" or "fLeg" => (femaleLeg, maleLeg),
        "fCreatures" => (femaleCreatures, maleCreatures),
        "fCreatureHead" => (femaleCreaturesHead, maleCreaturesHead),
        "fCreatureArm" => (femaleCreaturesHand, maleCreaturesHand),
        "fCreatureLeg" => (femaleCreaturesFeet, maleCreaturesFeet),
        "fCreatureEars" => (femaleCreaturesEar, maleCreaturesEar),
        _ => null,
    };

    // ---- the morph list ----

    /// <summary>Builds the slider list of the category the pressed button names.</summary>
    public void MorphSubbuttonPressed(Button? button)
    {
        if (!button.IsAlive()) return;
        var asset = CategoryOf(button.Name);
        if (asset is null || !morphsSliderPanel.IsAlive() || !morphSliderPrefab.IsAlive()) return;
        var pairs = asset.morphs.ToList();
        int rows = pairs.Count / 2;
        BuildRows(rows, RowHeight, (row, slider, i) =>
        {
            string key = pairs[2 * i], label = pairs[2 * i + 1];
            Label(row, label);
            slider.SceneObject.Name = key;
            slider.SetValueWithoutNotify(0f);
            if (morphDictionary is not null && morphDictionary.morphValues.TryGetValue(key, out var v)) slider.SetValueWithoutNotify(v);
            slider.OnValueChanged.AddListener(value => SliderDrag(slider, value));
            Released(slider, () => SliderDragEnded(slider));
        });
    }

    /// <summary>Shows the morph named like the slider at the slider's value.</summary>
    public void SliderDrag(Slider slider, float value)
    {
        morphManager?.SetMorph(slider.Name, value);
        currentMorphValue = value;
    }

    /// <summary>
    /// Records the released slider's morph. The slider's own value is recorded: the last drag value
    /// may belong to another slider when this one was pressed and let go without moving.
    /// </summary>
    public void SliderDragEnded(Slider slider)
    {
        if (!slider.IsAlive()) return;
        morphDictionary?.SaveValue(slider.Name, slider.Value);
    }

    /// <summary>Sets a morph on the figure and records it.</summary>
    public void SetSingleMorph(string key, float value)
    {
        morphManager?.SetMorph(key, value);
        morphDictionary?.SaveValue(key, value);
    }

    /// <summary>Walks the current figure's recorded morphs; it changes nothing.</summary>
    public void ShowAllMorphsInDic() => morphDictionary?.ShowAllMorphsInDic();

    public void SetMorphDictionary(MorphDictionary? dictionary) => morphDictionary = dictionary;

    /// <summary>Every morph of the figure back to neutral and forgotten; the morph rows shown go to 0 (the eye angles stay).</summary>
    public void ResetMorph()
    {
        morphManager?.RemoveAllMorphs();
        morphDictionary?.ResetAllMorphs();
        foreach (var slider in MorphRowSliders()) slider.SetValueWithoutNotify(0f);
    }

    /// <summary>Random values from 0 to 100 for the morph rows shown, set on the figure and recorded.</summary>
    public void RandomMorphs()
    {
        foreach (var slider in MorphRowSliders())
        {
            float v = random.Next(0, 10001) / 100f;
            slider.SetValueWithoutNotify(v);
            morphManager?.SetMorph(slider.Name, v);
            morphDictionary?.SaveValue(slider.Name, v);
        }
    }

    /// <summary>
    /// The sliders of the rows shown that are morph rows. The eye rows are not: their names are
    /// labels, and a reset or random values must never turn them into morph keys.
    /// </summary>
    private List<Slider> MorphRowSliders()
    {
        var list = new List<Slider>();
        if (!morphsSliderPanel.IsAlive()) return list;
        foreach (var row in morphsSliderPanel.Transform.Children)
        {
            var s = RowSlider(row.SceneObject);
            if (s is not null && Array.IndexOf(eyeRotationSliderNames, s.Name) < 0) list.Add(s);
        }
        return list;
    }

    // ---- the eye list ----

    /// <summary>Builds the four eye sliders (-30 to 30 degrees) from the figure's recorded eye angles.</summary>
    public void EyesRotateButtonPressed()
    {
        var points = vornicModel.IsAlive() ? vornicModel.GetComponent<Stancewright.App.ObjectRotationPoints>() : null;
        rightEye = points?.FindSceneobjectByName("rEye")?.Transform;
        leftEye = points?.FindSceneobjectByName("lEye")?.Transform;
        if (!morphsSliderPanel.IsAlive() || !morphSliderPrefab.IsAlive()) return;
        BuildRows(eyeRotationSliderNames.Length, EyeRowHeight, (row, slider, i) =>
        {
            string name = eyeRotationSliderNames[i];
            Label(row, name);
            slider.SceneObject.Name = name;
            slider.MinValue = -30f;
            slider.MaxValue = 30f;
            slider.SetValueWithoutNotify(EyeAngle(name));
            slider.OnValueChanged.AddListener(value => SliderDragEyes(slider, value));
            Released(slider, () => SliderDragEndedEyes(slider));
        });
    }

    private float EyeAngle(string name)
    {
        var d = morphDictionary;
        if (d is null) return 0f;
        return name switch
        {
            "Right Eye Vertical" => d.rightEyeVerticalRotation,
            "Right Eye Horizontal" => d.rightEyeHorizontalRotation,
            "Left Eye Vertical" => d.leftEyeVerticalRotation,
            "Left Eye Horizontal" => d.leftEyeHorizontalRotation,
            _ => 0f,
        };
    }

    /// <summary>Turns an eye: vertical sliders set the angle about X, horizontal ones the negated angle about Y; 0 looks straight ahead.</summary>
    public void SliderDragEyes(Slider slider, float value)
    {
        if (!slider.IsAlive()) return;
        switch (slider.Name)
        {
            case "Right Eye Vertical": SetEye(rightEye, value, null); break;
            case "Right Eye Horizontal": SetEye(rightEye, null, -value); break;
            case "Left Eye Vertical": SetEye(leftEye, value, null); break;
            case "Left Eye Horizontal": SetEye(leftEye, null, -value); break;
        }
    }

    private static void SetEye(Transform? eye, float? x, float? y)
    {
        if (!eye.IsAlive()) return;
        var e = eye.LocalEulerAngles;
        eye.LocalEulerAngles = new Vector3(x ?? e.X, y ?? e.Y, e.Z);
    }

    /// <summary>Records the released eye slider's angle.</summary>
    public void SliderDragEndedEyes(Slider slider)
    {
        var d = morphDictionary;
        if (d is null || !slider.IsAlive()) return;
        float v = slider.Value;
        switch (slider.Name)
        {
            case "Right Eye Vertical": d.rightEyeVerticalRotation = v; break;
            case "Right Eye Horizontal": d.rightEyeHorizontalRotation = v; break;
            case "Left Eye Vertical": d.leftEyeVerticalRotation = v; break;
            case "Left Eye Horizontal": d.leftEyeHorizontalRotation = v; break;
        }
    }

    // ---- rows ----

    /// <summary>Replaces the list's rows with <paramref name="count"/> rows from the template, sizes the list and scrolls to its top.</summary>
    private void BuildRows(int count, float rowHeight, Action<SceneObject, Slider, int> fill)
    {
        var holder = morphsSliderPanel!.Transform;
        var template = morphSliderPrefab!;
        App.Ui.UiKit.RebuildRows(holder, template, Enumerable.Range(0, count), (row, i, _) =>
        {
            row.Transform.LocalScale = template.Transform.LocalScale;
            var slider = RowSlider(row);
            if (slider is not null) fill(row, slider, i);
        });
        SetListHeight(count * rowHeight);
        if (verticalScrollBar.IsAlive()) verticalScrollBar.Value = 1f;
    }

    /// <summary>Empties the list (the panel manager does it when the morph panel opens).</summary>
    public void ClearList()
    {
        if (!morphsSliderPanel.IsAlive()) return;
        App.Ui.UiKit.ClearRows(morphsSliderPanel.Transform);
        SetListHeight(0f);
        if (verticalScrollBar.IsAlive()) verticalScrollBar.Value = 1f;
    }

    private void SetListHeight(float h)
    {
        var rt = morphsSliderPanel!.GetComponent<RectTransform>();
        if (rt is not null) rt.SizeDelta = new Vector2(rt.SizeDelta.X, h);
    }

    /// <summary>A row's slider: on its first child.</summary>
    public static Slider? RowSlider(SceneObject row) =>
        row.Transform.ChildCount > 0 ? row.Transform.GetChild(0).SceneObject.GetComponent<Slider>() : null;

    private static void Label(SceneObject row, string text)
    {
        var t = row.GetComponent<Text>();
        if (t is not null) t.Content = text;
    }

    /// <summary>Calls <paramref name="onRelease"/> when the pointer lets go of the slider (a drag's end, or a tap).</summary>
    internal static void Released(Slider slider, Action onRelease)
    {
        var trigger = slider.SceneObject.GetComponent<EventTrigger>() ?? slider.SceneObject.AddComponent<EventTrigger>();
        trigger.AddListener(EventTriggerType.PointerUp, _ => onRelease());
    }
}
