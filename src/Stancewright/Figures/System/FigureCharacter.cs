using Stancewright.Content.Figures.Humans;
using Stancewright.Content.Figures.Sculpt;

namespace Stancewright.FigureSystem;

/// <summary>
/// The morphable-figure system's component on a figure-system human. Morphs are blend shapes set
/// by key from 0 to 100 and shown at once (an unknown key changes nothing); clothing and hair are
/// content packs, put on as skinned items directly under the figure under their worn-item names
/// and taken off by destroying them. Garments follow the body's morphs.
/// </summary>
public sealed class FigureCharacter : Component
{
    internal string SculptureKey = "";
    public bool Female;
    public SkinnedMeshRenderer? Body;
    public Transform[] Bones = Array.Empty<Transform>();

    private List<string> _order = new();
    private Dictionary<string, float> _values = new(StringComparer.Ordinal);
    private Mesh? _own;
    private List<SceneObject> _clothing = new();
    private List<SceneObject> _hair = new();

    internal static void Attach(SceneObject root, SkinnedMeshRenderer body, Transform[] bones, string key, bool female)
    {
        var c = root.AddComponent<FigureCharacter>();
        c.Body = body;
        c.Bones = bones;
        c.SculptureKey = key;
        c.Female = female;
    }

    protected override void OnCloned(IReadOnlyDictionary<EngineObject, EngineObject> map)
    {
        _order = new List<string>(_order);
        _values = new Dictionary<string, float>(_values, StringComparer.Ordinal);
        _clothing = new List<SceneObject>();
        _hair = new List<SceneObject>();
        _own = null;
    }

    // ---- morphs ----

    /// <summary>Whether the figure knows a morph of that key.</summary>
    public bool HasMorph(string key) => MorphCatalog.IsKnown(key);

    /// <summary>Sets a morph (0 to 100, clamped) and shows it; false for a key the figure does not know.</summary>
    public bool SetMorph(string key, float value)
    {
        if (key is null || !MorphCatalog.IsKnown(key) || float.IsNaN(value)) return false;
        value = Math.Clamp(value, 0f, 100f);
        if (!_values.ContainsKey(key)) _order.Add(key);
        _values[key] = value;
        Apply();
        return true;
    }

    /// <summary>Whether some morph is set above 0, so the body's skin is not where the sculpture has it.</summary>
    internal bool Shaped
    {
        get
        {
            foreach (var v in _values.Values)
                if (v > 0f) return true;
            return false;
        }
    }

    public float GetMorph(string key) => key is not null && _values.TryGetValue(key, out var v) ? v : 0f;

    /// <summary>Every morph back to its neutral shape.</summary>
    public void RemoveAllMorphs()
    {
        _order.Clear();
        _values.Clear();
        Apply();
    }

    /// <summary>The morphs set on the figure, in the order they were first set, with their values.</summary>
    public List<KeyValuePair<string, float>> GetActiveMorphs() =>
        _order.Select(k => new KeyValuePair<string, float>(k, _values[k])).ToList();

    private SculptedHuman Sculpture => new(Stancewright.Content.Figures.FigureAssets.Human(SculptureKey));

    private void Apply()
    {
        if (!Body.IsAlive()) return;
        var template = Body.SharedMesh;
        if (!template.IsAlive()) return;
        var h = Sculpture.Value;
        var basePos = h.Body.Positions;
        var baseNrm = h.Body.Normals;
        var pos = (Vector3[])basePos.Clone();
        var nrm = (Vector3[])baseNrm.Clone();
        foreach (var key in _order)
        {
            var w = _values[key] / 100f;
            if (w == 0f) continue;
            var shape = MorphCatalog.Shape(SculptureKey, key);
            for (int i = 0; i < shape.Indices.Length; i++)
            {
                pos[shape.Indices[i]] += shape.DeltaPositions[i] * w;
                nrm[shape.Indices[i]] += shape.DeltaNormals[i] * w;
            }
        }
        for (int i = 0; i < nrm.Length; i++) nrm[i] = MathEx.NormalizeOrZero(nrm[i]);
        if (!_own.IsAlive() || !ReferenceEquals(Body.SharedMesh, _own))
        {
            _own = template.Copy(template.Name);
            Body.SharedMesh = _own;
        }
        _own.Vertices = pos;
        _own.Normals = nrm;
        foreach (var item in SceneObject.Transform.Children)
        {
            var worn = item.SceneObject.GetComponent<WornItem>();
            if (worn is not null) FitToBody(worn, pos, nrm);
        }
    }

    private void FitToBody(WornItem worn, Vector3[] bodyPos, Vector3[] bodyNrm)
    {
        var r = worn.Renderer;
        if (!r.IsAlive() || !r.SharedMesh.IsAlive() || worn.Source.Length == 0) return;
        var mesh = r.SharedMesh;
        var h = Sculpture.Value;
        var v = mesh.Vertices;
        if (v.Length != worn.Source.Length) return;
        var basePos = h.Body.Positions;
        for (int i = 0; i < v.Length; i++)
        {
            int s = worn.Source[i];
            if (s < 0) continue;
            v[i] = worn.Rest[i] + (bodyPos[s] - basePos[s]);
        }
        mesh.Vertices = v;
        _ = bodyNrm;
    }

    // ---- content ----

    /// <summary>Makes a content pack from a content object (not copied); none when it holds no content.</summary>
    public static ContentPack? MakeContentPack(SceneObject? contentObject) => ContentPack.From(contentObject);

    /// <summary>Fits the content to the figure and puts it on; putting on what is worn adds nothing. True when something was added.</summary>
    public bool AddContentPack(ContentPack? pack)
    {
        if (pack is null || FindWorn(pack.WornItemName) is not null) return false;
        var item = WornItems.Create(this, pack);
        if (item is null) return false;
        if (_values.Count > 0 && Body.IsAlive() && Body.SharedMesh.IsAlive())
            FitToBody(item.GetComponent<WornItem>()!, Body.SharedMesh.Vertices, Body.SharedMesh.Normals);
        return true;
    }

    /// <summary>Takes the content off (destroys its worn item); true when it was worn.</summary>
    public bool RemoveContentPack(ContentPack? pack)
    {
        if (pack is null) return false;
        var worn = FindWorn(pack.WornItemName);
        if (worn is null) return false;
        Destroy(worn.SceneObject);
        _clothing.Remove(worn.SceneObject);
        _hair.Remove(worn.SceneObject);
        return true;
    }

    private WornItem? FindWorn(string name)
    {
        foreach (var c in SceneObject.Transform.Children)
        {
            if (c.SceneObject.IsDestroyed || c.SceneObject.IsDestroyRequested) continue;
            var w = c.SceneObject.GetComponent<WornItem>();
            if (w is not null && w.WornItemName == name) return w;
        }
        return null;
    }

    /// <summary>Takes up the clothing items now under the figure.</summary>
    public void DetectAttachedClothing() => _clothing = Attached(ContentKind.Clothing);

    /// <summary>Takes up the hair items now under the figure.</summary>
    public void DetectAttachedHair() => _hair = Attached(ContentKind.Hair);

    private List<SceneObject> Attached(ContentKind kind)
    {
        var list = new List<SceneObject>();
        foreach (var c in SceneObject.Transform.Children)
        {
            if (c.SceneObject.IsDestroyed || c.SceneObject.IsDestroyRequested) continue;
            var w = c.SceneObject.GetComponent<WornItem>();
            if (w is not null && w.Kind == kind) list.Add(c.SceneObject);
        }
        return list;
    }

    /// <summary>A new list of the worn, visible clothing items.</summary>
    public List<SceneObject> GetVisibleClothing() => Visible(ContentKind.Clothing);

    /// <summary>A new list of the worn, visible hair items.</summary>
    public List<SceneObject> GetVisibleHair() => Visible(ContentKind.Hair);

    private List<SceneObject> Visible(ContentKind kind) =>
        Attached(kind).Where(o => o.ActiveSelf).ToList();
}

/// <summary>A handle on a sculpture for the figure system.</summary>
internal readonly record struct SculptedHuman(HumanSculpture Value);
