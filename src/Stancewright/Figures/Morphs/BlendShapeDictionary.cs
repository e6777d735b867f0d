namespace Stancewright.Figures;

/// <summary>
/// A manga figure's blend-shape weights, keyed by the index of the blend shape on the figure's own
/// mesh written in decimal digits. It holds only what the user, a preset or a load has set.
/// </summary>
public sealed class BlendShapeDictionary : Component
{
    public Dictionary<string, float> blendshapeValues = new(StringComparer.Ordinal);

    /// <summary>Starts an empty record.</summary>
    public void SetUpDict() => blendshapeValues = new Dictionary<string, float>(StringComparer.Ordinal);

    /// <summary>Records a weight, replacing an earlier one of the same key.</summary>
    public void SaveValue(string key, float value)
    {
        if (key is null) return;
        blendshapeValues[key] = value;
    }

    /// <summary>Forgets every weight.</summary>
    public void ResetAllMorphs() => blendshapeValues.Clear();

    protected override void OnCloned(IReadOnlyDictionary<EngineObject, EngineObject> map) =>
        blendshapeValues = new Dictionary<string, float>(blendshapeValues, StringComparer.Ordinal);
}
