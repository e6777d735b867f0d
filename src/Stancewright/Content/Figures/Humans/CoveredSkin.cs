using System.Runtime.CompilerServices;
using Stancewright.Engine;

namespace Stancewright.Content.Figures.Humans;

/// <summary>
/// On a human's body renderer: leaves the skin that the figure's garments hide out of what the
/// body draws (never out of its mesh, so picking and touch see the whole body). Each frame it looks
/// at which garments under the figure are shown; when that set changes (wardrobe, clothing panel,
/// a loaded scene or preset) the body's drawn lists are made again from the garments' covers, which
/// were worked out when the garments were made. Only opaque garments drawn in the body's skinning
/// hide anything; transparent or cut-out ones hide nothing.
/// </summary>
public sealed class CoveredSkin : Component
{
    /// <summary>The figure whose garments are looked at (its root).</summary>
    public Transform? Figure;

    private SkinnedMeshRenderer? _body;
    private List<SkinnedMeshRenderer> _garments = new();
    private List<bool> _onBodyBones = new();
    private int _gatheredChildren = -1;
    private ulong _shown = ulong.MaxValue, _hiding = ulong.MaxValue;
    private int _framesSinceLook, _materials;
    private bool _shaped;
    private FigureSystem.FigureCharacter? _character;
    private Mesh? _bodyMesh;
    private Dictionary<string, int[]?[]> _lists = new(StringComparer.Ordinal);

    /// <summary>The skin triangles the body leaves out now (for tests and profiles).</summary>
    public int HiddenTriangles { get; private set; }

    /// <summary>The triangles garments under thicker garments leave out now (for tests and profiles).</summary>
    public int HiddenGarmentTriangles { get; private set; }

    private Dictionary<string, int[]?> _underLists = new(StringComparer.Ordinal);

    protected override void LateUpdate() => Refresh();

    /// <summary>Brings the body's drawn lists up to date with the garments shown now.</summary>
    public void Refresh()
    {
        _body ??= GetComponent<SkinnedMeshRenderer>();
        var figure = Figure.IsAlive() ? Figure : Transform;
        if (!_body.IsAlive()) return;
        if (figure.ChildCount != _gatheredChildren) Gather(figure);
        ulong shown = 0;
        int materials = 17;
        for (int i = 0; i < _garments.Count && i < 64; i++)
        {
            var g = _garments[i];
            if (!g.IsAlive() || !g.IsActiveAndEnabled || !g.SharedMesh.IsAlive() || SkinCover.Of(g.SharedMesh) is null) continue;
            shown |= 1UL << i;
            if (g.SharedMaterial is { } m) materials = unchecked(materials * 31 + RuntimeHelpers.GetHashCode(m) + m.Version);
        }
        var bodyMesh = _body.SharedMesh;
        bool shaped = _character.IsAlive() && _character.Shaped;
        // Materials are looked at when a garment's first one changes, and all of them now and then, so
        // a garment made see-through gives its skin back.
        bool look = ++_framesSinceLook >= LookEvery || materials != _materials;
        _materials = materials;
        bool sameBody = ReferenceEquals(bodyMesh, _bodyMesh) && shaped == _shaped;
        if (shown == _shown && sameBody && !look) return;
        _framesSinceLook = 0;
        ulong hiding = 0;
        for (int i = 0; i < _garments.Count && i < 64; i++)
            if ((shown & (1UL << i)) != 0 && _onBodyBones[i] && Opaque(_garments[i])) hiding |= 1UL << i;
        bool same = hiding == _hiding && sameBody;
        _shown = shown;
        _hiding = hiding;
        _shaped = shaped;
        if (same) return;
        if (!ReferenceEquals(bodyMesh, _bodyMesh)) _lists.Clear();
        _bodyMesh = bodyMesh;
        Apply(bodyMesh, hiding);
    }

    /// <summary>Frames between looks at the shown garments' materials.</summary>
    private const int LookEvery = 30;

    private void Gather(Transform figure)
    {
        _gatheredChildren = figure.ChildCount;
        _garments.Clear();
        _onBodyBones.Clear();
        _character = figure.SceneObject.GetComponent<FigureSystem.FigureCharacter>();
        var own = _body!.Bones;
        foreach (var r in figure.SceneObject.GetComponentsInChildren<SkinnedMeshRenderer>(includeInactive: true))
        {
            if (ReferenceEquals(r, _body)) continue;
            _garments.Add(r);
            _onBodyBones.Add(SameBones(r.Bones, own));
        }
        _shown = _hiding = ulong.MaxValue;
    }

    private void Apply(Mesh? bodyMesh, ulong hiding)
    {
        var covers = new List<SkinCover>();
        for (int i = 0; i < _garments.Count && i < 64; i++)
            if ((hiding & (1UL << i)) != 0 && SkinCover.Of(_garments[i].SharedMesh!) is { } c && !(c.OnlyUnshaped && _shaped)) covers.Add(c);
        int subs = bodyMesh.IsAlive() ? Math.Min(2, bodyMesh.SubMeshCount) : 0;
        covers.Sort((a, b) => a.Id.CompareTo(b.Id));
        var key = string.Join(",", covers.Select(c => c.Id));
        if (!_lists.TryGetValue(key, out var lists) || lists.Length != subs)
            _lists[key] = lists = Lists(bodyMesh, subs, covers);
        HiddenTriangles = 0;
        for (int s = 0; s < subs; s++)
        {
            _body!.SetDrawnTriangles(s, lists[s]);
            if (lists[s] is { } l) HiddenTriangles += bodyMesh!.GetIndices(s).Length / 3 - l.Length / 3;
        }
        HideUnderGarments(covers, key);
    }

    /// <summary>
    /// Shown shell garments that thicker hiding garments lie over (a shirt under a vest, the shirt's
    /// tail under trousers, socks in shoes) leave out their triangles over the skin those hide.
    /// </summary>
    private void HideUnderGarments(List<SkinCover> covers, string key)
    {
        HiddenGarmentTriangles = 0;
        for (int i = 0; i < _garments.Count && i < 64; i++)
        {
            var g = _garments[i];
            if (!g.IsAlive()) continue;
            int[]? list = null;
            var mesh = g.SharedMesh;
            if ((_shown & (1UL << i)) != 0 && _onBodyBones[i] && mesh.IsAlive() && SkinCover.Of(mesh) is { Over: not null } own)
            {
                var outers = covers.Where(own.LiesUnder).ToList();
                string mine = own.Id + "|" + key;
                if (outers.Count > 0 && !_underLists.TryGetValue(mine, out list))
                    _underLists[mine] = list = UnderList(mesh, own, outers);
                if (list is not null) HiddenGarmentTriangles += own.Over!.Length - list.Length / 3;
            }
            g.SetDrawnTriangles(0, list);
        }
    }

    /// <summary>The body's lists less the covered triangles (none for a submesh that loses nothing).</summary>
    private static int[]?[] Lists(Mesh? bodyMesh, int subs, List<SkinCover> covers)
    {
        var lists = new int[]?[subs];
        if (covers.Count == 0) return lists;
        for (int s = 0; s < subs; s++)
        {
            var all = bodyMesh!.GetIndices(s);
            int triangles = all.Length / 3;
            var hidden = new bool[triangles];
            int count = 0;
            foreach (var c in covers)
                if (s < c.Triangles.Length)
                    foreach (int t in c.Triangles[s])
                        if (t < triangles && !hidden[t]) { hidden[t] = true; count++; }
            if (count > 0) lists[s] = Without(all, hidden, count);
        }
        return lists;
    }

    /// <summary>A triangle list less the <paramref name="count"/> triangles marked hidden.</summary>
    private static int[] Without(int[] all, bool[] hidden, int count)
    {
        var kept = new int[all.Length - count * 3];
        int at = 0;
        for (int t = 0; t < hidden.Length; t++)
        {
            if (hidden[t]) continue;
            kept[at++] = all[3 * t];
            kept[at++] = all[3 * t + 1];
            kept[at++] = all[3 * t + 2];
        }
        return kept;
    }

    /// <summary>
    /// The list a shell garment draws when thicker garments lie over it: less its triangles over the
    /// skin they hide (none when that is none of them).
    /// </summary>
    private static int[]? UnderList(Mesh mesh, SkinCover own, List<SkinCover> outers)
    {
        var over = own.Over!;
        var all = mesh.GetIndices(0);
        if (all.Length != over.Length * 3) return null;
        var skin = new HashSet<int>();
        foreach (var c in outers)
            for (int s = 0; s < c.Triangles.Length; s++)
                foreach (int t in c.Triangles[s]) skin.Add(s << 24 | t);
        var hidden = new bool[over.Length];
        int count = 0;
        for (int t = 0; t < over.Length; t++)
            if (over[t] >= 0 && skin.Contains(over[t])) { hidden[t] = true; count++; }
        return count == 0 ? null : Without(all, hidden, count);
    }

    /// <summary>Whether a garment is skinned on the body's own bones, so it moves as the skin under it.</summary>
    private static bool SameBones(Transform?[] bones, Transform?[] own)
    {
        if (bones.Length != own.Length) return false;
        for (int i = 0; i < bones.Length; i++)
            if (!ReferenceEquals(bones[i], own[i])) return false;
        return true;
    }

    /// <summary>
    /// Whether every material a garment draws with is opaque (no blending, no cut-out, depth written,
    /// front faces drawn) on a shader that leaves the vertices where skinning put them.
    /// </summary>
    private static bool Opaque(SkinnedMeshRenderer g)
    {
        var mats = g.SharedMaterials;
        if (mats.Length == 0) return false;
        foreach (var m in mats)
        {
            if (m is null || !m.IsAlive() || m.AlphaBlend || !m.ZWrite || m.Cull == CullMode.Front || m.GetFloat("_Cutoff") > 0f) return false;
            if (m.Shader.Name is not ("Standard" or "Toon")) return false;
        }
        return true;
    }

    protected override void OnCloned(IReadOnlyDictionary<EngineObject, EngineObject> map)
    {
        _body = null;
        _character = null;
        _garments = new List<SkinnedMeshRenderer>();
        _onBodyBones = new List<bool>();
        _gatheredChildren = -1;
        _shown = _hiding = ulong.MaxValue;
        _bodyMesh = null;
        _lists = new Dictionary<string, int[]?[]>(StringComparer.Ordinal);
        _underLists = new Dictionary<string, int[]?>(StringComparer.Ordinal);
    }
}
