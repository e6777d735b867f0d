using System.Numerics;
using Stancewright.Content.Figures.Rig;
using Stancewright.Content.Figures.Sculpt;

namespace Stancewright.Content.Figures.Humans;

/// <summary>
/// A human figure's skeleton and solids in its rest pose: standing at the origin on the floor,
/// facing +Z, arms lowered 45° (an A-pose with the palms turned down and in), every joint's rest
/// orientation the figure's own frame except where the naming asks for turned finger bones.
/// </summary>
internal sealed class HumanRig
{
    public const int BodyPart = 0, HeadPart = 1;

    public readonly SkeletonSpec Skeleton = new();
    public readonly List<Shape> Shapes = new();
    public readonly List<SculptRegion> Regions = new();
    public readonly List<SeamCut> Cuts = new();

    /// <summary>Where the face is sampled finer: eyes and lids, nose, mouth.</summary>
    public readonly List<FineZone> FineZones = new();
    public HumanBody Body { get; }
    public HumanNames Names { get; }

    /// <summary>Centres and radius of the eyeballs (right first).</summary>
    public Vector3 EyeRight, EyeLeft;
    public float EyeRadius;

    /// <summary>Palm centre, palm normal and across-palm direction (towards the thumb) of the right hand.</summary>
    public Vector3 PalmCentre, PalmNormal, PalmAcross, ArmDirection;

    public float HeadHeight, ChinHeight, LengthScale, WidthScale;

    private readonly Dictionary<int, int> _mirrorBone = new();

    public HumanRig(HumanBody body, HumanNames names)
    {
        Body = body;
        Names = names;
        BuildSkeleton();
        BuildShapes();
        BuildRegions();
    }

    private int J(string name) => Skeleton[name];

    // ---- skeleton ----

    private Vector3 _shoulder, _elbow, _wrist, _hipJoint, _knee, _ankle, _headCentre;

    private void BuildSkeleton()
    {
        var b = Body;
        float H = b.Height;
        float hh = H / b.Heads;
        float R = H - hh;
        float s = R / 1.517f;
        float W = s * b.Width;
        HeadHeight = hh;
        ChinHeight = R;
        LengthScale = s;
        WidthScale = W;
        var n = Names;
        var sk = Skeleton;

        var root = new Vector3(0, 0.65f * R, 0);
        sk.Add(n.Root, null, root, JointRole.Posable, 0.07f * W);
        string lowerParent = n.Root;
        if (n.Pelvis is not null)
        {
            sk.Add(n.Pelvis, n.Root, new Vector3(0, 0.63f * R, -0.005f * s), JointRole.Posable, 0.06f * W);
            lowerParent = n.Pelvis;
            // The hip is tapped at the small of the back, the pelvis low on the belly, so the two
            // joints that sit a few centimetres apart are each easy to reach.
            sk.Joints[sk[n.Root]].TouchOffset = new Vector3(0, 0.012f * R, -0.075f * W);
            sk.Joints[sk[n.Pelvis]].TouchOffset = new Vector3(0, -0.03f * R, 0.07f * W);
        }
        sk.Add(n.Abdomen, n.Root, new Vector3(0, 0.70f * R, 0.0f), JointRole.Posable, 0.06f * W);
        sk.Add(n.Chest, n.Abdomen, new Vector3(0, 0.80f * R, -0.01f * s), JointRole.Posable, 0.07f * W);
        sk.Add(n.Neck, n.Chest, new Vector3(0, 0.955f * R, -0.018f * s), JointRole.Posable, 0.045f * W);
        var headJoint = new Vector3(0, R + 0.22f * hh, -0.01f * s);
        sk.Add(n.Head, n.Neck, headJoint, JointRole.Posable, 0.06f * hh / 0.233f);
        _headCentre = new Vector3(0, R + 0.5f * hh, 0.0f);

        // Arm: lowered 45° in the X-Y plane.
        var d = Vector3.Normalize(new Vector3(1, -1, 0));
        ArmDirection = d;
        var collar = new Vector3(0.03f * W, 0.93f * R, 0.02f * s);
        _shoulder = new Vector3(0.175f * W * b.ShoulderWidth, 0.935f * R, -0.01f * s);
        _elbow = _shoulder + d * (0.195f * R);
        _wrist = _elbow + d * (0.165f * R);
        sk.Add(n.Collar, n.Chest, collar, JointRole.Posable, 0.04f * W);
        sk.Add(n.Shoulder, n.Collar, _shoulder, JointRole.Posable, 0.05f * W);
        sk.Add(n.Forearm, n.Shoulder, _elbow, JointRole.Posable, 0.045f * W);
        sk.Add(n.Hand, n.Forearm, _wrist, JointRole.Posable, 0.045f * W);

        // Hand frame: fingers along d, palm facing down and in, thumb to the front (+Z).
        var palmNormal = Vector3.Normalize(new Vector3(-1, -1, 0));
        var across = Vector3.UnitZ;
        PalmNormal = palmNormal;
        PalmAcross = across;
        float hs = s * b.HandSize;
        var knuckleLine = _wrist + d * (0.092f * hs);
        PalmCentre = _wrist + d * (0.05f * hs) + palmNormal * (0.012f * hs);
        // Knuckles far enough apart, and the fingers fanned, for a gap between them at rest.
        var fingerOffsets = new[] { 0.03f, 0.0098f, -0.0105f, -0.0295f };
        var fingerBack = new[] { 0.0f, 0.004f, 0.0f, -0.01f };
        var segLengths = new[]
        {
            new[] { 0.044f, 0.032f, 0.026f },
            new[] { 0.044f, 0.026f, 0.021f },
            new[] { 0.048f, 0.03f, 0.023f },
            new[] { 0.045f, 0.028f, 0.022f },
            new[] { 0.035f, 0.021f, 0.019f },
        };
        _fingerJoints = new Vector3[5][];
        _fingerDirs = new Vector3[5];
        for (int f = 0; f < 5; f++)
        {
            Vector3 start, dir;
            if (f == 0)
            {
                start = _wrist + d * (0.022f * hs) + across * (0.02f * hs) + palmNormal * (0.008f * hs);
                dir = Vector3.Normalize(d * 0.62f + across * 0.72f + palmNormal * 0.3f);
            }
            else
            {
                start = knuckleLine + across * (fingerOffsets[f - 1] * hs) + d * (fingerBack[f - 1] * hs);
                var spread = (f - 2.4f) * -0.13f;
                dir = Vector3.Normalize(d + across * spread);
            }
            _fingerDirs[f] = dir;
            _fingerJoints[f] = new Vector3[4];
            var p = start;
            _fingerJoints[f][0] = p;
            var parent = n.Hand;
            for (int k = 0; k < 3; k++)
            {
                var rot = FingerRotation(f, dir, palmNormal);
                sk.Add(n.Fingers[f][k], parent, p, JointRole.Bendable, 0.01f, rot);
                parent = n.Fingers[f][k];
                p += dir * (segLengths[f][k] * hs);
                _fingerJoints[f][k + 1] = p;
            }
        }

        // Legs.
        _hipJoint = new Vector3(0.085f * W * b.HipWidth, 0.60f * R, 0.0f);
        _knee = new Vector3(0.09f * W, 0.33f * R, 0.01f * s);
        _ankle = new Vector3(0.09f * W, 0.058f * R, -0.01f * s);
        sk.Add(n.Thigh, lowerParent, _hipJoint, JointRole.Posable, 0.06f * W);
        sk.Add(n.Shin, n.Thigh, _knee, JointRole.Posable, 0.05f * W);
        sk.Add(n.Foot, n.Shin, _ankle, JointRole.Posable, 0.045f * W);
        float fs = s * b.FootSize;
        _toeJoints = new Vector3[n.Toes.Length][];
        if (n.Toes.Length == 1)
        {
            var ball = new Vector3(_ankle.X - 0.005f * fs, 0.018f * fs, _ankle.Z + 0.14f * fs);
            sk.Add(n.Toes[0][0], n.Foot, ball, JointRole.Bendable, 0.01f);
            _toeJoints[0] = new[] { ball, ball + new Vector3(0, 0, 0.055f * fs) };
        }
        else
        {
            var toeX = new[] { -0.028f, -0.008f, 0.007f, 0.02f, 0.031f };
            var toeZ = new[] { 0.158f, 0.153f, 0.145f, 0.136f, 0.125f };
            var toeLen = new[] { 0.032f, 0.022f, 0.019f, 0.016f, 0.014f };
            for (int t = 0; t < n.Toes.Length; t++)
            {
                var p = new Vector3(_ankle.X + toeX[t] * fs, (t == 0 ? 0.02f : 0.015f) * fs, _ankle.Z + toeZ[t] * fs);
                _toeJoints[t] = new Vector3[n.Toes[t].Length + 1];
                _toeJoints[t][0] = p;
                var parent = n.Foot;
                for (int k = 0; k < n.Toes[t].Length; k++)
                {
                    sk.Add(n.Toes[t][k], parent, p, JointRole.Bendable, 0.008f);
                    parent = n.Toes[t][k];
                    p += new Vector3(0, -0.002f, toeLen[t] * fs * (k == 0 ? 1f : 0.8f));
                    _toeJoints[t][k + 1] = p;
                }
            }
        }

        // Eyes.
        float hsc = hh / 0.233f;
        EyeRadius = 0.0122f * hsc * MathF.Min(b.EyeSize, 1f + (b.EyeSize - 1f) * 0.7f);
        var eyeSpacing = 0.032f * hsc * (1f + (b.EyeSize - 1f) * 0.2f);
        // A child's eyes sit low in the face. How deep the balls sit is settled with the face (SeatEyes).
        var eyeY = _headCentre.Y - (0.002f + 0.018f * b.Stylised + (b.Heads < 4f ? 0.008f : 0f)) * hsc;
        EyeRight = new Vector3(eyeSpacing, eyeY, 0.0745f * hsc);
        EyeLeft = SkeletonSpec.Mirror(EyeRight);
        if (n.Eye is not null) sk.Add(n.Eye, n.Head, EyeRight, JointRole.Bendable, 0.01f);

        sk.MirrorRightToLeft(n.ToLeft);
        for (int i = 0; i < sk.Joints.Count; i++)
        {
            var left = n.ToLeft(sk.Joints[i].Name);
            _mirrorBone[i] = left is null ? i : sk.IndexOf(left);
        }
        foreach (var kv in _mirrorBone.ToArray())
            if (kv.Value != kv.Key) _mirrorBone[kv.Value] = kv.Key;
    }

    private Vector3[][] _fingerJoints = null!;
    private Vector3[] _fingerDirs = null!;
    private Vector3[][] _toeJoints = null!;

    /// <summary>
    /// Finger rest orientation. Figure-system fingers keep the figure's frame (they curl about Z,
    /// which is the knuckle axis in this A-pose); manga fingers are turned so that X is the knuckle
    /// axis and Z the palm normal.
    /// </summary>
    private Quaternion FingerRotation(int finger, Vector3 dir, Vector3 palmNormal)
    {
        if (!Names.FingersCurlAboutX) return Quaternion.Identity;
        var x = Vector3.Normalize(Vector3.Cross(dir, palmNormal));
        if (finger == 0) x = Vector3.Normalize(Vector3.Cross(dir, palmNormal + Vector3.UnitZ * 0.3f));
        var z = Vector3.Normalize(palmNormal - x * Vector3.Dot(palmNormal, x));
        var y = Vector3.Cross(z, x);
        var m = new Matrix4x4(x.X, x.Y, x.Z, 0, y.X, y.Y, y.Z, 0, z.X, z.Y, z.Z, 0, 0, 0, 0, 1);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    // ---- solids ----

    private void Add(Shape s) => Shapes.Add(s);

    /// <summary>Adds a right-side solid and its mirror on the left.</summary>
    private void Both(Shape right)
    {
        Shapes.Add(right);
        var left = right.Clone();
        left.Bone = _mirrorBone[right.Bone];
        left.A = SkeletonSpec.Mirror(right.A);
        left.B = SkeletonSpec.Mirror(right.B);
        left.Orientation = SkeletonSpec.Mirror(right.Orientation);
        left.Labels = right.Labels.Select(MirrorLabel).ToArray();
        Shapes.Add(left);
    }

    private static string MirrorLabel(string l) => l.EndsWith("R", StringComparison.Ordinal) && l.Length > 1 && char.IsUpper(l[^1]) && l[^2] == '.' ? l[..^1] + "L" : l;

    private static Quaternion Look(Vector3 forward, Vector3 up)
    {
        var z = Vector3.Normalize(forward);
        var x = Vector3.Normalize(Vector3.Cross(up, z));
        var y = Vector3.Cross(z, x);
        var m = new Matrix4x4(x.X, x.Y, x.Z, 0, y.X, y.Y, y.Z, 0, z.X, z.Y, z.Z, 0, 0, 0, 0, 1);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    private void BuildShapes()
    {
        var b = Body;
        var n = Names;
        float R = ChinHeight, s = LengthScale, W = WidthScale;
        float lt = W * b.LimbThickness;
        int root = J(n.Root), pelvis = J(n.Pelvis ?? n.Root), abdomen = J(n.Abdomen), chest = J(n.Chest), neck = J(n.Neck), head = J(n.Head);

        // Torso.
        float hip = b.HipWidth, waist = b.WaistWidth, sh = b.ShoulderWidth;
        Add(Shape.Limb(abdomen, new Vector3(0, 0.64f * R, -0.005f * s), new Vector3(0, 0.86f * R, -0.012f * s), 0.1f * W * (0.5f * waist + 0.5f * hip), 0.11f * W * sh, 0.08f * W, BodyPart, "core", "waist"));
        Add(Shape.Blob(pelvis, new Vector3(0, 0.625f * R, -0.008f * s), new Vector3(0.158f * W * hip, 0.105f * s, 0.105f * W), 0.085f * W, BodyPart, "pelvis", "hips"));
        Both(Shape.Blob(pelvis, new Vector3(0.062f * W * hip, 0.585f * R, -0.055f * W), new Vector3(0.072f * W * hip, 0.08f * s, 0.068f * W), 0.045f * W, BodyPart, "glutes", "hips"));
        Add(Shape.Blob(abdomen, new Vector3(0, 0.72f * R, 0.004f * s), new Vector3(0.128f * W * waist, 0.13f * s, (0.092f + 0.03f * b.Belly) * W), 0.085f * W, BodyPart, "waist", "belly"));
        Add(Shape.Blob(chest, new Vector3(0, 0.835f * R, -0.008f * s), new Vector3(0.14f * W * sh, 0.13f * s, 0.1f * W), 0.08f * W, BodyPart, "ribs", "chest"));
        Add(Shape.Limb(chest, new Vector3(-0.11f * W * sh, 0.905f * R, -0.015f * s), new Vector3(0.11f * W * sh, 0.905f * R, -0.015f * s), 0.06f * W, 0.06f * W, 0.07f * W, BodyPart, "upperChest", "chest"));
        if (b.Female && b.Bust > 0)
            Both(Shape.Blob(chest, new Vector3(0.052f * W, 0.845f * R, 0.075f * W), new Vector3(0.055f, 0.052f, 0.048f) * (W * (0.75f + 0.3f * b.Bust)), 0.035f * W, BodyPart, "breast.R", "bust"));
        else
            Both(Shape.Blob(chest, new Vector3(0.06f * W, 0.87f * R, 0.06f * W), new Vector3(0.068f * W, 0.05f * W, 0.03f * W * b.Muscle), 0.04f * W, BodyPart, "pec.R", "pecs"));
        Both(Shape.Limb(J(n.Collar), new Vector3(0.03f * W, 0.955f * R, -0.03f * s), _shoulder + new Vector3(-0.035f * W, 0.012f * s, -0.012f * s), 0.045f * W, 0.038f * W, 0.055f * W, BodyPart, "trapezius.R", "shoulders"));

        // Neck and head.
        Add(Shape.Limb(neck, new Vector3(0, 0.93f * R, -0.02f * s), new Vector3(0, R + 0.2f * HeadHeight, -0.012f * s), 0.052f * W, 0.048f * W, 0.03f * W, BodyPart, "neck"));
        BuildHead(head);

        // Arms.
        var d = ArmDirection;
        int shoulder = J(n.Shoulder), forearm = J(n.Forearm), hand = J(n.Hand);
        float mu = b.Muscle;
        Both(Shape.Blob(shoulder, _shoulder + new Vector3(0.01f * W, -0.012f * s, 0.0f), new Vector3(0.047f, 0.05f, 0.048f) * (lt * (0.9f + 0.1f * mu)), 0.045f * W, BodyPart, "deltoid.R", "arms"));
        Both(Shape.Limb(shoulder, _shoulder, _elbow, 0.046f * lt, 0.036f * lt, 0.03f * W, BodyPart, "upperArm.R", "arms"));
        Both(Shape.Blob(shoulder, Vector3.Lerp(_shoulder, _elbow, 0.5f) + new Vector3(0, 0, 0.012f * s), new Vector3(0.04f * lt * mu, 0.075f * s, 0.038f * lt * mu), Look(new Vector3(0, 0, 1), -d), 0.03f * W, BodyPart, "biceps.R", "arms"));
        Both(Shape.Limb(forearm, _elbow, _wrist, 0.037f * lt, 0.025f * lt, 0.025f * W, BodyPart, "forearm.R", "arms"));
        Both(Shape.Blob(forearm, Vector3.Lerp(_elbow, _wrist, 0.25f), new Vector3(0.038f * lt, 0.07f * s, 0.033f * lt), Look(new Vector3(0, 0, 1), -d), 0.03f * W, BodyPart, "forearmMuscle.R", "arms"));
        BuildHand(hand);

        // Legs.
        int thigh = J(n.Thigh), shin = J(n.Shin), foot = J(n.Foot);
        float th = W * b.ThighThickness * b.LimbThickness;
        Both(Shape.Limb(thigh, _hipJoint + new Vector3(0.0f, 0.01f * s, 0), _knee, 0.083f * th, 0.05f * lt, 0.05f * W, BodyPart, "thigh.R", "thighs"));
        Both(Shape.Blob(thigh, Vector3.Lerp(_hipJoint, _knee, 0.4f) + new Vector3(0.0f, 0, 0.018f * s), new Vector3(0.06f * th, 0.12f * s, 0.06f * th), 0.05f * W, BodyPart, "quads.R", "thighs"));
        Both(Shape.Blob(thigh, _knee + new Vector3(0, 0.005f * s, 0.022f * s), new Vector3(0.024f, 0.026f, 0.02f) * lt, 0.03f * W, BodyPart, "kneecap.R"));
        Both(Shape.Limb(shin, _knee, _ankle, 0.048f * lt, 0.031f * lt, 0.03f * W, BodyPart, "shin.R", "calves"));
        Both(Shape.Blob(shin, Vector3.Lerp(_knee, _ankle, 0.3f) + new Vector3(0, 0, -0.022f * s), new Vector3(0.045f * lt, 0.085f * s, 0.042f * lt), 0.04f * W, BodyPart, "calf.R", "calves"));
        BuildFoot(foot);
    }

    /// <summary>
    /// The head: a calm, smooth mannequin face of the figure's kind. Men have a stronger brow, jaw
    /// and chin; women a softer jaw, a smaller nose and fuller lips; stylised faces big eyes, a small
    /// nose and mouth and a pointed chin; a chibi's round face has full cheeks, a small chin and its
    /// big eyes low in the face. Every feature is blended in broadly (no creases), and the eyeballs
    /// sit in their sockets, their fronts about level with the face around them.
    /// </summary>
    private void BuildHead(int head)
    {
        var b = Body;
        float hs = HeadHeight / 0.233f;
        float st = b.Stylised;
        var c = _headCentre;
        Vector3 H(float x, float y, float z) => c + new Vector3(x, y, z) * hs;
        float baby = b.Heads < 4f ? 1f : 0f;
        float fem = b.Female ? 1f : 0f;
        float man = (1f - fem) * (1f - 0.8f * st) * (1f - baby);
        // A woman's face drawn without stylising: fuller lips, more open eyes.
        float lady = fem * (1f - st);
        // A half-stylised (toon) face is drawn in hard shading bands, which show every bump: it
        // keeps no cheek or nostril solids.
        bool toon = b.Toon;

        // Skull and face: the face is as wide as the skull's sides where they meet, so it reads as
        // one head, not a mask on an egg.
        Add(Shape.Blob(head, H(0, 0.028f, -0.012f), new Vector3(0.076f + 0.008f * st + 0.004f * man, 0.094f + 0.004f * st - 0.004f * man, 0.097f) * hs, 0.03f * hs, HeadPart, "cranium", "head"));
        Add(Shape.Blob(head, H(0, -0.032f - 0.005f * st, 0.022f), new Vector3(0.068f - 0.004f * st - 0.001f * fem * (1f - st) - 0.002f * man + 0.01f * baby, 0.072f - 0.004f * baby, 0.07f - 0.004f * st) * hs, 0.045f * hs, HeadPart, "face", "head"));
        // A man's skull is broader and his jaw square, its corners set low and back, with a broad
        // chin; a woman's jaw is narrow and tapers to a small chin under high cheekbones.
        var jawW = 0.052f - 0.012f * st - 0.013f * fem + 0.005f * man + 0.012f * baby;
        float jawR = (0.017f + 0.006f * man - 0.004f * fem) * hs;
        Both(Shape.Limb(head, H(jawW + 0.01f, -0.035f - 0.008f * man, -0.01f - 0.012f * man), H(0.018f * (1 - st) + 0.016f * man + 0.006f - 0.003f * fem + 0.012f * baby, -0.09f - 0.01f * st + 0.012f * baby, 0.05f + 0.01f * st - 0.008f * baby), jawR, jawR * 0.9f, 0.045f * hs, HeadPart, "jaw.R", "jaw"));
        Add(Shape.Blob(head, H(0, -0.098f - 0.008f * st + 0.01f * baby, 0.06f + 0.008f * st - 0.006f * baby), new Vector3(0.02f + 0.021f * man - 0.006f * st - 0.006f * fem, 0.018f + 0.004f * man - 0.002f * fem - 0.004f * baby, 0.018f + 0.002f * man) * hs, 0.04f * hs, HeadPart, "chin"));
        if (!toon)
            Both(Shape.Blob(head, H(0.036f + 0.008f * baby + 0.002f * fem, -0.026f + 0.011f * fem - 0.012f * st - 0.01f * baby, 0.056f - 0.006f * st + 0.003f * fem), new Vector3(0.022f, 0.018f, 0.02f - 0.005f * man) * (hs * (1f + 0.6f * baby + 0.16f * fem)), 0.05f * hs, HeadPart, "cheek.R", "cheeks"));
        // The brow: a heavy ridge on men, barely there on women and stylised faces.
        Add(Shape.Blob(head, H(0, 0.024f - 0.002f * man, 0.066f), new Vector3(0.05f + 0.006f * man, 0.006f + 0.013f * man - 0.002f * fem, 0.008f + 0.018f * man - 0.003f * fem) * hs * (1f - 0.5f * baby), 0.03f * hs, HeadPart, "brow"));
        // Ears.
        float ear = 1f - 0.25f * st;
        Both(Shape.Blob(head, H(0.076f, -0.004f, -0.006f), new Vector3(0.011f, 0.03f * ear, 0.019f * ear) * hs, Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.25f), 0.01f * hs, HeadPart, "ear.R", "ears"));

        // Nose: a soft wedge on realistic faces, a small button on stylised ones.
        float ns = (1f - 0.72f * st) * (1f - 0.48f * fem) * (1f + 0.2f * man);
        if (st < 0.9f) Add(Shape.Limb(head, H(0, 0.004f - 0.01f * st, 0.084f), H(0, -0.038f * (0.6f + 0.4f * ns), 0.086f + 0.019f * ns), 0.007f * hs * (0.25f + 0.75f * ns), 0.01f * hs * ns + 0.003f * hs, 0.016f * hs, HeadPart, "nose"));
        Add(Shape.Blob(head, H(0, -0.04f * (0.7f + 0.3f * ns), 0.087f + 0.017f * ns), new Vector3(0.013f, 0.011f, 0.011f) * (hs * (0.4f + 0.6f * ns)), 0.014f * hs, HeadPart, "nose", "noseTip"));
        // A man's nose is broader at the wings; a toon face keeps none (the bands want a smooth face).
        if (st < 0.3f)
            Both(Shape.Blob(head, H(0.01f + 0.005f * man, -0.042f, 0.084f), new Vector3(0.007f + 0.002f * man, 0.005f, 0.006f) * (hs * ns), 0.014f * hs, HeadPart, "nose", "nostril.R"));

        // Mouth: closed lips resting in the face, parted by a soft line; fuller on women.
        float ms = 1f - 0.4f * st;
        var mouthY = -0.066f - 0.012f * st + 0.006f * baby;
        float lipFull = 1f + 0.6f * fem - 0.28f * man;
        Add(Shape.Blob(head, H(0, mouthY + 0.0055f, 0.0815f + 0.0025f * lady), new Vector3((0.021f + 0.002f * lady) * ms, 0.0055f * ms * lipFull, 0.0075f * (0.6f + 0.4f * lipFull) * (1f - 0.3f * st)) * hs, 0.01f * hs, HeadPart, "lips", "upperLip", "mouth"));
        Add(Shape.Blob(head, H(0, mouthY - 0.0065f, 0.0795f + 0.0025f * lady), new Vector3((0.019f + 0.002f * lady) * ms, 0.0065f * ms * lipFull, 0.0075f * (0.6f + 0.4f * lipFull) * (1f - 0.3f * st)) * hs, 0.01f * hs, HeadPart, "lips", "lowerLip", "mouth"));
        Add(new Shape { Kind = ShapeKind.Ellipsoid, Bone = head, A = H(0, mouthY, 0.092f), Radii = new Vector3(0.02f * ms, 0.0011f, 0.0075f) * hs, Blend = 0.0022f * hs, Subtract = true, Part = HeadPart, Labels = new[] { "mouth", "mouthLine" } });

        // Eyes: each ball is set back until its front is about level with the face there, then a
        // socket around the ball is cut (a hair wider than it, so the skin hugs it) and lids rest on it.
        SeatEyes();
        float er = EyeRadius;
        float open = 0.45f + 0.14f * st + 0.1f * baby + 0.08f * lady;
        foreach (var (eye, sfx) in new[] { (EyeRight, "R"), (EyeLeft, "L") })
            Add(new Shape { Kind = ShapeKind.Ellipsoid, Bone = head, A = eye, Radii = new Vector3(1.14f, 1.1f, 1.1f) * er, Blend = 0.15f * er, Subtract = true, Part = HeadPart, Labels = new[] { "eye." + sfx, "eyes", "socket." + sfx } });
        foreach (var (eye, sfx) in new[] { (EyeRight, "R"), (EyeLeft, "L") })
        {
            // The upper lid rises a little towards the outer corner (more on stylised faces), so
            // the eyes read open and bright rather than tired.
            float outward = sfx == "R" ? 1f : -1f;
            var tilt = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, outward * (0.03f + 0.05f * st));
            Add(Shape.Blob(head, eye + new Vector3(0, (open + 0.58f) * er, 0.0f), new Vector3(1.2f * er, 0.68f * er, 1.1f * er), tilt, 0.75f * er, HeadPart, "eye." + sfx, "eyes", "upperLid." + sfx));
            // The lower lid is a thin roll that reaches round the outer side of the ball; stylised
            // faces have none (the smooth cheek meets the ball), which keeps their eyes wide and soft.
            if (st < 0.6f)
                Add(Shape.Blob(head, eye + new Vector3(0.12f * outward * er, -(open + 0.38f) * er, 0.0f), new Vector3(1.2f * er, 0.36f * er, 1.05f * er), 0.5f * er, HeadPart, "eye." + sfx, "eyes", "lowerLid." + sfx));
        }

        // The lids, the nose and the lips are sampled finely enough for their shapes and for the
        // blend shapes that move them (a smile, an open mouth, a closing lid) to show.
        float fineEdge = 0.0026f * hs;
        FineZones.Add(new FineZone(H(0, mouthY, 0.08f), (0.034f * ms + 0.008f) * hs, fineEdge));
        FineZones.Add(new FineZone(H(0, -0.03f, 0.09f), 0.024f * hs, 1.3f * fineEdge));
        foreach (var eye in new[] { EyeRight, EyeLeft })
            FineZones.Add(new FineZone(eye + new Vector3(0, 0.1f * er, 0.5f * er), 1.5f * er, MathF.Max(fineEdge, 0.16f * er)));
    }

    /// <summary>
    /// Moves the eyeballs (and their joints) along the view so that each front stands an eighth of
    /// its radius out of the face as the solids so far make it (the lids then cover it).
    /// </summary>
    private void SeatEyes()
    {
        var field = new Field(Shapes);
        var p = EyeRight;
        float front = p.Z + 0.25f;
        float back = p.Z - EyeRadius;
        // The surface lies between a point outside and one inside.
        for (int i = 0; i < 30; i++)
        {
            float mid = 0.5f * (front + back);
            if (field.Evaluate(new Vector3(p.X, p.Y, mid)) > 0) front = mid; else back = mid;
        }
        EyeRight = new Vector3(p.X, p.Y, front - 0.88f * EyeRadius);
        EyeLeft = SkeletonSpec.Mirror(EyeRight);
        if (Names.Eye is null) return;
        Skeleton.Joints[Skeleton[Names.Eye]].Position = EyeRight;
        Skeleton.Joints[Skeleton[Names.ToLeft(Names.Eye)!]].Position = EyeLeft;
    }

    private void BuildHand(int hand)
    {
        var b = Body;
        var n = Names;
        float hs = LengthScale * b.HandSize;
        var d = ArmDirection;
        var pn = PalmNormal;
        var across = PalmAcross;
        var palmRot = Look(pn, d);
        var palm = _wrist + d * (0.05f * hs);
        Both(Shape.Blob(hand, palm, new Vector3(0.038f, 0.047f, 0.0145f) * hs, Look(pn, d) * Quaternion.Identity, 0.012f * hs, BodyPart, "palm.R", "hands"));
        Both(Shape.Blob(hand, _wrist + d * (0.012f * hs), new Vector3(0.026f, 0.02f, 0.017f) * hs, palmRot, 0.014f * hs, BodyPart, "wrist.R", "hands"));
        // Thenar and the knuckle pad.
        Both(Shape.Blob(J(n.Fingers[0][0]), _wrist + d * (0.035f * hs) + across * (0.016f * hs) + pn * (0.009f * hs), new Vector3(0.016f, 0.024f, 0.012f) * hs, Look(pn, Vector3.Normalize(d + across * 0.5f)), 0.012f * hs, BodyPart, "thenar.R", "hands"));
        float[] r0 = { 0.0105f, 0.0086f, 0.0088f, 0.0083f, 0.0072f };
        for (int f = 0; f < 5; f++)
        {
            var joints = _fingerJoints[f];
            for (int k = 0; k < 3; k++)
            {
                float ra = r0[f] * hs * (1f - 0.09f * k), rb = r0[f] * hs * (1f - 0.09f * (k + 1)) * (k == 2 ? 0.92f : 1f);
                var a = joints[k];
                var e = joints[k + 1] - _fingerDirs[f] * (k == 2 ? rb * 0.9f : 0f);
                if (f == 0 && k == 0) { ra *= 1.25f; rb *= 1.15f; }
                Both(Shape.Limb(J(n.Fingers[f][k]), a, e, ra, rb, (k == 0 ? 0.008f : 0.003f) * hs, BodyPart, "finger.R", "hands"));
            }
        }
    }

    private void BuildFoot(int foot)
    {
        var b = Body;
        var n = Names;
        float fs = LengthScale * b.FootSize;
        var a = _ankle;
        Both(Shape.Blob(foot, a + new Vector3(0, -0.012f * fs, -0.005f * fs), new Vector3(0.028f, 0.03f, 0.03f) * fs, 0.02f * fs, BodyPart, "ankle.R", "feet"));
        Both(Shape.Blob(foot, new Vector3(a.X, 0.034f * fs, a.Z - 0.028f * fs), new Vector3(0.03f, 0.034f, 0.04f) * fs, 0.02f * fs, BodyPart, "heel.R", "feet"));
        Both(Shape.Blob(foot, new Vector3(a.X - 0.004f * fs, 0.03f * fs, a.Z + 0.06f * fs), new Vector3(0.041f, 0.026f, 0.085f) * fs, Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.12f), 0.025f * fs, BodyPart, "midfoot.R", "feet"));
        if (n.Toes.Length == 1)
        {
            var t = _toeJoints[0];
            Both(Shape.Blob(J(n.Toes[0][0]), t[0] + new Vector3(-0.004f * fs, 0.003f * fs, 0.025f * fs), new Vector3(0.04f, 0.018f, 0.035f) * fs, 0.02f * fs, BodyPart, "toes.R", "feet"));
            return;
        }
        float[] tr = { 0.0125f, 0.0085f, 0.0078f, 0.0072f, 0.0066f };
        for (int t = 0; t < n.Toes.Length; t++)
        {
            var joints = _toeJoints[t];
            for (int k = 0; k < n.Toes[t].Length; k++)
            {
                var ra = tr[t] * fs * (1f - 0.08f * k);
                var end = joints[k + 1] - new Vector3(0, 0, k == n.Toes[t].Length - 1 ? ra * 0.8f : 0f);
                Both(Shape.Limb(J(n.Toes[t][k]), joints[k] - new Vector3(0, 0, k == 0 ? 0.012f * fs : 0f), end, ra, ra * 0.92f, 0.006f * fs, BodyPart, "toe.R", "feet"));
            }
        }
    }

    // ---- regions and seams ----

    private void BuildRegions()
    {
        var b = Body;
        var n = Names;
        var field = new Field(Shapes);
        var lo = field.Min - new Vector3(0.02f);
        var hi = field.Max + new Vector3(0.02f);
        Regions.Add(new SculptRegion { Min = lo, Max = hi, Cell = b.BodyCell * LengthScale / 1.0f * (1.517f / 1.517f), Submesh = BodyPart });
        Regions[0].Cell = b.BodyCell;

        // Head: above a plane through the neck under the jaw.
        float hs = HeadHeight / 0.233f;
        var neckCut = new Vector3(0, ChinHeight - 0.012f * hs, 0);
        var headShapes = ShapesOf(J(n.Head), J(n.Neck));
        if (n.Eye is not null) headShapes.UnionWith(ShapesOf(J(n.Eye), J(n.ToLeft(n.Eye)!)));
        // A chibi's big head is fine enough at the body's spacing and needs no seam at the neck.
        if (b.Heads >= 4f)
        {
            Regions.Add(new SculptRegion { Min = new Vector3(-0.13f * hs, neckCut.Y - 0.04f, -0.14f * hs), Max = new Vector3(0.13f * hs, Body.Height + 0.02f, 0.14f * hs), Cell = b.HeadCell, Submesh = HeadPart });
            Cuts.Add(new SeamCut { Origin = neckCut, Normal = Vector3.UnitY, Shapes = headShapes, Outer = 0, Inner = Regions.Count - 1 });
        }

        // Hands: beyond a plane across the wrist.
        foreach (var right in new[] { true, false })
        {
            var handName = right ? n.Hand : n.ToLeft(n.Hand)!;
            var foreName = right ? n.Forearm : n.ToLeft(n.Forearm)!;
            var wrist = Skeleton.P(handName);
            var dir = Vector3.Normalize(wrist - Skeleton.P(foreName));
            var set = new HashSet<int>();
            foreach (var j in Descendants(Skeleton[handName])) set.UnionWith(ShapesOf(j));
            set.UnionWith(ShapesOf(Skeleton[foreName]));
            float hsz = 0.13f * LengthScale * b.HandSize;
            var centre = wrist + dir * (hsz * 0.55f);
            var ext = new Vector3(hsz, hsz, hsz * 0.8f);
            Regions.Add(new SculptRegion { Min = centre - ext, Max = centre + ext, Cell = b.HandCell, Submesh = BodyPart });
            Cuts.Add(new SeamCut { Origin = wrist - dir * (0.018f * LengthScale), Normal = dir, Shapes = set, Outer = 0, Inner = Regions.Count - 1 });
        }

        // Feet: below a plane across the lower shin.
        foreach (var right in new[] { true, false })
        {
            var footName = right ? n.Foot : n.ToLeft(n.Foot)!;
            var shinName = right ? n.Shin : n.ToLeft(n.Shin)!;
            var ankle = Skeleton.P(footName);
            var dir = Vector3.Normalize(ankle - Skeleton.P(shinName));
            var set = new HashSet<int>();
            foreach (var j in Descendants(Skeleton[footName])) set.UnionWith(ShapesOf(j));
            set.UnionWith(ShapesOf(Skeleton[shinName]));
            float fs = LengthScale * b.FootSize;
            var origin = ankle - dir * (0.05f * fs);
            Regions.Add(new SculptRegion
            {
                Min = new Vector3(ankle.X - 0.07f * fs, -0.01f, ankle.Z - 0.08f * fs),
                Max = new Vector3(ankle.X + 0.07f * fs, origin.Y + 0.04f, ankle.Z + 0.23f * fs),
                Cell = b.FootCell, Submesh = BodyPart,
            });
            Cuts.Add(new SeamCut { Origin = origin, Normal = dir, Shapes = set, Outer = 0, Inner = Regions.Count - 1 });
        }
    }

    private HashSet<int> ShapesOf(params int[] bones)
    {
        var set = new HashSet<int>();
        for (int i = 0; i < Shapes.Count; i++)
            if (Array.IndexOf(bones, Shapes[i].Bone) >= 0) set.Add(i);
        return set;
    }

    private IEnumerable<int> Descendants(int joint)
    {
        yield return joint;
        for (int i = 0; i < Skeleton.Joints.Count; i++)
            if (Skeleton.Joints[i].Parent == joint)
                foreach (var k in Descendants(i)) yield return k;
    }
}
