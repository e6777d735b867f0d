namespace Stancewright.Figures;

/// <summary>
/// A figure-system human's own record of the morphs the user (or a preset) has set, morph key to
/// value from 0 to 100, and its four eye angles in degrees. Scene and group files save it, presets
/// store its values, duplication copies it.
/// </summary>
public sealed class MorphDictionary : Component
{
    public Dictionary<string, float> morphValues = new(StringComparer.Ordinal);
    public float rightEyeVerticalRotation;
    public float rightEyeHorizontalRotation;
    public float leftEyeVerticalRotation;
    public float leftEyeHorizontalRotation;

    /// <summary>Starts an empty record.</summary>
    public void SetUpDict() => morphValues = new Dictionary<string, float>(StringComparer.Ordinal);

    /// <summary>Records a morph's value, replacing an earlier one of the same key.</summary>
    public void SaveValue(string key, float value)
    {
        if (key is null) return;
        morphValues[key] = value;
    }

    /// <summary>Forgets every morph (the eye angles stay).</summary>
    public void ResetAllMorphs() => morphValues.Clear();

    /// <summary>Walks the recorded morphs; it changes nothing (the hub calls it when the figure is chosen).</summary>
    public void ShowAllMorphsInDic()
    {
        foreach (var _ in morphValues) { }
    }

    protected override void OnCloned(IReadOnlyDictionary<EngineObject, EngineObject> map) =>
        morphValues = new Dictionary<string, float>(morphValues, StringComparer.Ordinal);
}
