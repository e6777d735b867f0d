/*
 * Declares the partial component classes for morphs, blend shapes and fingers. The manager types
 * are handed their figure and its record from outside, through public fields or a method's
 * arguments, while the method bodies here are empty and store nothing.
 */
using Stancewright.Engine;
using Stancewright.FigureSystem;

namespace Stancewright.Figures;

// Morph, blend-shape and finger components: the members object creation calls.

public sealed partial class MorphDictionary : Component
{
    public void SetUpDict() { }
}

public sealed partial class MorphManager : Component
{
#pragma warning disable IDE1006
    public SceneObject? vornicModel;
    public FigureCharacter? morphManager;
    /// <summary>
    /// False until set, and CategoryOf then picks the female asset of a category.
    /// </summary>
    public bool isMale;
    public MorphDictionary? morphDictionary;
#pragma warning restore IDE1006
    public void SetSingleMorph(string key, float value) { }
    public void ShowAllMorphsInDic() { }
}

public sealed partial class BlendShapeDictionary : Component
{
    public void SetUpDict() { }
}

public sealed partial class BlendShapeManager : Component
{
    public void SetCurrentSkinnedMesh(SkinnedMeshRenderer? mesh, BlendShapeDictionary? dictionary) { }
}

public sealed partial class FingerJointHolderScript : Component
{
    public void CreateList() { }
}

public sealed partial class VornicFingerManager : Component { }
