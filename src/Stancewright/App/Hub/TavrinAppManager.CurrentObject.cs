using System.Collections;

namespace Stancewright.App;

// The current object: the list buttons, the control buttons, locking, solo mode and the outline flash.
public sealed partial class TavrinAppManager
{
    /// <summary>Width and height of one list button in the strip, in canvas units.</summary>
    public const float ListButtonWidth = 90f, StripHeight = 80f;

    /// <summary>The click handler of every list button: makes its object current.</summary>
    public void SceneObjectButtonPressed(Button b)
    {
        int i = sceneObjectButton.IndexOf(b);
        if (i < 0 || i >= sceneObjects.Count)
            throw new InvalidOperationException($"list button '{(b.IsAlive() ? b.Name : "(destroyed)")}' is not in the object list");
        var cm = canvasManager;
        cm?.HidePreviousPanel();
        cm?.HideSliders();
        cm?.HideMorphScrollViews();
        cm?.HideObjectColorButton();
        cm?.HideObjectMaterialButton();
        kelvoSelect?.DeselectAll();

        if (previousSceneObjectButton.IsAlive()) Tint(previousSceneObjectButton, previousSceneObjectButtonColor);
        Tint(b, previousSceneObjectButtonColorSelectedColor);
        previousSceneObjectButton = b;

        var o = sceneObjects[i];
        bool wasCurrent = ReferenceEquals(currentObject, o);
        currentObject = o;

        // Making another object current ends solo mode: the object being worked on is always visible.
        if (cm is not null && cm.bIsSoloMode && !wasCurrent) cm.SoloButtonPressed();

        if (o.Tag == "Prop" && o.Transform.Parent is not null) cm?.HideCloneButton(); else cm?.ShowCloneButton();
        o.GetComponent<RendererFinderScript>()?.SetOutlineEnabled(true);
        LockAllObjectsExeptSelected();

        if (ShowFigureOf(o, preMadeIsFigure: true))
        {
            cm?.SetLockButtonOnCharacterChange();
            cm?.ShowObjectLockButton();
            if (o.Tag == "Animal") cm?.HideMorphClothingHandPropsButtons();
            else if (o.Tag == "PreMade") cm?.HideMorphAndClothesButton();
        }
        else
        {
            cm?.HideObjectLockButton();
            if (TemplateRegistry.PrimitiveCloneNames.Contains(o.Name))
            {
                cm?.ShowObjectColorButton();
                cm?.ShowObjectMaterialButton();
            }
        }

        SetBasicControlButtons(o);
        var selection = RTObjectSelection.Get;
        if (selection is not null && selection.CanBeModifiedByAPI) selection.ClearSelection(false);
        cm?.ShowObjectControlPanel();
        cm?.ShowControlButtons();

        if (wasCurrent && moveCameraTargetWithMouseScript is { } glide)
        {
            glide.target = o.Transform;
            glide.smoothMove = true;
        }
        cm?.ChangeGroupButtonText();
        StartRoutine(FirstCoroutine());
    }

    /// <summary>
    /// Points the figure managers at a figure made current (morphs or blend shapes, and the fingers, by
    /// its kind) and shows the object-settings buttons; any other object hides them. False when the
    /// object is no figure; a ready-made figure counts as one only where <paramref name="preMadeIsFigure"/>.
    /// </summary>
    private bool ShowFigureOf(SceneObject o, bool preMadeIsFigure)
    {
        switch (o.Tag)
        {
            case "MorphObj":
                HookChosenFigure(o);
                SearchFinger(o);
                break;
            case "MangaFemale":
            case "MangaMale":
                blendShapeManager?.SetCurrentSkinnedMesh(MangaMesh(o), o.GetComponent<BlendShapeDictionary>());
                SearchFingerManga(o);
                break;
            case "Animal":
                break;
            case "PreMade" when preMadeIsFigure:
                SearchFinger(o);
                break;
            default:
                canvasManager?.HideObjectSettingsButton();
                return false;
        }
        canvasManager?.ShowObjectSettingsButton();
        return true;
    }

    /// <summary>A figure-system human made current: the morph and clothing managers work on it, the morph panel shows its values.</summary>
    private void HookChosenFigure(SceneObject o)
    {
        HookFigureSystem(o, o.Name == "BaseMale(Clone)");
        if (morphManager is null) return;
        morphManager.morphDictionary = o.GetComponent<MorphDictionary>();
        morphManager.ShowAllMorphsInDic();
    }

    /// <summary>Makes a listed object current without locking the others.</summary>
    public void ObjectSelectedWithTouch(SceneObject o)
    {
        int i = sceneObjects.IndexOf(o);
        if (i < 0 || i >= sceneObjectButton.Count) return;
        var cm = canvasManager;
        cm?.HidePreviousPanel();
        cm?.ShowControlButtons();
        if (previousSceneObjectButton.IsAlive()) Tint(previousSceneObjectButton, previousSceneObjectButtonColor);
        Tint(sceneObjectButton[i], previousSceneObjectButtonColorSelectedColor);
        previousSceneObjectButton = sceneObjectButton[i];
        currentObject = o;
        o.GetComponent<RendererFinderScript>()?.SetOutlineEnabled(true);
        // A touch on a ready-made figure treats it as a plain object: no settings buttons, no finger lookup.
        ShowFigureOf(o, preMadeIsFigure: false);
        SetBasicControlButtons(o);
        cm?.ShowObjectControlPanel();
    }

    /// <summary>Rewires the reset, move, rotate and scale buttons to the object.</summary>
    public void SetBasicControlButtons(SceneObject o)
    {
        var points = o.GetComponent<ObjectRotationPoints>();
        var mover = o.GetComponent<MoveAndRotateObject>();
        Rewire(resetObjectButton, points is null ? null : points.ResetRotations);
        Rewire(moveObjectButton, mover is null ? null : mover.MoveObject);
        Rewire(rotateObjectButton, mover is null ? null : mover.RotateObject);
        Rewire(scaleObjectButton, mover is null ? null : mover.ScaleObject);
    }

    private static void Rewire(Button? button, Action? handler)
    {
        if (!button.IsAlive()) return;
        button.OnClick.RemoveAllListeners();
        if (handler is not null) button.OnClick.AddListener(handler);
    }

    /// <summary>The strip is as wide as its buttons: 90 canvas units each, 80 high.</summary>
    public void CalculateScrollviewWidth()
    {
        if (!scrollviewContent.IsAlive()) return;
        var rt = scrollviewContent.GetComponent<RectTransform>();
        if (rt is not null) rt.SizeDelta = new Vector2(scrollviewContent.Transform.ChildCount * ListButtonWidth, StripHeight);
    }

    /// <summary>Locks every listed object but the current one, which is unlocked.</summary>
    public void LockAllObjectsExeptSelected()
    {
        canvasManager?.LockAllObjects();
        foreach (var o in sceneObjects)
        {
            if (!o.IsAlive()) continue;
            var points = o.GetComponent<ObjectRotationPoints>();
            if (points is null) continue;
            if (ReferenceEquals(o, currentObject)) points.UnLockObject(); else points.LockObject();
        }
    }

    /// <summary>Hides every object but the current one.</summary>
    public void SoloCurrentModel()
    {
        foreach (var o in sceneObjects)
            if (o.IsAlive() && !ReferenceEquals(o, currentObject)) o.SetActive(false);
    }

    /// <summary>Shows every object again and leaves solo mode.</summary>
    public void ShowAllCurrentModels()
    {
        foreach (var o in sceneObjects)
            if (o.IsAlive()) o.SetActive(true);
        if (canvasManager is not null) canvasManager.bIsSoloMode = false;
    }

    public void MorphsButtonPressed() => canvasManager?.MorphButtonPressed();

    /// <summary>The outline flash of a chosen object.</summary>
    public IEnumerator FirstCoroutine()
    {
        StartRoutine(SecondCoroutine());
        yield break;
    }

    /// <summary>Fades the outline from 10 in steps of 0.6 per frame, then switches the current object's outline off.</summary>
    public IEnumerator SecondCoroutine()
    {
        float f = 10f;
        while (f >= 0f)
        {
            ApplyOutline(f, f / 10f);
            yield return null;
            f -= 0.6f;
        }
        ApplyOutline(0f, 0f);
        if (currentObject.IsAlive()) currentObject.GetComponent<RendererFinderScript>()?.SetOutlineEnabled(false);
    }

    private void ApplyOutline(float intensity, float fill)
    {
        if (!outlineEffect.IsAlive()) return;
        outlineEffect.LineIntensity = intensity;
        outlineEffect.FillAmount = fill;
    }

    /// <summary>Diagnostic: names the newly selected objects with their parent and child count.</summary>
    public void OnSelectionChanged(ObjectSelectionChangedEventArgs args)
    {
        var text = "";
        foreach (var o in args.ObjectsWhichWereSelected)
        {
            if (!o.IsAlive()) continue;
            text += o.Name;
            text += o.Transform.Parent is { } p ? " parent " + p.Name : " parent null";
            text += " child # " + o.Transform.ChildCount;
            if (tmptext.IsAlive()) tmptext.Content = text;
        }
    }
}
