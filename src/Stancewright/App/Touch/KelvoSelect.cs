namespace Stancewright.App;

/// <summary>
/// The touch selector: turns a tap into a joint of the current figure and carries the app's posing
/// steps (target joint, highlight, slider target, finger, toe and copy buttons). The scene binds
/// <see cref="SelectScreenPosition(KelvoFinger)"/> to the touch package's tap event.
/// </summary>
public sealed partial class KelvoSelect : Component
{
    public enum SelectType { Raycast3D = 0, Overlap2D = 1, CanvasUI = 2 }

    public enum SearchType { ComponentOnSelf = 0, ComponentInParent = 1, ComponentInChildren = 2 }

    public enum ReselectType { KeepSelected = 0, Deselect = 1, DeselectAndSelect = 2, SelectAgain = 3 }

    /// <summary>Every enabled selector.</summary>
    public static readonly List<KelvoSelect> Instances = new();

    public SelectType SelectUsing = SelectType.Raycast3D;

    /// <summary>Layers a tap may hit: every layer but 2 ("Ignore Raycast").</summary>
    public int LayerMask = -5;

    /// <summary>Camera of the tap ray; none lets the touch package choose the main camera.</summary>
    public Camera? Camera;

    /// <summary>0: no limit; otherwise older selections are deselected before a new one.</summary>
    public int MaxSelectables;

    public SearchType Search = SearchType.ComponentInParent;
    public ReselectType Reselect = ReselectType.KeepSelected;

    /// <summary>A tap on nothing deselects everything.</summary>
    public bool AutoDeselect;

    public RotateTargetWithSlider? sliderRotationScript;
    public TavrinAppManager? appManager;
    public CanvasManagerScript? canvasManagerScript;
    public SceneObject? selectedSceneObjectForMaterial;
    public Material? originalSelectionMaterial;
    public Material? selectedSelectionMaterial;

    protected override void OnEnable()
    {
        if (!Instances.Contains(this)) Instances.Add(this);
    }

    protected override void OnDisable() => Instances.Remove(this);

    protected override void OnDestroy() => Instances.Remove(this);

    // ---- screen position → component ----

    /// <summary>Selects at the place where the finger came down.</summary>
    public void SelectStartScreenPosition(KelvoFinger finger) => SelectScreenPosition(finger, finger.StartScreenPosition);

    /// <summary>Selects at the finger's current place (the tap event's handler).</summary>
    public void SelectScreenPosition(KelvoFinger finger) => SelectScreenPosition(finger, finger.ScreenPosition);

    /// <summary>
    /// Finds the component under a screen position and selects through it. A finger that came down
    /// over the UI belongs to the UI: it selects nothing and leaves the panels as they are.
    /// </summary>
    public void SelectScreenPosition(KelvoFinger? finger, Vector2 screenPosition)
    {
        if (finger is not null && finger.StartedOverGui) return;
        Component? component = null;
        switch (SelectUsing)
        {
            case SelectType.Raycast3D:
                var cam = KelvoTouch.GetCamera(Camera);
                if (cam is not null && Physics.Raycast(cam.ScreenPointToRay(screenPosition), out var hit, float.PositiveInfinity, LayerMask))
                    component = hit.Collider;
                break;
            case SelectType.Overlap2D:
                var cam2 = KelvoTouch.GetCamera(Camera);
                if (cam2 is not null)
                {
                    var world = cam2.ScreenToWorldPoint(new Vector3(screenPosition, cam2.NearClipPlane));
                    var found = Physics2D.OverlapPointAll(new Vector2(world.X, world.Y), LayerMask);
                    if (found.Length > 0) component = found[0];
                }
                break;
            case SelectType.CanvasUI:
                var under = KelvoTouch.RaycastGui(screenPosition, LayerMask);
                if (under.Count > 0) component = under[0].GetComponent<Stancewright.Engine.UI.RectTransform>();
                break;
        }
        Select(finger, component);
    }

    /// <summary>
    /// Component → selectable. The figure's lock is tested first: a joint of a locked figure counts as
    /// nothing and leaves that figure's stored target joint as it was; a joint of an unlocked figure
    /// becomes its target joint.
    /// </summary>
    public void Select(KelvoFinger? finger, Component? component)
    {
        KelvoSelectable? selectable = null;
        if (component.IsAlive())
        {
            var o = component.SceneObject;
            selectable = Search switch
            {
                SearchType.ComponentOnSelf => o.GetComponent<KelvoSelectable>(),
                SearchType.ComponentInChildren => o.GetComponentInChildren<KelvoSelectable>(),
                _ => o.GetComponentInParent<KelvoSelectable>(),
            };
        }
        if (selectable is not null)
        {
            var figure = selectable.SceneObject.GetComponent<SelectableParentObjectScript>()?.parentObject;
            var points = figure.IsAlive() ? figure.GetComponent<ObjectRotationPoints>() : null;
            if (points is not null)
            {
                if (points.islocked) selectable = null;
                else points.SetRotationJointTarget(selectable.Transform);
            }
        }
        Select(finger, selectable);
    }

    // ---- the selection road ----

    public void Select(KelvoFinger? finger, KelvoSelectable? selectable)
    {
        var cm = canvasManagerScript;
        if (!selectable.IsAlive() || !selectable.IsActiveAndEnabled)
        {
            ResetSelectionMaterial();
            cm?.HideSliders();
            if (AutoDeselect) DeselectAll();
            return;
        }

        cm?.ShowSliders();

        if (selectable.HideWithFinger)
        {
            for (int i = KelvoSelectable.Instances.Count - 1; i >= 0; i--)
            {
                var other = KelvoSelectable.Instances[i];
                if (other.HideWithFinger && other.IsSelected) return;
            }
        }

        if (selectable.IsSelected)
        {
            switch (Reselect)
            {
                case ReselectType.Deselect:
                    selectable.Deselect();
                    break;
                case ReselectType.DeselectAndSelect:
                    selectable.Deselect();
                    SelectJoint(finger, selectable);
                    break;
                case ReselectType.SelectAgain:
                    SelectJoint(finger, selectable);
                    break;
            }
            return;
        }

        if (MaxSelectables > 0) KelvoSelectable.Cull(MaxSelectables - 1);
        SelectJoint(finger, selectable);
    }

    /// <summary>Selects the joint and runs the posing steps on its first body part.</summary>
    private void SelectJoint(KelvoFinger? finger, KelvoSelectable selectable)
    {
        selectable.showRotationGizmo = appManager is null || appManager.isGizmoSelected;
        selectable.Select(finger);
        if (selectable.selectedBodyparts.Count == 0 || !selectable.selectedBodyparts[0].IsAlive()) return;
        var joint = selectable.selectedBodyparts[0].Transform;

        ChangeSelectedObjectMaterial(joint);
        if (sliderRotationScript is not null)
        {
            sliderRotationScript.rotationTarget = joint;
            sliderRotationScript.SetRotationTorusTarget();
        }
        ShowControlsFor(joint.Name);
    }

    /// <summary>What a joint's name says about the limb it belongs to.</summary>
    private enum Limb { Other, Hand, FigureFoot, Arm, Leg }

    private static (Limb Limb, bool Right) LimbOf(string name) => name switch
    {
        "rHand" or "hand_R" => (Limb.Hand, true),
        "lHand" or "hand_L" => (Limb.Hand, false),
        "rFoot" => (Limb.FigureFoot, true),
        "lFoot" => (Limb.FigureFoot, false),
        "rCollar" or "rShldrBend" or "rForearmBend" or "clavicle_R" or "upperarm_R" or "lowerarm_R" => (Limb.Arm, true),
        "lCollar" or "lShldrBend" or "lForearmBend" or "clavicle_L" or "upperarm_L" or "lowerarm_L" => (Limb.Arm, false),
        "rThighBend" or "rShin" or "thigh_R" or "calf_R" or "foot_R" => (Limb.Leg, true),
        "lThighBend" or "lShin" or "thigh_L" or "calf_L" or "foot_L" => (Limb.Leg, false),
        _ => (Limb.Other, false),
    };

    /// <summary>
    /// The finger, toe and copy controls for a tapped joint: a hand shows the fingers button and the
    /// arm copy buttons, a figure-system foot the toes button and the leg copy buttons, an arm joint
    /// only the arm copy buttons, a leg joint (and a manga foot) only the leg copy buttons, anything
    /// else none. The side flags tell the finger manager and the copy which side was chosen.
    /// </summary>
    private void ShowControlsFor(string name)
    {
        var cm = canvasManagerScript;
        var fingers = appManager?.fingerManager;
        var (limb, right) = LimbOf(name);
        if (cm is null) return;
        switch (limb)
        {
            case Limb.Hand:
            case Limb.Arm:
                cm.HideFingersPanel();
                cm.HideToesPanel();
                cm.HideToesCopyButtons();
                if (fingers is not null) fingers.isRightHand = right;
                if (right) cm.ChangeCopyHandButtonsTextRight(); else cm.ChangeCopyHandButtonsTextLeft();
                cm.ShowArmCopyButtons();
                cm.HideToesButton();
                if (limb == Limb.Hand) cm.ShowFingersButton(); else cm.HideFingersButton();
                break;
            case Limb.FigureFoot:
            case Limb.Leg:
                cm.HideToesPanel();
                cm.HideFingersPanel();
                cm.HideArmCopyButtons();
                if (fingers is not null) fingers.isRightLeg = right;
                if (right) cm.ChangeCopyLegButtonsTextRight(); else cm.ChangeCopyLegButtonsTextLeft();
                cm.HideFingersButton();
                if (limb == Limb.FigureFoot) cm.ShowToesButton(); else cm.HideToesButton();
                cm.ShowToesCopyButtons();
                break;
            default:
                HideLimbControls(cm);
                break;
        }
    }

    private static void HideLimbControls(CanvasManagerScript cm)
    {
        cm.HideFingersButton();
        cm.HideArmCopyButtons();
        cm.HideToesButton();
        cm.HideFingersPanel();
        cm.HideToesPanel();
        cm.HideToesCopyButtons();
    }

    // ---- highlight ----

    /// <summary>Gives the target's touch point (its child on layer 9) the highlight material.</summary>
    public void ChangeSelectedObjectMaterial(Transform target)
    {
        for (int i = 0; i < target.ChildCount; i++)
        {
            var child = target.GetChild(i);
            if (child.SceneObject.Layer != Layers.TouchPoints) continue;
            ResetSelectionMaterial();
            selectedSceneObjectForMaterial = child.SceneObject;
            var r = child.SceneObject.GetComponent<Renderer>();
            if (r is not null && selectedSelectionMaterial is not null) r.SharedMaterial = selectedSelectionMaterial;
        }
    }

    /// <summary>Gives the highlighted touch point its normal material back.</summary>
    public void ResetSelectionMaterial()
    {
        if (!selectedSceneObjectForMaterial.IsAlive()) return;
        var r = selectedSceneObjectForMaterial.GetComponent<Renderer>();
        if (r is not null && originalSelectionMaterial is not null) r.SharedMaterial = originalSelectionMaterial;
    }

    /// <summary>Hides the finger, toe and copy controls, removes the highlight and deselects every joint.</summary>
    public void DeselectAll()
    {
        if (canvasManagerScript is { } cm) HideLimbControls(cm);
        ResetSelectionMaterial();
        KelvoSelectable.DeselectAll();
    }
}
