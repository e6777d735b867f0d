/*
 * Setup builds a straight bone chain with a tube of vertices around it and skins it once, and each
 * benchmark then calls UpdateSkin on that same renderer after a different kind of change, or none.
 * The two that make a change advance the shared _angle first, so no call repeats the state left by
 * the one before.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Stancewright.Engine;

namespace Stancewright.Benchmarks;

/// <summary>CPU skinning of a 10,000-vertex mesh on a 60-bone chain, each vertex weighted to two bones.</summary>
[MemoryDiagnoser]
public class RenderingBenchmarks
{
    private const int Vertices = 10_000, BoneCount = 60;
    private SkinnedMeshRenderer _skin = null!;
    private Transform[] _bones = null!;
    private float _angle;

    [GlobalSetup]
    public void Setup()
    {
        Runtime.Reset();
        var root = new SceneObject("figure");
        _bones = new Transform[BoneCount];
        var parent = root.Transform;
        for (int b = 0; b < BoneCount; b++)
        {
            var t = SceneObject.CreateChild("bone" + b, parent).Transform;
            // The offset is relative to the parent bone, so bone b ends up at height 0.05 * b.
            t.LocalPosition = b == 0 ? Vector3.Zero : new Vector3(0, 0.05f, 0);
            _bones[b] = t;
            parent = t;
        }
        var pos = new Vector3[Vertices];
        var nrm = new Vector3[Vertices];
        var weights = new BoneWeight[Vertices];
        var rnd = new Random(1);
        float height = 0.05f * (BoneCount - 1);
        for (int i = 0; i < Vertices; i++)
        {
            float y = height * i / Vertices;
            float a = (float)(rnd.NextDouble() * Math.PI * 2);
            pos[i] = new Vector3(MathF.Cos(a) * 0.1f, y, MathF.Sin(a) * 0.1f);
            nrm[i] = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
            // The vertex is shared between the bone below it and the next one up, by its place
            // between them. Vertex 5,000 has y = 1.475, which is 29.5 bone lengths, so bones 29
            // and 30 get a weight of 0.5 each. The two weights add up to 1.
            int b0 = Math.Min(BoneCount - 1, (int)(y / 0.05f));
            int b1 = Math.Min(BoneCount - 1, b0 + 1);
            float f = y / 0.05f - b0;
            weights[i] = new BoneWeight { BoneIndex0 = b0, Weight0 = 1f - f, BoneIndex1 = b1, Weight1 = f };
        }
        var mesh = new Mesh("bench") { Vertices = pos };
        mesh.Normals = nrm;
        mesh.BoneWeights = weights;
        var rootMatrix = root.Transform.LocalToWorldMatrix;
        // Taken while the chain is still straight; a bone turned before this line would make the
        // turned pose the rest pose.
        mesh.BindPoses = _bones.Select(b => b.WorldToLocalMatrix * rootMatrix).ToArray();
        // Points straight out from the axis: with a radius of 0.1, the full delta moves a vertex
        // by 0.02.
        var delta = pos.Select(p => new Vector3(p.X, 0, p.Z) * 0.2f).ToArray();
        mesh.AddBlendShape("Thick", delta, null);
        _skin = root.AddComponent<SkinnedMeshRenderer>();
        _skin.SharedMesh = mesh;
        _skin.Bones = _bones;
        // Skins once here, so that the check without a change does not start from a mesh never
        // skinned.
        _skin.UpdateSkin();
    }

    /// <summary>One bone turned: the whole mesh is skinned again.</summary>
    [Benchmark]
    public bool SkinAfterBoneMoved()
    {
        _angle += 1f;
        // Turning bone 30 also carries bones 31 to 59, its descendants, so about half of the chain
        // moves.
        _bones[BoneCount / 2].LocalRotation = MathEx.AngleAxis(_angle, Vector3.UnitZ);
        return _skin.UpdateSkin();
    }

    /// <summary>A blend-shape weight changed, bones as they were.</summary>
    [Benchmark]
    public bool SkinAfterWeightChanged()
    {
        _angle += 1f;
        // The remainder keeps the weight from 0 up to but not including 100, and it still differs
        // from the last one when it wraps from 99 to 0.
        _skin.SetBlendShapeWeight(0, _angle % 100f);
        return _skin.UpdateSkin();
    }

    /// <summary>Nothing changed: the check that skips the work.</summary>
    [Benchmark]
    public bool CheckWithoutChange() => _skin.UpdateSkin();
}
