using System.Collections;

namespace Stancewright.Persistence;

/// <summary>
/// Group files: the link tree that holds the current object (its root, the props each member holds,
/// the linked children depth first) is saved as "groups/" + name + ".qvg" with the object records
/// and links of a scene slot but no header, and loaded by appending its objects to the scene. Both are
/// frame-stepped behind the overlay with the scene slots' rules: one routine at a time, the file
/// replaced only when complete, a file checked whole before anything is made, errors shown with OK.
/// </summary>
public sealed partial class SaveManagerScript
{
    public const string GroupFolder = "groups/";
    public const string GroupExtension = ".qvg";
    public const string UnnamedGroup = "Unnamed";

    public CanvasManagerScript? canvasManager;
    /// <summary>The notice shown for 2 seconds when there is no group to save.</summary>
    public SceneObject? noGroupText;
    public InputField? groupObjectFileInputField;

    /// <summary>
    /// The group file of a typed name: the name made safe as one file name (no folder separators, no
    /// "." or "..", no control characters, cut to a length), "Unnamed" for an empty one, always
    /// directly inside "groups/".
    /// </summary>
    public static string GroupFile(string? typed)
    {
        var name = FileNames.Sanitize(typed);
        return GroupFolder + (name.Length == 0 ? UnnamedGroup : name) + GroupExtension;
    }

    /// <summary>
    /// The group of an object: the top scene object above it, the props it holds (right, then left),
    /// then each linked child depth first with its props. Empty when the root has never been a parent.
    /// </summary>
    public List<SceneObject> GroupOf(SceneObject? current)
    {
        var list = new List<SceneObject>();
        if (!current.IsAlive()) return list;
        var root = current;
        for (var t = current.Transform.Parent; t is not null; t = t.Parent)
            if (appManager is null || appManager.sceneObjects.Contains(t.SceneObject)) root = t.SceneObject;
        if (root.GetComponent<ParentScript>() is not { } family) return list;
        AddWithProps(list, root);
        FindChild(list, family.childObjects);
        return list;
    }

    private static void AddWithProps(List<SceneObject> list, SceneObject o)
    {
        if (list.Contains(o)) return;
        list.Add(o);
        if (o.GetComponent<HandPropScript>() is not { } hands) return;
        if (hands.rHandObject.IsAlive() && !list.Contains(hands.rHandObject)) list.Add(hands.rHandObject);
        if (hands.lHandObject.IsAlive() && !list.Contains(hands.lHandObject)) list.Add(hands.lHandObject);
    }

    /// <summary>Appends the children, each with its props and then its own children.</summary>
    public object? FindChild(List<SceneObject> list, List<SceneObject> children)
    {
        foreach (var child in children)
        {
            if (!child.IsAlive() || list.Contains(child)) continue;
            AddWithProps(list, child);
            if (child.GetComponent<ParentScript>() is { } family) FindChild(list, family.childObjects);
        }
        return null;
    }

    /// <summary>The save-group button.</summary>
    public void SaveGroupObjectsButtonPressed()
    {
        var group = GroupOf(appManager?.currentObject);
        if (group.Count > 0)
        {
            SaveGroupObjects(group);
            return;
        }
        if (noGroupText.IsAlive()) noGroupText.SetActive(true);
        StartRoutine(RemoveNoGroupAfterSeconds(2f));
    }

    public void SaveGroupObjects(List<SceneObject> group)
    {
        if (IsBusy || group.Count == 0) return;
        progressBar?.ShowSavingText();
        _running = StartRoutine(SaveGroupData(GroupFile(groupObjectFileInputField?.Text), group));
    }

    public IEnumerator RemoveNoGroupAfterSeconds(float seconds)
    {
        yield return new WaitForSeconds(seconds);
        if (noGroupText.IsAlive()) noGroupText.SetActive(false);
    }

    /// <summary>Called by the group list with "groups/" + a listed file name.</summary>
    public void LoadGroupObjects(string path)
    {
        if (IsBusy) return;
        progressBar?.ShowLoadingText();
        _running = StartRoutine(LoadGroupData(path));
    }

    public IEnumerator SaveGroupData(string file, List<SceneObject> group)
    {
        var steps = GroupSaveSteps(file, group.ToList()).GetEnumerator();
        return Stepped(steps.MoveNext, $"saving the group '{file}'");
    }

    /// <summary>
    /// The group load, one step per frame. A record that turns out damaged part-way takes away what
    /// this load had added, so the scene is left as it was, before the error shows.
    /// </summary>
    public IEnumerator LoadGroupData(string file)
    {
        var steps = GroupLoadSteps(file).GetEnumerator();
        var before = new HashSet<SceneObject>(appManager?.sceneObjects ?? new List<SceneObject>());
        bool Step()
        {
            try
            {
                return steps.MoveNext();
            }
            catch
            {
                RemoveAddedSince(before);
                throw;
            }
        }
        return Stepped(Step, $"loading the group '{file}'");
    }

    /// <summary>Deletes, last first, every listed object that is not among <paramref name="before"/>.</summary>
    private void RemoveAddedSince(HashSet<SceneObject> before)
    {
        var hub = appManager;
        if (hub is null) return;
        for (int i = hub.sceneObjects.Count - 1; i >= 0; i--)
        {
            // A figure's deletion takes its held props with it, so the list can shrink by more than one.
            if (i >= hub.sceneObjects.Count) continue;
            var o = hub.sceneObjects[i];
            if (before.Contains(o) || !o.IsAlive()) continue;
            hub.currentObject = o;
            hub.DeleteObjectFromScene();
        }
    }

    /// <summary>Each element is one frame's work: the records one joint per frame, the file replaced at the end.</summary>
    private IEnumerable<bool> GroupSaveSteps(string file, List<SceneObject> group)
    {
        yield return true;   // the first frame writes nothing
        var doc = SaveDocument.Create(file);
        var links = new LinkMaps();
        int figures = 0;
        doc.Save("objectcount", group.Count);
        yield return true;
        for (int i = 0; i < group.Count; i++)
        {
            var o = group[i];
            if (!o.IsAlive())
            {
                // Gone since the press: a record that loads as nothing keeps the later indices in place.
                doc.Save(ObjectRecords.Prefix(i) + "handprop", 0);
                doc.Save(ObjectRecords.Prefix(i) + "name", "");
            }
            else
            {
                ObjectRecords.WriteHead(doc, o, i, group, links);
                var joints = ObjectRecords.Joints(o);
                if (ObjectRecords.StoresJoints(o)) figures++;
                for (int j = 0; j < joints.Count; j++)
                {
                    ObjectRecords.WriteJoint(doc, i, joints[j]);
                    yield return true;
                }
                ObjectRecords.WriteRest(doc, o, i);
            }
            if (i < group.Count - 1) yield return true;
        }
        doc.Save("charactercount", figures);
        links.Write(doc);
        doc.Commit();
        yield return true;
        progressBar?.HideSavingText();
        canvasManager?.UserGroupObjectsButtonPressed();
    }

    private IEnumerable<bool> GroupLoadSteps(string file)
    {
        var hub = appManager!;
        SaveDocument? doc = null;
        int count = 0;
        if (SaveFile.FileExists(file))
        {
            // The whole file is read and checked before anything is made.
            doc = SaveDocument.OpenForLoading(file);
            count = doc.Load<int>("objectcount");
        }
        var loaded = new LoadedObjects();
        yield return true;
        for (int r = 0; doc is not null && r < count; r++)
        {
            ObjectRecords.Read(doc, r, hub, loaded);
            yield return true;
        }
        progressBar?.HideSavingText();
        ObjectRecords.MorphRefresh(hub);
        if (doc is not null) ObjectRecords.LinkStep(doc, loaded);
    }
}
