/*
 * Declares the components that carry a figure's look as partial classes, with public fields for a
 * caller to fill and methods that take no arguments. The method bodies are empty, so calling them
 * changes no state, and the types share none.
 */
using Stancewright.Engine;
using Stancewright.FigureSystem;

namespace Stancewright.Figures;

// Appearance, clothing and hand-prop components: the members object creation calls.

public sealed partial class ObjectSettingsScript : Component
{
    public void SetCurrentRenderer() { }
}

public sealed partial class ObjectColorScript : Component { }

public sealed partial class ClothingScript : Component
{
    public void SearchClothing() { }
}

public sealed partial class Vornic_ClothingManagerScript : Component
{
#pragma warning disable IDE1006
    /// <summary>
    /// Null until a caller assigns it, so check before use.
    /// </summary>
    public FigureCharacter? characterManager;
    public bool isMale;
#pragma warning restore IDE1006
}

public sealed partial class HandPropScript : Component { }

public sealed partial class ColorPaletteScript : Component
{
#pragma warning disable IDE1006
    public bool isSettingPanelActive;
#pragma warning restore IDE1006
    public void InitColors() { }
}
