using System.Numerics;
using Stancewright.Content.Figures.Rig;
using Stancewright.Content.Figures.Sculpt;
using Stancewright.Engine;

namespace Stancewright.Content.Figures.Humans;

/// <summary>
/// A sculpted human: its rig, field and skinned body geometry (skin submeshes body and head, then
/// the eyes), with garments and solid pieces (hair, hats) made to fit it.
/// </summary>
internal sealed class HumanSculpture
{
    public const int EyeSubmesh = 2;

    public HumanRig Rig { get; }
    public Field Field { get; }
    public SkinnedGeometry Body { get; }
    private readonly int[] _dominant;

    public HumanSculpture(HumanBody body, HumanNames names)
    {
        Rig = new HumanRig(body, names);
        Field = new Field(Rig.Shapes);
        var surface = Sculptor.Build(Field, Rig.Regions, Rig.Cuts, 2, body.Triangles, 0.04f * Rig.LengthScale);
        _dominant = surface.Dominant;
        var all = surface.Submeshes.SelectMany(x => x).ToArray();
        var weights = SkinWeights.Compute(Field, surface.Positions, all);
        var colors = new Color[surface.Positions.Length];
        var lip = body.Female ? new Color(0.93f, 0.66f, 0.65f) : new Color(0.93f, 0.78f, 0.74f);
        for (int i = 0; i < colors.Length; i++)
        {
            var s = _dominant[i] >= 0 ? Rig.Shapes[_dominant[i]] : null;
            colors[i] = s is not null && s.HasLabel("lips") && s.Distance(surface.Positions[i]) < 0.0015f * Rig.LengthScale ? lip : Color.White;
        }
        Body = new SkinnedGeometry
        {
            Positions = surface.Positions,
            Normals = surface.Normals,
            Colors = colors,
            Weights = weights,
            Submeshes = surface.Submeshes.Select(x => x.ToArray()).ToArray(),
            Source = Enumerable.Range(0, surface.Positions.Length).ToArray(),
        };
        AddEyes(names);
    }

    public int Bone(string name) => Rig.Skeleton[name];

    private void AddEyes(HumanNames names)
    {
        var iris = Rig.Body.Stylised > 0.5f ? new Color(0.35f, 0.3f, 0.55f) : new Color(0.33f, 0.42f, 0.5f);
        foreach (var right in new[] { true, false })
        {
            var centre = right ? Rig.EyeRight : Rig.EyeLeft;
            int bone = names.Eye is null ? Bone(names.Head) : Bone(right ? names.Eye : names.ToLeft(names.Eye)!);
            var (p, n, t) = Primitives.SphereData(centre, Rig.EyeRadius, 18, 12, Quaternion.Identity);
            int start = Body.Positions.Length;
            Body.Append(p, n, t, Influence.Single(bone), Color.White, EyeSubmesh);
            // Iris and pupil: the rings around the front pole.
            for (int i = 0; i < p.Length; i++)
            {
                var cosA = n[i].Z;
                if (cosA > 0.93f) Body.Colors[start + i] = new Color(0.05f, 0.05f, 0.06f);
                else if (cosA > 0.78f) Body.Colors[start + i] = iris;
            }
        }
    }

    /// <summary>
    /// A garment made as a shell over the body: every body vertex the cover function gives a
    /// thickness for (NaN: not covered) is pushed out along its normal; triangles with all three
    /// vertices covered are kept. Triangles the sole test accepts go to submesh 1.
    /// </summary>
    public SkinnedGeometry Shell(Func<Shape, Vector3, Vector3, float> cover, Func<Vector3, Vector3, bool>? sole = null)
    {
        var map = new int[Body.Positions.Length];
        Array.Fill(map, -1);
        var pos = new List<Vector3>();
        var nrm = new List<Vector3>();
        var w = new List<Influence>();
        var src = new List<int>();
        var t0 = new List<int>();
        var t1 = new List<int>();
        for (int i = 0; i < _dominant.Length; i++)
        {
            var d = _dominant[i];
            if (d < 0) continue;
            var th = cover(Rig.Shapes[d], Body.Positions[i], Body.Normals[i]);
            if (float.IsNaN(th)) continue;
            map[i] = pos.Count;
            pos.Add(Body.Positions[i] + Body.Normals[i] * th);
            nrm.Add(Body.Normals[i]);
            w.Add(Body.Weights[i]);
            src.Add(i);
        }
        for (int s = 0; s < 2; s++)
        {
            var tris = Body.Submeshes[s];
            for (int k = 0; k < tris.Length; k += 3)
            {
                int a = map[tris[k]], b = map[tris[k + 1]], c = map[tris[k + 2]];
                if (a < 0 || b < 0 || c < 0) continue;
                var list = sole is not null && sole(pos[a], (nrm[a] + nrm[b] + nrm[c]) / 3f) ? t1 : t0;
                list.Add(a); list.Add(b); list.Add(c);
            }
        }
        return new SkinnedGeometry
        {
            Positions = pos.ToArray(),
            Normals = nrm.ToArray(),
            Weights = w.ToArray(),
            Source = src.ToArray(),
            Submeshes = sole is null ? new[] { t0.ToArray() } : new[] { t0.ToArray(), t1.ToArray() },
        };
    }

    /// <summary>A separate solid (hair, a hat) meshed in its own box, following one bone rigidly or the body's weights.</summary>
    public SkinnedGeometry Solid(IReadOnlyList<Shape> shapes, float cell, int? rigidBone)
    {
        var field = new Field(shapes);
        var raw = SurfaceNets.Mesh(field, field.Min, field.Max, cell);
        var pos = raw.Positions.ToArray();
        var weights = rigidBone is int b
            ? Enumerable.Repeat(Influence.Single(b), pos.Length).ToArray()
            : pos.Select(p => Body.Weights[Nearest(p)]).ToArray();
        return new SkinnedGeometry
        {
            Positions = pos,
            Normals = raw.Normals.ToArray(),
            Weights = weights,
            Source = Enumerable.Repeat(-1, pos.Length).ToArray(),
            Submeshes = new[] { raw.Triangles.ToArray() },
        };
    }

    private int Nearest(Vector3 p)
    {
        int best = 0;
        float bd = float.MaxValue;
        var body = Body.Positions;
        for (int i = 0; i < _dominant.Length; i++)
        {
            var d = Vector3.DistanceSquared(body[i], p);
            if (d < bd) { bd = d; best = i; }
        }
        return best;
    }
}
