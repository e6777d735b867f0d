namespace Gorvel;

/// <summary>
/// Implemented by a component of a scene object that wants a say in its own selection. An object
/// without one accepts everything.
/// </summary>
public interface IRTObjectSelectionListener
{
    bool OnCanBeSelected(ObjectSelectEventArgs selectArgs);
    void OnSelected(ObjectSelectEventArgs selectArgs);
    void OnDeselected(ObjectDeselectEventArgs deselectArgs);
}

/// <summary>A gizmo controller that works on the selection's live list of selected objects.</summary>
public interface IObjectCollectionGizmoController
{
    void SetTargetObjectCollection(IEnumerable<Stancewright.Engine.SceneObject> targetObjects);
}

/// <summary>
/// A gizmo controller that places its gizmo on a pivot object; selection snapshots remember it so
/// that undo puts the gizmo back where it was.
/// </summary>
public interface IObjectSelectionPivotSource
{
    Stancewright.Engine.SceneObject? PivotObject { get; }
}
