namespace Stancewright.Persistence;

/// <summary>The parent/child links of a file, keyed by the child's record index; filled while records are written.</summary>
public sealed class LinkMaps
{
    public readonly Dictionary<int, int> Parents = new();
    public readonly Dictionary<int, Vector3> Scales = new();
    public readonly Dictionary<int, Vector3> OrigScales = new();
    public readonly Dictionary<int, Quaternion> Rotations = new();
    public readonly Dictionary<int, Vector3> Positions = new();

    /// <summary>Writes each map that has an entry under its key.</summary>
    public void Write(SaveDocument doc)
    {
        if (Parents.Count == 0) return;
        doc.Save("parentChildDic", Parents);
        doc.Save("parentChildScales", Scales);
        doc.Save("parentChildOrigScales", OrigScales);
        doc.Save("parentChildRotations", Rotations);
        doc.Save("parentChildPositions", Positions);
    }
}

/// <summary>
/// One scene object as a run of keys under the prefix "obj" + its record index: the writer (which keys
/// for which kind, in which order), the reader (the name tables, the apply steps), the morph refresh
/// and the link step that end a load. Slot and group files and duplication use it.
/// </summary>
public static partial class ObjectRecords
{
    public static readonly string[] HandPointNames = { "lHandAttachmentPointL", "rHandAttachmentPointR", "lHandPropPoint", "rHandPropPoint" };

    private static readonly HashSet<string> JointKinds = new(StringComparer.Ordinal) { "MorphObj", "MangaMale", "MangaFemale", "PreMade", "Animal" };

    /// <summary>"obj" + the index, at least four digits.</summary>
    public static string Prefix(int index) => "obj" + index.ToString("D4", CultureInfo.InvariantCulture);

    /// <summary>An item counter, at least two digits.</summary>
    public static string Counter(int n) => n.ToString("D2", CultureInfo.InvariantCulture);

    public static bool StoresJoints(SceneObject o) => JointKinds.Contains(o.Tag);

    public static bool IsHeldProp(SceneObject o) => o.Transform.Parent is { } p && Array.IndexOf(HandPointNames, p.Name) >= 0;

    public static IReadOnlyList<SceneObject> Joints(SceneObject o) =>
        StoresJoints(o) && o.GetComponent<ObjectRotationPoints>() is { } points ? points.rotationPoints : Array.Empty<SceneObject>();

    // ---- writing ----

    /// <summary>The keys up to "name": placement, the held-prop keys, "handprop" and "name"; a linked child adds its links.</summary>
    public static void WriteHead(SaveDocument doc, SceneObject o, int index, IReadOnlyList<SceneObject> sequence, LinkMaps links)
    {
        var p = Prefix(index);
        var t = o.Transform;
        doc.Save(p + "position", t.LocalPosition);
        doc.Save(p + "rotation", t.LocalRotation);
        var child = o.GetComponent<ChildScript>();
        if (child is not null && child.parentObject.IsAlive())
        {
            var parentScale = child.parentObject.Transform.LocalScale;
            doc.Save(p + "scale", parentScale * t.LocalScale);
            links.Parents[index] = IndexIn(sequence, child.parentObject);
            links.Scales[index] = t.LocalScale;
            links.OrigScales[index] = child.childOrigScale;
            links.Rotations[index] = t.LocalRotation;
            links.Positions[index] = t.LocalPosition;
        }
        else doc.Save(p + "scale", t.LocalScale);

        bool held = IsHeldProp(o);
        if (held)
        {
            var point = t.Parent!;
            var figure = point.Parent?.SceneObject.GetComponent<SelectableParentObjectScript>()?.parentObject;
            doc.Save(p + "handpropParentIndex", figure is null ? -1 : IndexIn(sequence, figure));
            doc.Save(p + "handpropScale", t.LocalScale);
            doc.Save(p + "handpropPosition", t.LocalPosition);
            doc.Save(p + "handpropRotation", t.LocalRotation);
            doc.Save(p + "rightHand", point.Name is "rHandPropPoint" or "rHandAttachmentPointR" ? 1 : 0);
        }
        doc.Save(p + "handprop", held ? 1 : 0);
        doc.Save(p + "name", o.Name);
    }

    private static int IndexIn(IReadOnlyList<SceneObject> sequence, SceneObject o)
    {
        for (int i = 0; i < sequence.Count; i++) if (ReferenceEquals(sequence[i], o)) return i;
        return -1;
    }

    public static void WriteJoint(SaveDocument doc, int index, SceneObject joint)
    {
        if (joint.IsAlive()) doc.Save(Prefix(index) + joint.Name, joint.Transform.LocalRotation);
    }

    /// <summary>The keys after the joints: colours and toon values, morphs or blend shapes, prop colour, hair and clothing.</summary>
    public static void WriteRest(SaveDocument doc, SceneObject o, int index)
    {
        var p = Prefix(index);
        var settings = o.GetComponent<ObjectSettingsScript>();
        switch (o.Tag)
        {
            case "MorphObj":
                if (settings is not null) WriteColours(doc, p, settings);
                var morphs = o.GetComponent<MorphDictionary>();
                doc.Save(p + "morphs", new Dictionary<string, float>(morphs?.morphValues ?? new(), StringComparer.Ordinal));
                doc.Save(p + "rightEyeVerticalRotation", morphs?.rightEyeVerticalRotation ?? 0f);
                doc.Save(p + "rightEyeHorizontalRotation", morphs?.rightEyeHorizontalRotation ?? 0f);
                doc.Save(p + "leftEyeVerticalRotation", morphs?.leftEyeVerticalRotation ?? 0f);
                doc.Save(p + "leftEyeHorizontalRotation", morphs?.leftEyeHorizontalRotation ?? 0f);
                var character = o.GetComponent<FigureCharacter>();
                var hair = character?.GetVisibleHair() ?? new List<SceneObject>();
                var cloth = character?.GetVisibleClothing() ?? new List<SceneObject>();
                doc.Save(p + "hairamount", hair.Count);
                doc.Save(p + "clothingamount", cloth.Count);
                for (int n = 0; n < hair.Count; n++) doc.Save(p + "hair" + Counter(n), hair[n].Name);
                for (int n = 0; n < cloth.Count; n++) doc.Save(p + "cloth" + Counter(n), cloth[n].Name);
                break;
            case "MangaMale":
            case "MangaFemale":
                if (settings is not null) WriteColours(doc, p, settings);
                doc.Save(p + "blends", new Dictionary<string, float>(o.GetComponent<BlendShapeDictionary>()?.blendshapeValues ?? new(), StringComparer.Ordinal));
                if (o.GetComponent<ClothingScript>() is { } clothing)
                {
                    var visible = clothing.visibleClothing.Where(c => c.IsAlive()).ToList();
                    doc.Save(p + "clothingamount", visible.Count);
                    for (int n = 0; n < visible.Count; n++) doc.Save(p + "cloth" + Counter(n), visible[n].Name);
                    // The items a new figure shows by itself are not in that list: the ones taken off follow.
                    var off = clothing.TakenOffSinceStart();
                    if (off.Count > 0)
                    {
                        doc.Save(p + "takenoffamount", off.Count);
                        for (int n = 0; n < off.Count; n++) doc.Save(p + "takenoff" + Counter(n), off[n].Name);
                    }
                }
                if (settings is not null) doc.Save(p + PickedColoursKey, PickedColoursText(settings.pickedMangaColors));
                break;
            case "Animal":
                if (settings is not null) doc.Save(p + "mainColor", settings.mainColor);
                break;
        }
        if (TemplateRegistry.PrimitiveCloneNames.Contains(o.Name) && o.GetComponent<ObjectColorScript>() is { } colour)
        {
            doc.Save(p + "propColor", colour.objectColor);
            doc.Save(p + "propMaterial", colour.materialIndex);
        }
    }

    /// <summary>A field of a figure's settings, read and written in place.</summary>
    private delegate ref T SettingsField<T>(ObjectSettingsScript s);

    /// <summary>
    /// The colours of a figure record in file order, written and read by this one table: the key after
    /// the record prefix and the settings field (older files may lack the sock colour).
    /// </summary>
    private static readonly (string Key, SettingsField<Color> Field, bool MayBeMissing)[] FigureColours =
    {
        ("mainColor", s => ref s.mainColor, false), ("hairColor", s => ref s.hairColor, false),
        ("shirtAndDressColor", s => ref s.shirtAndDressColor, false), ("pantsAndSkirtColor", s => ref s.pantsAndSkirtColor, false),
        ("underwearnColor", s => ref s.underwearColor, false), ("jacketColor", s => ref s.jacketColor, false),
        ("shoeColor", s => ref s.shoeColor, false), ("sockColor", s => ref s.sockColor, true),
    };

    /// <summary>
    /// The key naming the manga clothing colours that were picked, by their colour keys; a record
    /// without it re-applies every stored colour to the items it shows.
    /// </summary>
    private const string PickedColoursKey = "pickedColors";

    /// <summary>Each manga clothing kind with the key of its stored colour.</summary>
    private static readonly (MangaColorKinds Kind, string Key)[] MangaColourKeys =
    {
        (MangaColorKinds.Hair, "hairColor"), (MangaColorKinds.Top, "shirtAndDressColor"), (MangaColorKinds.Bottom, "pantsAndSkirtColor"),
        (MangaColorKinds.Underwear, "underwearnColor"), (MangaColorKinds.Jacket, "jacketColor"), (MangaColorKinds.Shoes, "shoeColor"),
    };

    /// <summary>The colour keys of the picked kinds, separated by spaces.</summary>
    private static string PickedColoursText(MangaColorKinds picked) =>
        string.Join(" ", MangaColourKeys.Where(k => picked.HasFlag(k.Kind)).Select(k => k.Key));

    /// <summary>The kinds whose colour keys the text names; unknown words are passed over.</summary>
    private static MangaColorKinds PickedColours(string? text)
    {
        var words = (text ?? "").Split(' ', StringSplitOptions.RemoveEmptyEntries);
        var picked = MangaColorKinds.None;
        foreach (var (kind, key) in MangaColourKeys)
            if (words.Contains(key)) picked |= kind;
        return picked;
    }

    /// <summary>The toon values of a figure record, after its toon flag "isToonshader", in file order.</summary>
    private static readonly (string Key, SettingsField<float> Field)[] ToonValues =
    {
        ("toonShadowThreshold", s => ref s.toonShaderShadowThreshold),
        ("toonShadowDoftness", s => ref s.toonShaderShadowSoftNess),
        ("toonOutline", s => ref s.toonShaderOutlineWidth),
    };

    private static void WriteColours(SaveDocument doc, string p, ObjectSettingsScript s)
    {
        foreach (var (key, field, _) in FigureColours) doc.Save(p + key, field(s));
        doc.Save(p + "isToonshader", s.isSkinToonShader);
        foreach (var (key, field) in ToonValues) doc.Save(p + key, field(s));
    }

    private static void ReadColours(SaveDocument doc, string p, ObjectSettingsScript s)
    {
        foreach (var (key, field, mayBeMissing) in FigureColours)
            if (!mayBeMissing || doc.KeyExists(p + key)) field(s) = doc.Load<Color>(p + key);
        s.isSkinToonShader = doc.Load<bool>(p + "isToonshader");
        foreach (var (key, field) in ToonValues) field(s) = doc.Load<float>(p + key);
    }

    /// <summary>The whole record at once (group files and duplication write without frame pauses).</summary>
    public static void Write(SaveDocument doc, SceneObject o, int index, IReadOnlyList<SceneObject> sequence, LinkMaps links)
    {
        WriteHead(doc, o, index, sequence, links);
        foreach (var j in Joints(o)) WriteJoint(doc, index, j);
        WriteRest(doc, o, index);
    }
}
