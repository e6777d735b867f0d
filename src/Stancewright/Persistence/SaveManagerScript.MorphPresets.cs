namespace Stancewright.Persistence;

/// <summary>
/// The save manager: the app's files of scenes, groups, poses and morph presets. This part keeps
/// the morph presets, one numbered slot per file with a description: the morph values of a
/// figure-system human, or the blend-shape weights of a manga figure (their mesh indices as keys).
/// </summary>
public sealed partial class SaveManagerScript : Component
{
    public TavrinAppManager? appManager;
    public MorphManager? morphManager;
    public BlendShapeManager? blendShapeManager;
    public InputField? saveInputField;
    public InputField? saveMangaInputField;

    private SceneObject? Current => appManager?.currentObject.IsAlive() == true ? appManager.currentObject : null;

    /// <summary>Saves the current figure-system human's morph values into slot <paramref name="slot"/>.</summary>
    public void SaveMorphData(int slot)
    {
        var dict = Current?.GetComponent<MorphDictionary>();
        if (dict is null) return;
        WritePreset(CanvasManagerScript.MorphPresetFile(slot, false), dict.morphValues, saveInputField);
    }

    /// <summary>Saves the current manga figure's blend-shape weights into slot <paramref name="slot"/>.</summary>
    public void SaveMorphDataManga(int slot)
    {
        var dict = Current?.GetComponent<BlendShapeDictionary>();
        if (dict is null) return;
        WritePreset(CanvasManagerScript.MorphPresetFile(slot, true), dict.blendshapeValues, saveMangaInputField);
    }

    private static void WritePreset(string file, Dictionary<string, float> values, InputField? description)
    {
        SaveFile.Save("morphs", new Dictionary<string, float>(values, StringComparer.Ordinal), file);
        SaveFile.Save("desc", description.IsAlive() ? description.Text : "", file);
    }

    /// <summary>
    /// Puts the preset of slot <paramref name="slot"/> on the current figure-system human: its morphs
    /// are reset, then the preset's values set and recorded. The preset is read before anything is
    /// reset, so a slot without a file or without morphs leaves the figure as it was.
    /// </summary>
    public void LoadMoprhData(int slot)
    {
        var current = Current;
        var dict = current?.GetComponent<MorphDictionary>();
        if (current is null || current.Tag != "MorphObj" || dict is null) return;
        if (ReadPreset(CanvasManagerScript.MorphPresetFile(slot, false)) is not { } preset) return;
        morphManager?.ResetMorph();
        dict.morphValues = preset;
        var character = current.GetComponent<FigureSystem.FigureCharacter>();
        foreach (var (key, value) in preset) character?.SetMorph(key, value);
    }

    /// <summary>Puts the manga preset of slot <paramref name="slot"/> on the current manga figure, by mesh index.</summary>
    public void LoadMoprhDataManga(int slot)
    {
        var current = Current;
        var dict = current?.GetComponent<BlendShapeDictionary>();
        if (current is null || current.Tag is not ("MangaFemale" or "MangaMale") || dict is null) return;
        if (ReadPreset(CanvasManagerScript.MorphPresetFile(slot, true)) is not { } preset) return;
        blendShapeManager?.ResetMorph();
        dict.blendshapeValues = preset;
        foreach (var (key, value) in preset) blendShapeManager?.SetBlendShape(key, value);
    }

    /// <summary>
    /// The "morphs" of a preset file, or none when the file or the key is missing, or when the file
    /// cannot be read: then the error shows on the overlay with OK.
    /// </summary>
    private Dictionary<string, float>? ReadPreset(string file)
    {
        try
        {
            if (!SaveFile.FileExists(file) || !SaveFile.KeyExists("morphs", file)) return null;
            return new Dictionary<string, float>(SaveFile.Load<Dictionary<string, float>>("morphs", file), StringComparer.Ordinal);
        }
        catch (Exception e) when (IsFileError(e))
        {
            Log.Error($"morph preset '{file}': {e.Message}");
            progressBar?.ShowError(e.Message);
            return null;
        }
    }
}
