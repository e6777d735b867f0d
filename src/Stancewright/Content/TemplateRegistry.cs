namespace Stancewright.Content;

/// <summary>
/// Every figure and prop template of the app, by template name. A template is built by code the
/// first time it is asked for and kept for the rest of the run (an inactive hierarchy outside the
/// scene); copies are made with <see cref="SceneObject.Instantiate(SceneObject, Transform?)"/>.
/// The registry also holds the fixed tables the hub, the hand-prop creation and the loaders use.
/// Builders come from every <see cref="ITemplateSource"/> of this assembly.
/// </summary>
public static class TemplateRegistry
{
    private static readonly Dictionary<string, Func<SceneObject>> Builders = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, SceneObject> Built = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, TemplateInfo> ByName = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, TemplateInfo> ByCloneName = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, TemplateInfo> ByField = new(StringComparer.Ordinal);
    private static readonly HashSet<string> Building = new(StringComparer.Ordinal);
    private static bool _sourcesLoaded;
    private static Action<SceneObject, TemplateInfo>? _completing;

    private static TemplateInfo F(string name, string tag, string field, string button) => new(name, tag, field, button, TemplateGroup.Figure);
    private static TemplateInfo P(string name, string field, string button) => new(name, "Prop", field, button, TemplateGroup.Prop);

    /// <summary>The fifteen figure templates, in the order of the hub's creation wrappers.</summary>
    public static IReadOnlyList<TemplateInfo> Figures { get; } = new[]
    {
        F("BaseMale", "MorphObj", "manObject", "sceneObjectButtonMale"),
        F("BaseFemale", "MorphObj", "womanObject", "sceneObjectButtonFemale"),
        F("BaseFemaleToon", "MorphObj", "toonWomanObject", "sceneObjectButtonFemaleToon"),
        F("FemaleMangaBase17", "MangaFemale", "mangawoman17", "sceneObjectButtonMangaFe17"),
        F("FemaleMangaBase16", "MangaFemale", "mangawoman16", "sceneObjectButtonMangaFe16"),
        F("FemaleMangaBaseChibi", "MangaFemale", "mangawomanchibi", "sceneObjectButtonMangaFeChibi"),
        F("MaleMangaBase17", "MangaMale", "mangaman17", "sceneObjectButtonMangaMa17"),
        F("MaleMangaBase16", "MangaMale", "mangaman16", "sceneObjectButtonMangaMa16"),
        F("MaleMangaBaseChibi", "MangaMale", "mangamanchibi", "sceneObjectButtonMangaMaChibi"),
        F("Horse", "Animal", "horseObject", "sceneObjectButtonHorse"),
        F("Dog", "Animal", "dogObject", "sceneObjectButtonDog"),
        F("Cat", "Animal", "catObject", "sceneObjectButtonCat"),
        F("Soldier", "PreMade", "premadeSoldier", "sceneObjectButtonSoldier"),
        F("Police", "PreMade", "premadePolice", "sceneObjectButtonPolice"),
        F("SurvivorFemale", "PreMade", "premadeSurvivor", "sceneObjectButtonSurvivor"),
    };

    /// <summary>The 46 scene props, in the order of the list-button table.</summary>
    public static IReadOnlyList<TemplateInfo> Props { get; } = new[]
    {
        P("AKProp", "akObject", "sceneObjectButtonAK"),
        P("BedProp", "bedObject", "sceneObjectButtonBed"),
        P("ChairProp", "chairObject", "sceneObjectButtonChair"),
        P("CubeProp", "cubeObject", "sceneObjectButtonCube"),
        P("CylinderProp", "cylinderObject", "sceneObjectButtonCylinder"),
        P("GuitarProp", "guitarObject", "sceneObjectButtonGuitar"),
        P("HandgunProp", "pistolObject", "sceneObjectButtonPistol"),
        P("PlaneProp", "planeObject", "sceneObjectButtonPlane"),
        P("SofaProp", "sofaObject", "sceneObjectButtonSofa"),
        P("SphereProp", "sphereObject", "sceneObjectButtonSphere"),
        P("PyramidProp", "pyramidObject", "sceneObjectButtonPyramid"),
        P("ConeProp", "coneObject", "sceneObjectButtonCone"),
        P("TorusProp", "torusObject", "sceneObjectButtonTorus"),
        P("RingProp", "ringObject", "sceneObjectButtonRing"),
        P("HemisphereProp", "hemisphereObject", "sceneObjectButtonhemiSphere"),
        P("Sword", "swordObject", "sceneObjectButtonSword"),
        P("TableProp", "tableObject", "sceneObjectButtonTable"),
        P("TVProp", "tvObject", "sceneObjectButtonTV"),
        P("Axe", "axeObject", "sceneObjectButtonAxe"),
        P("Bike-1", "bike1Object", "sceneObjectButtonBike1"),
        P("Bike-2", "bike2Object", "sceneObjectButtonBike2"),
        P("Bike-3", "bike3Object", "sceneObjectButtonBike3"),
        P("Car", "carObject", "sceneObjectButtonCar"),
        P("Dagger", "daggerObject", "sceneObjectButtonDagger"),
        P("Motorcycle", "motorcycleObject", "sceneObjectButtonMotorcycle"),
        P("Vespa", "vespaObject", "sceneObjectButtonVespa"),
        P("Smartphone", "phoneObject", "sceneObjectButtonPhone"),
        P("boxingring", "boxingRingObject", "sceneObjectButtonBoxingRing"),
        P("Bow", "bowObject", "sceneObjectButtonBow"),
        P("Palmtree", "palmTreeObject", "sceneObjectButtonPalmtree"),
        P("Tree", "treeObject", "sceneObjectButtonTree"),
        P("parkbench", "parkBenchObject", "sceneObjectButtonParkbench"),
        P("sunchair", "beachChairObject", "sceneObjectButtonBeachchair"),
        P("FridgeProp", "Fridge", "sceneObjectButtonFridge"),
        P("HelicopterProp", "Helicopter", "sceneObjectButtonHelicopter"),
        P("KeyboardProp", "Keyboard", "sceneObjectButtonKeyboard"),
        P("KitchenCabinetProp", "KitchenCabinet", "sceneObjectButtonKitchenCabinet"),
        P("LaptopProp", "Laptop", "sceneObjectButtonLaptop"),
        P("MonitorProp", "Monitor", "sceneObjectButtonMonitor"),
        P("OfficeChairProp", "OfficeChair", "sceneObjectButtonOfficeChair"),
        P("OfficeDeskProp", "OfficeTable", "sceneObjectButtonOfficeTable"),
        P("PickUpProp", "Pickup", "sceneObjectButtonPickup"),
        P("PoliceCarProp", "PoliceCar", "sceneObjectButtonPoliceCar"),
        P("StoveProp", "Stove", "sceneObjectButtonStove"),
        P("BarStoolProp", "BarStool", "sceneObjectButtonBarStool"),
        P("KickScooterProp", "KickScooter", "sceneObjectButtonKickScooter"),
    };

    /// <summary>The two boxing gloves, which only ever enter a hand.</summary>
    public static IReadOnlyList<TemplateInfo> Gloves { get; } = new[]
    {
        new TemplateInfo("Boxing_gloves-left", "Prop", "glovesLeftObject", "sceneObjectButtonGlovesLeft", TemplateGroup.HandOnlyProp),
        new TemplateInfo("Boxing_gloves-right", "Prop", "glovesRightObject", "sceneObjectButtonGlovesRight", TemplateGroup.HandOnlyProp),
    };

    /// <summary>Clone names of the nine primitive props.</summary>
    public static IReadOnlySet<string> PrimitiveCloneNames { get; } = new HashSet<string>(StringComparer.Ordinal)
    {
        "CubeProp(Clone)", "SphereProp(Clone)", "PlaneProp(Clone)", "CylinderProp(Clone)", "PyramidProp(Clone)",
        "ConeProp(Clone)", "TorusProp(Clone)", "RingProp(Clone)", "HemisphereProp(Clone)",
    };

    private static readonly string[] HandPropNames =
    {
        "AKProp", "CubeProp", "CylinderProp", "GuitarProp", "HandgunProp", "SphereProp", "Sword", "Axe", "Dagger",
        "Boxing_gloves-left", "Boxing_gloves-right", "Smartphone", "Bow",
    };

    /// <summary>All 63 templates: figures, scene props, gloves.</summary>
    public static IReadOnlyList<TemplateInfo> All { get; }

    /// <summary>The thirteen props a figure can hold (the loaders' hand-prop table order).</summary>
    public static IReadOnlyList<TemplateInfo> HandProps { get; }

    /// <summary>The nine primitive props.</summary>
    public static IReadOnlyList<TemplateInfo> Primitives { get; }

    static TemplateRegistry()
    {
        All = Figures.Concat(Props).Concat(Gloves).ToArray();
        foreach (var t in All)
        {
            ByName.Add(t.Name, t);
            ByCloneName.Add(t.CloneName, t);
            ByField.Add(t.Field, t);
        }
        HandProps = HandPropNames.Select(n => ByName[n]).ToArray();
        Primitives = Props.Where(p => PrimitiveCloneNames.Contains(p.CloneName)).ToArray();
    }

    // ---- the tables ----

    /// <summary>The template of that name ("AKProp"), or none.</summary>
    public static TemplateInfo? FindInfo(string? templateName) =>
        templateName is not null && ByName.TryGetValue(templateName, out var t) ? t : null;

    /// <summary>The template whose copies carry that name ("AKProp(Clone)"), or none. Exact, case-sensitive.</summary>
    public static TemplateInfo? FindByCloneName(string? cloneName) =>
        cloneName is not null && ByCloneName.TryGetValue(cloneName, out var t) ? t : null;

    /// <summary>The template the hub keeps in that field ("akObject", "Fridge"), or none.</summary>
    public static TemplateInfo? FindByField(string? field) =>
        field is not null && ByField.TryGetValue(field, out var t) ? t : null;

    /// <summary>Figure table of the loaders: a saved figure name to its template, or none.</summary>
    public static TemplateInfo? FindFigure(string? savedName) =>
        FindByCloneName(savedName) is { Group: TemplateGroup.Figure } t ? t : null;

    /// <summary>Prop table of the loaders: a saved scene-prop name to its template, or none (gloves are not in it).</summary>
    public static TemplateInfo? FindProp(string? savedName) =>
        FindByCloneName(savedName) is { Group: TemplateGroup.Prop } t ? t : null;

    /// <summary>Hand-prop table: a held prop's saved name to its template, or none.</summary>
    public static TemplateInfo? FindHandProp(string? savedName)
    {
        var t = FindByCloneName(savedName);
        return t is not null && Array.IndexOf(HandPropNames, t.Name) >= 0 ? t : null;
    }

    // ---- the templates ----

    /// <summary>
    /// Runs once on every template right after it is built: the app adds here the components every
    /// template carries (its outline renderer list, the figures' hand-prop component). Setting it
    /// also runs it on the templates built before.
    /// </summary>
    public static Action<SceneObject, TemplateInfo>? Completing
    {
        get => _completing;
        set
        {
            _completing = value;
            if (value is null) return;
            foreach (var (name, template) in Built.ToArray())
                if (template.IsAlive()) value(template, ByName[name]);
        }
    }

    /// <summary>Registers the code that builds a template; called by the template sources.</summary>
    public static void Register(string templateName, Func<SceneObject> build)
    {
        ArgumentNullException.ThrowIfNull(build);
        if (!ByName.ContainsKey(templateName))
            throw new ArgumentException($"'{templateName}' is not a template of the app", nameof(templateName));
        if (Builders.ContainsKey(templateName))
            throw new InvalidOperationException($"template '{templateName}' is registered twice");
        Builders[templateName] = build;
    }

    /// <summary>Whether code to build the template is present.</summary>
    public static bool HasBuilder(string templateName)
    {
        LoadSources();
        return Builders.ContainsKey(templateName);
    }

    /// <summary>Whether the template has been built (and not destroyed) already.</summary>
    public static bool IsBuilt(string templateName) => Built.TryGetValue(templateName, out var t) && t.IsAlive();

    /// <summary>The template, built on the first call. Throws for a name that is no template or has no builder.</summary>
    public static SceneObject Get(string templateName)
    {
        if (TryGet(templateName, out var t)) return t;
        if (!ByName.ContainsKey(templateName))
            throw new KeyNotFoundException($"'{templateName}' is not a template of the app");
        throw new InvalidOperationException($"template '{templateName}' has no builder");
    }

    /// <summary>The template of that info.</summary>
    public static SceneObject Get(TemplateInfo info) => Get(info.Name);

    /// <summary>The template, built on first use; false for an unknown name or one without a builder.</summary>
    public static bool TryGet(string? templateName, out SceneObject template)
    {
        template = null!;
        if (templateName is null || !ByName.TryGetValue(templateName, out var info)) return false;
        if (Built.TryGetValue(templateName, out var cached) && cached.IsAlive())
        {
            template = cached;
            return true;
        }
        LoadSources();
        if (!Builders.TryGetValue(templateName, out var build)) return false;
        template = BuildChecked(info, build);
        Built[templateName] = template;
        _completing?.Invoke(template, info);
        return true;
    }

    private static SceneObject BuildChecked(TemplateInfo info, Func<SceneObject> build)
    {
        if (!Building.Add(info.Name))
            throw new InvalidOperationException($"template '{info.Name}' asks for itself while it is built");
        try
        {
            var root = build();
            if (root is null || !root.IsTemplate)
                throw new InvalidOperationException($"the builder of '{info.Name}' gave no template hierarchy");
            if (root.Name != info.Name || root.Tag != info.Tag)
                throw new InvalidOperationException(
                    $"the builder of '{info.Name}' made '{root.Name}' tagged '{root.Tag}' (expected tag '{info.Tag}')");
            return root;
        }
        finally
        {
            Building.Remove(info.Name);
        }
    }

    private static void LoadSources()
    {
        if (_sourcesLoaded) return;
        _sourcesLoaded = true;
        foreach (var type in typeof(TemplateRegistry).Assembly.GetTypes())
        {
            if (type.IsAbstract || type.IsInterface || !typeof(ITemplateSource).IsAssignableFrom(type)) continue;
            if (type.GetConstructor(Type.EmptyTypes) is null) continue;
            ((ITemplateSource)Activator.CreateInstance(type)!).RegisterTemplates();
        }
    }
}

/// <summary>
/// A group of template builders. Every non-abstract class of this assembly that implements it (with
/// a constructor without arguments) is made once, on the registry's first lookup, and registers its
/// builders with <see cref="TemplateRegistry.Register"/>.
/// </summary>
public interface ITemplateSource
{
    void RegisterTemplates();
}
