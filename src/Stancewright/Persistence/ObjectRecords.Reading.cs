namespace Stancewright.Persistence;

/// <summary>
/// Which object each record index of one load made. A skipped record (an unknown name, a held prop
/// whose figure is missing) maps to nothing, so the figure indices of held props and the ends of links
/// stored later in the file still find their own objects, and those whose ends were skipped are skipped.
/// </summary>
public sealed class LoadedObjects
{
    private readonly Dictionary<int, SceneObject> _byIndex = new();

    public void Add(int index, SceneObject o) => _byIndex[index] = o;

    public SceneObject? At(int index) => _byIndex.TryGetValue(index, out var o) && o.IsAlive() ? o : null;

    public int Count => _byIndex.Count;
}

public static partial class ObjectRecords
{
    /// <summary>
    /// Reads record <paramref name="index"/> and creates its object through the hub, as the user's
    /// buttons would, then applies the stored pose and looks. Stored object indices are record indices
    /// of the same file; <paramref name="loaded"/> maps them to what this load made. Returns the object, or none.
    /// </summary>
    public static SceneObject? Read(SaveDocument doc, int index, TavrinAppManager hub, LoadedObjects loaded)
    {
        var p = Prefix(index);
        int handprop = doc.Load<int>(p + "handprop");
        string name = doc.Load<string>(p + "name") ?? "";

        if (handprop != 0)
        {
            int figureIndex = doc.Load<int>(p + "handpropParentIndex");
            bool right = doc.Load<int>(p + "rightHand") == 1;
            var colour = doc.KeyExists(p + "propColor") ? doc.Load<Color>(p + "propColor") : new Color(1f, 1f, 1f, 1f);
            bool placed = doc.KeyExists(p + "handpropScale");
            Vector3 pos = Vector3.Zero, scale = Vector3.Zero;
            var rot = Quaternion.Identity;
            if (placed)
            {
                pos = doc.Load<Vector3>(p + "handpropPosition");
                scale = doc.Load<Vector3>(p + "handpropScale");
                rot = doc.Load<Quaternion>(p + "handpropRotation");
            }
            var template = TemplateRegistry.FindHandProp(name);
            var figure = loaded.At(figureIndex);
            if (template is null || figure is null) return null;
            var prop = hub.InstatiateHandPropOnLoad(template, right, figure, colour, placed, rot, pos, scale);
            if (prop is null) return null;
            loaded.Add(index, prop);
            ApplyHeldPrimitive(doc, p, prop, hub);
            return prop;
        }

        var figureInfo = TemplateRegistry.FindFigure(name);
        if (figureInfo is not null) hub.FigureWrapper(figureInfo)!();
        else if (TemplateRegistry.FindProp(name) is { } propInfo) hub.InstatiateProp(propInfo);
        else return null;
        var o = hub.currentObject;
        if (!o.IsAlive()) return null;
        loaded.Add(index, o);

        o.Transform.LocalPosition = doc.Load<Vector3>(p + "position");
        o.Transform.LocalRotation = doc.Load<Quaternion>(p + "rotation");
        o.Transform.LocalScale = doc.Load<Vector3>(p + "scale");

        foreach (var joint in Joints(o))
            if (joint.IsAlive() && doc.KeyExists(p + joint.Name)) joint.Transform.LocalRotation = doc.Load<Quaternion>(p + joint.Name);

        ApplyAppearance(doc, p, o, hub);
        ApplyShape(doc, p, o, hub);
        return o;
    }

    private static void ApplyAppearance(SaveDocument doc, string p, SceneObject o, TavrinAppManager hub)
    {
        var settings = o.GetComponent<ObjectSettingsScript>();
        bool manga = o.Tag is "MangaMale" or "MangaFemale";
        if ((o.Tag == "MorphObj" || manga) && settings is not null)
        {
            ReadColours(doc, p, settings);
            if (hub.settingsManager is not null) hub.settingsManager.currectObjectSettingsScript = settings;
            if (manga)
            {
                settings.SetMangaSkinColor(settings.mainColor);
                if (doc.KeyExists(p + PickedColoursKey)) settings.pickedMangaColors = PickedColours(doc.Load<string>(p + PickedColoursKey));
            }
            ApplyToon(settings, hub);
        }
        else if (o.Tag == "Animal" && settings is not null)
        {
            settings.mainColor = doc.Load<Color>(p + "mainColor");
            switch (o.Name)
            {
                case "Cat(Clone)": settings.SetCatColor(settings.mainColor); break;
                case "Dog(Clone)": settings.SetDogColor(settings.mainColor); break;
                case "Horse(Clone)": settings.SetHorseColor(settings.mainColor); break;
            }
        }
        else ApplyHeldPrimitive(doc, p, o, hub);

        if (o.Tag == "MorphObj" && settings is not null)
        {
            settings.FindHumanSkinRenderer();
            var wardrobe = hub.clothingManagerScript;
            if (wardrobe is not null)
            {
                // A freshly made figure already wears its own skin; a wardrobe that holds no default
                // materials for it leaves that skin on instead of leaving the body without any.
                var defaults = o.Name switch
                {
                    "BaseMale(Clone)" => wardrobe.maleMaterials,
                    "BaseFemale(Clone)" => wardrobe.femaleMaterials,
                    _ => wardrobe.femaleToonMaterials,
                };
                if (defaults.Length > 0)
                {
                    if (o.Name == "BaseMale(Clone)") settings.SetMaleOriginalMaterials(defaults);
                    else settings.SetFemaleOriginalMaterials(defaults);
                }
            }
            settings.SetHumanSkinColor(settings.mainColor);
            int hairCount = doc.Load<int>(p + "hairamount");
            int clothCount = doc.Load<int>(p + "clothingamount");
            for (int n = 0; n < hairCount; n++) WearHumanItem(hub, settings, doc.Load<string>(p + "hair" + Counter(n)) ?? "");
            for (int n = 0; n < clothCount; n++) WearHumanItem(hub, settings, doc.Load<string>(p + "cloth" + Counter(n)) ?? "");
        }
    }

    /// <summary>A primitive's colour, then its palette material (after the colour, as the user would pick them).</summary>
    private static void ApplyHeldPrimitive(SaveDocument doc, string p, SceneObject o, TavrinAppManager hub)
    {
        if (o.GetComponent<ObjectColorScript>() is not { } colour) return;
        if (doc.KeyExists(p + "propColor"))
        {
            colour.objectColor = doc.Load<Color>(p + "propColor");
            colour.SetColor(colour.objectColor);
        }
        if (doc.KeyExists(p + "propMaterial") && doc.Load<int>(p + "propMaterial") is var m && m != -1)
            ApplyPaletteMaterial(hub, o, m);
    }

    private static void ApplyShape(SaveDocument doc, string p, SceneObject o, TavrinAppManager hub)
    {
        if (o.Tag == "MorphObj")
        {
            var dict = o.GetComponent<MorphDictionary>();
            var stored = doc.Load<Dictionary<string, float>>(p + "morphs");
            var character = o.GetComponent<FigureCharacter>();
            // Exactly the saved shape: what creation put on (the toon woman's preset morphs) goes first.
            character?.RemoveAllMorphs();
            if (dict is not null) dict.morphValues = new Dictionary<string, float>(stored, StringComparer.Ordinal);
            foreach (var (key, value) in stored) character?.SetMorph(key, value);
            if (dict is not null)
            {
                dict.rightEyeVerticalRotation = doc.Load<float>(p + "rightEyeVerticalRotation");
                dict.rightEyeHorizontalRotation = doc.Load<float>(p + "rightEyeHorizontalRotation");
                dict.leftEyeVerticalRotation = doc.Load<float>(p + "leftEyeVerticalRotation");
                dict.leftEyeHorizontalRotation = doc.Load<float>(p + "leftEyeHorizontalRotation");
            }
        }
        else if (o.Tag is "MangaMale" or "MangaFemale")
        {
            var dict = o.GetComponent<BlendShapeDictionary>();
            var stored = doc.Load<Dictionary<string, float>>(p + "blends");
            if (dict is not null) dict.blendshapeValues = new Dictionary<string, float>(stored, StringComparer.Ordinal);
            foreach (var (key, value) in stored) hub.blendShapeManager?.SetBlendShape(key, value);
            if (o.GetComponent<ClothingScript>() is { } clothing)
            {
                int count = doc.Load<int>(p + "clothingamount");
                // Each key holds the name of one item that was worn. A record that does not say which
                // colours were picked gives each shown item its kind's stored colour, as it always did.
                bool picksKnown = doc.KeyExists(p + PickedColoursKey);
                for (int n = 0; n < count; n++) clothing.SetClothingOnLoad(doc.Load<string>(p + "cloth" + Counter(n)) ?? "", recolourUnpicked: !picksKnown);
                if (doc.KeyExists(p + "takenoffamount"))
                {
                    int off = doc.Load<int>(p + "takenoffamount");
                    for (int n = 0; n < off; n++) clothing.TakeOffOnLoad(doc.Load<string>(p + "takenoff" + Counter(n)) ?? "");
                }
                // The picked colours go on the hidden items of their kinds too, as they did when picked.
                var look = o.GetComponent<ObjectSettingsScript>();
                if (picksKnown && look is not null) look.ReapplyMangaColors(look.pickedMangaColors);
            }
        }
    }

    /// <summary>The objects of the list as records (with their links) in a document that stays in memory.</summary>
    public static SaveDocument Snapshot(IReadOnlyList<SceneObject> objects)
    {
        var doc = SaveDocument.Create(SnapshotDocumentName);
        var links = new LinkMaps();
        for (int i = 0; i < objects.Count; i++)
            if (objects[i].IsAlive()) Write(doc, objects[i], i, objects, links);
        links.Write(doc);
        return doc;
    }

    private const string SnapshotDocumentName = "scene-before-load.txt";

    /// <summary>Makes again, in one go, the <paramref name="count"/> objects of a snapshot, with their looks and links.</summary>
    public static void Restore(SaveDocument snapshot, int count, TavrinAppManager hub)
    {
        var loaded = new LoadedObjects();
        for (int i = 0; i < count; i++)
            if (snapshot.KeyExists(Prefix(i) + "name")) Read(snapshot, i, hub, loaded);
        MorphRefresh(hub);
        LinkStep(snapshot, loaded);
    }

    /// <summary>After the last record: each figure-system human's first active morph is set to 50 and back, so its surface is rebuilt.</summary>
    public static void MorphRefresh(TavrinAppManager hub)
    {
        foreach (var o in hub.sceneObjects)
            if (o.IsAlive() && o.Tag == "MorphObj") MorphRefresh(o);
    }

    /// <summary>The same refresh of one figure-system human.</summary>
    public static void MorphRefresh(SceneObject o)
    {
        var character = o.GetComponent<FigureCharacter>();
        var active = character?.GetActiveMorphs();
        if (active is null || active.Count == 0) return;
        var (key, v) = active[0];
        character!.SetMorph(key, 50f);
        character.SetMorph(key, v);
    }

    /// <summary>Restores the stored parent/child links; a link whose child or parent was not made is skipped.</summary>
    public static void LinkStep(SaveDocument doc, LoadedObjects loaded)
    {
        if (!doc.KeyExists("parentChildDic")) return;
        var parents = doc.Load<Dictionary<int, int>>("parentChildDic");
        var scales = doc.Load<Dictionary<int, Vector3>>("parentChildScales");
        var origScales = doc.Load<Dictionary<int, Vector3>>("parentChildOrigScales");
        var rotations = doc.Load<Dictionary<int, Quaternion>>("parentChildRotations");
        var positions = doc.Load<Dictionary<int, Vector3>>("parentChildPositions");
        foreach (var (childIndex, parentIndex) in parents)
        {
            var child = loaded.At(childIndex);
            var parent = loaded.At(parentIndex);
            if (child is null || parent is null || ReferenceEquals(child, parent) || parent.Transform.IsChildOf(child.Transform)) continue;
            var link = child.AddComponent<ChildScript>();
            link.parentObject = parent;
            var family = parent.GetComponent<ParentScript>() ?? parent.AddComponent<ParentScript>();
            family.childObjects.Add(child);
            child.Transform.SetParent(parent.Transform, true);
            if (scales.TryGetValue(childIndex, out var s)) { child.Transform.LocalScale = s; link.childScale = s; }
            if (origScales.TryGetValue(childIndex, out var os)) link.childOrigScale = os;
            if (positions.TryGetValue(childIndex, out var pos)) child.Transform.LocalPosition = pos;
            if (rotations.TryGetValue(childIndex, out var rot)) child.Transform.LocalRotation = rot;
            child.GetComponent<ObjectRotationPoints>()?.CaptureLocalStart();
        }
    }
}
