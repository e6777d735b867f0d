namespace Stancewright.App;

// Deleting objects: the current object (the delete button) or every object before a scene slot is
// loaded. The object list, the list buttons and the strip stay parallel; props held in a figure's
// hands go with it; the figure managers keep no reference to a deleted figure; nothing is current
// afterwards and the object panels are closed.
public sealed partial class TavrinAppManager
{
    /// <summary>The hand points a held prop sits on, right hand first.</summary>
    public static readonly string[] RightHandPoints = { "rHandAttachmentPointR", "rHandPropPoint" };

    public static readonly string[] LeftHandPoints = { "lHandAttachmentPointL", "lHandPropPoint" };

    /// <summary>Whether the object is a prop held in a hand: tagged "Prop" with one of the four hand points as its parent.</summary>
    public static bool IsHeldProp(SceneObject? o) =>
        o.IsAlive() && o.Tag == "Prop" && o.Transform.Parent is { } p && (RightHandPoints.Contains(p.Name) || LeftHandPoints.Contains(p.Name));

    /// <summary>The figure holding a prop: the owner named on the hand point's joint, else the nearest ancestor with hand props.</summary>
    public static HandPropScript? HolderOf(SceneObject prop)
    {
        var joint = prop.Transform.Parent?.Parent;
        var owner = joint?.SceneObject.GetComponent<SelectableParentObjectScript>()?.parentObject;
        if (owner.IsAlive() && owner.GetComponent<HandPropScript>() is { } hands) return hands;
        return prop.Transform.Parent?.SceneObject.GetComponentInParent<HandPropScript>();
    }

    /// <summary>The slider-rotation rings leave whatever joint they sit on, so they outlive its object.</summary>
    private void DetachTori()
    {
        foreach (var t in new[] { rotationTorusX, rotationTorusY, rotationTorusZ })
            if (t.IsAlive() && t.Transform.Parent is not null) t.Transform.SetParent(null, true);
    }

    /// <summary>Takes list button i out of the strip and destroys it; the caller removes the list entries.</summary>
    private void RemoveListButton(int i)
    {
        var b = sceneObjectButton[i];
        if (!b.IsAlive()) return;
        b.OnClick.RemoveAllListeners();
        b.Transform.SetParent(Transform.Root, false);
        Destroy(b.SceneObject);
    }

    /// <summary>Removes entry i of both lists, destroys the object and resizes the strip.</summary>
    private void RemoveListed(int i)
    {
        RemoveListButton(i);
        sceneObjectButton.RemoveAt(i);
        var o = sceneObjects[i];
        sceneObjects.RemoveAt(i);
        Destroy(o);
        CalculateScrollviewWidth();
    }

    /// <summary>Empties the slot of the hand that holds the prop.</summary>
    private static void ReleaseFromHolder(SceneObject prop)
    {
        var hands = HolderOf(prop);
        if (hands is null) return;
        if (ReferenceEquals(hands.rHandObject, prop)) hands.rHandObject = null;
        if (ReferenceEquals(hands.lHandObject, prop)) hands.lHandObject = null;
    }

    /// <summary>The figure managers forget a deleted figure: fingers of every figure with finger joints, morphs, clothing, blend shapes.</summary>
    private void ReleaseFigureManagers(SceneObject o)
    {
        if (o.GetComponent<FingerJointHolderScript>() is not null) ReleaseFingers();
        if (o.Tag == "MorphObj")
        {
            if (morphManager is not null)
            {
                morphManager.morphManager = null;
                morphManager.vornicModel = null;
            }
            if (clothingManagerScript is not null) clothingManagerScript.characterManager = null;
        }
        else if (o.Tag is "MangaFemale" or "MangaMale")
        {
            blendShapeManager?.SetCurrentSkinnedMesh(null, null);
        }
    }

    /// <summary>The finger manager unbinds the deleted figure's finger and toe bones.</summary>
    private void ReleaseFingers() => ClearFingerManager();

    /// <summary>Ends every edit on the current object: gizmo, slider panels, touch selection, the object panels.</summary>
    private void EndEditing()
    {
        RTObjectSelectionGizmos.Get?.SetWorkGizmo(ObjectSelectionGizmoId.None);
        var cm = canvasManager;
        cm?.HideObjectControlPanel();
        cm?.HideSliders();
        cm?.CloseAllObjectSettingsPanels();
        cm?.HideObjectSettingsButton();
        cm?.HideObjectColorButton();
        cm?.HideObjectMaterialButton();
        kelvoSelect?.DeselectAll();
    }

    /// <summary>Deletes the current object; with none it does nothing.</summary>
    public void DeleteObjectFromScene()
    {
        var o = currentObject;
        if (!o.IsAlive()) return;
        DetachTori();
        EndEditing();

        // Group links: a parent's children stay where they are, no longer linked; a child leaves its parent's list.
        if (o.GetComponent<ParentScript>() is { } parent)
        {
            foreach (var child in parent.childObjects)
            {
                if (!child.IsAlive() || child.GetComponent<ChildScript>() is not { } link) continue;
                link.parentObject = null;
                child.Transform.SetParent(null, true);
            }
            parent.childObjects.Clear();
        }
        if (o.GetComponent<ChildScript>() is { parentObject: { } linkedTo } childLink && linkedTo.IsAlive())
        {
            linkedTo.GetComponent<ParentScript>()?.childObjects.Remove(o);
            childLink.parentObject = null;
        }

        if (IsHeldProp(o))
        {
            int held = sceneObjects.IndexOf(o);
            if (held < 0) return;
            ReleaseFromHolder(o);
            RemoveListed(held);
            ClearCurrent();
            return;
        }

        ReleaseFigureManagers(o);
        // The props in its hands go first; the figure's own index is found after they have left the lists.
        if (o.GetComponent<HandPropScript>() is { } hands)
        {
            if (hands.rHandObject.IsAlive()) DeleteHandProp(true);
            if (hands.lHandObject.IsAlive()) DeleteHandProp(false);
        }
        int i = sceneObjects.IndexOf(o);
        if (i < 0) return;
        RemoveListed(i);
        ClearCurrent();
    }

    private void ClearCurrent()
    {
        currentObject = null;
        previousSceneObjectButton = null;
    }

    /// <summary>Deletes every object, last first (held props come after their figures, so they go first).</summary>
    public void DeleteAllObjectFromScene()
    {
        EndEditing();
        previousSceneObjectButton = null;
        DetachTori();
        for (int i = sceneObjects.Count - 1; i >= 0; i--)
        {
            var o = sceneObjects[i];
            if (!o.IsAlive())
            {
                // A gone object still has its button: both entries leave, so the lists stay parallel.
                RemoveListed(i);
                continue;
            }
            if (IsHeldProp(o)) ReleaseFromHolder(o);
            else ReleaseFigureManagers(o);
            RemoveListed(i);
            ClearCurrent();
        }
    }
}
