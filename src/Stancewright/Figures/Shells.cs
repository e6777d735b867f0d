/*
 * Gathers the partial component classes for a figure's settings, morphs, clothing, fingers, hand
 * props and colours. Links between them are plain public fields that start null or false, so
 * whoever attaches a component must also fill them. The method bodies here are empty: they keep no
 * argument and need no order of calls.
 */
using Stancewright.Engine;
using Stancewright.FigureSystem;

namespace Stancewright.Figures;

// Figure components the hub creates and hooks up. Each lives in its own file once built out;
// these are the members object creation calls.

public sealed partial class ObjectSettingsScript : Component
{
    public void SetCurrentRenderer() { }
}

public sealed partial class ObjectColorScript : Component { }

public sealed partial class MorphDictionary : Component
{
    public void SetUpDict() { }
}

public sealed partial class MorphManager : Component
{
#pragma warning disable IDE1006
    /// <summary>
    /// EyesRotateButtonPressed looks up the eye transforms through this object; while it is null
    /// both eyes stay null and dragging an eye slider turns nothing.
    /// </summary>
    public SceneObject? vornicModel;
    public FigureCharacter? morphManager;
    public bool isMale;
    /// <summary>
    /// May be null: morphs are then still shown through morphManager but not recorded.
    /// </summary>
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

public sealed partial class ClothingScript : Component
{
    public void SearchClothing() { }
}

public sealed partial class Vornic_ClothingManagerScript : Component
{
#pragma warning disable IDE1006
    public FigureCharacter? characterManager;
    public bool isMale;
#pragma warning restore IDE1006
}

public sealed partial class FingerJointHolderScript : Component
{
    public void CreateList() { }
}

public sealed partial class VornicFingerManager : Component { }

public sealed partial class HandPropScript : Component { }

public sealed partial class ColorPaletteScript : Component
{
#pragma warning disable IDE1006
    public bool isSettingPanelActive;
#pragma warning restore IDE1006
    public void InitColors() { }
}
