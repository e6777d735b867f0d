using System.Collections;

namespace Stancewright.Persistence;

/// <summary>
/// Scene slots: slot N is "save" + N + ".txt" (the header of lights, camera and background, one record
/// per scene object, the links) and "bgImage" + N + ".png" for a shown background picture. A save
/// steps frame by frame behind the progress overlay and replaces the slot only once it has written all
/// of it; a load reads and checks the file before it clears the scene. Errors show on the overlay with OK.
/// </summary>
public sealed partial class SaveManagerScript
{
    /// <summary>Number of scene slots in the save and load lists.</summary>
    public const int SlotCount = 8;

    public const string EmptyText = "Empty";

    public RotateProgresBarScript? progressBar;
    public SceneObject? menuPanel;
    public SceneObject? cameraTarget;
    public SettingsManagerScript? settingsManager;
    public Light? keyLight, fillLight, rimLight, singleLight;
    public Toggle? threeLightSetupToggle;
    public Camera? mainCamera;
    public Slider? cameraFovSlider;
    public Slider? keylightIntensity, filllightIntensity, rimlightIntensity, singlelightIntensity;
    public Slider? backgroundImagePositionXSlider, backgroundImagePositionYSlider, backgroundImageRotationSlider,
        backgroundImageScaleXSlider, backgroundImageScaleYSlider;
    public List<InputField> saveInputFields = new();
    public List<Text> loadFileDescTexts = new();

    private Routine? _running;

    /// <summary>Whether a save or load routine of a slot or group is under way (a second one waits for it to end).</summary>
    public bool IsBusy => _running is { IsRunning: true };

    public static string SlotFile(int slot) => "save" + slot + ".txt";
    public static string SlotPicture(int slot) => "bgImage" + slot + ".png";

    /// <summary>The description a list shows for a file: its text under <paramref name="key"/>, "Empty" without one or when the file cannot be read.</summary>
    public static string Description(string file, string key = "description")
    {
        try
        {
            return SaveFile.KeyExists(key, file) ? SaveFile.Load<string>(key, file) ?? "" : EmptyText;
        }
        catch (Exception e) when (IsFileError(e))
        {
            Log.Warning($"the save file '{file}' cannot be read: {e.Message}");
            return EmptyText;
        }
    }

    /// <summary>Fills the save list's fields with the slots' descriptions ("Empty" for a slot without one).</summary>
    public void SavePoseButtonFromMenuPressed()
    {
        for (int i = 0; i < saveInputFields.Count; i++)
            if (saveInputFields[i].IsAlive()) saveInputFields[i].Text = Description(SlotFile(i));
    }

    /// <summary>Fills the load list's labels with the slots' descriptions.</summary>
    public void LoadPoseButtonFromMenuPressed()
    {
        for (int i = 0; i < loadFileDescTexts.Count; i++)
            if (loadFileDescTexts[i].IsAlive()) loadFileDescTexts[i].Content = Description(SlotFile(i));
    }

    public void SaveTestData(int slot)
    {
        if (IsBusy || slot < 0) return;
        if (menuPanel.IsAlive()) menuPanel.SetActive(false);
        progressBar?.ShowSavingText();
        _running = StartRoutine(SaveData(slot));
    }

    public void LoadTestData(int slot)
    {
        if (IsBusy || slot < 0) return;
        if (menuPanel.IsAlive()) menuPanel.SetActive(false);
        progressBar?.ShowLoadingText();
        _running = StartRoutine(LoadData(slot));
    }

    /// <summary>
    /// Runs a stepped job as a routine: each step in its own frame, an error in any step caught, logged
    /// and shown on the overlay with OK, and the job's clean-up run whatever happens.
    /// </summary>
    private IEnumerator Stepped(Func<bool> step, string what)
    {
        while (true)
        {
            bool more;
            try
            {
                more = step();
            }
            catch (Exception e)
            {
                Log.Error($"{what} failed: {e}");
                progressBar?.ShowError(e.Message);
                yield break;
            }
            if (!more) yield break;
            yield return null;
        }
    }

    /// <summary>The scene save of a slot, one step per frame.</summary>
    public IEnumerator SaveData(int slot) => Stepped(new SceneSaveJob(this, slot).Step, $"saving scene slot {slot}");

    /// <summary>The scene load of a slot, one step per frame.</summary>
    public IEnumerator LoadData(int slot) => Stepped(new SceneLoadJob(this, slot).Step, $"loading scene slot {slot}");

    internal DragMouseOrbit? Orbit => mainCamera.IsAlive() ? mainCamera.GetComponent<DragMouseOrbit>() : null;

    internal string SlotText(int slot)
    {
        if (slot >= saveInputFields.Count || !saveInputFields[slot].IsAlive()) return "";
        var t = saveInputFields[slot].Text;
        return t == EmptyText ? "" : t;
    }

    internal static IEnumerable<(string Key, Light? Light)> LightsOf(SaveManagerScript s) => new[]
    {
        ("keylight", s.keyLight), ("filllight", s.fillLight), ("rimlight", s.rimLight), ("singlelight", s.singleLight),
    };
}

/// <summary>The steps of one scene save.</summary>
internal sealed class SceneSaveJob
{
    private readonly SaveManagerScript _s;
    private readonly int _slot;
    private readonly SaveDocument _doc;
    private readonly LinkMaps _links = new();
    private List<SceneObject> _objects = new();
    private Image? _picture;
    private int _step, _object, _joint = -1;

    public SceneSaveJob(SaveManagerScript s, int slot)
    {
        _s = s;
        _slot = slot;
        _doc = SaveDocument.Create(SaveManagerScript.SlotFile(slot));
    }

    /// <summary>One frame's work; false when the save is done.</summary>
    public bool Step()
    {
        switch (_step++)
        {
            case 0:
                return true;   // the first frame writes nothing
            case 1:
                WriteHeader();
                if (_objects.Count == 0) Finish();
                return true;
        }
        if (_object < _objects.Count)
        {
            var o = _objects[_object];
            if (!o.IsAlive()) { _object++; return true; }
            var joints = ObjectRecords.Joints(o);
            if (_joint < 0)
            {
                ObjectRecords.WriteHead(_doc, o, _object, _objects, _links);
                if (joints.Count == 0)
                {
                    ObjectRecords.WriteRest(_doc, o, _object);
                    _object++;
                    if (_object < _objects.Count) return true;
                    Finish();   // the last object's step also ends the records
                    return true;
                }
                ObjectRecords.WriteJoint(_doc, _object, joints[0]);
                _joint = 1;
                return true;
            }
            if (_joint < joints.Count)
            {
                ObjectRecords.WriteJoint(_doc, _object, joints[_joint++]);
                return true;
            }
            ObjectRecords.WriteRest(_doc, o, _object);
            _object++;
            _joint = -1;
            if (_object < _objects.Count) return true;
        }
        if (!_finished)
        {
            Finish();
            return true;
        }
        _s.progressBar?.HideSavingText();
        return false;
    }

    private bool _finished;

    private void WriteHeader()
    {
        var d = _doc;
        d.Save("description", _s.SlotText(_slot));
        foreach (var (key, light) in SaveManagerScript.LightsOf(_s)) d.Save(key + "Rotation", light.IsAlive() ? light.Transform.LocalRotation : Quaternion.Identity);
        foreach (var (key, light) in SaveManagerScript.LightsOf(_s)) d.Save(key + "Color", light.IsAlive() ? light.Color : Color.White);
        d.Save("threelightSetup", _s.settingsManager is { threelightSetup: false } ? 0 : 1);
        foreach (var (key, light) in SaveManagerScript.LightsOf(_s)) d.Save(key + "Intensity", light.IsAlive() ? light.Intensity : 0f);
        var cam = _s.mainCamera;
        d.Save("cameraRotation", cam.IsAlive() ? cam.Transform.LocalRotation : Quaternion.Identity);
        d.Save("cameraPosition", cam.IsAlive() ? cam.Transform.LocalPosition : Vector3.Zero);
        d.Save("cameraFov", cam.IsAlive() ? cam.FieldOfView : 60f);
        d.Save("cameraTargetPosition", _s.cameraTarget.IsAlive() ? _s.cameraTarget.Transform.LocalPosition : Vector3.Zero);
        var orbit = _s.Orbit;
        d.Save("cameraDistance", orbit?.tdistance ?? 0f);
        d.Save("cameraTx", orbit?.tx ?? 0f);
        d.Save("cameraTy", orbit?.ty ?? 0f);
        var settings = _s.settingsManager;
        d.Save("backgroundColor", settings?.backgroundColor ?? Color.Black);
        bool pictureShown = settings is { backgroundImageVisible: true };
        if (pictureShown && settings!.backgroundImageMaterial?.MainTexture is Texture2D picture) _picture = picture.ToImage();
        var bg = settings?.backGroundImageBase;
        d.Save("backgroundImageVisible", pictureShown);
        d.Save("backgroundImagePosition", bg.IsAlive() ? bg.Transform.LocalPosition : Vector3.Zero);
        d.Save("backgroundImageRotation", bg.IsAlive() ? bg.Transform.LocalRotation : Quaternion.Identity);
        d.Save("backgroundImageScale", bg.IsAlive() ? bg.Transform.LocalScale : Vector3.One);
        // The objects are the scene's when the save begins: an object added or removed meanwhile does not
        // shift the records or leave a count that does not match them.
        _objects = _s.appManager?.sceneObjects.ToList() ?? new List<SceneObject>();
        d.Save("objectcount", _objects.Count);
    }

    /// <summary>The links, then the slot replaced in one go: the picture first, the file last.</summary>
    private void Finish()
    {
        _finished = true;
        _links.Write(_doc);
        if (_picture is not null) SaveFile.SavePicture(_picture, SaveManagerScript.SlotPicture(_slot));
        _doc.Commit();
    }
}

/// <summary>
/// The steps of one scene load. The file and its header are read and checked before anything of the
/// scene is touched; the objects on screen are kept as records in memory before they are cleared, so a
/// record that turns out damaged half-way gives the scene back as it was (and the lights, camera and
/// background, which change only once every record has loaded, stay as they were) before the error shows.
/// </summary>
internal sealed class SceneLoadJob
{
    private readonly SaveManagerScript _s;
    private readonly int _slot;
    private SaveDocument? _doc;
    private SlotHeader? _header;
    private SaveDocument? _before;
    private int _beforeCount;
    private readonly LoadedObjects _loaded = new();
    private int _step, _record, _count;

    public SceneLoadJob(SaveManagerScript s, int slot)
    {
        _s = s;
        _slot = slot;
    }

    public bool Step()
    {
        var hub = _s.appManager!;
        if (_step++ == 0)
        {
            var file = SaveManagerScript.SlotFile(_slot);
            if (!SaveFile.FileExists(file))
            {
                hub.DeleteAllObjectFromScene();
                _count = 0;
                return true;
            }
            _doc = SaveDocument.OpenForLoading(file);
            _header = SlotHeader.Read(_doc);
            _beforeCount = hub.sceneObjects.Count;
            _before = ObjectRecords.Snapshot(hub.sceneObjects);
            hub.DeleteAllObjectFromScene();
            _count = _header.ObjectCount;
            return true;
        }
        try
        {
            return LoadStep(hub);
        }
        catch when (_before is not null)
        {
            // The loaded part goes; the scene from before comes back. The error itself is shown by the caller.
            hub.DeleteAllObjectFromScene();
            ObjectRecords.Restore(_before, _beforeCount, hub);
            _before = null;
            throw;
        }
    }

    private bool LoadStep(TavrinAppManager hub)
    {
        if (_doc is not null && _record < _count)
        {
            ObjectRecords.Read(_doc, _record, hub, _loaded);
            _record++;
            return true;
        }
        if (_doc is not null)
        {
            ObjectRecords.MorphRefresh(hub);
            ObjectRecords.LinkStep(_doc, _loaded);
            _header!.Apply(_s, _slot);
        }
        _before = null;
        _s.progressBar?.HideSavingText();
        return false;
    }
}
