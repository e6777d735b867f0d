/*
 * Turns a scene template into a live object that the rest of the hub can select, pose, lock and
 * undo. The panel wrappers go through CreateAndClosePanel to InstatiateObject, and
 * InstatiateObjectOnLoad is the second way in; both end in Create, where the onLoad flag cuts
 * steps out. Create works in a fixed order: copy, components, managers, current object, list
 * button, then presets and locking, because later steps look up what earlier ones attached. It
 * adds the copy to sceneObjects and AddListButton adds its button to sceneObjectButton;
 * SceneObjectButtonPressed pairs the two lists by index, so they must grow together.
 */
namespace Stancewright.App;

// Object creation: a copy of a template with the components its kind needs, hooked to the figure
// managers, listed with its button in the strip, made current, every other object locked.
public sealed partial class TavrinAppManager
{
    /// <summary>Where an animal is put: its feet stand on the floor there.</summary>
    public static readonly Vector3 AnimalSpawn = new(0f, 0.25f, 0f);

    /// <summary>The toon woman's preset morphs, applied in this order at her creation.</summary>
    public static readonly (string Key, float Value)[] ToonWomanMorphs =
    {
        ("FBMGogoBody", 100), ("PHMChinWidth_NEGATIVE_", 100), ("PHMEyesAlmondInner", 100), ("PHMEyesAlmondOuter", 75),
        ("PHMEyesAngledInner_NEGATIVE_", 100), ("PHMEyesAngledOuter_NEGATIVE_", 100), ("PHMEyesHeight_NEGATIVE_", 100),
        ("PHMEyesIrisSize", 100), ("PHMEyesPupilsDilate", 100), ("PHMEyesSize", 100), ("PHMLacrimalsPinch", 100),
        ("eCTRLJawOut_In_NEGATIVE_", 94), ("PHMJawAngle", 100), ("PHMJawCornerWidth", 32), ("PHMJawCornerWidth_NEGATIVE_", 13),
        ("PHMJawHeight", 86), ("eCTRLMouthNarrowL", 20), ("eCTRLMouthNarrowR", 20), ("PHMLipLowerSize_NEGATIVE_", 100),
        ("PHMLipUpperSize_NEGATIVE_", 100), ("PHMMouthWidth_NEGATIVE_", 81), ("Thin_Lips", 100), ("PHMFaceRound", 50),
        ("PHMFaceYoung", 20), ("SCLPropagatingHead", 25), ("FHMCoralHead", 50), ("FHMGogoHead", 100),
        ("eCTRLEyelidsLowerUpDownL_NEGATIVE_", 100), ("eCTRLEyelidsLowerUpDownR_NEGATIVE_", 100),
        ("eCTRLEyelidsUpperDownUpL_NEGATIVE_", 78), ("eCTRLEyelidsUpperDownUpR_NEGATIVE_", 78), ("Eyelid_Size", 9),
        ("PBMCalvesSize_NEGATIVE_", 100), ("PBMThighsSize_NEGATIVE_", 100), ("G2F_PHMNoseFaerie", 100),
    };

    // ---- the creation wrappers of the add-object panel ----

    public TemplateInfo manObject => TemplateField("manObject");
    public TemplateInfo womanObject => TemplateField("womanObject");
    public TemplateInfo toonWomanObject => TemplateField("toonWomanObject");
    public TemplateInfo mangawoman17 => TemplateField("mangawoman17");
    public TemplateInfo mangawoman16 => TemplateField("mangawoman16");
    public TemplateInfo mangawomanchibi => TemplateField("mangawomanchibi");
    public TemplateInfo mangaman17 => TemplateField("mangaman17");
    public TemplateInfo mangaman16 => TemplateField("mangaman16");
    public TemplateInfo mangamanchibi => TemplateField("mangamanchibi");
    public TemplateInfo horseObject => TemplateField("horseObject");
    public TemplateInfo dogObject => TemplateField("dogObject");
    public TemplateInfo catObject => TemplateField("catObject");
    public TemplateInfo premadeSoldier => TemplateField("premadeSoldier");
    public TemplateInfo premadePolice => TemplateField("premadePolice");
    public TemplateInfo premadeSurvivor => TemplateField("premadeSurvivor");

    /// <summary>
    /// The wrappers take no argument, so FigureWrapper can hand them out as plain actions. A figure
    /// made through one runs with onLoad false, so it gets the preset morphs, the locking of other
    /// objects and the group caption.
    /// </summary>
    public void InstatiateManObject() => CreateAndClosePanel(manObject);
    public void InstatiateWomanObject() => CreateAndClosePanel(womanObject);
    public void InstatiateToonWomanObject() => CreateAndClosePanel(toonWomanObject);
    public void InstatiateMangaWoman17() => CreateAndClosePanel(mangawoman17);
    public void InstatiateMangaWoman16() => CreateAndClosePanel(mangawoman16);
    public void InstatiateMangaWomanChibi() => CreateAndClosePanel(mangawomanchibi);
    public void InstatiateMangaMan17() => CreateAndClosePanel(mangaman17);
    public void InstatiateMangaMan16() => CreateAndClosePanel(mangaman16);
    public void InstatiateMangaManChibi() => CreateAndClosePanel(mangamanchibi);
    public void InstatiateHorse() => CreateAndClosePanel(horseObject);
    public void InstatiateDog() => CreateAndClosePanel(dogObject);
    public void InstatiateCat() => CreateAndClosePanel(catObject);
    public void InstatiateSoldier() => CreateAndClosePanel(premadeSoldier);
    public void InstatiatePolice() => CreateAndClosePanel(premadePolice);
    public void InstatiateSurvivor() => CreateAndClosePanel(premadeSurvivor);

    /// <summary>The figure wrapper of a template, by the template's field: what a loader calls for a saved figure.</summary>
    public Action? FigureWrapper(TemplateInfo figure) => figure.Field switch
    {
        "manObject" => InstatiateManObject,
        "womanObject" => InstatiateWomanObject,
        "toonWomanObject" => InstatiateToonWomanObject,
        "mangawoman17" => InstatiateMangaWoman17,
        "mangawoman16" => InstatiateMangaWoman16,
        "mangawomanchibi" => InstatiateMangaWomanChibi,
        "mangaman17" => InstatiateMangaMan17,
        "mangaman16" => InstatiateMangaMan16,
        "mangamanchibi" => InstatiateMangaManChibi,
        "horseObject" => InstatiateHorse,
        "dogObject" => InstatiateDog,
        "catObject" => InstatiateCat,
        "premadeSoldier" => InstatiateSoldier,
        "premadePolice" => InstatiatePolice,
        "premadeSurvivor" => InstatiateSurvivor,
        _ => null,
    };

    /// <summary>A prop button of the add-object panel: creates the prop and closes the panel.</summary>
    public void InstatiateProp(TemplateInfo template) => CreateAndClosePanel(template);

    private void CreateAndClosePanel(TemplateInfo template)
    {
        // Creation comes first, so an exception in it leaves the panel open.
        InstatiateObject(template);
        if (sceneObjectsSelectionPanel.IsAlive()) sceneObjectsSelectionPanel.SetActive(false);
    }

    /// <summary>Creates, lists and makes current one object of the template.</summary>
    public void InstatiateObject(TemplateInfo template) => Create(template, onLoad: false);

    /// <summary>The reduced variant: no preset morphs, other objects keep their lock state, no group caption.</summary>
    public void InstatiateObjectOnLoad(TemplateInfo template) => Create(template, onLoad: true);

    /// <summary>
    /// Both callers discard the returned copy and rely on currentObject and the lists instead. With
    /// onLoad true the method returns early, after the object is listed and current but before
    /// presets and locking.
    /// </summary>
    private SceneObject? Create(TemplateInfo template, bool onLoad)
    {
        var source = TemplateRegistry.Get(template);
        var cm = canvasManager;

        var selection = RTObjectSelection.Get;
        // The old selection is dropped before the new object becomes current, as
        // SceneObjectButtonPressed also does. When the selection refuses changes through its API,
        // it is left as it is.
        if (selection is not null && selection.CanBeModifiedByAPI) selection.ClearSelection(false);

        // The copy, placed by kind.
        SceneObject copy;
        string tag = template.Tag;
        if (tag == "Prop")
        {
            // A prop appears where its template stands, with the template's rotation; the other
            // branches use fixed points.
            copy = SceneObject.Instantiate(source, source.Transform.Position, source.Transform.Rotation);
            cm?.HideObjectSettingsButton();
            if (!onLoad)
            {
                if (template.IsPrimitive)
                {
                    cm?.ShowObjectColorButton();
                    cm?.ShowObjectMaterialButton();
                    cm?.HideObjectLockButton();
                    // Only a primitive gets the colour component, matching the colour and material
                    // buttons shown for it; on load neither the component nor the button changes
                    // happen.
                    copy.AddComponent<ObjectColorScript>();
                }
                else
                {
                    cm?.HideObjectColorButton();
                    cm?.HideObjectMaterialButton();
                    cm?.HideObjectLockButton();
                }
            }
        }
        else if (tag == "Animal" && !onLoad)
        {
            copy = SceneObject.Instantiate(source, AnimalSpawn, Quaternion.Identity);
            cm?.HideObjectColorButton();
            cm?.HideObjectMaterialButton();
            cm?.HideMorphClothingHandPropsButtons();
            // An animal has poses and a lock, as its list button shows them.
            cm?.ShowPosesButton();
            cm?.ShowObjectLockButton();
        }
        else
        {
            // An animal created on load lands here too, because its own branch requires onLoad to
            // be false. It then starts at the origin rather than at AnimalSpawn, 0.25 higher.
            copy = SceneObject.Instantiate(source, Vector3.Zero, Quaternion.Identity);
            cm?.ShowObjectSettingsButton();
            if (!onLoad)
            {
                cm?.HideObjectColorButton();
                cm?.HideObjectMaterialButton();
                cm?.ShowObjectLockButton();
            }
        }

        // Per-object components.
        var mover = copy.AddComponent<MoveAndRotateObject>();
        copy.GetComponent<RendererFinderScript>()?.AddOutlineToRenderers();
        // The mover's list starts with the object's own root as its entry.
        mover.selectedBodyparts.Add(copy);
        copy.AddComponent<UndoScript>().InitUndo();
        // Props carry no ObjectSettingsScript, so code that looks it up on a listed object must
        // expect null.
        if (tag != "Prop") copy.AddComponent<ObjectSettingsScript>().SetCurrentRenderer();
        // CopyLimb, the reset button and LockAllObjectsExeptSelected find an object through this
        // component and skip one that lacks it. The points are set before the touch size is
        // applied to them.
        copy.AddComponent<ObjectRotationPoints>().SetRotationPoints();
        settingsManager?.ApplyTouchPointSize(copy.GetComponent<ObjectRotationPoints>());

        // Adds what a kind needs for morphs, clothes and fingers. Props and animals match no case,
        // nor does a ready-made figure on load. The finger joint lists are built here so that they
        // exist before the finger searches of the next switch.
        switch (tag)
        {
            case "MangaFemale":
            case "MangaMale":
            {
                copy.AddComponent<ClothingScript>().SearchClothing();
                // The dictionary stays on the copy, because ShowFigureOf fetches it again from
                // there when the figure is chosen later. It is filled before the blend shape
                // manager receives it.
                var dict = copy.AddComponent<BlendShapeDictionary>();
                dict.SetUpDict();
                blendShapeManager?.SetCurrentSkinnedMesh(MangaMesh(copy), dict);
                copy.AddComponent<FingerJointHolderScript>().CreateList();
                break;
            }
            case "MorphObj":
            {
                var dict = copy.AddComponent<MorphDictionary>();
                dict.SetUpDict();
                // The manager holds one dictionary at a time, that of the figure being worked on;
                // HookChosenFigure swaps it when another figure is chosen.
                if (morphManager is not null) morphManager.morphDictionary = dict;
                copy.AddComponent<FingerJointHolderScript>().CreateList();
                break;
            }
            case "PreMade" when !onLoad:
                copy.AddComponent<FingerJointHolderScript>().CreateList();
                break;
        }

        switch (tag)
        {
            case "MorphObj":
                // The sex is read from the template's name here, but from the copy's name,
                // "BaseMale(Clone)", in HookChosenFigure. Renaming the template means changing
                // both tests.
                HookFigureSystem(copy, template.Name == "BaseMale");
                SearchFinger(copy);
                break;
            case "MangaFemale":
            case "MangaMale":
                SearchFingerManga(copy);
                break;
            case "PreMade" when !onLoad:
                SearchFinger(copy);
                cm?.HideMorphAndClothesButton();
                break;
        }

        // Must be set before LockAllObjectsExeptSelected below, which unlocks the object that is
        // the same reference as currentObject and locks the others.
        currentObject = copy;
        sceneObjects.Add(copy);
        // Reads the rotation points and the mover from the copy, so both must be attached by now;
        // a missing one leaves its buttons without a handler.
        SetBasicControlButtons(copy);
        if (tag != "Prop" && !onLoad) cm?.SetLockButtonOnCharacterChange();

        // Every object gets its list button, so the object list, the button list and the strip stay
        // parallel whatever the template.
        AddListButton(copy, template);

        if (!mSubscribed) SubscribeToGizmos();

        cm?.ShowObjectControlPanel();
        if (onLoad) return copy;

        // The name tested is the copy's, with its "(Clone)" suffix, not the template's. The
        // switches above have already pointed morphManager at this copy and its dictionary, which
        // the presets depend on.
        if (copy.Name == "BaseFemaleToon(Clone)" && tag == "MorphObj" && morphManager is not null)
            foreach (var (key, value) in ToonWomanMorphs) morphManager.SetSingleMorph(key, value);

        LockAllObjectsExeptSelected();
        cm?.ChangeGroupButtonText();
        return copy;
    }

    /// <summary>The skinned mesh a manga figure's blend shapes live on: the child "mesh" of its first child.</summary>
    public static SkinnedMeshRenderer? MangaMesh(SceneObject figure)
    {
        // A figure without children has no first child to search. That case and a missing "mesh"
        // child both give null, which callers pass on to the blend shape manager.
        if (figure.Transform.ChildCount == 0) return null;
        return figure.Transform.GetChild(0).Find("mesh")?.SceneObject.GetComponent<SkinnedMeshRenderer>();
    }

    /// <summary>Hands a figure-system human to the morph and clothing managers.</summary>
    private void HookFigureSystem(SceneObject figure, bool male)
    {
        // Either manager may be absent and is then skipped. The morph dictionary is not set here;
        // Create and HookChosenFigure each assign it themselves.
        var character = figure.GetComponent<FigureCharacter>();
        if (morphManager is not null)
        {
            morphManager.vornicModel = figure;
            morphManager.morphManager = character;
            morphManager.isMale = male;
        }
        if (clothingManagerScript is not null)
        {
            clothingManagerScript.characterManager = character;
            clothingManagerScript.isMale = male;
        }
    }

    /// <summary>Makes the object's list button from its row of the table and puts it at the end of the strip.</summary>
    private void AddListButton(SceneObject copy, TemplateInfo template)
    {
        // Fails both when no lookup is installed and when the lookup knows no such button, since
        // an object without a button would break the index pairing.
        var buttonTemplate = listButtonTemplates?.Invoke(template.ListButton)
            ?? throw new InvalidOperationException($"the scene has no list button '{template.ListButton}' for {copy.Name}");
        var buttonObject = SceneObject.Instantiate(buttonTemplate);
        if (scrollviewContent.IsAlive())
        {
            buttonObject.Transform.SetParent(scrollviewContent.Transform, true);
            // Reparenting with the world placement kept can alter the local scale under a scaled
            // canvas, so it is set back to one.
            buttonObject.Transform.LocalScale = Vector3.One;
        }
        var button = buttonObject.GetComponent<Button>() ?? throw new InvalidOperationException($"list button '{template.ListButton}' has no button");
        // The handler passes the button itself, not its index, and the position is looked up at
        // each click, so it stays right if the list shifts.
        button.OnClick.AddListener(() => SceneObjectButtonPressed(button));
        sceneObjectButton.Add(button);
        // The width comes from the child count, so the button must be parented first: four
        // children give 4 × 90 = 360 units.
        CalculateScrollviewWidth();
        // The former button gets its normal colour back before the new one is highlighted; at the
        // first creation there is none to restore.
        if (previousSceneObjectButton.IsAlive()) Tint(previousSceneObjectButton, previousSceneObjectButtonColor);
        Tint(button, previousSceneObjectButtonColorSelectedColor);
        previousSceneObjectButton = button;
    }

    private static void Tint(Button b, Color c)
    {
        // The button's target graphic takes the colour if it is alive, otherwise an image on the
        // button; with neither, nothing happens.
        if (b.TargetGraphic.IsAlive()) b.TargetGraphic.Color = c;
        else if (b.GetComponent<UiImage>() is { } img) img.Color = c;
    }

    /// <summary>Once, at the first creation: the hub hears every selection gizmo's drags; the move gizmo works in global space.</summary>
    private void SubscribeToGizmos()
    {
        var gizmos = RTObjectSelectionGizmos.Get;
        // Returning before mSubscribed is set means the next creation tries again.
        if (gizmos is null) return;
        foreach (var g in gizmos.GetAllGizmos())
        {
            g.PostDragBegin += OnGizmoPostDragBegin;
            g.PostDragEnd += OnGizmoPostDragEnd;
        }
        gizmos.GetTransformGizmoById(ObjectSelectionGizmoId.MoveGizmo)?.SetTransformSpace(GizmoSpace.Global);
        // Set only after the handlers are attached; a second pass would attach them twice and
        // report each drag twice.
        mSubscribed = true;
    }
}
