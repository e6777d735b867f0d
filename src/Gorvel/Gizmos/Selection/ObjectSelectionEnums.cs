/*
 * Supplies the values selection code uses to say why objects were selected or deselected, how to
 * overlap, pivot and draw, and which session is running. The two reason enums travel in the
 * listener and change event arguments. Undo or Redo in either one decides whether a change event
 * keeps its snapshot.
 */
namespace Gorvel;

public enum ObjectSelectReason
{
    None = 0,
    Click = 1,
    ClickAppend = 2,
    MultiSelect = 3,
    MultiSelectAppend = 4,
    Undo = 5,
    Redo = 6,
    AppendToSelectionCall = 7,
    SetSelectedCall = 8,
}

public enum ObjectDeselectReason
{
    None = 0,
    ClickSelectOther = 1,
    CickAppendAlreadySelected = 2,
    ClickAir = 3,
    MultiDeselect = 4,
    MultiSelectNotOverlapped = 5,
    /// <summary>
    /// Undo is 6 here but 5 in ObjectSelectReason, so map between the two enums by name, not by
    /// cast.
    /// </summary>
    Undo = 6,
    Redo = 7,
    RemoveFromSelectionCall = 8,
    ClearSelectionCall = 9,
    SetSelectedCall = 10,
    Inactive = 11,
    WillBeDeleted = 12,
}

public enum MultiSelectOverlapMode
{
    Partial = 0,
    FullOverlap = 1,
}

public enum ObjectRotationPivot
{
    IndividualPivot = 0,
    IndividualCenter = 1,
    GroupCenter = 2,
}

public enum SelectionBoxBorderStyle
{
    FullWire = 0,
    WireCorners = 1,
}

public enum SelectionBoxRenderMode
{
    PerObject = 0,
    FromParentToBottom = 1,
    SelectionVolume = 2,
}

/// <summary>Which checks <see cref="RTObjectSelection.CanSelectObject"/> applies.</summary>
[Flags]
public enum SelectRestrictFlags
{
    None = 0,
    ObjectLayer = 1,
    ObjectType = 2,
    Object = 4,
    SelectionListener = 8,
    /// <summary>
    /// The four bits combined, 1 + 2 + 4 + 8 = 15; a further flag would take 16 and raise this to
    /// 31.
    /// </summary>
    All = 15,
}

/// <summary>The selection's manipulation session under way.</summary>
public enum ObjectSelectionManipSession
{
    None = 0,
    Grab = 1,
    GridSnap = 2,
    Object2ObjectSnap = 3,
}
