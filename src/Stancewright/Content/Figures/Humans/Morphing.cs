using System.Numerics;
using Stancewright.Content.Figures.Sculpt;

namespace Stancewright.Content.Figures.Humans;

/// <summary>
/// One change of a morph: the solids carrying <see cref="Label"/> are scaled (ellipsoid radii by
/// <see cref="Scale"/>, limb radii by <see cref="Radius"/>) and moved by <see cref="Move"/>
/// (metres at adult size). The label "iris" bulges the front of the eyeballs instead.
/// </summary>
internal sealed record MorphEdit(string Label, Vector3 Scale, Vector3 Move, float Radius = 1f);

/// <summary>Blend shapes of sculpted bodies: base vertices moved onto the surface of the changed solids.</summary>
internal static class Morphing
{
    public static SparseShape Build(HumanSculpture h, string name, IReadOnlyList<MorphEdit> edits)
    {
        var rig = h.Rig;
        var shapes = rig.Shapes.Select(s => s.Clone()).ToList();
        var changed = new List<int>();
        float k = rig.LengthScale;
        var eyeEdits = new List<(Vector3 Centre, MorphEdit Edit)>();
        bool iris = false;
        foreach (var e in edits)
        {
            if (e.Label == "iris") { iris = true; continue; }
            for (int i = 0; i < shapes.Count; i++)
            {
                var s = shapes[i];
                if (!s.HasLabel(e.Label)) continue;
                var mv = e.Move * k;
                if (s.Kind == ShapeKind.Ellipsoid) s.Radii *= e.Scale;
                else { s.RadiusA *= e.Radius; s.RadiusB *= e.Radius; }
                s.A += mv;
                s.B += mv;
                if (!changed.Contains(i)) changed.Add(i);
            }
            if (e.Label is "eyes" or "eye.R") eyeEdits.Add((rig.EyeRight, e));
            if (e.Label is "eyes" or "eye.L") eyeEdits.Add((rig.EyeLeft, e));
        }
        var body = h.Body;
        int skinCount = body.Source.Count(x => x >= 0);
        var result = new (Vector3 P, Vector3 N)?[body.Positions.Length];
        if (changed.Count > 0)
        {
            var field = new Field(shapes);
            var original = rig.Shapes;
            Parallel.For(0, skinCount, v =>
            {
                var p = body.Positions[v];
                bool near = false;
                foreach (var i in changed)
                {
                    var reach = 2.5f * MathF.Max(original[i].Blend, shapes[i].Blend) + 0.015f;
                    if (original[i].Distance(p) < reach || shapes[i].Distance(p) < reach) { near = true; break; }
                }
                if (!near) return;
                var q = field.Project(p, 5, 0.03f);
                if (Vector3.DistanceSquared(p, q) < 1e-12f) return;
                result[v] = (q - p, field.Normal(q) - body.Normals[v]);
            });
        }
        // Eyeballs: scaled about their centres with the eye solids, bulged for the iris.
        for (int v = skinCount; v < body.Positions.Length; v++)
        {
            var p = body.Positions[v];
            var c = Vector3.DistanceSquared(p, rig.EyeRight) < Vector3.DistanceSquared(p, rig.EyeLeft) ? rig.EyeRight : rig.EyeLeft;
            var q = p;
            foreach (var (centre, e) in eyeEdits)
                if (centre == c) q = c + (q - c) * e.Scale.X + e.Move * k;
            if (iris && body.Normals[v].Z > 0.75f) q += body.Normals[v] * (rig.EyeRadius * 0.18f * (body.Normals[v].Z - 0.75f) * 4f);
            if (q != p) result[v] = (q - p, Vector3.Zero);
        }
        var idx = new List<int>();
        var dp = new List<Vector3>();
        var dn = new List<Vector3>();
        for (int v = 0; v < result.Length; v++)
        {
            if (result[v] is not { } r) continue;
            idx.Add(v);
            dp.Add(r.P);
            dn.Add(r.N);
        }
        // Every shape shows at full weight: one whose largest move is under a few millimetres is
        // scaled up to that.
        float largest = 0;
        foreach (var d in dp) largest = MathF.Max(largest, d.Length());
        if (largest > 1e-6f && largest < MinimumMove)
        {
            float f = MinimumMove / largest;
            for (int i = 0; i < dp.Count; i++) { dp[i] *= f; dn[i] *= f; }
        }
        return new SparseShape { Name = name, Indices = idx.ToArray(), DeltaPositions = dp.ToArray(), DeltaNormals = dn.ToArray() };
    }

    /// <summary>The least largest vertex move (metres) of a shape at full weight.</summary>
    public const float MinimumMove = 0.0036f;

    public static MorphEdit Grow(string label, float factor) => new(label, new Vector3(factor), Vector3.Zero, factor);
    public static MorphEdit Grow(string label, Vector3 factor) => new(label, factor, Vector3.Zero, (factor.X + factor.Z) * 0.5f);
    public static MorphEdit Move(string label, float x, float y, float z) => new(label, Vector3.One, new Vector3(x, y, z));
}
