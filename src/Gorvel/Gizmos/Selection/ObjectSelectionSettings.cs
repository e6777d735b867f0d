/*
 * Keeps the rules that decide what may be selected, duplicated or deleted, and answers questions
 * about them. Object types and layers are bit masks of what is allowed, whereas single objects and
 * cameras are held in sets of what is excluded. The checks are independent of one another, so a
 * caller has to combine those it needs. Changing a rule only stores it; objects already selected
 * are not touched here. The exclusion sets hold references, which is why destroyed entries have to
 * be purged regularly.
 */
namespace Gorvel;

/// <summary>What a tap or a rectangle may select, and which layers may be duplicated and deleted.</summary>
public class ObjectSelectionSettings : Settings
{
    private MultiSelectOverlapMode _multiSelectOverlapMode = MultiSelectOverlapMode.Partial;
    /// <summary>
    /// Types not listed here start out unselectable until SetObjectTypeSelectable adds their bit.
    /// </summary>
    private SceneObjectType _selectableObjectTypes = SceneObjectType.Mesh | SceneObjectType.Sprite |
                                                     SceneObjectType.Light | SceneObjectType.ParticleSystem;
    /// <summary>
    /// ~0 sets all 32 bits, so every layer starts out allowed; the two masks below begin the same
    /// way.
    /// </summary>
    private int _selectableLayers = ~0;
    private int _duplicatableLayers = ~0;
    private int _deletableLayers = ~0;
    private readonly HashSet<SceneObject> _nonSelectableObjects = new();
    private readonly HashSet<Camera> _nonSelectableCameras = new();
    private bool _canClickSelect = true;
    private bool _enableCyclicalClickSelect;
    private bool _canMultiSelect = true;

    public MultiSelectOverlapMode MultiSelectOverlapMode { get => _multiSelectOverlapMode; set => _multiSelectOverlapMode = value; }
    public int SelectableLayers { get => _selectableLayers; set => _selectableLayers = value; }
    public int DuplicatableLayers { get => _duplicatableLayers; set => _duplicatableLayers = value; }
    public int DeletableLayers { get => _deletableLayers; set => _deletableLayers = value; }
    public bool CanClickSelect { get => _canClickSelect; set => _canClickSelect = value; }
    public bool EnableCyclicalClickSelect { get => _enableCyclicalClickSelect; set => _enableCyclicalClickSelect = value; }
    public bool CanMultiSelect { get => _canMultiSelect; set => _canMultiSelect = value; }

    /// <summary>
    /// One shared bit is enough: asking about Mesh | Light returns true even when only Mesh is
    /// allowed.
    /// </summary>
    public bool IsObjectTypeSelectable(SceneObjectType objectType) => (_selectableObjectTypes & objectType) != 0;

    public void SetObjectTypeSelectable(SceneObjectType objectType, bool selectable)
    {
        // Works on bits, so a combined value switches several types at once and leaves the other
        // types as they were.
        if (selectable) _selectableObjectTypes |= objectType;
        else _selectableObjectTypes &= ~objectType;
    }

    public bool IsObjectLayerSelectable(int layer) => LayerEx.IsLayerBitSet(_selectableLayers, layer);

    public void SetObjectLayerSelectable(int layer, bool selectable) =>
        _selectableLayers = selectable ? LayerEx.SetLayerBit(_selectableLayers, layer) : LayerEx.ClearLayerBit(_selectableLayers, layer);

    public bool IsObjectLayerDuplicatable(int layer) => LayerEx.IsLayerBitSet(_duplicatableLayers, layer);

    public void SetObjectLayerDuplicatable(int layer, bool duplicatable) =>
        _duplicatableLayers = duplicatable ? LayerEx.SetLayerBit(_duplicatableLayers, layer) : LayerEx.ClearLayerBit(_duplicatableLayers, layer);

    /// <summary>
    /// This mask has no per-layer setter; change it as a whole through DeletableLayers.
    /// </summary>
    public bool IsObjectLayerDeletable(int layer) => LayerEx.IsLayerBitSet(_deletableLayers, layer);

    /// <summary>
    /// Null or destroyed objects are refused; a live one is accepted unless it was excluded. Layer
    /// and type are not looked at here.
    /// </summary>
    public bool IsObjectSelectable(SceneObject? sceneObject) =>
        sceneObject.IsAlive() && !_nonSelectableObjects.Contains(sceneObject);

    public void SetObjectSelectable(SceneObject? sceneObject, bool selectable)
    {
        // Dead references are ignored, so they cannot enter the exclusion set. Repeating a call is
        // harmless, since a set holds an object once.
        if (!sceneObject.IsAlive()) return;
        if (selectable) _nonSelectableObjects.Remove(sceneObject);
        else _nonSelectableObjects.Add(sceneObject);
    }

    public void SetObjectCollectionSelectable(IEnumerable<SceneObject?>? sceneObjects, bool selectable)
    {
        if (sceneObjects is null) return;
        // Null or destroyed entries are skipped one by one, and the rest still take effect.
        foreach (var o in sceneObjects) SetObjectSelectable(o, selectable);
    }

    /// <summary>
    /// Unlike the object check, this one accepts null: having no camera counts as no restriction.
    /// </summary>
    public bool IsCameraSelectable(Camera? camera) => camera is null || !_nonSelectableCameras.Contains(camera);

    public void SetCameraSelectable(Camera? camera, bool selectable)
    {
        if (!camera.IsAlive()) return;
        if (selectable) _nonSelectableCameras.Remove(camera);
        else _nonSelectableCameras.Add(camera);
    }

    public void SetCameraCollectionSelectable(IEnumerable<Camera?>? cameras, bool selectable)
    {
        if (cameras is null) return;
        foreach (var c in cameras) SetCameraSelectable(c, selectable);
    }

    /// <summary>Forgets destroyed objects and cameras; the selection calls it every frame.</summary>
    public void RemoveNullObjectRefs()
    {
        // RemoveWhere drops entries during its own pass, whereas removing them inside a foreach
        // over the set could throw. Without this purge, the sets would keep references to
        // destroyed objects and cameras for as long as the settings live.
        _nonSelectableObjects.RemoveWhere(o => !o.IsAlive());
        _nonSelectableCameras.RemoveWhere(c => !c.IsAlive());
    }
}
