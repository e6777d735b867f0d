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
        // The mouth's moves go with the head's size (a chibi's head is big on a small body).
        float face = rig.HeadHeight / 0.233f;
        var eyeEdits = new List<(Vector3 Centre, MorphEdit Edit)>();
        bool iris = false;
        var closing = new List<(EyeOpening Eye, float Amount)>();
        float smile = 0, open = 0;
        foreach (var e in edits)
        {
            if (e.Label == "iris") { iris = true; continue; }
            if (e.Label == "smileCurve") { smile = e.Move.Y * face; continue; }
            if (e.Label == "openMouth") { open = e.Move.Y * face; continue; }
            if (e.Label.StartsWith("closeLid.", StringComparison.Ordinal)) { closing.Add((h.Openings[e.Label.EndsWith("R") ? 0 : 1], e.Scale.X)); continue; }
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
                // Skin laid onto an eyeball is off the solids' surface: it takes the change of the
                // surface under it, not the way back onto it.
                if (h.Seated[v] > 0) q += p - h.Field.Project(p, 5, 0.03f);
                if (Vector3.DistanceSquared(p, q) < 1e-12f) return;
                result[v] = (q - p, field.Normal(q) - body.Normals[v]);
            });
        }
        // The skin laid onto the balls keeps to them: where a ball changes, the skin on it goes with
        // it as far as it is seated; where other solids push it (a cheek rising), it slides over
        // the ball, neither into it nor out of what hides inside it.
        var rightBall = MovedBall(rig.EyeRight);
        var leftBall = MovedBall(rig.EyeLeft);
        for (int v = 0; v < skinCount; v++)
        {
            float seat = h.Seated[v];
            if (seat <= 0) continue;
            var p = body.Positions[v];
            var ball = BallMove(p);
            var own = result[v] ?? (Vector3.Zero, Vector3.Zero);
            var d = ball == p ? own.P : own.P * (1 - seat) + (ball - p) * seat;
            bool right = Vector3.DistanceSquared(p, rig.EyeRight) < Vector3.DistanceSquared(p, rig.EyeLeft);
            var c = right ? rig.EyeRight : rig.EyeLeft;
            var (cNew, radius) = right ? rightBall : leftBall;
            var q = p + d;
            var fromBall = q - cNew;
            float rq = fromBall.Length();
            if (Vector3.Distance(p, c) >= rig.EyeRadius) { if (rq < 1.006f * radius && rq > 1e-6f) q = cNew + fromBall * (1.006f * radius / rq); }
            else if (rq > 0.99f * radius) q = cNew + fromBall * (0.99f * radius / rq);
            d = q - p;
            result[v] = d.LengthSquared() < 1e-12f ? null : (d, own.N * (1 - seat));
        }
        // Eyeballs: scaled about their centres with the eye solids, bulged for the iris.
        for (int v = skinCount; v < body.Positions.Length; v++)
        {
            var p = body.Positions[v];
            var q = BallMove(p);
            if (iris && body.Normals[v].Z > 0.75f) q += body.Normals[v] * (rig.EyeRadius * 0.18f * (body.Normals[v].Z - 0.75f) * 4f);
            if (q != p) result[v] = (q - p, Vector3.Zero);
        }

        // Where a ball's centre goes and how big the ball becomes, worked out once per eye.
        (Vector3 Centre, float Radius) MovedBall(Vector3 c)
        {
            var moved = BallMove(c);
            float scale = Vector3.Distance(BallMove(c + Vector3.UnitX * rig.EyeRadius), moved) / rig.EyeRadius;
            return (moved, rig.EyeRadius * scale);
        }

        Vector3 BallMove(Vector3 p)
        {
            var c = Vector3.DistanceSquared(p, rig.EyeRight) < Vector3.DistanceSquared(p, rig.EyeLeft) ? rig.EyeRight : rig.EyeLeft;
            var q = p;
            foreach (var (centre, e) in eyeEdits)
                if (centre == c) q = c + (q - c) * e.Scale.X + e.Move * k;
            return q;
        }
        if (edits.Any(e => e.Label == "brow")) KeepTemplesUnder(h, skinCount, result);
        foreach (var (eye, amount) in closing) CloseLid(h, eye, amount, skinCount, result);
        if (smile != 0) Curve(h, smile, skinCount, result);
        if (open != 0) Open(h, open, skinCount, result);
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

    /// <summary>
    /// Closes the lids over an eyeball: the skin about the eye turns about the eye's centre, about
    /// the across axis (so it slides over the ball, keeping its distance from it). The lids meet on
    /// a gentle curve a little below the middle of the opening (a third of the way up from the lower
    /// lid at each place across the eye): the upper lid comes down to a little past it, the lower
    /// lid rises to it. Each lid's turn holds over the lid and then eases off towards the brow or
    /// the cheek, so the skin stretches and never folds, and the closing upper lid settles onto the
    /// ball, so the shut lid is a smooth cover following the ball. The skin hidden inside the ball
    /// goes with the nearer lid. <paramref name="amount"/> 1 closes the eye.
    /// </summary>
    private static void CloseLid(HumanSculpture h, EyeOpening eye, float amount, int skinCount, (Vector3 P, Vector3 N)?[] result)
    {
        var body = h.Body;
        float er = eye.Radius;
        var c = eye.Centre;
        float Elevation(Vector3 d) => MathF.Atan2(d.Y, d.Z);
        // The rim as heights (elevations about the across axis) against the place across the eye.
        const int n = 96;
        var rim = new (float Across, float Height)[n];
        for (int i = 0; i < n; i++)
        {
            var d = eye.RimPoint(MathF.Tau * i / n) - c;
            rim[i] = (d.X / d.Length(), Elevation(d));
        }
        (float Upper, float Lower)? Span(float u)
        {
            float up = float.MinValue, low = float.MaxValue;
            for (int i = 0; i < n; i++)
            {
                var (ua, ha) = rim[i];
                var (ub, hb) = rim[(i + 1) % n];
                if ((u < ua) == (u < ub) || ua == ub) continue;
                float hgt = ha + (hb - ha) * (u - ua) / (ub - ua);
                up = MathF.Max(up, hgt);
                low = MathF.Min(low, hgt);
            }
            return up > low ? (up, low) : null;
        }
        const float meet = 0.35f, past = 0.05f;
        for (int v = 0; v < skinCount; v++)
        {
            var p = body.Positions[v];
            var d = p - c;
            float r = d.Length();
            if (r > 2.2f * er || r < 1e-6f || d.Z < -0.5f * er) continue;
            if (Span(d.X / r) is not { } span) continue;
            float height = span.Upper - span.Lower;
            float down = (1f - meet) * height + past;
            float up = -meet * height;
            float a = Elevation(d);
            float fade = 1f - MathEx.SmoothStep((r - 1.7f * er) / (0.5f * er));
            float turn, share;
            bool upper;
            if (a >= span.Upper - 0.03f)
            {
                turn = down;
                share = (1f - MathEx.SmoothStep((a - span.Upper - 0.22f) / 0.65f)) * fade;
                upper = true;
            }
            else if (a <= span.Lower + 0.03f)
            {
                turn = up;
                share = (1f - MathEx.SmoothStep((span.Lower - a - 0.12f) / 0.45f)) * fade;
                upper = false;
            }
            else if (r < er)
            {
                upper = a >= span.Lower + 0.5f * height;
                turn = upper ? down : up;
                share = 1f;
            }
            else continue;
            if (share <= 0) continue;
            var q = Quaternion.CreateFromAxisAngle(Vector3.UnitX, turn * amount * share);
            var dq = Vector3.Transform(d, q);
            float settle = upper ? 0.8f * share * amount : 0f;
            float shell = 1.01f * er;
            var moved = c + (r > shell ? dq * ((shell + (r - shell) * (1f - settle)) / r) : dq);
            var nq = Vector3.Transform(body.Normals[v], q);
            if (r > shell) nq = Vector3.Normalize(Vector3.Lerp(nq, dq / r, settle * 0.4f));
            var prior = result[v] ?? (Vector3.Zero, Vector3.Zero);
            result[v] = (prior.P + moved - p, prior.N + nq - body.Normals[v]);
        }
    }

    /// <summary>
    /// The brow's skin lies right under the fringe, and past the ends of the brow under the side
    /// hair: the move of the brow never brings the skin outward (through the hair), and it fades
    /// out past the brow's ends.
    /// </summary>
    private static void KeepTemplesUnder(HumanSculpture h, int skinCount, (Vector3 P, Vector3 N)?[] result)
    {
        var brow = h.Rig.Shapes.FirstOrDefault(x => x.HasLabel("brow"));
        if (brow is null) return;
        float w = brow.Radii.X;
        var body = h.Body;
        for (int v = 0; v < skinCount; v++)
        {
            if (result[v] is not { } r) continue;
            float side = Math.Clamp((MathF.Abs(body.Positions[v].X - brow.A.X) - 0.6f * w) / (0.3f * w), 0f, 1f);
            float outward = Vector3.Dot(r.P, body.Normals[v]);
            // The fringe leans back as it rises, so the raised skin never comes outward at all, nor
            // down out from under the fringe's tips.
            var p = r.P - body.Normals[v] * MathF.Max(0f, outward);
            p.Y = MathF.Max(p.Y, 0f);
            result[v] = (p * (1f - side), r.N * (1f - side));
        }
    }

    /// <summary>
    /// Lifts the corners of the mouth (a smile; a negative lift turns them down): the skin about
    /// the mouth rises with the square of its distance from the middle, fading out past the corners.
    /// </summary>
    private static void Curve(HumanSculpture h, float lift, int skinCount, (Vector3 P, Vector3 N)?[] result)
    {
        var lips = h.Rig.Shapes.Where(x => x.HasLabel("upperLip")).ToList();
        if (lips.Count == 0) return;
        var c = lips[0].A;
        float w = lips[0].Radii.X;
        var body = h.Body;
        for (int v = 0; v < skinCount; v++)
        {
            var d = body.Positions[v] - c;
            if (d.Z < -0.8f * w || MathF.Abs(d.X) > 1.7f * w || MathF.Abs(d.Y) > 1.3f * w) continue;
            float t = MathF.Abs(d.X) / w;
            float shape = t <= 1f ? t * t : MathF.Max(0f, 1f - (t - 1f) / 0.7f);
            float fade = 1f - MathF.Abs(d.Y) / (1.3f * w);
            var move = new Vector3(0, lift * shape * fade, -0.25f * MathF.Abs(lift) * shape * fade);
            var prior = result[v] ?? (Vector3.Zero, Vector3.Zero);
            result[v] = (prior.P + move, prior.N);
        }
    }

    /// <summary>
    /// Opens the mouth: the skin under the parting line drops (most at the middle, fading towards
    /// the chin and past the corners), the skin above lifts a little, and the dark inside of the
    /// parting line stretches into an opening.
    /// </summary>
    private static void Open(HumanSculpture h, float drop, int skinCount, (Vector3 P, Vector3 N)?[] result)
    {
        var line = h.Rig.Shapes.FirstOrDefault(x => x.HasLabel("mouthLine"));
        if (line is null) return;
        var c = line.A;
        float w = line.Radii.X;
        var body = h.Body;
        for (int v = 0; v < skinCount; v++)
        {
            var d = body.Positions[v] - c;
            if (d.Z < -1.2f * w || MathF.Abs(d.X) > 1.25f * w) continue;
            float across = 1f - MathF.Pow(MathF.Abs(d.X) / (1.25f * w), 2f);
            Vector3 move;
            if (d.Y < 0)
            {
                float down = Math.Clamp(1f + d.Y / (2.2f * w), 0f, 1f);
                move = new Vector3(0, -drop * across * down, -0.15f * drop * across * down);
            }
            else
            {
                float up = Math.Clamp(1f - d.Y / (0.8f * w), 0f, 1f);
                move = new Vector3(0, 0.2f * drop * across * up, 0);
            }
            if (move == Vector3.Zero) continue;
            var prior = result[v] ?? (Vector3.Zero, Vector3.Zero);
            result[v] = (prior.P + move, prior.N);
        }
    }

    /// <summary>The least largest vertex move (metres) of a shape at full weight.</summary>
    public const float MinimumMove = 0.0036f;

    public static MorphEdit Grow(string label, float factor) => new(label, new Vector3(factor), Vector3.Zero, factor);
    public static MorphEdit Grow(string label, Vector3 factor) => new(label, factor, Vector3.Zero, (factor.X + factor.Z) * 0.5f);
    public static MorphEdit Move(string label, float x, float y, float z) => new(label, Vector3.One, new Vector3(x, y, z));

    /// <summary>Closes the eye of that side ("R" or "L") by the amount (1: shut).</summary>
    public static MorphEdit CloseLid(string side, float amount = 1f) => new("closeLid." + side, new Vector3(amount), Vector3.Zero);
}
