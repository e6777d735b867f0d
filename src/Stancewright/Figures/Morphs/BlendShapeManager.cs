namespace Stancewright.Figures;

/// <summary>
/// The manga morph panel: a fixed set of sliders, each named by a blend-shape index, sets that
/// blend shape's weight on the current manga figure's body mesh while it is dragged and records
/// the weight in the figure's <see cref="BlendShapeDictionary"/> when it is let go.
/// </summary>
public sealed class BlendShapeManager : Component
{
    /// <summary>The one manga figure whose mesh has one more blend shape in front of the others.</summary>
    public const string ShiftedFigure = "MaleMangaBase17(Clone)";

    public string currentSlider = "";
    public float currentValue;
    public SkinnedMeshRenderer? skinnedMeshRenderer;
    public BlendShapeDictionary? blendShapeDictionary;
    public Scrollbar? blendScrollBar;
    public List<Slider> blendSliders = new();

    public void SetCurrentSkinnedMesh(SkinnedMeshRenderer? mesh, BlendShapeDictionary? dictionary)
    {
        skinnedMeshRenderer = mesh;
        blendShapeDictionary = dictionary;
    }

    public void SetBlendshapeDictionary(BlendShapeDictionary? dictionary) => blendShapeDictionary = dictionary;

    /// <summary>
    /// Whether the current mesh belongs to the figure with the extra leading blend shape. The
    /// figure is the nearest manga figure above the mesh, so a figure linked under another object
    /// is still recognised.
    /// </summary>
    public bool IsShifted
    {
        get
        {
            if (!skinnedMeshRenderer.IsAlive()) return false;
            Transform? t = skinnedMeshRenderer.Transform, top = t;
            for (; t is not null; t = t.Parent)
            {
                if (t.SceneObject.Tag is "MangaMale" or "MangaFemale") return t.Name == ShiftedFigure;
                top = t;
            }
            return top?.Name == ShiftedFigure;
        }
    }

    /// <summary>The mesh index a slider name stands for (shifted by one on the male figure), or none for a name that is not a whole number.</summary>
    public int? MeshIndexOf(string sliderName)
    {
        if (!int.TryParse(sliderName, NumberStyles.None, CultureInfo.InvariantCulture, out int k)) return null;
        return IsShifted ? k + 1 : k;
    }

    /// <summary>The user starts to drag a slider.</summary>
    public void SliderDrag(Slider slider)
    {
        if (slider.IsAlive()) currentSlider = slider.Name;
    }

    /// <summary>A value change of the dragged slider: sets its blend shape's weight.</summary>
    public void SetBlendShape(float value)
    {
        if (string.IsNullOrEmpty(currentSlider)) return;
        if (MeshIndexOf(currentSlider) is not { } index || !ValidIndex(index)) return;
        skinnedMeshRenderer!.SetBlendShapeWeight(index, value);
        currentValue = value;
    }

    /// <summary>
    /// The drag ends: the weight is recorded under the mesh index and the slider is forgotten, so
    /// that later value changes made by code (opening the panel, a reset) drive no blend shape.
    /// </summary>
    public void SliderDragEnded()
    {
        if (string.IsNullOrEmpty(currentSlider)) return;
        var index = MeshIndexOf(currentSlider);
        currentSlider = "";
        if (index is not { } i || !ValidIndex(i)) return;
        blendShapeDictionary?.SaveValue(i.ToString(CultureInfo.InvariantCulture), currentValue);
    }

    /// <summary>Sets the blend shape whose mesh index the key holds (no shift: the key is the mesh's own index).</summary>
    public void SetBlendShape(string key, float value)
    {
        if (!int.TryParse(key, NumberStyles.None, CultureInfo.InvariantCulture, out int index) || !ValidIndex(index)) return;
        skinnedMeshRenderer!.SetBlendShapeWeight(index, value);
    }

    private bool ValidIndex(int index) =>
        skinnedMeshRenderer.IsAlive() && index >= 0 && index < skinnedMeshRenderer.BlendShapeCount;

    /// <summary>Each slider shows the figure's recorded weight of its blend shape (0 when none); the list scrolls to its top.</summary>
    public void SetBlendshapeSliderValues()
    {
        foreach (var s in blendSliders)
        {
            if (!s.IsAlive()) continue;
            float v = 0f;
            if (MeshIndexOf(s.Name) is { } i && blendShapeDictionary is not null
                && blendShapeDictionary.blendshapeValues.TryGetValue(i.ToString(CultureInfo.InvariantCulture), out var w)) v = w;
            s.SetValueWithoutNotify(v);
        }
        if (blendScrollBar.IsAlive()) blendScrollBar.Value = 1f;
    }

    /// <summary>Forgets every weight, puts the sliders at 0 and every blend shape of the mesh at 0 (also one without a slider).</summary>
    public void ResetMorph()
    {
        blendShapeDictionary?.ResetAllMorphs();
        foreach (var s in blendSliders) if (s.IsAlive()) s.SetValueWithoutNotify(0f);
        if (!skinnedMeshRenderer.IsAlive()) return;
        for (int i = 0; i < skinnedMeshRenderer.BlendShapeCount; i++) skinnedMeshRenderer.SetBlendShapeWeight(i, 0f);
    }
}
