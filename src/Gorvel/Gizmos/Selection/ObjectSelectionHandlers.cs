/*
 * Declares callback signatures for the stages of selecting, duplicating, deleting and rotating;
 * they return nothing, so a handler can answer only through the object it is handed.
 */
namespace Gorvel;

public delegate void ObjectSelectionManipSessionBeginHandler(ObjectSelectionManipSession session);
public delegate void ObjectSelectionManipSessionEndHandler(ObjectSelectionManipSession session);
public delegate void ObjectSelectionCanClickSelectDeselectHandler(YesNoAnswer answer);
public delegate void ObjectSelectionCanMultiSelectDeselectHandler(YesNoAnswer answer);
public delegate void ObjectSelectionChangedHandler(ObjectSelectionChangedEventArgs args);
public delegate void ObjectSelectionWillBeDeletedHandler();
public delegate void ObjectSelectionDeletedHandler();
public delegate void ObjectSelectionWillBeDuplicatedHandler();
public delegate void ObjectSelectionDuplicatedHandler(ObjectSelectionDuplicationResult result);
public delegate void ObjectSelectionRotatedHandler();
/// <summary>
/// A handler alters the outcome by calling SelectThese or IgnoreThese on the info object.
/// SelectThese replaces whatever an earlier handler left there, so with several handlers the
/// subscription order matters.
/// </summary>
public delegate void ObjectSelectionPreSelectCustomizeHandler(ObjectPreSelectCustomizeInfo customizeInfo, List<Stancewright.Engine.SceneObject> toBeSelected);
public delegate void ObjectSelectionPreDeselectCustomizeHandler(ObjectPreDeselectCustomizeInfo customizeInfo, List<Stancewright.Engine.SceneObject> toBeDeselected);
public delegate void ObjectSelectionEnabled();
public delegate void ObjectSelectionDisabled();
