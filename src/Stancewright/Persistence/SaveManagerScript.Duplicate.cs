namespace Stancewright.Persistence;

/// <summary>
/// Duplication: the current object is written as an object record into a document that stays in
/// memory and read back, so the copy is made by the hub's own creation road and gets exactly what a
/// loaded record gets: pose, colours and toon values, morphs and eye angles, hair and clothing, a
/// primitive's colour and material, and the props a figure-system human or manga figure holds.
/// </summary>
public sealed partial class SaveManagerScript
{
    /// <summary>The document a copy goes through; it is never written to disk.</summary>
    private const string CopyDocumentName = "duplicate.txt";

    /// <summary>
    /// The clone button: duplicates the current object and makes the copy current. A held prop, an
    /// object outside the scene's list or no current object changes nothing.
    /// </summary>
    public void duplicate()
    {
        var hub = appManager;
        var source = hub?.currentObject;
        if (hub is null || !source.IsAlive() || !hub.sceneObjects.Contains(source) || ObjectRecords.IsHeldProp(source)) return;

        var doc = Describe(source);
        var loaded = new LoadedObjects();
        var copy = ObjectRecords.Read(doc, 0, hub, loaded);
        if (copy is null) return;
        for (int i = 1; doc.KeyExists(ObjectRecords.Prefix(i) + "name"); i++) ObjectRecords.Read(doc, i, hub, loaded);
        if (copy.Tag == "MorphObj") ObjectRecords.MorphRefresh(copy);
        // The held props' records leave the copy current; make sure of it for the panels.
        hub.currentObject = copy;
    }

    /// <summary>
    /// The source as records: record 0 the object, then the props its hands hold (right, then left) for
    /// figure-system humans and manga figures. The copy is unlinked and stands where the source stands
    /// in the world, so a linked source's placement is written in world terms.
    /// </summary>
    internal static SaveDocument Describe(SceneObject source)
    {
        var doc = SaveDocument.Create(CopyDocumentName);
        var sequence = new List<SceneObject> { source };
        if (source.Tag is "MorphObj" or "MangaMale" or "MangaFemale" && source.GetComponent<HandPropScript>() is { } hands)
        {
            if (hands.rHandObject.IsAlive()) sequence.Add(hands.rHandObject);
            if (hands.lHandObject.IsAlive()) sequence.Add(hands.lHandObject);
        }
        var links = new LinkMaps();   // a copy is never linked: the source's link entries are dropped
        for (int i = 0; i < sequence.Count; i++) ObjectRecords.Write(doc, sequence[i], i, sequence, links);

        if (source.GetComponent<ChildScript>() is not { } child || !child.parentObject.IsAlive()) return doc;
        var t = source.Transform;
        var p = ObjectRecords.Prefix(0);
        doc.Save(p + "position", t.Position);
        doc.Save(p + "rotation", t.Rotation);
        doc.Save(p + "scale", t.LossyScale);
        return doc;
    }
}
