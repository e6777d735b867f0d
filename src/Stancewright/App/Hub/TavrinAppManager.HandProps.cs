namespace Stancewright.App;

// Props in a figure's hands: made from their template, placed by the figure's hand table, listed
// with their own list button like every object; the figure stays current and keeps posing.
public sealed partial class TavrinAppManager
{
    public TemplateInfo pistolObject => TemplateField("pistolObject");
    public TemplateInfo akObject => TemplateField("akObject");
    public TemplateInfo swordObject => TemplateField("swordObject");
    public TemplateInfo sphereObject => TemplateField("sphereObject");
    public TemplateInfo cubeObject => TemplateField("cubeObject");
    public TemplateInfo cylinderObject => TemplateField("cylinderObject");
    public TemplateInfo guitarObject => TemplateField("guitarObject");
    public TemplateInfo axeObject => TemplateField("axeObject");
    public TemplateInfo daggerObject => TemplateField("daggerObject");
    public TemplateInfo glovesRightObject => TemplateField("glovesRightObject");
    public TemplateInfo glovesLeftObject => TemplateField("glovesLeftObject");
    public TemplateInfo phoneObject => TemplateField("phoneObject");
    public TemplateInfo bowObject => TemplateField("bowObject");

    public void InstatiatePistol(bool righthand) => InstatiateHandProp(pistolObject, righthand);
    public void InstatiateAK(bool righthand) => InstatiateHandProp(akObject, righthand);
    public void InstatiateSword(bool righthand) => InstatiateHandProp(swordObject, righthand);
    public void InstatiateSphere(bool righthand) => InstatiateHandProp(sphereObject, righthand);
    public void InstatiateCube(bool righthand) => InstatiateHandProp(cubeObject, righthand);
    public void InstatiateCylinder(bool righthand) => InstatiateHandProp(cylinderObject, righthand);
    public void InstatiateGuitar(bool righthand) => InstatiateHandProp(guitarObject, righthand);
    public void InstatiateAxe(bool righthand) => InstatiateHandProp(axeObject, righthand);
    public void InstatiateDagger(bool righthand) => InstatiateHandProp(daggerObject, righthand);
    public void InstatiateBoxingGlovesRightHand(bool righhand) => InstatiateHandProp(glovesRightObject, righhand);
    public void InstatiateBoxingGlovesLeftHand(bool righhand) => InstatiateHandProp(glovesLeftObject, righhand);
    public void InstatiatePhone(bool righthand) => InstatiateHandProp(phoneObject, righthand);
    public void InstatiateBow(bool righthand) => InstatiateHandProp(bowObject, righthand);

    /// <summary>The thirteen hand-prop wrappers by template, as the object panel's buttons call them.</summary>
    public IReadOnlyList<(TemplateInfo Template, Action<bool> Wrapper)> HandPropWrappers => new (TemplateInfo, Action<bool>)[]
    {
        (pistolObject, InstatiatePistol), (akObject, InstatiateAK), (swordObject, InstatiateSword), (sphereObject, InstatiateSphere),
        (cubeObject, InstatiateCube), (cylinderObject, InstatiateCylinder), (guitarObject, InstatiateGuitar), (axeObject, InstatiateAxe),
        (daggerObject, InstatiateDagger), (glovesRightObject, InstatiateBoxingGlovesRightHand), (glovesLeftObject, InstatiateBoxingGlovesLeftHand),
        (phoneObject, InstatiatePhone), (bowObject, InstatiateBow),
    };

    /// <summary>Puts a new prop of the template into the current figure's hand, replacing what that hand held.</summary>
    public void InstatiateHandProp(TemplateInfo go, bool rightHand)
    {
        if (!currentObject.IsAlive() || currentObject.GetComponent<HandPropScript>() is not { } hands) return;
        var selection = RTObjectSelection.Get;
        if (selection is not null && selection.CanBeModifiedByAPI) selection.ClearSelection(false);
        DeleteHandProp(rightHand);
        MakeHandProp(go, rightHand, hands);
    }

    /// <summary>
    /// The loaders' variant: a prop in the hand of <paramref name="targetGO"/>, coloured, and with a saved
    /// local placement when <paramref name="isNewSave"/> is set. A figure that is not in the scene or
    /// cannot hold props gets nothing; a prop already in that hand is replaced, so no held prop is ever
    /// left out of its figure's hands.
    /// </summary>
    public SceneObject? InstatiateHandPropOnLoad(TemplateInfo go, bool rightHand, SceneObject? targetGO, Color color, bool isNewSave, Quaternion rot, Vector3 pos, Vector3 sca)
    {
        if (!targetGO.IsAlive() || !sceneObjects.Contains(targetGO) || targetGO.GetComponent<HandPropScript>() is not { } hands) return null;
        var selection = RTObjectSelection.Get;
        if (selection is not null && selection.CanBeModifiedByAPI) selection.ClearSelection(false);
        if ((rightHand ? hands.rHandObject : hands.lHandObject).IsAlive()) DeleteHandPropOnLoad(rightHand, targetGO);
        var prop = MakeHandProp(go, rightHand, hands, color);
        if (isNewSave)
        {
            prop.Transform.LocalScale = sca;
            prop.Transform.LocalRotation = rot;
            prop.Transform.LocalPosition = pos;
        }
        return prop;
    }

    private SceneObject MakeHandProp(TemplateInfo template, bool rightHand, HandPropScript hands, Color? color = null)
    {
        var source = TemplateRegistry.Get(template);
        var prop = SceneObject.Instantiate(source, source.Transform.Position, source.Transform.Rotation);
        if (TemplateRegistry.PrimitiveCloneNames.Contains(prop.Name))
        {
            var colour = prop.AddComponent<ObjectColorScript>();
            if (color is { } c) colour.SetColor(c);
        }
        hands.AttachObjectToHand(prop, rightHand);

        var mover = prop.AddComponent<MoveAndRotateObject>();
        prop.GetComponent<RendererFinderScript>()?.AddOutlineToRenderers();
        mover.selectedBodyparts.Add(prop);
        var points = prop.AddComponent<ObjectRotationPoints>();
        points.SetRotationPoints();
        prop.AddComponent<UndoScript>().InitUndo();
        // Not current, so locked like every other object that is not current.
        points.LockObject();
        sceneObjects.Add(prop);

        var info = TemplateRegistry.FindByCloneName(prop.Name) ?? template;
        var buttonTemplate = listButtonTemplates?.Invoke(info.ListButton)
            ?? throw new InvalidOperationException($"the scene has no list button '{info.ListButton}' for {prop.Name}");
        var buttonObject = SceneObject.Instantiate(buttonTemplate);
        if (scrollviewContent.IsAlive()) buttonObject.Transform.SetParent(scrollviewContent.Transform, true);
        buttonObject.Transform.LocalScale = Vector3.One;
        var button = buttonObject.GetComponent<Button>() ?? throw new InvalidOperationException($"list button '{info.ListButton}' has no button");
        button.OnClick.AddListener(() => SceneObjectButtonPressed(button));
        sceneObjectButton.Add(button);
        CalculateScrollviewWidth();
        return prop;
    }

    /// <summary>Removes the prop held in that hand of the current figure.</summary>
    public void DeleteHandProp(bool right)
    {
        if (currentObject.IsAlive()) DeleteHandPropOnLoad(right, currentObject);
    }

    /// <summary>Removes the prop held in that hand of <paramref name="targetGO"/>: its list button, its list entry and the object.</summary>
    public void DeleteHandPropOnLoad(bool right, SceneObject? targetGO)
    {
        if (!targetGO.IsAlive() || targetGO.GetComponent<HandPropScript>() is not { } hands) return;
        var held = right ? hands.rHandObject : hands.lHandObject;
        if (!held.IsAlive()) return;
        int i = sceneObjects.IndexOf(held);
        if (i < 0) return;
        // The slider rings may sit on the prop; they outlive it.
        DetachTori();
        if (right) hands.rHandObject = null; else hands.lHandObject = null;
        RemoveListed(i);
    }

    /// <summary>Kept for callers that pass the prop itself; it removes nothing.</summary>
    public void DeleteHandProp(SceneObject go) { }
}
