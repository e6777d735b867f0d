using System.Numerics;

namespace Stancewright.Engine;

/// <summary>
/// Draws a mesh deformed on the CPU by blend shapes (weights 0 to 100 per shape index) and by bones
/// (four weights per vertex; bone i pairs with the mesh's bind pose i). The deformed vertices are in
/// this object's space and are recomputed only when a weight, the mesh or a bone's pose relative to
/// this object changed, when something reads them (<see cref="SkinnedMesh"/>, the renderer's bounds or
/// a draw). Moving the whole figure therefore costs no skinning.
/// </summary>
public sealed class SkinnedMeshRenderer : Renderer
{
    private Mesh? _sharedMesh;
    private Transform?[] _bones = Array.Empty<Transform?>();
    private float[] _weights = Array.Empty<float>();
    private bool _weightsDirty = true;

    private Mesh? _baked;
    private int _bakedFromVersion = -1;
    private Mesh? _bakedFromMesh;
    private Matrix4[]? _lastRelative;
    private Matrix4[]? _relative;
    private int[]? _boneVersions;
    private int _ownVersion = -1, _relativeMeshVersion = -1;
    private Mesh? _relativeMesh;
    private Vector3[]? _morphPositions, _morphNormals, _outPositions, _outNormals;

    /// <summary>The undeformed mesh (shared with other renderers).</summary>
    public Mesh? SharedMesh
    {
        get => _sharedMesh;
        set { _sharedMesh = value; _weightsDirty = true; }
    }

    /// <summary>The bones, in the order of the mesh's bind poses (a copy).</summary>
    public Transform?[] Bones
    {
        get => (Transform?[])_bones.Clone();
        set { _bones = (Transform?[])(value ?? throw new ArgumentNullException(nameof(value))).Clone(); _weightsDirty = true; _boneVersions = null; }
    }

    /// <summary>The top bone of the skeleton (kept for callers; skinning uses <see cref="Bones"/>).</summary>
    public Transform? RootBone { get; set; }

    /// <summary>Blend shapes of the shared mesh.</summary>
    public int BlendShapeCount => _sharedMesh.IsAlive() ? _sharedMesh.BlendShapeCount : 0;

    /// <summary>The weight (0 to 100) of blend shape <paramref name="index"/>; 0 for an index the mesh lacks.</summary>
    public float GetBlendShapeWeight(int index) => index >= 0 && index < _weights.Length && index < BlendShapeCount ? _weights[index] : 0f;

    /// <summary>
    /// Sets the weight of blend shape <paramref name="index"/>, clamped to 0..100. An index the mesh
    /// lacks or a value that is not a number changes nothing.
    /// </summary>
    public void SetBlendShapeWeight(int index, float weight)
    {
        int count = BlendShapeCount;
        if (index < 0 || index >= count || float.IsNaN(weight)) return;
        EnsureWeights(count);
        weight = Math.Clamp(weight, 0f, 100f);
        if (_weights[index] == weight) return;
        _weights[index] = weight;
        _weightsDirty = true;
    }

    /// <summary>The deformed mesh in this object's space, brought up to date first (none without a mesh).</summary>
    public Mesh? SkinnedMesh
    {
        get
        {
            UpdateSkin();
            return _sharedMesh.IsAlive() ? _baked : null;
        }
    }

    public override Mesh? MeshToDraw => SkinnedMesh;

    /// <summary>How many times the deformed vertices were computed (each update that found a change).</summary>
    public int SkinUpdateCount { get; private set; }

    /// <summary>Recomputes the deformed vertices if anything they depend on changed; true when it did.</summary>
    public bool UpdateSkin()
    {
        var mesh = _sharedMesh;
        if (!mesh.IsAlive()) return false;
        int n = mesh.positions.Length;
        EnsureWeights(mesh.BlendShapeCount);

        bool skinning = _bones.Length > 0 && mesh.boneWeights.Length == n && n > 0;
        bool bonesChanged = false;
        if (skinning) bonesChanged = ComputeRelativeBones(mesh);

        bool meshChanged = !ReferenceEquals(mesh, _bakedFromMesh) || mesh.Version != _bakedFromVersion;
        if (!meshChanged && !_weightsDirty && !bonesChanged && _baked is not null) return false;

        Compute(mesh, skinning, meshChanged);
        _weightsDirty = false;
        _bakedFromMesh = mesh;
        _bakedFromVersion = mesh.Version;
        SkinUpdateCount++;
        return true;
    }

    private void EnsureWeights(int count)
    {
        if (_weights.Length < count) Array.Resize(ref _weights, count);
    }

    /// <summary>How many times the bone matrices were computed (each update that found a transform changed).</summary>
    public int BoneMatrixUpdateCount { get; private set; }

    /// <summary>
    /// Fills the bone matrices (mesh space → this object's space); true when one differs from the last
    /// skinning. While no bone, nor this object, nor the mesh changed since they were last filled (the
    /// transforms' versions tell), they still hold and nothing is computed.
    /// </summary>
    private bool ComputeRelativeBones(Mesh mesh)
    {
        int b = _bones.Length;
        if (_relative is null || _relative.Length != b) { _relative = new Matrix4[b]; _lastRelative = null; _boneVersions = null; }
        if (_boneVersions is null || _boneVersions.Length != b) { _boneVersions = new int[b]; _relativeMesh = null; }
        if (BonesUnchanged(mesh)) return false;
        BoneMatrixUpdateCount++;
        _ownVersion = Transform.Version;
        _relativeMesh = mesh;
        _relativeMeshVersion = mesh.Version;
        for (int i = 0; i < b; i++) _boneVersions[i] = VersionOf(_bones[i]);
        var toLocal = Transform.WorldToLocalMatrix;
        for (int i = 0; i < b; i++)
        {
            var bone = _bones[i];
            var bind = i < mesh.bindPoses.Length ? mesh.bindPoses[i] : Matrix4.Identity;
            _relative[i] = bone.IsAlive() ? toLocal * bone.LocalToWorldMatrix * bind : Matrix4.Identity;
        }
        if (_lastRelative is null) return true;
        for (int i = 0; i < b; i++)
            if (!SameMatrix(_relative[i], _lastRelative[i])) return true;
        return false;
    }

    /// <summary>True when the bone matrices were filled for this mesh and no transform they come from changed since.</summary>
    private bool BonesUnchanged(Mesh mesh)
    {
        if (_lastRelative is null || !ReferenceEquals(mesh, _relativeMesh) || mesh.Version != _relativeMeshVersion || Transform.Version != _ownVersion) return false;
        var versions = _boneVersions!;
        for (int i = 0; i < versions.Length; i++)
            if (versions[i] != VersionOf(_bones[i])) return false;
        return true;
    }

    private static int VersionOf(Transform? bone) => bone.IsAlive() ? bone.Version : int.MinValue;

    /// <summary>
    /// Same pose within 1e-5 per element (rounding from moving the whole figure stays below it; a
    /// slow drift still triggers once it adds up, since the comparison is with the last skinning).
    /// </summary>
    private static bool SameMatrix(in Matrix4 a, in Matrix4 b)
    {
        const float e = 1e-5f;
        return MathF.Abs(a.m00 - b.m00) < e && MathF.Abs(a.m01 - b.m01) < e && MathF.Abs(a.m02 - b.m02) < e && MathF.Abs(a.m03 - b.m03) < e &&
               MathF.Abs(a.m10 - b.m10) < e && MathF.Abs(a.m11 - b.m11) < e && MathF.Abs(a.m12 - b.m12) < e && MathF.Abs(a.m13 - b.m13) < e &&
               MathF.Abs(a.m20 - b.m20) < e && MathF.Abs(a.m21 - b.m21) < e && MathF.Abs(a.m22 - b.m22) < e && MathF.Abs(a.m23 - b.m23) < e;
    }

    private void Compute(Mesh mesh, bool skinning, bool meshChanged)
    {
        int n = mesh.positions.Length;
        bool hasNormals = mesh.normals.Length == n;
        Resize(ref _morphPositions, n);
        Resize(ref _outPositions, n);
        Resize(ref _morphNormals, hasNormals ? n : 0);
        Resize(ref _outNormals, hasNormals ? n : 0);
        var mp = _morphPositions!;
        var mn = _morphNormals!;
        Array.Copy(mesh.positions, mp, n);
        if (hasNormals) Array.Copy(mesh.normals, mn, n);

        for (int s = 0; s < mesh.blendShapes.Count && s < _weights.Length; s++)
        {
            float w = _weights[s];
            if (w == 0f) continue;
            float f = w / 100f;
            var shape = mesh.blendShapes[s];
            var dp = shape.DeltaPositions;
            for (int i = 0; i < n; i++) mp[i] += dp[i] * f;
            if (hasNormals && shape.DeltaNormals.Length == n)
            {
                var dn = shape.DeltaNormals;
                for (int i = 0; i < n; i++) mn[i] += dn[i] * f;
            }
        }

        var op = _outPositions!;
        var on = _outNormals!;
        if (skinning)
        {
            var rel = _relative!;
            var bw = mesh.boneWeights;
            int boneCount = rel.Length;
            for (int i = 0; i < n; i++)
            {
                ref readonly var w = ref bw[i];
                var p = mp[i];
                Vector3 sp = default, sn = default;
                float total = 0f;
                Accumulate(rel, boneCount, w.BoneIndex0, w.Weight0, p, hasNormals ? mn[i] : default, ref sp, ref sn, ref total);
                Accumulate(rel, boneCount, w.BoneIndex1, w.Weight1, p, hasNormals ? mn[i] : default, ref sp, ref sn, ref total);
                Accumulate(rel, boneCount, w.BoneIndex2, w.Weight2, p, hasNormals ? mn[i] : default, ref sp, ref sn, ref total);
                Accumulate(rel, boneCount, w.BoneIndex3, w.Weight3, p, hasNormals ? mn[i] : default, ref sp, ref sn, ref total);
                if (total <= 0f)
                {
                    op[i] = p;
                    if (hasNormals) on[i] = mn[i];
                    continue;
                }
                if (total != 1f) { sp /= total; }
                op[i] = sp;
                if (hasNormals) on[i] = MathEx.NormalizeOrZero(sn);
            }
            _lastRelative ??= new Matrix4[rel.Length];
            Array.Copy(rel, _lastRelative, rel.Length);
        }
        else
        {
            Array.Copy(mp, op, n);
            if (hasNormals)
                for (int i = 0; i < n; i++) on[i] = MathEx.NormalizeOrZero(mn[i]);
        }

        _baked ??= new Mesh(mesh.Name + " (Skinned)");
        if (meshChanged) _baked.ShareTopologyFrom(mesh);
        _baked.SetSkinnedData(op, on, Bounds.FromPoints(op));
    }

    private static void Accumulate(Matrix4[] rel, int boneCount, int bone, float weight, Vector3 p, Vector3 nrm, ref Vector3 sp, ref Vector3 sn, ref float total)
    {
        if (weight <= 0f || (uint)bone >= (uint)boneCount) return;
        ref readonly var m = ref rel[bone];
        sp.X += (m.m00 * p.X + m.m01 * p.Y + m.m02 * p.Z + m.m03) * weight;
        sp.Y += (m.m10 * p.X + m.m11 * p.Y + m.m12 * p.Z + m.m13) * weight;
        sp.Z += (m.m20 * p.X + m.m21 * p.Y + m.m22 * p.Z + m.m23) * weight;
        sn.X += (m.m00 * nrm.X + m.m01 * nrm.Y + m.m02 * nrm.Z) * weight;
        sn.Y += (m.m10 * nrm.X + m.m11 * nrm.Y + m.m12 * nrm.Z) * weight;
        sn.Z += (m.m20 * nrm.X + m.m21 * nrm.Y + m.m22 * nrm.Z) * weight;
        total += weight;
    }

    private static void Resize(ref Vector3[]? a, int n)
    {
        if (a is null || a.Length != n) a = new Vector3[n];
    }

    protected internal override void OnCloned(IReadOnlyDictionary<EngineObject, EngineObject> map)
    {
        base.OnCloned(map);
        _baked = null;
        _bakedFromMesh = null;
        _bakedFromVersion = -1;
        _lastRelative = null;
        _relative = null;
        _boneVersions = null;
        _relativeMesh = null;
        _morphPositions = _morphNormals = _outPositions = _outNormals = null;
        _weightsDirty = true;
    }

    protected internal override void OnDestroy()
    {
        if (_baked is not null) DestroyImmediate(_baked);
    }
}
